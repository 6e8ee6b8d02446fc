using System.Globalization;

namespace NightHorde.Game;

/// <summary>What a scripted run of the spider arena came to; <see cref="ToString"/> is the one line the game prints.</summary>
public sealed record ArenaReport(float Seconds, int Kills, int Deaths, int MaxSpiders, int Exceptions, int Frames, IReadOnlyList<float> RunLengths)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"autoplay-arena: seconds={Seconds:0.#} kills={Kills} deaths={Deaths} max_spiders={MaxSpiders} exceptions={Exceptions} frames={Frames}");

    /// <summary>How long each run lasted, for the log.</summary>
    public string Details() => RunLengths.Count == 0
        ? "autoplay-arena: the soldier never fell"
        : "autoplay-arena: runs lasted " + string.Join(", ", RunLengths.Select(s => ClockText.Format(s)));
}
