using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a run of sprite frames, tweens of the object's scale, alpha,
/// position or rotation, and events, all on one clock that starts at 0 when the state is entered. The state lasts
/// <see cref="Duration"/>; a looping state starts over at its end, a non-looping one holds its last frame and values.
/// </summary>
public sealed class AnimationState
{
    private readonly List<Sprite> _frames = new();
    private readonly List<AnimationTween> _tweens = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private float _duration;
    private float _fps = 12f;

    // The length the frames, tweens and events give, worked out once they change: every animator asks for it at
    // every frame, and a crowd's animators would each walk three lists for it.
    private float _derivedDuration = -1f;

    internal AnimationState(string name)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Sprites shown one after another at <see cref="FramesPerSecond"/>, on the object's sprite renderer or UI image.</summary>
    public IReadOnlyList<Sprite> Frames => _frames;

    public float FramesPerSecond
    {
        get => _fps;
        set
        {
            _fps = value > 0f ? value : _fps;
            _derivedDuration = -1f;
        }
    }

    /// <summary>Starts over at the end of <see cref="Duration"/>. True unless set.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Multiplies the state's clock.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Seconds the state lasts: as set, or else the longest of its frames (count / fps), its tweens' ends and its
    /// events' times.
    /// </summary>
    public float Duration
    {
        get
        {
            if (_duration > 0f)
            {
                return _duration;
            }

            if (_derivedDuration >= 0f)
            {
                return _derivedDuration;
            }

            var d = _frames.Count / _fps;
            foreach (var t in _tweens)
            {
                d = Math.Max(d, t.End);
            }

            foreach (var e in _events)
            {
                d = Math.Max(d, e.Time);
            }

            _derivedDuration = d;
            return d;
        }

        set => _duration = Math.Max(0f, value);
    }

    public IReadOnlyList<AnimationTween> Tweens => _tweens;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Transitions out of this state, tested in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Shows <paramref name="frames"/> at <paramref name="fps"/> frames a second.</summary>
    public AnimationState WithFrames(float fps, params Sprite[] frames)
    {
        FramesPerSecond = fps;
        _frames.Clear();
        _frames.AddRange(frames);
        _derivedDuration = -1f;
        return this;
    }

    public AnimationState WithLoop(bool loop)
    {
        Loop = loop;
        return this;
    }

    public AnimationState WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimationState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    public AnimationState Tween(AnimationTween tween)
    {
        _tweens.Add(tween);
        _derivedDuration = -1f;
        return this;
    }

    public AnimationState Scale(Vector2 from, Vector2 to, float duration, float start = 0f, Ease ease = Ease.Linear) =>
        Tween(new AnimationTween(TweenProperty.Scale, from, to, duration, start, ease));

    public AnimationState Alpha(float from, float to, float duration, float start = 0f, Ease ease = Ease.Linear) =>
        Tween(new AnimationTween(TweenProperty.Alpha, new Vector2(from, 0f), new Vector2(to, 0f), duration, start, ease));

    public AnimationState Position(Vector2 from, Vector2 to, float duration, float start = 0f, Ease ease = Ease.Linear) =>
        Tween(new AnimationTween(TweenProperty.Position, from, to, duration, start, ease));

    public AnimationState Rotation(float from, float to, float duration, float start = 0f, Ease ease = Ease.Linear) =>
        Tween(new AnimationTween(TweenProperty.Rotation, new Vector2(from, 0f), new Vector2(to, 0f), duration, start, ease));

    /// <summary>Calls <paramref name="methodName"/> on the object's components when the state reaches <paramref name="time"/> seconds.</summary>
    public AnimationState Event(float time, string methodName, object? parameter = null)
    {
        _events.Add(new AnimationEvent(time, methodName, parameter));
        _derivedDuration = -1f;
        return this;
    }

    internal void AddTransition(AnimatorTransition transition) => _transitions.Add(transition);

    public override string ToString() => Name;
}
