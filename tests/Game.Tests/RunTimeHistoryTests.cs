using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public sealed class RunTimeHistoryTests : IDisposable
{
    public void Dispose() => StatisticsManager.LocalNow = () => DateTime.Now;

    [Fact]
    public void RunTimesAddUpInASharedSecondAndStandAloneOtherwise()
    {
        using var game = new TestGame();
        StatisticsManager manager = null!;
        game.Build(() => manager = new GameObject("Statistics").AddComponent<StatisticsManager>());
        game.Step();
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
}
