using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The root of content/data/waves.json: the waves in variant order, the crowd entries and the crowd and night settings.</summary>
public sealed class WaveTable
{
    [ContentRange(0.01, 3600)]
    public float crowdSpawnRate = 5f;

    [ContentRange(0, 100)]
    public float crowdDistanceFactor = 1f;

    [ContentRange(0, 100)]
    public float crowdRadius = 1f;

    /// <summary>Seconds a night lasts.</summary>
    [ContentRange(0, 3600)]
    public float nightLenght = 11f;

    public List<Wave> waves = new();
    public List<CrowdActionRow> crowdActions = new();
}
