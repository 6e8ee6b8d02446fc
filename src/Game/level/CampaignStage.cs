namespace NightHorde.Game;

/// <summary>Where a developer run starts a campaign level: at the start, by the first card door with its card, or on the exit with every kill counted.</summary>
public enum CampaignStage
{
    Start,
    Door,
    Exit,
}
