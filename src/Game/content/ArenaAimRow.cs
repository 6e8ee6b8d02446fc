using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The soldier's aim of arena.json.</summary>
public sealed class ArenaAimRow
{
    /// <summary>Fraction of the remaining turn made per second.</summary>
    [ContentRange(0.01, 1000)]
    public float rotationSpeed = 10f;

    /// <summary>Radius of the zone whose spiders may be aimed at, in units.</summary>
    [ContentRange(0.5, 100)]
    public float radius = 6f;
}
