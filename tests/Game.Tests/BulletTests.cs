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
    /// air: bullets given back are kept, not destroyed to be built again; once the riflemen are gone the pool keeps
    /// the hundred and twenty again.
    /// </summary>
    [Fact]
    public void AnEnemyBulletPoolKeepsWhatTheRiflemenOnTheFloorCanHaveInTheAir()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var pool = EnemyBulletPool.instance!.bulletPool;
        var riflemen = Enumerable.Range(0, 60).Select(i => EnemyFixture.Standing(generator, EnemyFixture.Rifleman, new Vector2(-30f - i, -30f))).ToList();
        foreach (var r in riflemen)
        {
            // On the floor but holding fire, so the pool's counts are the test's own.
            r.curRateOfFire = 1000f;
        }

        // Each rifleman can have a shot in the air for every RateOfFire of a bullet's lifetime.
        var keeps = pool.MaxSize;
        Assert.True(keeps >= 60 * (EnemyTemplates.EnemyBulletLifetime / riflemen[0].RateOfFire), $"keeps {keeps}");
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
        var riflemen = Enumerable.Range(0, 60).Select(i => EnemyFixture.Standing(generator, EnemyFixture.Rifleman, new Vector2(-30f - i, -30f))).ToList();
        foreach (var r in riflemen)
        {
            r.curRateOfFire = 1000f;
        }

        game.Step();
        var demand = EnemyBulletPool.instance.Demand;
        Assert.True(demand > EnemyBulletPool.MaxSize, $"demand {demand}");
        Assert.Equal(demand, pool.CountAll);
        Assert.Equal(demand, pool.CountInactive);

        var fired = Enumerable.Range(0, demand).Select(_ => Fire(pool)).ToList();
        Assert.Equal(demand, pool.CountAll);
        Assert.Equal(demand, fired.Distinct().Count());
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
