using System.Text.Json.Serialization;

namespace NightHorde.Game;

/// <summary>
/// One spawn rule of a wave. The first action of a wave also carries the settings that hold for the
/// whole variant (<see cref="isBoss"/>, <see cref="twoBoss"/>, <see cref="hasGeneration"/>,
/// <see cref="maxGeneration"/>, <see cref="size"/>, <see cref="enemyCount"/>, <see cref="CurrentGeneration"/>,
/// and for bosses and crowds <see cref="delay"/> and <see cref="healthIncreaseRate"/>).
/// </summary>
public sealed class WaveAction
{
    public int maxEnemyCount;
    public float healthIncreaseRate;
    public float delay;
    public float maxTime;
    public float difficultyFactor;
    public float minDelayFactor;
    public int spawnCount;
    public int index;
    public bool hasCrowd;
    public bool isBoss;
    public bool twoBoss;
    public bool hasGeneration;
    public bool increaseDelay;
    public int maxGeneration;
    public float[] size = Array.Empty<float>();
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
