/*
 * Checks how a balance summary turns per-seed rows into medians, gun shares and a Markdown report.
 * The rows are built by hand with small numbers, so the expected figures can be worked out on
 * paper. Both summary tests read the same three rows, so a number changed there moves the expected
 * values of both.
 */
namespace NightHorde.Game.Tests;

public class BalanceSummaryTests
{
    /// <summary>Three seeds: one never passes level 1, one is still alive at the end; the shotgun is held long and kills little.</summary>
    private static List<BalanceRow> Rows() =>
    [
        Row(1, firstLevel: 50f, firstRun: 200f, ended: true, kills: [40, 20, 0, 5], seconds: [100f, 100f, 0f, 100f]),
        Row(2, firstLevel: 70f, firstRun: 600f, ended: false, kills: [40, 20, 0, 5], seconds: [100f, 100f, 0f, 100f], crossbow: (1, 2f)),
        Row(3, firstLevel: null, firstRun: 300f, ended: true, kills: [40, 20, 0, 5], seconds: [100f, 100f, 0f, 100f]),
    ];

    [Fact]
    public void TheFiguresComeFromTheMediansAndTheWeakestJudgedGun()
    {
        // The seed that never passes level 1 still counts, as slower than the others, so the
        // middle of 50, 70 and none is 70; dropping it would give 60.
        var summary = new BalanceSummary(Rows(), 600f);

        // 196 kills over 902 s in hand (the crossbow adds 1 kill in 2 s, too little to judge).
        Assert.Equal(70.0, summary.Level1Median);
        Assert.Equal(300.0, summary.RunMedian);
        Assert.Equal("Shotgun", summary.WeakestGun?.Name);
        // Share of kills over share of time: 15 of 196 is 0.077, 300 of 902 is 0.333, and the
        // ratio is 0.23.
        Assert.Equal((15.0 / 196) / (300.0 / 902), summary.WeakestGun!.Ratio!.Value, 6);
        Assert.Null(summary.Guns[5].Ratio);
        Assert.Equal(0.0, summary.Guns[2].TimeShare);
        Assert.Equal("balance: seeds=3 level1_median_s=70.0 run_median_s=300.0 weakest_gun_share=0.23 exceptions=2", summary.ToString());
        Assert.False(summary.MeetsTargets);
    }

    [Fact]
    public void TheReportListsEveryGunLevelSourceAndChart()
    {
        var markdown = new BalanceSummary(Rows(), 600f).ToMarkdown([("gun-shares.png", "Guns")]);

        Assert.Contains("| Shotgun | 15 | 300 |", markdown, StringComparison.Ordinal);
        Assert.Contains("| Snipe | 0 | 0 | 0.0 % | 0.0 % | not reached |", markdown, StringComparison.Ordinal);
        Assert.Contains("too little play", markdown, StringComparison.Ordinal);
        // Here the seed without a pass is left out: two passes, median 60, lowest 50, highest 70.
        Assert.Contains("| 1 | 2 | 60 | 50 | 70 |", markdown, StringComparison.Ordinal);
        // Each seed takes 30 from walkers and 10 from bullets, so walkers did 90 of 120.
        Assert.Contains("| contact: walker | 90 | 75.0 % |", markdown, StringComparison.Ordinal);
        Assert.Contains("3 boss fights; median 30 s", markdown, StringComparison.Ordinal);
        Assert.Contains("![Guns](gun-shares.png)", markdown, StringComparison.Ordinal);
        Assert.Contains("| every gun earns at least half its fair share of kills | Shotgun 0.23 | no |", markdown, StringComparison.Ordinal);
    }

    /// <summary>
    /// An even count averages the middle two, so 1, 3, 4, 10 gives 3.5. No values give NaN, and
    /// infinity sorts last.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, double.NaN)]
    [InlineData(new double[] { 3 }, 3)]
    [InlineData(new double[] { 4, 1, 3 }, 3)]
    [InlineData(new double[] { 4, 1, 3, 10 }, 3.5)]
    [InlineData(new double[] { 5, double.PositiveInfinity, double.PositiveInfinity }, double.PositiveInfinity)]
    public void TheMedianIsTheMiddleValue(double[] values, double median) => Assert.Equal(median, BalanceSummary.Median(values));

    private static BalanceRow Row(int seed, float? firstLevel, float firstRun, bool ended, int[] kills, float[] seconds, (int Kills, float Seconds)? crossbow = null)
    {
        var row = new BalanceRow
        {
            Seed = seed,
            Seconds = 600f,
            Exceptions = seed == 2 ? 2 : 0,
            FirstLevelPassed = firstLevel,
            FirstRunSeconds = firstRun,
            FirstRunEnded = ended,
            BossFights = [20f + (10 * (seed - 1))],
        };
        // The four values fill indexes 0 to 3; the crossbow has index 5 and is set only when
        // given.
        kills.CopyTo(row.GunKills, 0);
        seconds.CopyTo(row.GunSeconds, 0);
        if (crossbow is { } c)
        {
            row.GunKills[5] = c.Kills;
            row.GunSeconds[5] = c.Seconds;
        }

        if (firstLevel is { } f)
        {
            row.LevelPasses.Add(new LevelPass(1, f));
        }

        row.Damage["contact: walker"] = 30f;
        row.Damage["enemy bullets"] = 10f;
        return row;
    }
}
