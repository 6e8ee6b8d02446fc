namespace NightHorde.Game;

/// <summary>One row of an enemy's loot table.</summary>
public struct Items
{
    /// <summary>The pickup dropped.</summary>
    public NightHorde.Engine.Template prefab;

    /// <summary>Percent chance (0 to 100) that this row drops, for one-of drops.</summary>
    public float spawnChanse;

    /// <summary>Copies dropped, for drop-all.</summary>
    public int count;

    /// <summary>The row can drop only once the level clock shows more than this many seconds.</summary>
    public float spawnDelay;

    /// <summary>Above 0: the dropped copy is removed after this many seconds; 0: it stays.</summary>
    public float destroyDelay;
}
