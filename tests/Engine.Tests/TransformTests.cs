/*
 * Checks parent and child transforms with plain numbers. One test places a child under a moved,
 * turned and scaled parent and then detaches it; the other sends a world point into local space
 * and back. Computed positions are compared within a small tolerance, since sine and cosine round.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsRotatedScaledParentAndKeepsWorldPositionWhenDetached()
    {
        using var game = new TestGame();
        game.Build(() => { });
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = 90f;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // (1, 0) is scaled to (2, 0), turned to (0, 2) and moved by (10, 0).
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);
        Near(new Vector3(0, 1, 0), new Vector3(child.Transform.Right, 0));
        Near(new Vector3(-1, 0, 0), new Vector3(child.Transform.Up, 0));

        // Detaching without a second argument keeps the world pose, so the child takes over the
        // parent's scale of 2 as well.
        child.Transform.SetParent(null);

        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);
        Assert.Equal(new Vector2(2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void WorldAndLocalPointsRoundTrip()
    {
        using var game = new TestGame();
        game.Build(() => { });
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(-3, 4, 0);
        parent.Transform.Rotation = 33f;
        parent.Transform.LocalScale = new Vector2(1.5f, 0.5f);
        var world = new Vector2(7, -2);

        var back = parent.Transform.TransformPoint(parent.Transform.InverseTransformPoint(world));

        Assert.True(Vector2.Distance(world, back) < 1e-4f);
    }
}
