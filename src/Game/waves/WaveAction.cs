using System.Text.Json.Serialization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// One spawn rule of a wave. The first action of a wave also carries the settings that hold for the
/// whole variant (<see cref="isBoss"/>, <see cref="twoBoss"/>, <see cref="hasGeneration"/>,
/// <see cref="maxGeneration"/>, <see cref="size"/>, <see cref="enemyCount"/>, <see cref="CurrentGeneration"/>,
/// and for bosses and crowds <see cref="delay"/> and <see cref="healthIncreaseRate"/>).
/// </summary>
public sealed class WaveAction
{
    [ContentRange(0, 10_000)]
    public int maxEnemyCount;

    [ContentRange(0, 1_000_000)]
    public float healthIncreaseRate;

    /// <summary>Seconds before the first batch.</summary>
    [ContentRange(0, 3600)]
    public float delay;

    [ContentRange(0, 1_000_000)]
    public float maxTime;

    /// <summary>How fast the waits shrink, batch after batch.</summary>
    [ContentRange(0, 1)]
    public float difficultyFactor;

    /// <summary>Seconds: the shortest wait the wave reaches.</summary>
    [ContentRange(0, 3600)]
    public float minDelayFactor;

    [ContentRange(0, 1000)]
    public int spawnCount;

    /// <summary>The enemy variant this action spawns.</summary>
    [ContentRange(0, 1000)]
    public int index;

    public bool hasCrowd;
    public bool isBoss;
    public bool twoBoss;
    public bool hasGeneration;
    public bool increaseDelay;

    [ContentRange(0, 100)]
    public int maxGeneration;

    [ContentRange(0.01, 100)]
    public float[] size = Array.Empty<float>();

    [ContentRange(0, 10_000)]
    public int enemyCount;

    /// <summary>How often this wave's boss has been killed; from 1 on, the boss comes back dark and triple-strong.</summary>
    [JsonIgnore]
    public int CurrentGeneration { get; set; }

    /// <summary>The current multiplier of <see cref="delay"/>, or the grown wait of an <see cref="increaseDelay"/> action.</summary>
    [JsonIgnore]
    public float MDelayFactor { get; set; } = 1f;

    /// <summary>Loop spawns of this action minus the kills counted against it; may go below zero.</summary>
    [JsonIgnore]
    public int CurrentEnemyCount { get; set; }
}
