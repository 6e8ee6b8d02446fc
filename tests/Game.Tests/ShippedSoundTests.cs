using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>
/// Every sound file the game ships, whoever added it: no DC offset (a thump at every start and stop), ends at zero
/// (a click), a peak that leaves the mixer headroom; and a fight's worth of them through the mixer never clips.
/// </summary>
public sealed class ShippedSoundTests
{
    /// <summary>A single effect peaks at -9 dBFS, a music loop at -14 dBFS; a little over for 16-bit rounding.</summary>
    private static readonly float EffectCeiling = MathF.Pow(10f, -8.9f / 20f);

    private static readonly float MusicCeiling = MathF.Pow(10f, -13.9f / 20f);

    private const float MaxDc = 0.01f;

    /// <summary>First and last samples: a step from silence smaller than this is not heard as a click.</summary>
    private const float NearZero = 0.01f;

    private static readonly string[] SoundExtensions = [".wav", ".ogg", ".mp3", ".flac"];

    private static string Content => ContentRoot.Locate();

    public static TheoryData<string> ShippedSounds() => new(SoundFiles());

    private static List<string> SoundFiles() =>
        Directory.EnumerateFiles(Content, "*", SearchOption.AllDirectories)
            .Where(f => SoundExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Select(f => Path.GetRelativePath(Content, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    [Fact]
    public void TheTableSeesTheSoundsAndTheLoops()
    {
        var all = SoundFiles();
        Assert.Contains("sounds/shot_0.wav", all);
        Assert.Contains("music/level_loop.wav", all);
    }

    [Theory]
    [MemberData(nameof(ShippedSounds))]
    public void EverySoundIsCleanAndLeavesHeadroom(string path)
    {
        Assert.True(path.EndsWith(".wav", StringComparison.Ordinal), $"{path}: the game's sounds are WAV files written by tools/AssetGen");
        var clip = MixerClip.ReadWav(Path.Combine(Content, path));
        var loop = path.StartsWith("music/", StringComparison.Ordinal);
        var ceiling = loop ? MusicCeiling : EffectCeiling;
        var s = clip.Samples;
        var last = s.Length - clip.Channels;

        Assert.True(clip.Frames > 0, $"{path}: no samples");
        for (var c = 0; c < clip.Channels; c++)
        {
            double sum = 0;
            for (var i = c; i < s.Length; i += clip.Channels)
            {
                sum += s[i];
            }

            var dc = sum / clip.Frames;
            Assert.True(Math.Abs(dc) <= MaxDc, $"{path}: DC offset {dc:0.0000} (at most {MaxDc})");
            Assert.True(MathF.Abs(s[c]) <= NearZero && MathF.Abs(s[last + c]) <= NearZero,
                $"{path}: starts at {s[c]:0.0000} and ends at {s[last + c]:0.0000}; both must be near zero");
            if (loop)
            {
                Assert.True(MathF.Abs(s[c] - s[last + c]) <= NearZero, $"{path}: the loop's end jumps to its start by {s[c] - s[last + c]:0.0000}");
            }
        }

        Assert.True(clip.Peak <= ceiling, $"{path}: peak {20 * MathF.Log10(clip.Peak):0.0} dBFS, over the ceiling of {20 * MathF.Log10(ceiling):0.0} dBFS");
    }

    [Fact]
    public void AFightOfTheLoudestSoundsNeitherPassesTheVoiceLimitsNorClips()
    {
        var effects = Directory.EnumerateFiles(Path.Combine(Content, "sounds"), "*.wav")
            .Select(MixerClip.ReadWav)
            .ToList();
        var loudest = effects.MaxBy(ShortTermLoudness)!;
        var mixer = new AudioMixer(44100);
        foreach (var g in Enum.GetValues<AudioGroup>())
        {
            mixer.SetGroupVolume(g, 1f);
        }

        mixer.Play(MixerClip.ReadWav(Path.Combine(Content, "music", "level_loop.wav")), AudioGroup.Music, 1f, 1f, true);

        // Every effect at once on the group the game gives it, then the loudest one thirty times in the same instant.
        foreach (var clip in effects)
        {
            mixer.Play(clip, SoundGroups.Of("sounds/" + clip.Name + ".wav"), 1f, 1f, false);
        }

        var loudGroup = SoundGroups.Of("sounds/" + loudest.Name + ".wav");
        for (var i = 0; i < 30; i++)
        {
            mixer.Play(loudest, loudGroup, 1f, 1f, false);
        }

        // Some copies may have given way to louder voices of its group; never more than the clip's limit sound.
        Assert.InRange(mixer.VoicesOf(loudest), 1, AudioMixer.MaxVoicesPerClip);
        foreach (var g in Enum.GetValues<AudioGroup>())
        {
            Assert.True(mixer.VoicesIn(g) <= mixer.GroupLimit(g), $"{g}: {mixer.VoicesIn(g)} voices");
        }

        Assert.True(mixer.VoiceCount <= AudioMixer.MaxVoices);

        var output = new float[44100 * 2 * 2];
        mixer.Render(output);
        var peak = output.Max(MathF.Abs);
        Assert.True(peak < 1f, $"the mix peaks at {peak}");
        Assert.True(peak <= mixer.Limiter.Ceiling);

        // The pile-up was loud enough to need the limiter: the test is not passing on quiet input.
        var raw = 0f;
        foreach (var clip in effects)
        {
            raw += clip.Peak;
        }

        Assert.True(raw + (loudest.Peak * 3) > 1f);
    }

    /// <summary>RMS of a clip's loudest 100 ms: what the ear calls loud, where a peak only says sharp.</summary>
    private static double ShortTermLoudness(MixerClip clip)
    {
        var window = Math.Min(clip.Frames, clip.Rate / 10) * clip.Channels;
        var best = 0.0;
        for (var start = 0; start + window <= clip.Samples.Length; start += Math.Max(clip.Channels, window / 10))
        {
            var sq = 0.0;
            for (var i = start; i < start + window; i++)
            {
                sq += clip.Samples[i] * (double)clip.Samples[i];
            }

            best = Math.Max(best, Math.Sqrt(sq / window));
        }

        return best;
    }

    public static TheoryData<string, AudioGroup> Groups => new()
    {
        { "music/level_loop.wav", AudioGroup.Music },
        { "music/menu_loop.wav", AudioGroup.Music },
        { "sounds/shot_3.wav", AudioGroup.Weapons },
        { "sounds/reload_shell.wav", AudioGroup.Weapons },
        { "sounds/explosion_1.wav", AudioGroup.Weapons },
        { "sounds/zombie_death_2.wav", AudioGroup.Enemies },
        { "sounds/boss_roar.wav", AudioGroup.Enemies },
        { "sounds/spider_hit.wav", AudioGroup.Enemies },
        { "sounds/click.wav", AudioGroup.UI },
        { "sounds/pickup_money.wav", AudioGroup.UI },
        { "sounds/queen_wail.wav", AudioGroup.Enemies },
        { "sounds/main_boss_fanfare.wav", AudioGroup.UI },
        { "sounds/player_hurt.wav", AudioGroup.Effects },
        { "sounds\\shot_0.wav", AudioGroup.Weapons },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void EachSoundFamilyHasItsGroup(string path, AudioGroup expected) => Assert.Equal(expected, SoundGroups.Of(path));
}
