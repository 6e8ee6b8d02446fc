using Raylib_cs;
using NightHorde.Engine;
using RL = Raylib_cs.Raylib;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// The sound card through raylib. Short clips are decoded into memory and every voice plays through its own alias, so
/// one clip can overlap itself with its own volume and pitch; long files (music) are streamed, one voice per file at a
/// time. Without a device it behaves exactly like <see cref="SilentAudio"/>.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Files larger than this are streamed rather than decoded whole (music loops, ambience).</summary>
    private const long StreamAboveBytes = 512_000;

    /// <summary>More voices than this at once steal the oldest one-shot; a wall of identical gunshots is noise anyway.</summary>
    private const int MaxVoices = 48;

    private readonly Dictionary<string, object?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice = 1;
    private float _masterVolume = 1f;
    private bool _disposed;

    public RaylibAudio()
    {
        AlsaQuiet.Install();
        RL.InitAudioDevice();
        Available = RL.IsAudioDeviceReady();
        if (Available)
        {
            RaylibLog.Drain();
            RL.SetMasterVolume(_masterVolume);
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
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (Available)
            {
                RL.SetMasterVolume(_masterVolume);
            }
        }
    }

    /// <summary>Voices sounding now (for diagnostics).</summary>
    public int VoiceCount => _voices.Count;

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

        object? clip = null;
        if (!File.Exists(fullPath))
        {
            Log.Warning($"sound {fullPath} not found; it stays silent");
        }
        else if (new FileInfo(fullPath).Length > StreamAboveBytes)
        {
            var music = RL.LoadMusicStream(fullPath);
            clip = music.FrameCount > 0 ? new StreamClip(music) : null;
        }
        else
        {
            var sound = RL.LoadSound(fullPath);
            clip = sound.FrameCount > 0 ? new SoundClip(sound) : null;
        }

        RaylibLog.Drain();
        if (clip is null && File.Exists(fullPath))
        {
            Log.Warning($"sound {fullPath} could not be decoded; it stays silent");
        }

        _clips[fullPath] = clip;
        return clip;
    }

    public int Play(object clip, float volume, float pitch, bool loop)
    {
        if (!Available)
        {
            return 0;
        }

        Voice voice;
        switch (clip)
        {
            case SoundClip sound:
                if (_voices.Count >= MaxVoices)
                {
                    StealOldestOneShot();
                }

                voice = new Voice(sound, sound.TakeAlias(), loop);
                break;
            case StreamClip stream:
                if (stream.Voice != 0)
                {
                    Stop(stream.Voice);
                }

                stream.Music.Looping = loop;
                voice = new Voice(stream, loop);
                break;
            default:
                return 0;
        }

        var id = _nextVoice++;
        if (_nextVoice == int.MaxValue)
        {
            _nextVoice = 1;
        }

        _voices[id] = voice;
        voice.SetVolume(volume);
        voice.SetPitch(pitch);
        voice.Start();
        if (clip is StreamClip s)
        {
            s.Voice = id;
        }

        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            v.Release();
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.IsSounding;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.SetVolume(volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.SetPitch(pitch);
        }
    }

    public void Update()
    {
        if (_voices.Count == 0)
        {
            return;
        }

        foreach (var (id, voice) in _voices)
        {
            if (!voice.Tick())
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            Stop(id);
        }

        _ended.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voice in _voices.Values)
        {
            voice.Release();
        }

        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            (clip as IDisposable)?.Dispose();
        }

        _clips.Clear();
        if (Available)
        {
            RL.CloseAudioDevice();
        }
    }

    private void StealOldestOneShot()
    {
        var oldest = 0;
        foreach (var (id, voice) in _voices)
        {
            if (!voice.Loop && (oldest == 0 || id < oldest))
            {
                oldest = id;
            }
        }

        if (oldest != 0)
        {
            Stop(oldest);
        }
    }

    /// <summary>A clip decoded into memory; voices borrow aliases of it and hand them back when they end.</summary>
    private sealed class SoundClip(Sound sound) : IDisposable
    {
        private readonly Stack<Sound> _free = new();
        private readonly List<Sound> _all = new();

        public Sound TakeAlias()
        {
            if (_free.TryPop(out var alias))
            {
                return alias;
            }

            alias = RL.LoadSoundAlias(sound);
            _all.Add(alias);
            return alias;
        }

        public void ReturnAlias(Sound alias) => _free.Push(alias);

        public void Dispose()
        {
            foreach (var alias in _all)
            {
                RL.UnloadSoundAlias(alias);
            }

            _all.Clear();
            _free.Clear();
            RL.UnloadSound(sound);
        }
    }

    /// <summary>A streamed file; it can sound through one voice at a time.</summary>
    private sealed class StreamClip(Music music) : IDisposable
    {
        public Music Music = music;

        public int Voice { get; set; }

        public void Dispose() => RL.UnloadMusicStream(Music);
    }

    private sealed class Voice
    {
        private readonly SoundClip? _sound;
        private readonly Sound _alias;
        private readonly StreamClip? _stream;

        public Voice(SoundClip sound, Sound alias, bool loop)
        {
            _sound = sound;
            _alias = alias;
            Loop = loop;
        }

        public Voice(StreamClip stream, bool loop)
        {
            _stream = stream;
            Loop = loop;
        }

        public bool Loop { get; }

        /// <summary>A looping voice counts as sounding through the instant between its end and its restart.</summary>
        public bool IsSounding => _stream is not null ? RL.IsMusicStreamPlaying(_stream.Music) : Loop || RL.IsSoundPlaying(_alias);

        public void Start()
        {
            if (_stream is not null)
            {
                RL.PlayMusicStream(_stream.Music);
            }
            else
            {
                RL.PlaySound(_alias);
            }
        }

        public void SetVolume(float volume)
        {
            volume = Math.Clamp(volume, 0f, 1f);
            if (_stream is not null)
            {
                RL.SetMusicVolume(_stream.Music, volume);
            }
            else
            {
                RL.SetSoundVolume(_alias, volume);
            }
        }

        public void SetPitch(float pitch)
        {
            pitch = Math.Clamp(pitch, 0.05f, 8f);
            if (_stream is not null)
            {
                RL.SetMusicPitch(_stream.Music, pitch);
            }
            else
            {
                RL.SetSoundPitch(_alias, pitch);
            }
        }

        /// <summary>Feeds streams and restarts loops; false once the voice has ended.</summary>
        public bool Tick()
        {
            if (_stream is not null)
            {
                RL.UpdateMusicStream(_stream.Music);
                return RL.IsMusicStreamPlaying(_stream.Music);
            }

            if (RL.IsSoundPlaying(_alias))
            {
                return true;
            }

            if (Loop)
            {
                RL.PlaySound(_alias);
                return true;
            }

            return false;
        }

        public void Release()
        {
            if (_stream is not null)
            {
                RL.StopMusicStream(_stream.Music);
                _stream.Voice = 0;
            }
            else
            {
                RL.StopSound(_alias);
                _sound!.ReturnAlias(_alias);
            }
        }
    }
}
