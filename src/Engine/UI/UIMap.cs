using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// An axis-aligned scale then offset, from an element's layout space to canvas units. UI elements never rotate, so
/// the offsets and scales of a chain of parents compose into one of these.
/// </summary>
internal readonly record struct UIMap(Vector2 Offset, Vector2 Scale)
{
    public static readonly UIMap Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => Offset + (Scale * p);

    /// <summary>Maps both corners and puts the result back in min/max order, so a negative scale mirrors rather than breaks the rect.</summary>
    public RectF Apply(RectF r)
    {
        var a = Apply(new Vector2(r.X, r.Y));
        var b = Apply(new Vector2(r.XMax, r.YMax));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public UIMap Then(UIMap inner) => new(Offset + (Scale * inner.Offset), Scale * inner.Scale);
}
