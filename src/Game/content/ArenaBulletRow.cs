using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The soldier's bullet of arena.json.</summary>
public sealed class ArenaBulletRow
{
    /// <summary>Units per second.</summary>
    [ContentRange(0.1, 200)]
    public float speed = 14f;

    [ContentRange(0.01, 100_000)]
    public float damage = 25f;

    /// <summary>Seconds a bullet is out before the pool takes it back.</summary>
    [ContentRange(0.05, 60)]
    public float destroyTime = 1.2f;
}
