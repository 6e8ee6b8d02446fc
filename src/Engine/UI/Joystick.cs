using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// The on-screen stick. A pointer that goes down inside its area (a raycast-target graphic on its object or a child,
/// normally the background image) takes hold of it; while held, <see cref="Direction"/> points from the centre of
/// <see cref="Background"/> to the pointer, as a fraction of the background's half-width and half-height, at most 1
/// long, and the <see cref="Handle"/> knob follows it. Inside <see cref="DeadZone"/> the direction is zero; on release
/// it returns to zero. While no pointer holds it, a gamepad's left stick drives it the same way.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private RectTransform? _background;
    private Vector2 _pointerInput;
    private int _pointerId;
    private float _deadZone;
    private float _handleRange = 1f;

    /// <summary>The area whose centre and half size define the stick; the joystick's own rectangle unless set.</summary>
    public RectTransform? Background
    {
        get => _background ??= GetComponent<RectTransform>();
        set => _background = value;
    }

    /// <summary>The knob, a child of the background anchored at its centre; it is moved by its anchored position.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the knob travels at full deflection, as a fraction of the background's half size.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = Math.Max(0f, value);
    }

    /// <summary>Deflections shorter than this (0..1) read as zero.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the gamepad's left stick drives the joystick while no pointer holds it.</summary>
    public bool UseGamepad { get; set; } = true;

    /// <summary>
    /// A direction the game feeds from keys (each axis -1..1); it drives the stick while no pointer holds it and the
    /// gamepad's stick is at rest.
    /// </summary>
    public Vector2 KeyInput { get; set; }

    /// <summary>True while a pointer holds the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The deflection, each axis -1..1, at most 1 long, y up.</summary>
    public Vector2 Direction
    {
        get
        {
            if (IsHeld)
            {
                return _pointerInput;
            }

            if (!IsActiveAndEnabled)
            {
                return Vector2.Zero;
            }

            var pad = UseGamepad ? Shape(Input.GamepadStick) : Vector2.Zero;
            return pad != Vector2.Zero ? pad : Shape(KeyInput);
        }
    }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    protected internal override void OnDisable()
    {
        IsHeld = false;
        _pointerInput = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
    }

    protected internal override void LateUpdate() => PlaceHandle(Direction);

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        _pointerId = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsHeld && eventData.PointerId == _pointerId)
        {
            Follow(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId)
        {
            return;
        }

        IsHeld = false;
        _pointerInput = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
    }

    private void Follow(Vector2 pixels)
    {
        var bg = Background;
        if (bg is null)
        {
            return;
        }

        var r = bg.ScreenRect;
        var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        var half = new Vector2(Math.Max(1e-4f, r.Width / 2f), Math.Max(1e-4f, r.Height / 2f));
        _pointerInput = Shape((pixels - centre) / half);
        PlaceHandle(_pointerInput);
    }

    private Vector2 Shape(Vector2 raw)
    {
        var length = raw.Length();
        if (!(length > _deadZone) || length == 0f)
        {
            return Vector2.Zero;
        }

        return length > 1f ? raw / length : raw;
    }

    private void PlaceHandle(Vector2 input)
    {
        var bg = Background;
        if (Handle is null || bg is null)
        {
            return;
        }

        Handle.AnchoredPosition = input * (bg.Size / 2f) * _handleRange;
    }
}
