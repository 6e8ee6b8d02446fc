/*
 * Runs groups of zombies in a stepped TestGame and judges them by where they end up. Each test
 * starts the level through EnemyFixture, spawns its crowd with the generator, lets time pass and
 * compares positions. Where a later measurement needs the zombies alive, their health is raised to
 * 1000 first. The seed test plays one scripted run twice and compares the traces.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>The level's zombies in numbers: how they keep apart, shove, take a blast and repeat under one seed.</summary>
public class CrowdTests
{
    /// <summary>Far from the character, so nothing there reaches it.</summary>
    private static readonly Vector2 Away = new(12f, 12f);

    /// <summary>
    /// Finds the variant through the holder of an enemy already spawned, so one must exist before
    /// this is called.
    /// </summary>
    private static int VariantNamed(Enemy any, string kind) =>
        EnemyFixture.HolderOf(any).VariantOf(kind);

    [Fact]
    public void ABruteWalkingIntoStandingWalkersShovesThemOutOfItsWay()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        // Five walkers at x = 4 with y from -1.44 to 1.44 in steps of 0.72, a wall across the path
        // of the brute that starts at (9, 0).
        var walkers = Enumerable.Range(-2, 5)
            .Select(i => EnemyFixture.Standing(generator, EnemyFixture.Walker, new Vector2(4f, i * 0.72f)))
            .ToArray();
        foreach (var w in walkers)
        {
            w.HP = w.curHP = 1000f;
        }

        var spots = walkers.Select(w => w.Transform.Position2).ToArray();
        var brute = generator.SpawnEnemy(VariantNamed(walkers[0], "brute"), new Vector2(9f, 0f));
        brute.HP = brute.curHP = 1000f;

        game.StepSeconds(8);

        Assert.True(brute.Transform.Position2.X < 3.6f, $"the brute was held at {brute.Transform.Position2}");
        var shoved = walkers.Select((w, i) => Vector2.Distance(w.Transform.Position2, spots[i])).ToArray();
        // One walker pushed by about a full spacing is enough; the others may have moved less.
        Assert.True(shoved.Max() > 0.7f, $"walkers moved only {string.Join(", ", shoved.Select(d => d.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");
    }

    [Fact]
    public void ABlastInsideAPackedCrowdDrivesEveryoneItReachesOutward()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        // All forty start on the same point. The three seconds that follow let them push apart,
        // which gives each a direction from the centre before the blast.
        var crowd = Enumerable.Range(0, 40).Select(_ =>
        {
            var e = EnemyFixture.Standing(generator, EnemyFixture.Walker, Away);
            e.HP = e.curHP = 1000f;
            return e;
        }).ToArray();
        game.StepSeconds(3);
        var before = crowd.Select(e => e.Transform.Position2).ToArray();

        var blast = GameObject.Instantiate(ExplosiveTemplates.RocketExplosion(), new Vector3(Away, 0f), 0f).GetComponent<Explosion>()!;
        // One point of damage against 1000 health leaves the push as the thing being measured.
        blast.damage = 1f;
        blast.explosionRange = 4f;
        blast.repulsion = 50f;
        blast.playerDamage = 0f;
        game.Step(10);

        for (var i = 0; i < crowd.Length; i++)
        {
            var outward = before[i] - Away;
            // Close to the centre the outward direction is unreliable, and a zero vector cannot be
            // normalized. Beyond 3.5 a walker is near the edge of the 4-unit range, so neither
            // group is judged.
            if (outward.Length() is < 0.2f or > 3.5f)
            {
                continue;
            }

            var moved = crowd[i].Transform.Position2 - before[i];
            // The dot product with a unit vector is the distance moved outward; sideways movement
            // adds nothing to it.
            Assert.True(Vector2.Dot(moved, Vector2.Normalize(outward)) > 0.05f, $"{i} at {before[i]} moved {moved}");
        }
    }

    [Fact]
    public void TheSameSeedPlaysTheSameCrowdFrameForFrame()
    {
        // A static local function cannot capture variables, and its game is disposed on return,
        // before the second run starts.
        static List<Vector2> Run()
        {
            using var game = new TestGame(seed: 21);
            var generator = EnemyFixture.Start(game);
            for (var i = 0; i < 150; i++)
            {
                var angle = GameRandom.Range(0f, MathF.Tau);
                var distance = GameRandom.Range(3f, 10f);
                // Indexes 0, 10, 20 and so on become riflemen, 15 of the 150. Angle and distance
                // are drawn in a fixed order, so the same seed gives the same places.
                generator.SpawnEnemy(i % 10 == 0 ? EnemyFixture.Rifleman : EnemyFixture.Walker, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance);
            }

            var trace = new List<Vector2>();
            for (var frame = 0; frame < 240; frame++)
            {
                // Refilled before each step so the character's death does not change the course of
                // the run.
                Player.curHP = Player.HP;
                game.Step();
                var sum = Vector2.Zero;
                foreach (var e in GameObject.FindObjectsOfType<Enemy>())
                {
                    sum += e.Transform.Position2 * (1 + (trace.Count % 7));
                }

                trace.Add(sum);
            }

            return trace;
        }

        var first = Run();
        var second = Run();

        // The sums are compared without tolerance, so a small drift that alters any frame's sum
        // fails the test.
        Assert.Equal(first, second);
    }
}
