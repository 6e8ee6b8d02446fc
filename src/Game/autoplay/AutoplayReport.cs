using System.Globalization;

namespace NightHorde.Game;

/// <summary>What a scripted run of the wave level came to; <see cref="ToString"/> is the one line the game prints.</summary>
public sealed record AutoplayReport(
    float Seconds,
    int Level,
    int Kills,
    int Guns,
    int Deaths,
    int Revives,
    int MaxEnemies,
    int Exceptions,
    int Frames,
    IReadOnlyList<float> RunLengths,
    float FirstLevelPassed,
    int Bosses = 0,
    int MainBosses = 0,
    int Turrets = 0,
    int Mines = 0,
    int Chests = 0)
{
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"autoplay: seconds={Seconds:0.#} level={Level} kills={Kills} guns={Guns} deaths={Deaths} revives={Revives} max_enemies={MaxEnemies} exceptions={Exceptions} frames={Frames} bosses={Bosses} main_bosses={MainBosses} turrets={Turrets} mines={Mines} chests={Chests}");

    /// <summary>How the runs went, for the log: when each died and how soon level 1 was passed.</summary>
    public string Details()
    {
        var runs = RunLengths.Count == 0
            ? "no run ended in defeat"
            : "runs ended at " + string.Join(", ", RunLengths.Select(ClockText));
        var pass = float.IsNaN(FirstLevelPassed) ? "level 1 not passed" : "level 1 passed after " + ClockText(FirstLevelPassed);
        return $"autoplay: {runs}; {pass}";
    }

    private static string ClockText(float seconds)
    {
        var whole = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }
}
