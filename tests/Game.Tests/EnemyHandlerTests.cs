/*
 * Checks how pooled enemy holders are reused: a holder makes a variant when it is first shown,
 * keeps it as a child, and shows one variant at a time. Tests spawn through the wave generator,
 * kill through EnemyFixture.Kill, which empties the health and steps a frame, and spawn again to
 * get the same holder back. They then look for anything carried over from the earlier use, such as
 * listeners, raised health, a hidden bar or missing parts. Kill counts, money and corpse pools are
 * shared game state, so some tests read them before the act and compare the change.
 */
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
        // This listener belongs to the holder's first spawn. Reusing the holder must drop it, so
        // its count has to stay at 1 after the second kill.
        holder.EnemyKilled += (_, _) => heardByOldPath++;
        game.Step();
        EnemyFixture.Kill(game, walker);
        Assert.Equal(1, heardByOldPath);

        var runner = EnemyFixture.Standing(generator, EnemyFixture.Runner, EnemyFixture.Aside);

        Assert.Same(holder, EnemyFixture.HolderOf(runner));
        Assert.Equal(EnemyFixture.Runner, holder.currentEnemyIndex);
        for (var v = 0; v < holder.VariantCount; v++)
        {
            // MadeEnemy gives null for a variant this holder has not made yet, which counts as not
            // shown.
            Assert.Equal(v == EnemyFixture.Runner, holder.MadeEnemy(v)?.GameObject.ActiveSelf ?? false);
        }

        game.Step();
        EnemyFixture.Kill(game, runner);
        Assert.Equal(1, heardByOldPath);
        // The game's own count reaches 2, so the reused holder is still heard by the game although
        // the old listener is silent.
        Assert.Equal("2", EnemyFixture.Game.killCountText.Value);
        Assert.Equal(1, generator.EnemyPool.CountInactive);
    }

    [Fact]
    public void AReusedEnemyGetsItsLevelRiseOnceAtEverySpawnInsteadOfCollectingIt()
    {
        using var game = new TestGame();
        WaveAction action = null!;
        // The wave is changed in the callback because that runs before the generator's first
        // frame. Start has locked the waves by then, so unlocking wave 0 leaves it the sole source
        // of enemies.
        EnemyFixture.Start(game, g =>
        {
            // A limit of one living enemy lets the loop pick out the walker with Single and forces
            // the next spawn to wait for the kill.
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
        // The fixed seed makes the blue draws repeat from run to run, so the count checked at the
        // end is stable.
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
            // The template health is 30, so a blue walker has 60. The same enemy comes back again
            // and again, and a doubling that piled up would show as 120 on a second blue spawn.
            Assert.Equal(isBlue ? 60f : 30f, walker.HP);
            EnemyFixture.Kill(game, walker);
        }

        // The bounds ask only that blue occurs and stays at or below half of the 30 spawns,
        // without fixing the exact chance.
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
        // Both enemies are watched, so a second death of the resting one would add an entry to the
        // list and fail the comparison below.
        pooled.Dead += (e, x) => deaths.Add((e, x));
        living.Dead += (e, x) => deaths.Add((e, x));
        // These readings come after the pooled walker's kill, so the differences below belong to
        // the explosion alone.
        var money = MainMenu.MONEY;
        var kills = Finish.currentKills;
        var pools = GamePool.Instance;
        var corpses = pools.SpotsOnScene.Count + pools.DeadBodiesOnScene.Count;
        var bodies = pools.DeadBodiesOnScene.Count;

        // Raising the event directly stands for the boss's death, so no boss has to be spawned and
        // none adds its own reward or corpse.
        EnemyFixture.Game.MainBossKilled.Invoke();
        game.Step();

        Assert.Equal(new[] { (living, true) }, deaths);
        Assert.Equal(money + living.reward, MainMenu.MONEY);
        Assert.Equal(kills + 1, Finish.currentKills);
        Assert.Equal(corpses + 1, pools.SpotsOnScene.Count + pools.DeadBodiesOnScene.Count);
        // The total corpse count rose by one and the body count rose by one too, so the explosion
        // left a body and no blood spot.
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
        // Inactive children are included in the search, so the bar is found whatever its state is
        // before the first frame.
        var bar = first.GetComponentInChildren<EnemyHealthBar>(includeInactive: true)!;
        game.Step();
        Assert.True(bar.hp.GameObject.ActiveInHierarchy);
        EnemyFixture.Kill(game, first);
        Assert.False(bar.hp.GameObject.ActiveSelf);

        var second = EnemyFixture.Standing(generator, brute, EnemyFixture.Aside);
        game.Step();

        // The bar check means something only if the pool returned the same enemy, whose bar the
        // first death had hidden.
        Assert.Same(first, second);
        Assert.True(bar.hp.GameObject.ActiveInHierarchy);
        Assert.Equal(second.HP, bar.hp.Value);
    }

    /// <summary>
    /// The number is the variant's place in the enemy table and also its child index under a
    /// holder, which the GetChild checks below rely on.
    /// </summary>
    private const int Brute = 7;

    /// <summary>The enemies a holder has made, shown or resting, in its children's order.</summary>
    private static string[] Made(EnemyHandler holder) =>
        holder.GameObject.GetComponentsInChildren<Enemy>(includeInactive: true).Select(e => e.Name).ToArray();

    public static TheoryData<int[]> ShowSequences => new()
    {
        // the variants one holder shows in turn, each killed before the next
        { new[] { EnemyFixture.Walker } },
        { new[] { EnemyFixture.Walker, EnemyFixture.Runner, EnemyFixture.Walker } },
        { new[] { EnemyFixture.Rifleman, Brute, EnemyFixture.Walker, Brute } },
    };

    [Theory]
    [MemberData(nameof(ShowSequences))]
    public void AHolderMakesOnlyTheVariantsItShowsAndStartsEachFromItsTemplate(int[] shows)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var kinds = WaveContent.LoadEnemies().kinds;
        EnemyHandler? holder = null;
        for (var i = 0; i < shows.Length; i++)
        {
            var v = shows[i];
            var enemy = generator.SpawnEnemy(v, EnemyFixture.Aside);
            // The first pass fixes the holder; each later pass must get the same one back, because
            // it is the only one in the pool.
            holder ??= EnemyFixture.HolderOf(enemy);
            Assert.Same(holder, EnemyFixture.HolderOf(enemy));

            // Repeats collapse and the rest is sorted by variant. After all four shows of
            // Rifleman, Brute, Walker, Brute the holder must have made variants 0, 2 and 7, listed
            // in that order and not in the order shown.
            var shown = shows.Take(i + 1).Distinct().Order().Select(s => kinds[s].kind).ToArray();
            Assert.Equal(shown, Made(holder));
            var active = holder.GameObject.GetComponentsInChildren<Enemy>(includeInactive: true).Where(e => e.GameObject.ActiveSelf).ToArray();
            Assert.Equal(new[] { enemy }, active);
            Assert.Equal((kinds[v].kind, kinds[v].HP, kinds[v].Speed), (enemy.Name, enemy.HP, enemy.Speed));

            // Whatever a spawn path did to it last time must not carry over to the next use of its variant.
            game.Step();
            // The health is tripled on purpose: when this variant is shown again, the check
            // against the table above fails if the change survived.
            enemy.HP *= 3f;
            enemy.Speed = 0f;
            EnemyFixture.Kill(game, enemy);
            Assert.Equal(1, generator.EnemyPool.CountInactive);
        }

        // Every variant keeps its own child, in variant order, made or not.
        Assert.Equal(kinds.Select(k => k.kind), Enumerable.Range(0, holder!.Transform.ChildCount).Select(c => holder.Transform.GetChild(c).GameObject.Name));
        Assert.All(Enumerable.Range(0, holder.Transform.ChildCount), c => Assert.Equal("Enemy", holder.Transform.GetChild(c).GameObject.Tag));
    }

    /// <summary>The objects under <paramref name="t"/>: name, active flag, layer and component kinds, depth first.</summary>
    private static IEnumerable<string> Parts(Transform t, string path = "")
    {
        var go = t.GameObject;
        var here = $"{path}/{go.Name}";
        // The tag is recorded as well. The path starts at the given object and positions are left
        // out, so two copies under different holders at different places can compare as equal.
        yield return $"{here} {go.ActiveSelf} {go.Layer} {go.Tag} [{string.Join(",", go.GetComponents<Behaviour>().Select(b => b.GetType().Name))}]";
        for (var c = 0; c < t.ChildCount; c++)
        {
            foreach (var part in Parts(t.GetChild(c), here))
            {
                yield return part;
            }
        }
    }

    [Fact]
    public void AVariantMadeOnAReusedHolderHasTheSamePartsAsOneMadeFirst()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        // This Brute stays alive on its fresh holder, so the walker needs a second one. After the
        // walker's death that second holder is the one free for the later Brute.
        var first = generator.SpawnEnemy(Brute, EnemyFixture.Aside);
        var walker = generator.SpawnEnemy(EnemyFixture.Walker, -EnemyFixture.Aside);
        game.Step();
        EnemyFixture.Kill(game, walker);
        var later = generator.SpawnEnemy(Brute, -EnemyFixture.Aside);
        Assert.Same(EnemyFixture.HolderOf(walker), EnemyFixture.HolderOf(later));
        game.Step();

        Assert.Equal(Parts(first.Transform), Parts(later.Transform));
        Assert.Equal(first.Transform.Parent!.GetChild(Brute), first.Transform);
        Assert.Equal(later.Transform.Parent!.GetChild(Brute), later.Transform);
    }

    public static TheoryData<string, bool, bool> EarlyDeaths => new()
    {
        // how it dies, on a holder used before for another variant, killed before its holder's first frame
        { "after a frame, fresh holder", false, false },
        { "before any frame, fresh holder", false, true },
        { "after a frame, reused holder", true, false },
        { "before any frame, reused holder", true, true },
    };

    [Theory]
    [MemberData(nameof(EarlyDeaths))]
    public void AVariantMadeAtItsActivationIsHeardWhenItDies(string how, bool reused, bool beforeAnyFrame)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var kills = 0;
        if (reused)
        {
            var walker = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
            game.Step();
            EnemyFixture.Kill(game, walker);
            kills = 1;
        }

        var runner = EnemyFixture.Standing(generator, EnemyFixture.Runner, EnemyFixture.Aside);
        var holder = EnemyFixture.HolderOf(runner);
        // A count of one in the reused rows proves that the walker's holder was taken again and no
        // second one was made.
        Assert.Equal(1, generator.EnemyPool.CountAll);
        var heard = new List<int>();
        holder.EnemyKilled += (_, v) => heard.Add(v);
        if (beforeAnyFrame)
        {
            // Death is called directly, so the enemy dies before the holder has had a frame. The
            // holder must therefore already be listening when the spawn returns.
            runner.curHP = 0f;
            runner.Death(true);
            game.Step();
        }
        else
        {
            game.Step();
            EnemyFixture.Kill(game, runner);
        }

        Assert.True(runner.IsDead, how);
        // Comparing the whole list catches a missed death as well as one reported twice or under
        // the wrong variant.
        Assert.Equal(new[] { EnemyFixture.Runner }, heard);
        Assert.False(runner.GameObject.ActiveSelf);
        Assert.Equal((kills + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), EnemyFixture.Game.killCountText.Value);
        Assert.Equal(1, generator.EnemyPool.CountInactive);
    }
}
