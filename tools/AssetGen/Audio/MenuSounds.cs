using static NightHorde.AssetGen.Audio.Dsp;

namespace NightHorde.AssetGen.Audio;

/// <summary>The menu's and the gun choice's sounds: a purchase, a purchase refused, a gun picked. All "ui_", so they play on the interface group.</summary>
internal static class MenuSounds
{
    public static void Generate(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "sounds");

        // A purchase: a bright coin ring, two bells a fourth apart over a short sparkle.
        var r = new Rng(Art.EnemyArt.StableSeed("sound:ui_buy"));
        var b = Buffer(0.7f);
        SoundBank.Bell(b, 0f, Note(15), 0.25f, 0.55f);
        SoundBank.Bell(b, 0.07f, Note(20), 0.35f, 0.6f);
        Noise(b, r, 0f, 0.12f, t => 0.25f * Exp(t, 0.03f), Svf.Mode.High, _ => 6000);
        Write(dir, "ui_buy", b);

        // Not enough money: a low two-step buzz that falls.
        b = Buffer(0.45f);
        Tone(b, 0f, 0.14f, _ => Note(-17), t => 0.6f * Exp(t, 0.08f), Wave.Square);
        Tone(b, 0.17f, 0.2f, _ => Note(-20), t => 0.6f * Exp(t, 0.1f), Wave.Square);
        Write(dir, "ui_no_money", b);

        // A gun picked: a slide racked, a noise burst and a click with a metallic ping.
        r = new Rng(Art.EnemyArt.StableSeed("sound:ui_gun_choice"));
        b = Buffer(0.4f);
        Noise(b, r, 0f, 0.08f, t => 0.7f * Exp(t, 0.02f), Svf.Mode.Band, t => 2500 - (8000 * t), 2f);
        Noise(b, r, 0.12f, 0.04f, t => 0.9f * Exp(t, 0.006f), Svf.Mode.High, _ => 3000);
        Tone(b, 0.12f, 0.2f, _ => 2350, t => 0.25f * Exp(t, 0.05f));
        Write(dir, "ui_gun_choice", b);
    }

    private static void Write(string dir, string name, float[] buf) => Wav.Write(Path.Combine(dir, name + ".wav"), FinishShot(buf, name));
}
