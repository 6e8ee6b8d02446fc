/*
 * Checks how long sounds count as playing in a running game, and how AudioClip gets its length
 * from WAV and Ogg headers or rejects a bad file. Clips are generated into a scratch folder that
 * serves as the content root, then loaded by relative path. The playback tests use a default
 * TestGame and move time on with StepSeconds, so the clip's length and the source's pitch must
 * decide when a sound ends. WriteWav and WriteOgg produce just enough of each format for loading.
 */
using System.Buffers.Binary;
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();
    private readonly string _root;

    /// <summary>
    /// The override must be in place before a test calls AudioClip.Load, which is given paths
    /// relative to this folder.
    /// </summary>
    public AudioTests()
    {
        _root = _scratch.File("content");
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        ContentRoot.Override(_root);
    }

    /// <summary>
    /// The content root is static, so it is reset for the next test before the folder behind it
    /// goes away.
    /// </summary>
    public void Dispose()
    {
        ContentRoot.Reset();
        _scratch.Dispose();
    }

    /// <summary>
    /// The clip lasts 0.5 seconds, so it should end after 0.5 divided by the pitch: 0.5 at pitch 1,
    /// 0.25 at pitch 2 and 1.0 at pitch 0.5. The rows lie on either side of those times. A looping
    /// source still plays after six lengths.
    /// </summary>
    public static TheoryData<float, bool, double, bool> Playing => new()
    {
        // pitch, loop, real seconds after Play, still playing
        { 1f, false, 0.4, true },
        { 1f, false, 0.6, false },
        { 2f, false, 0.2, true },
        { 2f, false, 0.3, false },
        { 0.5f, false, 0.9, true },
        { 1f, true, 3.0, true },
    };

    [Theory]
    [MemberData(nameof(Playing))]
    public void IsPlayingLastsTheClipLengthOverThePitch(float pitch, bool loop, double seconds, bool expected)
    {
        var clip = AudioClip.Load(WriteWav("sounds/half.wav", 0.5));
        using var game = new TestGame();
        AudioSource source = null!;
        game.Build(() => source = new GameObject("s").AddComponent<AudioSource>());
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;

        source.Play();
        game.StepSeconds(seconds);

        Assert.Equal(expected, source.IsPlaying);
    }

    [Fact]
    public void SoundsRunOnRealTimeAndStopEndsThemAtOnce()
    {
        var clip = AudioClip.Load(WriteWav("sounds/half.wav", 0.5));
        using var game = new TestGame();
        AudioSource source = null!;
        game.Build(() => source = new GameObject("s").AddComponent<AudioSource>());

        // With game time stopped, a sound timed by scaled time would never finish. The half-second
        // clip must nevertheless be over after 0.6 real seconds.
        Time.TimeScale = 0f;
        source.PlayOneShot(clip);
        Assert.True(source.IsPlaying);
        game.StepSeconds(0.6);
        Assert.False(source.IsPlaying);

        source.Clip = clip;
        source.Loop = true;
        source.Play();
        game.StepSeconds(0.1);
        // No step follows Stop, so the source has to report the end immediately; looping rules out
        // that the clip ended by itself.
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayClipAtPointLeavesNoObjectOnceTheClipHasEnded()
    {
        var clip = AudioClip.Load(WriteWav("sounds/half.wav", 0.5));
        using var game = new TestGame();
        game.Build(() => { });
        game.Step();

        // The source belongs to an object the engine made for this one sound. It must survive at
        // the given position while the clip plays, seen at 0.4 seconds, and be gone at 0.6, after
        // the half-second clip has ended.
        var source = AudioPlayback.PlayClipAtPoint(clip, new Vector2(3f, 4f))!;
        game.StepSeconds(0.4);
        Assert.True(source.IsAlive());
        Assert.Equal(new Vector2(3f, 4f), source.Transform.Position2);

        game.StepSeconds(0.2);
        Assert.False(source.IsAlive());
    }

    [Fact]
    public void ClipLengthsComeFromWavAndOggHeaders()
    {
        // 1.25 seconds at 22050 is 27562.5 frames, which rounds to 27562, so the true length is
        // about 1.24998 and matches only to the four decimals asked for. Two channels show that
        // the length counts frames and not single samples.
        Assert.Equal(1.25f, AudioClip.Load(WriteWav("sounds/a.wav", 1.25, rate: 22050, channels: 2)).Length, 4);

        // 66150 samples at 44100 per second make 1.5 seconds.
        WriteOgg("sounds/b.ogg", rate: 44100, samples: 44100 * 3 / 2);
        var ogg = AudioClip.Load("sounds/b.ogg");
        Assert.Equal(1.5f, ogg.Length, 4);
        Assert.Equal(44100, ogg.Frequency);
    }

    /// <summary>
    /// Three ways to fail: no file at all, text without a RIFF header, and a RIFF header with no
    /// format chunk before its data. Null contents mean the file is not written.
    /// </summary>
    [Theory]
    [InlineData("sounds/missing.wav", null)]
    [InlineData("sounds/noise.wav", "not a sound at all")]
    [InlineData("sounds/headless.wav", "RIFF\0\0\0\0WAVEdata")]
    public void ABrokenOrMissingSoundIsAContentErrorNamingTheFile(string path, string? contents)
    {
        if (contents is not null)
        {
            File.WriteAllText(Path.Combine(_root, path), contents);
        }

        var e = Assert.Throws<ContentException>(() => AudioClip.Load(path));
        // The error carries the path as the caller gave it, not the full path in the scratch
        // folder.
        Assert.Equal(path, e.File);
    }

    private string WriteWav(string relative, double seconds, int rate = 8000, int channels = 1)
    {
        // Rounded to whole frames; a frame is one 16-bit sample per channel, hence the two bytes
        // in the sizes below.
        var frames = (int)Math.Round(seconds * rate);
        var dataBytes = frames * channels * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        File.WriteAllBytes(Path.Combine(_root, relative), bytes);
        return relative;
    }

    /// <summary>A Vorbis stream reduced to what the length reader looks at: the identification page and a last page.</summary>
    private void WriteOgg(string relative, int rate, long samples)
    {
        // The identification packet: type 1, the codec name, a version left at zero, then the
        // channel count at byte 11 and the sample rate at byte 12. The fields after that stay
        // zero.
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        using var f = File.Create(Path.Combine(_root, relative));
        // Type 2 marks the first page of the stream and 4 the last. The last page's position is
        // the total sample count, which divided by the rate gives the length; the page between is
        // filler that carries no position.
        f.Write(Page(2, 0, 0, id));
        f.Write(Page(0, 0, 1, new byte[200]));
        f.Write(Page(4, samples, 2, new byte[100]));
    }

    /// <summary>
    /// The page is a 27-byte header, a table with one segment length, and the packet. One segment
    /// holds at most 255 bytes, so a longer packet would have its length cut by the cast; those
    /// written here are 30, 200 and 100 bytes.
    /// </summary>
    private static byte[] Page(byte type, long granule, int sequence, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        // The same stream number on all pages makes them parts of one stream.
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 7);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
