/*
 * Plays the wave level once per seed in child processes of this same program and gathers their
 * figures into one report. The parent starts each child with --autoplay and --balance-row, which
 * leads the child to the row-printing method here. The figures cross between the two as one
 * prefixed JSON line on standard output. The parent parses that line, stores the row by seed, and
 * after the last child has ended writes the summary and charts to the balance folder under the
 * working folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using NightHorde.Engine;
using NightHorde.Game;

namespace NightHorde.App;

/// <summary>
/// The balance report: the scripted player on many seeds, each in its own process (at most one per core), then the
/// figures, balance/report.md and its charts.
/// </summary>
internal static class BalanceRun
{
    /// <summary>
    /// The child prints this and the parent searches for it and cuts it off, so both must use the
    /// same text.
    /// </summary>
    private const string RowPrefix = "balance-row: ";

    /// <summary>One seed, headless: the usual autoplay line, then the run's figures as one JSON line.</summary>
    public static int PlayRow(int seed, float seconds, int? gun)
    {
        using var probe = new BalanceProbe();
        var (report, pilot) = AutoplayRun.Play(seconds, seed, gun, GameScenes.WaveLevel, probe);
        Console.WriteLine(report.ToString());
        Console.WriteLine(RowPrefix + JsonSerializer.Serialize(probe.Row(seed, pilot, report)));
        return report.Exceptions == 0 ? 0 : 1;
    }

    public static int Run(int seeds, float seconds, string workingFolder)
    {
        // Slot seed - 1 is written by one task alone, so no lock is needed and rows stay in seed
        // order whichever child ends first.
        var rows = new BalanceRow?[seeds];
        // On 8 cores, 20 seeds give 8 lanes and 3 seeds give 3.
        var lanes = Math.Max(1, Math.Min(Environment.ProcessorCount, seeds));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: {seeds} seeds of {seconds:0} s, {lanes} at a time"));
        using (var gate = new SemaphoreSlim(lanes))
        {
            var runs = Enumerable.Range(1, seeds).Select(async seed =>
            {
                await gate.WaitAsync().ConfigureAwait(false);
                try
                {
                    rows[seed - 1] = await PlaySeed(seed, seconds, workingFolder).ConfigureAwait(false);
                }
                finally
                {
                    gate.Release();
                }
            }).ToArray();
            // Waiting inside the using block keeps the gate alive until the last task has released
            // it.
            Task.WaitAll(runs);
        }

        var missing = rows.Count(r => r is null);
        // Seeds without figures are left out, so the report is still written from the rest; they
        // only turn the exit code to 1.
        var summary = new BalanceSummary(rows.Where(r => r is not null).Select(r => r!).ToList(), seconds);
        var folder = Path.Combine(workingFolder, "balance");
        Directory.CreateDirectory(folder);
        var charts = BalanceCharts.Draw(summary, folder);
        var report = Path.Combine(folder, "report.md");
        File.WriteAllText(report, summary.ToMarkdown(charts));
        if (missing > 0)
        {
            Console.Error.WriteLine($"night-horde: {missing} seed(s) gave no figures; see the lines above");
        }

        Console.WriteLine($"balance: wrote {report} and {charts.Count} charts");
        Console.WriteLine(summary.ToString());
        return summary.Exceptions == 0 && missing == 0 ? 0 : 1;
    }

    private static async Task<BalanceRow?> PlaySeed(int seed, float seconds, string workingFolder)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // Started through "dotnet night-horde.dll", the child needs the same assembly named again.
        if (string.Equals(Path.GetFileNameWithoutExtension(start.FileName), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Assembly.Location is empty in a single-file release; the game's own folder holds the same file.
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(BalanceRun).Assembly.GetName().Name + ".dll"));
        }

        // Numbers are written in the invariant culture because the child parses them that way; a
        // decimal comma would be refused.
        foreach (var a in new[] { "--autoplay", seconds.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--balance-row" })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs; if one filled up, the child would block and
        // the wait below would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        var lines = (await output.ConfigureAwait(false)).Split('\n', StringSplitOptions.TrimEntries);
        var summary = lines.FirstOrDefault(l => l.StartsWith("autoplay:", StringComparison.Ordinal)) ?? "no autoplay line";
        Console.WriteLine($"seed {seed}: {summary}");
        var row = lines.FirstOrDefault(l => l.StartsWith(RowPrefix, StringComparison.Ordinal));
        // Only a missing row counts as failure here: a child that exits with 1 after printing its
        // row still delivers its figures.
        if (row is null)
        {
            Console.Error.WriteLine($"seed {seed}: no figures (exit {process.ExitCode}): {(await errors.ConfigureAwait(false)).Trim()}");
            return null;
        }

        return JsonSerializer.Deserialize<BalanceRow>(row[RowPrefix.Length..]);
    }
}
