namespace NightHorde.Engine;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> plays <see cref="Clip"/> from the start (restarting it if it was
/// playing); <see cref="PlayOneShot"/> plays a clip on top without disturbing it. A sound lasts its clip's length
/// divided by the pitch, in real time (so it goes on while the game is paused); a looping clip plays until
/// stopped. <see cref="IsPlaying"/> is true while the main clip or any one-shot still sounds. Stopping, disabling or
/// destroying the source silences it at once. A disabled source or one on an inactive object plays nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots that can sound at once on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private readonly Voice[] _oneShots = new Voice[MaxOneShots];
    private Voice _main;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }

    /// <summary>The bus this source's sounds play on; null (the default) plays each clip on its own <see cref="AudioClip.Group"/>.</summary>
    public AudioGroup? Group { get; set; }

    /// <summary>0..1 (clamped); applies to sounds already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>Playback speed: 2 plays twice as fast and lasts half as long. Applies to sounds already playing.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value) || value == _pitch)
            {
                return;
            }

            var now = Audio.Now;
            _main.Repitch(now, value);
            for (var i = 0; i < _oneShots.Length; i++)
            {
                _oneShots[i].Repitch(now, value);
            }

            _pitch = value;
        }
    }

    /// <summary>Plays <see cref="Clip"/> over and over until stopped; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it: time runs on and <see cref="IsPlaying"/> is unchanged.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVolumes();
        }
    }

    /// <summary>True while the main clip or a one-shot of this source is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Audio.Now;
            if (_main.IsSounding(now))
            {
                return true;
            }

            for (var i = 0; i < _oneShots.Length; i++)
            {
                if (_oneShots[i].IsSounding(now))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the main clip (wrapping when looping); 0 when it is not playing.</summary>
    public float Time
    {
        get
        {
            var now = Audio.Now;
            if (!_main.IsSounding(now) || _main.Clip is null)
            {
                return 0f;
            }

            var p = _main.Position(now);
            return (float)(_main.Loop && _main.Clip.Length > 0f ? p % _main.Clip.Length : p);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        _main.Stop();
        var clip = Clip;
        if (clip is null || !CanPlay)
        {
            return;
        }

        _main.Start(clip, 1f, _pitch, Loop, EffectiveVolume, Group ?? clip.Group);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay)
        {
            return;
        }

        var now = Audio.Now;
        var slot = 0;
        var oldest = double.MaxValue;
        for (var i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].IsSounding(now))
            {
                slot = i;
                break;
            }

            if (_oneShots[i].Started < oldest)
            {
                oldest = _oneShots[i].Started;
                slot = i;
            }
        }

        _oneShots[slot].Stop();
        _oneShots[slot].Start(clip, Math.Max(0f, volumeScale), _pitch, false, EffectiveVolume, Group ?? clip.Group);
    }

    /// <summary>Stops the main clip and every one-shot at once.</summary>
    public void Stop()
    {
        _main.Stop();
        for (var i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i].Stop();
        }
    }

    private bool CanPlay => Enabled && Owner is { } go && go.ActiveInHierarchy && this.IsAlive();

    private float EffectiveVolume => _mute ? 0f : _volume;

    private void RefreshVolumes()
    {
        var v = EffectiveVolume;
        _main.SetVolume(v);
        for (var i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i].SetVolume(v);
        }
    }

    /// <summary>One sound of the source: where it is in its clip is worked out from real time and pitch.</summary>
    private struct Voice
    {
        private double _consumed;
        private double _since;
        private float _pitch;
        private float _scale;
        private int _device;

        public AudioClip? Clip { get; private set; }

        public bool Loop { get; private set; }

        public double Started { get; private set; }

        public void Start(AudioClip clip, float scale, float pitch, bool loop, float sourceVolume, AudioGroup group)
        {
            var now = Audio.Now;
            Clip = clip;
            Loop = loop;
            Started = now;
            _since = now;
            _consumed = 0;
            _pitch = pitch;
            _scale = scale;
            _device = Audio.StartVoice(clip, sourceVolume * scale, Math.Abs(pitch), loop, group);
        }

        /// <summary>Seconds of the clip played by real time <paramref name="now"/>.</summary>
        public readonly double Position(double now) => _consumed + ((now - _since) * Math.Abs(_pitch));

        public readonly bool IsSounding(double now) => Clip is not null && (Loop || Position(now) < Clip.Length);

        public void Repitch(double now, float pitch)
        {
            if (Clip is null)
            {
                return;
            }

            _consumed = Position(now);
            _since = now;
            _pitch = pitch;
            Audio.SetVoicePitch(_device, Math.Abs(pitch));
        }

        public readonly void SetVolume(float sourceVolume)
        {
            if (Clip is not null)
            {
                Audio.SetVoiceVolume(_device, sourceVolume * _scale);
            }
        }

        public void Stop()
        {
            if (Clip is not null)
            {
                Audio.StopVoice(_device);
            }

            Clip = null;
            _device = 0;
        }
    }
}
