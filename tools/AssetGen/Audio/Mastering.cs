namespace NightHorde.AssetGen.Audio;

/// <summary>
/// The last stage every generated sound passes through on its way to disk. Sounds are levelled by how loud they
/// are, not by their peaks, so a click and an explosion sit at a similar loudness; a peak ceiling well under full
/// scale leaves the game's mixer room for a fight's worth of overlapping sounds. Music sits under the effects.
/// </summary>
internal static class Mastering
{
    /// <summary>Highest peak of a single effect (-9 dBFS).</summary>
    public const float EffectCeilingDb = -9f;

    /// <summary>Loudness of an effect's loudest 100 ms.</summary>
    public const float EffectLoudnessDb = -20f;

    /// <summary>Highest peak of a music loop (-14 dBFS).</summary>
    public const float MusicCeilingDb = -14f;

    /// <summary>Loudness of a music loop over its whole length.</summary>
    public const float MusicLoudnessDb = -27f;

    /// <summary>Window of the short-term loudness, in samples.</summary>
    private const int LoudnessWindow = Dsp.Rate / 10;

    /// <summary>Finished sounds this run, with their measurements, for the report the tool prints.</summary>
    public static readonly List<string> Report = new();

    /// <summary>
    /// One-shot finish: DC blocked, levelled, then faded in and out over a few milliseconds so the first and last
    /// samples are exactly zero.
    /// </summary>
    public static float[] Effect(string name, float[] buf)
    {
        BlockDc(buf, loop: false);
        SubtractMean(buf);
        var gain = Level(buf, EffectLoudnessDb, EffectCeilingDb, shortTerm: true);
        Fade(buf, Dsp.Rate / 1000, Dsp.Rate / 100);
        Report.Add(Describe(name, buf, gain));
        return buf;
    }

    /// <summary>
    /// Loop finish: DC blocked with the filter primed by one pass round the loop (so the join sees settled
    /// filter state), levelled, then turned so it begins at a zero crossing: the first and last samples are near
    /// zero and the last leads into the first as smoothly as any two neighbours inside the loop.
    /// </summary>
    public static float[] Loop(string name, float[] buf)
    {
        BlockDc(buf, loop: true);
        SubtractMean(buf);
        var gain = Level(buf, MusicLoudnessDb, MusicCeilingDb, shortTerm: false);
        var turned = StartAtZeroCrossing(buf);
        Report.Add(Describe(name, turned, gain));
        return turned;
    }

    /// <summary>
    /// Refuses to write a game sound that skipped the finish: every file under content/sounds or content/music must
    /// come out of <see cref="Effect"/> (through <c>SoundBank.Save</c> or <c>Dsp.FinishShot</c>) or <see cref="Loop"/>.
    /// </summary>
    public static void Check(string path, float[] samples)
    {
        var folder = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path)));
        var ceilingDb = folder switch
        {
            "sounds" => EffectCeilingDb,
            "music" => MusicCeilingDb,
            _ => float.NaN,
        };
        if (float.IsNaN(ceilingDb) || samples.Length == 0)
        {
            return;
        }

        var peakDb = ToDb(Dsp.Peak(samples));
        var ends = MathF.Max(MathF.Abs(samples[0]), MathF.Abs(samples[^1]));
        if (peakDb > ceilingDb + 0.01f || ends > 0.01f)
        {
            throw new InvalidOperationException(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{path}: peak {peakDb:0.0} dBFS (ceiling {ceilingDb:0} dBFS), ends {samples[0]:0.000}/{samples[^1]:0.000}; write effects through SoundBank.Save or Dsp.FinishShot and loops through Mastering.Loop"));
        }
    }

    /// <summary>One-pole DC blocker, about 15 Hz at the sound's rate.</summary>
    public static void BlockDc(float[] buf, bool loop)
    {
        const float R = 0.9957f;
        float x1 = 0f, y1 = 0f;
        if (loop)
        {
            // A pass round the loop settles the filter as if the loop had been playing for a while.
            foreach (var x in buf)
            {
                y1 = x - x1 + (R * y1);
                x1 = x;
            }
        }

        for (var i = 0; i < buf.Length; i++)
        {
            var y = buf[i] - x1 + (R * y1);
            x1 = buf[i];
            y1 = y;
            buf[i] = y;
        }
    }

    public static void SubtractMean(float[] buf)
    {
        if (buf.Length == 0)
        {
            return;
        }

        double sum = 0;
        foreach (var v in buf)
        {
            sum += v;
        }

        var mean = (float)(sum / buf.Length);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] -= mean;
        }
    }

    /// <summary>Scales to the loudness target, or less if the peak would pass the ceiling; returns the gain used.</summary>
    public static float Level(float[] buf, float loudnessDb, float ceilingDb, bool shortTerm)
    {
        var loud = shortTerm ? ShortTermRms(buf) : Rms(buf, 0, buf.Length);
        var peak = Dsp.Peak(buf);
        if (loud <= 0f || peak <= 0f)
        {
            return 1f;
        }

        var gain = MathF.Min(FromDb(loudnessDb) / loud, FromDb(ceilingDb) / peak);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] *= gain;
        }

        return gain;
    }

    /// <summary>RMS of the loudest 100 ms window (10 ms steps); the whole sound when it is shorter.</summary>
    public static float ShortTermRms(float[] buf)
    {
        if (buf.Length <= LoudnessWindow)
        {
            return Rms(buf, 0, buf.Length);
        }

        var best = 0f;
        for (var start = 0; start + LoudnessWindow <= buf.Length; start += LoudnessWindow / 10)
        {
            best = MathF.Max(best, Rms(buf, start, LoudnessWindow));
        }

        return best;
    }

    public static float Rms(float[] buf, int start, int count)
    {
        if (count <= 0)
        {
            return 0f;
        }

        double sq = 0;
        for (var i = start; i < start + count; i++)
        {
            sq += buf[i] * (double)buf[i];
        }

        return (float)Math.Sqrt(sq / count);
    }

    public static float FromDb(float db) => MathF.Pow(10f, db / 20f);

    public static float ToDb(float v) => v > 0f ? 20f * MathF.Log10(v) : float.NegativeInfinity;

    /// <summary>Linear fades that start and end on exactly zero.</summary>
    private static void Fade(float[] buf, int fadeIn, int fadeOut)
    {
        for (var i = 0; i < fadeIn && i < buf.Length; i++)
        {
            buf[i] *= i / (float)fadeIn;
        }

        for (var i = 0; i < fadeOut && i < buf.Length; i++)
        {
            buf[buf.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>
    /// The loop turned (circularly) to begin at the quietest sign change within a few milliseconds of its start; the
    /// music's bar lines move by less than a sample's worth of hearing.
    /// </summary>
    private static float[] StartAtZeroCrossing(float[] buf)
    {
        var n = buf.Length;
        var reach = Math.Min(n / 2, Dsp.Rate / 200);
        var best = 0;
        var bestScore = float.MaxValue;
        for (var d = -reach; d <= reach; d++)
        {
            var k = ((d % n) + n) % n;
            var prev = buf[(k + n - 1) % n];
            var cur = buf[k];
            var score = MathF.Abs(prev) + MathF.Abs(cur);
            if ((prev <= 0f) != (cur <= 0f) || cur == 0f)
            {
                score *= 0.5f;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = k;
            }
        }

        var turned = new float[n];
        for (var i = 0; i < n; i++)
        {
            turned[i] = buf[(best + i) % n];
        }

        return turned;
    }

    private static string Describe(string name, float[] buf, float gain)
    {
        var mean = 0.0;
        foreach (var v in buf)
        {
            mean += v;
        }

        mean /= Math.Max(1, buf.Length);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{name,-18} peak {ToDb(Dsp.Peak(buf)),6:0.0} dB  loud {ToDb(ShortTermRms(buf)),6:0.0} dB  gain {ToDb(gain),6:0.0} dB  dc {mean:0.00000}  ends {buf[0]:0.0000} {buf[^1]:0.0000}");
    }
}
