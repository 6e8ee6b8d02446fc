/*
 * Runs small physics scenes through a TestGame and checks which trigger and contact notifications
 * reach each side of a colliding pair. Each test builds its objects inside game.Build, attaches
 * recorders that write hook calls to a journal, then advances the game one fixed step per frame
 * with game.Step. Shape reduces the journal to the order of events, and Frames gives the exact
 * steps and counts. Where a test has several phases it clears the journal between them, so an
 * assertion sees just the entries of its own phase.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

public class PhysicsNotificationTests
{
    /// <summary>
    /// The bullet starts at x = -2 and moves 10 * 0.02 = 0.2 units a step, so 30 steps carry it to
    /// x = 4, well past the zone's right edge at 1. The enter, the stays and the exit all fall
    /// inside the run.
    /// </summary>
    [Fact]
    public void KinematicTriggerCrossingAStaticTriggerEntersStaysEveryStepAndExitsOnBothSides()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        game.Build(() =>
        {
            Record(Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true), journal);
            var bullet = Circle("bullet", new Vector2(-2, 0), 0.1f, trigger: true, body: RigidbodyType2D.Kinematic);
            bullet.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10, 0);
            Record(bullet, journal);
        });

        game.Step(30);

        // The colon before and the space after the name match the label of the recorder that wrote
        // the entry. A bare "zone" would also match the bullet's entries, which name the zone as
        // the other side.
        var zone = journal.Where(e => e.Contains(":zone ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "zone trigger-enter bullet", "zone trigger-stay bullet", "zone trigger-exit bullet" }, Shape(zone));
        Assert.Equal(new[] { "bullet trigger-enter zone", "bullet trigger-stay zone", "bullet trigger-exit zone" },
            Shape(journal.Except(zone)));
        var enter = Assert.Single(Frames(journal, "zone trigger-enter bullet"));
        var exit = Assert.Single(Frames(journal, "zone trigger-exit bullet"));
        // Shape hides gaps because it merges repeated stays, so the frame numbers are compared
        // too. With an enter in frame 5 and an exit in frame 16, the stays must be exactly frames
        // 6 to 15.
        Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), Frames(journal, "zone trigger-stay bullet"));
        // 2.2 units of overlap at 0.2 units per step.
        Assert.InRange(exit - enter, 10, 12);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. "destroyed" has no case of its own
    /// and runs through the default branch, so a new name added here without a case would destroy
    /// the body as well.
    /// </summary>
    public static TheoryData<string> Endings => new() { "leaves", "collider disabled", "trigger disabled", "deactivated", "destroyed" };

    /// <summary>
    /// Starts from an established overlap, ends it in one of five ways and expects a single exit
    /// for the zone. What the body's own recorder hears depends on whether its object is still
    /// active.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void AnOverlapEndsWithOneExitHoweverItEnds(string ending)
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        BoxCollider2D zone = null!;
        CircleCollider2D body = null!;
        game.Build(() =>
        {
            zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            Record(zone, journal);
            body = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic);
            Record(body, journal);
        });
        game.Step(40);
        Assert.Contains(journal, e => e.EndsWith("zone trigger-stay body", StringComparison.Ordinal));
        // Drops the enter and the stays of the first 40 steps, so what follows comes from the
        // ending alone.
        journal.Clear();

        switch (ending)
        {
            case "leaves":
                // The zone reaches x = 1 and the body's radius is 0.5, so at x = 10 the two are
                // far apart by the next step.
                body.Transform.Position = new Vector3(10, 0, 0);
                break;
            case "collider disabled":
                // Disables the collider and leaves the object active, so the recorder beside it
                // can still hear the exit.
                body.Enabled = false;
                break;
            case "trigger disabled":
                zone.Enabled = false;
                break;
            case "deactivated":
                body.GameObject.SetActive(false);
                break;
            default:
                GameObject.Destroy(body.GameObject);
                break;
        }

        game.Step(10);

        // A destroy waits for the end of the frame, so that frame's step still shows the overlap once more to the zone;
        // the object set to go hears no more of it.
        var zoneSide = Shape(journal.Where(e => e.Contains(":zone ", StringComparison.Ordinal)));
        Assert.Equal(ending == "destroyed" ? new[] { "zone trigger-stay body", "zone trigger-exit body" } : new[] { "zone trigger-exit body" }, zoneSide);
        // Shape would merge two exits in a row into one, so the count is taken from Frames, which
        // keeps one number per entry.
        Assert.Single(Frames(journal, "zone trigger-exit body"));
        // This bounds the "destroyed" case, where Shape shows a stay but not how many there were.
        Assert.True(Frames(journal, "zone trigger-stay body").Count <= 1);
        var bodySide = Shape(journal.Where(e => e.Contains(":body ", StringComparison.Ordinal)));
        // The body's recorder sits on the same object as its collider. Deactivating or destroying
        // that object silences the recorder, while the other three endings leave it active to
        // receive its exit.
        var expectedBodySide = ending switch
        {
            "deactivated" => Array.Empty<string>(),
            "destroyed" => Array.Empty<string>(),
            _ => new[] { "body trigger-exit zone" },
        };
        Assert.Equal(expectedBodySide, bodySide);
    }

    /// <summary>
    /// The wall's left face is at 3 - 0.5 = 2.5 and the ball's radius is 0.5, so the ball's centre
    /// should rest near x = 2. At 5 * 0.02 = 0.1 units a step it gets there in about 20 steps,
    /// which leaves some 40 more to settle and report contact-stay.
    /// </summary>
    [Fact]
    public void DynamicBodyStopsAtAStaticWallAndBothSidesHearTheContactBegin()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        Rigidbody2D ball = null!;
        game.Build(() =>
        {
            Record(Box("wall", new Vector2(3, 0), new Vector2(1, 4)), journal);
            var c = Circle("ball", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic);
            ball = c.GetComponent<Rigidbody2D>()!;
            ball.Velocity = new Vector2(5, 0);
            Record(c, journal);
        });

        game.Step(60);

        // The range is centred near 2 but not exact: it allows a small gap before the wall and a
        // slight overlap into it.
        Assert.InRange(ball.Position.X, 1.95f, 2.02f);
        // Exact equality on purpose: the transform must carry the body's position after the step,
        // with no tolerance between them.
        Assert.Equal(ball.Position.X, ball.Transform.Position.X);
        Assert.InRange(ball.Velocity.X, -0.1f, 0.1f);
        Assert.Single(Frames(journal, "wall contact-enter ball"));
        Assert.Single(Frames(journal, "ball contact-enter wall"));
        Assert.Contains(journal, e => e.EndsWith("ball contact-stay wall", StringComparison.Ordinal));
        // Neither collider is a trigger, so the pair must be reported through the contact hooks
        // alone.
        Assert.DoesNotContain(journal, e => e.Contains("trigger", StringComparison.Ordinal));
    }

    /// <summary>
    /// The mover advances 0.5 * 0.02 = 0.01 units a step from x = -1 inside a zone that spans -2 to
    /// 2. It cannot leave during the few steps that run, so silence while paused comes from the
    /// time scale and not from an exit.
    /// </summary>
    [Fact]
    public void TimeScaleZeroRunsNoStepAndDeliversNothing()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        Rigidbody2D mover = null!;
        game.Build(() =>
        {
            Record(Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true), journal);
            var c = Circle("mover", new Vector2(-1, 0), 0.25f, body: RigidbodyType2D.Dynamic);
            mover = c.GetComponent<Rigidbody2D>()!;
            mover.Velocity = new Vector2(0.5f, 0);
        });
        game.Step(5);
        Assert.NotEmpty(journal);
        journal.Clear();
        // Vector2 is a value type, so this keeps the position as it was before the pause.
        var before = mover.Position;

        Time.TimeScale = 0f;
        game.Step(20);

        Assert.Empty(journal);
        Assert.Equal(before, mover.Position);

        Time.TimeScale = 1f;
        game.Step(1);

        // A stay with no new enter shows that the overlap outlived the pause.
        Assert.Equal(new[] { "zone trigger-stay mover" }, Shape(journal));
    }

    /// <summary>
    /// The zone's edge starts at 0.5 and the body's near edge is at 2 - 0.5 = 1.5, so they are a
    /// full unit apart. Neither object moves: scaling the zone by 4 gives it a radius of 2, which
    /// reaches the body, and scaling it back ends the overlap.
    /// </summary>
    [Fact]
    public void RescalingAStaticTriggerStartsAndEndsOverlaps()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        CircleCollider2D zone = null!;
        game.Build(() =>
        {
            zone = Circle("zone", Vector2.Zero, 0.5f, trigger: true);
            Record(zone, journal);
            Circle("body", new Vector2(2, 0), 0.5f, body: RigidbodyType2D.Dynamic);
        });
        game.Step(60);
        Assert.Empty(journal);
        // The probe covers x from 1.1 to 1.3, in the gap between the two circles. It finds nothing
        // now and must find the zone after the rescale, so queries are held to the new size as
        // well as notifications.
        Assert.Empty(Physics2D.OverlapCircleAll(new Vector2(1.2f, 0), 0.1f));

        zone.Transform.LocalScale = new Vector2(4, 4);
        // Two steps are needed: the first reports the enter, the second the stay.
        game.Step(2);

        Assert.Equal(new[] { "zone trigger-enter body", "zone trigger-stay body" }, Shape(journal));
        Assert.Contains(zone, Physics2D.OverlapCircleAll(new Vector2(1.2f, 0), 0.1f));
        journal.Clear();

        zone.Transform.LocalScale = new Vector2(1, 1);
        game.Step(2);

        Assert.Equal(new[] { "zone trigger-exit body" }, Shape(journal));
    }

    /// <summary>
    /// The zone's hook removes the bullet while the step's notifications are still being delivered.
    /// The zone must still get a matching exit, and no exception may be logged on the way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHookMayDestroyOrDeactivateTheOtherObjectDuringTriggerEnter(bool destroy)
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        GameObject bullet = null!;
        game.Build(() =>
        {
            var zone = Record(Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true), journal);
            zone.OnEnter = (_, other) =>
            {
                if (destroy)
                {
                    GameObject.Destroy(other.GameObject);
                }
                else
                {
                    other.GameObject.SetActive(false);
                }
            };
            var c = Circle("bullet", new Vector2(-1.5f, 0), 0.1f, trigger: true, body: RigidbodyType2D.Kinematic);
            c.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10, 0);
            bullet = c.GameObject;
            // Two recorders on one object, told apart by label, check that the silence covers each
            // component on the bullet and not just the first.
            Record(c, journal, "first");
            Record(c, journal, "second");
        });
        // Taken as a baseline so that the later check measures only exceptions logged during these
        // steps.
        var failures = Log.ExceptionCount;

        game.Step(20);

        Assert.Equal(failures, Log.ExceptionCount);
        Assert.Equal(new[] { "zone trigger-enter bullet", "zone trigger-exit bullet" },
            Shape(journal.Where(e => e.Contains(":zone ", StringComparison.Ordinal))));
        // Deactivation must leave the object alive; only the destroy variant may end it.
        Assert.Equal(destroy, !bullet.IsAlive());
        if (destroy)
        {
            // Set to be destroyed by the zone's hook, the bullet hears nothing more of this step or any later one.
            Assert.Empty(Frames(journal, "first trigger-enter zone"));
            Assert.Empty(Frames(journal, "second trigger-enter zone"));
        }
    }

    /// <summary>
    /// Both enemies sit 0.3 from the bullet, less than the combined radii of 0.4 + 0.1, so both
    /// overlap it from the start. Whichever is told first deactivates the bullet, and the other
    /// must then hear nothing.
    /// </summary>
    [Fact]
    public void ABulletReleasedByTheFirstTargetItEntersIsNotReportedToASecondTargetInTheSameStep()
    {
        using var game = new TestGame(StepFrame);
        // Shared by the hooks of both enemies, so a report to the second one would raise it to 2.
        var hits = 0;
        GameObject bullet = null!;
        game.Build(() =>
        {
            foreach (var x in new[] { -0.3f, 0.3f })
            {
                var enemy = Record(Circle($"enemy{x}", new Vector2(x, 0), 0.4f, body: RigidbodyType2D.Dynamic), new List<string>());
                enemy.OnEnter = (_, other) =>
                {
                    hits++;
                    other.GameObject.SetActive(false);
                };
            }

            bullet = Circle("bullet", Vector2.Zero, 0.1f, trigger: true, body: RigidbodyType2D.Kinematic).GameObject;
        });

        game.Step(5);

        Assert.Equal(1, hits);
        Assert.False(bullet.ActiveSelf);
    }

    /// <summary>
    /// Two zones 10 units apart show where the body is taken to be. After reactivation only "b" may
    /// report, which fails if the body comes back at its old place inside "a".
    /// </summary>
    [Fact]
    public void DeactivationExitsAndReactivationEntersWhereTheTransformNowIs()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        Rigidbody2D body = null!;
        game.Build(() =>
        {
            Record(Box("a", Vector2.Zero, new Vector2(2, 2), trigger: true), journal);
            Record(Box("b", new Vector2(10, 0), new Vector2(2, 2), trigger: true), journal);
            body = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        });
        game.Step(3);
        Assert.Equal(new[] { "a trigger-enter body", "a trigger-stay body" }, Shape(journal));
        journal.Clear();

        body.GameObject.SetActive(false);
        game.Step(3);
        Assert.Equal(new[] { "a trigger-exit body" }, Shape(journal));
        journal.Clear();

        // Moved while inactive, so the new position has to be picked up from the transform on
        // reactivation.
        body.Transform.Position = new Vector3(10, 0, 0);
        body.GameObject.SetActive(true);
        game.Step(3);

        Assert.Equal(new[] { "b trigger-enter body", "b trigger-stay body" }, Shape(journal));
        Assert.Equal(new Vector2(10, 0), body.Position);
    }

    /// <summary>
    /// The body rests at the centre of the zone throughout, so each enter or exit is caused by a
    /// change of layer or of the matrix and never by movement.
    /// </summary>
    [Fact]
    public void IgnoredLayerPairsNeitherTriggerNorCollideUntilTheMatrixOrALayerChanges()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        CircleCollider2D body = null!;
        game.Build(() =>
        {
            Physics2D.IgnoreLayerCollision(8, 9);
            Record(Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true, layer: 8), journal);
            body = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic, layer: 9);
        });
        game.Step(5);
        // Set as (8, 9) and read as (9, 8): the order of the two layers must not matter.
        Assert.True(Physics2D.GetIgnoreLayerCollision(9, 8));
        Assert.Empty(journal);

        body.GameObject.Layer = 10;
        game.Step(5);
        Assert.Contains("zone trigger-enter body", Shape(journal));
        journal.Clear();

        // Returning to the ignored layer during an overlap must end it with an exit, not just stop
        // the stays.
        body.GameObject.Layer = 9;
        game.Step(5);
        Assert.Equal(new[] { "zone trigger-exit body" }, Shape(journal));
        journal.Clear();

        // The false argument lifts the rule. The body is still on layer 9 and has not moved, so
        // the overlap must begin again from the matrix change alone.
        Physics2D.IgnoreLayerCollision(8, 9, false);
        game.Step(5);
        Assert.Contains("zone trigger-enter body", Shape(journal));
    }
}
