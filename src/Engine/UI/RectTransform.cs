using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, all in canvas reference units with y up.
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are fractions of the parent rectangle; the element's edges sit
/// <see cref="OffsetMin"/> and <see cref="OffsetMax"/> from those anchors. <see cref="SizeDelta"/> and
/// <see cref="AnchoredPosition"/> say the same thing another way: the size beyond the anchors' span, and where the
/// <see cref="Pivot"/> sits relative to the anchors' pivot point.
/// The parent rectangle is that of the nearest parent object with a RectTransform, or the whole canvas when a
/// <see cref="Canvas"/> comes first (or the whole window in pixels when there is none). On top of the layout, the
/// object's <see cref="Transform.LocalScale"/> scales the element and its children about the pivot and its
/// <see cref="Transform.LocalPosition"/> moves them (in the parent's units); rotation is not applied to UI.
/// </summary>
public sealed class RectTransform : Behaviour
{
    /// <summary>The size of an element nobody laid out: 100 by 100 units, centred on its parent.</summary>
    public static readonly Vector2 DefaultSize = new(100f, 100f);

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element, 0..1 from its lower left, that <see cref="AnchoredPosition"/> places and that scaling keeps still.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point (the pivot-weighted point between the anchors).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the span of the anchors: the element's size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = DefaultSize;

    /// <summary>The lower left corner relative to the lower left anchor. Setting it moves that corner only.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var delta = value - (AnchoredPosition - (SizeDelta * Pivot));
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor. Setting it moves that corner only.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var delta = value - (AnchoredPosition + (SizeDelta * (Vector2.One - Pivot)));
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>Width and height from the layout, before any scaling, in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out var layout, out _, out _);
            return new Vector2(layout.Width, layout.Height);
        }
    }

    /// <summary>The element's rectangle in canvas reference units (origin at the canvas's lower left, y up), scaling included.</summary>
    public RectF Rect
    {
        get
        {
            Resolve(out var layout, out var map, out _);
            return map.Apply(layout);
        }
    }

    /// <summary>The element's rectangle in window pixels with the origin at the lower left, as <see cref="Input"/> reports positions.</summary>
    public RectF ScreenRect
    {
        get
        {
            Resolve(out var layout, out var map, out var canvas);
            var r = map.Apply(layout);
            var s = canvas?.ScaleFactor ?? 1f;
            return new RectF(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>The canvas this element lays out in, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Resolve(out _, out _, out var canvas);
            return canvas;
        }
    }

    /// <summary>True when the screen position (pixels, origin lower left) falls inside <see cref="ScreenRect"/>.</summary>
    public bool ContainsScreenPoint(Vector2 pixels) => ScreenRect.Contains(pixels);

    /// <summary>
    /// Makes the element cover exactly the part of its parent between the anchors (fractions, y up):
    /// both offsets become zero. Setting <see cref="AnchorMin"/> or <see cref="AnchorMax"/> alone keeps
    /// <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> instead.
    /// </summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
    }

    /// <summary>Fills the parent rectangle, inset by the given margins (left, bottom, right, top) in reference units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>
    /// Pins the element to one point of the parent (both anchors at <paramref name="anchor"/>), with its pivot at
    /// <paramref name="position"/> from that point and the given size; <paramref name="pivot"/> defaults to the anchor.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The element's layout rectangle inside <paramref name="parent"/>, before its own scale and offset.</summary>
    internal RectF LayoutIn(RectF parent)
    {
        var anchorMinPos = new Vector2(parent.X + (AnchorMin.X * parent.Width), parent.Y + (AnchorMin.Y * parent.Height));
        var anchorMaxPos = new Vector2(parent.X + (AnchorMax.X * parent.Width), parent.Y + (AnchorMax.Y * parent.Height));
        var span = anchorMaxPos - anchorMinPos;
        var size = span + SizeDelta;
        var pivotPos = anchorMinPos + (span * Pivot) + AnchoredPosition;
        var min = pivotPos - (size * Pivot);
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The element's own scale about its pivot and offset, for a layout rectangle <paramref name="layout"/>.</summary>
    internal UIMap OwnMap(RectF layout)
    {
        var t = Transform;
        var scale = t.LocalScale;
        var local = t.LocalPosition;
        if (scale == Vector2.One && local.X == 0f && local.Y == 0f)
        {
            return UIMap.Identity;
        }

        var pivotPos = new Vector2(layout.X + (Pivot.X * layout.Width), layout.Y + (Pivot.Y * layout.Height));
        return new UIMap((pivotPos * (Vector2.One - scale)) + new Vector2(local.X, local.Y), scale);
    }

    /// <summary>
    /// The layout rectangle (in the parent's layout space), the map from that space to canvas units that also applies
    /// to the children, and the canvas, found by walking up the parents.
    /// </summary>
    internal void Resolve(out RectF layout, out UIMap map, out Canvas? canvas)
    {
        if (GameObject.GetComponent<Canvas>() is { } own)
        {
            var size = own.Size;
            layout = new RectF(0f, 0f, size.X, size.Y);
            map = UIMap.Identity;
            canvas = own;
            return;
        }

        var parentLayout = new RectF(0f, 0f, Input.ScreenWidth, Input.ScreenHeight);
        var parentMap = UIMap.Identity;
        canvas = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Canvas>() is { } c)
            {
                var size = c.Size;
                parentLayout = new RectF(0f, 0f, size.X, size.Y);
                canvas = c;
                break;
            }

            if (go.GetComponent<RectTransform>() is { } parent)
            {
                parent.Resolve(out parentLayout, out parentMap, out canvas);
                break;
            }
        }

        layout = LayoutIn(parentLayout);
        map = parentMap.Then(OwnMap(layout));
    }
}
