using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class BulletTests
{
    /// <summary>Where enemy bullets can fly without meeting anything.</summary>
    private static readonly Vector3 Away = new(-20f, 20f, 0f);

    private static Bullet Fire(ObjectPool<Bullet> pool)
    {
        var bullet = pool.Get();
        bullet.Transform.Position = Away;
        bullet.speed = 0f;
        return bullet;
    }

    [Fact]
    public void EnemyBulletsGivenBackToAFullPoolAreDestroyedBeyondTheHundredAndTwentyKept()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var pool = EnemyBulletPool.instance!.bulletPool;
        var fired = Enumerable.Range(0, 125).Select(_ => Fire(pool)).ToList();

        foreach (var bullet in fired)
        {
            bullet.ReleaseSelf();
        }

        game.Step();
        Assert.Equal(EnemyBulletPool.MaxSize, pool.CountInactive);
        Assert.Equal(EnemyBulletPool.MaxSize, pool.CountAll);
        Assert.Equal(5, fired.Count(b => !b.IsAlive()));
        Assert.All(fired, b => Assert.False(b.IsAlive() && b.GameObject.ActiveSelf));

        // Released twice by its own time limit and by a hit: the second release is no release.
        var again = Fire(pool);
        again.ReleaseSelf();
        again.ReleaseSelf();
        Assert.Equal(EnemyBulletPool.MaxSize, pool.CountInactive);
    }

    /// <summary>
    /// A crowd with more riflemen than the kept hundred and twenty serve keeps every bullet its riflemen can have in the
    /// air: bullets given back are kept, not destroyed to be built again; once the riflemen are gone, and the last
    /// bullet they may have fired is back, the pool keeps the hundred and twenty again.
    /// </summary>
    [Fact]
    public void AnEnemyBulletPoolKeepsWhatTheRiflemenOnTheFloorCanHaveInTheAir()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var pool = EnemyBulletPool.instance!.bulletPool;
        // On the floor but holding fire, so the pool's counts are the test's own.
        var riflemen = HoldingFire(generator, 60, i => new Vector2(-30f - i, -30f));

        // Each rifleman, new on the floor, can have the whole first magazine of five in the air: 0.7 s apart, they all
        // fly within a bullet's 4 s.
        var keeps = pool.MaxSize;
        Assert.True(keeps >= 60 * 5, $"keeps {keeps}");
        var fired = Enumerable.Range(0, keeps).Select(_ => Fire(pool)).ToList();
        foreach (var bullet in fired)
        {
            bullet.ReleaseSelf();
        }

        game.Step();
        Assert.All(fired, b => Assert.True(b.IsAlive()));
        Assert.Equal(keeps, pool.CountInactive);

        foreach (var r in riflemen)
        {
            r.GameObject.SetActive(false);
        }

        // What they fired may still be flying.
        Assert.Equal(keeps, pool.MaxSize);
        game.StepSeconds(EnemyTemplates.EnemyBulletLifetime - 0.5);
        Assert.Equal(keeps, pool.MaxSize);
        game.StepSeconds(0.5 + Time.MaximumDeltaTime + 0.05);
        Assert.Equal(EnemyBulletPool.MaxSize, pool.MaxSize);
        var more = Enumerable.Range(0, keeps + 1).Select(_ => Fire(pool)).ToList();
        foreach (var bullet in more)
        {
            bullet.ReleaseSelf();
        }

        game.Step();
        Assert.Equal(keeps + 1 - EnemyBulletPool.MaxSize, more.Count(b => !b.IsAlive()));
    }

    /// <summary>Riflemen coming onto the floor have their bullets made by the next frame, parked: their fire makes none.</summary>
    [Fact]
    public void RiflemenOnTheFloorHaveTheirBulletsMadeBeforeTheyFire()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var pool = EnemyBulletPool.instance!.bulletPool;
        var riflemen = HoldingFire(generator, 60, i => new Vector2(-30f - i, -30f));

        game.Step();
        var demand = EnemyBulletPool.instance.Demand;
        Assert.True(demand > EnemyBulletPool.MaxSize, $"demand {demand}");
        Assert.Equal(demand, pool.CountAll);
        Assert.Equal(demand, pool.CountInactive);

        var fired = Enumerable.Range(0, demand).Select(_ => Fire(pool)).ToList();
        Assert.Equal(demand, pool.CountAll);
        Assert.Equal(demand, fired.Distinct().Count());
    }

    /// <summary>Riflemen on the open floor, holding fire, with the character's collider off so every shot flies its whole lifetime.</summary>
    private static List<Enemy> HoldingRiflemen(WaveGenerator generator, int count, Vector2 corner)
    {
        GameObject.FindWithTag("Player")!.GetComponent<Collider2D>()!.Enabled = false;
        return HoldingFire(generator, count, i => corner + new Vector2(i % 5, i / 5));
    }

    /// <summary>Riflemen standing at <paramref name="at"/> of their number, their guns not yet ready.</summary>
    private static List<Enemy> HoldingFire(WaveGenerator generator, int count, Func<int, Vector2> at)
    {
        var riflemen = Enumerable.Range(0, count).Select(i => EnemyFixture.Standing(generator, EnemyFixture.Rifleman, at(i))).ToList();
        foreach (var r in riflemen)
        {
            r.curRateOfFire = 1000f;
        }

        return riflemen;
    }

    private static void OpenFire(List<Enemy> riflemen)
    {
        foreach (var r in riflemen)
        {
            r.curRateOfFire = 0f;
        }
    }

    /// <summary>
    /// Riflemen firing in step have every bullet of their busiest moment ready, and use them all then: the pool's
    /// estimate is what they really have in the air, and none is made in the middle of the fight.
    /// </summary>
    [Fact]
    public void RiflemenFiringInStepUseEveryBulletThePoolKeptAndNoMore()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var riflemen = HoldingRiflemen(generator, 40, new Vector2(-24f, -24f));
        game.Step();
        var pool = EnemyBulletPool.instance!.bulletPool;
        var made = pool.CountAll;
        Assert.Equal(EnemyBulletPool.instance.Demand, made);

        OpenFire(riflemen);
        var most = 0;
        for (var i = 0; i < 600; i++)
        {
            game.Step();
            most = Math.Max(most, pool.CountActive);
            Assert.Equal(made, pool.CountAll);
        }

        Assert.Equal(made, most);
    }

    /// <summary>
    /// Riflemen that leave the floor at their busiest leave their bullets flying; riflemen who come on at once and fire
    /// in step find bullets for every shot, without one made mid-fight.
    /// </summary>
    [Fact]
    public void RiflemenComingOnAsOthersLeaveFindABulletForEveryShot()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var first = HoldingRiflemen(generator, 30, new Vector2(-24f, -24f));
        game.Step();
        var pool = EnemyBulletPool.instance!.bulletPool;
        OpenFire(first);

        // The first magazine of five is out after 2.8 s.
        game.StepSeconds(3);
        var flying = pool.CountActive;
        Assert.True(flying >= 30 * 5, $"{flying} flying");
        foreach (var r in first)
        {
            r.GameObject.SetActive(false);
        }

        var second = HoldingRiflemen(generator, 30, new Vector2(-24f, 20f));
        game.Step();

        // Every bullet there is, flying or parked (those parked are taken out and put back to be seen).
        var parked = Enumerable.Range(0, pool.CountInactive).Select(_ => pool.Get()).ToList();
        var known = GameObject.FindObjectsOfType<Bullet>().ToHashSet();
        parked.ForEach(pool.Release);
        Assert.Equal(pool.CountAll, known.Count);

        OpenFire(second);
        for (var i = 0; i < 600; i++)
        {
            game.Step();
            Assert.All(GameObject.FindObjectsOfType<Bullet>(), b => Assert.Contains(b, known));
        }
    }

    [Fact]
    public void AnEnemyBulletTakenFromThePoolAgainStillComesBackAfterItsOwnLifetime()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var pool = EnemyBulletPool.instance!.bulletPool;
        var bullet = Fire(pool);
        var lifetime = bullet.lifetime;
        game.StepSeconds(1);
        bullet.ReleaseSelf();
        game.StepSeconds(1);

        var reused = Fire(pool);
        Assert.Same(bullet, reused);

        // The first life's limit (at 1 x lifetime) must not end the second one early.
        game.StepSeconds(lifetime - 0.5);
        Assert.True(reused.GameObject.ActiveSelf);
        game.StepSeconds(0.6);
        Assert.False(reused.GameObject.ActiveSelf);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void AnEnemyBulletHurtsThePlayerAndGoesBackWithoutItsPoisonMark()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var player = GameObject.FindWithTag("Player")!;
        var pool = EnemyBulletPool.instance!.bulletPool;
        var bullet = pool.Get();
        bullet.Poison();
        bullet.damage = 12f;
        bullet.Transform.Position = new Vector3(player.Transform.Position2 + new Vector2(1.5f, 0f), 0f);
        bullet.Transform.Rotation = 180f;
        var before = Player.curHP;

        game.StepSeconds(0.5);

        Assert.Equal(before - 12f, Player.curHP);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.False(bullet.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("Poison", bullet.Transform.GetChild(0).GameObject.Tag);
    }
}
