/*
 * Checks what follows a boss's death on screen: the pause, the path's animation, Continue, the
 * result panel after a main boss, and the reward choice. Most tests skip the fight by calling
 * OnWaveBossKilled on a level whose own bosses are 1000 s away, then wait for Continue. Later
 * panels are reached by mouse clicks in the order a player meets them, so a covered button fails
 * the test. The reward choice comes last and leaves time running again.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class BossPathTests
{
    /// <summary>
    /// The long delay keeps the level's own bosses away, so the panels answer only to what a test
    /// calls.
    /// </summary>
    private static GameManager Level(TestGame game)
    {
        BossFixture.Start(game, bossDelay: 1000f);
        return BossFixture.Game;
    }

    private static Vector2 CentreOf(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    /// <summary>Clicks <paramref name="button"/> with the mouse, as a player would, and checks that nothing covers it.</summary>
    private static void Click(TestGame game, Button button)
    {
        var at = CentreOf(button);
        // Raycasting before the click tells a covered button from one whose handler did nothing. A
        // hit on a child, such as a label, counts as the button.
        var hit = UIEvents.Raycast(at);
        Assert.True(hit is not null && (hit.GameObject == button.GameObject || hit.Transform.IsChildOf(button.Transform)), $"{button.Name} is covered by {hit?.Name ?? "nothing"}");
        game.Platform.Click(at);
        game.Step(3);
    }

    /// <summary>
    /// In the first case the fill stands at 0.9, past its goal of 0.2, so it must restart and
    /// lowest drops below 0.9. In the second it grows from 0.1 to 0.5 and never goes below its
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.2f)]
    [InlineData(0.1f, 0.5f)]
    public void ThePathGrowsWhilePausedToItsValueFromZeroAgainWhenItStoodBeyondIt(float fill, float end)
    {
        using var game = new TestGame();
        var gm = Level(game);
        gm.progressPath.FillAmount = fill;
        // With the time scale at zero, the animation can finish only if it runs on unscaled time.
        Time.TimeScale = 0f;
        var lowest = fill;

        var path = gm.StartRoutine(gm.ProgressAnimation(end, 0));
        while (path.IsRunning)
        {
            game.Step();
            lowest = MathF.Min(lowest, gm.progressPath.FillAmount);
        }

        Assert.Equal(end, gm.progressPath.FillAmount);
        Assert.Equal(fill > end, lowest < fill);
        Assert.True(gm.bossImage[0].ActiveSelf && gm.bossBloodImages[0].ActiveSelf);
        Assert.False(gm.bossImage[1].ActiveSelf);
    }

    /// <summary>
    /// The columns are main boss, count before, count after and whether the path moves. The count
    /// stops at 5, so one more kill leaves both count and path as they were. A main boss at 0
    /// raises the count to 1 but not the path.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, true)]
    [InlineData(true, 0, 1, false)]
    [InlineData(true, 5, 5, false)]
    [InlineData(false, 5, 5, false)]
    public void EveryBossReachesContinueAndOnlyARegularBossWithASlotLeftMovesThePath(bool mainBoss, int killedBefore, int killedAfter, bool pathMoves)
    {
        using var game = new TestGame();
        var gm = Level(game);
        BossFixture.SetKilledBosses(killedBefore);

        gm.OnWaveBossKilled(mainBoss);
        // The pause comes about a second after the kill, so the check waits just past it.
        game.StepSeconds(1.05);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(gm.progressPn.ActiveSelf);
        Assert.True(game.StepUntil(() => gm.progressBtn.GameObject.ActiveSelf, 600), "Continue never showed");

        Assert.Equal(killedAfter, gm.KilledBossCount);
        Assert.Equal(pathMoves, gm.progressPath.FillAmount > 0f);
        Assert.Equal(mainBoss, gm.mainBossImage.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    public void ARewardAddsTheBossesAmountResumesTheGameAndEmptyRewardsReadZero(bool mines, int amount)
    {
        using var game = new TestGame();
        var gm = Level(game);
        var shooting = GameObject.FindObjectOfType<PlayerShooting>()!;
        // The reward not under test is set to 7, an amount no case uses, so a swapped label shows.
        gm.RewardMineCount = mines ? amount : 7;
        gm.RewardTurretCount = mines ? 7 : amount;
        var before = mines ? shooting.curmines : shooting.curTurret;

        gm.OnWaveBossKilled(false);
        Assert.True(game.StepUntil(() => gm.progressBtn.GameObject.ActiveSelf, 600));
        Click(game, gm.progressBtn);
        Assert.True(gm.bossKillPn.ActiveSelf);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x", (mines ? gm.mineReward : gm.turretReward).Value);
        Click(game, mines ? gm.rewardMineButton : gm.rewardTurretButton);

        var after = mines ? shooting.curmines : shooting.curTurret;
        Assert.Equal(before + amount, after);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture) + "X", (mines ? shooting.mineCountTxt : shooting.turretCountTxt).Value);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(gm.bossKillPn.ActiveSelf || gm.progressPn.ActiveSelf);
    }

    [Fact]
    public void ContinueSweepsTheFloor()
    {
        using var game = new TestGame();
        var gm = Level(game);
        GamePool.Instance.GetSpot(0);
        GamePool.Instance.GetSpot(1);
        // Two spots must be showing first, or the sweep would pass with nothing to hide.
        Assert.Equal(2, GamePool.Instance.SpotsOnScene.Count(s => s.ActiveSelf));

        gm.OnWaveBossKilled(false);
        Assert.True(game.StepUntil(() => gm.progressBtn.GameObject.ActiveSelf, 600));
        Click(game, gm.progressBtn);

        Assert.DoesNotContain(GamePool.Instance.SpotsOnScene, s => s.ActiveSelf);
    }

    [Fact]
    public void TheMainBossResultShowsTheRunTimeAndItsCloseIsReachedByAClickAndStartsTheHardCycle()
    {
        using var game = new TestGame();
        var gm = Level(game);
        // Gives the run timer a time other than zero to show on the result panel.
        game.StepSeconds(3);
        // Five kills, a shown boss and a half-filled path give the reset something to clear.
        BossFixture.SetKilledBosses(5);
        gm.bossImage[0].SetActive(true);
        gm.progressPath.FillAmount = 0.5f;
        var resets = 0;
        gm.MainBossKilled.AddListener(() => resets++);

        gm.OnWaveBossKilled(true);
        Assert.True(game.StepUntil(() => gm.progressBtn.GameObject.ActiveSelf, 600));
        Click(game, gm.progressBtn);
        Assert.True(gm.mainBossKilledPn.ActiveSelf);
        Assert.Equal(ClockText.Format(gm.timer.time), gm.timeMainBossPnText.Value);
        Click(game, gm.mainBossPnClose);

        Assert.Equal(1, resets);
        Assert.Equal(1, gm.MainBossKillCount);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.GameFinished, 0));
        Assert.Equal(0, gm.KilledBossCount);
        Assert.Equal(0f, gm.progressPath.FillAmount);
        Assert.False(gm.bossImage[0].ActiveSelf);
        Assert.True(gm.hardModeText.ActiveInHierarchy);
        Assert.True(gm.bossKillPn.ActiveSelf);
        Assert.False(gm.progressPn.ActiveSelf || gm.mainBossKilledPn.ActiveSelf);
    }

    [Fact]
    public void ABossEntryRaisesItsBannersUntilItsDeath()
    {
        using var game = new TestGame();
        var generator = BossFixture.Start(game, bossDelay: 0.2f, configure: g =>
        {
            // This runs after the fixture has set the boss delays, so these values win: 0.2 s for
            // the main boss and 1000 s for the first action of the other waves.
            foreach (var wave in g.waves)
            {
                wave.actions[0].delay = wave.actions[0].index == BossFixture.MainBoss ? 0.2f : 1000f;
            }
        });
        generator.StartRoutine(generator.SpawnBoss(BossFixture.MainBoss));
        var boss = BossFixture.AwaitBoss(game, BossFixture.MainBoss);
        var gm = BossFixture.Game;
        Assert.True(gm.bossDangerPn.ActiveSelf && gm.mainBossDangerPn.ActiveSelf);

        EnemyFixture.Kill(game, boss);
        game.StepSeconds(1.1);

        Assert.False(gm.bossDangerPn.ActiveSelf || gm.mainBossDangerPn.ActiveSelf);
        Assert.True(gm.progressPn.ActiveSelf);
    }
}
