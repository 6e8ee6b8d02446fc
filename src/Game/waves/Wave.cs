using System.Text.Json.Serialization;

namespace NightHorde.Game;

/// <summary>The spawn rules of one enemy variant: wave i of the level belongs to variant i.</summary>
public sealed class Wave
{
    public List<WaveAction> actions = new();

    /// <summary>The wave is unlocked; its loop spawns only while this holds.</summary>
    public bool canSpawn;

    /// <summary>What <see cref="canSpawn"/> was at level start; the main-boss reset goes back to it.</summary>
    [JsonIgnore]
    public bool startCanSpawnValue;
}
