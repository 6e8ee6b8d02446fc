namespace NightHorde.Engine;

/// <summary>
/// The states an <see cref="Animator"/> moves between and the transitions that move it, built in code.
/// The first state added is the default state unless <see cref="DefaultState"/> is set. Transitions from any state are
/// tested before those of the current state. One controller may be shared by many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimationState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<int, bool> _boolDefaults = new();
    private AnimationState? _default;

    public AnimatorController(string name = "controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state an animator enters when it starts, is re-enabled or gets this controller.</summary>
    public AnimationState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    // The dictionary itself, not an interface, so walking it on every reset boxes no enumerator.
    internal Dictionary<int, bool> BoolDefaults => _boolDefaults;

    /// <summary>Adds a state; names are unique within a controller.</summary>
    public AnimationState AddState(string name)
    {
        if (FindState(Animator.StringToHash(name)) is not null)
        {
            throw new ArgumentException($"controller {Name} already has a state '{name}'", nameof(name));
        }

        var state = new AnimationState(name);
        _states.Add(state);
        return state;
    }

    public AnimationState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimationState? FindState(int nameHash)
    {
        foreach (var s in _states)
        {
            if (s.NameHash == nameHash)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; add conditions to it.</summary>
    public AnimatorTransition AddTransition(AnimationState from, AnimationState to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(from, to);
        from.AddTransition(t);
        return t;
    }

    /// <summary>A transition from whatever state is current to <paramref name="to"/>; add conditions to it.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimationState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(null, to);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Declares a bool parameter's starting value (parameters not declared start false).</summary>
    public AnimatorController AddBool(string name, bool defaultValue)
    {
        _boolDefaults[Animator.StringToHash(name)] = defaultValue;
        return this;
    }
}
