/*
 * Exercises StatisticsManager, which keeps the run history and the running totals in the
 * preferences. Each test builds a manager in its own TestGame and reads the outcome back through
 * the raw keys or the manager's getters. The history tests replace the static LocalNow clock to
 * choose the second in which a death falls, and Dispose puts the real clock back.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public sealed class StatisticsTests : IDisposable
{
    /// <summary>
    /// LocalNow is static, so a frozen clock would otherwise leak into later tests. xUnit disposes
    /// the class instance after each test, even when an assertion failed.
    /// </summary>
    public void Dispose() => StatisticsManager.LocalNow = () => DateTime.Now;

    private static StatisticsManager Manager(TestGame game)
    {
        StatisticsManager manager = null!;
        game.Build(() => manager = new GameObject("Statistics").AddComponent<StatisticsManager>());
        game.Step();
        return manager;
    }

    [Fact]
    public void TwoDeathsInOneSecondShareAHistoryEntry()
    {
        using var game = new TestGame();
        var manager = Manager(game);
        // 100 ms plus the later 800 ms is still second 12, and the "G" text carries no fraction,
        // so both deaths get the same key.
        var second = new DateTime(2024, 12, 17, 15, 45, 12, 100);
        StatisticsManager.LocalNow = () => second;

        manager.SetKillDate(12, gameWon: false);
        StatisticsManager.LocalNow = () => second.AddMilliseconds(800);
        manager.SetKillDate(30, gameWon: true);

        var d = Prefs.GetString("DateValue0");
        Assert.Equal(second.ToString("G", System.Globalization.CultureInfo.CurrentCulture), d);
        Assert.Equal(1, Prefs.GetInt("DateCount"));
        // The kills of both calls add up, 12 + 30, while the win passed with the second call does
        // not mark the shared entry.
        Assert.Equal(42, Prefs.GetInt("KillCount" + d));
        Assert.False(Prefs.HasKey("GameWon" + d));
        Assert.Equal("date", Prefs.GetString("Date" + d));
    }

    [Fact]
    public void DeathsInDifferentSecondsMakeNumberedEntries()
    {
        using var game = new TestGame();
        var manager = Manager(game);
        var first = new DateTime(2024, 12, 17, 15, 45, 12);
        StatisticsManager.LocalNow = () => first;
        manager.SetKillDate(5, gameWon: true);
        // One second later the date text differs, so the second death takes index 1 instead of
        // adding to entry 0.
        StatisticsManager.LocalNow = () => first.AddSeconds(1);

        manager.SetKillDate(7, gameWon: false);

        Assert.Equal(2, Prefs.GetInt("DateCount"));
        var d1 = Prefs.GetString("DateValue1");
        Assert.NotEqual(Prefs.GetString("DateValue0"), d1);
        Assert.Equal(7, Prefs.GetInt("KillCount" + d1));
        Assert.Equal(1, Prefs.GetInt("GameWon" + Prefs.GetString("DateValue0")));
    }

    [Fact]
    public void IncreaseModeAddsToTheStoredNumberAndTextIgnoresIt()
    {
        using var game = new TestGame();
        var manager = Manager(game);
        manager.SetStatistic("Weapon_Play_Second3", true, 2.5f);
        manager.SetStatistic("Weapon_Play_Second3", true, 1.25f);
        manager.SetStatistic("Games_play", true, 1);
        manager.SetStatistic("Games_play", true, 1);
        manager.SetStatistic("MaxTime", false, 10f);
        // With increase mode off the last write wins even when it is smaller: the manager keeps no
        // maximum of its own.
        manager.SetStatistic("MaxTime", false, 4f);
        manager.SetStatistic("note", true, "a");
        manager.SetStatistic("note", true, "b");

        // 2.5, 1.25 and their sum are exact in binary, so the comparison needs no tolerance.
        Assert.Equal(3.75f, manager.GetFloatStat("Weapon_Play_Second3"));
        Assert.Equal(2, manager.GetIntStat("Games_play"));
        Assert.Equal(4f, manager.GetFloatStat("MaxTime"));
        Assert.Equal("b", manager.GetStringStat("note"));
        Assert.Equal(0, manager.GetIntStat("absent"));
        Assert.Equal(string.Empty, manager.GetStringStat("absent"));
    }

    [Fact]
    public void LaterCopyRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        using var game = new TestGame();
        var first = Manager(game);
        // The scene's builder makes a second manager, so loading it brings the copy together with
        // the survivor of the first scene.
        SceneManager.Register(2000, "again", _ => new GameObject("Statistics").AddComponent<StatisticsManager>());

        game.Load(2000);
        game.Step(2);

        Assert.True(first.IsAlive());
        Assert.Same(first, StatisticsManager.instance);
        Assert.Single(GameObject.FindObjectsOfType<StatisticsManager>());
    }
}
