/*
 * Checks the run times kept in the dated history, once through SetKillDate with a controlled clock
 * and once by playing a level until a revive is declined.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public sealed class RunTimeHistoryTests : IDisposable
{
    /// <summary>
    /// The clock is static, so a fixed time left in it would reach later tests.
    /// </summary>
    public void Dispose() => StatisticsManager.LocalNow = () => DateTime.Now;

    [Fact]
    public void RunTimesAddUpInASharedSecondAndStandAloneOtherwise()
    {
        using var game = new TestGame();
        StatisticsManager manager = null!;
        game.Build(() => manager = new GameObject("Statistics").AddComponent<StatisticsManager>());
        game.Step();
        // Starting at 12.1 s, adding 700 ms stays within second 12, so 61.5 + 30 gives 91.5;
        // adding 5 s opens a second entry.
        var second = new DateTime(2024, 12, 17, 15, 45, 12, 100);
        StatisticsManager.LocalNow = () => second;
        manager.SetKillDate(12, false, 61.5f);
        StatisticsManager.LocalNow = () => second.AddMilliseconds(700);
        manager.SetKillDate(3, false, 30f);
        StatisticsManager.LocalNow = () => second.AddSeconds(5);

        manager.SetKillDate(1, false, 12f);

        Assert.Equal(91.5f, Prefs.GetFloat("RunTime" + Prefs.GetString("DateValue0")));
        Assert.Equal(12f, Prefs.GetFloat("RunTime" + Prefs.GetString("DateValue1")));
    }

    [Fact]
    public void ADeclinedReviveBooksTheRunWithTheTimeTheClockShowed()
    {
        using var ads = AdsFixture.House();
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        game.StepSeconds(2.5);
        Player.curHP = 0f;
        game.StepSeconds(0.3);
        // Read before the press. The range below shows that the clock stood still after death, at
        // about 2.5 and not 2.8.
        var shown = gm.timer.time;

        gm.closeRespawnPn.Press();
        game.Step(2);

        var entry = Prefs.GetString(PrefKeys.Indexed(PrefKeys.DateValue, 0));
        Assert.InRange(shown, 2.4f, 2.6f);
        Assert.Equal(shown, Prefs.GetFloat(PrefKeys.RunTime + entry), 3);
    }
}
