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
            circle = Circle("body", Vector2.Zero, 0.5f, body: RigidbodyType2D.Kinematic);
            circle.Transform.SetParent(holder.Transform);
            body = circle.GetComponent<Rigidbody2D>()!;
        });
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
                circle = circle.GameObject.AddComponent<CircleCollider2D>();
                t.LocalScale = Vector2.One;
                break;
            case "scale and back in one frame":
                t.LocalScale = new Vector2(4, 4);
                game.Step(1);
                t.LocalScale = Vector2.One;
                break;
        }

        game.Step(2);

        Assert.True(circle.TryGetBounds(out var min, out var max));
        Assert.Equal(halfWidth, (max.X - min.X) / 2f, 4);
        Assert.Equal(centreX, (max.X + min.X) / 2f, 4);
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(centreX + halfWidth - 0.01f, 0), 0.001f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(centreX + halfWidth + 0.01f, 0), 0.001f));
    }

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

        Collider2D watched = circle;
        switch (edit)
        {
            case "circle, rotation not frozen":
                body.FreezeRotation = false;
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
                body.Enabled = false;
                circle.Offset = new Vector2(1, 0);
                body.Enabled = true;
                break;
        }

        game.Step(1);
        Assert.True(watched.TryGetBounds(out var min0, out var max0));
        circle.Transform.Rotation = 90f;
        game.Step(1);
        Assert.True(watched.TryGetBounds(out var min1, out var max1));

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
            body.AngularDrag = 0f;
        });
        game.Step(2);

        body.FreezeRotation = false;
        body.AngularVelocity = 90f;
        game.Step(50);

        Assert.Equal(90f, body.Rotation, 1);
        Assert.Equal(90f, body.Transform.Rotation, 1);
    }
}
