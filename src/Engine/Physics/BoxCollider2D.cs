using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NightHorde.Engine;

/// <summary>A rectangle collider: <see cref="Size"/> times the object's world scale, centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units; the shape changes at once.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            World?.RefreshShape(this);
        }
    }

    internal override ShapeKey ComputeKey(Vector2 framePosition, float frameRotation)
    {
        var scale = Transform.LossyScale;
        var centre = Centre(scale, framePosition, frameRotation);
        var hx = MathF.Max(MathF.Abs(_size.X * scale.X) * 0.5f, MinExtent);
        var hy = MathF.Max(MathF.Abs(_size.Y * scale.Y) * 0.5f, MinExtent);
        return new ShapeKey(centre.X, centre.Y, hx, hy, frameRotation);
    }

    internal override Shape CreateShape(in ShapeKey key)
    {
        var vertices = PolygonTools.CreateRectangle(key.A, key.B, new AVector2(key.X, key.Y), key.Angle * (MathF.PI / 180f));
        return new PolygonShape(vertices, Density);
    }
}
