using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One row of <c>data/upgrades.json</c>, with its icon as a path under the content folder.</summary>
internal sealed record UpgradeRow(
    [property: ContentRange(0, 1000)] int id,
    UpgradeType upgradeType,
    string upgradeName,
    [property: ContentRange(1, 1_000_000)] IReadOnlyList<int> upgradePrice,
    [property: ContentRange(0, 1_000_000)] IReadOnlyList<float> upgradeRate,
    [property: ContentPath] string upgradeSprite);
