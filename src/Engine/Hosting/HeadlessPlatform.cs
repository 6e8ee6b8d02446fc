using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// A platform without window or sound card: every frame lasts exactly <see cref="FrameTime"/> seconds of real time,
/// nothing is drawn unless a <see cref="Renderer"/> is given, and input comes from what a test or script sets.
/// Scripted input takes effect at the next frame's input poll, so after <see cref="Press"/> the key reads as pressed
/// (<see cref="Input.GetKeyDown"/>) in exactly the next frame.
/// </summary>
public class HeadlessPlatform : IPlatform
{
    private const int MouseButtons = 3;

    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly List<Key> _keyTaps = new();
    private readonly bool[] _pad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly List<GamepadButton> _padTaps = new();
    private readonly bool[] _buttons = new bool[MouseButtons];
    private readonly List<int> _buttonTaps = new();
    private readonly List<Touch> _rawTouches = new();
    private readonly List<Finger> _fingers = new();
    private Vector2 _pointer;
    private float _scroll;
    private Vector2 _stick;
    private Vector2 _rightStick;
    private float _leftTrigger;
    private float _rightTrigger;

    /// <summary>A fresh platform also clears whatever input an earlier one left behind.</summary>
    public HeadlessPlatform(double frameTime = 1.0 / 60.0)
    {
        FrameTime = frameTime;
        Input.Reset();
    }

    public virtual string Name => "headless";

    /// <summary>Real seconds each frame lasts.</summary>
    public double FrameTime { get; set; }

    public bool QuitRequested { get; set; }

    /// <summary>Window size in pixels reported to the game; 1280x720 unless set.</summary>
    public (int Width, int Height) ScreenSize { get; set; } = (1280, 720);

    /// <summary>Where frames are drawn; null draws nothing. Give it a recording renderer to see what the frame draws.</summary>
    public virtual IRenderBackend? Renderer { get; set; }

    public virtual IAudioBackend Audio { get; } = new SilentAudio();

    /// <summary>Feeds the scripted input to <see cref="Input"/> and returns the fixed frame time.</summary>
    public virtual double BeginFrame()
    {
        Input.BeginFeed();
        Input.FeedScreenSize(ScreenSize.Width, ScreenSize.Height);
        Input.FeedKeys(_keys);

        for (var b = 0; b < MouseButtons; b++)
        {
            Input.FeedMouseButton(b, _buttons[b]);
        }

        Input.FeedGamepadButtons(_pad);

        Input.FeedMousePosition(_pointer);
        Input.FeedScroll(_scroll);
        Input.FeedGamepadStick(_stick);
        Input.FeedGamepadRightStick(_rightStick);
        Input.FeedGamepadTriggers(_leftTrigger, _rightTrigger);
        foreach (var touch in _rawTouches)
        {
            Input.FeedTouch(touch);
        }

        foreach (var finger in _fingers)
        {
            Input.FeedTouch(new Touch(finger.Id, finger.Position, finger.Phase));
        }

        Input.EndFeed();
        AfterFeed();
        return FrameTime;
    }

    public virtual void Render()
    {
        if (Renderer is { } renderer)
        {
            FrameRenderer.Draw(renderer);
        }
    }

    public virtual void EndFrame()
    {
    }

    // ---- scripted input ----

    /// <summary>Taps a key: down in the next frame, up again in the frame after.</summary>
    public void Press(Key key)
    {
        _keys[(int)key] = true;
        _keyTaps.Add(key);
    }

    /// <summary>Holds a key down from the next frame until <see cref="Release"/>.</summary>
    public void Hold(Key key)
    {
        _keys[(int)key] = true;
        _keyTaps.Remove(key);
    }

    /// <summary>Lets go of a key from the next frame.</summary>
    public void Release(Key key)
    {
        _keys[(int)key] = false;
        _keyTaps.Remove(key);
    }

    /// <summary>Taps a gamepad button: down in the next frame, up again in the frame after.</summary>
    public void Press(GamepadButton button)
    {
        _pad[(int)button] = true;
        _padTaps.Add(button);
    }

    /// <summary>Holds a gamepad button from the next frame until <see cref="Release(GamepadButton)"/>.</summary>
    public void Hold(GamepadButton button)
    {
        _pad[(int)button] = true;
        _padTaps.Remove(button);
    }

    /// <summary>Lets go of a gamepad button from the next frame.</summary>
    public void Release(GamepadButton button)
    {
        _pad[(int)button] = false;
        _padTaps.Remove(button);
    }

    /// <summary>Moves the mouse pointer to <paramref name="pixels"/> (origin at the lower left).</summary>
    public void SetPointer(Vector2 pixels) => _pointer = pixels;

    /// <summary>Holds a mouse button (0 left, 1 right, 2 middle) from the next frame; the left button is also touch 0.</summary>
    public void PointerDown(int button = 0)
    {
        if ((uint)button < MouseButtons)
        {
            _buttons[button] = true;
            _buttonTaps.Remove(button);
        }
    }

    /// <summary>Releases a mouse button from the next frame.</summary>
    public void PointerUp(int button = 0)
    {
        if ((uint)button < MouseButtons)
        {
            _buttons[button] = false;
            _buttonTaps.Remove(button);
        }
    }

    /// <summary>Moves the pointer to <paramref name="pixels"/> and taps the button there: down next frame, up the frame after.</summary>
    public void Click(Vector2 pixels, int button = 0)
    {
        SetPointer(pixels);
        PointerDown(button);
        _buttonTaps.Add(button);
    }

    /// <summary>Turns the wheel by <paramref name="delta"/> in the next frame (positive is away from the player).</summary>
    public void Scroll(float delta) => _scroll += delta;

    /// <summary>Sets the gamepad's left stick, each axis -1..1, y up, until changed.</summary>
    public void SetGamepadStick(Vector2 stick) => _stick = stick;

    /// <summary>Sets the gamepad's right stick, each axis -1..1, y up, until changed.</summary>
    public void SetGamepadRightStick(Vector2 stick) => _rightStick = stick;

    /// <summary>Sets how far each trigger is pulled (0..1) until changed; past half way also reads as its button.</summary>
    public void SetGamepadTriggers(float left, float right)
    {
        _leftTrigger = left;
        _rightTrigger = right;
        _pad[(int)GamepadButton.LeftTrigger] = left > 0.5f;
        _pad[(int)GamepadButton.RightTrigger] = right > 0.5f;
    }

    /// <summary>Reports one raw touch in the next frame only, exactly as given.</summary>
    public void Touch(int fingerId, Vector2 pixels, TouchPhase phase) => _rawTouches.Add(new Touch(fingerId, pixels, phase));

    /// <summary>Puts a finger down: it reports Began in the next frame, then Stationary or Moved each frame until <see cref="EndTouch"/>.</summary>
    public void BeginTouch(int fingerId, Vector2 pixels)
    {
        _fingers.RemoveAll(f => f.Id == fingerId);
        _fingers.Add(new Finger(fingerId, pixels));
    }

    /// <summary>Moves a finger that is down; it reports Moved in the next frame.</summary>
    public void MoveTouch(int fingerId, Vector2 pixels)
    {
        var finger = _fingers.Find(f => f.Id == fingerId);
        if (finger is null)
        {
            return;
        }

        finger.Position = pixels;
        if (finger.Phase != TouchPhase.Began)
        {
            finger.Phase = TouchPhase.Moved;
        }
    }

    /// <summary>Lifts a finger: it reports Ended in the next frame it has not already reported Began in, then is gone.</summary>
    public void EndTouch(int fingerId)
    {
        var finger = _fingers.Find(f => f.Id == fingerId);
        if (finger is null)
        {
            return;
        }

        if (finger.Phase == TouchPhase.Began)
        {
            finger.EndPending = true;
        }
        else
        {
            finger.Phase = TouchPhase.Ended;
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }

    private void AfterFeed()
    {
        foreach (var key in _keyTaps)
        {
            _keys[(int)key] = false;
        }

        _keyTaps.Clear();
        foreach (var button in _padTaps)
        {
            _pad[(int)button] = false;
        }

        _padTaps.Clear();
        foreach (var button in _buttonTaps)
        {
            _buttons[button] = false;
        }

        _buttonTaps.Clear();
        _scroll = 0f;
        _rawTouches.Clear();
        _fingers.RemoveAll(f => f.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        foreach (var finger in _fingers)
        {
            finger.Phase = finger.EndPending ? TouchPhase.Ended : TouchPhase.Stationary;
            finger.EndPending = false;
        }
    }

    private sealed class Finger
    {
        public Finger(int id, Vector2 position)
        {
            Id = id;
            Position = position;
        }

        public int Id { get; }

        public Vector2 Position { get; set; }

        public TouchPhase Phase { get; set; } = TouchPhase.Began;

        public bool EndPending { get; set; }
    }
}
