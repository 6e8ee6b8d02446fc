/*
 * Renders two music loops from note tables and synthesized instruments, and writes each as a WAV
 * file. LevelLoop and MenuLoop walk the bars, turn bar and step numbers into seconds, and add
 * notes to separate arrays per part, so an echo can be applied to one part before the parts are
 * mixed. The instruments in this class place each sample through Add, which wraps past the end to
 * the start. Echo and Reverb run in wrap mode for the same reason, and Mastering.Loop levels the
 * finished mix and picks the point where it begins.
 */
using static NightHorde.AssetGen.Audio.Dsp;
using Mode = NightHorde.AssetGen.Audio.Svf.Mode;

namespace NightHorde.AssetGen.Audio;

/// <summary>
/// The two music loops. Everything is written with wrap-around indexing and the effects run in
/// wrap mode, so tails that pass the loop's end sound at its start and the loop has no seam.
/// </summary>
internal static class MusicBank
{
    public static void Generate(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "music");
        Wav.Write(Path.Combine(dir, "level_loop.wav"), Mastering.Loop("level_loop", LevelLoop()));
        Wav.Write(Path.Combine(dir, "menu_loop.wav"), Mastering.Loop("menu_loop", MenuLoop()));
        Console.WriteLine("music: 2 files");
    }

    // ---- the level: 120 BPM, 16 bars of a dark minor progression, drums and a driving bass ----

    private static float[] LevelLoop()
    {
        const float Bpm = 120f;
        const int Bars = 16;
        // One sixteenth note, 0.125 s at this tempo. Sixteen bars of sixteen steps make 32 s, or
        // 705600 samples; a length that did not match the bars would make the rhythm stumble at
        // the join.
        var step = 60f / Bpm / 4f;
        var buf = new float[(int)MathF.Round(Bars * 16 * step * Rate)];
        // The seed is fixed, and snares, hats, crashes and risers draw from this one generator in
        // turn. Adding or removing a hit changes the noise of the hits after it.
        var rng = new Rng(4242);
        // Dm, Bb, Gm, A: two bars each, twice.
        int[][] chords = [[-7, -4, 0], [-11, -7, -4], [-14, -11, -7], [-12, -8, -5]];
        // Bass notes in semitones from A4, in the same order as the chords: -31 is a D at about 73
        // Hz.
        int[] roots = [-31, -35, -38, -36];
        // One character per sixteenth: x plays the root, o the octave above and a dot rests. It
        // must stay 16 long because the step number indexes it.
        const string BassPattern = "x.xox.xxx.xox.xo";
        var drums = new float[buf.Length];
        var bass = new float[buf.Length];
        var pad = new float[buf.Length];
        var lead = new float[buf.Length];
        for (var bar = 0; bar < Bars; bar++)
        {
            // Integer division holds a chord for two bars, and the remainder repeats the four:
            // bars 0 and 1 give 0, bars 6 and 7 give 3, bar 8 gives 0 again.
            var chord = (bar / 2) % 4;
            var barStart = bar * 16 * step;
            for (var s = 0; s < 16; s++)
            {
                var t = barStart + (s * step);
                // A kick on each beat, with an extra one on step 14 of odd bars and on step 10 of
                // the last bar in each group of four.
                if (s % 4 == 0 || (s == 14 && bar % 2 == 1) || (s == 10 && bar % 4 == 3))
                {
                    Kick(drums, t, 1f);
                }
                if (s == 4 || s == 12)
                {
                    Snare(drums, rng, t, 0.75f);
                }
                if (bar % 4 == 3 && s == 15)
                {
                    Snare(drums, rng, t, 0.4f);
                }
                var open = s == 14 && bar % 2 == 0;
                // Off-beat hats are louder, and the first two bars play at 70 percent. The last
                // value is the decay time, so an open hat simply rings longer.
                Hat(drums, rng, t, (s % 4 == 2 ? 0.35f : 0.18f) * (bar < 2 ? 0.7f : 1f), open ? 0.18f : 0.035f);
                var c = BassPattern[s];
                if (c != '.')
                {
                    BassNote(bass, t, Note(roots[chord] + (c == 'o' ? 12 : 0)), step * 0.9f, 0.5f);
                }
                if (bar >= 8)
                {
                    // Arpeggio over the chord, an octave up, climbing and falling.
                    int[] order = [0, 1, 2, 1, 2, 0, 2, 1];
                    // The second half of each eight-step run is raised an octave. Over the first
                    // chord the notes are -7, -4, 0, -4, 12, 5, 12, 8.
                    var note = chords[chord][order[s % 8]] + (s % 8 >= 4 ? 12 : 0);
                    // This calls the Pluck declared in this class, which hides the string model of
                    // the same name in Dsp and uses no random numbers.
                    Pluck(lead, t, Note(note), 0.16f, s % 4 == 0 ? 0.3f : 0.2f);
                }
            }
            if (bar % 2 == 0)
            {
                foreach (var n in chords[chord])
                {
                    // Played once per chord, for 32 steps or 4 s. The half-second release overlaps
                    // the next chord, and after the last chord it wraps onto the first.
                    PadNote(pad, barStart, Note(n - 12), 32 * step, 0.12f, 900);
                }
            }
            if (bar == 0 || bar == 8)
            {
                Crash(drums, rng, barStart, 0.35f);
            }
            if (bar == 7 || bar == 15)
            {
                // Starts halfway through the bar and lasts the other half, so it peaks exactly
                // where a crash follows: at bar 8, and at bar 0 once the loop comes round.
                Riser(drums, rng, barStart + (8 * step), 8 * step, 0.25f);
            }
        }
        // A slow, dark hook over bars 4 to 7.
        int[] hook = [5, 3, 0, -2, 0, 3, -4, -5];
        for (var i = 0; i < hook.Length; i++)
        {
            // Notes start eight steps apart, so eight of them fill four bars from 8 s in. They
            // share the lead array with the arpeggio and so get the same echo.
            PadNote(lead, (4 * 16 * step) + (i * 8 * step), Note(hook[i]), 7 * step, 0.12f, 1800, Wave.Square);
        }
        // Repeats fall three sixteenths apart, 0.375 s, and stay on the grid. This must follow the
        // last note written to lead and precede the mix.
        Echo(lead, step * 3, 0.35f, 0.45f, wrap: true);
        var mix = new float[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            mix[i] = (drums[i] * 0.9f) + (bass[i] * 0.9f) + (pad[i] * 0.8f) + (lead[i] * 0.7f);
        }
        Reverb(mix, 0.18f, 1.1f, wrap: true);
        // Works on each sample alone, so unlike the echo and reverb it needs no wrap mode to keep
        // the join intact.
        Saturate(mix, 1.2f);
        return mix;
    }

    // ---- the menu: 80 BPM, 8 bars, a pad, a sub bass and a slow bell arpeggio ----

    private static float[] MenuLoop()
    {
        const float Bpm = 80f;
        const int Bars = 8;
        var beat = 60f / Bpm;
        // Eight bars of four 0.75 s beats: 24 s, or 529200 samples.
        var buf = new float[(int)MathF.Round(Bars * 4 * beat * Rate)];
        var rng = new Rng(777);
        // Am, F, C, G, Am, F, Dm, E.
        int[][] chords = [[0, 3, 7], [-4, 0, 3], [-9, -5, -2], [-2, 2, 5], [0, 3, 7], [-4, 0, 3], [-7, -4, 0], [-5, -1, 2]];
        // Here a chord lasts one bar, so chords and roots each need one entry per bar.
        int[] roots = [-24, -28, -33, -26, -24, -28, -31, -29];
        var pad = new float[buf.Length];
        var bass = new float[buf.Length];
        var bells = new float[buf.Length];
        var perc = new float[buf.Length];
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * 4 * beat;
            foreach (var n in chords[bar])
            {
                PadNote(pad, t0, Note(n - 12), 4 * beat, 0.14f, 700, Wave.Saw, 0.8f);
            }
            SubNote(bass, t0, Note(roots[bar]), 2.6f * beat, 0.35f);
            // The second note enters 0.1 beat before the first starts its release, so the bass
            // does not drop out between them.
            SubNote(bass, t0 + (2.5f * beat), Note(roots[bar]), 1.4f * beat, 0.25f);
            int[] order = [0, 2, 1, 2, 0, 2, 1, 2];
            for (var e = 0; e < 8; e++)
            {
                // Only steps 5 and 7 are raised an octave. In the first bar the notes are 0, 7, 3,
                // 7, 0, 19, 3, 19.
                var n = chords[bar][order[e]] + (e >= 4 && e % 2 == 1 ? 12 : 0);
                SoundBank.Bell(bells, t0 + (e * beat / 2f), Note(n), 0.35f, e % 4 == 0 ? 0.22f : 0.14f);
            }
            // A soft heartbeat, and brushed ticks.
            Kick(perc, t0, 0.45f);
            Kick(perc, t0 + (0.35f * beat), 0.28f);
            for (var k = 0; k < 4; k++)
            {
                Hat(perc, rng, t0 + ((k + 0.5f) * beat), 0.08f, 0.05f);
            }
        }
        WrapEcho(bells, beat * 0.75f, 0.45f, 0.5f);
        var mix = new float[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            mix[i] = (pad[i] * 0.9f) + (bass[i] * 0.8f) + (bells[i] * 0.8f) + (perc[i] * 0.7f);
        }
        Reverb(mix, 0.35f, 1.4f, wrap: true);
        return mix;
    }

    private static void WrapEcho(float[] buf, float seconds, float feedback, float mix) => Echo(buf, seconds, feedback, mix, wrap: true);

    // ---- instruments; each writes with wrap-around so nothing is cut at the loop point ----

    private static void Add(float[] buf, float start, int i, float v)
    {
        // Wraps a late sample to the start: in the 705600-sample loop, start 31.5 s with i = 12000
        // is index 706575, which lands on 975. Start must not be negative, since the remainder
        // would be negative too.
        var idx = ((int)(start * Rate) + i) % buf.Length;
        buf[idx] += v;
    }

    /// <summary>
    /// A sine that drops from 140 to 44 Hz within 90 ms. Level is applied after the tanh, so a
    /// quieter kick has the same tone as a loud one.
    /// </summary>
    private static void Kick(float[] buf, float at, float level)
    {
        var n = (int)(0.35f * Rate);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            phase += Glide(140, 44, t, 0.09f) / Rate;
            var v = MathF.Sin(phase * MathF.Tau) * Exp(t, 0.12f);
            // The beater's click rises over a third of a millisecond: a step from silence would be a click of its own.
            v += t < 0.004f ? 0.5f * Math.Min(1f, t / 0.0003f) * (1f - (t / 0.004f)) : 0f;
            Add(buf, at, i, MathF.Tanh(v * 1.5f) * level);
        }
    }

    /// <summary>
    /// A short tone for the drum's body under band-passed noise; the noise has the longer decay, so
    /// it forms the tail.
    /// </summary>
    private static void Snare(float[] buf, Rng rng, float at, float level)
    {
        var n = (int)(0.25f * Rate);
        var bp = new Svf(Mode.Band);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            phase += Glide(220, 170, t, 0.03f) / Rate;
            var tone = MathF.Sin(phase * MathF.Tau) * Exp(t, 0.04f) * 0.6f;
            var noise = bp.Process(rng.Signed(), 2200, 0.7f) * Exp(t, 0.07f) * 1.4f;
            Add(buf, at, i, (tone + noise) * level);
        }
    }

    private static void Hat(float[] buf, Rng rng, float at, float level, float tau)
    {
        // Six decay times, by which point the level is near 0.25 percent: 0.21 s for a closed hat
        // and about 1.08 s for an open one.
        var n = (int)(tau * 6 * Rate);
        var hp = new Svf(Mode.High);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            Add(buf, at, i, hp.Process(rng.Signed(), 7000, 0.9f) * Exp(t, tau) * level);
        }
    }

    private static void Crash(float[] buf, Rng rng, float at, float level)
    {
        var n = (int)(2f * Rate);
        var hp = new Svf(Mode.High);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // The 2 ms attack keeps the noise from stepping straight out of silence.
            Add(buf, at, i, hp.Process(rng.Signed(), 4500, 0.6f) * AttackDecay(t, 0.002f, 0.5f) * level);
        }
    }

    private static void Riser(float[] buf, Rng rng, float at, float dur, float level)
    {
        var n = (int)(dur * Rate);
        var bp = new Svf(Mode.Band);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var k = t / dur;
            // Cutoff and level both follow k squared, so most of the rise comes late: halfway
            // through, the cutoff is 1650 Hz and the level a quarter. It stops at its loudest, so
            // a hit should land at its end.
            Add(buf, at, i, bp.Process(rng.Signed(), 400 + (5000 * k * k), 1.5f) * k * k * level);
        }
    }

    private static void BassNote(float[] buf, float at, float f, float dur, float level)
    {
        var n = (int)((dur + 0.02f) * Rate);
        var lp = new Svf(Mode.Low);
        var phase = 0f;
        var sub = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            phase += f / Rate;
            phase -= MathF.Floor(phase);
            // The sub-octave keeps a phase of its own; halving the main phase would only ever read the square's top half.
            sub += f * 0.5f / Rate;
            sub -= MathF.Floor(sub);
            var src = (Osc(Wave.Saw, phase) * 0.7f) + (Osc(Wave.Square, sub) * 0.35f);
            // A 3 ms attack, then a hold until dur and a fast decay in the extra 20 ms that n
            // allows for.
            var env = Math.Min(1f, t / 0.003f) * (t < dur ? 1f : Exp(t - dur, 0.005f));
            // The cutoff falls from 1680 Hz towards 180 Hz, which gives each note a bright front
            // and a dull body. The tanh below comes before the envelope, so the distortion does
            // not change as the note fades.
            var v = lp.Process(src, 180 + (1500 * Exp(t, 0.05f)), 1.2f);
            Add(buf, at, i, MathF.Tanh(v * 1.8f) * env * level);
        }
    }

    private static void Pluck(float[] buf, float at, float f, float tau, float level)
    {
        var n = (int)(tau * 5 * Rate);
        var lp = new Svf(Mode.Low);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            phase += f / Rate;
            phase -= MathF.Floor(phase);
            // The unequal levels balance the 30 percent duty: 0.3 * 1 - 0.7 * 0.43 is about zero,
            // so the pulse carries almost no constant offset.
            var pulse = phase < 0.3f ? 1f : -0.43f;
            var v = lp.Process(pulse, 600 + (3500 * Exp(t, 0.04f)));
            Add(buf, at, i, v * AttackDecay(t, 0.002f, tau) * level);
        }
    }

    /// <summary>Three detuned voices through a low-pass, with a slow swell and release.</summary>
    private static void PadNote(float[] buf, float at, float f, float dur, float level, float cutoff, Wave wave = Wave.Saw, float attack = 0.3f)
    {
        var release = 0.5f;
        var n = (int)((dur + release) * Rate);
        var lp = new Svf(Mode.Low);
        float[] detune = [0.996f, 1f, 1.005f];
        // Different starting phases keep the three voices from lining up at the onset.
        var phases = new float[] { 0.1f, 0.5f, 0.8f };
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            for (var d = 0; d < 3; d++)
            {
                phases[d] += f * detune[d] / Rate;
                phases[d] -= MathF.Floor(phases[d]);
                v += Osc(wave, phases[d]);
            }
            // The attack and release ramps are multiplied, so a note shorter than its attack still
            // fades to nothing over the release.
            var env = Math.Min(1f, t / attack) * (t < dur ? 1f : 1f - ((t - dur) / release));
            // The cutoff drifts slowly between 0.7 and 1.3 times its nominal value, starting from
            // the nominal value on each note.
            var moving = cutoff * (1f + (0.3f * MathF.Sin(t * 0.9f)));
            Add(buf, at, i, lp.Process(v / 3f, moving) * env * level);
        }
    }

    private static void SubNote(float[] buf, float at, float f, float dur, float level)
    {
        var n = (int)((dur + 0.3f) * Rate);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            phase += f / Rate;
            phase -= MathF.Floor(phase);
            var env = Math.Min(1f, t / 0.05f) * (t < dur ? 1f : Exp(t - dur, 0.08f));
            // The triangle reads the same phase at double speed, so it stays locked an octave
            // above the sine; the remainder keeps it in the range Osc expects.
            var v = MathF.Sin(phase * MathF.Tau) + (0.25f * Osc(Wave.Triangle, (phase * 2f) % 1f));
            Add(buf, at, i, v * env * level);
        }
    }
}
