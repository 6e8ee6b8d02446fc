using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using NightHorde.Engine;
using RL = Raylib_cs.Raylib;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// The sound card through raylib. raylib only carries one stream: the game's own <see cref="AudioMixer"/> fills it
/// from the device's thread, so groups, voice limits and the master limiter are the same code the tests render.
/// Clips are decoded whole into memory (WAV by the engine, anything else by raylib). Without a device it behaves
/// exactly like <see cref="SilentAudio"/>.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Twice the rate the game's sounds are made at, so they resample cleanly; raylib converts to the device's.</summary>
    private const int OutputRate = 44100;

    /// <summary>The mixer the device thread renders; one device, one mixer.</summary>
    private static AudioMixer? _live;

    private readonly Dictionary<string, object?> _clips = new(StringComparer.Ordinal);
    private readonly AudioMixer _mixer = new(OutputRate);
    private readonly bool _deviceOpen;
    private AudioStream _stream;
    private bool _disposed;

    public unsafe RaylibAudio()
    {
        AlsaQuiet.Install();
        RL.InitAudioDevice();
        _deviceOpen = RL.IsAudioDeviceReady();
        Available = _deviceOpen;
        if (Available)
        {
            RL.SetAudioStreamBufferSizeDefault(1024);
            _stream = RL.LoadAudioStream(OutputRate, 32, 2);
            Available = RL.IsAudioStreamValid(_stream);
        }

        if (Available)
        {
            RaylibLog.Drain();
            RL.SetMasterVolume(1f);
            Volatile.Write(ref _live, _mixer);
            RL.SetAudioStreamCallback(_stream, &Fill);
            RL.PlayAudioStream(_stream);
        }
        else
        {
            // The device's own complaints go to the log file; the console gets one plain line.
            RaylibLog.Drain(toConsole: false);
            Log.Info("audio: no sound device; the game runs silent");
        }
    }

    public bool Available { get; }

    public float MasterVolume
    {
        get => _mixer.MasterVolume;
        set => _mixer.MasterVolume = value;
    }

    /// <summary>Voices sounding now (for diagnostics).</summary>
    public int VoiceCount => _mixer.VoiceCount;

    public object? LoadClip(string fullPath)
    {
        if (!Available)
        {
            return null;
        }

        if (_clips.TryGetValue(fullPath, out var known))
        {
            return known;
        }

        var clip = Decode(fullPath);
        _clips[fullPath] = clip;
        return clip;
    }

    public int Play(object clip, float volume, float pitch, bool loop) => Play(clip, volume, pitch, loop, AudioGroup.Effects);

    public int Play(object clip, float volume, float pitch, bool loop, AudioGroup group) =>
        Available && clip is MixerClip c ? _mixer.Play(c, group, volume, pitch, loop) : 0;

    public void Stop(int voice) => _mixer.Stop(voice);

    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);

    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);

    public void SetGroupVolume(AudioGroup group, float volume) => _mixer.SetGroupVolume(group, volume);

    public void Update()
    {
        // The device thread pulls the mix; there is nothing to feed from the frame loop.
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _clips.Clear();
        if (Available)
        {
            // Let every voice fade out before the stream stops, so quitting mid-sound is not a click.
            _mixer.StopAll();
            Thread.Sleep(30);
            RL.StopAudioStream(_stream);
            Volatile.Write(ref _live, null);
            RL.UnloadAudioStream(_stream);
        }

        if (_deviceOpen)
        {
            RL.CloseAudioDevice();
        }
    }

    /// <summary>Runs on the device's thread: it must not throw and must not call back into raylib.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = Volatile.Read(ref _live);
            if (mixer is null)
            {
                output.Clear();
            }
            else
            {
                mixer.Render(output);
            }
        }
#pragma warning disable CA1031 // An exception must never cross into the native audio thread.
        catch (Exception)
#pragma warning restore CA1031
        {
            output.Clear();
        }
    }

    private static MixerClip? Decode(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            Log.Warning($"sound {fullPath} not found; it stays silent");
            return null;
        }

        try
        {
            if (fullPath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            {
                return MixerClip.ReadWav(fullPath);
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            Log.Debug($"sound {fullPath}: {e.Message}; trying the device's decoder");
        }

        var clip = DecodeWithRaylib(fullPath);
        RaylibLog.Drain();
        if (clip is null)
        {
            Log.Warning($"sound {fullPath} could not be decoded; it stays silent");
        }

        return clip;
    }

    private static unsafe MixerClip? DecodeWithRaylib(string fullPath)
    {
        var wave = RL.LoadWave(fullPath);
        try
        {
            if (!RL.IsWaveValid(wave) || wave.Channels is < 1 or > 2)
            {
                return null;
            }

            // raylib counts frames in this field, whatever the binding calls it.
            var count = checked((int)(wave.SampleCount * wave.Channels));
            var native = RL.LoadWaveSamples(wave);
            try
            {
                return new MixerClip(Path.GetFileNameWithoutExtension(fullPath), new ReadOnlySpan<float>(native, count).ToArray(), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                RL.UnloadWaveSamples(native);
            }
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }
}
