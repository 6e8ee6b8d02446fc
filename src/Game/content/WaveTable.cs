namespace NightHorde.Game;

/// <summary>The root of content/data/waves.json: the waves in variant order, the crowd entries and the crowd and night settings.</summary>
public sealed class WaveTable
{
    public float crowdSpawnRate = 5f;
    public float crowdDistanceFactor = 1f;
    public float crowdRadius = 1f;
    public float nightLenght = 11f;
    public List<Wave> waves = new();
    public List<CrowdActionRow> crowdActions = new();
}
