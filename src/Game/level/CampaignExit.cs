namespace NightHorde.Game;

/// <summary>A campaign level left by its exit: which level, in how many seconds, and whether that was a new best.</summary>
public sealed record CampaignExit(int Level, float Seconds, bool NewBest);
