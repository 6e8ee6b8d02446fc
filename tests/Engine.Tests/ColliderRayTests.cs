/*
 * Holds a collider's own MeetsRay and TryGetBounds against Physics2D.Raycast, and checks when
 * Physics2D.Version changes. The cast serves as the reference: the same ray is given to both and
 * the answers must match, for shape, layer, trigger setting and position. Each test steps the
 * world once after building and before it asks anything.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

/// <summary>One collider's own ray test and box, which callers use to skip casts: they must agree with the cast.</summary>
public class ColliderRayTests
{
    /// <summary>Random rays at a lone circle or turned box: the collider meets the ray exactly when the cast hits it, and its box holds the hit.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void MeetsRayAgreesWithTheCastAndTheBoxHoldsItsHit(int seed, bool box)
    {
        using var game = new TestGame(StepFrame, seed);
        Collider2D lone = null!;
        game.Build(() =>
        {
            lone = box ? Box("box", new Vector2(1f, 0.5f), new Vector2(1.5f, 0.6f)) : Circle("circle", new Vector2(1f, 0.5f), 0.7f, body: RigidbodyType2D.Kinematic);
            // The turn matters for the box, whose bounds must then hold a slanted shape; a circle
            // is the same at any angle.
            lone.Transform.Rotation = 30f;
        });
        game.Step(1);
        // Seeded by the test's row, so a failing ray comes back on the next run.
        var random = new Random(seed);
        // Maps [0, 1) to [-span, span), so Next(3f) lies between -3 and 3.
        float Next(float span) => ((float)random.NextDouble() * 2f * span) - span;
        Assert.True(lone.TryGetBounds(out var min, out var max));
        var met = 0;
        for (var i = 0; i < 400; i++)
        {
            var origin = new Vector2(1f + Next(3f), 0.5f + Next(3f));
            var direction = new Vector2(Next(1f), Next(1f));
            // Up to 5 units, so some rays stop short of the collider. Origins may lie inside it,
            // and directions are not of unit length; the two tests must agree on those cases as
            // well.
            var distance = (float)random.NextDouble() * 5f;

            var hit = Physics2D.Raycast(origin, direction, distance);

            Assert.Equal((bool)hit, lone.MeetsRay(origin, direction, distance, Physics2D.AllLayers));
            if (hit)
            {
                met++;
                // The small margin absorbs float rounding where the hit lies right on the edge of
                // the box.
                Assert.InRange(hit.Point.X, min.X - 1e-4f, max.X + 1e-4f);
                Assert.InRange(hit.Point.Y, min.Y - 1e-4f, max.Y + 1e-4f);
            }
        }

        // Guards against an empty proof: if nearly all rays missed, or nearly all hit, the
        // agreement above would say little.
        Assert.InRange(met, 20, 380);
    }

    /// <summary>
    /// The target is on layer 3, so mask 1 &lt;&lt; 3 includes it and 1 &lt;&lt; 4 does not. The
    /// last two rows make it a trigger, which is met while QueriesHitTriggers is on and passed over
    /// while it is off.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, false, true, true)]
    [InlineData(1 << 4, false, true, false)]
    [InlineData(1 << 3, true, true, true)]
    [InlineData(1 << 3, true, false, false)]
    public void MeetsRayKeepsTheCastsLayerAndTriggerFilters(int mask, bool trigger, bool queriesHitTriggers, bool meets)
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D target = null!;
        game.Build(() => target = Circle("target", new Vector2(3f, 0f), 0.5f, trigger: trigger, layer: 3));
        game.Step(1);
        Physics2D.QueriesHitTriggers = queriesHitTriggers;

        Assert.Equal(meets, target.MeetsRay(Vector2.Zero, Vector2.UnitX, 10f, mask));
        Assert.Equal(meets, (bool)Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, mask));
    }

    [Fact]
    public void ACollidersBoxAndRayFollowWherePhysicsHasItNotWhereItsTransformWasJustMoved()
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D moving = null!;
        game.Build(() => moving = Circle("moving", new Vector2(3f, 0f), 0.5f, body: RigidbodyType2D.Kinematic));
        game.Step(1);

        // No step follows, so physics still has the circle at (3, 0), and its bounds must be
        // centred there.
        moving.Transform.Position = new Vector3(0f, 3f, 0f);

        Assert.True(moving.TryGetBounds(out var min, out var max));
        Assert.Equal(new Vector2(3f, 0f), (min + max) / 2f);
        Assert.Equal((bool)Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f), moving.MeetsRay(Vector2.Zero, Vector2.UnitX, 10f, Physics2D.AllLayers));

        // Disabling, unlike the move above, must show at once: no step comes before the checks.
        moving.Enabled = false;

        Assert.False(moving.TryGetBounds(out _, out _));
        Assert.False(moving.MeetsRay(Vector2.Zero, Vector2.UnitX, 10f, Physics2D.AllLayers));
    }

    /// <summary>What callers keep from the world must be dropped on any change a query could see, and kept otherwise.</summary>
    [Theory]
    [InlineData("query", false)]
    [InlineData("add", true)]
    [InlineData("disable", true)]
    [InlineData("teleport", true)]
    [InlineData("retag", true)]
    [InlineData("resize", true)]
    [InlineData("step", true)]
    public void TheWorldsVersionMovesWithWhatQueriesCouldMeet(string change, bool moves)
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D body = null!;
        game.Build(() => body = Circle("body", new Vector2(3f, 0f), 0.5f, body: RigidbodyType2D.Kinematic));
        game.Step(1);
        // Taken after the first step, so building the scene does not count as the change. All
        // cases but "step" are judged without a further step, so the version must move at the
        // change itself.
        var before = Physics2D.Version;

        switch (change)
        {
            case "query":
                _ = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
                _ = body.MeetsRay(Vector2.Zero, Vector2.UnitX, 10f, Physics2D.AllLayers);
                _ = body.TryGetBounds(out _, out _);
                break;
            case "add":
                Circle("new", new Vector2(0f, 3f), 0.5f);
                break;
            case "disable":
                body.Enabled = false;
                break;
            case "teleport":
                body.GetComponent<Rigidbody2D>()!.Position = new Vector2(0f, 5f);
                break;
            case "retag":
                // No shape moves here, yet the version must change.
                body.GameObject.Tag = "Wall";
                break;
            case "resize":
                body.Offset = new Vector2(0.5f, 0f);
                break;
            default:
                // The body has no velocity, so a step counts as a change even when nothing has
                // moved.
                game.Step(1);
                break;
        }

        Assert.Equal(moves, Physics2D.Version != before);
    }
}
