using static NightHorde.AssetGen.Audio.Dsp;
using Mode = NightHorde.AssetGen.Audio.Svf.Mode;

namespace NightHorde.AssetGen.Audio;

/// <summary>The turret's shot and end, and the chest's rattle and chime.</summary>
internal static class DeviceSounds
{
    public static void Generate(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "sounds");
        void Save(string name, float[] b) => Wav.Write(Path.Combine(dir, name + ".wav"), FinishShot(b, name));
        Rng Seed(string name) => new(Art.EnemyArt.StableSeed("sound:" + name));

        // The turret's volley: a light, mechanical tap, short enough to repeat three times a second under the gun.
        var r = Seed("turret_shot");
        var b = Buffer(0.18f);
        Noise(b, r, 0, 0.12f, t => 0.9f * Exp(t, 0.018f), Mode.Band, t => Glide(4200, 1800, t, 0.05f), 1.1f);
        Tone(b, 0, 0.08f, t => Glide(420, 160, t, 0.04f), t => 0.6f * Exp(t, 0.02f), Wave.Triangle);
        Click(b, r, 0.002f, 3100, 0.5f, 0.006f);
        Saturate(b, 1.3f);
        Save("turret_shot", b);

        // The end of its life: a soft pop and a falling whine as it powers down, nothing like a blast.
        r = Seed("turret_end");
        b = Buffer(0.7f);
        Noise(b, r, 0, 0.25f, t => 0.5f * Exp(t, 0.06f), Mode.Low, _ => 1200);
        Tone(b, 0.02f, 0.6f, t => Glide(900, 120, t, 0.55f), t => 0.45f * AttackDecay(t, 0.01f, 0.22f), Wave.Saw);
        Click(b, r, 0, 1400, 0.6f, 0.02f);
        Save("turret_end", b);

        // The reel's rattle: eight ticks at even steps, so the clip loops without a seam while the reel turns.
        r = Seed("chest_rattle");
        b = Buffer(0.8f);
        for (var i = 0; i < 8; i++)
        {
            var at = (i * 0.1f) + 0.004f;
            Tone(b, at, 0.05f, _ => i % 2 == 0 ? 1320 : 1180, t => 0.6f * Exp(t, 0.007f));
            Noise(b, r, at, 0.025f, t => 0.45f * Exp(t, 0.004f), Mode.Band, _ => 3000, 1.4f);
        }

        Save("chest_rattle", b);

        // The draw: three bell notes up to a bright major third.
        b = Buffer(1.2f);
        int[] notes = [7, 12, 16, 19];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i]);
            var at = i * 0.07f;
            Tone(b, at, 0.9f, _ => f, t => 0.4f * Exp(t, 0.25f));
            Tone(b, at, 0.5f, _ => f * 2.76f, t => 0.12f * Exp(t, 0.08f));
        }

        Echo(b, 0.09f, 0.25f, 0.25f);
        Save("chest_chime", b);
        Console.WriteLine("device sounds: 4 files");
    }
}
