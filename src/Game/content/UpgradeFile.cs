namespace NightHorde.Game;

/// <summary>The shape of <c>data/upgrades.json</c>: the shop's rows in the order they show.</summary>
internal sealed record UpgradeFile(IReadOnlyList<UpgradeRow> upgrades);
