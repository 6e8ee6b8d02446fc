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
