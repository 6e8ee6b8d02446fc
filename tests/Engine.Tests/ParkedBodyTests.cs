/*
 * Runs bodies through being parked and brought back, comparing trigger events, physics queries and
 * the world's own counters before, during and after. The main theory parks a moving body, changes
 * something while it waits, then revives it over a second zone; expectEnter and expectStill carry
 * what each change should alter. The other tests check pushing after a return and that two runs
 * with the same seed give identical traces. Frames last StepFrame, and the expected positions
 * correspond to 0.02 s per step.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

/// <summary>
/// A body switched off (a pooled bullet going back to its pool) waits parked in the physics library's list; these
/// cases check that a parked body is out of the world in every way that shows, and comes back as a fresh one would.
/// </summary>
public class ParkedBodyTests
{
    private const int ZoneLayer = 8;
    private const int BodyLayer = 9;
    private const int BlindLayer = 10;

    /// <summary>
    /// Pairs each of the eight changes with both ways of parking: false switches the whole object
    /// off, true disables only the Rigidbody2D. "nothing" has no case in the switch and so keeps
    /// the default expectations.
    /// </summary>
    public static TheoryData<string, bool> WhileParked()
    {
        var data = new TheoryData<string, bool>();
        foreach (var what in new[] { "nothing", "layer", "layer-back", "static", "kinematic", "destroy", "destroy-body", "unload" })
        {
            data.Add(what, false);
            data.Add(what, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WhileParked))]
    public void AParkedBodyIsOutOfTheWorldAndComesBackWhereItsTransformIs(string whileParked, bool byComponent)
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        Rigidbody2D body = null!;
        game.Build(() =>
        {
            // Makes the zones ignore BlindLayer, so the "layer" case can prove that a layer
            // changed while parked counts on return.
            Physics2D.IgnoreLayerCollision(ZoneLayer, BlindLayer);
            Record(Box("a", Vector2.Zero, new Vector2(2, 2), trigger: true, layer: ZoneLayer), journal);
            Record(Box("b", new Vector2(10, 0), new Vector2(2, 2), trigger: true, layer: ZoneLayer), journal);
            body = Circle("body", Vector2.Zero, 0.25f, body: RigidbodyType2D.Dynamic, layer: BodyLayer).GetComponent<Rigidbody2D>()!;
            body.Velocity = new Vector2(0, 1);
        });
        var world = PhysicsWorld.Current!;
        game.Step(3);
        Assert.Equal(new[] { "a trigger-enter body", "a trigger-stay body" }, Shape(journal));
        journal.Clear();
        // Taken while the body is live, as the yardstick for the library's list: parking must
        // leave this number unchanged, and only real removal lowers it.
        var listed = world.Native.BodyList.Count;

        Park(body, byComponent, false);
        game.Step(2);

        Assert.Equal(new[] { "a trigger-exit body" }, Shape(journal));
        journal.Clear();
        Assert.Equal(1, world.ParkedCount);
        Assert.Equal(listed, world.Native.BodyList.Count);
        Assert.Equal(0, world.BodyCount);
        Assert.False(body.Native!.Enabled, "a parked body is not simulated");
        Assert.True(body.IsSleeping());
        // The velocity stays readable while the body is parked, and it must be the one the body
        // moves with after its return.
        Assert.Equal(new Vector2(0, 1), body.Velocity);
        Assert.Null(Physics2D.OverlapCircle(body.Transform.Position2, 0.1f, 1 << BodyLayer));
        Assert.False(Physics2D.Raycast(new Vector2(-1, body.Transform.Position.Y), Vector2.UnitX, 2f, 1 << BodyLayer).Hit);

        var expectEnter = true;
        var expectStill = false;
        switch (whileParked)
        {
            case "layer":
                body.GameObject.Layer = BlindLayer;
                expectEnter = false;
                break;
            case "layer-back":
                // Changing the layer there and back must leave no trace of the blind layer, so the
                // default expectations stand.
                body.GameObject.Layer = BlindLayer;
                body.GameObject.Layer = BodyLayer;
                break;
            case "static":
                body.BodyType = RigidbodyType2D.Static;
                expectEnter = false; // two colliders that cannot move never meet
                expectStill = true;
                break;
            case "kinematic":
                // It keeps moving at its velocity; a solid kinematic collider meets no static one.
                body.BodyType = RigidbodyType2D.Kinematic;
                expectEnter = false;
                break;
            case "destroy":
                GameObject.Destroy(body.GameObject);
                game.Step(1);
                Assert.Equal(0, world.ParkedCount);
                Assert.Equal(listed - 1, world.Native.BodyList.Count);
                game.Step(3);
                Assert.Empty(journal);
                return;
            case "destroy-body":
                // When only the component was disabled, the object is still active, so its
                // collider gets a static body at once and the list stays at listed. When the
                // object is off, the collider has none until SetActive(true) below, and the list
                // is one shorter until then.
                GameObject.Destroy(body);
                game.Step(1);
                Assert.Equal(0, world.ParkedCount);

                // An enabled collider left without a body turns static at once, on a body of its own.
                Assert.Equal(byComponent ? listed : listed - 1, world.Native.BodyList.Count);

                // Without its body the collider comes back static: it meets no static zone, and nothing is left parked.
                body.Transform.Position = new Vector3(10, 0, 0);
                body.GameObject.SetActive(true);
                game.Step(3);
                Assert.Empty(journal);
                Assert.Equal(0, world.ParkedCount);
                Assert.Equal(listed, world.Native.BodyList.Count);
                Assert.NotNull(Physics2D.OverlapCircle(new Vector2(10, 0), 0.1f, 1 << BodyLayer));
                return;
            case "unload":
                // Building another scene unloads this one, parked body included, so the list holds
                // just the new circle.
                game.Build(() => Circle("other", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic), "next");
                Assert.Equal(0, world.ParkedCount);
                Assert.Single(world.Native.BodyList);
                game.Step(3);
                Assert.Empty(journal);
                return;
        }

        // Moved while still parked, so the body has to take its place from the transform on
        // return, not from where it was switched off.
        body.Transform.Position = new Vector3(10, 0, 0);
        Park(body, byComponent, true);
        Assert.Equal(0, world.ParkedCount);
        Assert.Equal(listed, world.Native.BodyList.Count);
        game.Step(3);

        // Three steps at speed 1 make 3 x 0.02 = 0.06 in y, counted from the new position; a
        // static body stays at 0 with no velocity.
        Assert.Equal(expectEnter ? new[] { "b trigger-enter body", "b trigger-stay body" } : Array.Empty<string>(), Shape(journal));
        Assert.Equal(expectStill ? Vector2.Zero : new Vector2(0, 1), body.Velocity);
        Assert.Equal(expectStill ? 0f : 0.06f, body.Position.Y, 4);
        Assert.Equal(10f, body.Position.X, 4);
        Assert.Equal(body.Position, body.Transform.Position2);
        Assert.Equal(!expectStill, body.IsAwake());
        // Uses the object's current layer, since the "layer" case leaves the body on BlindLayer.
        Assert.NotNull(Physics2D.OverlapCircle(body.Position, 0.1f, 1 << body.GameObject.Layer));
    }

    /// <summary>
    /// In 50 steps at speed 4 the ball goes from x = -3 to about 1; a live target at 0 would have
    /// stopped or slowed it near -1, where the radii meet. Revived 3 units ahead, the target leaves
    /// a gap of 2, crossed in about half of the next 50 steps. Centres must then stay about 1
    /// apart, the sum of the radii, with 0.01 allowed.
    /// </summary>
    [Fact]
    public void AParkedBodyThatComesBackPushesAndIsPushed()
    {
        using var game = new TestGame(StepFrame);
        Rigidbody2D ball = null!;
        Rigidbody2D target = null!;
        game.Build(() =>
        {
            ball = Circle("ball", new Vector2(-3, 0), 0.5f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
            target = Circle("target", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
        });
        game.Step(2);
        target.GameObject.SetActive(false);
        ball.Velocity = new Vector2(4, 0);

        // The ball passes where the parked target was.
        game.Step(50);
        Assert.True(ball.Position.X > 0.5f, $"ball at {ball.Position}");
        Assert.Equal(new Vector2(4, 0), ball.Velocity);

        target.Transform.Position = new Vector3(ball.Position.X + 3, 0, 0);
        target.GameObject.SetActive(true);
        game.Step(50);

        Assert.True(target.Velocity.X > 1f, $"target moves at {target.Velocity}");
        Assert.True(ball.Velocity.X < 3f, $"ball moves at {ball.Velocity}");
        Assert.True(target.Position.X - ball.Position.X >= 0.99f, $"ball {ball.Position} target {target.Position}");
    }

    /// <summary>Bullets going back to their pool and out again, among bodies that push each other, repeat step for step.</summary>
    [Fact]
    public void PooledBodiesComingAndGoingInACrowdRepeatFrameForFrame()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Plays one whole game and returns the crowd's positions frame by frame. The seed fixes
    /// GameRandom, so two runs can differ only if parking and reviving bodies disturbs the
    /// simulation's order or state.
    /// </summary>
    private static List<string> Run()
    {
        using var game = new TestGame(StepFrame, seed: 7);
        var crowd = new List<Rigidbody2D>();
        var bullets = new List<Rigidbody2D>();
        game.Build(() =>
        {
            for (var i = 0; i < 12; i++)
            {
                var at = new Vector2(GameRandom.Range(-2f, 2f), GameRandom.Range(-2f, 2f));
                crowd.Add(Circle($"c{i}", at, 0.4f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!);
            }

            for (var i = 0; i < 6; i++)
            {
                var b = Circle($"bullet{i}", new Vector2(-6, i - 3), 0.3f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
                b.Mass = 3f;
                b.GameObject.SetActive(false);
                bullets.Add(b);
            }
        });

        var trace = new List<string>();
        for (var frame = 0; frame < 200; frame++)
        {
            var b = bullets[frame % bullets.Count];
            // Each seventh frame switches one bullet. As 7 and 6 share no factor, frames 0, 7, 14,
            // 21, 28 and 35 reach bullets 0 to 5 in turn; bullet 0 is launched at frame 0 and
            // parked again at frame 42.
            if (frame % 7 == 0)
            {
                if (b.GameObject.ActiveSelf)
                {
                    b.GameObject.SetActive(false);
                }
                else
                {
                    // Position and velocity are set before activation, so the bullet enters the
                    // world already in place and moving.
                    b.Transform.Position = new Vector3(-6, GameRandom.Range(-2f, 2f), 0);
                    b.Velocity = new Vector2(8, 0);
                    b.GameObject.SetActive(true);
                }
            }

            game.Step(1);
            foreach (var c in crowd)
            {
                var p = c.Position;
                // The R format keeps the full float value, so even a last-digit difference breaks
                // the comparison.
                trace.Add(FormattableString.Invariant($"{frame} {c.Name} {p.X:R} {p.Y:R}"));
            }
        }

        return trace;
    }

    /// <summary>
    /// With on false the body is parked, with true it is brought back.
    /// </summary>
    private static void Park(Rigidbody2D body, bool byComponent, bool on)
    {
        if (byComponent)
        {
            body.Enabled = on;
        }
        else
        {
            body.GameObject.SetActive(on);
        }
    }
}
