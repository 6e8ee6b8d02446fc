/*
 * Checks which audio group a sound is played on, how group volumes reach the audio device, and how
 * the mixer decodes WAV bytes. The routing and volume tests start a TestGame on a DevicePlatform,
 * which hands the engine a GroupDevice that records the groups and volumes it is given. The
 * decoding tests skip the engine and pass bytes built by Wav straight to MixerClip.ReadWav.
 * Content is read from a scratch folder set as the content root, and the static audio settings the
 * tests change are put back in Dispose.
 */
using System.Buffers.Binary;
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public sealed class AudioGroupTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();
    private readonly string _root;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The folders
    /// must exist before WriteWav writes into them, and their names matter: a clip's default group
    /// follows from its path.
    /// </summary>
    public AudioGroupTests()
    {
        _root = _scratch.File("content");
        Directory.CreateDirectory(Path.Combine(_root, "sounds"));
        Directory.CreateDirectory(Path.Combine(_root, "music"));
        ContentRoot.Override(_root);
    }

    /// <summary>
    /// The group rule, the group volumes and the content root are static and outlive the test, so a
    /// value left behind would change the routing or levels seen by the next one. The content root
    /// is reset before the scratch folder it points to is disposed.
    /// </summary>
    public void Dispose()
    {
        AudioClip.GroupRule = null;
        foreach (var g in Enum.GetValues<AudioGroup>())
        {
            AudioListener.SetGroupVolume(g, AudioListener.DefaultGroupVolume(g));
        }

        ContentRoot.Reset();
        _scratch.Dispose();
    }

    /// <summary>
    /// The first two rows leave the source's group null, so the clip's folder decides. The last two
    /// set one that differs from the clip's, which shows that the source wins.
    /// </summary>
    public static TheoryData<string, AudioGroup?, AudioGroup> Routes => new()
    {
        // clip path, the source's group, the bus the device is asked for
        { "sounds/hit.wav", null, AudioGroup.Effects },
        { "music/loop.wav", null, AudioGroup.Music },
        { "sounds/hit.wav", AudioGroup.Enemies, AudioGroup.Enemies },
        { "music/loop.wav", AudioGroup.UI, AudioGroup.UI },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void ASoundPlaysOnItsSourcesGroupOrElseItsClips(string path, AudioGroup? sourceGroup, AudioGroup expected)
    {
        var clip = AudioClip.Load(WriteWav(path));
        var device = new GroupDevice();
        using var game = new TestGame(platform: new DevicePlatform(device));
        AudioSource source = null!;
        game.Build(() => source = new GameObject("s").AddComponent<AudioSource>());
        source.Group = sourceGroup;

        // A source can start a sound by PlayOneShot or Play, and PlayClipAtPoint takes the group
        // as an argument. All three must reach the device exactly once, hence three equal entries
        // in the list.
        source.PlayOneShot(clip);
        source.Clip = clip;
        source.Play();
        AudioPlayback.PlayClipAtPoint(clip, Vector2.Zero, 1f, sourceGroup);

        Assert.Equal([expected, expected, expected], device.Groups);
    }

    [Fact]
    public void AGroupRuleSortsClipsAsTheyLoad()
    {
        // The rule replaces the choice by folder: music/any.wav has no "shot" in its path and
        // becomes UI, where the folder alone would give Music. It must be set before Load, since
        // the group is settled as the clip loads.
        AudioClip.GroupRule = p => p.Contains("shot", StringComparison.Ordinal) ? AudioGroup.Weapons : AudioGroup.UI;

        Assert.Equal(AudioGroup.Weapons, AudioClip.Load(WriteWav("sounds/shot_9.wav")).Group);
        Assert.Equal(AudioGroup.UI, AudioClip.Load(WriteWav("music/any.wav")).Group);
    }

    [Fact]
    public void GroupVolumesReachTheDeviceWhenItAttachesAndWhenTheyChange()
    {
        // Set while no device is attached, so the 0.25 can only arrive if attaching passes the
        // stored volumes on. Weapons is left alone and must arrive with its default.
        AudioListener.SetGroupVolume(AudioGroup.Music, 0.25f);
        var device = new GroupDevice();
        using var game = new TestGame(platform: new DevicePlatform(device));

        Assert.Equal(0.25f, device.GroupVolumes[AudioGroup.Music]);
        Assert.Equal(AudioListener.DefaultGroupVolume(AudioGroup.Weapons), device.GroupVolumes[AudioGroup.Weapons]);

        // A volume above 1 is held to 1, both in what the device receives and in what the listener
        // reports back.
        AudioListener.SetGroupVolume(AudioGroup.Weapons, 2f);
        Assert.Equal(1f, device.GroupVolumes[AudioGroup.Weapons]);
        Assert.Equal(1f, AudioListener.GroupVolume(AudioGroup.Weapons));
    }

    /// <summary>
    /// Integer samples are divided by half their range, so the lowest value gives exactly -1 and
    /// the highest falls just short of 1. Eight-bit data is unsigned around 128: 255 becomes (255 -
    /// 128) / 128. Wider samples are signed and little-endian: the 24-bit bytes 00 00 40 read as
    /// 0x400000, and divided by 0x800000 that is 0.5. Tag 3 holds floats, taken as they are.
    /// </summary>
    public static TheoryData<short, short, byte[], float[]> WavFormats => new()
    {
        // format tag, bits, data bytes, samples
        { 1, 8, [0, 128, 255], [-1f, 0f, 127 / 128f] },
        { 1, 16, [0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F], [-1f, 0f, 32767 / 32768f] },
        { 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40], [-1f, 0.5f] },
        { 1, 32, [0x00, 0x00, 0x00, 0xC0], [-0.5f] },
        { 3, 32, [0x00, 0x00, 0x00, 0x3F], [0.5f] },
    };

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void TheMixerReadsPcmAndFloatWavFiles(short format, short bits, byte[] data, float[] expected)
    {
        var clip = MixerClip.ReadWav("t", Wav(format, bits, 1, 22050, data));

        Assert.Equal(22050, clip.Rate);
        Assert.Equal(expected.Length, clip.Frames);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], clip.Samples[i], 5);
        }
    }

    /// <summary>
    /// Only the header differs from a playable clip: a tag other than 1 and 3 together with zero
    /// channels, then a 12-bit depth, then five channels. The exception must carry the clip's name
    /// so the bad sound can be found.
    /// </summary>
    [Theory]
    [InlineData(2, 16, 0)]
    [InlineData(1, 12, 1)]
    [InlineData(1, 16, 5)]
    public void AWavTheMixerCannotPlayIsRefusedByName(short format, short bits, int channels)
    {
        var bytes = Wav(format, bits, channels, 22050, [0, 0, 0, 0]);
        var e = Assert.Throws<InvalidDataException>(() => MixerClip.ReadWav("odd", bytes));
        Assert.Contains("odd", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a 44-byte header followed by the samples. The size at offset 4 counts what follows
    /// the first 8 bytes, hence 36 plus the data length.
    /// </summary>
    private static byte[] Wav(short format, short bits, int channels, int rate, byte[] data)
    {
        var bytes = new byte[44 + data.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Zero channels would make the byte rate and block size zero as well, so both are worked
        // out for at least one channel, while the channel field itself keeps the zero under test.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * Math.Max(1, channels) * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(Math.Max(1, channels) * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(s[44..]);
        return bytes;
    }

    /// <summary>
    /// Writes 1600 zero bytes of 16-bit mono, which is 800 frames or 0.1 seconds of silence at 8000
    /// Hz. The relative path is returned because AudioClip.Load looks it up under the content root.
    /// </summary>
    private string WriteWav(string relative)
    {
        File.WriteAllBytes(Path.Combine(_root, relative), Wav(1, 16, 1, 8000, new byte[1600]));
        return relative;
    }

    /// <summary>A device with group buses that notes which bus each voice was started on.</summary>
    private sealed class GroupDevice : IAudioBackend
    {
        /// <summary>
        /// Incremented before use, so voice ids start at 1 and do not repeat.
        /// </summary>
        private int _voices;

        public List<AudioGroup> Groups { get; } = new();

        public Dictionary<AudioGroup, float> GroupVolumes { get; } = new();

        public bool Available => true;

        public float MasterVolume { get; set; } = 1f;

        public object? LoadClip(string fullPath) => fullPath;

        /// <summary>
        /// Throws so that a sound started without naming a group cannot go unnoticed.
        /// </summary>
        public int Play(object clip, float volume, float pitch, bool loop) => throw new InvalidOperationException("the engine names a group");

        public int Play(object clip, float volume, float pitch, bool loop, AudioGroup group)
        {
            Groups.Add(group);
            return ++_voices;
        }

        public void SetGroupVolume(AudioGroup group, float volume) => GroupVolumes[group] = volume;

        public void Stop(int voice)
        {
        }

        public bool IsPlaying(int voice) => false;

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }

        public void Update()
        {
        }
    }

    /// <summary>
    /// Audio is set once from the constructor argument, so the engine talks to the same device
    /// instance the test inspects.
    /// </summary>
    private sealed class DevicePlatform(IAudioBackend audio) : HeadlessPlatform
    {
        public override IAudioBackend Audio { get; } = audio;
    }
}
