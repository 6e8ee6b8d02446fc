/*
 * The damage test gives the riflemen's wave a single action, raises the level and compares the
 * first batch with the enemies' own starting values. The border test asks the generator for many
 * random points and measures them from the camera's centre. Both go through EnemyFixture, which
 * starts the level and hands over its generator.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>How many come per batch, how hard they hit at a level, and where on the view's border they enter.</summary>
public class WaveSpawnTests
{
    private static WaveAction Riflemen(WaveGenerator g, int spawnCount)
    {
        // Factor 1 and a floor equal to the delay hold the wait at 5 s, so the first batch can be
        // counted before a second one comes.
        var action = new WaveAction
        {
            index = EnemyFixture.Rifleman,
            maxEnemyCount = 1000,
            delay = 5f,
            difficultyFactor = 1f,
            minDelayFactor = 5f,
            spawnCount = spawnCount,
        };
        g.waves[EnemyFixture.Rifleman].actions = new List<WaveAction> { action };
        g.waves[EnemyFixture.Rifleman].canSpawn = true;
        return action;
    }

    /// <summary>
    /// Level 5 gives 1 + 5 / 20 = 1.25. Level 1 stays at 1 and doesn't become 1.05.
    /// </summary>
    public static TheoryData<int, int, float, float> Batches => new()
    {
        // level, enemies per batch, contact and bullet damage as multiples of the table's (1 + level / 20 from level 2)
        { 1, 1, 1f, 1f },
        { 2, 3, 1.1f, 1.1f },
        { 5, 2, 1.25f, 1.25f },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void ABatchBringsItsCountAndTheLevelRaisesContactAndBulletDamageByATwentiethALevel(int level, int perBatch, float damageFactor, float bulletFactor)
    {
        using var game = new TestGame();
        EnemyFixture.Start(game, g => Riflemen(g, perBatch));
        // Done before the first batch is due, so the riflemen arrive at this level.
        EnemyFixture.ReachLevel(level);

        Assert.True(game.StepUntil(() => EnemyFixture.Living(EnemyFixture.Rifleman) > 0, 600));
        game.Step();

        var riflemen = GameObject.FindObjectsOfType<Enemy>().Where(e => e.GameObject.ActiveInHierarchy).ToArray();
        Assert.Equal(perBatch, riflemen.Length);
        foreach (var e in riflemen)
        {
            Assert.Equal(e.startDamage * damageFactor, e.damage, 3);
            Assert.Equal(e.bulletStartDamage * bulletFactor, e.bulletDamage, 3);
        }
    }

    [Fact]
    public void SpawnPointsLieOnTheBorderOfTheViewOnEverySide()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var camera = Camera.Main!;
        // Half the view's height; times the aspect it gives half the width. Points relative to the
        // centre therefore run from -w to w and from -h to h.
        var h = camera.OrthographicSize;
        var w = h * camera.Aspect;
        var centre = camera.Transform.Position2;
        var sides = new HashSet<string>();

        // The points are random, so many are drawn to make each of the four sides turn up.
        for (var i = 0; i < 400; i++)
        {
            var p = generator.GetRandomSpawnPoint() - centre;
            Assert.InRange(p.X, -w - 1e-3f, w + 1e-3f);
            Assert.InRange(p.Y, -h - 1e-3f, h + 1e-3f);
            var onSide = MathF.Abs(MathF.Abs(p.X) - w) < 1e-3f;
            var onTopOrBottom = MathF.Abs(MathF.Abs(p.Y) - h) < 1e-3f;
            Assert.True(onSide || onTopOrBottom, $"{p} is inside the view");
            // A corner lies on two sides and counts as left or right.
            sides.Add(onSide ? (p.X < 0 ? "left" : "right") : (p.Y < 0 ? "bottom" : "top"));
        }

        Assert.Equal(4, sides.Count);
        Assert.True(w > h, "the view is wider than it is tall");
    }
}
