namespace NightHorde.Engine;

/// <summary>What the UI walk does with each graphic it reaches, in draw order.</summary>
internal interface IUIVisitor
{
    /// <param name="graphic">An enabled graphic on an active object.</param>
    /// <param name="canvasRect">Its rectangle in canvas reference units.</param>
    /// <param name="alpha">The product of the alphas of the groups above it.</param>
    /// <param name="blocksRaycasts">False when a group above it lets pointers through.</param>
    void Visit(Graphic graphic, RectF canvasRect, float alpha, bool blocksRaycasts);
}
