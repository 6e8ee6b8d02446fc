/*
 * Checks what the menu's statistics panel shows for saved preferences: the run history as a list
 * and a bar chart, the per-gun grid, the totals, and when the panel opens without a press. The
 * tests write the raw preference keys first and start the menu afterwards, then read the texts,
 * colours and active flags of the UI objects. The history test also opens the panel and steps a
 * frame before it reads the rows.
 */
using System.Globalization;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class StatisticsPanelTests
{
    /// <summary>
    /// Writes history in two stages: DateValue plus the index holds a run's text, and that text is
    /// the suffix of the run's own keys. The kill count equals the index, so a row's count tells
    /// which entry it came from. A null from runTime leaves the RunTime key out altogether.
    /// </summary>
    private static void History(int entries, Func<int, float?> runTime)
    {
        for (var n = 0; n < entries; n++)
        {
            var d = "run " + n.ToString(CultureInfo.InvariantCulture);
            Prefs.SetString("DateValue" + n.ToString(CultureInfo.InvariantCulture), d);
            Prefs.SetString("Date" + d, "date");
            Prefs.SetInt("KillCount" + d, n);
            if (runTime(n) is { } t)
            {
                Prefs.SetFloat("RunTime" + d, t);
            }

            // Entries 9, 19, 29 and so on are won; for the others the key stays absent instead of
            // holding 0.
            if (n % 10 == 9)
            {
                Prefs.SetInt("GameWon" + d, 1);
            }
        }

        Prefs.SetInt("DateCount", entries);
    }

    private static string Text(Transform row, int child) => row.GetChild(child).GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void WithAHundredAndFiftyEntriesTheListAndTheChartShowEntriesFiftyToOneHundredFortyNineOldestFirst()
    {
        using var game = new TestGame();
        // The list starts at entry 50, so entry 60, the one without a time, is row and bar 10
        // below.
        History(150, n => n == 60 ? null : n);
        MenuFixture.Start(game);
        var history = GameObject.FindObjectOfType<HistoryUi>()!;
        MenuFixture.Open("Statistics Panel");
        game.Step();

        var rows = history.content.Children;
        Assert.Equal(Enumerable.Range(50, 100), history.Entries);
        Assert.Equal(100, rows.Count);
        Assert.Equal(("run 50", "50", "run 149", "149"), (Text(rows[0], 0), Text(rows[0], 1), Text(rows[99], 0), Text(rows[99], 1)));
        // Row 9 is entry 59, a won run because 59 % 10 is 9; row 0 is entry 50, which was not won.
        Assert.Equal((false, true), (rows[0].GetChild(2).GameObject.ActiveSelf, rows[9].GetChild(2).GameObject.ActiveSelf));
        Assert.Equal(("00:50", "--:--"), (Text(rows[0], 3), Text(rows[10], 3)));

        var bars = history.Bars;
        Assert.Equal(100, bars.Count);
        Assert.True(bars[0].RectTransform.AnchorMin.X < bars[1].RectTransform.AnchorMin.X);
        // Bars are scaled to the longest run shown: 149 s reaches 1, and 50 s reaches 50/149,
        // about 0.336.
        Assert.Equal(1f, bars[99].RectTransform.AnchorMax.Y, 3);
        Assert.Equal(50f / 149f, bars[0].RectTransform.AnchorMax.Y, 3);
        Assert.Equal(HistoryUi.StubHeight, bars[10].RectTransform.AnchorMax.Y, 3);
        Assert.Equal(history.wonBarColor, bars[9].Color);
        Assert.Equal(history.stubColor, bars[10].Color);

        // All hundred rows exist and hold text, yet only those in view need to be active: the
        // newest is on, the oldest off.
        Assert.True(rows[99].GameObject.ActiveSelf);
        Assert.False(rows[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void GunRowsShowOneDecimalForHeldGunsAndAPlainZeroForAGunNeverHeld()
    {
        using var game = new TestGame();
        // Kills are stored per gun; 7 for gun 0 and 5 for gun 3 make the total of 12 checked
        // below.
        Prefs.SetInt("Enemy_Death0", 7);
        Prefs.SetInt("Enemy_Death3", 5);
        Prefs.SetInt("Weapon_Shoot0", 40);
        Prefs.SetFloat("Weapon_Play_Second0", 12.34f);
        Prefs.SetInt("Games_Lose", 2);
        // The fraction is dropped, not rounded up: 125.9 s is two minutes and five seconds, 02:05.
        Prefs.SetFloat("MaxTime", 125.9f);

        MenuFixture.Start(game);
        var stats = GameObject.FindObjectOfType<StatisticsUi>()!;
        var cells = stats.weaponStatGrid.Children.Select(c => c.GameObject.GetComponent<WeaponStatCell>()!).ToList();

        Assert.Equal(9, cells.Count);
        Assert.Equal(("12.3", "7", "40"), (cells[0].timeText.Value, cells[0].killCountText.Value, cells[0].shootCountText.Value));
        Assert.Equal(("0", "0", "0"), (cells[8].timeText.Value, cells[8].killCountText.Value, cells[8].shootCountText.Value));
        Assert.Equal("Rocket launcher", cells[8].weaponName.Value);
        Assert.Equal(("12", "02:05", "2"), (stats.allEnemyKillContInStatPn.Value, stats.maxTimeText.Value, stats.deadCount.Value));
        Assert.True(stats.winCountPn.ActiveSelf);
    }

    public static TheoryData<bool, string> MainBossCases => new()
    {
        // key saved, label shown
        { false, "0" },
        { true, "3" },
    };

    [Theory]
    [MemberData(nameof(MainBossCases))]
    public void MainBossesShowOnlyWhenTheKeyExists(bool saved, string shown)
    {
        using var game = new TestGame();
        // The key is written only in the second case, so the first covers an absent key and not a
        // stored zero.
        if (saved)
        {
            Prefs.SetInt("GameFinished", 3);
        }

        MenuFixture.Start(game);
        var stats = GameObject.FindObjectOfType<StatisticsUi>()!;

        Assert.Equal(shown, stats.gameFinishedText.Value);
        Assert.False(stats.winCountPn.ActiveSelf);
    }

    /// <summary>
    /// Three arrivals at the menu share one game and its preferences: through ReturnHome, through a
    /// plain second start, and after a shutdown. Each flag is read right after its arrival, before
    /// the next start changes the scene.
    /// </summary>
    [Fact]
    public void ThePanelOpensByItselfOnceAfterTheHomeButtonAndNotAfterAQuit()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        gm.ReturnHome();
        game.Step(3);
        var afterHome = MenuFixture.Panel("Statistics Panel").ActiveSelf;
        MenuFixture.Start(game);
        var afterReload = MenuFixture.Panel("Statistics Panel").ActiveSelf;

        WaveLevel.Start(game);
        // Set by hand just before the shutdown, so a closed panel afterwards shows that the
        // request does not outlast a quit.
        Prefs.SetInt("ReturnHome", 1);
        game.Host.Shutdown();
        MenuFixture.Start(game);
        var afterQuit = MenuFixture.Panel("Statistics Panel").ActiveSelf;

        Assert.Equal((true, false, false), (afterHome, afterReload, afterQuit));
    }
}
