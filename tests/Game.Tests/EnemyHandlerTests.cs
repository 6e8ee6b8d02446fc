using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class EnemyHandlerTests
{
    [Fact]
    public void AHolderReusedForAnotherVariantShowsOnlyThatVariantAndTellsOnlyItsNewSpawnPath()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var walker = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        var holder = EnemyFixture.HolderOf(walker);
        var heardByOldPath = 0;
        holder.EnemyKilled += (_, _) => heardByOldPath++;
        game.Step();
        EnemyFixture.Kill(game, walker);
        Assert.Equal(1, heardByOldPath);

        var runner = EnemyFixture.Standing(generator, EnemyFixture.Runner, EnemyFixture.Aside);

        Assert.Same(holder, EnemyFixture.HolderOf(runner));
        Assert.Equal(EnemyFixture.Runner, holder.currentEnemyIndex);
        for (var v = 0; v < holder.VariantCount; v++)
        {
            Assert.Equal(v == EnemyFixture.Runner, holder.MadeEnemy(v)?.GameObject.ActiveSelf ?? false);
        }

        game.Step();
        EnemyFixture.Kill(game, runner);
        Assert.Equal(1, heardByOldPath);
        Assert.Equal("2", EnemyFixture.Game.killCountText.Value);
        Assert.Equal(1, generator.EnemyPool.CountInactive);
    }

    [Fact]
    public void AReusedEnemyGetsItsLevelRiseOnceAtEverySpawnInsteadOfCollectingIt()
    {
        using var game = new TestGame();
        WaveAction action = null!;
        EnemyFixture.Start(game, g =>
        {
            action = new WaveAction { index = EnemyFixture.Walker, maxEnemyCount = 1, delay = 0.05f, difficultyFactor = 1f, minDelayFactor = 0.05f, spawnCount = 1, healthIncreaseRate = 10f };
            g.waves[0].actions = new List<WaveAction> { action };
            g.waves[0].canSpawn = true;
        });
        EnemyFixture.ReachLevel(3);

        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            Assert.True(game.StepUntil(() => EnemyFixture.Living(EnemyFixture.Walker) == 1, 200));
            var walker = GameObject.FindObjectsOfType<Enemy>().Single();
            game.Step();
            seen.Add(walker.HP);
            Assert.Equal(walker.HP, walker.curHP);
            EnemyFixture.Kill(game, walker);
        }

        // 30 from the table and 10 for each of the two levels above the first.
        Assert.All(seen, hp => Assert.Equal(50f, hp));
    }

    [Fact]
    public void AfterAMainBossKillSomeEnemiesComeBlueWithTwiceTheTemplateHealthAndNeverMore()
    {
        using var game = new TestGame(seed: 3);
        WaveAction action = null!;
        EnemyFixture.Start(game, g =>
        {
            action = new WaveAction { index = EnemyFixture.Walker, maxEnemyCount = 1, delay = 0.05f, difficultyFactor = 1f, minDelayFactor = 0.05f, spawnCount = 1 };
            g.waves[0].actions = new List<WaveAction> { action };
            g.waves[0].canSpawn = true;
        });
        EnemyFixture.SetMainBossKills(1);

        var blue = 0;
        for (var i = 0; i < 30; i++)
        {
            Assert.True(game.StepUntil(() => EnemyFixture.Living(EnemyFixture.Walker) == 1, 200));
            var walker = GameObject.FindObjectsOfType<Enemy>().Single();
            var isBlue = walker.skin.Color == new Color(0f, 0f, 1f, 1f);
            blue += isBlue ? 1 : 0;
            Assert.Equal(isBlue ? 60f : 30f, walker.HP);
            EnemyFixture.Kill(game, walker);
        }

        Assert.InRange(blue, 1, 15);
    }

    [Fact]
    public void TheMainBossKillExplodesTheLivingEnemiesOnceAndLeavesThePooledOnesAlone()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var pooled = EnemyFixture.Standing(generator, EnemyFixture.Walker, new Vector2(6f, 3f));
        var living = EnemyFixture.Standing(generator, EnemyFixture.Runner, new Vector2(6f, -3f));
        game.Step();
        EnemyFixture.Kill(game, pooled);
        Assert.Equal(1, generator.EnemyPool.CountInactive);

        var deaths = new List<(Enemy Enemy, bool Explosion)>();
        pooled.Dead += (e, x) => deaths.Add((e, x));
        living.Dead += (e, x) => deaths.Add((e, x));
        var money = MainMenu.MONEY;
        var kills = Finish.currentKills;
        var pools = GamePool.Instance;
        var corpses = pools.SpotsOnScene.Count + pools.DeadBodiesOnScene.Count;
        var bodies = pools.DeadBodiesOnScene.Count;

        EnemyFixture.Game.MainBossKilled.Invoke();
        game.Step();

        Assert.Equal(new[] { (living, true) }, deaths);
        Assert.Equal(money + living.reward, MainMenu.MONEY);
        Assert.Equal(kills + 1, Finish.currentKills);
        Assert.Equal(corpses + 1, pools.SpotsOnScene.Count + pools.DeadBodiesOnScene.Count);
        Assert.Equal(bodies + 1, pools.DeadBodiesOnScene.Count);
        Assert.Equal("2", EnemyFixture.Game.killCountText.Value);
        Assert.Equal(2, generator.EnemyPool.CountInactive);
    }

    [Fact]
    public void AHealthBarHiddenAtADeathShowsAgainWhenItsVariantIsReused()
    {
        const int brute = 7;
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var first = EnemyFixture.Standing(generator, brute, EnemyFixture.Aside);
        var bar = first.GetComponentInChildren<EnemyHealthBar>(includeInactive: true)!;
        game.Step();
        Assert.True(bar.hp.GameObject.ActiveInHierarchy);
        EnemyFixture.Kill(game, first);
        Assert.False(bar.hp.GameObject.ActiveSelf);

        var second = EnemyFixture.Standing(generator, brute, EnemyFixture.Aside);
        game.Step();

        Assert.Same(first, second);
        Assert.True(bar.hp.GameObject.ActiveInHierarchy);
        Assert.Equal(second.HP, bar.hp.Value);
    }
}
