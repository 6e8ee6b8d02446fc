namespace NightHorde.Game;

/// <summary>A spawner letter of a campaign map: which enemy kind it makes, when, how often and how many.</summary>
/// <param name="After">The plate (1 to 9) that wakes it, or null to start with the level.</param>
/// <param name="Line">The header line that defined it.</param>
public sealed record SpawnerSettings(string Kind, float Delay, float Every, int Limit, int? After, int Line);
