using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The soldier of arena.json.</summary>
public sealed class ArenaSoldierRow
{
    [ContentRange(1, 100_000)]
    public float health = 100f;

    /// <summary>Per physics step length: 250 is 5 units a second.</summary>
    [ContentRange(1, 5000)]
    public float speed = 250f;

    /// <summary>Seconds between shots.</summary>
    [ContentRange(0.02, 10)]
    public float fireRate = 0.25f;

    [ContentRange(0.05, 2)]
    public float radius = 0.35f;
}
