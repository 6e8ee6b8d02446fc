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

    /// <summary>Pointer in pixels, origin at the lower left.</summary>
    public static void FeedMousePosition(Vector2 position) => MousePosition = position;

    public static void FeedScroll(float delta) => MouseScrollDelta += delta;

    public static void FeedScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public static void FeedGamepadStick(Vector2 stick) => GamepadStick = stick;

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
        ScreenWidth = 1280;
        ScreenHeight = 720;
    }
}
