namespace NightHorde.Engine;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> and its relatives apply their amount.</summary>
public enum ForceMode2D
{
    /// <summary>Newtons (or newton-metres) acting over the next fixed step.</summary>
    Force,

    /// <summary>An instant change of momentum (or angular momentum).</summary>
    Impulse,
}
