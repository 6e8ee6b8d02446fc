using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One power of the level-up choice in <c>data/items.json</c>: the pickup it drops, how often, and where.</summary>
internal sealed record PowerRow(
    string pickup,
    [property: ContentPath] string picture,
    [property: ContentRange(0.5, 3600)] float spawnRate,
    bool randomPos);
