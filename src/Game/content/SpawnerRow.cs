using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The clocks of the level's item spawners in <c>data/items.json</c>, in seconds of game time.</summary>
internal sealed record SpawnerRow(
    [property: ContentRange(0, 3600)] float hpSpawnRate,
    [property: ContentRange(0, 3600)] float profitSpawnRate,
    [property: ContentRange(1, 3600)] float blockSpawnTime,
    [property: ContentRange(0, 3600)] float chestSpawnTime,
    [property: ContentRange(0, 100)] int maxBlocks,
    [property: ContentRange(0, 3600)] float scorchTime);
