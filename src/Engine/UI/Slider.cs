using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// A bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. The value is always inside those
/// limits: setting it clamps it, and moving a limit past it moves it along (with <see cref="WholeNumbers"/> it is also
/// rounded). Every change of the value runs <see cref="onValueChanged"/>, whether it came from code, from a limit or
/// from the player dragging along the bar. <see cref="FillRect"/> is stretched from the start of the bar to the
/// value (or, when its image has a fill method, its fill amount follows the value); <see cref="HandleRect"/> sits at
/// the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>Run with the new value whenever it changes.</summary>
    public HandlerList<float> onValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    /// <summary>The value, clamped to the limits; when <see cref="MaxValue"/> is below <see cref="MinValue"/> it stays at <see cref="MinValue"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>Where the value lies between the limits, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The bar's filled part; its anchors (or its image's fill amount) follow the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob; its anchors follow the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The knob shows the slider's state, so a bar without one is never tinted.</summary>
    protected override Graphic? DefaultTargetGraphic => _handleRect?.GetComponent<Graphic>();

    /// <summary>Sets the value (clamped) without running <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPressed && IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    private void Set(float value, bool notify)
    {
        var v = Clamp(value);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private float Clamp(float value)
    {
        if (float.IsNaN(value))
        {
            value = _min;
        }

        var v = value > _max ? _max : value;
        v = v < _min ? _min : v;
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void SetFromPointer(Vector2 pixels)
    {
        // The track is the area the fill (or the knob) moves in: the fill's parent, else the slider itself.
        var track = (_fillRect ?? _handleRect)?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (track is null)
        {
            return;
        }

        var r = track.ScreenRect;
        var t = Axis == 0
            ? (r.Width > 0f ? (pixels.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (pixels.Y - r.Y) / r.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (_fillRect is not null)
        {
            var image = _fillRect.GetComponent<Image>();
            if (image is not null && image.FillMethod != FillMethod.None)
            {
                image.FillAmount = n;
            }
            else
            {
                var min = _fillRect.AnchorMin;
                var max = _fillRect.AnchorMax;
                if (Reversed)
                {
                    _fillRect.AnchorMin = WithAxis(min, axis, 1f - n);
                    _fillRect.AnchorMax = WithAxis(max, axis, 1f);
                }
                else
                {
                    _fillRect.AnchorMin = WithAxis(min, axis, 0f);
                    _fillRect.AnchorMax = WithAxis(max, axis, n);
                }
            }
        }

        if (_handleRect is not null)
        {
            var at = Reversed ? 1f - n : n;
            _handleRect.AnchorMin = WithAxis(_handleRect.AnchorMin, axis, at);
            _handleRect.AnchorMax = WithAxis(_handleRect.AnchorMax, axis, at);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
