namespace NightHorde.Engine;

/// <summary>
/// The game's own software mixer: voices of decoded clips, resampled to the output rate, summed per group with the
/// group's gain, then the master volume and <see cref="MasterLimiter"/>. A platform feeds its device from
/// <see cref="Render"/>; tests render it straight into an array.
/// <para>
/// Voice limits keep a fight readable: at most <see cref="MaxVoicesPerClip"/> of one clip and
/// <see cref="GroupLimit"/> of one group sound at once; when a new voice would pass a limit, the voice of that clip
/// or group that is quietest right now (its level in the clip times its volume; the oldest on a tie) gives way.
/// Every start, stop, steal and volume change is a short ramp, never a step, so nothing clicks.
/// </para>
/// The game thread calls the control methods while the device's thread renders; one lock keeps them apart.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices of any kind sounding at once; past it the quietest one-shot gives way.</summary>
    public const int MaxVoices = 48;

    /// <summary>Copies of one clip sounding at once.</summary>
    public const int MaxVoicesPerClip = 4;

    private const float StartRampSeconds = 0.001f;
    private const float StopRampSeconds = 0.006f;
    private const float ChangeRampSeconds = 0.01f;

    private static readonly int GroupCount = Enum.GetValues<AudioGroup>().Length;

    private readonly object _lock = new();
    private readonly List<Voice> _voices = new();
    private readonly float[] _groupTarget = new float[GroupCount];
    private readonly float[] _groupGain = new float[GroupCount];
    private readonly int[] _groupLimit = new int[GroupCount];
    private readonly float[] _scratch;
    private float _masterTarget = 1f;
    private float _master = 1f;
    private int _nextId = 1;
    private long _order;

    /// <param name="rate">Frames per second of the stereo output.</param>
    public AudioMixer(int rate)
    {
        if (rate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "the output rate must be positive");
        }

        Rate = rate;
        Limiter = new MasterLimiter(rate);
        _scratch = new float[rate / 10 * 2];
        foreach (var g in Enum.GetValues<AudioGroup>())
        {
            _groupTarget[(int)g] = _groupGain[(int)g] = AudioListener.DefaultGroupVolume(g);
            _groupLimit[(int)g] = g switch
            {
                AudioGroup.Music => 2,
                AudioGroup.Enemies => 16,
                AudioGroup.UI => 8,
                _ => 12,
            };
        }
    }

    public int Rate { get; }

    public MasterLimiter Limiter { get; }

    /// <summary>Master volume 0..1 (clamped), ahead of the limiter.</summary>
    public float MasterVolume
    {
        get
        {
            lock (_lock)
            {
                return _masterTarget;
            }
        }
        set
        {
            lock (_lock)
            {
                _masterTarget = Clamp01(value);
            }
        }
    }

    /// <summary>Voices sounding (a voice fading out after a stop or steal no longer counts).</summary>
    public int VoiceCount
    {
        get
        {
            lock (_lock)
            {
                return _voices.Count(v => !v.Releasing);
            }
        }
    }

    /// <summary>Gain 0..1 of a group.</summary>
    public float GroupVolume(AudioGroup group)
    {
        lock (_lock)
        {
            return _groupTarget[Index(group)];
        }
    }

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        lock (_lock)
        {
            _groupTarget[Index(group)] = Clamp01(volume);
        }
    }

    /// <summary>Voices of a group that may sound at once (at least 1).</summary>
    public int GroupLimit(AudioGroup group)
    {
        lock (_lock)
        {
            return _groupLimit[Index(group)];
        }
    }

    public void SetGroupLimit(AudioGroup group, int voices)
    {
        lock (_lock)
        {
            _groupLimit[Index(group)] = Math.Max(1, voices);
        }
    }

    public int VoicesOf(MixerClip clip)
    {
        lock (_lock)
        {
            return _voices.Count(v => !v.Releasing && ReferenceEquals(v.Clip, clip));
        }
    }

    public int VoicesIn(AudioGroup group)
    {
        lock (_lock)
        {
            return _voices.Count(v => !v.Releasing && v.Group == group);
        }
    }

    /// <summary>Starts a voice; returns its id (never 0).</summary>
    public int Play(MixerClip clip, AudioGroup group, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_lock)
        {
            GiveWay(v => ReferenceEquals(v.Clip, clip), MaxVoicesPerClip);
            GiveWay(v => v.Group == group, _groupLimit[Index(group)]);
            GiveWay(static _ => true, MaxVoices);
            var id = _nextId++;
            if (_nextId == int.MaxValue)
            {
                _nextId = 1;
            }

            var voice = new Voice(id, clip, group, loop, _order++)
            {
                Target = Clamp01(volume),
                Step = 1f / (StartRampSeconds * Rate),
            };
            voice.SetPitch(pitch, Rate);
            _voices.Add(voice);
            return id;
        }
    }

    /// <summary>Fades the voice out over a few milliseconds; unknown ids are ignored.</summary>
    public void Stop(int id)
    {
        lock (_lock)
        {
            if (Find(id) is { } v)
            {
                Release(v);
            }
        }
    }

    /// <summary>Fades every voice out.</summary>
    public void StopAll()
    {
        lock (_lock)
        {
            foreach (var v in _voices)
            {
                Release(v);
            }
        }
    }

    public bool IsPlaying(int id)
    {
        lock (_lock)
        {
            return Find(id) is { Releasing: false };
        }
    }

    public void SetVolume(int id, float volume)
    {
        lock (_lock)
        {
            if (Find(id) is { Releasing: false } v)
            {
                v.Target = Clamp01(volume);
                v.Step = MathF.Max(v.Step, 1f / (ChangeRampSeconds * Rate));
            }
        }
    }

    public void SetPitch(int id, float pitch)
    {
        lock (_lock)
        {
            Find(id)?.SetPitch(pitch, Rate);
        }
    }

    /// <summary>Fills interleaved stereo with the next frames of the mix (overwriting what was there).</summary>
    public void Render(Span<float> stereo)
    {
        lock (_lock)
        {
            for (var start = 0; start < stereo.Length; start += _scratch.Length)
            {
                var chunk = stereo.Slice(start, Math.Min(_scratch.Length, stereo.Length - start));
                RenderChunk(chunk);
            }
        }
    }

    private void RenderChunk(Span<float> output)
    {
        output.Clear();
        var frames = output.Length / 2;
        var busStep = 1f / (ChangeRampSeconds * Rate);
        for (var g = 0; g < GroupCount; g++)
        {
            var scratch = _scratch.AsSpan(0, frames * 2);
            var any = false;
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i];
                if ((int)v.Group != g)
                {
                    continue;
                }

                if (!any)
                {
                    scratch.Clear();
                    any = true;
                }

                if (!v.MixInto(scratch, frames))
                {
                    _voices.RemoveAt(i);
                }
            }

            var gain = _groupGain[g];
            var target = _groupTarget[g];
            if (!any)
            {
                _groupGain[g] = target;
                continue;
            }

            for (var f = 0; f < frames; f++)
            {
                gain = Toward(gain, target, busStep);
                output[f * 2] += scratch[f * 2] * gain;
                output[(f * 2) + 1] += scratch[(f * 2) + 1] * gain;
            }

            _groupGain[g] = gain;
        }

        var master = _master;
        for (var f = 0; f < frames; f++)
        {
            master = Toward(master, _masterTarget, busStep);
            output[f * 2] *= master;
            output[(f * 2) + 1] *= master;
        }

        _master = master;
        Limiter.Process(output[..(frames * 2)]);
    }

    /// <summary>While more than <paramref name="limit"/> - 1 voices match, the quietest of them (oldest on a tie) fades out.</summary>
    private void GiveWay(Func<Voice, bool> matches, int limit)
    {
        while (true)
        {
            Voice? quietest = null;
            var count = 0;
            foreach (var v in _voices)
            {
                if (v.Releasing || !matches(v))
                {
                    continue;
                }

                count++;
                if (quietest is null || v.Loudness < quietest.Loudness || (v.Loudness == quietest.Loudness && v.Order < quietest.Order))
                {
                    quietest = v;
                }
            }

            if (count < limit || quietest is null)
            {
                return;
            }

            Release(quietest);
        }
    }

    private void Release(Voice v)
    {
        v.Releasing = true;
        v.Target = 0f;
        v.Step = 1f / (StopRampSeconds * Rate);
    }

    private Voice? Find(int id)
    {
        foreach (var v in _voices)
        {
            if (v.Id == id)
            {
                return v;
            }
        }

        return null;
    }

    private static int Index(AudioGroup group) =>
        (int)group >= 0 && (int)group < GroupCount ? (int)group : throw new ArgumentOutOfRangeException(nameof(group), group, "no such group");

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private sealed class Voice(int id, MixerClip clip, AudioGroup group, bool loop, long order)
    {
        private double _position;
        private double _increment;

        public int Id { get; } = id;

        public MixerClip Clip { get; } = clip;

        public AudioGroup Group { get; } = group;

        public long Order { get; } = order;

        public bool Releasing { get; set; }

        public float Gain { get; private set; }

        public float Target { get; set; }

        /// <summary>Gain change per output frame while ramping.</summary>
        public float Step { get; set; }

        /// <summary>How loud the voice is right now: its clip's level here times its gain.</summary>
        public float Loudness => Clip.LevelAt(_position) * MathF.Max(Gain, Target);

        public void SetPitch(float pitch, int outputRate)
        {
            pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(Math.Abs(pitch), 0.05f, 8f);
            _increment = pitch * Clip.Rate / outputRate;
        }

        /// <summary>Adds the next frames into <paramref name="mix"/>; false once the voice has ended.</summary>
        public bool MixInto(Span<float> mix, int frames)
        {
            var samples = Clip.Samples;
            var channels = Clip.Channels;
            var length = Clip.Frames;
            if (length == 0)
            {
                return false;
            }

            for (var f = 0; f < frames; f++)
            {
                if (_position >= length)
                {
                    if (!loop)
                    {
                        return false;
                    }

                    _position %= length;
                }

                Gain = Toward(Gain, Target, Step);
                if (Releasing && Gain <= 0f)
                {
                    return false;
                }

                var i0 = (int)_position;
                var t = (float)(_position - i0);
                var left = Interpolate(samples, channels, 0, i0, t);
                var right = channels == 2 ? Interpolate(samples, 2, 1, i0, t) : left;
                mix[f * 2] += left * Gain;
                mix[(f * 2) + 1] += right * Gain;
                _position += _increment;
            }

            return true;
        }

        /// <summary>
        /// The clip's value between frames <paramref name="i0"/> and the next, through <see cref="ResampleKernel"/>.
        /// A clip already at the output rate and pitch reads its own samples. A loop's ends lead into each other; a
        /// one-shot's into silence.
        /// </summary>
        private float Interpolate(float[] samples, int channels, int channel, int i0, float t)
        {
            if (t == 0f && _increment == 1.0)
            {
                return samples[(i0 * channels) + channel];
            }

            var table = ResampleKernel.Table;
            var row = (int)((t * ResampleKernel.Phases) + 0.5f) * ResampleKernel.Taps;
            var first = i0 - ResampleKernel.Before;
            var acc = 0f;
            if (first >= 0 && first + ResampleKernel.Taps <= Clip.Frames)
            {
                var idx = (first * channels) + channel;
                for (var k = 0; k < ResampleKernel.Taps; k++)
                {
                    acc += samples[idx] * table[row + k];
                    idx += channels;
                }
            }
            else
            {
                for (var k = 0; k < ResampleKernel.Taps; k++)
                {
                    acc += At(samples, channels, channel, first + k) * table[row + k];
                }
            }

            return acc;
        }

        private float At(float[] samples, int channels, int channel, int frame)
        {
            var length = Clip.Frames;
            if ((uint)frame >= (uint)length)
            {
                if (!loop)
                {
                    return 0f;
                }

                frame = ((frame % length) + length) % length;
            }

            return samples[(frame * channels) + channel];
        }
    }
}
