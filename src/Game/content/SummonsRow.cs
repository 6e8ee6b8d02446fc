using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>A boss's summons in enemies.json: every attackRate seconds, enemyCount enemies of variant enemyIndex enter on the view's border.</summary>
public sealed class SummonsRow
{
    [ContentRange(0, 1000)]
    public int enemyIndex;

    [ContentRange(0, 100)]
    public int enemyCount = 1;

    /// <summary>Seconds between two summons.</summary>
    [ContentRange(0.1, 600)]
    public float attackRate = 5f;

    /// <summary>Sound path under content/, or null for silent summons.</summary>
    [ContentPath]
    public string? attackSfx;
}
