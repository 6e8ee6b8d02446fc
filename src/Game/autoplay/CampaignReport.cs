using System.Globalization;

namespace NightHorde.Game;

/// <summary>What a scripted run of a campaign level came to; <see cref="ToString"/> is the one line the game prints.</summary>
public sealed record CampaignReport(int Level, bool Finished, float Seconds, int Kills, int Deaths, int Exceptions)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"campaign: level={Level} finished={(Finished ? "yes" : "no")} seconds={Seconds:0.#} kills={Kills} deaths={Deaths} exceptions={Exceptions}");
}
