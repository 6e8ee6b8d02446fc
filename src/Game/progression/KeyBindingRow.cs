using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One line of the key bindings panel: the action, and the buttons that show and change its key and pad button.</summary>
public sealed class KeyBindingRow : Behaviour
{
    public GameAction action;
    public Button keyButton = null!;
    public Text keyText = null!;
    public Button padButton = null!;
    public Text padText = null!;
}
