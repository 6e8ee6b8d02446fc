/*
 * Turns one finished balance summary into a set of PNG charts and hands back their names and
 * captions for a report to list. Draw is the way in: for each chart it calls a builder that reads
 * the summary and returns a fresh Plot, then Save renders that plot to disk. The builders share no
 * state, so one can be changed or reordered without touching another. Where the level,
 * enemies-alive and boss builders find no data, they leave the series out but still return a
 * titled plot, so the file is written and its caption has a picture.
 */
using NightHorde.Game;
using ScottPlot;

namespace NightHorde.App;

/// <summary>The balance report's charts, drawn with ScottPlot as PNG files beside the report.</summary>
internal static class BalanceCharts
{
    private const int Width = 900;
    private const int Height = 520;

    /// <summary>Draws every chart into <paramref name="folder"/>; returns each file name with its caption.</summary>
    public static IReadOnlyList<(string File, string Caption)> Draw(BalanceSummary summary, string folder)
    {
        // The initialiser runs top to bottom, so each PNG is on disk before the next plot is
        // built, and the returned list keeps this order. An exception in one builder stops the
        // rest and leaves the earlier files behind.
        var charts = new List<(string, string)>
        {
            Save(LevelPasses(summary), folder, "level-passes.png", "Time to pass each level, one dot per seed, the line through the medians"),
            Save(RunLengths(summary), folder, "run-lengths.png", "Length of the first run of each seed"),
            Save(EnemiesAlive(summary), folder, "enemies-alive.png", "Enemies alive over time: median over seeds, and the fewest to the most"),
            Save(GunShares(summary), folder, "gun-shares.png", "Each gun's share of kills against its share of time in hand"),
            Save(Damage(summary), folder, "damage-by-source.png", "Health taken by source, over all seeds"),
            Save(BossFights(summary), folder, "boss-fights.png", "Length of each boss fight, by the boss's place in the run"),
        };
        return charts;
    }

    private static (string, string) Save(Plot plot, string folder, string file, string caption)
    {
        plot.SavePng(Path.Combine(folder, file), Width, Height);
        // Returns the bare file name, without the folder, so the caller can refer to it relative
        // to that folder.
        return (file, caption);
    }

    private static Plot LevelPasses(BalanceSummary s)
    {
        var plot = new Plot();
        var passes = s.Rows.SelectMany(r => r.LevelPasses).ToList();
        // Spreads dots of the same level sideways so they don't hide each other. The offset cycles
        // with the position in the flattened list, from -0.12 to +0.12: for level 2, i = 0 lands
        // at 1.88, i = 3 at 2.00 and i = 6 at 2.12.
        var xs = passes.Select((p, i) => p.Level + (((i % 7) - 3) * 0.04)).ToArray();
        var ys = passes.Select(p => (double)p.Seconds).ToArray();
        if (xs.Length > 0)
        {
            var dots = plot.Add.ScatterPoints(xs, ys);
            dots.MarkerSize = 6;
            dots.LegendText = "one seed";
            // Sorted by level because the scatter line joins points in the order given; unsorted
            // groups would make it double back.
            var levels = passes.GroupBy(p => p.Level).OrderBy(g => g.Key).ToList();
            var medians = plot.Add.Scatter(levels.Select(g => (double)g.Key).ToArray(), levels.Select(g => BalanceSummary.Median(g.Select(p => (double)p.Seconds))).ToArray());
            medians.LineWidth = 2;
            medians.MarkerSize = 9;
            medians.LegendText = "median";
        }

        var low = plot.Add.HorizontalLine(45);
        low.LinePattern = LinePattern.Dashed;
        var high = plot.Add.HorizontalLine(90);
        high.LinePattern = LinePattern.Dashed;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.Title("Time to pass each level");
        plot.XLabel("level");
        plot.YLabel("seconds (level 1 target 45 to 90, dashed)");
        plot.ShowLegend();
        return plot;
    }

    private static Plot RunLengths(BalanceSummary s)
    {
        var plot = new Plot();
        const double Bin = 30;
        var lengths = s.Rows.Select(r => (Seconds: (double)r.FirstRunSeconds, r.FirstRunEnded)).ToList();
        // Rounds up so a partial last bin still gets a bar, and the Max guarantees at least one
        // bin: 100 seconds gives 4 bins, 0 seconds gives 1.
        var bins = (int)Math.Ceiling(Math.Max(Bin, s.Seconds) / Bin);
        var ended = new double[bins];
        var going = new double[bins];
        foreach (var (seconds, wasEnded) in lengths)
        {
            // A run that lasts the whole 600 seconds divides to 20, one past the last index of 20
            // bins; the clamp puts it in the last bar instead of overrunning the array.
            var bin = Math.Clamp((int)(seconds / Bin), 0, bins - 1);
            if (wasEnded)
            {
                ended[bin]++;
            }
            else
            {
                going[bin]++;
            }
        }

        // Bars are placed by their centre, so bin 0 (0 to 30 seconds) sits at 15 and bin 1 at 45.
        var positions = Enumerable.Range(0, bins).Select(i => (i * Bin) + (Bin / 2)).ToArray();
        var endedBars = plot.Add.Bars(positions, ended);
        endedBars.LegendText = "ended in defeat";
        foreach (var bar in endedBars.Bars)
        {
            bar.Size = Bin * 0.9;
        }

        var goingBars = plot.Add.Bars(positions, going);
        goingBars.LegendText = "still going at the end";
        foreach (var (bar, i) in goingBars.Bars.Select((b, i) => (b, i)))
        {
            bar.Size = Bin * 0.9;
            // Stacks this bar on the defeat bar of the same bin. Value is the top edge, not the
            // height, so with 3 ended and 2 still going the bar runs from 3 to 5.
            bar.ValueBase = ended[i];
            bar.Value = ended[i] + going[i];
        }

        var low = plot.Add.VerticalLine(180);
        low.LinePattern = LinePattern.Dashed;
        var high = plot.Add.VerticalLine(480);
        high.LinePattern = LinePattern.Dashed;
        plot.Title("First run of each seed (no upgrades)");
        plot.XLabel("seconds survived (target median 180 to 480, dashed)");
        plot.YLabel("seeds");
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend();
        return plot;
    }

    private static Plot EnemiesAlive(BalanceSummary s)
    {
        var plot = new Plot();
        // A seed without samples is dropped here, since its count of 0 would set the common length
        // to 0 and blank the chart.
        var samples = s.Rows.Select(r => r.EnemiesAlive).Where(e => e.Count > 0).ToList();
        // Cuts every seed to the shortest series, so e[i] below stays in range and each point
        // compares the same set of seeds.
        var length = samples.Count == 0 ? 0 : samples.Min(e => e.Count);
        if (length > 1)
        {
            var xs = Enumerable.Range(0, length).Select(i => i * (double)BalanceProbe.SampleSeconds).ToArray();
            var min = Enumerable.Range(0, length).Select(i => (double)samples.Min(e => e[i])).ToArray();
            var max = Enumerable.Range(0, length).Select(i => (double)samples.Max(e => e[i])).ToArray();
            // The median is taken afresh at each sample time, so the line need not follow any
            // single seed.
            var median = Enumerable.Range(0, length).Select(i => BalanceSummary.Median(samples.Select(e => (double)e[i]))).ToArray();
            var band = plot.Add.FillY(xs, min, max);
            band.LegendText = "fewest to most";
            var line = plot.Add.Scatter(xs, median);
            line.MarkerSize = 0;
            line.LineWidth = 2;
            line.LegendText = "median";
        }

        plot.Title("Enemies alive over time");
        plot.XLabel("game seconds");
        plot.YLabel("live enemies");
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend();
        return plot;
    }

    private static Plot GunShares(BalanceSummary s)
    {
        var plot = new Plot();
        var kills = new List<Bar>();
        var time = new List<Bar>();
        foreach (var g in s.Guns)
        {
            // Each gun owns a slot 3 units wide: kills at +0.5, time at +1.5, the label between
            // them at +1.0, and the rest a gap. Gun 2 has bars at 6.5 and 7.5 and its label at
            // 7.0.
            kills.Add(new Bar { Position = (g.Gun * 3) + 0.5, Value = g.KillShare * 100, FillColor = Colors.OrangeRed });
            time.Add(new Bar { Position = (g.Gun * 3) + 1.5, Value = g.TimeShare * 100, FillColor = Colors.SteelBlue });
        }

        var killBars = plot.Add.Bars(kills);
        killBars.LegendText = "share of kills";
        var timeBars = plot.Add.Bars(time);
        timeBars.LegendText = "share of time in hand";
        // A gun whose ratio is null gets its name alone, without a second line.
        plot.Axes.Bottom.SetTicks(s.Guns.Select(g => (g.Gun * 3) + 1.0).ToArray(), s.Guns.Select(g => g.Ratio is { } r ? $"{g.Name}\n{r:0.00}" : g.Name).ToArray());
        plot.Title("Kills per gun against time in hand (kills/time under each name)");
        plot.YLabel("percent");
        plot.Axes.Margins(bottom: 0);

        // The late guns are held least, so the corner over them is the free one.
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    private static Plot Damage(BalanceSummary s)
    {
        var plot = new Plot();
        var damage = s.Damage();
        // The list index is the bar's position, and the ticks below use the same index, so both
        // must come from the same list in the same order.
        var bars = damage.Select((d, i) => new Bar { Position = i, Value = d.Amount, FillColor = Colors.DarkRed }).ToList();
        plot.Add.Bars(bars);
        plot.Axes.Bottom.SetTicks(damage.Select((_, i) => (double)i).ToArray(), damage.Select(d => d.Source.Replace("contact: ", "bite: ", StringComparison.Ordinal)).ToArray());
        plot.Axes.Bottom.TickLabelStyle.Rotation = 30;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
        // Reserves room under the axis for the slanted source names, which would otherwise risk
        // being cut off.
        plot.Axes.Bottom.MinimumSize = 120;
        plot.Title("Damage taken by source");
        plot.YLabel("health taken (all seeds)");
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private static Plot BossFights(BalanceSummary s)
    {
        var plot = new Plot();
        var xs = new List<double>();
        var ys = new List<double>();
        foreach (var row in s.Rows)
        {
            for (var i = 0; i < row.BossFights.Count; i++)
            {
                // Bosses are numbered from 1 by their order in the row. The sideways offset comes
                // from the seed, so a seed keeps it across all its bosses: seed 9 gives (2 - 3) *
                // 0.04 = -0.04, putting its first boss at 0.96.
                xs.Add(i + 1 + (((row.Seed % 7) - 3) * 0.04));
                ys.Add(row.BossFights[i]);
            }
        }

        if (xs.Count > 0)
        {
            var dots = plot.Add.ScatterPoints(xs.ToArray(), ys.ToArray());
            dots.MarkerSize = 7;
        }

        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.Title(xs.Count == 0 ? "Boss fights (no boss was beaten)" : "Boss fight lengths");
        plot.XLabel("boss in the run (1 = first)");
        plot.YLabel("seconds from arrival to death");
        return plot;
    }
}
