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

    // The broad phase's id of its shape, which orders the pair it makes with another as the library orders it.
    internal int ProxyId = -1;
    internal int ListIndex = -1;

    // Place in the world's list of colliders it syncs itself each step: static ones and those off their body's object.
    internal int LooseIndex = -1;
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

    /// <summary>
    /// The box round this collider where the physics queries see it now (its body's pose since the last step or move);
    /// false while it has no shape in a world.
    /// </summary>
    public bool TryGetBounds(out Vector2 min, out Vector2 max) => PhysicsWorld.Bounds(this, out min, out max);

    /// <summary>
    /// True when a <see cref="Physics2D.Raycast"/> with these arguments could not come back empty because of this
    /// collider: it is in the world on a layer of the mask, a trigger only while queries hit triggers, and the ray
    /// starts inside it or crosses it. What the cast returns may still be something in front of it.
    /// </summary>
    public bool MeetsRay(Vector2 origin, Vector2 direction, float distance, int layerMask) =>
        PhysicsWorld.MeetsRay(this, origin, direction, distance, layerMask);

    protected internal sealed override void OnEnable() => PhysicsWorld.Current?.AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>The shape in its body's space, given this object's pose relative to the body (position, degrees).</summary>
    internal abstract ShapeKey ComputeKey(Vector2 framePosition, float frameRotation);

    internal abstract Shape CreateShape(in ShapeKey key);

    /// <summary>The offset, scaled by the object's world scale and placed in the body's frame.</summary>
    private protected Vector2 Centre(Vector2 scale, Vector2 framePosition, float frameRotation) =>
        framePosition + Transform.RotateDegrees(_offset * scale, frameRotation);
}
