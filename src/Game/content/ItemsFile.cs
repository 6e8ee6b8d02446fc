namespace NightHorde.Game;

/// <summary>The shape of <c>data/items.json</c>: the turret, the spawners' clocks, the powers and the chest's rewards.</summary>
internal sealed record ItemsFile(
    TurretRow turret,
    SpawnerRow spawners,
    IReadOnlyList<PowerRow> powers,
    IReadOnlyList<RewardRow> rewards);
