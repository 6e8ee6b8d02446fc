namespace NightHorde.Game;

/// <summary>
/// A kind that bursts into others when it dies, in enemies.json: one enemy of variant enemyIndex at each spawnPos
/// offset (world units at scale 1, in the dying enemy's own frame), each decreaseSize smaller, while the dying
/// enemy's generation is below maxGeneration. The children's kind needs a split block of its own.
/// </summary>
public sealed class SplitRow
{
    public int enemyIndex;
    public int maxGeneration;
    public float decreaseSize;
    public float[][] spawnPos = Array.Empty<float[]>();
}
