using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Something a canvas draws in its element's rectangle. Graphics draw depth first in hierarchy order, so later
/// siblings and children cover earlier ones; pointer events go to the top-most graphic under the pointer whose
/// <see cref="RaycastTarget"/> is set, even a fully transparent one. A graphic gets a <see cref="RectTransform"/>
/// on its object if it has none.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rectTransform;

    /// <summary>Multiplies the graphic's pixels; alpha 0 hides it but it still catches pointers.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so block what is drawn below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Colour a button or slider lays over <see cref="Color"/> to show hover, press or disabled; white when none.</summary>
    internal Color Tint { get; set; } = Color.White;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Draws the graphic in <paramref name="canvasRect"/> (reference units, y up).</summary>
    internal abstract void Draw(in UIDrawContext context, RectF canvasRect);

    /// <summary>Whether the canvas point (reference units) counts as a hit on a graphic drawn in <paramref name="canvasRect"/>.</summary>
    internal virtual bool Hit(Vector2 canvasPoint, RectF canvasRect) => canvasRect.Contains(canvasPoint);

    /// <summary>The colour to draw with: own colour, tint and group alpha together.</summary>
    internal Color DrawColor(in UIDrawContext context)
    {
        var c = Color * Tint;
        return c with { A = c.A * context.Alpha };
    }
}
