using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// One property moving from <see cref="From"/> to <see cref="To"/> between <see cref="Start"/> and
/// <see cref="Start"/> + <see cref="Duration"/> seconds of its state. Before its start it holds <see cref="From"/>,
/// after its end <see cref="To"/>. Single-valued properties (alpha, rotation) use the x component.
/// </summary>
public sealed record AnimationTween(TweenProperty Property, Vector2 From, Vector2 To, float Duration, float Start = 0f, Ease Ease = Ease.Linear)
{
    /// <summary>Seconds into the state at which the tween reaches <see cref="To"/>.</summary>
    public float End => Start + Math.Max(0f, Duration);

    /// <summary>The value at <paramref name="stateTime"/> seconds into the state.</summary>
    public Vector2 Sample(float stateTime)
    {
        var u = Duration <= 0f ? (stateTime >= Start ? 1f : 0f) : Math.Clamp((stateTime - Start) / Duration, 0f, 1f);
        u = Ease switch
        {
            Ease.In => u * u,
            Ease.Out => 1f - ((1f - u) * (1f - u)),
            Ease.InOut => u * u * (3f - (2f * u)),
            _ => u,
        };
        return Vector2.Lerp(From, To, u);
    }
}
