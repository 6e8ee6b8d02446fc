using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// One frame of input exactly as the platforms fed it: every key and button held, the pointer, the wheel, the window
/// size, the gamepad's sticks and triggers and the raw touches. A replay is a list of these and frame times.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys held, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Mouse buttons held: 0 left, 1 right, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Gamepad buttons held, indexed by <see cref="GamepadButton"/>.</summary>
    public bool[] Pad { get; } = new bool[Enum.GetValues<GamepadButton>().Length];

    public Vector2 Pointer { get; set; }

    public float Scroll { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public Vector2 Stick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    /// <summary>Touches a touch screen reported (the mouse-as-touch is worked out from the left button again).</summary>
    public List<Touch> Touches { get; } = new();

    /// <summary>Makes this frame a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(other.Pad, Pad, Pad.Length);
        Pointer = other.Pointer;
        Scroll = other.Scroll;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Stick = other.Stick;
        RightStick = other.RightStick;
        LeftTrigger = other.LeftTrigger;
        RightTrigger = other.RightTrigger;
        Touches.Clear();
        Touches.AddRange(other.Touches);
    }
}
