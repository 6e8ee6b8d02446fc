/*
 * Checks single enemies in the real wave level: bullet damage, the kind of death, loot, rifle fire
 * and contact damage. Tests that involve chance seed GameRandom, take the draw themselves, then
 * seed it again, so the enemy's code gets the same draw and the result can be predicted exactly.
 * Loot also depends on the level and the clock, which tests set before asking for a drop. Several
 * tests call Death or the loot methods directly, while others let game steps bring about the hit,
 * shot or touch.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class EnemyTests
{
    /// <summary>A player bullet lying on <paramref name="enemy"/>, as if it had just flown into it.</summary>
    private static Bullet BulletOn(Enemy enemy, float damage)
    {
        var go = new GameObject("Bullet") { Tag = "Bullet" };
        go.Transform.Position = enemy.Transform.Position;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        var bullet = go.AddComponent<Bullet>();
        bullet.damage = damage;
        bullet.lifetime = 10f;
        return bullet;
    }

    /// <summary>
    /// The enemy has 30 health. Damage of 10 leaves 20 and spends the bullet, and damage of exactly
    /// 30 kills and still spends it. Damage of 50 kills with 20 to spare, and the bullet flies on
    /// with those 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, false)]
    [InlineData(30f, 0f, false)]
    [InlineData(50f, 0f, true)]
    public void ABulletTakesItsDamageAndIsSpentUnlessItHadMoreThanTheHealthLeftThenFliesOnWithTheRest(
        float damage, float healthAfter, bool bulletFliesOn)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        game.Step();
        Assert.Equal(30f, enemy.curHP);

        var bullet = BulletOn(enemy, damage);
        // Several steps run while the bullet lies on the enemy, so a bullet that hit again on a
        // later step would show up in the health or in the remaining damage.
        game.Step(3);

        Assert.Equal(healthAfter, enemy.curHP);
        Assert.Equal(bulletFliesOn, bullet.IsAlive());
        if (bulletFliesOn)
        {
            Assert.Equal(damage - 30f, bullet.damage);
        }
    }

    [Fact]
    public void OneKillInFifteenIsAnExplosionDeathDecidedByTheSeededSource()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var pools = GamePool.Instance;
        var deaths = new List<bool>();
        var explosionDeaths = 0;
        for (var seed = 0; seed < 600; seed++)
        {
            var enemy = generator.SpawnEnemy(EnemyFixture.Walker, EnemyFixture.Aside);
            // One subscription is enough because each later spawn returns the same enemy from the
            // pool. The final count of 600 deaths confirms it.
            if (seed == 0)
            {
                enemy.Dead += (_, explosion) => deaths.Add(explosion);
            }

            GameRandom.Seed(seed);
            var expected = GameRandom.Range(0, 15) == 1;
            explosionDeaths += expected ? 1 : 0;
            // Rewinds the source after the prediction, so Death takes the very draw that was just
            // looked at.
            GameRandom.Seed(seed);
            enemy.curHP = 0f;
            enemy.Death(false);
            Assert.Equal(expected, deaths[^1]);
        }

        Assert.Equal(600, deaths.Count);
        // One in fifteen of 600 is 40 on average, and the bounds leave room for chance around
        // that.
        Assert.InRange(explosionDeaths, 20, 65);
        Assert.Equal(explosionDeaths, pools.DeadBodiesOnScene.Count);
        // Each death leaves either a body or a spot, so the two counts together make up all 600.
        Assert.Equal(600 - explosionDeaths, pools.SpotsOnScene.Count);
    }

    [Fact]
    public void DeathOfAnEnemyAlreadyDeadLeavesACorpseAndPaysButRaisesNothingAndDropsNothing()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        enemy.ItemsArray = new[] { new Items { prefab = EnemyFixture.Marker("Drop"), spawnChanse = 100f } };
        game.Step();
        var deaths = 0;
        var notices = 0;
        enemy.Dead += (_, _) => deaths++;
        enemy.Damaged += () => notices++;
        // The clock is past the row's delay and the level is above one, so the drop with a chance
        // of 100 is certain when the enemy first dies.
        EnemyFixture.Game.timer.time = 10f;
        EnemyFixture.ReachLevel(2);
        enemy.curHP = 0f;
        enemy.Death(false);
        // Money, kills and corpses are read between the two calls, so their checks show what the
        // second call adds. The deaths, the drops and the statistic are totals over both calls.
        var money = MainMenu.MONEY;
        var kills = Finish.currentKills;
        var corpses = GamePool.Instance.SpotsOnScene.Count + GamePool.Instance.DeadBodiesOnScene.Count;

        enemy.Death(false);

        Assert.Equal(1, deaths);
        Assert.Equal(2, notices);
        Assert.Equal(money + enemy.reward, MainMenu.MONEY);
        Assert.Equal(kills + 1, Finish.currentKills);
        Assert.Equal(corpses + 1, GamePool.Instance.SpotsOnScene.Count + GamePool.Instance.DeadBodiesOnScene.Count);
        Assert.Single(GameObject.FindGameObjectsWithTag(GameObject.Untagged), g => g.Name == "Drop");
        Assert.Equal(1, StatisticsManager.instance!.GetIntStat("Enemy_Death0"));
    }

    /// <summary>
    /// In level one a chance of 80 and a chance of 5 both act as 15, while 0 stays 0. From level
    /// two on the row's own chance counts.
    /// </summary>
    [Theory]
    [InlineData(1, 80f, 15f)]
    [InlineData(1, 5f, 15f)]
    [InlineData(1, 0f, 0f)]
    [InlineData(2, 80f, 80f)]
    [InlineData(3, 0f, 0f)]
    public void TheFirstLootRowDropsFifteenPercentOfTheTimeInLevelOneWhateverItsChanceUnlessThatIsZero(
        int level, float chance, float effectiveChance)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        var drop = EnemyFixture.Marker("Drop");
        enemy.ItemsArray = new[] { new Items { prefab = drop, spawnChanse = chance } };
        EnemyFixture.ReachLevel(level);
        EnemyFixture.Game.timer.time = 1f;

        var dropped = 0;
        for (var seed = 0; seed < 200; seed++)
        {
            GameRandom.Seed(seed);
            var p = GameRandom.Range(0f, 100f);
            GameRandom.Seed(seed);
            // Earlier drops stay on the ground, so each pass compares the count before and after
            // in place of looking for a single object.
            var before = GameObject.FindGameObjectsWithTag(GameObject.Untagged).Count(g => g.Name == "Drop");
            enemy.SpawnRandomItem();
            var after = GameObject.FindGameObjectsWithTag(GameObject.Untagged).Count(g => g.Name == "Drop");
            // The comparison is strict, so a chance of 0 cannot drop anything even when the draw
            // is 0.
            Assert.Equal(effectiveChance > p ? before + 1 : before, after);
            dropped += after - before;
        }

        // Out of 200 tries a chance of c percent gives about 2c drops. For 15 that is 30, and the
        // accepted range is 18 to 42.5; the extra 0.5 keeps the range open when the chance is 0.
        Assert.InRange(dropped, effectiveChance * 2f * 0.6f, (effectiveChance * 2f * 1.4f) + 0.5f);
    }

    /// <summary>
    /// The clock must be greater than the delay, so at exactly 60 the row still waits.
    /// </summary>
    [Theory]
    [InlineData(59.9f, false)]
    [InlineData(60f, false)]
    [InlineData(60.1f, true)]
    public void ALootRowWaitsForTheClockToPassItsDelayAndTakesNoDrawBefore(float clock, bool drops)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        EnemyFixture.ReachLevel(2);
        enemy.ItemsArray = new[] { new Items { prefab = EnemyFixture.Marker("Late"), spawnChanse = 100f, spawnDelay = 60f } };
        EnemyFixture.Game.timer.time = clock;
        GameRandom.Seed(5);
        var firstDraw = GameRandom.Value;
        GameRandom.Seed(5);

        enemy.SpawnRandomItem();

        Assert.Equal(drops, GameObject.Find("Late") is not null);
        if (!drops)
        {
            // If the waiting row had taken a draw, the next value would be the second of seed 5
            // and not the first.
            Assert.Equal(firstDraw, GameRandom.Value);
        }
    }

    [Fact]
    public void DropAllLaysEveryCopyOnASpiralStartingAtTheEnemy()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        game.Step();
        // Puts the enemy back on the exact spot after the step, because the offsets below are
        // measured from there.
        enemy.Transform.Position = new Vector3(EnemyFixture.Aside, 0f);
        enemy.ItemsArray = new[]
        {
            new Items { prefab = EnemyFixture.Marker("Drop A"), count = 2, spawnChanse = 0f },
            new Items { prefab = EnemyFixture.Marker("Drop B"), count = 1, destroyDelay = 1f },
        };

        enemy.SpawnAllItems();

        var drops = GameObject.FindGameObjectsWithTag(GameObject.Untagged).Where(g => g.Name.StartsWith("Drop", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "Drop A", "Drop A", "Drop B" }, drops.Select(d => d.Name));
        // Copy k lies at distance 0.5 times the square root of k and at an angle of 0.8k radians.
        // Copy 2 is therefore 0.7071 away at 1.6 radians. The index runs on across rows, so Drop B
        // continues the spiral of Drop A.
        float[] distances = { 0f, 0.5f, 0.7071f };
        for (var k = 0; k < drops.Length; k++)
        {
            var offset = drops[k].Transform.Position2 - EnemyFixture.Aside;
            Assert.Equal(distances[k], offset.Length(), 3);
            // The first copy lies on the enemy itself, where an offset of zero length has no
            // direction to check.
            if (k > 0)
            {
                Assert.Equal(0.8f * k, MathF.Atan2(offset.Y, offset.X), 3);
            }
        }

        game.StepSeconds(1.5);
        // Drop B has a destroyDelay of 1 s and is still there after 1.5 s, so dropping everything
        // does not apply the time limit. Drop A was laid despite its chance of 0.
        Assert.Equal(3, GameObject.FindGameObjectsWithTag(GameObject.Untagged).Count(g => g.Name.StartsWith("Drop", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARiflemanFiresItsMagazineAtItsRateThenWaitsOutTheReload()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        // Bullets that reach the character go back to the pool; let them fly past, so every shot shows as one more bullet out.
        GameObject.FindWithTag("Player")!.GetComponent<Collider2D>()!.Enabled = false;
        var rifleman = EnemyFixture.Standing(generator, EnemyFixture.Rifleman, EnemyFixture.Aside);
        rifleman.Magazine = 5;
        rifleman.RateOfFire = 0.5f;
        rifleman.Reload = 1f;
        var pool = EnemyBulletPool.instance!.bulletPool;
        var shots = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            var before = pool.CountActive;
            game.Step();
            if (pool.CountActive > before)
            {
                shots.Add(Time.GameTime);
            }
        }

        // Six shots are needed: five empty the magazine, and the sixth marks the end of the
        // reload.
        Assert.True(shots.Count >= 6, $"only {shots.Count} shots");
        for (var i = 1; i < 5; i++)
        {
            Assert.InRange(shots[i] - shots[i - 1], 0.49f, 0.52f);
        }

        // The magazine of five is refilled only once the reload of 1 s has run out after the fifth shot.
        Assert.InRange(shots[5] - shots[4], 0.99f, 1.02f);
    }

    [Fact]
    public void TouchingThePlayerTakesTheContactDamageOnEveryPhysicsStep()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var player = GameObject.FindWithTag("Player")!;
        // The walker keeps its speed here, unlike a standing enemy, so it goes on pressing against
        // the character.
        var enemy = generator.SpawnEnemy(EnemyFixture.Walker, player.Transform.Position2 + new Vector2(0.7f, 0f));
        enemy.damage = 0.5f;
        // Lets the contact begin before the first reading, so the measured second contains
        // touching steps from its start.
        game.StepSeconds(0.1);
        var before = Player.curHP;

        game.StepSeconds(1);

        // Fifty steps a second, and the contact lasts all second.
        Assert.InRange(before - Player.curHP, 0.5f * 48, 0.5f * 52);
    }
}
