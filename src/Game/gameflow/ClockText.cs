using System.Globalization;

namespace NightHorde.Game;

/// <summary>How the level writes a span of seconds: whole minutes and whole seconds, "{0:00}:{1:00}".</summary>
public static class ClockText
{
    /// <summary>Texts of the first hundred minutes, made together once: the level clock is rewritten every second of play.</summary>
    private const int KeptSeconds = 100 * 60;

    private static string[]? _kept;

    /// <summary>"mm:ss" of <paramref name="seconds"/>; minutes past 99 take more digits.</summary>
    public static string Format(float seconds)
    {
        if (seconds >= 0f && seconds < KeptSeconds)
        {
            return (_kept ??= Keep())[(int)seconds];
        }

        return Write(MathF.Floor(seconds / 60f), MathF.Floor(seconds % 60f));
    }

    private static string[] Keep()
    {
        var texts = new string[KeptSeconds];
        for (var s = 0; s < KeptSeconds; s++)
        {
            texts[s] = Write(s / 60, s % 60);
        }

        return texts;
    }

    // Formatted without boxing the numbers.
    private static string Write(float minutes, float rest) => string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{rest:00}");
}
