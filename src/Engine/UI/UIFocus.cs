using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// The keyboard and gamepad focus of the UI. Focus lives inside the top open <see cref="FocusScope"/>; with none open
/// nothing has focus and the keys belong to the game. Once a frame, after pointer events and before the frame hooks:
/// Escape or B cancels the top scope; Enter or A presses the focused control; arrows, d-pad or the left stick move focus
/// to the nearest control that way (a held direction repeats after <see cref="RepeatDelay"/>). Keys and buttons the UI
/// acted on are consumed, so the game does not act on the same press. A pointer pressing a control focuses it. The
/// focused control gets a frame drawn over the UI.
/// </summary>
public static class UIFocus
{
    /// <summary>Seconds of real time a direction is held before it repeats.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds of real time between repeats of a held direction.</summary>
    public const float RepeatInterval = 0.12f;

    /// <summary>How far the stick must lean along one axis to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private static readonly List<FocusScope> Scopes = new();
    private static Selectable? _current;
    private static Vector2 _heldDirection;
    private static float _heldFor;
    private static float _repeatAt;

    /// <summary>Colour of the frame around the focused control.</summary>
    public static Color FrameColor { get; set; } = new(1f, 0.92f, 0.3f);

    /// <summary>Thickness of the frame in canvas reference units.</summary>
    public static float FrameThickness { get; set; } = 6f;

    /// <summary>The scope that holds focus now, or null.</summary>
    public static FocusScope? Top => Scopes.Count > 0 ? Scopes[^1] : null;

    /// <summary>The focused control, or null; a control that went away or is not inside the top scope gives focus to the scope's first one.</summary>
    public static Selectable? Current
    {
        get
        {
            Validate();
            return _current;
        }
    }

    /// <summary>Focuses <paramref name="control"/> if it is an interactable control inside the top scope; otherwise nothing changes.</summary>
    public static void Focus(Selectable? control)
    {
        if (control is not null && Usable(control, Top))
        {
            _current = control;
        }
    }

    internal static void PointedAt(Selectable control) => Focus(control);

    internal static void Open(FocusScope scope)
    {
        Scopes.Remove(scope);
        scope.Opener = _current;
        Scopes.Add(scope);
        _current = null;
    }

    internal static void Close(FocusScope scope)
    {
        var index = Scopes.IndexOf(scope);
        if (index < 0)
        {
            return;
        }

        var wasTop = index == Scopes.Count - 1;
        Scopes.RemoveAt(index);
        if (wasTop)
        {
            _current = scope.Opener.IsAlive() && Usable(scope.Opener!, Top) ? scope.Opener : null;
        }
        else if (index < Scopes.Count && ReferenceEquals(Scopes[index].Opener?.GetComponentInParent<FocusScope>(), scope))
        {
            // The panel above was opened from this one, which is gone: it gives focus back to whoever opened this one.
            Scopes[index].Opener = scope.Opener;
        }

        scope.Opener = null;
    }

    /// <summary>Works this frame's focus keys; the host calls it once a frame, after the pointer events.</summary>
    internal static void Process()
    {
        var top = Top;
        if (top is null)
        {
            _current = null;
            _heldDirection = Vector2.Zero;
            return;
        }

        Validate();
        if (Input.GetKeyDown(Key.Escape) && top.Cancel())
        {
            Input.Consume(Key.Escape);
            return;
        }

        if (Input.GetButtonDown(GamepadButton.B) && top.Cancel())
        {
            Input.Consume(GamepadButton.B);
            return;
        }

        if (_current is ISubmitHandler submit && SubmitPressed())
        {
            Input.Consume(Key.Enter);
            Input.Consume(Key.KeypadEnter);
            Input.Consume(GamepadButton.A);
            submit.OnSubmit();
            return;
        }

        var step = DirectionStep();
        if (step == Vector2.Zero)
        {
            return;
        }

        Validate();
        if (_current is IMoveHandler mover && mover.OnMove(step))
        {
            return;
        }

        var next = Nearest(_current, Top!, step);
        if (next is not null)
        {
            _current = next;
        }
    }

    internal static void Reset()
    {
        Scopes.Clear();
        _current = null;
        _heldDirection = Vector2.Zero;
        _heldFor = 0f;
    }

    /// <summary>Draws the frame around the focused control, over everything else of the UI.</summary>
    internal static void DrawFrame(IRenderBackend backend)
    {
        var current = Current;
        if (current is null || current.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var r = rect.ScreenRect;
        var scale = rect.Canvas?.ScaleFactor ?? 1f;
        var t = MathF.Max(2f, FrameThickness * scale);
        var left = r.X - t;
        var top = Input.ScreenHeight - r.YMax - t;
        var width = r.Width + (2f * t);
        var height = r.Height + (2f * t);
        backend.DrawRect(new RectF(left, top, width, t), FrameColor);
        backend.DrawRect(new RectF(left, top + height - t, width, t), FrameColor);
        backend.DrawRect(new RectF(left, top + t, t, height - (2f * t)), FrameColor);
        backend.DrawRect(new RectF(left + width - t, top + t, t, height - (2f * t)), FrameColor);
    }

    private static bool SubmitPressed() =>
        Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetButtonDown(GamepadButton.A);

    /// <summary>The direction to move this frame: at once when a direction is first held, then by the repeat timing.</summary>
    private static Vector2 DirectionStep()
    {
        var held = HeldDirection();
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _heldFor = 0f;
            _repeatAt = RepeatDelay;
            return held;
        }

        if (held == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        _heldFor += Time.UnscaledDeltaTime;
        if (_heldFor + 1e-5f < _repeatAt)
        {
            return Vector2.Zero;
        }

        _repeatAt += RepeatInterval;
        return held;
    }

    private static Vector2 HeldDirection()
    {
        if (Input.GetKey(Key.Up) || Input.GetButton(GamepadButton.DpadUp))
        {
            return Vector2.UnitY;
        }

        if (Input.GetKey(Key.Down) || Input.GetButton(GamepadButton.DpadDown))
        {
            return -Vector2.UnitY;
        }

        if (Input.GetKey(Key.Left) || Input.GetButton(GamepadButton.DpadLeft))
        {
            return -Vector2.UnitX;
        }

        if (Input.GetKey(Key.Right) || Input.GetButton(GamepadButton.DpadRight))
        {
            return Vector2.UnitX;
        }

        var stick = Input.GamepadStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold)
        {
            return Vector2.Zero;
        }

        return MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? new Vector2(0f, MathF.Sign(stick.Y)) : new Vector2(MathF.Sign(stick.X), 0f);
    }

    private static void Validate()
    {
        var top = Top;
        if (top is null)
        {
            _current = null;
            return;
        }

        if (_current.IsAlive() && Usable(_current!, top))
        {
            return;
        }

        _current = top.FirstSelected is { } first && first.IsAlive() && Usable(first, top) ? first : FirstIn(top);
    }

    private static bool Usable(Selectable control, FocusScope? top) =>
        top is not null && control.IsInteractable() && control.Transform.IsChildOf(top.Transform);

    private static Selectable? FirstIn(FocusScope top)
    {
        foreach (var s in top.GameObject.GetComponentsInChildren<Selectable>())
        {
            if (s.Navigable && s.IsInteractable() && s.GetComponent<RectTransform>() is not null)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>
    /// The control whose centre lies most nearly in <paramref name="direction"/> from the current one: distance along the
    /// direction plus twice the distance across it, so a control straight ahead wins over a closer one off to the side.
    /// </summary>
    private static Selectable? Nearest(Selectable? from, FocusScope top, Vector2 direction)
    {
        var origin = Centre(from?.GetComponent<RectTransform>() ?? top.GetComponent<RectTransform>());
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in top.GameObject.GetComponentsInChildren<Selectable>())
        {
            if (ReferenceEquals(s, from) || !s.Navigable || !s.IsInteractable() || s.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var v = Centre(rect) - origin;
            var along = Vector2.Dot(v, direction);
            if (along <= 0.5f)
            {
                continue;
            }

            var across = MathF.Abs((v.X * direction.Y) - (v.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    private static Vector2 Centre(RectTransform? rect)
    {
        if (rect is null)
        {
            return new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);
        }

        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }
}
