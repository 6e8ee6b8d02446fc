namespace NightHorde.Engine;

/// <summary>
/// The game's one source of random numbers. Seeding it makes a run repeat exactly: the same seed
/// gives the same sequence on every machine and .NET version, because the generator
/// (xoshiro128** seeded through SplitMix32) is implemented here rather than borrowed from the
/// runtime. Unless <see cref="Seed"/> is called first, the seed comes from the clock at first use.
/// Use it from the game thread only.
/// </summary>
public static class GameRandom
{
    private static bool _seeded;
    private static int _seed;
    private static uint _s0, _s1, _s2, _s3;

    /// <summary>The seed in use; reading it first seeds from the clock, so a run can be logged and replayed.</summary>
    public static int CurrentSeed
    {
        get
        {
            EnsureSeeded();
            return _seed;
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => ToUnitFloat(NextUInt());

    /// <summary>Restarts the sequence; the same seed always gives the same sequence.</summary>
    public static void Seed(int seed)
    {
        _seed = seed;
        _seeded = true;
        var x = unchecked((uint)seed);
        _s0 = SplitMix32(ref x);
        _s1 = SplitMix32(ref x);
        _s2 = SplitMix32(ref x);
        _s3 = SplitMix32(ref x);
    }

    /// <summary>An integer in [min, maxExclusive), evenly distributed; returns min when maxExclusive &lt;= min.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (uint)((long)maxExclusive - min);

        // Lemire's multiply-and-reject: unbiased for every span without a division in the common case.
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (int)(min + (long)(product >> 32));
    }

    /// <summary>A float between min and maxInclusive, both ends included; returns min when they are equal.</summary>
    public static float Range(float min, float maxInclusive)
    {
        var t = Value;
        var result = (float)(min + ((double)maxInclusive - min) * t);

        // Rounding must never step outside the bounds a caller asked for.
        var low = Math.Min(min, maxInclusive);
        var high = Math.Max(min, maxInclusive);
        return Math.Clamp(result, low, high);
    }

    /// <summary>Maps 32 random bits to one of 2^24 evenly spaced floats from 0 to 1 inclusive.</summary>
    internal static float ToUnitFloat(uint bits) => (bits >> 8) / 16777215f;

    internal static uint NextUInt()
    {
        EnsureSeeded();
        var result = RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static void EnsureSeeded()
    {
        if (!_seeded)
        {
            Seed(unchecked((int)DateTime.UtcNow.Ticks ^ Environment.ProcessId));
        }
    }

    private static uint SplitMix32(ref uint state)
    {
        unchecked
        {
            state += 0x9E3779B9u;
            var z = state;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    private static uint RotateLeft(uint value, int count) => (value << count) | (value >> (32 - count));
}
