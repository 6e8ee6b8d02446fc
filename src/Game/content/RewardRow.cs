using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One reward on the chest's reel in <c>data/items.json</c>: its picture and the money it pays.</summary>
internal sealed record RewardRow(
    [property: ContentPath] string picture,
    [property: ContentRange(1, 1_000_000)] int amount);
