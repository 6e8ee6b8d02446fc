namespace NightHorde.Engine;

/// <summary>
/// A control that runs <see cref="onClick"/> when a pointer goes down and comes up over it while it is interactable.
/// The click happens at the release, once per press.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The handlers run on each click, in the order they were added.</summary>
    public HandlerList onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    /// <summary>Enter or the gamepad's A on the focused button clicks it.</summary>
    public void OnSubmit() => Press();

    /// <summary>Clicks the button from code, as a pointer would: nothing happens unless it is interactable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
