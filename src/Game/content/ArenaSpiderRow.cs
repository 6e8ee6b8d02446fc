using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The spider of arena.json.</summary>
public sealed class ArenaSpiderRow
{
    /// <summary>Health a spider starts and comes back with.</summary>
    [ContentRange(0.01, 100_000)]
    public float health = 50f;

    /// <summary>Damage per physics step of contact (50 steps a second).</summary>
    [ContentRange(0.001, 1000)]
    public float damage = 0.3f;

    /// <summary>Units per second.</summary>
    [ContentRange(0.01, 50)]
    public float speed = 2.2f;

    [ContentRange(0.05, 2)]
    public float radius = 0.32f;
}
