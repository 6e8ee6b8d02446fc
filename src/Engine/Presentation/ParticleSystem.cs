using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Emits short-lived quads in the world. Playing runs cycles of <see cref="Duration"/> seconds (one cycle unless
/// <see cref="Loop"/>), emitting <see cref="RateOverTime"/> particles a second plus the <see cref="Bursts"/>. Each
/// particle starts at the system's position (within <see cref="ShapeRadius"/>), flies along the system's +x axis
/// turned by up to half the <see cref="SpreadAngle"/> either way, and lives <see cref="StartLifetime"/> seconds,
/// its size and colour moving from their start to their end values. Particles live in world space, so moving the
/// system does not drag them along. <see cref="Play"/> and <see cref="Stop"/> also play and stop every particle
/// system below this one in the hierarchy. Runs on game time (real time with <see cref="UnscaledTime"/>), after
/// the frame hooks; at most <see cref="MaxParticles"/> live at once and no memory is allocated while playing.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistered
{
    internal static readonly DrawRegistry<ParticleSystem> Registry = new();

    private readonly List<ParticleBurst> _bursts = new();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 1000;
    private bool _playing;
    private bool _emitting;
    private bool _firstStep;
    private float _cycleTime;
    private float _emitCarry;
    private uint _rng = 1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle at the end of each one, until stopped.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Plays each time the system becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = new(5f);

    /// <summary>World units a second.</summary>
    public FloatRange StartSpeed { get; set; } = new(5f);

    /// <summary>World units high (the sprite's proportions give the width).</summary>
    public FloatRange StartSize { get; set; } = new(1f);

    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);

    /// <summary>Degrees a second.</summary>
    public FloatRange RotationSpeed { get; set; } = new(0f);

    /// <summary>Size multiplier at birth; it moves linearly to <see cref="SizeOverLifetimeEnd"/> at death.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;

    public float SizeOverLifetimeEnd { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at death, reached linearly from <see cref="StartColor"/>; null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts => _bursts;

    /// <summary>Width in degrees of the cone particles leave in, centred on the system's +x axis; 360 is every way.</summary>
    public float SpreadAngle { get; set; } = 360f;

    /// <summary>Particles start anywhere within this radius of the system's position.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>World units a second squared pulling particles down (-y).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of their speed particles lose per second.</summary>
    public float Drag { get; set; }

    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Among particle systems, higher orders draw on top. Particles draw above every sprite.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Most particles alive at once; further emissions are dropped. Takes effect at the next <see cref="Play"/>.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Runs on real time, so it plays behind a pause.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has finished its cycle and its last particle has died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting => _playing && _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    int IRegistered.RegistryIndex { get; set; } = -1;

    long IRegistered.RegistrationOrder { get; set; }

    internal long RegistrationOrder => ((IRegistered)this).RegistrationOrder;

    protected internal override void Awake()
    {
        _rng = (uint)(GameRandom.CurrentSeed ^ Animator.StringToHash(GameObject.Path)) | 1u;
        Allocate();
    }

    protected internal override void OnEnable()
    {
        Registry.Add(this);
        if (PlayOnAwake)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        Registry.Remove(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    protected internal override void LateUpdate() => Simulate(UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    /// <summary>Starts emitting from the start of a cycle (unless already playing), here and in every particle system below.</summary>
    public void Play()
    {
        PlaySelf();
        ForChildren(Transform, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting here and below; live particles fade out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        StopSelf(clear);
        ForChildren(Transform, clear ? static p => p.StopSelf(true) : static p => p.StopSelf(false));
    }

    /// <summary>Removes every live particle of this system.</summary>
    public void Clear() => _count = 0;

    /// <summary>Makes <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    internal void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        if (_playing && _emitting)
        {
            EmitOver(dt);
        }

        UpdateParticles(dt);
        if (_playing && !_emitting && _count == 0 && !Loop)
        {
            _playing = false;
        }
    }

    internal void Draw(IRenderBackend backend)
    {
        var sprite = Sprite;
        var end = EndColor;
        var sizeStart = SizeOverLifetimeStart;
        var sizeEnd = SizeOverLifetimeEnd;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var size = p.Size * (sizeStart + ((sizeEnd - sizeStart) * life));
            var color = end is { } e ? Color.Lerp(p.Color, e, life) : p.Color;
            if (size <= 0f || color.A <= 0f)
            {
                continue;
            }

            if (sprite is null)
            {
                backend.DrawRect(new RectF(p.Position.X - (size / 2f), p.Position.Y - (size / 2f), size, size), color);
            }
            else
            {
                backend.DrawQuad(sprite.Texture, sprite.Region, p.Position, new Vector2(size * sprite.Aspect, size), new Vector2(0.5f, 0.5f), p.Rotation, color);
            }
        }
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.GetComponent<ParticleSystem>() is { } p)
            {
                action(p);
            }

            ForChildren(child, action);
        }
    }

    private void PlaySelf()
    {
        if (_playing && _emitting)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (_particles.Length != _maxParticles)
        {
            Allocate();
        }

        _playing = true;
        _emitting = true;
        _firstStep = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    private void Allocate()
    {
        var next = new Particle[_maxParticles];
        var keep = Math.Min(_count, next.Length);
        Array.Copy(_particles, next, keep);
        _particles = next;
        _count = keep;
    }

    private void EmitOver(float dt)
    {
        var from = _cycleTime;
        var to = from + dt;
        var duration = Math.Max(1e-4f, Duration);
        for (var i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            if ((b.Time > from || (_firstStep && b.Time >= from)) && b.Time <= Math.Min(to, duration))
            {
                Emit(b.Count);
            }
        }

        _firstStep = false;
        var emitTime = Math.Min(to, duration) - from;
        _emitCarry += Math.Max(0f, emitTime) * RateOverTime;
        var n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);

        if (to < duration)
        {
            _cycleTime = to;
        }
        else if (Loop)
        {
            // The next cycle begins: its time-zero bursts are due in the next step.
            _cycleTime = to - duration;
            _firstStep = true;
            if (_cycleTime > 0f)
            {
                EmitOver(0f);
            }
        }
        else
        {
            _cycleTime = duration;
            _emitting = false;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length)
        {
            return;
        }

        var t = Transform;
        var origin = t.Position2;
        if (ShapeRadius > 0f)
        {
            var a = NextFloat() * MathF.Tau;
            var r = ShapeRadius * MathF.Sqrt(NextFloat());
            origin += new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        var spread = Math.Clamp(SpreadAngle, 0f, 360f);
        var angle = (t.Rotation + ((NextFloat() - 0.5f) * spread)) * MathF.PI / 180f;
        var speed = StartSpeed.Lerp(NextFloat());
        ref var p = ref _particles[_count++];
        p.Position = origin;
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0f;
        p.Lifetime = Math.Max(1e-4f, StartLifetime.Lerp(NextFloat()));
        p.Size = StartSize.Lerp(NextFloat());
        p.Rotation = StartRotation.Lerp(NextFloat());
        p.RotationSpeed = RotationSpeed.Lerp(NextFloat());
        p.Color = StartColor;
    }

    private void UpdateParticles(float dt)
    {
        var gravity = new Vector2(0f, -Gravity * dt);
        var damping = Math.Clamp(1f - (Drag * dt), 0f, 1f);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order among particles does not matter, so the last one fills the hole.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            i++;
        }
    }

    private float NextFloat()
    {
        // xorshift32: particles draw from their own stream so effects never shift the game's random sequence.
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) / 16777215f;
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float RotationSpeed;
        public Color Color;
    }
}
