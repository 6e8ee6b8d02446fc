using System.Globalization;
using System.Text;

namespace NightHorde.Game;

/// <summary>
/// The balance report's figures over the scripted runs of many seeds: the median time to pass level 1, the median
/// length of a first run (no upgrades), and for every gun its share of kills over its share of time in hand.
/// </summary>
public sealed class BalanceSummary
{
    /// <summary>A gun held for less than this share of all play is too rarely seen to judge.</summary>
    public const double JudgedTimeShare = 0.01;

    public static readonly string[] GunNames = ["Pistol", "AK", "Snipe", "Shotgun", "MG", "Crossbow", "Uzi", "Famas", "RPG"];

    public BalanceSummary(IReadOnlyList<BalanceRow> rows, float seconds)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Rows = rows;
        Seconds = seconds;
        Level1Median = Median(rows.Select(r => r.FirstLevelPassed ?? float.PositiveInfinity));
        RunMedian = Median(rows.Select(r => r.FirstRunSeconds));
        Exceptions = rows.Sum(r => r.Exceptions);
        var kills = rows.Sum(r => (double)r.GunKills.Sum());
        var time = rows.Sum(r => (double)r.GunSeconds.Sum());
        var shares = new List<GunShare>();
        for (var g = 0; g < BalanceProbe.Guns; g++)
        {
            var gunKills = rows.Sum(r => r.GunKills.ElementAtOrDefault(g));
            var gunTime = rows.Sum(r => (double)r.GunSeconds.ElementAtOrDefault(g));
            var killShare = kills > 0 ? gunKills / kills : 0;
            var timeShare = time > 0 ? gunTime / time : 0;
            shares.Add(new GunShare(g, GunNames[g], gunKills, gunTime, killShare, timeShare, timeShare >= JudgedTimeShare ? killShare / timeShare : null));
        }

        Guns = shares;
        WeakestGun = shares.Where(s => s.Ratio is not null).OrderBy(s => s.Ratio).FirstOrDefault();
    }

    public IReadOnlyList<BalanceRow> Rows { get; }

    public float Seconds { get; }

    /// <summary>Median seconds of the first level 1 pass; infinite when most seeds never passed it.</summary>
    public double Level1Median { get; }

    /// <summary>Median seconds of a seed's first run; a run still going at the end counts with the time played.</summary>
    public double RunMedian { get; }

    public int Exceptions { get; }

    public IReadOnlyList<GunShare> Guns { get; }

    /// <summary>The judged gun with the lowest kills share over time share; null when none was held long enough.</summary>
    public GunShare? WeakestGun { get; }

    /// <summary>True when level 1 takes 45 to 90 s, a run 3 to 8 minutes and every judged gun earns at least half its share.</summary>
    public bool MeetsTargets => Level1Median is >= 45 and <= 90 && RunMedian is >= 180 and <= 480 && WeakestGun is { Ratio: >= 0.5 };

    /// <summary>The line the game prints.</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"balance: seeds={Rows.Count} level1_median_s={Figure(Level1Median)} run_median_s={Figure(RunMedian)} weakest_gun_share={(WeakestGun?.Ratio is { } r ? r.ToString("0.00", CultureInfo.InvariantCulture) : "none")} exceptions={Exceptions}");

    /// <summary>The report in Markdown, naming the chart files it is written beside.</summary>
    public string ToMarkdown(IReadOnlyList<(string File, string Caption)> charts)
    {
        ArgumentNullException.ThrowIfNull(charts);
        var b = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        b.AppendLine("# Balance report");
        b.AppendLine();
        b.AppendLine(c, $"The scripted player on {Rows.Count} seeds, {Seconds:0} s of game time each, from a fresh install (no upgrades).");
        b.AppendLine();
        b.AppendLine("```");
        b.AppendLine(ToString());
        b.AppendLine("```");
        b.AppendLine();
        b.AppendLine("| Target | Measured | Met |");
        b.AppendLine("|---|---|---|");
        b.AppendLine(c, $"| level 1 passed in 45 to 90 s (median) | {Figure(Level1Median)} s | {Yes(Level1Median is >= 45 and <= 90)} |");
        b.AppendLine(c, $"| a run lasts 3 to 8 minutes (median) | {Figure(RunMedian)} s | {Yes(RunMedian is >= 180 and <= 480)} |");
        b.AppendLine(c, $"| every gun earns at least half its fair share of kills | {(WeakestGun is { } w ? $"{w.Name} {w.Ratio:0.00}" : "none judged")} | {Yes(WeakestGun is { Ratio: >= 0.5 })} |");
        b.AppendLine();
        b.AppendLine(c, $"Runs that ended within the time: {Rows.Count(r => r.FirstRunEnded)} of {Rows.Count} first runs; a first run still going counts with the time played.");
        b.AppendLine();
        b.AppendLine("## Guns");
        b.AppendLine();
        b.AppendLine("| Gun | Kills | Seconds in hand | Kills share | Time share | Kills / time |");
        b.AppendLine("|---|---|---|---|---|---|");
        foreach (var g in Guns)
        {
            var ratio = g.Ratio is { } r ? r.ToString("0.00", c) : g.TimeShare > 0 ? "too little play" : "not reached";
            b.AppendLine(c, $"| {g.Name} | {g.Kills} | {g.Seconds:0} | {g.KillShare:P1} | {g.TimeShare:P1} | {ratio} |");
        }

        b.AppendLine();
        b.AppendLine("## Levels");
        b.AppendLine();
        b.AppendLine("| Level | Passed in runs | Median s | Fastest s | Slowest s |");
        b.AppendLine("|---|---|---|---|---|");
        foreach (var level in Rows.SelectMany(r => r.LevelPasses).GroupBy(p => p.Level).OrderBy(g => g.Key))
        {
            var times = level.Select(p => (double)p.Seconds).ToList();
            b.AppendLine(c, $"| {level.Key} | {times.Count} | {Median(times):0} | {times.Min():0} | {times.Max():0} |");
        }

        b.AppendLine();
        b.AppendLine("## Damage taken");
        b.AppendLine();
        b.AppendLine("| Source | Health taken | Share |");
        b.AppendLine("|---|---|---|");
        var damage = Damage();
        var total = damage.Sum(d => d.Amount);
        foreach (var (source, amount) in damage)
        {
            b.AppendLine(c, $"| {source} | {amount:0} | {(total > 0 ? amount / total : 0):P1} |");
        }

        var bosses = Rows.SelectMany(r => r.BossFights).Select(f => (double)f).ToList();
        b.AppendLine();
        b.AppendLine("## Bosses");
        b.AppendLine();
        b.AppendLine(bosses.Count == 0
            ? "No boss was beaten."
            : string.Create(c, $"{bosses.Count} boss fights; median {Median(bosses):0} s, fastest {bosses.Min():0} s, slowest {bosses.Max():0} s."));
        b.AppendLine();
        b.AppendLine("## Charts");
        b.AppendLine();
        foreach (var (file, caption) in charts)
        {
            b.AppendLine(c, $"![{caption}]({file})");
            b.AppendLine();
        }

        return b.ToString();
    }

    /// <summary>Health taken by source over all seeds, most first.</summary>
    public IReadOnlyList<(string Source, double Amount)> Damage() =>
        Rows.SelectMany(r => r.Damage)
            .GroupBy(d => d.Key, StringComparer.Ordinal)
            .Select(g => (g.Key, g.Sum(d => (double)d.Value)))
            .OrderByDescending(d => d.Item2)
            .ThenBy(d => d.Key, StringComparer.Ordinal)
            .ToList();

    /// <summary>The middle value (the mean of the two middle ones for an even count); NaN for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
        {
            return double.NaN;
        }

        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Median(IEnumerable<float> values) => Median(values.Select(v => (double)v));

    private static string Figure(double v) => double.IsNaN(v) ? "none" : double.IsPositiveInfinity(v) ? "never" : v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Yes(bool met) => met ? "yes" : "no";
}
