/*
 * Plays boss fights in the real wave level and checks the cycle they drive: entry, death, the next
 * boss, the crowd, the unlocked waves and the harder second round. BossFixture supplies the steps
 * in the order the level needs: wait for the boss, kill all its bodies, take the reward. Tests of
 * the cycle let bosses come in turn. Tests of one later boss push the butcher's delay to 1000 s
 * and start that boss themselves, so the butcher doesn't get in the way.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class BossTests
{
    /// <summary>
    /// The main boss, 13, leads back to the butcher, 8. A regular kill unlocks one wave and sends
    /// one crowd; the main boss does neither.
    /// </summary>
    [Theory]
    [InlineData(BossFixture.Butcher, BossFixture.Twins, false, true)]
    [InlineData(BossFixture.Twins, BossFixture.Queen, false, true)]
    [InlineData(BossFixture.Queen, BossFixture.Hive, false, true)]
    [InlineData(BossFixture.Hive, BossFixture.Juggernaut, false, true)]
    [InlineData(BossFixture.Juggernaut, BossFixture.MainBoss, false, true)]
    [InlineData(BossFixture.MainBoss, BossFixture.Butcher, true, false)]
    public void EachBossKillNamesTheNextBossAndOnlyRegularBossesUnlockAWaveAndSendACrowd(int boss, int next, bool mainBoss, bool unlockAndCrowd)
    {
        // The next boss is due after the result panel has closed: its close kills every enemy in play.
        using var game = new TestGame();
        var generator = BossFixture.Start(game, bossDelay: 2f);
        var flags = new List<bool>();
        var crowds = 0;
        generator.BossKilled += flags.Add;
        generator.CrowdSpawned += () => crowds++;
        // Bosses before the tested one are really fought and rewarded: a case for the hive, 11,
        // first beats 8, 9 and 10.
        for (var b = BossFixture.Butcher; b < boss; b++)
        {
            BossFixture.AwaitBoss(game, b);
            BossFixture.KillAll(game, b);
            BossFixture.TakeReward(game);
        }

        BossFixture.AwaitBoss(game, boss);
        Assert.Equal(boss, generator.CurrentBossId);
        var unlockedBefore = generator.waves.Count(w => w.canSpawn);
        // The earlier kills raised the same events, so the records are emptied to hold this kill
        // alone.
        flags.Clear();
        crowds = 0;

        BossFixture.KillAll(game, boss);
        Assert.True(game.StepUntil(() => BossFixture.Game.progressBtn.GameObject.ActiveInHierarchy, 2_000));
        Assert.Equal(new[] { mainBoss }, flags);
        Assert.Equal(next, generator.CurrentBossId);
        // The beaten boss's action now counts one generation, which is what makes its next visit a
        // second-cycle one.
        Assert.Equal(1, generator.waves[boss].actions[0].CurrentGeneration);
        Assert.Equal(unlockedBefore + (unlockAndCrowd ? 1 : 0), generator.waves.Count(w => w.canSpawn));

        BossFixture.TakeReward(game);
        // 0.6 s lies between the crowd's 0.5 s and the next boss's 2 s, so the crowd has come and
        // the boss has not.
        game.StepSeconds(0.6);
        Assert.Empty(BossFixture.Living(next));
        Assert.Equal(unlockAndCrowd ? 1 : 0, crowds);
    }

    [Fact]
    public void AfterTheMainBossTheFirstBossComesBackGreyWithTripleHealthAndTheHardModeShows()
    {
        using var game = new TestGame();
        BossFixture.Start(game, bossDelay: 2f);
        // Variants 8 to 13 make one whole cycle, so the butcher that follows is on his second
        // visit.
        for (var b = BossFixture.Butcher; b <= BossFixture.MainBoss; b++)
        {
            BossFixture.AwaitBoss(game, b);
            BossFixture.KillAll(game, b);
            BossFixture.TakeReward(game);
        }

        var butcher = BossFixture.AwaitBoss(game, BossFixture.Butcher)[0];

        Assert.Equal(WaveGenerator.SecondCycleColor, butcher.skin.Color);
        Assert.Equal(3f * WaveContent.LoadEnemies().kinds[BossFixture.Butcher].HP, butcher.HP);
        Assert.Equal(butcher.HP, butcher.curHP);
        Assert.True(BossFixture.Game.hardModeText.ActiveInHierarchy);
        Assert.Equal(1, BossFixture.Game.MainBossKillCount);
    }

    /// <summary>
    /// The pair has 2 bodies, the hive with its children 13. The kill counter shows each body,
    /// while BossKilled is raised once for the family.
    /// </summary>
    [Theory]
    [InlineData(BossFixture.Twins, 2)]
    [InlineData(BossFixture.Hive, 13)]
    public void AFamilyDiesWithItsLastBodyAndEveryBodyIsOneKill(int boss, int bodies)
    {
        using var game = new TestGame();
        var generator = BossFixture.Start(game, configure: g => g.waves[BossFixture.Butcher].actions[0].delay = 1000f);
        var kills = new List<bool>();
        generator.BossKilled += kills.Add;
        generator.StartRoutine(generator.SpawnBoss(boss));

        BossFixture.AwaitBoss(game, boss);
        var first = BossFixture.Living(boss)[0];
        EnemyFixture.Kill(game, first);
        // Split children enter shortly after the death, so a few frames pass before the family is
        // checked for survivors.
        game.Step(3);
        Assert.Empty(kills);
        Assert.True(BossFixture.Living(boss).Length > 0);

        var killed = 1 + BossFixture.KillAll(game, boss);

        Assert.Equal(bodies, killed);
        Assert.Equal(new[] { false }, kills);
        Assert.Equal(bodies.ToString(System.Globalization.CultureInfo.InvariantCulture), BossFixture.Game.killCountText.Value);
    }

    [Fact]
    public void ALoneBossIsOneKillAndDropsNoKillPosition()
    {
        using var game = new TestGame();
        var generator = BossFixture.Start(game);
        var positions = new List<Vector2>();
        generator.EnemyKilled += positions.Add;
        var boss = BossFixture.AwaitBoss(game, BossFixture.Butcher)[0];

        EnemyFixture.Kill(game, boss);

        Assert.Equal("1", BossFixture.Game.killCountText.Value);
        // The boss's death reaches the kill counter but raises no EnemyKilled, so a listener to
        // that event doesn't hear of it.
        Assert.Empty(positions);
        Assert.Equal(0, generator.EnemyPool.CountActive);
    }

    [Fact]
    public void TwinsMetAgainAreBothGreyAndOnlyTheFirstHasTripleHealthAndTheRewardsAreThePairs()
    {
        using var game = new TestGame();
        var generator = BossFixture.Start(game, configure: g => g.waves[BossFixture.Butcher].actions[0].delay = 1000f);
        // A generation of 1 stands for one earlier defeat, so the twins enter as second-cycle
        // bosses without a whole cycle being played.
        generator.waves[BossFixture.Twins].actions[0].CurrentGeneration = 1;
        generator.StartRoutine(generator.SpawnBoss(BossFixture.Twins));

        var twins = BossFixture.AwaitBoss(game, BossFixture.Twins);

        Assert.Equal(2, twins.Length);
        Assert.All(twins, t => Assert.Equal(WaveGenerator.SecondCycleColor, t.skin.Color));
        var baseHealth = WaveContent.LoadEnemies().kinds[BossFixture.Twins].HP;
        Assert.Equal(new[] { baseHealth, baseHealth * 3f }, twins.Select(t => t.HP).Order());
        // The offer equals one twin's amount, not the sum of both.
        Assert.Equal(twins[0].mineReward, BossFixture.Game.RewardMineCount);
        Assert.Equal(twins[0].turretReward, BossFixture.Game.RewardTurretCount);
    }

    [Fact]
    public void TheSecondTwinEntersOnTheBorderWhereverItsObjectLastDied()
    {
        using var game = new TestGame();
        var generator = BossFixture.Start(game, configure: g => g.waves[BossFixture.Butcher].actions[0].delay = 1000f);

        // Two used holders wait in the pool with the twins' objects standing off their holders' centres.
        var used = new[] { generator.EnemyPool.Get(), generator.EnemyPool.Get() };
        // Both holders are out before either goes back, so the pool keeps two separate ones for
        // the pair.
        foreach (var holder in used)
        {
            holder.ActiveEnemy(BossFixture.Twins);
            // If this offset lasted, a twin whose holder is placed on the border would stand 7
            // across and 5 down from it.
            holder.GetEnemy(BossFixture.Twins).Transform.LocalPosition = new Vector3(7f, -5f, 0f);
            holder.GetEnemy(BossFixture.Twins).GameObject.SetActive(false);
        }

        foreach (var holder in used)
        {
            generator.EnemyPool.Release(holder);
        }

        generator.StartRoutine(generator.SpawnBoss(BossFixture.Twins));
        var twins = BossFixture.AwaitBoss(game, BossFixture.Twins);

        Assert.Equal(2, twins.Length);
        // The 0.2 leaves room for what a twin walks in the frames since it entered.
        Assert.All(twins, t => Assert.InRange(BossFixture.OffBorder(t.Transform.Position2), 0f, 0.2f));
    }

    [Fact]
    public void NoLoopEnemyEntersFromABossEntryUntilOneAndAHalfSecondsAfterItsDeath()
    {
        using var game = new TestGame();
        WaveAction walkers = null!;
        var generator = BossFixture.Start(game, bossDelay: 1f, configure: g =>
        {
            // The high cap makes sure that it isn't the enemy limit that holds the walkers back.
            walkers = new WaveAction { index = EnemyFixture.Walker, maxEnemyCount = 1000, spawnCount = 1 };
            g.waves[EnemyFixture.Walker].actions = new List<WaveAction> { walkers };
            g.waves[EnemyFixture.Walker].canSpawn = true;
        });
        var boss = BossFixture.AwaitBoss(game, BossFixture.Butcher)[0];
        var atEntry = walkers.CurrentEnemyCount;
        game.StepSeconds(2);
        Assert.Equal(atEntry, walkers.CurrentEnemyCount);

        EnemyFixture.Kill(game, boss);
        BossFixture.TakeReward(game);
        var resumedAt = Time.GameTime;
        // BossIsAlive outlasts the boss: it is still true when the game resumes, and no walker has
        // entered yet.
        Assert.True(generator.BossIsAlive);
        Assert.Equal(atEntry, walkers.CurrentEnemyCount);

        Assert.True(game.StepUntil(() => walkers.CurrentEnemyCount > atEntry, 600));
        // Game time runs for 1 s after the kill before the panel stops it. With a resume at 10 the
        // kill was at 9, and the first walker must enter between 10.5 and 10.6.
        var killedAt = resumedAt - 1f;
        Assert.InRange(Time.GameTime - killedAt, 1.5, 1.6);
    }

    [Fact]
    public void TheQueensDeathEndsHerBroodsLoopUntilTheMainBossReset()
    {
        using var game = new TestGame();
        WaveAction wailers = null!;
        var generator = BossFixture.Start(game, configure: g =>
        {
            g.waves[BossFixture.Butcher].actions[0].delay = 1000f;
            wailers = g.waves[BossFixture.Wailer].actions[0];
            wailers.delay = 0.2f;
            wailers.difficultyFactor = 1f;
            wailers.minDelayFactor = 0.2f;
            wailers.maxEnemyCount = 1000;
        });
        generator.StartRoutine(generator.SpawnBoss(BossFixture.Queen));
        var queen = BossFixture.AwaitBoss(game, BossFixture.Queen)[0];
        EnemyFixture.Kill(game, queen);
        BossFixture.TakeReward(game);
        // Unlocked by hand, so that a locked wave can't be the reason why no wailer comes.
        generator.waves[BossFixture.Wailer].canSpawn = true;
        // These two seconds outlast the hold that follows a boss's death; the next two are the
        // ones measured.
        game.StepSeconds(2);
        var before = wailers.CurrentEnemyCount;
        game.StepSeconds(2);
        Assert.Equal(1f, wailers.maxTime);
        Assert.Equal(before, wailers.CurrentEnemyCount);

        // Raised directly in place of a main boss fight. It puts maxTime back to 0, and wailers
        // come again.
        BossFixture.Game.MainBossKilled.Invoke();
        generator.waves[BossFixture.Wailer].canSpawn = true;
        game.StepSeconds(1);

        Assert.Equal(0f, wailers.maxTime);
        Assert.True(wailers.CurrentEnemyCount > before);
    }

    [Fact]
    public void ASummonerCallsItsBroodOnItsClockAndAtOnceWhenItComesBackFromThePool()
    {
        using var game = new TestGame();
        var generator = BossFixture.Start(game, configure: g => g.waves[BossFixture.Butcher].actions[0].delay = 1000f);
        var queen = EnemyFixture.Standing(generator, BossFixture.Queen, EnemyFixture.Aside);
        var attack = queen.GetComponent<BossEnemyAttack>()!;
        // Half a second before the attack is due there is no brood; half a second after, one full
        // call.
        game.StepSeconds(attack.attackRate - 0.5f);
        Assert.Empty(BossFixture.Living(BossFixture.Wailer));
        game.StepSeconds(1f);
        Assert.Equal(attack.enemyCount, BossFixture.Living(BossFixture.Wailer).Length);

        EnemyFixture.Kill(game, BossFixture.Living(BossFixture.Wailer));
        EnemyFixture.Kill(game, queen);
        // A full attack interval passes while the queen is in the pool, so her call is due as soon
        // as she returns.
        game.StepSeconds(attack.attackRate);
        var again = EnemyFixture.Standing(generator, BossFixture.Queen, EnemyFixture.Aside);
        game.Step(2);

        Assert.Same(queen, again);
        Assert.Equal(attack.enemyCount, BossFixture.Living(BossFixture.Wailer).Length);
    }
}
