namespace NightHorde.Engine;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (both included); a single number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value)
        : this(value, value)
    {
    }

    public static implicit operator FloatRange(float value) => new(value);

    public static FloatRange FromSingle(float value) => new(value);

    /// <summary>The value at <paramref name="t"/> (0..1) of the way from min to max.</summary>
    public float Lerp(float t) => Min + ((Max - Min) * t);
}
