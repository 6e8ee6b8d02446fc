namespace NightHorde.Game;

/// <summary>The root of content/data/enemies.json: every enemy kind, in variant order.</summary>
public sealed class EnemyTable
{
    public List<EnemyKind> kinds = new();
}
