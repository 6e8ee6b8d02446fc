using static NightHorde.AssetGen.Audio.Dsp;
using Mode = NightHorde.AssetGen.Audio.Svf.Mode;

namespace NightHorde.AssetGen.Audio;

/// <summary>The campaign levels' sounds: the clank of a spawned enemy's dust and the hum of a sliding door.</summary>
internal static class LevelSounds
{
    public static void Generate(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "sounds");

        // Iron on concrete: two knocks with a metallic ring, as something pushes a grate aside.
        var r = new Rng(Art.EnemyArt.StableSeed("sound:clank"));
        var b = Buffer(0.6f);
        Click(b, r, 0, 900, 0.9f, 0.05f);
        Bell(b, 0, 620, 0.12f, 0.35f);
        Bell(b, 0, 1710, 0.07f, 0.2f);
        Click(b, r, 0.11f, 700, 0.6f, 0.04f);
        Bell(b, 0.11f, 540, 0.1f, 0.25f);
        Noise(b, r, 0, 0.2f, t => 0.25f * Exp(t, 0.05f), Mode.Band, _ => 2400, 2f);
        Reverb(b, 0.2f, 0.6f);
        Wav.Write(Path.Combine(dir, "clank.wav"), FinishShot(b, "clank"));

        r = new Rng(Art.EnemyArt.StableSeed("sound:door_open"));
        b = Buffer(0.8f);
        Tone(b, 0, 0.75f, t => Glide(70, 95, t, 0.5f), t => 0.5f * AttackDecay(t, 0.06f, 0.35f), Wave.Saw);
        Noise(b, r, 0, 0.75f, t => 0.3f * AttackDecay(t, 0.05f, 0.3f), Mode.Low, _ => 900);
        Click(b, r, 0.7f, 500, 0.5f, 0.03f);
        Wav.Write(Path.Combine(dir, "door_open.wav"), FinishShot(b, "door_open"));
        Console.WriteLine("level sounds: 2 files");
    }

    private static void Bell(float[] b, float at, float f, float tau, float level) =>
        Tone(b, at, tau * 6f, _ => f, t => level * Exp(t, tau));
}
