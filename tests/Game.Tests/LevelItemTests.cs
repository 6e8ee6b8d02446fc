/*
 * Exercises what the wave level puts on the floor and the powers it offers. SceneItemGenerator is
 * called directly as if an enemy had died, chests are triggered through the BossKilled event,
 * blocks come from a repeating invoke, and powers are chosen by pressing their panel buttons.
 * Outcomes are read by counting objects by tag or name. Most expectations depend on game time, so
 * the waits are derived from the spawners' own rates plus or minus a small margin.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>The wave level's item spawners and powers: drops at kills, blocks, chests after bosses, and the power panel.</summary>
public sealed class LevelItemTests
{
    /// <summary>
    /// Looked up at each use, since every test has its own world and an object kept from an earlier
    /// one would be stale.
    /// </summary>
    private static SceneItemGenerator Drops => GameObject.FindObjectOfType<SceneItemGenerator>()!;

    private static ExplosionBlockSpawner Hazards => GameObject.FindObjectOfType<ExplosionBlockSpawner>()!;

    private static int Lying(string name) => GameObject.FindGameObjectsWithTag("Bonus").Count(g => g.Name == name);

    /// <summary>
    /// A fifth of the threshold, rounded down: 14 gives 2.8 and so 2, 9.9 gives 1.98 and so 1, and
    /// 4 gives 0.
    /// </summary>
    [Theory]
    [InlineData(14f, 2)]
    [InlineData(4f, 0)]
    [InlineData(10f, 2)]
    [InlineData(9.9f, 1)]
    public void TheLevelDropsAtMostAFifthOfTheFirstThresholdInMoney(float threshold, int most) =>
        Assert.Equal(most, SceneItemGenerator.MaxProfit(threshold));

    [Fact]
    public void MoneyPointsFallOnTheirOwnClockUntilTheLevelsMost()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var drops = Drops;
        // With no pause between points, the cap is what limits the five kills below. The step
        // after each kill moves game time on, so the clock does not hold the next point back.
        drops.profitSpawnRate = 0f;
        game.StepSeconds(4.1);

        for (var i = 0; i < 5; i++)
        {
            drops.SpawnHp(new Vector2(3f + i, 3f));
            game.Step();
        }

        Assert.Equal(drops.MaxCount, GameObject.FindGameObjectsWithTag("Point").Length);
    }

    /// <summary>
    /// A health pickup falls only for a hurt player after a boss, once the clock has passed (not reached) its time;
    /// a player at full health leaves the clock as it is, so the next kill once hurt drops one at once.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 0)]
    public void AHealthPickupNeedsABossAHurtPlayerAndAPassedClock(int bossesKilled, bool hurt, int dropped)
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        BossFixture.SetKilledBosses(bossesKilled);
        var drops = Drops;
        var clock = drops.NextSpawnTime;
        game.StepSeconds(drops.hpSpawnRate + 0.1);
        Player.curHP = hurt ? Player.HP - 50f : Player.HP;

        drops.SpawnHp(new Vector2(3f, 3f));

        Assert.Equal(dropped, Lying("HP Bonus"));
        // A drop sets the clock to the present time plus the rate; a refused one must leave it
        // untouched.
        Assert.Equal(dropped == 1 ? Time.GameTime + drops.hpSpawnRate : clock, drops.NextSpawnTime, 3);
        if (!hurt)
        {
            Player.curHP = Player.HP - 50f;
            // No time passes between the two calls: the clock had already run out, and the missing
            // health was the only thing in the way.
            drops.SpawnHp(new Vector2(3f, 3f));
            Assert.Equal(1, Lying("HP Bonus"));
        }
    }

    [Fact]
    public void AKillAtTheVeryTimeOfTheHealthClockDropsNothing()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        BossFixture.SetKilledBosses(1);
        var drops = Drops;
        game.StepSeconds(drops.hpSpawnRate + 0.1);
        Player.curHP = 10f;
        // A zero rate makes the first drop set the clock to the present moment. The second call
        // then finds time equal to the clock, not past it, and drops nothing.
        drops.hpSpawnRate = 0f;

        drops.SpawnHp(new Vector2(3f, 3f));
        Assert.Equal(Time.GameTime, drops.NextSpawnTime);
        drops.SpawnHp(new Vector2(3f, 3f));

        Assert.Equal(1, Lying("HP Bonus"));
    }

    [Fact]
    public void TwoBossKillsInQuickSuccessionBringTwoChestsInsideTheView()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;

        gm.BossKilled.Invoke();
        game.Step();
        gm.BossKilled.Invoke();
        // Counted from the second kill, so both chests are due; a kill that restarted the first
        // one's wait would leave a single chest.
        game.StepSeconds(Hazards.chestSpawnTime + 0.1);

        var chests = GameObject.FindGameObjectsWithTag("Chest");
        Assert.Equal(2, chests.Length);
        var view = Camera.Main!.ViewRect;
        Assert.All(chests, c => Assert.True(view.Contains(c.Transform.Position2), $"chest at {c.Transform.Position2} outside {view}"));
    }

    /// <summary>Near a corner many drawn points lie beyond the walls; those are drawn again, and a turn with none inside places nothing.</summary>
    [Theory]
    [InlineData(27f, true)]
    [InlineData(120f, false)]
    public void BlocksFallOnlyInsideTheWalls(float corner, bool anyPlaced)
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var hazards = Hazards;
        // Stops the level's own block schedule so that the fast one below is the only source. At
        // one turn every 0.05 seconds, a second gives about twenty turns, enough for the near
        // corner to get a block despite turns that place none.
        hazards.CancelInvoke();
        WaveLevel.Character.Transform.Position = new Vector3(corner, corner, 0f);
        game.Step(2);

        hazards.InvokeRepeating("SpawnBlock", 0f, 0.05f);
        game.StepSeconds(1);

        var blocks = GameObject.FindGameObjectsWithTag("ExplodePoint");
        Assert.Equal(anyPlaced, blocks.Length > 0);
        Assert.True(blocks.Length <= hazards.maxBlocks);
        // Blocks keep a margin from the walls, so the limit is tighter than the floor itself.
        var inside = WaveLevelScene.FloorHalfSize - hazards.wallMargin;
        Assert.All(blocks, b => Assert.True(MathF.Abs(b.Transform.Position.X) <= inside && MathF.Abs(b.Transform.Position.Y) <= inside));
    }

    [Fact]
    public void ALitBlockLeavesTheCountAndItsScorchGoesLater()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var hazards = Hazards;
        game.StepSeconds(0.6);
        var block = GameObject.FindGameObjectsWithTag("ExplodePoint").Single();
        Assert.Equal(1, hazards.UnlitBlocks);

        // Switching on the block's first child is what lights it; the spawner stops counting it
        // from then on.
        block.Transform.GetChild(0).GameObject.SetActive(true);
        game.Step();
        Assert.Equal(0, hazards.UnlitBlocks);
        // One second before the scorch time the block must remain, and 1.2 seconds later, 0.2 past
        // it, it must be gone.
        game.StepSeconds(hazards.scorchTime - 1);
        Assert.True(block.IsAlive());
        game.StepSeconds(1.2);

        Assert.False(block.IsAlive());
    }

    [Fact]
    public void ThePowerPanelOpensAtEachLevelUpWhilePowersAreLeftAndItsDropsGoAfterThreeSeconds()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;
        var powers = GameObject.FindObjectOfType<PowerManager>()!;
        // The first power that drops at a random place; its button has the same index.
        var mine = Array.FindIndex(powers.powers, p => p.randomPos);

        gm.NextLevel();
        Assert.True(powers.powerPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        powers.powerButtons[mine].Press();
        Assert.False(powers.powerPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        var rate = powers.powers[mine].spawnRate;
        game.StepSeconds(rate + 0.05);
        Assert.Equal(1, Lying("Mine Bonus"));
        var drop = GameObject.Find("Mine Bonus")!;
        var offset = drop.Transform.Position2 - powers.Transform.Position2;
        // The larger of the two offsets equals the half side exactly when the drop lies on the
        // edge of a square centred on the manager.
        Assert.Equal(PowerManager.SquareHalfSide, MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)), 3);
        // The drop fell about 0.05 seconds before, so this looks at an age of 2.95 seconds and the
        // next check at 3.15, either side of its three-second life.
        game.StepSeconds(2.9);
        Assert.True(drop.IsAlive());
        game.StepSeconds(0.2);
        Assert.False(drop.IsAlive());
        // Brings the time since the choice to twice the rate plus 0.15, when the second drop is
        // lying there alone.
        game.StepSeconds(rate - 3f);
        Assert.Equal(1, Lying("Mine Bonus"));

        // One power is already taken. With three buttons the rounds run with 2, 1 and 0 powers
        // left, and in the last the panel must stay shut and time keep running.
        for (var left = powers.powerButtons.Length - 1; left >= 0; left--)
        {
            gm.NextLevel();
            Assert.Equal(left > 0, powers.powerPanel.ActiveSelf);
            WaveLevel.TakeOfferedPower();
            Assert.Equal(1f, Time.TimeScale);
        }
    }
}
