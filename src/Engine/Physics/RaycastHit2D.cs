using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// What a ray found. The default value is "no hit": it converts to false and its collider is null.
/// A ray that starts inside a collider hits it at distance 0, at the origin, with the normal facing back along the ray.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit, or null.</summary>
    public Collider2D? Collider { get; }

    /// <summary>The transform of the hit collider's object.</summary>
    public Transform? Transform => Collider?.Owner?.Transform;

    /// <summary>The body the hit collider belongs to, if any.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>World point where the ray met the collider's surface.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>, unit length.</summary>
    public Vector2 Normal { get; }

    /// <summary>World distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>Where along the cast length the hit lies, 0 at the origin and 1 at the end.</summary>
    public float Fraction { get; }

    /// <summary>True when the ray hit something.</summary>
    public bool Hit => Collider is not null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
