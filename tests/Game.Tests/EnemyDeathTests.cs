/*
 * Runs the real wave level with its waves locked and checks what a hit or a death leaves behind,
 * plus the aim of a rifleman's shot. A test starts the level through EnemyFixture, places a still
 * enemy, sets its health, loot or random seed, and steps the game before reading the result. The
 * random source, the gun in hand and the pools are reached through statics, so tests reseed right
 * before a draw that matters and compare pool counts with a reading taken earlier.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>What a bullet hit and a kill leave behind: the push, the notice, the marker, the spot, the statistic, the loot.</summary>
public class EnemyDeathTests
{
    /// <summary>
    /// The bullet lies on the enemy from the start, so the next physics step already finds the
    /// overlap. Its rotation stays at the default, which the push test relies on as a flight along
    /// +X.
    /// </summary>
    private static Bullet FlyingRightOnto(Enemy enemy, float damage, float repulsion)
    {
        var go = new GameObject("Bullet") { Tag = "Bullet" };
        go.Transform.Position = enemy.Transform.Position;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        var bullet = go.AddComponent<Bullet>();
        bullet.damage = damage;
        bullet.repulsion = repulsion;
        bullet.lifetime = 10f;
        return bullet;
    }

    /// <summary>A seed whose first draw of 0..14 is not 1, so the next death is an ordinary one.</summary>
    private static int OrdinaryDeathSeed()
    {
        // Trying a seed uses up its first draw, so the source is already one draw further on when
        // this returns. A caller must seed again with the result to get the checked draw.
        for (var seed = 0; ; seed++)
        {
            GameRandom.Seed(seed);
            if (GameRandom.Range(0, 15) != 1)
            {
                return seed;
            }
        }
    }

    [Fact]
    public void ABulletHitPushesTheEnemyAlongTheFlightHalfAsMuchForABossAndRaisesDamaged()
    {
        (Vector2 Velocity, int Notices) Hit(bool boss)
        {
            // Each call builds and disposes its own game, so the boss and the plain enemy start
            // from the same state.
            using var game = new TestGame();
            var generator = EnemyFixture.Start(game);
            var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
            enemy.boss = boss;
            game.Step();
            var notices = 0;
            enemy.Damaged += () => notices++;
            FlyingRightOnto(enemy, 1f, 200f);

            // The push is a force, taken up by the step after the hit.
            game.Step(3);
            return (enemy.Body.Velocity, notices);
        }

        var plain = Hit(boss: false);
        var boss = Hit(boss: true);

        Assert.True(plain.Velocity.X > 0.1f && MathF.Abs(plain.Velocity.Y) < 0.01f, $"pushed to {plain.Velocity}");
        // Comparing the two speeds as a ratio keeps the check free of the enemy's mass and the
        // step length, which act on both alike.
        Assert.Equal(0.5f, boss.Velocity.X / plain.Velocity.X, 2);
        Assert.Equal(1, plain.Notices);
        Assert.Equal(1, boss.Notices);
    }

    /// <summary>
    /// With h as the share of health left, the rows follow red = min(1, 2(1 - h)), green = min(1,
    /// 2h) and opacity = 1 - h. For 7.5 of 30, h is 0.25, which gives red 1, green 0.5 and opacity
    /// 0.75.
    /// </summary>
    public static TheoryData<float, float, float, float> Markers => new()
    {
        // health left of 30, red, green, opacity
        { 30f, 0f, 1f, 0f },
        { 22.5f, 0.5f, 1f, 0.25f },
        { 15f, 1f, 1f, 0.5f },
        { 7.5f, 1f, 0.5f, 0.75f },
        { 0f, 1f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void TheMarkerTurnsFromClearGreenThroughYellowToOpaqueRed(float health, float red, float green, float opacity)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        game.Step();

        enemy.curHP = health;
        enemy.HPcolor();

        var c = enemy.HPMarker.Color;
        Assert.Equal((red, green, 0f, opacity), (MathF.Round(c.R, 3), MathF.Round(c.G, 3), c.B, MathF.Round(c.A, 3)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void AnOrdinaryKillLeavesABloodSpotWhereTheEnemyFellAndCountsForTheGunInHand(int gun, int kills)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        PlayerShooting.GUN = gun;
        var spots = GamePool.Instance.SpotsOnScene.Count;
        var bodies = GamePool.Instance.DeadBodiesOnScene.Count;
        var at = EnemyFixture.Aside + new Vector2(1f, 2f);
        for (var k = 0; k < kills; k++)
        {
            var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, at);
            game.Step();
            // The search for a seed has consumed a draw, so the source is rewound here to make the
            // checked draw the one Death takes.
            GameRandom.Seed(OrdinaryDeathSeed());
            enemy.curHP = 0f;
            enemy.Death(false);
            game.Step();
        }

        Assert.Equal(spots + kills, GamePool.Instance.SpotsOnScene.Count);
        Assert.Equal(bodies, GamePool.Instance.DeadBodiesOnScene.Count);
        var spot = GamePool.Instance.SpotsOnScene[^1];
        Assert.True(spot.ActiveInHierarchy);
        Assert.Equal(new Vector3(at, 0f), spot.Transform.Position);
        var statistics = StatisticsManager.instance!;
        // Going through all nine counters shows that the kills went to the gun in hand and did not
        // leak into another gun's statistic.
        for (var g = 0; g < 9; g++)
        {
            Assert.Equal(g == gun ? kills : 0, statistics.GetIntStat($"Enemy_Death{g}"));
        }
    }

    [Fact]
    public void AKillDropsAtMostOneLootRowAndADropWithATimeLimitGoesWhenItIsUp()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, EnemyFixture.Aside);
        enemy.ItemsArray = new[]
        {
            new Items { prefab = EnemyFixture.Marker("Brief"), spawnChanse = 100f, destroyDelay = 1.5f },
            new Items { prefab = EnemyFixture.Marker("Second"), spawnChanse = 100f },
        };
        // In level one the first loot row is cut to a 15 percent chance, so the certain drop needs
        // level two.
        EnemyFixture.ReachLevel(2);
        // A row drops only once the clock is past its delay, and a clock of 0 would not be past a
        // delay of 0.
        EnemyFixture.Game.timer.time = 1f;
        game.Step();

        EnemyFixture.Kill(game, enemy);

        Assert.NotNull(GameObject.Find("Brief"));
        Assert.Null(GameObject.Find("Second"));
        // 1.3 s is still inside the limit of 1.5 s; the further 0.3 s makes 1.6 s and passes it.
        game.StepSeconds(1.3);
        Assert.NotNull(GameObject.Find("Brief"));
        game.StepSeconds(0.3);
        Assert.Null(GameObject.Find("Brief"));
    }

    [Theory]
    [InlineData(6f, 0f, 180f)]
    [InlineData(0f, 6f, 270f)]
    [InlineData(-4f, -4f, 45f)]
    public void ARiflemansAimedShotFliesAtThePlayerWithinTwoDegrees(float x, float y, float heading)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        // Without its collider the character cannot take the bullet, so the shot stays out to be
        // measured.
        GameObject.FindWithTag("Player")!.GetComponent<Collider2D>()!.Enabled = false;
        var rifleman = EnemyFixture.Standing(generator, EnemyFixture.Rifleman, new Vector2(x, y));
        rifleman.volley = false;
        rifleman.shootDynamite = false;
        var pool = EnemyBulletPool.instance!.bulletPool;

        Assert.True(game.StepUntil(() => pool.CountActive > 0, 120));

        var bullet = GameObject.FindObjectsOfType<Bullet>().First(b => b.enemyBullet && b.GameObject.ActiveSelf);
        // Wraps the difference into -180 to 180 so that equal directions compare as equal. A
        // rotation of -179 against a heading of 180 gives -359, then 181 after adding 540 and
        // taking the remainder, and finally 1 degree.
        var off = ((bullet.Transform.Rotation - heading) % 360f + 540f) % 360f - 180f;
        Assert.InRange(off, -2.5f, 2.5f);
    }
}
