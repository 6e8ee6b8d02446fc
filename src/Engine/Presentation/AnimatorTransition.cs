namespace NightHorde.Engine;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="To"/>. It fires when all its conditions hold and, if it
/// has an <see cref="ExitTime"/>, once the state has played that fraction of its duration; a transition with neither
/// conditions nor exit time fires when the state has played once through. Firing consumes the triggers it tested.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimationState? from, AnimationState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimationState? From { get; }

    public AnimationState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Fraction of the state's duration (1 = once through, 2 = twice) before it may fire; null for none.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For transitions from any state: whether it may fire while already in <see cref="To"/> (restarting it). True unless set.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>Adds the condition "trigger <paramref name="trigger"/> is set".</summary>
    public AnimatorTransition WhenTrigger(string trigger)
    {
        _conditions.Add(new AnimatorCondition(AnimatorConditionKind.Trigger, Animator.StringToHash(trigger)));
        return this;
    }

    /// <summary>Adds the condition "bool <paramref name="parameter"/> equals <paramref name="value"/>".</summary>
    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        _conditions.Add(new AnimatorCondition(AnimatorConditionKind.BoolEquals, Animator.StringToHash(parameter), value));
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}
