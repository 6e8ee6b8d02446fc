using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

/// <summary>
/// A carrier's body is kept out of the physics library's world, its shapes in the broad phase only. Whatever a bullet
/// went through before its flight (a trip to its pool, a spell as a solid or a moving body, a new size, scale, layer
/// or shape), it meets what it flies through, rays, volumes and its bounds find it where it is, it is in the library's
/// list of bodies only while it is no carrier, and it leaves no shape behind.
/// </summary>
public class FreeCarrierTests
{
    private const int IgnoredLayer = 5;

    public static TheoryData<string, bool> Lives()
    {
        var data = new TheoryData<string, bool>();
        foreach (var life in new[]
        {
            "fresh", "built while inactive", "parked by its object", "parked by its body", "solid and back", "dynamic and back", "grown", "scaled",
            "layer away and back", "moved onto an ignored layer", "parked onto an ignored layer", "second shape come and gone", "turned box", "turned offset circle",
        })
        {
            data.Add(life, false);
            data.Add(life, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Lives))]
    public void ACarrierMeetsWhatItFliesThroughAndIsFoundWhereItIsWhateverItWentThrough(string life, bool byVelocity)
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        Collider2D bullet = null!;
        game.Build(() =>
        {
            Physics2D.IgnoreLayerCollision(0, IgnoredLayer);
            Record(Box("target", Vector2.Zero, new Vector2(1, 4)), journal);
            bullet = life switch
            {
                "turned box" => Box("bullet", new Vector2(-4, 0), new Vector2(2f, 0.2f), trigger: true, body: RigidbodyType2D.Kinematic),
                "built while inactive" => Inactive("bullet", new Vector2(-4, 0), 0.1f),
                _ => Circle("bullet", new Vector2(-4, 0), 0.1f, trigger: true, body: RigidbodyType2D.Kinematic),
            };
            bullet.GameObject.SetActive(true);
            Record(bullet, journal);
        });
        var world = PhysicsWorld.Current!;
        var body = bullet.GetComponent<Rigidbody2D>()!;
        var go = bullet.GameObject;
        game.Step(1);
        Assert.DoesNotContain(body.Native, world.Native.BodyList);

        // Where the bullet is seen at the end of its flight, relative to its centre: its box's corners and a point inside.
        var low = new Vector2(-0.1f, -0.1f);
        var high = new Vector2(0.1f, 0.1f);
        var inside = Vector2.Zero;
        var meets = true;
        switch (life)
        {
            case "parked by its object":
                go.SetActive(false);
                game.Step(1);
                go.SetActive(true);
                break;
            case "parked by its body":
                body.Enabled = false;
                game.Step(1);
                body.Enabled = true;
                break;
            case "solid and back":
                bullet.IsTrigger = false;
                game.Step(1);
                Assert.Contains(body.Native, world.Native.BodyList);
                bullet.IsTrigger = true;
                break;
            case "dynamic and back":
                body.BodyType = RigidbodyType2D.Dynamic;
                game.Step(1);
                Assert.Contains(body.Native, world.Native.BodyList);
                body.BodyType = RigidbodyType2D.Kinematic;
                break;
            case "grown":
                ((CircleCollider2D)bullet).Radius = 0.3f;
                (low, high) = (new Vector2(-0.3f), new Vector2(0.3f));
                break;
            case "scaled":
                go.Transform.LocalScale = new Vector2(3f);
                (low, high) = (new Vector2(-0.3f), new Vector2(0.3f));
                break;
            case "layer away and back":
                go.Layer = IgnoredLayer;
                game.Step(1);
                go.Layer = 0;
                break;
            case "moved onto an ignored layer":
                go.Layer = IgnoredLayer;
                meets = false;
                break;
            case "parked onto an ignored layer":
                go.SetActive(false);
                go.Layer = IgnoredLayer;
                game.Step(1);
                go.SetActive(true);
                meets = false;
                break;
            case "second shape come and gone":
                var second = go.AddComponent<CircleCollider2D>();
                second.IsTrigger = true;
                second.Offset = new Vector2(0f, 5f);
                game.Step(1);
                GameObject.Destroy(second);
                break;
            case "turned box":
                // Two units long, stood on end: only the turn puts it where a ray 0.9 above its centre meets it. A
                // box's bounds take in the library's thin skin round polygons.
                go.Transform.Rotation = 90f;
                (low, high, inside) = (new Vector2(-0.11f, -1.01f), new Vector2(0.11f, 1.01f), new Vector2(0f, 0.9f));
                break;
            default:
                // Half a unit off its centre, turned upside down: the circle flies half a unit below its object.
                bullet.Offset = new Vector2(0f, 0.5f);
                go.Transform.Rotation = 180f;
                (low, high, inside) = (new Vector2(-0.1f, -0.6f), new Vector2(0.1f, -0.4f), new Vector2(0f, -0.5f));
                break;
        }

        game.Step(1);
        Assert.DoesNotContain(body.Native, world.Native.BodyList);
        journal.Clear();

        // Through the target and out the other side, four units on: 0.2 of a unit a step.
        if (byVelocity)
        {
            body.Velocity = new Vector2(10f, 0f);
        }

        for (var i = 1; i <= 40; i++)
        {
            if (!byVelocity)
            {
                go.Transform.Position = new Vector3(-4f + (0.2f * i), 0f, 0f);
            }

            game.Step(1);
        }

        var onTarget = journal.Where(e => e.Contains(":target ", StringComparison.Ordinal)).ToList();
        if (meets)
        {
            Assert.Equal(new[] { "target trigger-enter bullet", "target trigger-stay bullet", "target trigger-exit bullet" }, Shape(onTarget));
            Assert.Equal(new[] { "bullet trigger-enter target", "bullet trigger-stay target", "bullet trigger-exit target" }, Shape(journal.Except(onTarget)));
        }
        else
        {
            Assert.Empty(journal);
        }

        var centre = new Vector2(4f, 0f);
        Assert.Equal(4f, go.Transform.Position.X, 3);
        var mask = 1 << go.Layer;
        Assert.Same(bullet, Physics2D.Raycast(new Vector2(2f, centre.Y + inside.Y), Vector2.UnitX, 4f, mask).Collider);
        Assert.Same(bullet, Physics2D.OverlapCircle(centre + inside, 0.02f, mask));
        Assert.True(bullet.MeetsRay(new Vector2(2f, centre.Y + inside.Y), Vector2.UnitX, 4f, mask));
        Assert.True(bullet.TryGetBounds(out var min, out var max));
        Assert.Equal(centre + low, min, new Vector2Comparer(1e-3f));
        Assert.Equal(centre + high, max, new Vector2Comparer(1e-3f));
        Assert.DoesNotContain(body.Native, world.Native.BodyList);
        Assert.Equal(0, world.ParkedCount);
        Assert.Equal(world.ColliderCount, world.Native.ContactManager.BroadPhase.ProxyCount);

        // Gone, it leaves nothing to find.
        GameObject.Destroy(go);
        game.Step(1);
        Assert.Null(Physics2D.Raycast(new Vector2(2f, centre.Y + inside.Y), Vector2.UnitX, 4f, mask).Collider);
        Assert.Null(Physics2D.OverlapCircle(centre + inside, 0.5f, mask));
        Assert.Equal(1, world.ColliderCount);
        Assert.Equal(world.ColliderCount, world.Native.ContactManager.BroadPhase.ProxyCount);
    }

    /// <summary>
    /// Bullets taken from a pool and put back many times, in the middle of a flight through each other and a target:
    /// every shape has its place in the broad phase, each pair is heard once per meeting, and the carriers never enter
    /// the library's list of bodies.
    /// </summary>
    [Fact]
    public void CarriersGoingToAndFromAPoolMidFlightKeepTheirShapesAndTouchesStraight()
    {
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        var bullets = new List<Rigidbody2D>();
        game.Build(() =>
        {
            Record(Box("target", Vector2.Zero, new Vector2(1, 8)), journal);
            for (var i = 0; i < 6; i++)
            {
                var c = Circle($"b{i}", new Vector2(-3f - (0.25f * i), (i % 3) - 1f), 0.2f, trigger: true, body: RigidbodyType2D.Kinematic);
                bullets.Add(c.GetComponent<Rigidbody2D>()!);
            }
        });
        var world = PhysicsWorld.Current!;
        var listed = world.Native.BodyList.Count;
        foreach (var b in bullets)
        {
            b.Velocity = new Vector2(5f, 0f);
        }

        for (var step = 0; step < 120; step++)
        {
            // One bullet a step goes to its pool, and the one that went two steps ago comes back.
            var parked = bullets[step % bullets.Count];
            parked.GameObject.SetActive(false);
            var back = bullets[(step + bullets.Count - 2) % bullets.Count];
            back.GameObject.SetActive(true);
            game.Step(1);
            Assert.Equal(listed, world.Native.BodyList.Count);
            Assert.Equal(world.ColliderCount, world.Native.ContactManager.BroadPhase.ProxyCount);
        }

        // Every enter on the target has its exit or is still open, in order, for each bullet.
        foreach (var b in bullets)
        {
            var mine = Shape(journal.Where(e => e.EndsWith(" " + b.Name, StringComparison.Ordinal)));
            var open = false;
            foreach (var entry in mine)
            {
                if (entry.EndsWith("enter " + b.Name, StringComparison.Ordinal))
                {
                    Assert.False(open, $"{b.Name}: an enter while touching");
                    open = true;
                }
                else if (entry.EndsWith("exit " + b.Name, StringComparison.Ordinal))
                {
                    Assert.True(open, $"{b.Name}: an exit without an enter");
                    open = false;
                }
            }

            Assert.Contains(mine, e => e.EndsWith("enter " + b.Name, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A carrier that comes back from its pool on another layer is found on that layer by a standing carrier that meets
    /// only that layer (between two carriers, the one that came first looks for the pair).
    /// </summary>
    [Fact]
    public void ACarrierBackFromItsPoolOnANewLayerIsFoundThereByAnotherCarrier()
    {
        const int WatchLayer = 6;
        const int NewLayer = 7;
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        CircleCollider2D bullet = null!;
        game.Build(() =>
        {
            Physics2D.IgnoreLayerCollision(0, WatchLayer);
            Record(Circle("watch", Vector2.Zero, 0.5f, trigger: true, body: RigidbodyType2D.Kinematic, layer: WatchLayer), journal);
            bullet = Circle("bullet", new Vector2(-3, 0), 0.1f, trigger: true, body: RigidbodyType2D.Kinematic);
        });
        game.Step(1);
        bullet.GameObject.SetActive(false);
        bullet.GameObject.Layer = NewLayer;
        game.Step(1);
        bullet.GameObject.SetActive(true);
        bullet.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10f, 0f);
        game.Step(40);

        Assert.Equal(new[] { "watch trigger-enter bullet", "watch trigger-stay bullet", "watch trigger-exit bullet" }, Shape(journal));

        // One standing inside the watch, moved onto the new layer, is met at the next step, though it never moves.
        journal.Clear();
        bullet.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        bullet.GameObject.Layer = 0;
        bullet.Transform.Position = Vector3.Zero;
        game.Step(2);
        Assert.Empty(journal);
        bullet.GameObject.Layer = NewLayer;
        game.Step(1);
        Assert.Equal(new[] { "watch trigger-enter bullet" }, Shape(journal));
    }

    /// <summary>A bullet as pools make them: typed and shaped while its object is off, so that it first arrives as a carrier.</summary>
    private static CircleCollider2D Inactive(string name, Vector2 at, float radius)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = true;
        return c;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
