namespace NightHorde.Engine;

/// <summary>What an <see cref="AnimatorCondition"/> tests.</summary>
public enum AnimatorConditionKind
{
    /// <summary>The trigger is set; firing the transition consumes it.</summary>
    Trigger,

    /// <summary>The bool parameter has the condition's value.</summary>
    BoolEquals,
}
