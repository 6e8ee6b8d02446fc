using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace NightHorde.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Parameters are bools and triggers, by name or by the id
/// <see cref="StringToHash"/> gives; any name may be used without declaring it. A trigger stays set until a transition
/// that tests it fires (which consumes it) or it is reset. Once a frame, after the frame hooks, the animator advances
/// the current state by the frame's game time (real time with <see cref="UnscaledTime"/>), makes the events it passed,
/// fires at most one transition and applies the state's frame and tweens; at a time scale of 0 it stands still.
/// Deactivating it resets it: on the next enable it starts again in the default state with parameters at their defaults.
/// </summary>
public sealed class Animator : Behaviour
{
    // The method an event calls on a component type, with its one parameter's type (null when it takes none).
    private static readonly Dictionary<(Type, string), (MethodInfo? Method, Type? Parameter)> EventMethods = new();
    private readonly Dictionary<int, bool> _bools = new();
    private readonly HashSet<int> _triggers = new();

    // The set's size, kept here: most animators have no trigger set, and a crowd's worth of them testing their sets
    // every frame would read a set and its table per animator for nothing.
    private int _triggerCount;

    // What the frames and tweens write to, found once instead of by a search of the object's components every frame.
    private ComponentLookup<SpriteRenderer> _renderer;
    private ComponentLookup<Image> _image;
    private ComponentLookup<CanvasGroup> _group;
    private ComponentLookup<Graphic> _graphic;
    private ComponentLookup<TextMesh> _text;
    private Transform? _transform;
    private AnimatorController? _controller;
    private AnimationState? _state;
    private float _time;
    private int _lastFrame = -1;

    /// <summary>The state machine played; changing it starts the new one's default state with parameters at its defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            ResetParameters();
            _state = null;
            if (IsActiveAndEnabled && value?.DefaultState is { } first)
            {
                Enter(first);
            }
        }
    }

    /// <summary>Runs on real time, so the animation plays behind a pause (time scale 0).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Multiplies the animator's clock.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds since the current state was entered (its own speed included).</summary>
    public float StateTime => _time;

    /// <summary>How many times the current state has played through (0.5 = half way through the first time).</summary>
    public float NormalizedTime => _state is null ? 0f : _state.Duration > 0f ? _time / _state.Duration : 1f;

    /// <summary>The id of a parameter or state name; the same name always gives the same id.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name)
            {
                h = (h ^ c) * 16777619u;
            }

            return (int)h;
        }
    }

    protected internal override void OnEnable()
    {
        if (_state is null && _controller?.DefaultState is { } first)
        {
            Enter(first);
        }
    }

    protected internal override void OnDisable()
    {
        _state = null;
        _time = 0f;
        ResetParameters();
    }

    protected internal override void LateUpdate()
    {
        var dt = (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        Advance(dt);
    }

    public void SetBool(string name, bool value) => _bools[StringToHash(name)] = value;

    public void SetBool(int id, bool value) => _bools[id] = value;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => _bools.TryGetValue(id, out var v) && v;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        if (_triggers.Add(id))
        {
            _triggerCount++;
        }
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id)
    {
        if (_triggers.Remove(id))
        {
            _triggerCount--;
        }
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int id) => _triggerCount > 0 && _triggers.Contains(id);

    /// <summary>True when the current state has this name.</summary>
    public bool IsInState(string stateName) => _state is not null && _state.NameHash == StringToHash(stateName);

    /// <summary>Enters the named state of the controller now, from its start; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"{this}: no state '{stateName}' in {(_controller?.Name ?? "no controller")}");
            return;
        }

        Enter(state);
    }

    /// <summary>Moves the animation on by <paramref name="deltaTime"/> seconds; the engine calls it once a frame.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null || !(deltaTime > 0f))
        {
            return;
        }

        if (_state is null)
        {
            if (_controller.DefaultState is not { } first)
            {
                return;
            }

            Enter(first);
        }

        var state = _state!;
        var before = _time;
        _time += deltaTime * state.Speed;
        FireEvents(state, before, _time);
        if (!ReferenceEquals(state, _state))
        {
            // An event switched the state itself.
            return;
        }

        var next = FindTransition(state);
        if (next is not null)
        {
            Enter(next);
        }
        else
        {
            Apply(state, _time);
        }
    }

    private void Enter(AnimationState state)
    {
        _state = state;
        _time = 0f;
        _lastFrame = -1;
        Apply(state, 0f);

        // By index: a state's events are read every frame, and walking them through their interface would box a
        // fresh enumerator each time.
        var events = state.Events;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Time <= 0f)
            {
                Call(events[i]);
            }
        }
    }

    private AnimationState? FindTransition(AnimationState state)
    {
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.To, state)) && Passes(t, state))
            {
                Consume(t);
                return t.To;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Passes(t, state))
            {
                Consume(t);
                return t.To;
            }
        }

        return null;
    }

    private bool Passes(AnimatorTransition t, AnimationState state)
    {
        var exit = t.ExitTime ?? (t.Conditions.Count == 0 ? 1f : (float?)null);
        if (exit is { } e && NormalizedTime < e)
        {
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var ok = c.Kind switch
            {
                AnimatorConditionKind.Trigger => IsTriggerSet(c.ParameterId),
                AnimatorConditionKind.BoolEquals => GetBool(c.ParameterId) == c.Value,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Kind == AnimatorConditionKind.Trigger)
            {
                ResetTrigger(conditions[i].ParameterId);
            }
        }
    }

    private void ResetParameters()
    {
        _triggers.Clear();
        _triggerCount = 0;
        _bools.Clear();
        if (_controller is not null)
        {
            foreach (var (id, value) in _controller.BoolDefaults)
            {
                _bools[id] = value;
            }
        }
    }

    /// <summary>Makes the events whose time lies in (<paramref name="from"/>, <paramref name="to"/>], on every loop passed.</summary>
    private void FireEvents(AnimationState state, float from, float to)
    {
        var events = state.Events;
        if (events.Count == 0)
        {
            return;
        }

        var d = state.Duration;
        if (!state.Loop || d <= 0f)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time > from && e.Time <= to)
                {
                    Call(e);
                }
            }

            return;
        }

        var firstLoop = (int)MathF.Floor(from / d);
        var lastLoop = (int)MathF.Floor(to / d);
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = (loop * d) + e.Time;
                if (at > from && at <= to && (loop > 0 || e.Time > 0f))
                {
                    Call(e);
                }
            }
        }
    }

    private void Call(AnimationEvent e)
    {
        var found = false;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Removed)
            {
                continue;
            }

            var (method, parameter) = FindEventMethod(c.GetType(), e.MethodName);
            if (method is null)
            {
                continue;
            }

            found = true;
            try
            {
                method.Invoke(c, parameter is null ? null : new[] { Convert.ChangeType(e.Parameter, parameter, CultureInfo.InvariantCulture) });
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.HookFailed(GameObject.Path, $"animation event {e.MethodName}", ex.InnerException);
            }
#pragma warning disable CA1031 // A bad event parameter must not stop the animation.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.HookFailed(GameObject.Path, $"animation event {e.MethodName}", ex);
            }
        }

        if (!found && !e.MissingLogged)
        {
            e.MissingLogged = true;
            Log.Warning($"{GameObject.Path}: animation event '{e.MethodName}' has no method to call on the object");
        }
    }

    private static (MethodInfo? Method, Type? Parameter) FindEventMethod(Type type, string name)
    {
        if (EventMethods.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        MethodInfo? found = null;
        Type? parameter = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var p = m.GetParameters();
                if (p.Length == 0 || (p.Length == 1 && (p[0].ParameterType == typeof(string) || p[0].ParameterType == typeof(float) || p[0].ParameterType == typeof(int))))
                {
                    found = m;
                    parameter = p.Length == 0 ? null : p[0].ParameterType;
                    break;
                }
            }
        }

        EventMethods[(type, name)] = (found, parameter);
        return (found, parameter);
    }

    private void Apply(AnimationState state, float time)
    {
        var d = state.Duration;
        var t = d <= 0f ? 0f : state.Loop ? time % d : Math.Min(time, d);
        var frames = state.Frames;
        if (frames.Count > 0)
        {
            var index = (int)MathF.Floor(t * state.FramesPerSecond);
            index = state.Loop ? index % frames.Count : Math.Min(index, frames.Count - 1);
            if (index != _lastFrame)
            {
                _lastFrame = index;
                SetSprite(frames[index]);
            }
        }

        var tweens = state.Tweens;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            var v = tween.Sample(t);
            var tr = _transform ??= Transform;
            switch (tween.Property)
            {
                case TweenProperty.Scale:
                    tr.LocalScale = v;
                    break;
                case TweenProperty.Position:
                    tr.LocalPosition = new Vector3(v.X, v.Y, tr.LocalPosition.Z);
                    break;
                case TweenProperty.Rotation:
                    tr.LocalRotation = v.X;
                    break;
                case TweenProperty.Alpha:
                    SetAlpha(v.X);
                    break;
            }
        }
    }

    private void SetSprite(Sprite sprite)
    {
        var go = GameObject;
        if (_renderer.Get(go) is { } r)
        {
            r.Sprite = sprite;
        }
        else if (_image.Get(go) is { } image)
        {
            image.Sprite = sprite;
        }
    }

    private void SetAlpha(float alpha)
    {
        var go = GameObject;
        if (_group.Get(go) is { } group)
        {
            group.Alpha = alpha;
        }
        else if (_renderer.Get(go) is { } r)
        {
            r.Color = r.Color with { A = alpha };
        }
        else if (_graphic.Get(go) is { } g)
        {
            g.Color = g.Color with { A = alpha };
        }
        else if (_text.Get(go) is { } text)
        {
            text.Color = text.Color with { A = alpha };
        }
    }
}
