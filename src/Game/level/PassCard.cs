using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>A key card lying in a campaign level; the player takes it as a "Bonus" whose name holds "Pass".</summary>
public sealed class PassCard : Behaviour
{
    /// <summary>"Red", "Blue" or "Green".</summary>
    public string Pass = string.Empty;
}
