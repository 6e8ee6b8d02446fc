namespace NightHorde.Engine;

/// <summary>A shape that takes part in the physics world; trigger and contact hooks receive the other collider.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>A trigger reports overlaps but does not push.</summary>
    public bool IsTrigger { get; set; }
}
