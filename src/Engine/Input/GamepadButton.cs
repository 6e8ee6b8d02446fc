namespace NightHorde.Engine;

/// <summary>Buttons of the first gamepad, by place (A is the lower face button, whatever the pad prints on it).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,

    /// <summary>The left trigger pulled past half way.</summary>
    LeftTrigger,

    /// <summary>The right trigger pulled past half way.</summary>
    RightTrigger,

    /// <summary>The left stick pressed in.</summary>
    LeftThumb,

    /// <summary>The right stick pressed in.</summary>
    RightThumb,
}
