using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A kind that bursts into others when it dies, in enemies.json: one enemy of variant enemyIndex at each spawnPos
/// offset (world units at scale 1, in the dying enemy's own frame), each decreaseSize smaller, while the dying
/// enemy's generation is below maxGeneration. The children's kind needs a split block of its own.
/// </summary>
public sealed class SplitRow
{
    [ContentRange(0, 1000)]
    public int enemyIndex;

    [ContentRange(0, 10)]
    public int maxGeneration;

    /// <summary>Taken off the scale for each child, so the children's scale must stay above 0.</summary>
    [ContentRange(0, 10)]
    public float decreaseSize;

    /// <summary>Offsets of the children, [x, y] each.</summary>
    [ContentRange(-20, 20)]
    public float[][] spawnPos = Array.Empty<float[]>();
}
