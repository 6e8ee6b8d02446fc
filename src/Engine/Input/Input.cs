using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// What the player does this frame. Positions are pixels with the origin at the lower left of the window.
/// On the desktop the left mouse button is touch 0, unless a real touch screen reports its own touches.
/// Platforms write it once a frame through the feed methods; the game only reads.
/// </summary>
public static class Input
{
    private const int MouseButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static bool[] _held = new bool[KeyCount];
    private static bool[] _wasHeld = new bool[KeyCount];
    private static readonly bool[] Mouse = new bool[MouseButtons];
    private static readonly bool[] MouseWas = new bool[MouseButtons];
    private static readonly List<Touch> Touches = new();
    private static readonly List<Touch> RealTouches = new();
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static bool[] _pad = new bool[ButtonCount];
    private static bool[] _padWas = new bool[ButtonCount];
    private static readonly bool[] KeyEaten = new bool[KeyCount];
    private static readonly bool[] PadEaten = new bool[ButtonCount];

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public static float MouseScrollDelta { get; private set; }

    public static int ScreenWidth { get; private set; } = 1280;

    public static int ScreenHeight { get; private set; } = 720;

    /// <summary>A gamepad's left stick, each axis -1..1, y up.</summary>
    public static Vector2 GamepadStick { get; private set; }

    /// <summary>A gamepad's right stick, each axis -1..1, y up; zero inside the dead zone.</summary>
    public static Vector2 GamepadRightStick { get; private set; }

    /// <summary>How far the gamepad's left trigger is pulled, 0..1.</summary>
    public static float GamepadLeftTrigger { get; private set; }

    /// <summary>How far the gamepad's right trigger is pulled, 0..1.</summary>
    public static float GamepadRightTrigger { get; private set; }

    public static int TouchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    public static bool GetKey(Key key) => _held[(int)key] && !KeyEaten[(int)key];

    public static bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key] && !KeyEaten[(int)key];

    public static bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>True while the gamepad button is held.</summary>
    public static bool GetButton(GamepadButton button) => _pad[(int)button] && !PadEaten[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public static bool GetButtonDown(GamepadButton button) => _pad[(int)button] && !_padWas[(int)button] && !PadEaten[(int)button];

    public static bool GetButtonUp(GamepadButton button) => !_pad[(int)button] && _padWas[(int)button];

    /// <summary>
    /// Hides a held key from every reader until it is let go: whoever acted on it (the UI closing a panel with Escape)
    /// keeps the rest of the game from acting on the same press, however long it is held.
    /// </summary>
    public static void Consume(Key key)
    {
        if (_held[(int)key])
        {
            KeyEaten[(int)key] = true;
        }
    }

    /// <summary>Hides a held gamepad button until it is let go, as <see cref="Consume(Key)"/> does for keys.</summary>
    public static void Consume(GamepadButton button)
    {
        if (_pad[(int)button])
        {
            PadEaten[(int)button] = true;
        }
    }

    /// <summary>True while the key is held; 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => (uint)button < MouseButtons && Mouse[button];

    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && Mouse[button] && !MouseWas[button];

    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !Mouse[button] && MouseWas[button];

    /// <summary>Any key or mouse button went down this frame.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < KeyCount; i++)
            {
                if (_held[i] && !_wasHeld[i])
                {
                    return true;
                }
            }

            for (var i = 0; i < ButtonCount; i++)
            {
                if (_pad[i] && !_padWas[i])
                {
                    return true;
                }
            }

            return GetMouseButtonDown(0) || GetMouseButtonDown(1);
        }
    }

    // ---- feed (platforms) ----

    /// <summary>Starts a new input frame: last frame's state becomes "was", wheel and touches clear.</summary>
    public static void BeginFeed()
    {
        (_held, _wasHeld) = (_wasHeld, _held);
        Array.Copy(_wasHeld, _held, KeyCount);
        Array.Copy(Mouse, MouseWas, MouseButtons);
        (_pad, _padWas) = (_padWas, _pad);
        Array.Copy(_padWas, _pad, ButtonCount);
        MouseScrollDelta = 0f;
        RealTouches.Clear();
    }

    public static void FeedKey(Key key, bool down)
    {
        _held[(int)key] = down;
        if (!down)
        {
            KeyEaten[(int)key] = false;
        }
    }

    /// <summary>Every key at once, indexed by <see cref="Key"/>: the same as <see cref="FeedKey"/> for each.</summary>
    public static void FeedKeys(ReadOnlySpan<bool> down)
    {
        var n = Math.Min(down.Length, KeyCount);
        down[..n].CopyTo(_held);
        ReleaseEaten(_held, KeyEaten);
    }

    /// <summary>Every gamepad button at once, indexed by <see cref="GamepadButton"/>.</summary>
    public static void FeedGamepadButtons(ReadOnlySpan<bool> down)
    {
        var n = Math.Min(down.Length, ButtonCount);
        down[..n].CopyTo(_pad);
        ReleaseEaten(_pad, PadEaten);
    }

    public static void FeedGamepadButton(GamepadButton button, bool down)
    {
        _pad[(int)button] = down;
        if (!down)
        {
            PadEaten[(int)button] = false;
        }
    }

    public static void FeedMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons)
        {
            Mouse[button] = down;
        }
    }

    private static void ReleaseEaten(bool[] held, bool[] eaten)
    {
        // A let-go key is no longer hidden; most frames nothing is hidden at all.
        var i = Array.IndexOf(eaten, true);
        for (; i >= 0 && i < eaten.Length; i++)
        {
            if (eaten[i] && !held[i])
            {
                eaten[i] = false;
            }
        }
    }

    /// <summary>Pointer in pixels, origin at the lower left.</summary>
    public static void FeedMousePosition(Vector2 position) => MousePosition = position;

    public static void FeedScroll(float delta) => MouseScrollDelta += delta;

    public static void FeedScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public static void FeedGamepadStick(Vector2 stick) => GamepadStick = stick;

    public static void FeedGamepadRightStick(Vector2 stick) => GamepadRightStick = stick;

    /// <summary>Trigger pulls, each 0..1 (clamped).</summary>
    public static void FeedGamepadTriggers(float left, float right)
    {
        GamepadLeftTrigger = float.IsNaN(left) ? 0f : Math.Clamp(left, 0f, 1f);
        GamepadRightTrigger = float.IsNaN(right) ? 0f : Math.Clamp(right, 0f, 1f);
    }

    /// <summary>A touch reported by a real touch screen this frame (replaces the mouse-as-touch).</summary>
    public static void FeedTouch(Touch touch) => RealTouches.Add(touch);

    /// <summary>Ends the feed: builds the touch list (real touches, else the left mouse button as touch 0).</summary>
    public static void EndFeed()
    {
        Touches.Clear();
        if (RealTouches.Count > 0)
        {
            Touches.AddRange(RealTouches);
            return;
        }

        var down = Mouse[0];
        var was = MouseWas[0];
        if (down || was)
        {
            var phase = down && !was ? TouchPhase.Began : !down ? TouchPhase.Ended : TouchPhase.Moved;
            Touches.Add(new Touch(0, MousePosition, phase));
        }
    }

    internal static void Reset()
    {
        Array.Clear(_held);
        Array.Clear(_wasHeld);
        Array.Clear(Mouse);
        Array.Clear(MouseWas);
        Array.Clear(_pad);
        Array.Clear(_padWas);
        Array.Clear(KeyEaten);
        Array.Clear(PadEaten);
        Touches.Clear();
        RealTouches.Clear();
        MousePosition = Vector2.Zero;
        MouseScrollDelta = 0f;
        GamepadStick = Vector2.Zero;
        GamepadRightStick = Vector2.Zero;
        GamepadLeftTrigger = 0f;
        GamepadRightTrigger = 0f;
        ScreenWidth = 1280;
        ScreenHeight = 720;
    }

    /// <summary>Copies what the platforms fed this frame, before any reader consumed a key, into <paramref name="into"/>.</summary>
    internal static void Capture(InputFrame into)
    {
        Array.Copy(_held, into.Keys, KeyCount);
        Array.Copy(Mouse, into.MouseButtons, MouseButtons);
        Array.Copy(_pad, into.Pad, ButtonCount);
        into.Pointer = MousePosition;
        into.Scroll = MouseScrollDelta;
        into.ScreenWidth = ScreenWidth;
        into.ScreenHeight = ScreenHeight;
        into.Stick = GamepadStick;
        into.RightStick = GamepadRightStick;
        into.LeftTrigger = GamepadLeftTrigger;
        into.RightTrigger = GamepadRightTrigger;
        into.Touches.Clear();
        into.Touches.AddRange(RealTouches);
    }

    /// <summary>Feeds a whole frame captured by <see cref="Capture"/>, exactly as the platforms fed it then.</summary>
    internal static void Play(InputFrame frame)
    {
        BeginFeed();
        FeedScreenSize(frame.ScreenWidth, frame.ScreenHeight);
        for (var k = 1; k < KeyCount; k++)
        {
            FeedKey((Key)k, frame.Keys[k]);
        }

        for (var b = 0; b < MouseButtons; b++)
        {
            FeedMouseButton(b, frame.MouseButtons[b]);
        }

        for (var b = 0; b < ButtonCount; b++)
        {
            FeedGamepadButton((GamepadButton)b, frame.Pad[b]);
        }

        FeedMousePosition(frame.Pointer);
        FeedScroll(frame.Scroll);
        FeedGamepadStick(frame.Stick);
        FeedGamepadRightStick(frame.RightStick);
        FeedGamepadTriggers(frame.LeftTrigger, frame.RightTrigger);
        foreach (var touch in frame.Touches)
        {
            FeedTouch(touch);
        }

        EndFeed();
    }

    /// <summary>Everything input remembers between frames, so a second reader (the replay's own controls) can poll without the game noticing.</summary>
    internal static object SaveState() => new SavedState(
        (bool[])_held.Clone(), (bool[])_wasHeld.Clone(), (bool[])Mouse.Clone(), (bool[])MouseWas.Clone(), (bool[])_pad.Clone(), (bool[])_padWas.Clone(),
        (bool[])KeyEaten.Clone(), (bool[])PadEaten.Clone(), Touches.ToArray(), RealTouches.ToArray(), MousePosition, MouseScrollDelta, ScreenWidth, ScreenHeight,
        GamepadStick, GamepadRightStick, GamepadLeftTrigger, GamepadRightTrigger);

    /// <summary>Puts back what <see cref="SaveState"/> took.</summary>
    internal static void RestoreState(object state)
    {
        var s = (SavedState)state;
        Array.Copy(s.Held, _held, KeyCount);
        Array.Copy(s.WasHeld, _wasHeld, KeyCount);
        Array.Copy(s.Mouse, Mouse, MouseButtons);
        Array.Copy(s.MouseWas, MouseWas, MouseButtons);
        Array.Copy(s.Pad, _pad, ButtonCount);
        Array.Copy(s.PadWas, _padWas, ButtonCount);
        Array.Copy(s.KeyEaten, KeyEaten, KeyCount);
        Array.Copy(s.PadEaten, PadEaten, ButtonCount);
        Touches.Clear();
        Touches.AddRange(s.Touches);
        RealTouches.Clear();
        RealTouches.AddRange(s.RealTouches);
        MousePosition = s.Pointer;
        MouseScrollDelta = s.Scroll;
        ScreenWidth = s.Width;
        ScreenHeight = s.Height;
        GamepadStick = s.Stick;
        GamepadRightStick = s.RightStick;
        GamepadLeftTrigger = s.LeftTrigger;
        GamepadRightTrigger = s.RightTrigger;
    }

    private sealed record SavedState(
        bool[] Held, bool[] WasHeld, bool[] Mouse, bool[] MouseWas, bool[] Pad, bool[] PadWas, bool[] KeyEaten, bool[] PadEaten,
        Touch[] Touches, Touch[] RealTouches, Vector2 Pointer, float Scroll, int Width, int Height,
        Vector2 Stick, Vector2 RightStick, float LeftTrigger, float RightTrigger);
}
