/*
 * Compares body and collider motion with values worked out by hand: forces, drag, attached
 * colliders, moved static colliders and kinematic moves. Scenes come from the PhysicsScene
 * helpers, and 50 steps of StepFrame make one second. Results are read from the body itself or
 * through raycasts, which also prove where the collider really is.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

public class PhysicsBodyTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    public void RelativeForcePushesAlongTheBodysOwnRightAxis(float rotation, float dx, float dy)
    {
        using var game = new TestGame(StepFrame);
        Rigidbody2D body = null!;
        game.Build(() =>
        {
            var c = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic);
            c.Transform.Rotation = rotation;
            body = c.GetComponent<Rigidbody2D>()!;
            body.Mass = 2f;
            // Holds the angle, so the relative force keeps one world direction throughout: at 90
            // degrees the body's right axis is (0, 1).
            body.FreezeRotation = true;
            Record(c, new List<string>()).RelativeForce = new Vector2(4, 0);
        });

        game.Step(50);

        // 4 N on 2 kg for one second.
        var expected = new Vector2(dx, dy) * 2f;
        Assert.True(Vector2.Distance(expected, body.Velocity) < 1e-3f, $"velocity {body.Velocity}");
        var moved = body.Transform.Position2;
        // Compares direction only: a dot product of unit vectors near 1 means the path follows the
        // axis, whatever its length.
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), new Vector2(dx, dy)) > 0.9999f, $"moved to {moved}");
        Assert.Equal(rotation, body.Transform.Rotation, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void LinearDragSlowsAPushedBodyByTheStepFormula(float drag)
    {
        using var game = new TestGame(StepFrame);
        Rigidbody2D body = null!;
        game.Build(() =>
        {
            body = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Dynamic).GetComponent<Rigidbody2D>()!;
            body.LinearDrag = drag;
        });
        body.AddForce(new Vector2(3, 0), ForceMode2D.Impulse);

        game.Step(50);

        // Each step divides the speed by 1 + 0.02 x drag. From the impulse's starting speed of 3,
        // drag 0 leaves 3, drag 1 about 1.115 and drag 5 about 0.026 after 50 steps.
        var expected = 3f * MathF.Pow(1f / (1f + (0.02f * drag)), 50);
        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void AChildColliderMovesAndTurnsWithItsParentsBody()
    {
        using var game = new TestGame(StepFrame);
        Rigidbody2D body = null!;
        CircleCollider2D arm = null!;
        game.Build(() =>
        {
            var root = new GameObject("root");
            body = root.AddComponent<Rigidbody2D>();
            body.FreezeRotation = true;
            var child = new GameObject("arm", root.Transform);
            child.Transform.LocalPosition = new Vector3(2, 0, 0);
            arm = child.AddComponent<CircleCollider2D>();
        });
        body.Rotation = 90f;
        body.Velocity = new Vector2(1, 0);

        game.Step(50);

        Assert.Same(body, arm.AttachedRigidbody);
        // Turning the root by 90 degrees carries the arm from (2, 0) to (0, 2), and one second at
        // speed 1 takes it to (1, 2). The downward ray meets the circle's top at 2 + 0.5 = 2.5.
        var hit = Physics2D.Raycast(new Vector2(1, 5), new Vector2(0, -1));
        Assert.Same(arm, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(2.5f, hit.Point.Y, 2);
        Assert.Equal(1f, body.Position.X, 3);
    }

    [Fact]
    public void AColliderWithoutABodyFollowsItsTransformWhenCodeMovesAndTurnsIt()
    {
        using var game = new TestGame(StepFrame);
        BoxCollider2D bar = null!;
        game.Build(() => bar = Box("bar", Vector2.Zero, new Vector2(4, 0.2f)));
        // Puts the bar into the world at its old place first, so a collider left behind would be
        // caught by the ray at x = 0.
        game.Step(1);

        bar.Transform.Position = new Vector3(5, 0, 0);
        bar.Transform.Rotation = 90f;
        game.Step(1);

        Assert.Null(bar.AttachedRigidbody);
        Assert.False(Physics2D.Raycast(new Vector2(0, -5), new Vector2(0, 1)));
        // Upright, the bar of length 4 spans y from -2 to 2, so a ray from below hits at -2.
        var hit = Physics2D.Raycast(new Vector2(5, -5), new Vector2(0, 1));
        Assert.Same(bar, hit.Collider);
        Assert.Equal(-2f, hit.Point.Y, 2);
    }

    [Fact]
    public void KinematicMovePositionTravelsInOneStepAndKeepsItsVelocity()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        Rigidbody2D body = null!;
        game.Build(() =>
        {
            // The gate covers x from 0.9 to 1.1 and the body starts out reaching only 0.1, so the
            // enter event must come from the move.
            Record(Box("gate", new Vector2(1, 0), new Vector2(0.2f, 2), trigger: true), journal);
            body = Circle("body", Vector2.Zero, 0.1f, trigger: true, body: RigidbodyType2D.Kinematic).GetComponent<Rigidbody2D>()!;
        });
        game.Step(1);

        body.MovePosition(new Vector2(1, 0));
        // The second step shows that the body stays at its target and does not coast on.
        game.Step(2);

        Assert.Equal(new Vector2(1, 0), body.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Contains("gate trigger-enter body", Shape(journal));
    }
}
