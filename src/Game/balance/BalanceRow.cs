namespace NightHorde.Game;

/// <summary>What one scripted run on one seed came to, in the figures the balance report draws; one JSON line per seed.</summary>
public sealed class BalanceRow
{
    public int Seed { get; set; }

    /// <summary>Game seconds played.</summary>
    public float Seconds { get; set; }

    public int Exceptions { get; set; }

    public int Kills { get; set; }

    public int Deaths { get; set; }

    public int Revives { get; set; }

    public int MaxLevel { get; set; }

    /// <summary>Seconds the first run took to pass level 1; null when it never did.</summary>
    public float? FirstLevelPassed { get; set; }

    /// <summary>Seconds from the start of a level to its pass, for every level passed; index 0 is level 1.</summary>
    public List<LevelPass> LevelPasses { get; set; } = new();

    /// <summary>Seconds the first run lasted; up to the end of play when it never ended.</summary>
    public float FirstRunSeconds { get; set; }

    /// <summary>True when the first run ended in defeat within the time played.</summary>
    public bool FirstRunEnded { get; set; }

    /// <summary>Lengths of every run that ended in defeat.</summary>
    public List<float> RunLengths { get; set; } = new();

    /// <summary>Live enemies every <see cref="BalanceProbe.SampleSeconds"/> of game time.</summary>
    public List<int> EnemiesAlive { get; set; } = new();

    /// <summary>Kills made while each gun (by gun index) was in hand.</summary>
    public int[] GunKills { get; set; } = new int[BalanceProbe.Guns];

    /// <summary>Seconds each gun (by gun index) was in hand while the character lived.</summary>
    public float[] GunSeconds { get; set; } = new float[BalanceProbe.Guns];

    /// <summary>Health taken, by source.</summary>
    public Dictionary<string, float> Damage { get; set; } = new();

    /// <summary>Seconds from a boss's arrival to its death, in order.</summary>
    public List<float> BossFights { get; set; } = new();
}
