namespace NightHorde.Game;

/// <summary>A boss's summons in enemies.json: every attackRate seconds, enemyCount enemies of variant enemyIndex enter on the view's border.</summary>
public sealed class SummonsRow
{
    public int enemyIndex;
    public int enemyCount = 1;
    public float attackRate = 5f;

    /// <summary>Sound path under content/, or null for silent summons.</summary>
    public string? attackSfx;
}
