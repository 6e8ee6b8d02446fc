namespace NightHorde.Game;

/// <summary>One line of a house ad: a UI icon name (sprites/ui/NAME.png), a title and a sentence.</summary>
public sealed class AdLine
{
    public string icon = "";
    public string title = "";
    public string text = "";
}
