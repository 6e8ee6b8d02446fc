using System.Globalization;

namespace NightHorde.Game;

/// <summary>How the level writes a span of seconds: whole minutes and whole seconds, "{0:00}:{1:00}".</summary>
public static class ClockText
{
    /// <summary>"mm:ss" of <paramref name="seconds"/>; minutes past 99 take more digits.</summary>
    public static string Format(float seconds)
    {
        var minutes = MathF.Floor(seconds / 60f);
        var rest = MathF.Floor(seconds % 60f);
        // Formatted without boxing the numbers: the level clock is rewritten every second of play.
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{rest:00}");
    }
}
