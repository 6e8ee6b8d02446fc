/*
 * Runs DemoData.Fill and checks that the runs, their per-date records and the totals it writes to
 * Prefs agree with each other.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class DemoDataTests
{
    [Fact]
    public void TheDemoSaveHoldsAHundredAndFiftyDistinctRunsMoneyAndAGunNeverHeld()
    {
        using var game = new TestGame();

        DemoData.Fill();

        var dates = Enumerable.Range(0, 150).Select(n => Prefs.GetString("DateValue" + n)).ToList();
        Assert.Equal(150, Prefs.GetInt("DateCount"));
        Assert.Equal(150, dates.Distinct().Count());
        Assert.All(dates, d => Assert.True(Prefs.HasKey("RunTime" + d) && Prefs.GetInt("KillCount" + d) > 0));
        Assert.Equal(2500, Prefs.GetInt("money"));
        // The record must equal the longest stored run, and the win total the number of runs
        // marked 1, so changing one side alone fails.
        Assert.Equal(Prefs.GetFloat("MaxTime"), dates.Max(d => Prefs.GetFloat("RunTime" + d)));
        Assert.False(Prefs.HasKey("Weapon_Play_Second8"));
        Assert.Equal(dates.Count(d => Prefs.GetInt("GameWon" + d) == 1), Prefs.GetInt("GameFinished"));
    }
}
