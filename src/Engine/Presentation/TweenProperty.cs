namespace NightHorde.Engine;

/// <summary>What an <see cref="AnimationTween"/> changes on the animated object.</summary>
public enum TweenProperty
{
    /// <summary>The transform's local scale (x, y).</summary>
    Scale,

    /// <summary>Opacity (x): of the object's canvas group if it has one, else of its sprite renderer, UI graphic or world text.</summary>
    Alpha,

    /// <summary>The transform's local position (x, y); z is kept.</summary>
    Position,

    /// <summary>The transform's local rotation in degrees (x).</summary>
    Rotation,
}
