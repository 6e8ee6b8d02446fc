namespace NightHorde.Engine;

/// <summary>
/// A panel that holds the keyboard and gamepad focus while it is open: focus moves only among the controls below it,
/// starting at <see cref="FirstSelected"/> (or its first control). Scopes stack in the order they open; closing the top
/// one gives focus back to the control that had it when the scope opened. Escape or the gamepad's B asks the top scope
/// to cancel: its <see cref="onCancel"/> handlers run if it has any, else <see cref="CancelButton"/> is pressed, else
/// with <see cref="CloseOnCancel"/> the panel closes; a scope with none of these leaves the key to the game.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The control that takes focus when the scope opens; null picks the first one below it.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>Pressed by Escape or B when no <see cref="onCancel"/> handler is set.</summary>
    public Button? CancelButton { get; set; }

    /// <summary>Escape or B hides the panel when nothing else answers it.</summary>
    public bool CloseOnCancel { get; set; }

    /// <summary>What Escape or B does while this scope is on top; handlers replace the button and the closing.</summary>
    public HandlerList onCancel { get; } = new();

    /// <summary>The control that had focus when the scope opened.</summary>
    internal Selectable? Opener { get; set; }

    protected internal override void OnEnable() => UIFocus.Open(this);

    protected internal override void OnDisable() => UIFocus.Close(this);

    /// <summary>Runs the cancel action; false when the scope has none.</summary>
    internal bool Cancel()
    {
        if (onCancel.Count > 0)
        {
            onCancel.Invoke();
            return true;
        }

        if (CancelButton is not null && CancelButton.IsInteractable())
        {
            CancelButton.Press();
            return true;
        }

        if (CloseOnCancel)
        {
            GameObject.SetActive(false);
            return true;
        }

        return false;
    }
}
