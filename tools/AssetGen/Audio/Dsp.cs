/*
 * Synthesizes sound into plain float arrays and then shapes the result. Generators such as Tone,
 * Noise and Voice take a start in seconds and add to what the buffer already holds, so a sound is
 * built by layering calls on one array. Saturate, Reverb, Echo and Normalize then rewrite the
 * whole array in place, so they belong after the layers they should affect. FinishShot comes last
 * for a one-shot and returns a new, shorter or equal array. Random input comes from the caller's
 * Rng, so the order of calls decides which numbers each layer receives.
 */
namespace NightHorde.AssetGen.Audio;

/// <summary>Oscillators, noise, envelopes and finishing passes for the synthesized sounds.</summary>
internal static class Dsp
{
    public const int Rate = 22050;

    public enum Wave
    {
        /// <summary>
        /// Square has no arm of its own in Osc; it is the default case, so a new member would sound
        /// as a square until it gets an arm.
        /// </summary>
        Sine,
        Triangle,
        Saw,
        Square,
    }

    /// <summary>
    /// The length is truncated to whole samples: 0.5 s gives 11025. The array starts as silence,
    /// which the adding generators rely on.
    /// </summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Gives 1 at t = 0, about 0.37 at t = tau and about 0.0025 at 6 tau. It never reaches zero by
    /// design of the curve, so the caller's duration decides where the tail is cut.
    /// </summary>
    public static float Exp(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    /// <summary>Linear attack then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float tau) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>
    /// Clamping t keeps the result between a and b even when the time runs past the end.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>Exponential glide between two frequencies over a time, holding the end value after.</summary>
    public static float Glide(float from, float to, float t, float time) =>
        from * MathF.Pow(to / from, Math.Clamp(t / time, 0f, 1f));

    /// <summary>
    /// Equal temperament: 0 gives 440 Hz, 12 gives 880 and -12 gives 220.
    /// </summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>One sample of a naive-but-softened waveform at phase in [0, 1).</summary>
    public static float Osc(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Wave.Saw => (2f * phase) - 1f,
        _ => phase < 0.5f ? 1f : -1f,
    };

    /// <summary>Adds a tone whose frequency and level are functions of time since its start.</summary>
    public static void Tone(float[] buf, float start, float dur, Func<float, float> freq, Func<float, float> amp, Wave wave = Wave.Sine, float phase = 0)
    {
        var i0 = (int)(start * Rate);
        var n = (int)(dur * Rate);
        // Only the end of the buffer is guarded, so a long tone is cut there, while start must not
        // be negative.
        for (var i = 0; i < n && i0 + i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            buf[i0 + i] += Osc(wave, phase) * amp(t);
            // Phase is accumulated step by step rather than computed as frequency times t, so a
            // gliding pitch bends without jumps in the waveform.
            phase += freq(t) / Rate;
            // Osc expects a phase in [0, 1), so whole turns are dropped after each step.
            phase -= MathF.Floor(phase);
        }
    }

    /// <summary>Adds filtered noise; the cutoff may move with time.</summary>
    public static void Noise(float[] buf, Rng rng, float start, float dur, Func<float, float> amp, Svf.Mode mode, Func<float, float> cutoff, float q = 0.707f)
    {
        // The filter lives for one call, so its state carries through the burst but not into the
        // next one.
        var f = new Svf(mode);
        var i0 = (int)(start * Rate);
        var n = (int)(dur * Rate);
        for (var i = 0; i < n && i0 + i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            // One random number is drawn per written sample. Changing a burst's length therefore
            // changes the noise of later layers that share the generator.
            buf[i0 + i] += f.Process(rng.Signed(), cutoff(t), q) * amp(t);
        }
    }

    /// <summary>A metallic click: a hard noise tick plus a short inharmonic ring.</summary>
    public static void Click(float[] buf, Rng rng, float start, float ring, float level, float tau = 0.02f)
    {
        Noise(buf, rng, start, 0.03f, t => level * Exp(t, 0.003f), Svf.Mode.High, _ => 2500);
        foreach (var (mul, gain) in new[] { (1f, 0.5f), (2.76f, 0.3f), (5.4f, 0.18f) })
        {
            // Higher partials die sooner because tau is divided by mul: with ring 1000 and tau
            // 0.02, the partials at 1000, 2760 and 5400 Hz decay over about 20, 7 and 4 ms.
            Tone(buf, start, tau * 6, _ => ring * mul, t => level * gain * Exp(t, tau / mul));
        }
    }

    /// <summary>Plucked string (Karplus-Strong) added at a start time.</summary>
    public static void Pluck(float[] buf, Rng rng, float start, float freq, float dur, float level, float damping = 0.996f)
    {
        // The delay line's length sets the pitch, in whole samples: 440 Hz gives 50 samples, which
        // sounds at 441 Hz. The minimum of 2 keeps the averaged neighbours distinct.
        var period = Math.Max(2, (int)(Rate / freq));
        var line = new float[period];
        for (var i = 0; i < period; i++)
        {
            line[i] = rng.Signed();
        }
        var i0 = (int)(start * Rate);
        var n = (int)(dur * Rate);
        var idx = 0;
        for (var i = 0; i < n && i0 + i < buf.Length; i++)
        {
            var next = (idx + 1) % period;
            var v = line[idx];
            // Averaging with the next sample is a gentle low-pass on each trip round the line, so
            // the noise settles into a tone whose high harmonics fade first.
            line[idx] = damping * 0.5f * (line[idx] + line[next]);
            // The last 10 ms ramp down linearly, so stopping at dur does not click.
            buf[i0 + i] += v * level * Math.Min(1f, (n - i) / (0.01f * Rate));
            idx = next;
        }
    }

    /// <summary>Voice: a buzzing source shaped by two moving formants, for growls, groans and grunts.</summary>
    public static void Voice(float[] buf, Rng rng, float start, float dur, Func<float, float> pitch, Func<float, float> amp,
        Func<float, float> f1, Func<float, float> f2, float roughness = 0.3f, float breath = 0.2f)
    {
        var a = new Svf(Svf.Mode.Band);
        var b = new Svf(Svf.Mode.Band);
        var i0 = (int)(start * Rate);
        var n = (int)(dur * Rate);
        var phase = 0f;
        var jitter = 0f;
        for (var i = 0; i < n && i0 + i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            // Smoothed noise makes the pitch wander slowly instead of buzzing at random from
            // sample to sample.
            jitter += (rng.Signed() - jitter) * 0.002f;
            phase += pitch(t) * (1f + (jitter * 2f)) / Rate;
            phase -= MathF.Floor(phase);
            var src = Osc(Wave.Saw, phase) + (rng.Signed() * breath);
            // A 31 Hz tremolo between 1 and 1 - roughness: at 0.3 the level swings between 1 and
            // 0.7.
            var rough = 1f - (roughness * 0.5f * (1f + MathF.Sin(t * MathF.Tau * 31f)));
            var v = (a.Process(src, f1(t), 5f) * 1.2f) + (b.Process(src, f2(t), 6f) * 0.8f);
            buf[i0 + i] += v * amp(t) * rough;
        }
    }

    public static void Saturate(float[] buf, float drive)
    {
        // Dividing by tanh(drive) keeps an input of 1 at 1 while quieter samples are lifted. Drive
        // must not be 0, which would give 0 / 0.
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = MathF.Tanh(buf[i] * drive) / norm;
        }
    }

    /// <summary>Small room reverb (Schroeder). With wrap, the tail that runs past the end lands on the start.</summary>
    public static void Reverb(float[] buf, float mix, float size = 1f, bool wrap = false)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] allpasses = [556, 341];
        var wet = new float[buf.Length];
        var passes = wrap ? 2 : 1;
        // Delays are written for 44100 Hz and rescaled: 1116 at size 1 becomes 558 samples. Size
        // must leave each line at least one sample long, and it does not affect the all-pass
        // lines.
        var combLines = combs.Select(d => new float[(int)(d * size * Rate / 44100f)]).ToArray();
        var combIdx = new int[combs.Length];
        var combLp = new float[combs.Length];
        var apLines = allpasses.Select(d => new float[(int)(d * Rate / 44100f)]).ToArray();
        var apIdx = new int[allpasses.Length];
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < buf.Length; i++)
            {
                var input = buf[i] * 0.25f;
                var sum = 0f;
                for (var c = 0; c < combLines.Length; c++)
                {
                    var line = combLines[c];
                    var y = line[combIdx[c]];
                    // Smoothing inside the feedback path makes highs die faster than lows; the 0.8
                    // feedback below keeps the tail decaying.
                    combLp[c] = (y * 0.7f) + (combLp[c] * 0.3f);
                    line[combIdx[c]] = input + (combLp[c] * 0.8f);
                    combIdx[c] = (combIdx[c] + 1) % line.Length;
                    sum += y;
                }
                for (var a = 0; a < apLines.Length; a++)
                {
                    var line = apLines[a];
                    var delayed = line[apIdx[a]];
                    line[apIdx[a]] = sum + (delayed * 0.5f);
                    sum = delayed - (sum * 0.5f);
                    apIdx[a] = (apIdx[a] + 1) % line.Length;
                }
                // When wrapping, the first pass only fills the delay lines, and the second records
                // output that already contains the tail from the end. The dry buffer stays
                // untouched until both passes are done.
                if (pass == passes - 1)
                {
                    wet[i] = sum;
                }
            }
        }
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] += wet[i] * mix;
        }
    }

    /// <summary>Feedback echo. With wrap, echoes past the end land on the start, so loops stay seamless.</summary>
    public static void Echo(float[] buf, float seconds, float feedback, float mix, bool wrap = false)
    {
        var d = (int)(seconds * Rate);
        var line = new float[d];
        var idx = 0;
        var passes = wrap ? 2 : 1;
        var wet = new float[buf.Length];
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < buf.Length; i++)
            {
                var y = line[idx];
                // The line holds the input plus the fed-back echo. With feedback 0.25 and mix
                // 0.25, repeats come back at 0.25, then 0.0625 of the dry level. The delay must be
                // at least one sample.
                line[idx] = buf[i] + (y * feedback);
                idx = (idx + 1) % d;
                wet[i] = y;
            }
        }
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] += wet[i] * mix;
        }
    }

    /// <summary>
    /// Finishing pass for one-shot sounds: removes rumble and DC, trims trailing silence, then hands the sound to
    /// <see cref="Mastering.Effect"/>, which levels it by loudness under the effects' ceiling and fades its ends to zero.
    /// </summary>
    public static float[] FinishShot(float[] buf, string name = "")
    {
        var hp = new Svf(Svf.Mode.High);
        for (var i = 0; i < buf.Length; i++)
        {
            // Filtering comes before trimming, since a constant offset could hold the silent tail
            // above the threshold. It overwrites the caller's buffer.
            buf[i] = hp.Process(buf[i], 25f);
        }
        var peak = Peak(buf);
        var end = buf.Length;
        // Trims samples more than about 56 dB below the peak but keeps at least 50 ms. In a silent
        // buffer the peak is 0, nothing is below it, and the full length stays.
        while (end > Rate / 20 && MathF.Abs(buf[end - 1]) < peak * 0.0015f)
        {
            end--;
        }
        // Keeps 10 ms past the last audible sample, which is the length of the fade-out in
        // Mastering.Effect, so the fade falls mostly on the quiet tail.
        return Mastering.Effect(name, buf[..Math.Min(buf.Length, end + (Rate / 100))]);
    }

    public static void Normalize(float[] buf, float peakDb)
    {
        // A silent buffer is left alone, as there is no peak to divide by. Otherwise the decibel
        // target becomes a linear one, so -6 puts the peak near 0.5.
        var peak = Peak(buf);
        if (peak <= 0)
        {
            return;
        }
        var gain = MathF.Pow(10f, peakDb / 20f) / peak;
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] *= gain;
        }
    }

    /// <summary>
    /// Largest absolute value, so negative swings count too; an empty buffer gives 0.
    /// </summary>
    public static float Peak(float[] buf)
    {
        var peak = 0f;
        foreach (var v in buf)
        {
            peak = Math.Max(peak, MathF.Abs(v));
        }
        return peak;
    }
}
