using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// One power-up: what it drops, every how many seconds (also before the first), and whether on the edge of a
/// 5 by 5 square around the power manager instead of at its centre.
/// </summary>
public sealed record PowerSettings(Template powerPrefab, float spawnRate, bool randomPos);
