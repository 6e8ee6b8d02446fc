using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One crowd entry of waves.json; the scene turns it into a <see cref="CrowdAction"/>.</summary>
public sealed class CrowdActionRow
{
    [ContentRange(0, 1000)]
    public int enemyIndex;

    /// <summary>Enemies per corner.</summary>
    [ContentRange(0, 1000)]
    public int crowdCount;

    /// <summary>Darkness of the night overlay, 0 clear to 1 black.</summary>
    [ContentRange(0, 1)]
    public float screenLight;

    /// <summary>Sound path under content/, or null for a silent crowd.</summary>
    [ContentPath]
    public string? crowdSfx;
}
