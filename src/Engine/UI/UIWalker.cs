namespace NightHorde.Engine;

/// <summary>
/// Walks the UI in draw order: root canvases by sorting order (then the one enabled first), each depth first in
/// hierarchy order, laying out rectangles on the way down. Drawing and hit testing share it, so what the player
/// sees on top is what the pointer hits.
/// </summary>
internal static class UIWalker
{
    private static Canvas[] _sorted = new Canvas[8];

    /// <summary>Root canvases in draw order, in a buffer reused every call.</summary>
    public static ReadOnlySpan<Canvas> SortedCanvases()
    {
        var registry = Canvas.Registry;
        if (_sorted.Length < registry.Count)
        {
            _sorted = new Canvas[registry.Count * 2];
        }

        var n = 0;
        for (var i = 0; i < registry.Count; i++)
        {
            var c = registry[i];
            if (!c.IsRoot)
            {
                continue;
            }

            // Few canvases exist at once, so an insertion sort beats a comparer and allocates nothing.
            var j = n++;
            while (j > 0 && Before(c, _sorted[j - 1]))
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }

            _sorted[j] = c;
        }

        return _sorted.AsSpan(0, n);
    }

    public static void Walk<TVisitor>(Canvas canvas, ref TVisitor visitor)
        where TVisitor : struct, IUIVisitor
    {
        var size = canvas.Size;
        WalkNode(canvas.Transform, new RectF(0f, 0f, size.X, size.Y), UIMap.Identity, 1f, true, ref visitor);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationOrder < b.RegistrationOrder;

    private static void WalkNode<TVisitor>(Transform node, RectF parentLayout, UIMap parentMap, float alpha, bool blocks, ref TVisitor visitor)
        where TVisitor : struct, IUIVisitor
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        RectTransform? rect = null;
        var isCanvas = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { Removed: true }:
                    continue;
                case RectTransform rt:
                    rect ??= rt;
                    break;
                case Canvas:
                    isCanvas = true;
                    break;
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
            }
        }

        var layout = parentLayout;
        var map = parentMap;
        if (isCanvas)
        {
            // Every canvas lays out over the whole window, nested ones included.
            var canvas = go.GetComponent<Canvas>()!;
            var size = canvas.Size;
            layout = new RectF(0f, 0f, size.X, size.Y);
            map = UIMap.Identity;
        }
        else if (rect is not null)
        {
            layout = rect.LayoutIn(parentLayout);
            map = parentMap.Then(rect.OwnMap(layout));
        }

        var drawn = map.Apply(layout);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                visitor.Visit(g, drawn, alpha, blocks);
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            WalkNode(children[i], layout, map, alpha, blocks, ref visitor);
        }
    }
}
