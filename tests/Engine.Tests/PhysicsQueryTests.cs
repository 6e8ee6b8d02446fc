/*
 * Checks the ray and circle queries of Physics2D against scenes whose answers can be worked out by
 * hand. Each test builds colliders, runs one step and then queries, comparing the collider found
 * and often the distance, point or normal. Layer masks, the maximum distance and the switches for
 * triggers and for rays that start inside a collider decide what a query may return.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

public class PhysicsQueryTests
{
    /// <summary>
    /// Three circles lie on the x axis at 2, 4 and 6, each on its own layer, so the collider a ray
    /// returns shows which layers its mask let through.
    /// </summary>
    [Fact]
    public void MaskFiveHundredThirteenSeesLayersZeroAndNineButNotEight()
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D onEight = null!, onNine = null!, onZero = null!;
        game.Build(() =>
        {
            onEight = Circle("eight", new Vector2(2, 0), 0.5f, layer: 8);
            onNine = Circle("nine", new Vector2(4, 0), 0.5f, layer: 9);
            onZero = Circle("zero", new Vector2(6, 0), 0.5f, layer: 0);
        });
        game.Step(1);

        // 513 is 1 + 512, the bits for layers 0 and 9.
        Assert.Equal(513, LayerMask.GetMask(0, 9));
        var past = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20f, 513);
        Assert.Same(onNine, past.Collider);
        // The ray passes the circle on layer 8 and meets the next one at 4 - 0.5 = 3.5.
        Assert.Equal(3.5f, past.Distance, 3);
        Assert.Equal(new Vector2(3.5f, 0), past.Point);
        Assert.Equal(new Vector2(-1, 0), past.Normal);
        Assert.Same(onNine.Transform, past.Transform);
        // Starting at x = 5 puts the circle on layer 9, which ends at 4.5, behind the ray.
        Assert.Same(onZero, Physics2D.Raycast(new Vector2(5, 0), new Vector2(1, 0), 20f, 513).Collider);
        Assert.Same(onEight, Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0)).Collider);
        // Clearing both bits leaves a mask of 0, which must match no layer rather than count as no
        // filter.
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20f, LayerMask.GetMask(8, 9) & ~(1 << 8) & ~(1 << 9)));
        // The nearest permitted surface is at 3.5, beyond the limit of 3.
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 3f, 513));
        Assert.False(Physics2D.Raycast(new Vector2(0, 3), new Vector2(1, 0)));
    }

    [Fact]
    public void AnUnlimitedRayReachesFarColliders()
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D far = null!;
        game.Build(() => far = Circle("far", new Vector2(0, 500), 1f));
        game.Step(1);

        // The direction has length 3, yet the distance below is 500 - 1 = 499 world units, so the
        // length of the direction must not scale the result.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(0, 3));

        Assert.Same(far, hit.Collider);
        Assert.Equal(499f, hit.Distance, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARayStartingInsideAColliderHitsItAtTheOriginUnlessQueriesStartOutside(bool startInColliders)
    {
        using var game = new TestGame(StepFrame);
        BoxCollider2D around = null!;
        CircleCollider2D beyond = null!;
        game.Build(() =>
        {
            around = Box("around", Vector2.Zero, new Vector2(2, 2));
            // Placed at the origin's height of 0.1, so the ray runs through its centre and the
            // distance is 5 - 0.5 - 0.2 = 4.3.
            beyond = Circle("beyond", new Vector2(5, 0.1f), 0.5f);
        });
        game.Step(1);
        Physics2D.QueriesStartInColliders = startInColliders;
        var origin = new Vector2(0.2f, 0.1f);

        var hit = Physics2D.Raycast(origin, new Vector2(2, 0), 20f);

        if (startInColliders)
        {
            Assert.Same(around, hit.Collider);
            Assert.Equal(0f, hit.Distance);
            Assert.Equal(origin, hit.Point);
            // With no surface crossed at the start, the normal is the unit vector opposite to the
            // ray, although the direction passed in has length 2.
            Assert.Equal(new Vector2(-1, 0), hit.Normal);
        }
        else
        {
            // The box around the origin is skipped altogether: its far side, 0.8 along the ray, is
            // not reported either.
            Assert.Same(beyond, hit.Collider);
            Assert.Equal(4.3f, hit.Distance, 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARayHitsATriggerUnlessQueriesIgnoreTriggers(bool queriesHitTriggers)
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D trigger = null!;
        CircleCollider2D solid = null!;
        game.Build(() =>
        {
            trigger = Circle("trigger", new Vector2(2, 0), 0.5f, trigger: true);
            solid = Circle("solid", new Vector2(5, 0), 0.5f);
        });
        game.Step(1);
        Physics2D.QueriesHitTriggers = queriesHitTriggers;

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20f);
        // Within 3 units only the trigger at 1.5 can be hit, as the solid circle starts at 4.5.
        // With triggers ignored the ray must therefore miss.
        var within = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 3f);

        Assert.Same(queriesHitTriggers ? trigger : solid, hit.Collider);
        Assert.Equal(queriesHitTriggers ? 1.5f : 4.5f, hit.Distance, 3);
        Assert.Equal(queriesHitTriggers, (bool)within);
    }

    /// <summary>
    /// Queries a circle of radius 1 at the origin. The straddling shapes come as near as 0.8 or
    /// 0.9, while the circle beyond stays 1.6 - 0.5 = 1.1 away.
    /// </summary>
    [Fact]
    public void OverlapCircleTakesCollidersStraddlingItsEdgeAndOnlyThose()
    {
        using var game = new TestGame(StepFrame);
        var inside = new List<Collider2D>();
        var outside = new List<Collider2D>();
        Collider2D wrongLayer = null!;
        game.Build(() =>
        {
            inside.Add(Circle("circle straddling", new Vector2(1.4f, 0), 0.5f));
            inside.Add(Box("box straddling", new Vector2(-1.3f, 0), new Vector2(1, 1)));
            inside.Add(Circle("trigger straddling", new Vector2(0, -1.4f), 0.5f, trigger: true, body: RigidbodyType2D.Kinematic));
            // Spans -2.8 to 3.2 on x and -3.2 to 2.8 on y, so it holds the whole query circle and
            // no edge of it comes within 1 unit. It is found only if the query tests areas and not
            // outlines.
            inside.Add(Box("box around the centre", new Vector2(0.2f, -0.2f), new Vector2(6, 6)));
            outside.Add(Circle("circle beyond", new Vector2(0, 1.6f), 0.5f));
            // Its bounding box overlaps the circle's, its corner stays 1.13 away.
            outside.Add(Box("box off the corner", new Vector2(1.3f, 1.3f), new Vector2(1, 1)));
            // Lies well inside the circle, so only the mask can keep it out.
            wrongLayer = Circle("wrong layer", new Vector2(0.3f, 0.3f), 0.2f, layer: 8);
        });
        game.Step(1);

        var all = Physics2D.OverlapCircleAll(Vector2.Zero, 1f, ~(1 << 8));
        var reused = new List<Collider2D>();
        var count = Physics2D.OverlapCircle(Vector2.Zero, 1f, reused, ~(1 << 8));

        // Both sides are sorted by name because the order of the results is not under test.
        Assert.Equal(inside.OrderBy(c => c.Name), all.OrderBy(c => c.Name));
        Assert.Equal(inside.Count, count);
        Assert.Equal(all.OrderBy(c => c.Name), reused.OrderBy(c => c.Name));
        Assert.Contains(wrongLayer, Physics2D.OverlapCircleAll(Vector2.Zero, 1f));
        Physics2D.QueriesHitTriggers = false;
        // Index 2 is the trigger, so the order in which the list was filled matters here.
        Assert.DoesNotContain(inside[2], Physics2D.OverlapCircleAll(Vector2.Zero, 1f));
    }
}
