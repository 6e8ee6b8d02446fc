using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>Hits, deaths and the health marker of enemies that stand together or come back from the pool.</summary>
public class EnemyHitTests
{
    /// <summary>A player bullet lying over both <paramref name="a"/> and <paramref name="b"/>, as if it had just flown in.</summary>
    private static Bullet BulletOver(Enemy a, Enemy b, float damage, float explosionRange, Template explosion)
    {
        var go = new GameObject("Bullet") { Tag = "Bullet" };
        go.Transform.Position = new Vector3((a.Transform.Position2 + b.Transform.Position2) / 2f, 0f);
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.8f;
        trigger.IsTrigger = true;
        var bullet = go.AddComponent<Bullet>();
        bullet.damage = damage;
        bullet.lifetime = 10f;
        bullet.explosionRange = explosionRange;
        bullet.Explosion = explosion;
        return bullet;
    }

    public static TheoryData<float, float, float[], int> Overlaps => new()
    {
        // bullet damage, explosion radius, the two healths after (lower first), explosions made
        { 10f, 0f, new[] { 20f, 30f }, 0 },
        { 50f, 0f, new[] { 0f, 10f }, 0 },
        { 40f, 2f, new[] { 30f, 30f }, 1 },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OneBulletOverTwoEnemiesIsTakenOneHitAtATime(float damage, float radius, float[] healths, int explosions)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var a = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        var b = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside + new Vector2(0.4f, 0f));
        game.Step();
        var made = 0;

        // Counts the explosions the bullet leaves; the blast itself is harmless, so only the direct hits show in health.
        var counting = new Template("Counted Blast", () =>
        {
            made++;
            var go = new GameObject("Counted Blast");
            go.AddComponent<Explosion>().ignoreEnemy = true;
            return go;
        });
        var bullet = BulletOver(a, b, damage, radius, counting);

        game.Step();

        Assert.Equal(healths, new[] { a.curHP, b.curHP }.Order().ToArray());
        Assert.Equal(explosions, made);
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void ARiflemanKilledBeforeItsFrameFiresNoLastShot()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        GameObject.FindWithTag("Player")!.GetComponent<Collider2D>()!.Enabled = false;
        var rifleman = EnemyFixture.Standing(generator, EnemyFixture.Rifleman, EnemyFixture.Aside);
        rifleman.Magazine = 5;
        rifleman.RateOfFire = 0.5f;
        game.Step(2);
        var pool = EnemyBulletPool.instance!.bulletPool;
        var before = pool.CountActive;
        Assert.True(before > 0, "the rifleman fired while alive");

        // Its gun is ready again when its health runs out.
        rifleman.curRateOfFire = 0f;
        rifleman.curHP = 0f;
        game.Step();

        Assert.True(rifleman.IsDead);
        Assert.Equal(before, pool.CountActive);
    }

    public static TheoryData<string, float> Returns => new()
    {
        // how the enemy comes back, the marker's opacity then
        { "revived from the pool", 0f },
        { "activated with half its health", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void AnEnemyThatComesBackWearsTheMarkerOfItsHealthNotOfItsLastHit(string how, float opacity)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var walker = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        game.Step();
        Assert.Equal(0f, walker.HPMarker.Color.A);

        // The hit that kills leaves the marker an opaque red.
        walker.curHP = 0f;
        walker.HPcolor();
        Assert.Equal(1f, walker.HPMarker.Color.A);
        Enemy back;
        if (how == "revived from the pool")
        {
            game.Step();
            Assert.False(walker.GameObject.ActiveSelf);
            back = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
            Assert.Same(walker, back);
        }
        else
        {
            walker.GameObject.SetActive(false);
            walker.curHP = walker.HP / 2f;
            walker.GameObject.SetActive(true);
            back = walker;
        }

        Assert.Equal(opacity, back.HPMarker.Color.A, 3);
    }
}
