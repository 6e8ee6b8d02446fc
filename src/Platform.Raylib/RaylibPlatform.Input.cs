using System.Numerics;
using Raylib_cs;
using NightHorde.Engine;
using RL = Raylib_cs.Raylib;

namespace NightHorde.Platform.Raylib;

public sealed partial class RaylibPlatform
{
    private const float StickDeadZone = 0.15f;
    private const int MaxTouches = 10;

    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>Raylib's pad buttons in the order of the engine's <see cref="Engine.GamepadButton"/>.</summary>
    private static readonly Raylib_cs.GamepadButton[] PadButtons =
    [
        Raylib_cs.GamepadButton.RightFaceDown,
        Raylib_cs.GamepadButton.RightFaceRight,
        Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp,
        Raylib_cs.GamepadButton.LeftFaceUp,
        Raylib_cs.GamepadButton.LeftFaceDown,
        Raylib_cs.GamepadButton.LeftFaceLeft,
        Raylib_cs.GamepadButton.LeftFaceRight,
        Raylib_cs.GamepadButton.LeftTrigger1,
        Raylib_cs.GamepadButton.RightTrigger1,
        Raylib_cs.GamepadButton.MiddleLeft,
        Raylib_cs.GamepadButton.MiddleRight,
        Raylib_cs.GamepadButton.LeftTrigger2,
        Raylib_cs.GamepadButton.RightTrigger2,
        Raylib_cs.GamepadButton.LeftThumb,
        Raylib_cs.GamepadButton.RightThumb,
    ];

    private const int MaxPads = 4;

    private readonly ButtonEventQueue _buttonEvents = new(MouseButtons.Length);
    private readonly Dictionary<int, Vector2> _touchesHeld = new();
    private readonly Dictionary<int, Vector2> _touchesNow = new();

    /// <summary>Reads raylib's input state (updated when the previous frame was presented) into the engine's input feed.</summary>
    private void PollInput()
    {
        Input.BeginFeed();
        var keys = KeyMap.RaylibKeys;
        for (var k = 1; k < keys.Length; k++)
        {
            Input.FeedKey((Key)k, RL.IsKeyDown(keys[k]));
        }

        // A key pressed and let go between two frames is not down any more, but raylib still queued the press: it
        // counts as held for this one frame so the tap is not lost.
        var engineKeys = KeyMap.EngineKeys;
        for (var code = (int)RL.GetKeyPressed(); code != 0; code = (int)RL.GetKeyPressed())
        {
            if ((uint)code < (uint)engineKeys.Length && engineKeys[code] != Key.None)
            {
                Input.FeedKey(engineKeys[code], true);
            }
        }

        for (var b = 0; b < MouseButtons.Length; b++)
        {
            var held = RL.IsMouseButtonDown(MouseButtons[b]);
            Input.FeedMouseButton(b, GlfwButtonHook.Installed ? _buttonEvents.Next((int)MouseButtons[b], held) : held);
        }

        var mouse = RL.GetMousePosition();
        Input.FeedMousePosition(ToLowerLeft(mouse));
        Input.FeedScroll(RL.GetMouseWheelMove());
        Input.FeedScreenSize(_screenWidth, _screenHeight);
        // The first pad connected plays, whichever slot it took: one plugged in mid-run is picked up the frame it appears.
        var pad = FirstPad();
        Input.FeedGamepadStick(pad < 0 ? Vector2.Zero : ReadStick(pad, GamepadAxis.LeftX, GamepadAxis.LeftY));
        Input.FeedGamepadRightStick(pad < 0 ? Vector2.Zero : ReadStick(pad, GamepadAxis.RightX, GamepadAxis.RightY));
        Input.FeedGamepadTriggers(pad < 0 ? 0f : ReadTrigger(pad, GamepadAxis.LeftTrigger), pad < 0 ? 0f : ReadTrigger(pad, GamepadAxis.RightTrigger));
        for (var b = 0; b < PadButtons.Length; b++)
        {
            Input.FeedGamepadButton((Engine.GamepadButton)b, pad >= 0 && RL.IsGamepadButtonDown(pad, PadButtons[b]));
        }

        if (pad >= 0)
        {
            // Some pads report the triggers only as axes.
            if (Input.GamepadLeftTrigger > 0.5f)
            {
                Input.FeedGamepadButton(Engine.GamepadButton.LeftTrigger, true);
            }

            if (Input.GamepadRightTrigger > 0.5f)
            {
                Input.FeedGamepadButton(Engine.GamepadButton.RightTrigger, true);
            }
        }

        FeedTouches(mouse);
        Input.EndFeed();
    }

    /// <summary>Takes mouse button events as the window reports them, so no click is too short to count.</summary>
    private unsafe void HookButtons() => GlfwButtonHook.Install((nint)RL.GetWindowHandle(), _buttonEvents);

    private Vector2 ToLowerLeft(Vector2 topLeft) => new(topLeft.X, _screenHeight - topLeft.Y);

    private static int FirstPad()
    {
        for (var i = 0; i < MaxPads; i++)
        {
            if (RL.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Raylib reports a trigger from -1 (released) to 1 (pulled); a pad that never moved it reports 0.</summary>
    private static float ReadTrigger(int pad, GamepadAxis axis)
    {
        var raw = RL.GetGamepadAxisMovement(pad, axis);
        return raw <= -0.99f || raw == 0f ? 0f : Math.Clamp((raw + 1f) / 2f, 0f, 1f);
    }

    private static Vector2 ReadStick(int pad, GamepadAxis xAxis, GamepadAxis yAxis)
    {
        var raw = new Vector2(RL.GetGamepadAxisMovement(pad, xAxis), -RL.GetGamepadAxisMovement(pad, yAxis));
        var length = raw.Length();
        if (length < StickDeadZone)
        {
            return Vector2.Zero;
        }

        // Rescale past the dead zone so a stick just outside it starts near zero instead of jumping to 0.15.
        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw / length * scaled;
    }

    /// <summary>
    /// Feeds touches from a real touch screen. On the desktop raylib mirrors the mouse as touch 0; that one is left to
    /// the engine, which already treats the left button as touch 0.
    /// </summary>
    private void FeedTouches(Vector2 mouse)
    {
        var count = Math.Min(RL.GetTouchPointCount(), MaxTouches);
        _touchesNow.Clear();
        if (count > 0 && !(count == 1 && Vector2.DistanceSquared(RL.GetTouchPosition(0), mouse) < 0.25f))
        {
            for (var i = 0; i < count; i++)
            {
                _touchesNow[RL.GetTouchPointId(i)] = ToLowerLeft(RL.GetTouchPosition(i));
            }
        }

        foreach (var (id, position) in _touchesNow)
        {
            var phase = !_touchesHeld.TryGetValue(id, out var before) ? TouchPhase.Began
                : before == position ? TouchPhase.Stationary
                : TouchPhase.Moved;
            Input.FeedTouch(new Touch(id, position, phase));
        }

        foreach (var (id, position) in _touchesHeld)
        {
            if (!_touchesNow.ContainsKey(id))
            {
                Input.FeedTouch(new Touch(id, position, TouchPhase.Ended));
            }
        }

        _touchesHeld.Clear();
        foreach (var (id, position) in _touchesNow)
        {
            _touchesHeld[id] = position;
        }
    }
}
