namespace NightHorde.Engine;

/// <summary>How a tween moves between its ends over its duration.</summary>
public enum Ease
{
    Linear,

    /// <summary>Starts slowly, ends fast.</summary>
    In,

    /// <summary>Starts fast, ends slowly.</summary>
    Out,

    /// <summary>Slow at both ends.</summary>
    InOut,
}
