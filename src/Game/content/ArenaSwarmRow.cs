using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>How the swarm of arena.json grows and comes back.</summary>
public sealed class ArenaSwarmRow
{
    /// <summary>Spiders out at the start.</summary>
    [ContentRange(1, 200)]
    public int start = 3;

    /// <summary>Most spiders out at once.</summary>
    [ContentRange(1, 200)]
    public int cap = 30;

    /// <summary>Game seconds between two new spiders.</summary>
    [ContentRange(0.1, 600)]
    public float growEvery = 6f;

    /// <summary>Game seconds a dead spider stays hidden after its spot is laid, before it comes back.</summary>
    [ContentRange(0.1, 600)]
    public float hideTime = 2f;

    /// <summary>The nearest a spider comes out of a burrow to the soldier, in units, where a burrow that far exists.</summary>
    [ContentRange(0.1, 100)]
    public float clearance = 6f;
}
