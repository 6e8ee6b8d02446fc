namespace NightHorde.Game;

/// <summary>
/// A holder's variants by index, as an array of its enemies reads: the variant index selects one, made at its first
/// use (see <see cref="EnemyHandler.GetEnemy"/>). A view over the holder, not a copy.
/// </summary>
public readonly struct EnemyVariants
{
    private readonly EnemyHandler _holder;

    public EnemyVariants(EnemyHandler holder) => _holder = holder;

    public Enemy this[int variant] => _holder.GetEnemy(variant);

    /// <summary>The number of variants, made or not.</summary>
    public int Length => _holder.VariantCount;
}
