namespace NightHorde.Game;

/// <summary>One row of an enemy kind's loot table as the designer writes it; the scene turns it into <see cref="Items"/>.</summary>
public sealed class LootRow
{
    /// <summary>The pickup dropped, by its template name ("Point", "Point 2", "Point 3", "HP", "Ammo", "Money").</summary>
    public required string pickup;

    public float spawnChanse;
    public int count = 1;
    public float spawnDelay;
    public float destroyDelay;
}
