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
}
