namespace NightHorde.Engine;

/// <summary>
/// The common part of controls the player presses: an <see cref="Interactable"/> flag and colour tints laid over
/// <see cref="TargetGraphic"/> for normal, hovered, pressed and disabled (none with <see cref="UseColorTint"/> off). A control that is not interactable still catches pointers, so it blocks what lies under it, but it
/// does nothing with them. Enclosing <see cref="CanvasGroup"/>s that are not interactable switch it off too.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the control's state; when not set, a button's own graphic or a slider's knob.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? DefaultTargetGraphic;
        set
        {
            if (_targetGraphic is not null && !ReferenceEquals(_targetGraphic, value))
            {
                _targetGraphic.Tint = Color.White;
            }

            _targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Whether the state tints <see cref="TargetGraphic"/> at all.</summary>
    public bool UseColorTint { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a pointer that went down on the control is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the mouse pointer is over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>The graphic tinted when <see cref="TargetGraphic"/> is not set.</summary>
    protected virtual Graphic? DefaultTargetGraphic => GetComponent<Graphic>();

    /// <summary>Interactable, enabled on an active object, and not inside a non-interactable group.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }

    protected internal override void LateUpdate() => ApplyTint();

    /// <summary>Whether arrows, d-pad and stick can move focus onto the control.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>True while the control holds the keyboard and gamepad focus.</summary>
    public bool IsFocused => ReferenceEquals(UIFocus.Current, this);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            UIFocus.PointedAt(this);
            IsPressed = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target is null)
        {
            return;
        }

        target.Tint = !UseColorTint ? Color.White : !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
    }
}
