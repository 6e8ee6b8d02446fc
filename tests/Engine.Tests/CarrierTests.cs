/*
 * Flies a trigger-only kinematic circle past or through targets and checks the trigger messages,
 * its motion, what queries find and how changes made in flight take effect. PhysicsScene supplies
 * the builders for shapes, the fixed StepFrame and the journal helpers. Objects are built and
 * recorded in game.Build, game.Step then advances the world, and the journal or the transforms are
 * compared afterwards. Ten steps at speed 5 cover one unit, so a step lasts 0.02 seconds, and the
 * distances in these tests follow from that.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

/// <summary>
/// A kinematic body with only triggers (a bullet) is moved and tested for overlaps by the world itself. Whatever it
/// flies through, both sides hear one enter, a stay at every step between, and one exit; nothing it meets is pushed.
/// </summary>
public class CarrierTests
{
    private const int IgnoredLayer = 5;

    /// <summary>
    /// Each name selects an arm of the switch in the test below; "ignored layer" is taken by the
    /// default arm. The two dynamic names build the same circle and differ in whether it is put to
    /// sleep before the bullet arrives.
    /// </summary>
    public static TheoryData<string> Partners => new()
    {
        "wall", "static body", "kinematic solid", "dynamic", "dynamic asleep", "standing carrier", "solid box body", "ignored layer",
    };

    [Theory]
    [MemberData(nameof(Partners))]
    public void ACarrierFlyingThroughAnythingItMeetsEntersStaysAndExitsOnBothSidesAndPushesNothing(string partner)
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        Collider2D target = null!;
        game.Build(() =>
        {
            Physics2D.IgnoreLayerCollision(0, IgnoredLayer);
            target = partner switch
            {
                "wall" => Box("target", Vector2.Zero, new Vector2(1, 2)),
                "static body" => Box("target", Vector2.Zero, new Vector2(1, 2), body: RigidbodyType2D.Static),
                "kinematic solid" => Circle("target", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic),
                "dynamic" or "dynamic asleep" => Circle("target", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic),
                "standing carrier" => Circle("target", Vector2.Zero, 0.5f, trigger: true, body: RigidbodyType2D.Kinematic),
                "solid box body" => Box("target", Vector2.Zero, new Vector2(1, 1), body: RigidbodyType2D.Dynamic),
                _ => Box("target", Vector2.Zero, new Vector2(1, 2), layer: IgnoredLayer),
            };
            Record(target, journal);
            var bullet = Circle("bullet", new Vector2(-3, 0), 0.1f, trigger: true, body: RigidbodyType2D.Kinematic);
            // At 0.2 units a step, the 41 steps of this test carry the bullet from x = -3 to about
            // 5.2, well beyond the target at the origin, so the exit falls inside the run too.
            bullet.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10, 0);
            Record(bullet, journal);
        });
        // After this one step the bullet is still near x = -2.8, so the target can be put to sleep
        // before anything touches it.
        game.Step(1);
        var targetBody = target.GetComponent<Rigidbody2D>();
        if (partner == "dynamic asleep")
        {
            targetBody!.Sleep();
        }

        // Sampled at the step of the first enter, since the body's state at the end of the run
        // would not tell what the touch did. Targets without a dynamic body count as woken. If no
        // enter comes it stays null, and the last assertion fails.
        bool? wokenWhenEntered = null;
        for (var i = 0; i < 40; i++)
        {
            game.Step(1);
            if (wokenWhenEntered is null && journal.Any(e => e.EndsWith("target trigger-enter bullet", StringComparison.Ordinal)))
            {
                wokenWhenEntered = targetBody is not { BodyType: RigidbodyType2D.Dynamic } || targetBody.IsAwake();
            }
        }

        // An ignored pair must leave the journal empty on both sides, so the checks on enter, stay
        // and exit do not apply.
        if (partner == "ignored layer")
        {
            Assert.Empty(journal);
            return;
        }

        var onTarget = journal.Where(e => e.Contains(":target ", StringComparison.Ordinal)).ToList();
        // Shape folds the run of stays into one entry, so this checks the order of the messages;
        // the frame numbers are compared further down.
        Assert.Equal(new[] { "target trigger-enter bullet", "target trigger-stay bullet", "target trigger-exit bullet" }, Shape(onTarget));
        Assert.Equal(new[] { "bullet trigger-enter target", "bullet trigger-stay target", "bullet trigger-exit target" }, Shape(journal.Except(onTarget)));
        var enter = Assert.Single(Frames(journal, "target trigger-enter bullet"));
        var exit = Assert.Single(Frames(journal, "target trigger-exit bullet"));
        // Stays fill every frame strictly between enter and exit: an enter at frame 10 and an exit
        // at 15 require 11, 12, 13 and 14, without gaps or repeats.
        Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), Frames(journal, "target trigger-stay bullet"));
        Assert.Equal(Vector2.Zero, target.Transform.Position2);
        Assert.True(wokenWhenEntered, "a new touch wakes a resting body");
    }

    [Fact]
    public void ACarrierKeepsItsMotionThroughMovesTurnsAndAChangeToASolidCollider()
    {
        using var game = new TestGame(StepFrame);
        Rigidbody2D body = null!;
        CircleCollider2D shape = null!;
        game.Build(() =>
        {
            shape = Circle("bullet", Vector2.Zero, 0.1f, trigger: true, body: RigidbodyType2D.Kinematic);
            body = shape.GetComponent<Rigidbody2D>()!;
            body.Velocity = new Vector2(5, 0);
            body.AngularVelocity = 90f;
        });

        // Ten steps are 0.2 seconds: 5 units per second give 1 unit, and 90 degrees per second
        // give 18.
        game.Step(10);
        Assert.Equal(1f, body.Transform.Position.X, 3);
        Assert.Equal(18f, body.Transform.Rotation, 2);
        Assert.Equal(new Vector2(5, 0), body.Velocity);
        Assert.False(body.IsSleeping());

        // A move by the body travels there in one step and leaves the velocity as it was.
        body.MovePosition(new Vector2(1f, 2f));
        game.Step(1);
        Assert.Equal(new Vector2(1f, 2f), body.Transform.Position2);
        Assert.Equal(new Vector2(5, 0), body.Velocity);

        // A solid collider makes it an ordinary kinematic body, still on its way.
        shape.IsTrigger = false;
        game.Step(10);
        Assert.Equal(new Vector2(5, 0), body.Velocity);
        // The move left the body at x = 1, so ten more steps end at 2, and the ten steps as a
        // trigger below end at 3. A velocity lost at either change of the collider would show
        // here.
        Assert.Equal(2f, body.Transform.Position.X, 2);

        // And a trigger again makes it a carrier, still on its way.
        shape.IsTrigger = true;
        game.Step(10);
        Assert.Equal(new Vector2(5, 0), body.Velocity);
        Assert.Equal(3f, body.Transform.Position.X, 2);
    }

    [Fact]
    public void RaysAndVolumesFindACarrierWhereItHasFlown()
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D bullet = null!;
        game.Build(() =>
        {
            bullet = Circle("bullet", new Vector2(-3, 0), 0.25f, trigger: true, body: RigidbodyType2D.Kinematic);
            bullet.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 10);
        });
        game.Step(20);

        Assert.Equal(4f, bullet.Transform.Position.Y, 3);
        Assert.Same(bullet, Physics2D.Raycast(new Vector2(-6, 4), new Vector2(1, 0), 10f).Collider);
        // The bullet began at y = 0, so a query that still saw its starting place would hit here.
        Assert.Null(Physics2D.Raycast(new Vector2(-6, 0), new Vector2(1, 0), 10f).Collider);
        // The centres are 0.3 apart and the radii add up to 0.35, so the circles overlap by a
        // little.
        Assert.Same(bullet, Physics2D.OverlapCircle(new Vector2(-3, 4.3f), 0.1f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(-3, 0), 0.5f));
    }

    /// <summary>A carrier changed in flight meets what its new layer and size meet, from the next step on.</summary>
    [Theory]
    [InlineData("layer ignored by the target", false)]
    [InlineData("layer back", true)]
    [InlineData("grown to reach", true)]
    [InlineData("shrunk out of reach", false)]
    public void ACarrierChangedInFlightMeetsWhatItsNewLayerAndSizeMeet(string change, bool meets)
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        CircleCollider2D bullet = null!;
        game.Build(() =>
        {
            Physics2D.IgnoreLayerCollision(IgnoredLayer, 0);
            // The box spans y from 0.5 to 1.5 and x from -2 to 2. A bullet flying along y = 0
            // passes below it with radius 0.1 and reaches into it with radius 0.6.
            Record(Box("target", new Vector2(0, 1f), new Vector2(4, 1)), journal);
            bullet = Circle("bullet", new Vector2(-3, 0), change == "shrunk out of reach" ? 0.6f : 0.1f, trigger: true, body: RigidbodyType2D.Kinematic);
            bullet.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10, 0);
            if (change == "layer back")
            {
                bullet.GameObject.Layer = IgnoredLayer;
            }
        });
        // Two steps bring the bullet to x = -2.6. Its centre is then about 0.78 from the box's
        // nearest corner, so even the bullet of radius 0.6 has not touched before the change.
        game.Step(2);
        switch (change)
        {
            case "layer ignored by the target":
                bullet.GameObject.Layer = IgnoredLayer;
                // Grown as well, so that the layer alone keeps the two apart.
                bullet.Radius = 0.6f;
                break;
            case "layer back":
                bullet.GameObject.Layer = 0;
                bullet.Radius = 0.6f;
                break;
            case "grown to reach":
                bullet.Radius = 0.6f;
                break;
            default:
                bullet.Radius = 0.1f;
                break;
        }

        // Another 8 units take the bullet to about x = 5.4, past the far edge of the box.
        game.Step(40);
        Assert.Equal(meets, journal.Any(e => e.EndsWith("target trigger-enter bullet", StringComparison.Ordinal)));
    }
}
