namespace NightHorde.Game;

/// <summary>The exit of a campaign level. Its kill counter is shared: every enemy death counts towards it.</summary>
public sealed class Finish : NightHorde.Engine.Behaviour
{
    /// <summary>Enemies killed since the counter was last cleared.</summary>
    public static int currentKills;
}
