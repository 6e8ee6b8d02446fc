/*
 * Synthesises the game's sound effects in code and writes them out as WAV files. Generate sets the
 * output folder, zeroes the tally, then runs the group methods in turn. A group adds layers of
 * noise, tones, voices or small instruments into one float buffer, may then saturate, echo or
 * reverberate the whole mix, and hands it to Save, which finishes it, writes it and counts it. The
 * folder and tally are static, so Generate has to set them before a group runs. Bell, Chip and
 * Brass add onto whatever the buffer already holds, so calls can overlap in time.
 */
using static NightHorde.AssetGen.Audio.Dsp;
using Mode = NightHorde.AssetGen.Audio.Svf.Mode;

namespace NightHorde.AssetGen.Audio;

/// <summary>Every one-shot sound effect. Each gets its own seed, so changing one leaves the rest identical.</summary>
internal static class SoundBank
{
    private static string _dir = "";
    private static int _count;

    /// <summary>
    /// Resets both static fields before the first group, so a second call starts counting from zero
    /// again. The groups share no other state, so their order affects only the order in which files
    /// are written. A full run reports 53.
    /// </summary>
    public static void Generate(string contentRoot)
    {
        _dir = Path.Combine(contentRoot, "sounds");
        _count = 0;
        Guns();
        Reloads();
        Zombies();
        Bosses();
        Explosions();
        Pickups();
        Interface();
        Spider();
        ArenaSoldier();
        Console.WriteLine($"sounds: {_count} files");
    }

    /// <summary>
    /// The name serves as file name and is also passed to FinishShot, so renaming a sound may
    /// change more than its path. A repeated name would overwrite the earlier file yet still be
    /// counted.
    /// </summary>
    private static void Save(string name, float[] buf)
    {
        Wav.Write(Path.Combine(_dir, name + ".wav"), FinishShot(buf, name));
        // Counted only after the write returns, so a write that throws is not included.
        _count++;
    }

    /// <summary>
    /// The seed depends on the name alone, not on call order, so sounds can be added or moved
    /// without disturbing the random draws of others. Renaming a sound changes its seed.
    /// </summary>
    private static Rng Seed(string name) => new(Art.EnemyArt.StableSeed("sound:" + name));

    // ---- guns ----

    private static void Guns()
    {
        // Pistol: a dry crack.
        var r = Seed("shot_0");
        // The recipe used by most guns: a body of noise, a very short high-passed snap, a falling
        // tone for the punch and a quieter low-passed tail. Layers starting at 0 are summed, so
        // they are heard as one event.
        var b = Buffer(0.4f);
        Noise(b, r, 0, 0.3f, t => 1.0f * Exp(t, 0.035f), Mode.Band, t => Glide(2600, 1100, t, 0.08f), 0.8f);
        Noise(b, r, 0, 0.05f, t => 0.8f * Exp(t, 0.004f), Mode.High, _ => 5000);
        Tone(b, 0, 0.15f, t => Glide(190, 70, t, 0.05f), t => 0.9f * Exp(t, 0.04f));
        Noise(b, r, 0, 0.4f, t => 0.25f * Exp(t, 0.12f), Mode.Low, _ => 900);
        // Saturation works on the finished mix, so its effect depends on the combined level of the
        // layers. Raising one layer's gain also changes how hard the others are driven.
        Saturate(b, 1.6f);
        Save("shot_0", b);

        // AK: a heavier bark.
        r = Seed("shot_1");
        b = Buffer(0.5f);
        Noise(b, r, 0, 0.4f, t => 1.1f * Exp(t, 0.06f), Mode.Low, t => Glide(3800, 1100, t, 0.12f));
        Noise(b, r, 0, 0.04f, t => 0.6f * Exp(t, 0.005f), Mode.High, _ => 4000);
        Tone(b, 0, 0.25f, t => Glide(130, 48, t, 0.08f), t => 1.1f * Exp(t, 0.06f));
        Noise(b, r, 0, 0.5f, t => 0.35f * Exp(t, 0.15f), Mode.Low, _ => 700);
        Saturate(b, 2.2f);
        Save("shot_1", b);

        // Sniper: a big boom with a long tail.
        r = Seed("shot_2");
        b = Buffer(1.5f);
        Noise(b, r, 0, 0.06f, t => 1.3f * Exp(t, 0.01f), Mode.High, _ => 3000);
        Noise(b, r, 0, 0.8f, t => 1.1f * Exp(t, 0.12f), Mode.Low, t => Glide(2400, 380, t, 0.4f));
        Tone(b, 0, 0.9f, t => Glide(75, 34, t, 0.3f), t => 1.2f * Exp(t, 0.25f));
        // The tail starts 20 ms late, behind the crack. The sine swings its gain between 0.75 and
        // 1.25 at 40 radians a second, about 6.4 times a second, which gives a rolling rumble.
        Noise(b, r, 0.02f, 1.4f, t => 0.45f * AttackDecay(t, 0.03f, 0.45f) * (1f + (0.25f * MathF.Sin(t * 40f))), Mode.Low, _ => 480);
        Saturate(b, 1.8f);
        // Reverb follows saturation so that the tail is not distorted. Swapping the two would
        // drive the echoes as well as the shot.
        Reverb(b, 0.3f, 1.2f);
        Save("shot_2", b);

        // Shotgun: a wide blast.
        r = Seed("shot_3");
        b = Buffer(0.9f);
        Noise(b, r, 0, 0.6f, t => 1.3f * Exp(t, 0.1f), Mode.Low, t => Glide(5200, 700, t, 0.3f));
        Noise(b, r, 0, 0.05f, t => 0.7f * Exp(t, 0.006f), Mode.High, _ => 3000);
        Tone(b, 0, 0.45f, t => Glide(95, 38, t, 0.12f), t => 1.2f * Exp(t, 0.12f));
        Noise(b, r, 0, 0.9f, t => 0.5f * Exp(t, 0.25f), Mode.Low, _ => 600);
        Saturate(b, 2.5f);
        Reverb(b, 0.15f);
        Save("shot_3", b);

        // Machine gun: short and thick, made to repeat fast.
        r = Seed("shot_4");
        b = Buffer(0.35f);
        Noise(b, r, 0, 0.3f, t => 1.1f * Exp(t, 0.045f), Mode.Low, t => Glide(3000, 1000, t, 0.1f));
        Tone(b, 0, 0.2f, t => Glide(110, 45, t, 0.06f), t => 1.2f * Exp(t, 0.05f));
        Noise(b, r, 0, 0.03f, t => 0.5f * Exp(t, 0.004f), Mode.High, _ => 4500);
        Noise(b, r, 0, 0.35f, t => 0.25f * Exp(t, 0.1f), Mode.Low, _ => 600);
        Saturate(b, 2.5f);
        Save("shot_4", b);

        // Crossbow: the string's twang and the bolt's thwip.
        r = Seed("shot_5");
        b = Buffer(0.55f);
        // Two plucks make the string, at 150 and 302. The second is slightly off a true octave of
        // 300, so the pair does not lock into one clean tone.
        Pluck(b, r, 0, 150, 0.5f, 0.7f, 0.993f);
        Pluck(b, r, 0, 302, 0.35f, 0.3f, 0.99f);
        Noise(b, r, 0, 0.2f, t => 0.8f * Exp(t, 0.05f), Mode.Band, t => Glide(3200, 700, t, 0.12f), 2f);
        Tone(b, 0, 0.05f, _ => 420, t => 0.6f * Exp(t, 0.01f));
        Save("shot_5", b);

        // Uzi: a tiny tick.
        r = Seed("shot_6");
        b = Buffer(0.2f);
        Noise(b, r, 0, 0.15f, t => 1f * Exp(t, 0.018f), Mode.Band, _ => 3000, 0.9f);
        Tone(b, 0, 0.08f, t => Glide(240, 100, t, 0.03f), t => 0.8f * Exp(t, 0.02f));
        Noise(b, r, 0, 0.02f, t => 0.6f * Exp(t, 0.002f), Mode.High, _ => 6000);
        Noise(b, r, 0, 0.2f, t => 0.2f * Exp(t, 0.05f), Mode.Low, _ => 1200);
        Saturate(b, 2f);
        Save("shot_6", b);

        // FAMAS: sharp and bright, between the uzi and the AK.
        r = Seed("shot_7");
        b = Buffer(0.32f);
        Noise(b, r, 0, 0.25f, t => 1f * Exp(t, 0.03f), Mode.Band, t => Glide(3000, 1600, t, 0.06f), 1f);
        Noise(b, r, 0, 0.03f, t => 0.7f * Exp(t, 0.006f), Mode.High, _ => 5000);
        Tone(b, 0, 0.15f, t => Glide(160, 60, t, 0.05f), t => 0.9f * Exp(t, 0.035f));
        Noise(b, r, 0, 0.32f, t => 0.3f * Exp(t, 0.08f), Mode.Low, _ => 1200);
        Saturate(b, 2f);
        Save("shot_7", b);

        // RPG: ignition pop then the rocket's whoosh.
        r = Seed("shot_8");
        b = Buffer(1.3f);
        Noise(b, r, 0, 0.2f, t => 0.9f * Exp(t, 0.03f), Mode.Low, _ => 2000);
        Tone(b, 0, 0.3f, t => Glide(90, 40, t, 0.15f), t => 0.9f * Exp(t, 0.08f));
        // The whoosh flutters 28 times a second between 0.7 and 1.3 of its level. Its filter
        // climbs from 600 to 2600 over 0.25 s, then Glide takes over with its clock shifted by
        // 0.25 s, so the fall begins at 2600 rather than part-way down.
        Noise(b, r, 0.02f, 1.25f, t => 0.9f * AttackDecay(t, 0.08f, 0.45f) * (1f + (0.3f * MathF.Sin(t * MathF.Tau * 28f))),
            Mode.Band, t => t < 0.25f ? Lerp(600, 2600, t / 0.25f) : Glide(2600, 900, t - 0.25f, 0.9f), 1.2f);
        Noise(b, r, 0.02f, 1.2f, t => 0.35f * AttackDecay(t, 0.05f, 0.5f), Mode.Low, _ => 300);
        Save("shot_8", b);
    }

    private static void Reloads()
    {
        var r = Seed("reload");
        var b = Buffer(0.8f);
        Click(b, r, 0.0f, 2200, 0.6f);
        Noise(b, r, 0.12f, 0.12f, t => 0.3f * AttackDecay(t, 0.03f, 0.03f), Mode.Band, t => Lerp(1200, 2200, t / 0.12f), 2f);
        // This click and the tone on the next line share the start time 0.45, so they sound as one
        // heavy clack. Move them together.
        Click(b, r, 0.45f, 1600, 1f, 0.025f);
        Tone(b, 0.45f, 0.12f, t => Glide(180, 110, t, 0.05f), t => 0.6f * Exp(t, 0.03f));
        Click(b, r, 0.62f, 2800, 0.5f);
        Save("reload", b);

        r = Seed("reload_shell");
        b = Buffer(0.3f);
        Click(b, r, 0.0f, 3000, 0.4f, 0.012f);
        Tone(b, 0.04f, 0.15f, t => Glide(230, 140, t, 0.05f), t => 0.8f * Exp(t, 0.03f));
        Noise(b, r, 0.04f, 0.1f, t => 0.5f * Exp(t, 0.02f), Mode.Low, _ => 1300);
        Save("reload_shell", b);

        r = Seed("reload_end");
        b = Buffer(0.5f);
        Click(b, r, 0.0f, 1900, 0.7f);
        Noise(b, r, 0.01f, 0.1f, t => 0.35f * Exp(t, 0.03f), Mode.Band, _ => 2200, 1.5f);
        Click(b, r, 0.2f, 1500, 1f, 0.03f);
        Tone(b, 0.2f, 0.12f, t => Glide(160, 100, t, 0.05f), t => 0.6f * Exp(t, 0.03f));
        Save("reload_end", b);

        // Three casings of rising pitch, each bouncing four times. The index also widens the first
        // gap: 0.11, 0.13 and 0.15 s.
        float[] pitches = [3300, 3900, 4600];
        for (var i = 0; i < 3; i++)
        {
            r = Seed($"shell_{i}");
            b = Buffer(0.6f);
            var t0 = 0f;
            var gap = 0.11f + (i * 0.02f);
            var level = 1f;
            for (var bounce = 0; bounce < 4; bounce++)
            {
                // The pitch is drawn afresh for each bounce, up to 4% either way for a draw within
                // one of zero, so the bounces do not sound like copies.
                var f = pitches[i] * (1f + (r.Signed() * 0.04f));
                // The multipliers are not whole numbers, which makes the ring metallic rather than
                // musical. Dividing the decay by mul makes the higher partials die sooner: 0.035 s
                // for the first, about 0.0095 s for the last.
                foreach (var (mul, gain) in new[] { (1f, 0.6f), (1.48f, 0.4f), (2.31f, 0.25f), (3.7f, 0.12f) })
                {
                    // The envelope lambda captures the variable level, not its value at this
                    // point, so the tone has to be rendered before level is halved below.
                    Tone(b, t0, 0.15f, _ => f * mul, t => level * gain * Exp(t, 0.035f / mul), Wave.Sine, r.Float());
                }
                Noise(b, r, t0, 0.01f, t => level * 0.3f * Exp(t, 0.002f), Mode.High, _ => 6000);
                // Both gap and level shrink after each bounce. For the first casing the hits fall
                // at 0, 0.11, about 0.178 and about 0.220 s, with levels 1, 0.5, 0.25 and 0.125.
                t0 += gap;
                gap *= 0.62f;
                level *= 0.5f;
            }
            Save($"shell_{i}", b);
        }
    }

    private static void Zombies()
    {
        // One factor scales both the voice's pitch and its two formants, so a low variant sounds
        // like a bigger body and not just a lower note. At 0.72 the voice falls from 90 towards
        // about 45.
        float[] deathPitch = [0.85f, 1f, 1.18f, 0.72f];
        for (var i = 0; i < 4; i++)
        {
            var r = Seed($"zombie_death_{i}");
            var p = deathPitch[i];
            var b = Buffer(1.0f);
            Noise(b, r, 0, 0.2f, t => 0.8f * Exp(t, 0.05f), Mode.Low, t => Glide(1400, 300, t, 0.1f));
            Tone(b, 0, 0.2f, t => Glide(110, 50, t, 0.1f), t => 0.8f * Exp(t, 0.05f));
            // The sine wobbles the pitch by 4% about six times a second. The voice starts 20 ms
            // after the thud, and its formants move down as it fades, like a mouth closing.
            Voice(b, r, 0.02f, 0.9f, t => Glide(125 * p, 62 * p, t, 0.8f) * (1f + (0.04f * MathF.Sin(t * 37f))),
                t => 0.9f * AttackDecay(t, 0.04f, 0.3f),
                t => Lerp(720, 420, t / 0.8f) * p, t => Lerp(1250, 820, t / 0.8f) * p, 0.5f, 0.35f);
            Saturate(b, 1.8f);
            Save($"zombie_death_{i}", b);
        }
        float[] hitPitch = [1f, 0.82f, 1.2f];
        for (var i = 0; i < 3; i++)
        {
            var r = Seed($"zombie_hit_{i}");
            var p = hitPitch[i];
            var b = Buffer(0.25f);
            Tone(b, 0, 0.15f, t => Glide(120 * p, 60 * p, t, 0.06f), t => 1f * Exp(t, 0.04f));
            // Only the starting cutoff is scaled by p. The end stays at 300, so the variants
            // differ at the impact and settle alike.
            Noise(b, r, 0, 0.15f, t => 0.7f * Exp(t, 0.04f), Mode.Low, t => Glide(1200 * p, 300, t, 0.08f));
            Noise(b, r, 0.005f, 0.12f, t => 0.5f * Exp(t, 0.03f), Mode.Band, t => Glide(900 * p, 500, t, 0.1f), 4f);
            Saturate(b, 1.5f);
            Save($"zombie_hit_{i}", b);
        }
        float[] groanPitch = [92, 108, 80];
        for (var i = 0; i < 3; i++)
        {
            var r = Seed($"zombie_groan_{i}");
            var f0 = groanPitch[i];
            var b = Buffer(1.5f);
            // The vibrato is 5% deep and runs at 4.5, 5.5 or 6.5 cycles a second depending on the
            // variant. The last factor lets the pitch sag, to about 83% by the end at 1.45 s.
            Voice(b, r, 0, 1.45f, t => f0 * (1f + (0.05f * MathF.Sin(t * MathF.Tau * (4.5f + i)))) * (1f - (0.12f * t)),
                t => AttackDecay(t, 0.25f, 0.55f),
                t => 480 + (260 * MathF.Sin(MathF.PI * Math.Min(1f, t / 1.2f))),
                t => 950 + (300 * MathF.Sin(MathF.PI * Math.Min(1f, t / 1.2f))), 0.4f, 0.3f);
            Save($"zombie_groan_{i}", b);
        }

        // Named rr and roar because r and b are declared inside the loops above, and C# does not
        // allow the same names in the enclosing method scope.
        var rr = Seed("boss_roar");
        var roar = Buffer(2.2f);
        // The voices at 52 and 52.6 drift slowly in and out of phase, which thickens the roar, and
        // 78 adds a fifth above 52.
        foreach (var (f, lvl) in new[] { (52f, 0.6f), (52.6f, 0.5f), (78f, 0.4f) })
        {
            // The pitch factor rises from 0.8 to 1.15 in 0.4 s, then sinks to 0.75 at 2.0 s. Both
            // halves meet at 1.15, so there is no jump. The 52 voice goes 41.6, 59.8, 39.
            Voice(roar, rr, 0, 2.1f, t => f * (t < 0.4f ? Lerp(0.8f, 1.15f, t / 0.4f) : Lerp(1.15f, 0.75f, (t - 0.4f) / 1.6f)),
                t => lvl * AttackDecay(t, 0.12f, 0.8f), t => Lerp(400, 700, t) , t => Lerp(900, 1300, t), 0.6f, 0.5f);
        }
        Noise(roar, rr, 0, 2f, t => 0.3f * AttackDecay(t, 0.1f, 0.6f), Mode.Band, _ => 1800, 1.5f);
        Saturate(roar, 3f);
        Reverb(roar, 0.35f, 1.3f);
        Save("boss_roar", roar);
    }

    private static void Bosses()
    {
        // The queen's wail: a high keening voice that rises and falls twice, calling her brood in.
        var r = Seed("queen_wail");
        var b = Buffer(1.8f);
        foreach (var (f, lvl) in new[] { (330f, 0.55f), (333f, 0.4f), (495f, 0.25f) })
        {
            // The slow sine has a period of 0.85 s, so 1.7 s holds exactly two rises and falls.
            // Changing the length means changing the period too. At 18% depth the 330 voice swings
            // between about 271 and 389.
            Voice(b, r, 0, 1.7f, t => f * (1f + (0.18f * MathF.Sin(t * MathF.PI * 2f / 0.85f))) * (1f + (0.02f * MathF.Sin(t * 40f))),
                t => lvl * AttackDecay(t, 0.15f, 0.9f), t => Lerp(900, 1400, t / 1.7f), t => Lerp(2400, 2900, t / 1.7f), 0.25f, 0.35f);
        }
        Reverb(b, 0.4f, 1.5f);
        Save("queen_wail", b);

        // A boss dying: a long falling groan over a deep thud, heavier than any zombie's death.
        r = Seed("boss_death");
        b = Buffer(2.6f);
        Tone(b, 0, 0.9f, t => Glide(70, 26, t, 0.6f), t => 1.4f * Exp(t, 0.3f));
        Noise(b, r, 0, 0.6f, t => 0.9f * Exp(t, 0.15f), Mode.Low, t => Glide(1600, 160, t, 0.4f));
        foreach (var (f, lvl) in new[] { (64f, 0.7f), (64.8f, 0.5f), (96f, 0.35f) })
        {
            // The pitch halves over 2.2 s, from 70.4 to 35.2 for the 64 voice. The Min holds it
            // there for the last 0.1 s of the voice instead of letting it keep falling.
            Voice(b, r, 0.05f, 2.3f, t => f * Lerp(1.1f, 0.55f, Math.Min(1f, t / 2.2f)),
                t => lvl * AttackDecay(t, 0.08f, 0.9f), t => Lerp(600, 320, t / 2.3f), t => Lerp(1100, 700, t / 2.3f), 0.7f, 0.45f);
        }
        Saturate(b, 2.6f);
        Reverb(b, 0.35f, 1.4f);
        Save("boss_death", b);

        // The main boss's fanfare: a rising brass call that lands on a long major chord.
        b = Buffer(3.6f);
        // No seed is needed from here on, since Brass and Bell draw no random numbers. The notes
        // start 0.16 s apart and sound for 0.14 s plus a 0.15 s release, so each runs into the
        // next.
        int[] call = [-9, -5, -2, 3];
        for (var i = 0; i < call.Length; i++)
        {
            Brass(b, i * 0.16f, Note(call[i]), 0.14f, 0.6f);
        }
        Brass(b, 0.7f, Note(3), 0.3f, 0.6f);
        // Taken modulo 12, the offsets are 3, 10, 3, 7 and 10, a major triad with its root and
        // fifth doubled. Five notes stack here, hence a lower level than the single calls. With
        // the release the chord ends at 3.3 s, inside the 3.6 s asked for.
        foreach (var n in new[] { -9, -2, 3, 7, 10 })
        {
            Brass(b, 1.05f, Note(n), 2.1f, 0.42f);
        }
        Bell(b, 1.05f, Note(22), 0.6f, 0.3f);
        Reverb(b, 0.3f, 1.2f);
        Save("main_boss_fanfare", b);
    }

    private static void Explosions()
    {
        for (var i = 0; i < 2; i++)
        {
            var r = Seed($"explosion_{i}");
            // The second variant lowers the starting frequencies by a fifth, so its boom starts at
            // 52 instead of 65.
            var p = i == 0 ? 1f : 0.8f;
            var b = Buffer(2.0f);
            Noise(b, r, 0, 0.08f, t => 1.2f * Exp(t, 0.02f), Mode.High, _ => 1500);
            Tone(b, 0, 1.2f, t => Glide(65 * p, 28 * p, t, 0.5f), t => 1.4f * Exp(t, 0.35f));
            Noise(b, r, 0, 1.6f, t => 1.1f * AttackDecay(t, 0.005f, 0.4f), Mode.Low, t => Glide(3200 * p, 180, t, 0.9f));
            Noise(b, r, 0, 2f, t => 0.6f * AttackDecay(t, 0.05f, 0.8f), Mode.Low, _ => 140);
            // Debris crackle in the first half second.
            for (var k = 0; k < 26; k++)
            {
                // Grains start anywhere from 0.03 to 0.7 s. Later ones are quieter through the
                // factor 1 - at / 0.8, which is 0.125 at the latest start. Keep the upper bound
                // below 0.8, or the factor turns negative and the grains grow louder again.
                var at = r.Range(0.03f, 0.7f);
                Noise(b, r, at, 0.02f, t => 0.25f * (1f - (at / 0.8f)) * Exp(t, 0.003f), Mode.High, _ => 3000);
            }
            Saturate(b, 2.2f);
            Reverb(b, 0.2f, 1.4f);
            Save($"explosion_{i}", b);
        }
    }

    private static void Pickups()
    {
        var r = Seed("pickup_point");
        var b = Buffer(0.22f);
        Bell(b, 0, Note(12 + 7), 0.05f, 0.6f);
        Bell(b, 0.05f, Note(24), 0.08f, 0.8f);
        Save("pickup_point", b);

        b = Buffer(0.6f);
        int[] hp = [3, 7, 10];
        for (var i = 0; i < hp.Length; i++)
        {
            Bell(b, i * 0.08f, Note(hp[i]), 0.22f, 0.7f);
            // Half the bell's frequency puts a soft triangle an octave beneath each chime and
            // gives the thin bells some body.
            Tone(b, i * 0.08f, 0.4f, _ => Note(hp[i]) * 0.5f, t => 0.3f * AttackDecay(t, 0.01f, 0.2f), Wave.Triangle);
        }
        Save("pickup_hp", b);

        r = Seed("pickup_ammo");
        b = Buffer(0.35f);
        Click(b, r, 0, 1800, 0.9f, 0.03f);
        Click(b, r, 0.09f, 2400, 0.7f, 0.025f);
        Tone(b, 0, 0.12f, t => Glide(200, 120, t, 0.05f), t => 0.5f * Exp(t, 0.03f));
        Save("pickup_ammo", b);

        b = Buffer(0.45f);
        Chip(b, 0, Note(14), 0.07f, 0.5f);
        Chip(b, 0.07f, Note(19), 0.3f, 0.6f);
        Save("pickup_money", b);

        r = Seed("pickup_item");
        b = Buffer(0.8f);
        int[] item = [0, 4, 7, 12, 16, 19, 24];
        for (var i = 0; i < item.Length; i++)
        {
            // The chimes climb two octaves, 0.045 s apart, and grow louder from 0.5 to 0.74, so
            // the run leads the ear to its top note.
            Bell(b, i * 0.045f, Note(item[i] + 3), 0.25f, 0.5f + (i * 0.04f));
        }
        Noise(b, r, 0, 0.5f, t => 0.08f * AttackDecay(t, 0.2f, 0.1f), Mode.High, _ => 7000);
        Echo(b, 0.09f, 0.35f, 0.4f);
        Save("pickup_item", b);
    }

    private static void Interface()
    {
        var r = Seed("click");
        var b = Buffer(0.06f);
        Tone(b, 0, 0.05f, _ => 1800, t => 0.7f * Exp(t, 0.008f));
        Noise(b, r, 0, 0.02f, t => 0.5f * Exp(t, 0.002f), Mode.High, _ => 4000);
        Save("click", b);

        b = Buffer(1.3f);
        // Two-tone siren swept by a triangle, with a second voice a fifth below.
        var phase = 0f;
        var lp = new Svf(Svf.Mode.Low);
        // This loop writes to b directly with no bounds check, so its 1.25 s must stay shorter
        // than the buffer.
        for (var i = 0; i < (int)(1.25f * Rate); i++)
        {
            var t = i / (float)Rate;
            var lfo = Osc(Wave.Triangle, (t * 1.6f) % 1f);
            var f = 620 + (260 * lfo);
            phase += f / Rate;
            // Drops the whole turns, keeping the phase from 0 up to 1 so that it does not lose
            // precision as it grows.
            phase -= MathF.Floor(phase);
            var v = (Osc(Wave.Square, phase) * 0.5f) + (Osc(Wave.Saw, (phase * 1.5f) % 1f) * 0.3f);
            // One filter instance serves the whole loop, because it carries state from sample to
            // sample. The last two factors fade in over 20 ms and out over the final 0.1 s, so at
            // 1.2 s the gain is half. Without them the siren would click at both ends.
            b[i] += lp.Process(v, 2600) * Math.Min(1f, t / 0.02f) * Math.Min(1f, (1.25f - t) / 0.1f);
        }
        Save("warning", b);

        b = Buffer(1.1f);
        int[] up = [0, 4, 7, 12, 16];
        for (var i = 0; i < up.Length; i++)
        {
            // The last note rings longer, so the run comes to rest instead of just stopping.
            var last = i == up.Length - 1;
            Bell(b, i * 0.08f, Note(up[i] + 3), last ? 0.5f : 0.18f, 0.6f);
            Chip(b, i * 0.08f, Note(up[i] + 3 - 12), 0.07f, 0.2f);
        }
        Echo(b, 0.12f, 0.3f, 0.35f);
        Save("level_up", b);

        b = Buffer(2.4f);
        int[] fanfare = [-2, 2, 5];
        for (var i = 0; i < fanfare.Length; i++)
        {
            Brass(b, i * 0.13f, Note(fanfare[i]), 0.12f, 0.6f);
        }
        foreach (var n in new[] { -2, 2, 5, 10 })
        {
            Brass(b, 0.42f, Note(n), 1.5f, 0.45f);
        }
        Reverb(b, 0.25f);
        Save("victory", b);

        b = Buffer(2.6f);
        // Four single steps down, each doubled an octave lower. The last note is held for 1.2 s
        // with a vibrato of 0.02, while the earlier ones pass 0 to switch off the default vibrato.
        int[] down = [-5, -6, -7, -8];
        for (var i = 0; i < down.Length; i++)
        {
            var last = i == down.Length - 1;
            Brass(b, i * 0.38f, Note(down[i]), last ? 1.2f : 0.32f, 0.6f, last ? 0.02f : 0f);
            Brass(b, i * 0.38f, Note(down[i] - 12), last ? 1.2f : 0.32f, 0.35f, last ? 0.02f : 0f);
        }
        Reverb(b, 0.25f);
        Save("defeat", b);

        r = Seed("player_hurt");
        b = Buffer(0.4f);
        Voice(b, r, 0, 0.3f, t => Glide(170, 115, t, 0.2f), t => AttackDecay(t, 0.015f, 0.09f), _ => 720, _ => 1250, 0.2f, 0.4f);
        Tone(b, 0, 0.12f, t => Glide(110, 60, t, 0.05f), t => 0.7f * Exp(t, 0.03f));
        Noise(b, r, 0, 0.06f, t => 0.4f * Exp(t, 0.012f), Mode.Low, _ => 1500);
        Saturate(b, 1.4f);
        Save("player_hurt", b);

        r = Seed("empty_click");
        b = Buffer(0.12f);
        Click(b, r, 0, 2600, 0.8f, 0.01f);
        Save("empty_click", b);

        r = Seed("spin");
        b = Buffer(0.07f);
        Tone(b, 0, 0.05f, _ => 1250, t => 0.8f * Exp(t, 0.006f));
        Noise(b, r, 0, 0.02f, t => 0.6f * Exp(t, 0.003f), Mode.Band, _ => 3200, 1.5f);
        Save("spin", b);

        b = Buffer(0.16f);
        // Holds full level until 0.09 s, then falls in a straight line to zero at 0.1 s, which
        // keeps the beep flat but ends it without a click.
        Tone(b, 0.005f, 0.1f, _ => 1760, t => 0.8f * Math.Min(1f, (0.1f - t) / 0.01f));
        Tone(b, 0.005f, 0.1f, _ => 3520, t => 0.2f * Math.Min(1f, (0.1f - t) / 0.01f));
        Save("mine_beep", b);

        // Revive: a rising shimmer of bells over a swelling chord, brighter than the level-up.
        b = Buffer(1.6f);
        int[] rise = [0, 7, 12, 16, 19, 24];
        for (var i = 0; i < rise.Length; i++)
        {
            Bell(b, i * 0.06f, Note(rise[i] - 2), i == rise.Length - 1 ? 0.6f : 0.2f, 0.5f);
        }
        foreach (var n in new[] { -14, -10, -7 })
        {
            // The chord swells over 0.35 s, and the decay's clock is shifted by the same 0.35 s so
            // that it counts from the peak. Change both numbers together. The offsets use the same
            // three pitch classes as the bells above.
            Tone(b, 0, 1.2f, _ => Note(n), t => 0.22f * Math.Min(1f, t / 0.35f) * Exp(t - 0.35f, 0.4f), Wave.Triangle);
        }
        Echo(b, 0.1f, 0.3f, 0.3f);
        Save("revive", b);

        // Countdown tick: a soft wooden knock, quiet enough to repeat every second.
        r = Seed("countdown_tick");
        b = Buffer(0.12f);
        Tone(b, 0, 0.08f, t => Glide(880, 620, t, 0.03f), t => 0.6f * Exp(t, 0.015f));
        Noise(b, r, 0, 0.02f, t => 0.3f * Exp(t, 0.004f), Mode.Band, _ => 2400, 1.2f);
        Save("countdown_tick", b);
    }

    private static void Spider()
    {
        var r = Seed("spider_hit");
        var b = Buffer(0.22f);
        for (var k = 0; k < 4; k++)
        {
            var at = k * 0.011f;
            // Four clicks 11 ms apart, at 0.7, 0.58, 0.46 and 0.34, blend into one brittle crunch.
            Noise(b, r, at, 0.02f, t => (0.7f - (k * 0.12f)) * Exp(t, 0.003f), Mode.High, _ => 2500);
        }
        Noise(b, r, 0, 0.15f, t => 0.6f * Exp(t, 0.04f), Mode.Band, t => Glide(1100, 600, t, 0.1f), 3f);
        Tone(b, 0, 0.08f, t => Glide(300, 150, t, 0.05f), t => 0.4f * Exp(t, 0.02f));
        Save("spider_hit", b);

        r = Seed("spider_death");
        b = Buffer(0.9f);
        var phase = 0f;
        var bp = new Svf(Svf.Mode.Band);
        for (var i = 0; i < (int)(0.7f * Rate); i++)
        {
            var t = i / (float)Rate;
            // The screech falls from 2100 towards 520 while a 6% wobble, 32 times a second, makes
            // it rattle.
            var f = Glide(2100, 520, t, 0.6f) * (1f + (0.06f * MathF.Sin(t * MathF.Tau * 32f)));
            phase += f / Rate;
            phase -= MathF.Floor(phase);
            var v = Osc(Wave.Saw, phase) + (r.Signed() * 0.4f);
            // The cutoff follows the pitch at 1.3 times its value, so the band-pass stays on the
            // screech as it drops. A fixed cutoff would let it fade out of the band.
            b[i] += bp.Process(v, f * 1.3f, 2f) * AttackDecay(t, 0.02f, 0.22f);
        }
        for (var k = 0; k < 8; k++)
        {
            // Eight ticks from 0.3 to 0.545 s, starting together with the low noise below, while
            // the screech is still dying away.
            var at = 0.3f + (k * 0.035f);
            Noise(b, r, at, 0.02f, t => 0.5f * Exp(t, 0.003f), Mode.High, _ => 2200);
        }
        Noise(b, r, 0.3f, 0.3f, t => 0.5f * Exp(t, 0.06f), Mode.Low, _ => 900);
        Save("spider_death", b);
    }

    private static void ArenaSoldier()
    {
        // The soldier's carbine: a short, bright crack, lighter than the wave level's guns.
        var r = Seed("shot_arena");
        var b = Buffer(0.3f);
        Noise(b, r, 0, 0.2f, t => 0.9f * Exp(t, 0.025f), Mode.Band, t => Glide(3400, 1400, t, 0.05f), 1.1f);
        Noise(b, r, 0, 0.03f, t => 0.6f * Exp(t, 0.004f), Mode.High, _ => 5500);
        Tone(b, 0, 0.12f, t => Glide(200, 80, t, 0.04f), t => 0.8f * Exp(t, 0.03f));
        Saturate(b, 1.8f);
        Save("shot_arena", b);

        // Boots on stone, two of them so a run does not tick.
        for (var k = 0; k < 2; k++)
        {
            r = Seed("footstep_" + k);
            b = Buffer(0.16f);
            // The second step is slightly brighter and higher: filter at 1150 against 900, tone at
            // 107 against 95.
            Noise(b, r, 0, 0.09f, t => 0.7f * Exp(t, 0.018f), Mode.Band, _ => 900 + (k * 250), 1.4f);
            Noise(b, r, 0.004f, 0.03f, t => 0.35f * Exp(t, 0.004f), Mode.High, _ => 3500);
            Tone(b, 0, 0.05f, _ => 95 + (k * 12), t => 0.5f * Exp(t, 0.015f));
            Save("footstep_" + k, b);
        }

        // The soldier falls: a grunt, the thud of the body and the rattle of the dropped carbine.
        r = Seed("soldier_death");
        b = Buffer(1.0f);
        Voice(b, r, 0, 0.35f, t => Glide(190, 110, t, 0.3f), t => AttackDecay(t, 0.02f, 0.12f), _ => 700, _ => 1200, 0.2f, 0.5f);
        Tone(b, 0.28f, 0.2f, t => Glide(90, 45, t, 0.1f), t => 0.9f * Exp(t, 0.05f));
        Noise(b, r, 0.28f, 0.15f, t => 0.6f * Exp(t, 0.04f), Mode.Low, _ => 600);
        for (var k = 0; k < 3; k++)
        {
            // Three clicks at 0.45, 0.52 and 0.59 s, each lower and quieter than the one before,
            // follow the thud at 0.28 s.
            Click(b, r, 0.45f + (k * 0.07f), 2400 - (k * 300), 0.45f - (k * 0.1f), 0.015f);
        }
        Save("soldier_death", b);
    }

    // ---- small instruments ----

    /// <summary>Bell-like chime: a few partials with the upper ones dying first.</summary>
    public static void Bell(float[] b, float at, float f, float tau, float level)
    {
        // Here tau is the decay time, not the length. Each partial runs for at least six of its
        // own decay times, so it has faded out by its end: 6, about 6.7 and 7.5. The top partial
        // sits at 3.01 rather than 3 for a slight shimmer.
        Tone(b, at, tau * 6, _ => f, t => level * 0.7f * AttackDecay(t, 0.002f, tau));
        Tone(b, at, tau * 4, _ => f * 2f, t => level * 0.25f * AttackDecay(t, 0.002f, tau * 0.6f));
        Tone(b, at, tau * 3, _ => f * 3.01f, t => level * 0.12f * AttackDecay(t, 0.002f, tau * 0.4f));
    }

    /// <summary>Soft square, the classic coin voice.</summary>
    public static void Chip(float[] b, float at, float f, float dur, float level)
    {
        var lp = new Svf(Svf.Mode.Low);
        // The square is rendered into a scratch buffer so that the low-pass touches this note
        // alone. Filtering b itself would dull sounds already mixed in.
        var tmp = new float[b.Length];
        // The Min factor stays at 1 until dur, then falls to zero over the extra 0.05 s, so the
        // note ends without a click.
        Tone(tmp, at, dur + 0.05f, _ => f, t => level * Math.Min(1f, (dur + 0.05f - t) / 0.05f) * AttackDecay(t, 0.002f, dur), Wave.Square);
        for (var i = 0; i < b.Length; i++)
        {
            b[i] += lp.Process(tmp[i], 4500);
        }
    }

    /// <summary>A brassy note: a saw opening up through a low-pass, with a touch of vibrato.</summary>
    public static void Brass(float[] b, float at, float f, float dur, float level, float vibrato = 0.006f)
    {
        var lp = new Svf(Svf.Mode.Low);
        // The start must not be negative, as the loop checks only the upper end of the buffer.
        // Notes running past that end are cut off there.
        var i0 = (int)(at * Rate);
        var n = (int)((dur + 0.15f) * Rate);
        var phase = 0f;
        for (var i = 0; i < n && i0 + i < b.Length; i++)
        {
            var t = i / (float)Rate;
            // A 30 ms attack, then a slope down to 0.7 at dur, where the release takes over from
            // the same 0.7 so the level does not step. For a dur of 0.14 the gain at 0.07 s is
            // 0.85.
            var env = Math.Min(1f, t / 0.03f) * (t < dur ? 1f - (0.3f * t / Math.Max(dur, 0.01f)) : 0.7f * Exp(t - dur, 0.05f));
            phase += f * (1f + (vibrato * MathF.Sin(t * MathF.Tau * 5.5f))) / Rate;
            phase -= MathF.Floor(phase);
            // The cutoff opens from 600 to at most 3000 over 80 ms and is tied to the envelope, so
            // the note is brightest when loudest and darkens as it is released.
            var cutoff = 600 + (2400 * Math.Min(1f, t / 0.08f) * env);
            b[i0 + i] += lp.Process(Osc(Wave.Saw, phase), cutoff) * env * level;
        }
    }
}
