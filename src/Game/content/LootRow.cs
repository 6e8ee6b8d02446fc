using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One row of an enemy kind's loot table as the designer writes it; the scene turns it into <see cref="Items"/>.</summary>
public sealed class LootRow
{
    /// <summary>The pickup dropped, by its template name ("Point", "Point 2", "Point 3", "HP", "Ammo", "Money").</summary>
    public required string pickup;

    /// <summary>Percent chance of the drop.</summary>
    [ContentRange(0, 100)]
    public float spawnChanse;

    [ContentRange(0, 1000)]
    public int count = 1;

    /// <summary>Seconds.</summary>
    [ContentRange(0, 3600)]
    public float spawnDelay;

    /// <summary>Seconds.</summary>
    [ContentRange(0, 3600)]
    public float destroyDelay;
}
