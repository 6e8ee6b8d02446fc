/*
 * Plays the character's death and what may follow it: the revive offer, the rewarded video, the
 * defeat panel and the booking of the run in Prefs. A test installs an ad network first, then
 * starts the game and level, kills the character with Die and steps time between button presses.
 * House ads need their countdown to run out, while RecordingAdNetwork gives the reward when the
 * test calls CompleteVideo. GameManager holds the panels and timer that the checks read.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public sealed class DeathFlowTests : IDisposable
{
    /// <summary>
    /// LocalNow is static, so a fixed clock set by one test would otherwise stay in place for the
    /// next.
    /// </summary>
    public void Dispose() => StatisticsManager.LocalNow = () => DateTime.Now;

    /// <summary>
    /// Found by child name, so renaming that child in the panel breaks the tests that use it.
    /// </summary>
    private static Button Revive(GameManager gm) => gm.respawnPn.Transform.Find("Revive")!.GameObject.GetComponent<Button>()!;

    private static Button DefeatButton(GameManager gm, string name) => gm.defeatPanel.Transform.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Setting the health to zero does nothing by itself; the step lets the game notice it.
    /// </summary>
    private static void Die(TestGame game)
    {
        Player.curHP = 0f;
        game.Step();
    }

    [Theory]
    [InlineData(1.0, 1f)] // asked while the offer still lets the game run: the video plays over the running level
    [InlineData(4.0, 0f)] // asked once the offer has paused the game: it stays paused until the reward
    public void TheOfferComesAfterAFifthOfASecondPausesAtThreeSecondsAndTheVideoBringsThePlayerBackOnce(double askAt, float scaleWhileWatching)
    {
        using var ads = AdsFixture.House();
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;

        Die(game);
        Assert.True(gm.nightPn.ActiveSelf);
        Assert.True(gm.timer.StopTime);
        // The checks at 0.15 s and 0.25 s after death bracket the offer's delay of a fifth of a
        // second.
        game.StepSeconds(0.15);
        Assert.False(gm.respawnPn.ActiveSelf);
        game.StepSeconds(0.1);
        Assert.True(gm.respawnPn.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // A quarter of a second has already passed, so taking it off makes askAt count from the
        // death.
        game.StepSeconds(askAt - 0.25);
        // The limit of 3.2 is the 0.2 s delay plus the three seconds the offer runs before
        // pausing. Asking at 1.0 finds the game running, asking at 4.0 finds it stopped.
        Assert.Equal(askAt > 3.2 ? 0f : 1f, Time.TimeScale);
        Revive(gm).Press();
        Assert.False(gm.timer.StopTime);
        game.StepSeconds(3);
        Assert.Equal(scaleWhileWatching, Time.TimeScale);
        Assert.True(Player.curHP <= 0f);
        Assert.False(Revive(gm).Interactable);

        // Three seconds of the countdown are already over, so this steps the rest plus a small
        // margin. In the paused case it must finish although TimeScale is 0.
        game.StepSeconds(AdsFixture.Countdown - 3 + 0.1);
        Assert.Equal(Player.HP, Player.curHP);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(gm.respawnPn.ActiveSelf);
        Assert.False(gm.nightPn.ActiveSelf);

        // The revive is used: the second death goes straight to the defeat panel.
        Die(game);
        game.Step();
        Assert.True(gm.defeatPanel.ActiveSelf);
        Assert.True(gm.redNightPn.ActiveSelf);
        Assert.False(gm.respawnPn.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// The rows are no record yet, a shorter run, a run longer by a quarter second and an equal
    /// one. The third fails if times are compared in whole seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, 12f)]
    [InlineData(30f, 12f, 30f)]
    [InlineData(12f, 12.25f, 12.25f)]
    [InlineData(12.25f, 12.25f, 12.25f)]
    public void TheLongestRunIsReplacedOnlyByALongerOne(float saved, float run, float expected)
    {
        using var ads = AdsFixture.House();
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;
        Prefs.SetFloat(StatisticKeys.MaxTime, saved);

        Die(game);
        // Set after the death because the timer is stopped by then, so the value still stands when
        // the offer is declined.
        gm.timer.time = run;
        game.StepSeconds(0.3);
        gm.closeRespawnPn.Press();

        Assert.True(gm.defeatPanel.ActiveSelf);
        Assert.Equal(expected, Prefs.GetFloat(StatisticKeys.MaxTime));
    }

    /// <summary>
    /// The ways a run can finish. SecondDeath and DefeatRestart go through a revive first; the
    /// others end from the first death.
    /// </summary>
    public enum RunEnd
    {
        Declined,
        EscOnTheOffer,
        SecondDeath,
        RestartWhileDead,
        HomeWhileDead,
        DefeatRestart,
    }

    [Theory]
    [InlineData(RunEnd.Declined)]
    [InlineData(RunEnd.EscOnTheOffer)]
    [InlineData(RunEnd.SecondDeath)]
    [InlineData(RunEnd.RestartWhileDead)]
    [InlineData(RunEnd.HomeWhileDead)]
    [InlineData(RunEnd.DefeatRestart)]
    public void ARunIsBookedOnceWhenItEndsWithEveryKillWhileEachDeathCountsALoss(RunEnd end)
    {
        using var ads = AdsFixture.With(new RecordingAdNetwork());
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;
        var network = (RecordingAdNetwork)AdsBridge.Network!;
        var at = new DateTime(2025, 3, 1, 20, 0, 0);
        // The lambda reads the variable at each call, so moving it forward later also moves the
        // game's clock.
        StatisticsManager.LocalNow = () => at;
        gm.IncreaseKillCount();

        Die(game);
        game.StepSeconds(0.3);
        // These two cases add two kills after the revive, giving 3 kills and 2 losses. The others
        // finish with 1 of each.
        if (end is RunEnd.SecondDeath or RunEnd.DefeatRestart)
        {
            Revive(gm).Press();
            network.CompleteVideo();
            game.Step();
            // The first death was undone by the revive, so no run may have been booked yet.
            Assert.Equal(0, Prefs.GetInt(PrefKeys.DateCount));
            gm.IncreaseKillCount();
            gm.IncreaseKillCount();
            at = at.AddMinutes(1);
            Die(game);
        }

        // SecondDeath needs no case: with the revive used up, the death itself ends the run.
        switch (end)
        {
            case RunEnd.Declined: gm.closeRespawnPn.Press(); break;
            case RunEnd.EscOnTheOffer: game.Platform.Press(Key.Escape); break;
            case RunEnd.RestartWhileDead: gm.restartButton.Press(); break;
            case RunEnd.HomeWhileDead: gm.ReturnHome(); break;
            case RunEnd.DefeatRestart: DefeatButton(gm, "Restart").Press(); break;
        }

        game.Step(2);

        Assert.Equal(1, Prefs.GetInt(PrefKeys.DateCount));
        // The kill count is stored under a key that includes the run's date text, so that text has
        // to be read first.
        var entry = Prefs.GetString(PrefKeys.Indexed(PrefKeys.DateValue, 0));
        Assert.Equal(end is RunEnd.SecondDeath or RunEnd.DefeatRestart ? 3 : 1, Prefs.GetInt(PrefKeys.KillCount + entry));
        Assert.Equal(end is RunEnd.SecondDeath or RunEnd.DefeatRestart ? 2 : 1, Prefs.GetInt(StatisticKeys.GamesLose));
    }

    [Fact]
    public void ARestartWhileAliveBooksNoRun()
    {
        using var ads = AdsFixture.House();
        using var game = new TestGame();
        EnemyFixture.Start(game);

        // The character is alive here, so the restart must leave both the run list and the loss
        // count at zero.
        EnemyFixture.Game.restartButton.Press();
        game.Step(2);

        Assert.Equal(0, Prefs.GetInt(PrefKeys.DateCount));
        Assert.Equal(0, Prefs.GetInt(StatisticKeys.GamesLose));
    }

    [Fact]
    public void TheReviveKillsRegularEnemiesInItsCircleAndSparesBossesAndEnemiesOutside()
    {
        using var ads = AdsFixture.With(new RecordingAdNetwork());
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;
        var me = Player.Player_Pos;
        // The walker dies at distance 2 and the other lives at distance 4. The boss stands nearer,
        // at 1.5, so its survival cannot be put down to distance.
        var inside = EnemyFixture.Standing(generator, EnemyFixture.Walker, me + new Vector2(2f, 0f));
        var boss = EnemyFixture.Standing(generator, EnemyFixture.Runner, me + new Vector2(-1.5f, 0f));
        // A plain runner with the flag set, which shows that the flag decides and not the kind of
        // enemy.
        boss.boss = true;
        var outside = EnemyFixture.Standing(generator, EnemyFixture.Walker, me + new Vector2(0f, 4f));
        game.Step();

        Die(game);
        game.StepSeconds(0.3);
        Revive(gm).Press();
        ((RecordingAdNetwork)AdsBridge.Network!).CompleteVideo();
        game.Step(2);

        Assert.True(inside.IsDead);
        Assert.False(boss.IsDead);
        Assert.True(boss.curHP > 0f);
        Assert.False(outside.IsDead);
        Assert.Equal(Player.HP, Player.curHP);
    }

    [Fact]
    public void ARewardJustAfterAPassShowsTheVictoryPanelOnceAndOpensOneGun()
    {
        using var ads = AdsFixture.With(new RecordingAdNetwork());
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;
        // Collecting the full pass value passes the level. The death follows half a second later,
        // so the pass and the revive overlap.
        WaveLevel.Collect(gm, gm.levelPassValue);
        game.StepSeconds(0.5);

        Die(game);
        game.StepSeconds(0.3);
        Revive(gm).Press();
        ((RecordingAdNetwork)AdsBridge.Network!).CompleteVideo();
        Assert.True(gm.victoryPanel.ActiveSelf);
        Assert.Equal(1, PlayerShooting.GUN);

        WaveLevel.Continue(gm);
        // Leaves time for a second victory panel or a second gun to turn up if the reward had
        // repeated the pass.
        game.StepSeconds(3);

        Assert.False(gm.victoryPanel.ActiveSelf);
        Assert.Equal(1, PlayerShooting.GUN);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Indexed(PrefKeys.GunIsOpen, 2)));
    }

    [Fact]
    public void WithTheNetworkNotReadyTheReviveWaitsAndNoThanksStillLeadsToTheDefeatPanel()
    {
        // Withholding consent keeps the network from being ready. The revive button then locks
        // without a video or a reward listener, and declining must still work.
        var network = new RecordingAdNetwork { ConsentAtOnce = false };
        using var ads = AdsFixture.With(network);
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;

        Die(game);
        game.StepSeconds(0.3);
        Revive(gm).Press();
        game.StepSeconds(6);

        Assert.Empty(network.Shown);
        Assert.Empty(network.RewardListeners);
        Assert.True(Player.curHP <= 0f);
        Assert.True(gm.respawnPn.ActiveSelf);
        Assert.False(Revive(gm).Interactable);
        gm.closeRespawnPn.Press();
        Assert.True(gm.defeatPanel.ActiveSelf);
    }
}
