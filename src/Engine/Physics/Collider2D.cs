using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace NightHorde.Engine;

/// <summary>
/// A shape that takes part in the physics world, sized by its transform's world scale. It belongs to the nearest
/// <see cref="Rigidbody2D"/> on its own object or a parent (following that body, offset by its local pose); without
/// one it is static and follows its transform when code moves it. Its object's layer decides what it collides with.
/// Trigger and contact hooks go to every behaviour on its object and, when the body sits on another object, on that
/// one too, with the other collider as argument.
/// </summary>
public abstract class Collider2D : Behaviour
{
    internal const float Density = 1f;
    internal const float MinExtent = 0.005f;

    private bool _isTrigger;
    private Vector2 _offset;

    // Run-time state, kept by the physics world.
    internal PhysicsWorld? World;
    internal bool Enlisted;
    internal Rigidbody2D? Body;
    internal nkast.Aether.Physics2D.Dynamics.Body? StaticBody;
    internal bool StaticInWorld;
    internal Fixture? Fixture;
    internal nkast.Aether.Physics2D.Dynamics.Body? Host;
    internal int PairId;
    internal int ListIndex = -1;
    internal ShapeKey Key;
    internal Vector2 LastPosition;
    internal float LastRotation;

    /// <summary>A trigger reports overlaps through the trigger hooks but does not push or get pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                World?.ColliderTriggerChanged(this);
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            World?.RefreshShape(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Enlisted ? Body : PhysicsWorld.FindBody(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Current?.AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>The shape in its body's space, given this object's pose relative to the body (position, degrees).</summary>
    internal abstract ShapeKey ComputeKey(Vector2 framePosition, float frameRotation);

    internal abstract Shape CreateShape(in ShapeKey key);

    /// <summary>The offset, scaled by the object's world scale and placed in the body's frame.</summary>
    private protected Vector2 Centre(Vector2 scale, Vector2 framePosition, float frameRotation) =>
        framePosition + Transform.RotateDegrees(_offset * scale, frameRotation);
}
