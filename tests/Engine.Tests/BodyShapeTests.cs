/*
 * Checks that collider shapes and transforms stay in step with their bodies in the 2D physics.
 * Each test builds a small scene with the Circle helper, steps the game so that the simulation has
 * taken it in, makes a change, steps again and reads the result back. The first group edits scale,
 * size, offset and colliders and measures the bounds; the second turns a body whose rotation may
 * be frozen; the last follows moving bodies frame by frame. The theories choose a case by its
 * text, so a name in a data list must match its switch label exactly.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

/// <summary>
/// The colliders on a body's own object are looked at again only when the body's scale changes or one of them is
/// edited; these cases change sizes, offsets, scales and colliders every way code can and read the shapes back.
/// </summary>
public class BodyShapeTests
{
    /// <summary>
    /// The half width is the radius times the scales above it: 0.5 at scale 2 gives 1, and 0.5
    /// under a parent at scale 3 gives 1.5. Where the scale returns to one, only the other edit may
    /// show, such as the radius of 0.25.
    /// </summary>
    public static TheoryData<string, float, float> Edits() => new()
    {
        // edit, expected half width of the collider's box, expected centre x
        { "nothing", 0.5f, 0f },
        { "own scale", 1f, 0f },
        { "parent scale", 1.5f, 0f },
        { "parent scale with the body off", 1.5f, 0f },
        { "radius", 0.25f, 0f },
        { "radius while scaled and scaled back", 0.25f, 0f },
        { "offset while scaled and scaled back", 0.5f, 0.5f },
        { "new collider while scaled and scaled back", 0.5f, 0f },
        { "scale and back in one frame", 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void ABodysOwnCollidersTakeEveryChangeOfSizeScaleAndOffset(string edit, float halfWidth, float centreX)
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D circle = null!;
        Rigidbody2D body = null!;
        GameObject holder = null!;
        game.Build(() =>
        {
            holder = new GameObject("holder");
            // Kinematic, so gravity and contacts do not shift the centre that is measured later.
            circle = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
            circle.Transform.SetParent(holder.Transform);
            body = circle.GetComponent<Rigidbody2D>()!;
        });
        // The shapes are built from the unedited values first. Without these steps the edit would
        // be part of the first build and would prove nothing about noticing changes.
        game.Step(2);

        var t = circle.Transform;
        switch (edit)
        {
            case "own scale":
                t.LocalScale = new Vector2(2, 2);
                break;
            case "parent scale":
                holder.Transform.LocalScale = new Vector2(3, 3);
                break;
            case "parent scale with the body off":
                // The parent is scaled while the body is disabled, and a step passes before it is
                // enabled again, so the body has to catch up on a change made while it was off.
                body.Enabled = false;
                game.Step(1);
                holder.Transform.LocalScale = new Vector2(3, 3);
                game.Step(1);
                body.Enabled = true;
                break;
            case "radius":
                circle.Radius = 0.25f;
                break;
            case "radius while scaled and scaled back":
                // No step runs while the scale is 4, so at the next step the scale looks unchanged
                // and the new radius has to be noticed for its own sake. The shape must also not
                // keep a size taken at scale 4. The offset and new collider cases work the same
                // way.
                t.LocalScale = new Vector2(4, 4);
                circle.Radius = 0.25f;
                t.LocalScale = Vector2.One;
                break;
            case "offset while scaled and scaled back":
                t.LocalScale = new Vector2(4, 4);
                circle.Offset = new Vector2(0.5f, 0);
                t.LocalScale = Vector2.One;
                break;
            case "new collider while scaled and scaled back":
                t.LocalScale = new Vector2(4, 4);
                // The variable now refers to the added collider, so the checks below measure that
                // one and not the first.
                circle = circle.GameObject.AddComponent<CircleCollider2D>();
                t.LocalScale = Vector2.One;
                break;
            case "scale and back in one frame":
                t.LocalScale = new Vector2(4, 4);
                // Here a step does run at scale 4, so the shape has really grown and must shrink
                // again when the scale returns.
                game.Step(1);
                t.LocalScale = Vector2.One;
                break;
        }

        game.Step(2);

        Assert.True(circle.TryGetBounds(out var min, out var max));
        Assert.Equal(halfWidth, (max.X - min.X) / 2f, 4);
        Assert.Equal(centreX, (max.X + min.X) / 2f, 4);
        // Asks the simulation itself as well as the collider: a tiny circle just inside the right
        // edge must hit and one just outside must miss. For a half width of 0.5 around zero they
        // sit at 0.49 and 0.51.
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(centreX + halfWidth - 0.01f, 0), 0.001f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(centreX + halfWidth + 0.01f, 0), 0.001f));
    }

    /// <summary>
    /// A centred circle looks the same at any angle, so only that row expects no change. An offset
    /// circle swings around the body, and a long box changes its outline.
    /// </summary>
    public static TheoryData<string, bool> TurningEdits() => new()
    {
        // edit, whether turning the transform turns the shape in the world afterwards
        { "circle", false },
        { "circle, rotation not frozen", true },
        { "circle given an offset", true },
        { "box added", true },
        { "offset while the body is off", true },
    };

    /// <summary>A body that physics never turns, with only centred circles on it, ignores turns of its transform; anything else must not.</summary>
    [Theory]
    [MemberData(nameof(TurningEdits))]
    public void TurningAFrozenBodysTransformTurnsItsShapesUnlessNoShapeShowsIt(string edit, bool turns)
    {
        using var game = new TestGame(StepFrame);
        CircleCollider2D circle = null!;
        Rigidbody2D body = null!;
        game.Build(() =>
        {
            circle = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic);
            body = circle.GetComponent<Rigidbody2D>()!;
            body.FreezeRotation = true;
        });
        game.Step(2);

        // The collider whose bounds are compared. The added box takes the circle's place, since
        // the circle beside it stays centred and would show nothing.
        Collider2D watched = circle;
        switch (edit)
        {
            case "circle, rotation not frozen":
                body.FreezeRotation = false;
                // The offset is needed here too, because a centred circle would hide the turn even
                // with rotation free.
                circle.Offset = new Vector2(1, 0);
                break;
            case "circle given an offset":
                circle.Offset = new Vector2(1, 0);
                break;
            case "box added":
                var box = circle.GameObject.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(2f, 0.2f);
                watched = box;
                break;
            case "offset while the body is off":
                // The offset changes while the body is disabled, so enabling it again has to find
                // out that turns now matter.
                body.Enabled = false;
                circle.Offset = new Vector2(1, 0);
                body.Enabled = true;
                break;
        }

        game.Step(1);
        Assert.True(watched.TryGetBounds(out var min0, out var max0));
        // A quarter turn takes an offset centre from (1, 0) to (0, 1), moving both corners of its
        // box by about 1.41, and swaps the sides of the 2 by 0.2 box. Both are far above the 0.1
        // used as the threshold below.
        circle.Transform.Rotation = 90f;
        game.Step(1);
        Assert.True(watched.TryGetBounds(out var min1, out var max1));

        // The angle itself must arrive in both the transform and the body, even where no shape
        // shows it.
        Assert.Equal(90f, circle.Transform.Rotation, 3);
        Assert.Equal(90f, body.Rotation, 3);
        var moved = Vector2.Distance(min0, min1) + Vector2.Distance(max0, max1);
        Assert.Equal(turns, moved > 0.1f);
    }

    [Fact]
    public void AFrozenCircleBodyUnfrozenTurnsItsTransformAsItSpins()
    {
        using var game = new TestGame(StepFrame);
        Rigidbody2D body = null!;
        game.Build(() =>
        {
            body = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
            body.FreezeRotation = true;
            // Drag would slow the spin and spoil the exact angle expected below.
            body.AngularDrag = 0f;
        });
        game.Step(2);

        // Unfrozen only after two steps, so a body first set up as never turning has to start
        // passing its rotation to the transform.
        body.FreezeRotation = false;
        body.AngularVelocity = 90f;
        // Fifty steps of 0.02 seconds make one second, so 90 degrees per second ends at 90.
        game.Step(50);

        Assert.Equal(90f, body.Rotation, 1);
        Assert.Equal(90f, body.Transform.Rotation, 1);
    }

    public static TheoryData<string> Motions() => new()
    {
        "sliding to sleep",
        "kinematic flying",
        "child body flying",
        "spinning",
        "placed by code every frame",
        "pushed by another body",
        "woken from sleep by a push",
    };

    /// <summary>Every frame, whatever moved the body (or nothing did), its transform shows the pose the simulation has.</summary>
    [Theory]
    [MemberData(nameof(Motions))]
    public void TheTransformShowsTheBodysPoseEveryFrame(string motion)
    {
        using var game = new TestGame(StepFrame);
        Rigidbody2D body = null!;
        Rigidbody2D other = null!;
        game.Build(() =>
        {
            // Only the child case is attached to this holder. Its offset and 30-degree turn make
            // the child's local values differ from its world pose, so mixing up the two would
            // show.
            var holder = new GameObject("holder");
            holder.Transform.Position = new Vector3(1, 2, 0);
            holder.Transform.Rotation = 30f;
            body = Circle("body", Vector2.Zero, 0.5f, body: motion == "kinematic flying" ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic)
                .GetComponent<Rigidbody2D>()!;
            // The simulation works in two dimensions. A depth of 3 shows that writing the pose
            // back leaves Z alone.
            body.Transform.Position = new Vector3(0, 0, 3);
            // Starts three units to the left, a gap of two between the circles, and stays still
            // unless a case gives it a velocity.
            other = Circle("other", new Vector2(-3, 0), 0.5f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
            switch (motion)
            {
                case "sliding to sleep":
                    body.LinearDrag = 3f;
                    body.Velocity = new Vector2(2, 0);
                    break;
                case "kinematic flying":
                    body.Velocity = new Vector2(3, 1);
                    break;
                case "child body flying":
                    body.Transform.SetParent(holder.Transform);
                    body.Velocity = new Vector2(3, 1);
                    break;
                case "spinning":
                    body.AngularDrag = 0f;
                    body.AngularVelocity = 200f;
                    break;
                case "pushed by another body":
                    other.Velocity = new Vector2(4, 0);
                    break;
            }
        });

        var slept = false;
        for (var frame = 0; frame < 150; frame++)
        {
            if (motion == "placed by code every frame")
            {
                body.Transform.Position = new Vector3(frame * 0.01f, 0, 3);
            }

            // Sixty frames without a push give the body time to fall asleep, so the later hit has
            // to wake it and get its transform following again.
            if (motion == "woken from sleep by a push" && frame == 60)
            {
                Assert.True(body.IsSleeping(), "left alone, the body rests");
                other.Velocity = new Vector2(4, 0);
            }

            game.Step(1);
            var t = body.Transform;
            if (t.Parent is null)
            {
                // Without a parent the position is compared exactly, with no tolerance for drift
                // between body and transform.
                Assert.Equal(body.Position, t.Position2);
            }
            else
            {
                // Under a turned parent the transform keeps local values, which read back with rounding.
                Assert.True(Vector2.Distance(body.Position, t.Position2) < 1e-5f, $"body {body.Position} transform {t.Position2}");
            }

            Assert.Equal(body.Rotation, t.Rotation, 3);
            Assert.Equal(3f, t.Position.Z);
            // Remembers whether the body slept in any frame; only the sliding case asks for it at
            // the end.
            slept |= body.IsSleeping();
        }

        switch (motion)
        {
            case "sliding to sleep":
                Assert.True(slept, "the body came to rest");
                // Starting at 2 units per second with a drag of 3, the body slides about 2 / 3 of
                // a unit before it rests, so 0.5 shows it really moved.
                Assert.True(body.Position.X > 0.5f);
                break;
            case "kinematic flying":
            case "child body flying":
                // 150 steps of 0.02 seconds are three seconds, and (3, 1) per second from the
                // origin ends at (9, 3). The child gives the same result, so its velocity is in
                // world terms despite the turned parent.
                Assert.True(Vector2.Distance(new Vector2(9, 3), body.Position) < 1e-4f, $"flew to {body.Position}");
                break;
            case "spinning":
                // Three seconds at 200 degrees make 600. The loose bound also holds if the angle
                // is wrapped, to 240 or -120.
                Assert.True(MathF.Abs(body.Rotation) > 100f, $"turned to {body.Rotation}");
                break;
            case "placed by code every frame":
                // The last frame is number 149, so the last position set is 1.49, and stepping
                // must not move the body away from it.
                Assert.Equal(1.49f, body.Position.X, 4);
                break;
            case "pushed by another body":
            case "woken from sleep by a push":
                Assert.True(body.Position.X > 0.5f, $"pushed to {body.Position}");
                break;
        }
    }
}
