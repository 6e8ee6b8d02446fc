namespace NightHorde.Engine;

/// <summary>One test a transition needs to pass, on the parameter with id <see cref="ParameterId"/> (see <see cref="Animator.StringToHash"/>).</summary>
public readonly record struct AnimatorCondition(AnimatorConditionKind Kind, int ParameterId, bool Value = true);
