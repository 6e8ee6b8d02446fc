/*
 * Follows the wave level from collected points through the passed threshold, the delayed victory
 * panel and the unlocked gun to the next level or a restart. The tests work on the GameManager
 * returned by WaveLevel.Start and move time by stepping the game. Opening the panel stops the time
 * scale, so a test has to continue before scheduled work can run again. Unlocked guns are kept in
 * Prefs under "GunIsOpen" plus the gun's number, and the equipped one in the static
 * PlayerShooting.GUN.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class LevelFlowTests
{
    [Fact]
    public void LevelPassesOnceAtExactlyTheThresholdAndShowsTheVictoryPanelTwoSecondsLater()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        var threshold = gm.levelPassValue;
        // One point short of the threshold; three seconds is longer than the panel's delay, so a
        // pass made too early would have shown itself by then.
        WaveLevel.Collect(gm, threshold - 1f);
        game.StepSeconds(3);
        Assert.False(gm.IsInvoking(nameof(GameManager.ActiveVictoryPanel)));

        WaveLevel.Collect(gm, 1f);
        Assert.True(gm.sliderAnimator.GetBool("LevelUp"));
        game.StepSeconds(1);
        // Points collected during the delay must not count as a second pass.
        WaveLevel.Collect(gm, 3f);
        Assert.False(gm.victoryPanel.ActiveSelf);
        // Together with the second stepped above this makes 2.1 seconds since the pass, just
        // beyond the delay of two.
        game.StepSeconds(1.1);

        Assert.True(gm.victoryPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, PlayerShooting.GUN);
        Assert.Equal(1, Prefs.GetInt("GunIsOpen1"));
        Assert.Equal(0, Prefs.GetInt("GunIsOpen2"));
        game.StepSeconds(2);
        Assert.Equal(1, PlayerShooting.GUN);
        // The bar stays at the threshold although three points more were collected.
        Assert.Equal(threshold, gm.levelSlider.Value);

        // Continued: a second panel scheduled by the extra points would open a second gun once time runs again.
        gm.NextLevel();
        // NextLevel opens the power panel, which stops time again; without taking a power the two
        // seconds below would not run for scheduled calls.
        WaveLevel.TakeOfferedPower();
        game.StepSeconds(2);
        Assert.False(gm.victoryPanel.ActiveSelf);
        Assert.Equal(1, PlayerShooting.GUN);
        Assert.Equal(0, Prefs.GetInt("GunIsOpen2"));
    }

    [Fact]
    public void PickingUpLyingPointsFillsTheBarByTheirWorth()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        var point3 = WaveLevel.LyingPoint("Point 3", new System.Numerics.Vector2(4f, 0f));
        var point = WaveLevel.LyingPoint("Point", new System.Numerics.Vector2(-4f, 0f));

        WaveLevel.StepOnto(game, point3);
        WaveLevel.StepOnto(game, point);
        game.StepSeconds(1);

        Assert.False(point3.IsAlive());
        Assert.False(point.IsAlive());
        // The two pickups are worth 6 together, scaled by the level's rate.
        Assert.Equal(6f * gm.progressIncreaseRate, gm.levelSlider.Value, 3);
    }

    [Fact]
    public void DeathWithinTheTwoSecondsAfterAPassShowsNoVictoryPanelAndOpensNoGun()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        WaveLevel.Collect(gm, gm.levelPassValue);
        game.StepSeconds(1.5);

        // Death comes 1.5 seconds after the pass and the second that follows goes beyond the
        // moment the panel was due, so the pending call must have been dropped.
        Player.curHP = 0f;
        game.StepSeconds(1);

        Assert.False(gm.victoryPanel.ActiveSelf);
        Assert.Equal(0, PlayerShooting.GUN);
        Assert.Equal(0, Prefs.GetInt("GunIsOpen1"));
        Assert.NotEqual(0f, Time.TimeScale);
    }

    [Fact]
    public void GunsUnlockOneByOneUntilClosedGunCountAndLaterPassesOpenNone()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        var announced = new List<int>();
        gm.NewGunIsOpen.AddListener(announced.Add);
        // A marker under a gun number the run does not reach; it must still be 7 at the end, which
        // shows that passing levels leaves other guns' keys alone.
        Prefs.SetInt("GunIsOpen9", 7);

        // Two levels more than there are guns to unlock, to see passes that open nothing.
        for (var level = 1; level <= gm.closedGunCount + 2; level++)
        {
            WaveLevel.PassLevel(game, gm);
            Assert.True(gm.victoryPanel.ActiveSelf, $"victory panel at level {level}");
            var opens = level <= gm.closedGunCount;
            Assert.Equal(opens, gm.newGunPn.ActiveSelf);
            Assert.Equal(Math.Min(level, gm.closedGunCount), PlayerShooting.GUN);
            if (opens)
            {
                // Entry 0 is the gun the run starts with, so passing level 1 opens weapons[1].
                Assert.Equal(gm.weaponParameters.weapons[level].weaponName, gm.newGunName.Value);
            }

            WaveLevel.Continue(gm);
            game.Step();
            Assert.False(gm.victoryPanel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }

        Assert.Equal(Enumerable.Range(1, gm.closedGunCount), announced);
        Assert.Equal(7, Prefs.GetInt("GunIsOpen9"));
    }

    [Fact]
    public void LevelThresholdsFollowTheCatalogueAndTheLastOneRepeats()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        var catalogue = gm.weaponParameters.weapons.Select(w => (float)w.openCount).ToList();
        // Two levels past the catalogue: thresholds a, b, c are expected to run a, b, c, c, c.
        var expected = catalogue.Concat(new[] { catalogue[^1], catalogue[^1] }).ToList();
        var seen = new List<float>();
        var levelUps = 0;
        gm.LevelUp.AddListener(() => levelUps++);
        using var log = Log.Capture();

        for (var level = 1; level <= expected.Count; level++)
        {
            seen.Add(gm.levelPassValue);
            Assert.Equal($"Level {level}", gm.levelText.Value);
            Assert.Equal(gm.levelPassValue, gm.levelSlider.MaxValue);
            WaveLevel.PassLevel(game, gm);
            WaveLevel.Continue(gm);
            game.Step();
        }

        Assert.Equal(expected, seen);
        Assert.Equal(expected.Count, levelUps);
        var passValueLines = log.Lines.Where(l => l.Message.StartsWith("pass value ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        // A line is logged when a new catalogue value comes into force, so the first threshold and
        // the repeated last one leave none.
        Assert.Equal(catalogue.Skip(1).Select(v => "pass value " + v), passValueLines);
        Assert.Equal(catalogue[0], gm.LevePassCount());
    }

    [Fact]
    public void RestartLocksTheRunsGunsAgainAndKeepsChestMoney()
    {
        using var game = new TestGame();
        Prefs.SetInt("money", 40);
        var gm = WaveLevel.Start(game);
        WaveLevel.PassLevel(game, gm);
        WaveLevel.Continue(gm);
        WaveLevel.PassLevel(game, gm);
        gm.AddMoney(25);
        // Makes sure there is an unlocked gun for the restart to lock.
        Assert.Equal(1, Prefs.GetInt("GunIsOpen2"));

        gm.restartButton.Press();
        game.Step(2);

        // The restart loads the scene anew, so the manager has to be fetched again; the old
        // reference belongs to the finished run.
        var fresh = GameManager.instance!;
        Assert.NotSame(gm, fresh);
        Assert.Equal(1, fresh.CurrentLevel);
        Assert.Equal(0, PlayerShooting.GUN);
        Assert.All(Enumerable.Range(0, fresh.closedGunCount + 1), i => Assert.Equal(0, Prefs.GetInt("GunIsOpen" + i)));
        // The saved 40 plus the 25 from this run. The counter on screen shows the money of the
        // present run and so begins at "0".
        Assert.Equal(65, Prefs.GetInt("money"));
        Assert.Equal("0", fresh.moneyText.Value);
        Assert.Equal(1f, Time.TimeScale);
    }
}
