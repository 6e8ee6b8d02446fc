/*
 * Exercises AudioMixer without a game or a sound device: tests start synthetic clips, call Render
 * to move the mixer forward, and examine the samples or ask which voices still play. They cover
 * the voice limits per clip and per group, which voice gives way, the limiter, fades and gain
 * ramps, clip duration, and resampling quality. Time passes for a mixer only through Render, so
 * the amount rendered between two calls is part of what a test sets up. Decaying and Square make
 * the clips, while Peak, LargestStep and Magnitude reduce the output to one number to compare.
 */
namespace NightHorde.Engine.Tests;

public sealed class AudioMixerTests
{
    /// <summary>
    /// The mixer's output rate. Clips made at 22050 have to be resampled to it; clips made at this
    /// rate can be compared with the output sample by sample.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>A decaying tone: loud at its start, quiet at its end, like a shot or a hit.</summary>
    private static MixerClip Decaying(string name, float peak = 0.35f, double seconds = 0.5, int rate = 22050)
    {
        var n = (int)(seconds * rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)rate;
            // The envelope falls by a factor of e every 0.08 seconds, so by the end of a
            // half-second clip it is down to about 0.002 of the peak. That makes a copy's age
            // decide its loudness.
            s[i] = peak * MathF.Exp(-t / 0.08f) * MathF.Sin(MathF.Tau * 220f * t);
        }

        return new MixerClip(name, s, 1, rate);
    }

    /// <summary>A steady square at <paramref name="level"/>: the worst case for a sum, every copy in phase.</summary>
    private static MixerClip Square(string name, float level, double seconds = 0.5, int rate = 22050)
    {
        var n = (int)(seconds * rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            // The sign flips every 50 frames, giving a period of 100 frames, or 220.5 Hz at 22050.
            // Clips made with the same rate and started together stay in phase and add up fully.
            s[i] = (i / 50) % 2 == 0 ? level : -level;
        }

        return new MixerClip(name, s, 1, rate);
    }

    /// <summary>
    /// The buffer is interleaved stereo, two floats per frame: 0.5 seconds is 22050 frames and
    /// 44100 floats. Successive calls continue where the last one ended.
    /// </summary>
    private static float[] Render(AudioMixer mixer, double seconds)
    {
        var buf = new float[(int)(seconds * Rate) * 2];
        mixer.Render(buf);
        return buf;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var v in s)
        {
            p = MathF.Max(p, MathF.Abs(v));
        }

        return p;
    }

    /// <summary>
    /// Compares a left sample with the left sample one frame earlier, two floats back; comparing
    /// neighbours would measure left against right instead.
    /// </summary>
    private static float LargestStep(ReadOnlySpan<float> stereo)
    {
        var step = 0f;
        for (var i = 2; i < stereo.Length; i += 2)
        {
            step = MathF.Max(step, MathF.Abs(stereo[i] - stereo[i - 2]));
        }

        return step;
    }

    public static TheoryData<int, int> CopiesOfOneClip => new()
    {
        // copies started, copies that may sound
        { 1, 1 },
        { 4, 4 },
        { 5, 4 },
        { 40, 4 },
    };

    [Theory]
    [MemberData(nameof(CopiesOfOneClip))]
    public void OneClipSoundsAtMostFourTimesAtOnce(int copies, int expected)
    {
        var mixer = new AudioMixer(Rate);
        var shot = Decaying("shot");
        var ids = new List<int>();
        for (var i = 0; i < copies; i++)
        {
            ids.Add(mixer.Play(shot, AudioGroup.Weapons, 1f, 1f, false));
            // Ten milliseconds between starts let older copies decay below newer ones, so there is
            // a clear quietest. Even 40 starts take only 0.4 seconds, less than the 0.5-second
            // clip, so no copy drops out by simply ending.
            Render(mixer, 0.01);
        }

        Assert.Equal(expected, mixer.VoicesOf(shot));
        Assert.Equal(expected, ids.Count(mixer.IsPlaying));

        // The newest always sound: the ones that gave way were the quietest, the oldest of a decaying sound.
        Assert.All(ids.TakeLast(expected), id => Assert.True(mixer.IsPlaying(id)));
    }

    [Fact]
    public void AGroupHasItsOwnLimitAndLeavesTheOtherGroupsAlone()
    {
        var mixer = new AudioMixer(Rate);
        var limit = mixer.GroupLimit(AudioGroup.Weapons);
        for (var i = 0; i < limit + 10; i++)
        {
            // A new clip for each voice keeps the limit per clip out of play, leaving the group's
            // own limit as what trims limit + 10 starts down to limit.
            mixer.Play(Decaying($"gun{i}"), AudioGroup.Weapons, 1f, 1f, false);
        }

        var groan = Decaying("groan");
        var groanId = mixer.Play(groan, AudioGroup.Enemies, 1f, 1f, false);
        var music = mixer.Play(Decaying("music", seconds: 2), AudioGroup.Music, 1f, 1f, true);

        Assert.Equal(limit, mixer.VoicesIn(AudioGroup.Weapons));
        Assert.True(mixer.IsPlaying(groanId));
        Assert.True(mixer.IsPlaying(music));
        Assert.True(mixer.VoiceCount <= AudioMixer.MaxVoices);
    }

    [Fact]
    public void TheQuietestVoiceGivesWayNotTheOldest()
    {
        var mixer = new AudioMixer(Rate);
        var shot = Decaying("shot");
        // Nothing is rendered between the starts, so all copies stand at the same point of the
        // clip and only volume separates them. The loud one is the oldest, so a rule that drops
        // the oldest would fail here.
        var loud = mixer.Play(shot, AudioGroup.Weapons, 1f, 1f, false);
        var quiet = mixer.Play(shot, AudioGroup.Weapons, 0.1f, 1f, false);
        mixer.Play(shot, AudioGroup.Weapons, 1f, 1f, false);
        mixer.Play(shot, AudioGroup.Weapons, 1f, 1f, false);

        // The fifth copy exceeds the limit of four per clip and forces one out.
        mixer.Play(shot, AudioGroup.Weapons, 1f, 1f, false);

        Assert.True(mixer.IsPlaying(loud));
        // Checked without rendering: a voice that gives way stops counting as playing as soon as
        // it is chosen.
        Assert.False(mixer.IsPlaying(quiet));
    }

    /// <summary>
    /// Without limiting, the sums would be 0.35, 2.8, 12 and 48, so the rows run from a level that
    /// needs no limiting to one far beyond full scale.
    /// </summary>
    public static TheoryData<int, float> PileUps => new()
    {
        // in-phase copies of different full-strength clips, level of each
        { 1, 0.35f },
        { 8, 0.35f },
        { 12, 1f },
        { 48, 1f },
    };

    [Theory]
    [MemberData(nameof(PileUps))]
    public void NoPileUpReachesFullScale(int copies, float level)
    {
        var mixer = new AudioMixer(Rate);
        for (var i = 0; i < copies; i++)
        {
            // Spread over the groups so the group limits do not thin the pile out.
            var group = (AudioGroup)(i % 5);
            // Full group gain, so no group volume below 1 makes the pile smaller before it reaches
            // the limiter.
            mixer.SetGroupVolume(group, 1f);
            mixer.Play(Square($"sq{i}", level), group, 1f, 1f, false);
        }

        var output = Render(mixer, 0.4);

        Assert.True(Peak(output) < 1f);
        Assert.True(Peak(output) <= mixer.Limiter.Ceiling);
    }

    [Fact]
    public void QuietSoundsPassTheLimiterUntouched()
    {
        var mixer = new AudioMixer(Rate);
        mixer.SetGroupVolume(AudioGroup.Weapons, 1f);
        // Made at the output rate so that no resampling alters the samples, and at 0.3 so that the
        // limiter has no reason to act.
        var clip = Square("quiet", 0.3f, rate: Rate);
        mixer.Play(clip, AudioGroup.Weapons, 1f, 1f, false);

        var output = Render(mixer, 0.2);

        // After the start ramp and the look-ahead delay, the samples are the clip's own.
        var delay = mixer.Limiter.Latency;
        // Starts at frame 200 to be past the ramp, which also needs the latency to be no more than
        // 200 or the clip index would go negative. The output index is doubled to pick the left
        // channel.
        for (var f = 200; f < 4000; f++)
        {
            Assert.Equal(clip.Samples[f - delay], output[f * 2], 4);
        }

        Assert.Equal(1f, mixer.Limiter.Gain, 4);
    }

    public static TheoryData<bool> Stops => new() { false, true };

    [Theory]
    [MemberData(nameof(Stops))]
    public void StoppingOrGivingWayFadesOutWithoutAStep(bool stolen)
    {
        var mixer = new AudioMixer(Rate);
        mixer.SetGroupVolume(AudioGroup.Effects, 1f);
        var level = 0.1f;
        // A constant signal at the output rate: with no waveform of its own, any movement in the
        // output comes from a gain changing. Looping keeps the clip's end out of the test.
        var steady = new MixerClip("steady", Enumerable.Repeat(level, Rate).ToArray(), 1, Rate);
        var id = mixer.Play(steady, AudioGroup.Effects, 1f, 1f, true);
        // Lets the start ramp finish, so the voice is at its full level when it is stopped or
        // displaced.
        Render(mixer, 0.1);

        if (stolen)
        {
            // Equal loudness: the oldest gives way to the fifth copy.
            for (var i = 0; i < AudioMixer.MaxVoicesPerClip - 1; i++)
            {
                mixer.Play(steady, AudioGroup.Effects, 1f, 1f, true);
                Render(mixer, 0.01);
            }

            mixer.Play(steady, AudioGroup.Effects, 1f, 1f, true);
        }
        else
        {
            mixer.Stop(id);
        }

        var after = Render(mixer, 0.05);

        Assert.False(mixer.IsPlaying(id));
        Assert.Equal(stolen ? AudioMixer.MaxVoicesPerClip : 0, mixer.VoicesOf(steady));
        // The last sample shows the settled level: four remaining voices of 0.1 give 0.4, and a
        // stopped mixer gives 0.
        Assert.Equal(stolen ? 4 * level : 0f, after[^1], 3);

        // A cut would move the output by the whole level in one sample.
        Assert.True(LargestStep(after) < level / 20f);
    }

    [Fact]
    public void AOneShotEndsAndALoopGoesOn()
    {
        var mixer = new AudioMixer(Rate);
        var once = mixer.Play(Decaying("once", seconds: 0.1), AudioGroup.Effects, 1f, 1f, false);
        var loop = mixer.Play(Decaying("loop", seconds: 0.1), AudioGroup.Music, 1f, 1f, true);

        // Three times the length of both clips, so the one-shot has run out and the loop must have
        // started over.
        Render(mixer, 0.3);

        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(loop));
    }

    /// <summary>
    /// The clip is always half a second at its own rate, so the expected time is 0.5 divided by the
    /// pitch: 0.25 at pitch 2 and 1.0 at pitch 0.5. The clip's rate must not matter.
    /// </summary>
    public static TheoryData<int, float, double> Durations => new()
    {
        // clip rate, pitch, seconds it lasts
        { 22050, 1f, 0.5 },
        { 44100, 1f, 0.5 },
        { 22050, 2f, 0.25 },
        { 48000, 0.5f, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void ClipsLastTheirLengthOverThePitchAtAnyRate(int clipRate, float pitch, double seconds)
    {
        var mixer = new AudioMixer(Rate);
        var id = mixer.Play(Square("tone", 0.2f, 0.5, clipRate), AudioGroup.Effects, 1f, pitch, false);

        // Brackets the end: still playing 10 ms before the expected time, finished 10 ms after it.
        Render(mixer, seconds - 0.01);
        Assert.True(mixer.IsPlaying(id));
        Render(mixer, 0.02);
        Assert.False(mixer.IsPlaying(id));
    }

    /// <summary>
    /// The gains multiply: 0.2 times a group gain of 0.5 or a master of 0.5 gives 0.1, and a zero
    /// in either silences the sound.
    /// </summary>
    public static TheoryData<AudioGroup, float, float, float> Gains => new()
    {
        // group, its gain, master volume, expected output level of a steady 0.2
        { AudioGroup.Music, 1f, 1f, 0.2f },
        { AudioGroup.Music, 0.5f, 1f, 0.1f },
        { AudioGroup.UI, 1f, 0.5f, 0.1f },
        { AudioGroup.Weapons, 0f, 1f, 0f },
        { AudioGroup.Enemies, 0.5f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void GroupGainsSitUnderTheMasterVolume(AudioGroup group, float gain, float master, float expected)
    {
        var mixer = new AudioMixer(Rate);
        mixer.SetGroupVolume(group, gain);
        mixer.MasterVolume = master;
        mixer.Play(new MixerClip("steady", Enumerable.Repeat(0.2f, 22050).ToArray(), 1, 22050), group, 1f, 1f, false);

        var output = Render(mixer, 0.3);

        // Only the second half is measured, when ramps from the earlier gains are over. The clip
        // lasts one second, so it is still sounding.
        Assert.Equal(expected, Peak(output.AsSpan(output.Length / 2)), 3);
    }

    /// <summary>
    /// Raising the rate from 22050 to 44100 can leave a mirror image at 22050 minus the tone:
    /// 20050, 17050 and 14050 Hz here. The higher the tone, the closer its image and the harder it
    /// is to filter out.
    /// </summary>
    public static TheoryData<float> Tones => new() { 2000f, 5000f, 8000f };

    [Theory]
    [MemberData(nameof(Tones))]
    public void ResamplingKeepsAToneAndHoldsItsMirrorImageDown(float hz)
    {
        const int clipRate = 22050;
        var mixer = new AudioMixer(Rate);
        mixer.SetGroupVolume(AudioGroup.Effects, 1f);
        var s = new float[clipRate];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = 0.3f * MathF.Sin(MathF.Tau * hz * i / clipRate);
        }

        mixer.Play(new MixerClip("tone", s, 1, clipRate), AudioGroup.Effects, 1f, 1f, false);
        var output = Render(mixer, 0.5);
        // Takes the left channel, skips 2000 frames to be past the start, and keeps 16000 of the
        // 22050 rendered, so the measured block holds only the steady tone.
        var left = Enumerable.Range(0, output.Length / 2).Select(f => output[f * 2]).Skip(2000).Take(16000).ToArray();

        // A Hann-windowed tone of amplitude A over N samples measures A * N / 4.
        var tone = Magnitude(left, hz) / (0.3 * left.Length / 4);
        // A ratio of the two strengths, so the clip's level cancels out. The bound of 0.00316 is
        // 50 dB below the tone.
        var image = Magnitude(left, clipRate - hz) / Magnitude(left, hz);
        Assert.True(Math.Abs(20 * Math.Log10(tone)) < 1, $"the tone at {hz} Hz comes out at {20 * Math.Log10(tone):0.00} dB");
        Assert.True(image < 0.00316, $"the image at {clipRate - hz} Hz is {20 * Math.Log10(image):0.0} dB under the tone");
    }

    /// <summary>Goertzel: the strength of one frequency in a block.</summary>
    private static double Magnitude(float[] x, double hz)
    {
        // The frequency as radians per output sample, so it must use the output rate and not the
        // clip's.
        var w = 2 * Math.PI * hz / Rate;
        double s1 = 0, s2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            // A Hann window keeps the tone's own spread from reaching the image's bin.
            var v = x[i] * (0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1))));
            var s0 = v + (2 * Math.Cos(w) * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        // The last two filter states are enough to give the magnitude; the phase is not needed.
        return Math.Sqrt((s1 * s1) + (s2 * s2) - (2 * Math.Cos(w) * s1 * s2));
    }

    [Fact]
    public void ChangingAGroupsGainIsARampNotAStep()
    {
        var mixer = new AudioMixer(Rate);
        mixer.SetGroupVolume(AudioGroup.Music, 1f);
        var level = 0.3f;
        var s = Enumerable.Repeat(level, Rate).ToArray();
        mixer.Play(new MixerClip("dc", s, 1, Rate), AudioGroup.Music, 1f, 1f, false);
        Render(mixer, 0.1);

        mixer.SetGroupVolume(AudioGroup.Music, 0f);
        var after = Render(mixer, 0.05);

        // A cut from 0.3 to 0 would be a step of 0.3, while the ramp may move at most 0.003 per
        // frame and must still reach zero within the 0.05 seconds rendered.
        Assert.True(LargestStep(after) < level / 100f);
        Assert.Equal(0f, after[^1], 4);
    }
}
