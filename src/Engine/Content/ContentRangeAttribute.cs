using System.Globalization;

namespace NightHorde.Engine;

/// <summary>
/// The values a number in a content table may take, both ends included, written on the row's field so the range
/// stands next to the row it rules. On a list of numbers it applies to every item. A number outside the range is
/// a content error that states the range; without this attribute a number need only be finite and fit its type.
/// </summary>
/// <example><c>[ContentRange(0, 100)] public float spawnChanse;</c></example>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter, AllowMultiple = false)]
public sealed class ContentRangeAttribute : Attribute
{
    public ContentRangeAttribute(double min, double max)
    {
        if (!(min <= max))
        {
            throw new ArgumentException($"the range {min} to {max} is empty", nameof(max));
        }

        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>True when <paramref name="value"/> lies within the range.</summary>
    public bool Contains(double value) => value >= Min && value <= Max;

    /// <summary>The range as an error message states it: "0 to 100", or "0 or more" when the top is int.MaxValue or beyond.</summary>
    public string Describe() => (Min <= int.MinValue, Max >= int.MaxValue) switch
    {
        (false, true) => $"{Format(Min)} or more",
        (true, false) => $"{Format(Max)} or less",
        _ => $"{Format(Min)} to {Format(Max)}",
    };

    internal static string Format(double value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
