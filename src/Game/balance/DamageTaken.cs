namespace NightHorde.Game;

/// <summary>
/// Where the character's health goes: every attacker reports the damage it subtracts and from what, so the balance
/// report can tell bites from bullets and blasts. Nothing listens in a played game.
/// </summary>
public static class DamageTaken
{
    /// <summary>Raised with the source's name and the health taken.</summary>
    public static event Action<string, float>? Taken;

    /// <summary>True while someone listens, so a caller can skip naming the source in a played game.</summary>
    public static bool Listening => Taken is not null;

    public static void Note(string source, float amount)
    {
        if (amount > 0f)
        {
            Taken?.Invoke(source, amount);
        }
    }
}
