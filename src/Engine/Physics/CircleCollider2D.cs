using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NightHorde.Engine;

/// <summary>A circle collider: <see cref="Radius"/> times the larger of the object's world scale factors, centred on the offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units; the shape changes at once.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            World?.RefreshShape(this);
        }
    }

    internal override ShapeKey ComputeKey(Vector2 framePosition, float frameRotation)
    {
        var scale = Transform.LossyScale;
        var centre = Centre(scale, framePosition, frameRotation);
        var r = MathF.Max(MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MinExtent);
        return new ShapeKey(centre.X, centre.Y, r, 0f, 0f);
    }

    internal override Shape CreateShape(in ShapeKey key) => new CircleShape(key.A, Density) { Position = new AVector2(key.X, key.Y) };
}
