namespace NightHorde.Engine;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, shows or hides <see cref="Checkmark"/> and runs <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    public HandlerList<bool> onValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            UpdateCheckmark();
            onValueChanged.Invoke(value);
        }
    }

    /// <summary>The graphic whose object is active only while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateCheckmark();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        UpdateCheckmark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    /// <summary>Enter or the gamepad's A on the focused toggle flips it.</summary>
    public void OnSubmit()
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    private void UpdateCheckmark()
    {
        if (_checkmark.IsAlive() && !ReferenceEquals(_checkmark.GameObject, GameObject))
        {
            _checkmark.GameObject.SetActive(_isOn);
        }
    }
}
