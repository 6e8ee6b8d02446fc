using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NightHorde.Engine.Tests;

/// <summary>Shapes are searched for partners layer by layer; what they touch and what rays and queries see must not change.</summary>
public class LayeredBroadPhaseTests
{
    [Theory]
    [InlineData(2, 9)]
    [InlineData(9, 2)]
    [InlineData(0, 31)]
    public void ARayStopsAtTheNearestColliderWhateverLayersHold(int nearLayer, int farLayer)
    {
        using var game = new TestGame(StepFrame);
        BoxCollider2D near = null!;
        game.Build(() =>
        {
            Box("far", new Vector2(6, 0), new Vector2(1, 4), layer: farLayer);
            near = Box("near", new Vector2(3, 0), new Vector2(1, 4), layer: nearLayer);
            Box("farther", new Vector2(9, 0), new Vector2(1, 4), layer: nearLayer);
        });
        game.Step(1);

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20f);
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(3, Physics2D.OverlapCircleAll(new Vector2(6, 0), 3.6f).Length);
    }

    /// <summary>
    /// Bullets that ignore a crowd fly through it to a target on a third layer, and shapes taken out and put back
    /// (a pool reusing its bullets) are found again: ids handed back are reused without stale moves or lost pairs.
    /// </summary>
    [Fact]
    public void BulletsIgnoringACrowdStillHitWhatTheyMeetAndReusedShapesAreFoundAgain()
    {
        const int crowdLayer = 8, bulletLayer = 10, targetLayer = 3;
        using var game = new TestGame(StepFrame);
        var journal = new List<string>();
        var bullets = new List<CircleCollider2D>();
        game.Build(() =>
        {
            Physics2D.IgnoreLayerCollision(crowdLayer, bulletLayer);
            Physics2D.SetCrowdLayer(crowdLayer);
            for (var i = 0; i < 60; i++)
            {
                Circle("walker", new Vector2(1f + (i % 10 * 0.5f), (i / 10 * 0.5f) - 1.5f), 0.2f, body: RigidbodyType2D.Dynamic, layer: crowdLayer);
            }

            Record(Box("target", new Vector2(8, 0), new Vector2(1, 6), trigger: true, layer: targetLayer), journal);
            for (var i = 0; i < 4; i++)
            {
                var bullet = Circle($"bullet{i}", new Vector2(-1, (i * 0.5f) - 1f), 0.1f, trigger: true, body: RigidbodyType2D.Kinematic, layer: bulletLayer);
                bullets.Add(bullet);
            }
        });

        for (var round = 0; round < 3; round++)
        {
            for (var frame = 0; frame < 100; frame++)
            {
                foreach (var b in bullets)
                {
                    b.Transform.Position += new Vector3(0.1f, 0f, 0f);
                }

                game.Step(1);
            }

            Assert.Equal(bullets.Select(b => $"target trigger-enter {b.Name}"), Shape(journal).Where(e => e.Contains("enter", StringComparison.Ordinal)).Order());
            journal.Clear();

            // Back to the start, out of the world and in again, as a pool does.
            foreach (var b in bullets)
            {
                b.GameObject.SetActive(false);
            }

            game.Step(1);
            foreach (var b in bullets)
            {
                b.Transform.Position = new Vector3(-1f, b.Transform.Position.Y, 0f);
                b.GameObject.SetActive(true);
            }

            game.Step(1);
            journal.Clear();
        }
    }

    private const int Flyers = 10, Targets = 3, Walkers = 8;

    /// <summary>
    /// Shapes moved by hand the way scripts move bullets (the library hands over no displacement): flights at many
    /// speeds and headings, stops, turns, jumps across the floor, changes of layer and shapes taken out and put back.
    /// Some shapes collide with nothing, as the triggers do whose overlaps the world finds itself, and shapes switch
    /// between colliding with nothing and with their usual partners. After every step each pair of shapes that
    /// collide and whose boxes overlap must have been reported and not yet have fallen apart in the broad phase's
    /// eyes, a volume query must see every shape its box meets (each once), and a ray must stop at the nearest.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ShapesMovedByHandAreAlwaysFoundByTheirPartnersQueriesAndRays(int seed)
    {
        var random = new Random(seed);
        var broadPhase = new LayeredBroadPhase();
        var shapes = new List<HandShape>();
        for (var i = 0; i < 40; i++)
        {
            var layer = i < 4 ? Targets : i < 30 ? Flyers : Walkers;
            var at = new Vector2(random.NextSingle() * 20f, random.NextSingle() * 20f);
            var half = layer == Targets ? new Vector2(1f + (random.NextSingle() * 2f), 0.5f + random.NextSingle()) : new Vector2(0.1f + (random.NextSingle() * 0.3f));
            var shape = new HandShape(Fixture(layer, meetsNothing: i % 3 == 0), at, half);
            shape.Velocity = layer == Targets ? Vector2.Zero : Heading(random) * (0.01f + (random.NextSingle() * 0.6f));
            shape.Add(broadPhase);
            shapes.Add(shape);
        }

        var live = new HashSet<(int, int)>();
        for (var step = 0; step < 400; step++)
        {
            foreach (var s in shapes)
            {
                var roll = random.Next(200);
                if (s.Layer == Targets)
                {
                    continue;
                }

                if (roll == 0)
                {
                    // Back to the pool and out again elsewhere, as pooled bullets are; its id may be handed to another.
                    s.Remove(broadPhase);
                    s.At = new Vector2(random.NextSingle() * 20f, random.NextSingle() * 20f);
                    s.Add(broadPhase);
                    continue;
                }

                if (roll == 1)
                {
                    s.At = new Vector2(random.NextSingle() * 20f, random.NextSingle() * 20f);
                }
                else if (roll < 5)
                {
                    s.Velocity = random.Next(3) == 0 ? Vector2.Zero : Heading(random) * (0.01f + (random.NextSingle() * 0.6f));
                }
                else if (roll == 5)
                {
                    s.Fixture.CollisionCategories = (Category)(1 << (s.Layer == Flyers ? Walkers : Flyers));
                    s.Fixture.CollidesWith = s.Fixture.CollidesWith == Category.None ? Category.None : PartnersOf(s.Layer);
                    broadPhase.TouchProxy(s.Id);
                }
                else if (roll == 6)
                {
                    s.Fixture.CollidesWith = s.Fixture.CollidesWith == Category.None ? PartnersOf(s.Layer) : Category.None;
                    broadPhase.TouchProxy(s.Id);
                }

                s.At += s.Velocity;
                var box = s.Box;
                broadPhase.MoveProxy(s.Id, ref box, AVector2.Zero);
            }

            broadPhase.UpdatePairs((a, b) => live.Add((Math.Min(a, b), Math.Max(a, b))));
            live.RemoveWhere(p => !broadPhase.TestOverlap(p.Item1, p.Item2));
            for (var i = 0; i < shapes.Count; i++)
            {
                for (var j = i + 1; j < shapes.Count; j++)
                {
                    var (a, b) = (shapes[i], shapes[j]);
                    if (a.Collides(b) && Overlap(a.Box, b.Box))
                    {
                        Assert.True(live.Contains((Math.Min(a.Id, b.Id), Math.Max(a.Id, b.Id))), $"step {step}: {i} and {j} touch unseen");
                    }
                }
            }

            var probe = new AABB(new AVector2(random.NextSingle() * 18f, random.NextSingle() * 18f), 3f, 2f);
            var seen = new List<int>();
            broadPhase.Query(id => { seen.Add(id); return true; }, ref probe);
            Assert.Equal(seen.Count, seen.Distinct().Count());
            Assert.All(shapes.Where(s => Overlap(s.Box, probe)), s => Assert.Contains(s.Id, seen));

            var from = new AVector2(-1f, random.NextSingle() * 20f);
            var to = new AVector2(21f, random.NextSingle() * 20f);
            var nearest = shapes.Select(s => RayFraction(s.Box, from, to)).Where(f => f <= 1f).DefaultIfEmpty(float.MaxValue).Min();
            var found = float.MaxValue;
            var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1f };
            broadPhase.RayCast((ref RayCastInput ray, int id) =>
            {
                var f = RayFraction(shapes.Single(s => s.Id == id && s.InPhase).Box, ray.Point1, ray.Point2);
                if (f > ray.MaxFraction)
                {
                    return -1f;
                }

                found = Math.Min(found, f);
                return f;
            }, ref input);
            Assert.Equal(nearest, found);
        }
    }

    /// <summary>
    /// A bullet flown by its script keeps the box the tree gave it for several steps instead of leaving it at every
    /// one: the box reaches ahead along the flight, never behind, and a jump to somewhere new or a halt leaves no long
    /// stretch standing.
    /// </summary>
    [Theory]
    [InlineData(0.12f, 0f)]
    [InlineData(0f, -0.12f)]
    [InlineData(-0.08f, 0.08f)]
    [InlineData(0.3f, 0.1f)]
    public void AShapeFlownByHandKeepsItsBoxForSeveralStepsAheadOfItOnly(float dx, float dy)
    {
        var broadPhase = new LayeredBroadPhase();
        var bullet = new HandShape(Fixture(Flyers), Vector2.Zero, new Vector2(0.12f));
        bullet.Add(broadPhase);
        var reboxed = 0;
        broadPhase.GetFatAABB(bullet.Id, out var before);
        const int steps = 80;
        for (var step = 0; step < steps; step++)
        {
            bullet.At += new Vector2(dx, dy);
            var box = bullet.Box;
            broadPhase.MoveProxy(bullet.Id, ref box, AVector2.Zero);
            broadPhase.GetFatAABB(bullet.Id, out var fat);
            Assert.True(fat.Contains(ref box));
            if (fat.LowerBound == before.LowerBound && fat.UpperBound == before.UpperBound)
            {
                continue;
            }

            // A new box: behind the bullet it keeps the library's small fixed margin only, ahead it reaches further.
            reboxed++;
            before = fat;
            var behind = new Vector2(
                dx > 0 ? box.LowerBound.X - fat.LowerBound.X : dx < 0 ? fat.UpperBound.X - box.UpperBound.X : 0f,
                dy > 0 ? box.LowerBound.Y - fat.LowerBound.Y : dy < 0 ? fat.UpperBound.Y - box.UpperBound.Y : 0f);
            var ahead = new Vector2(
                dx > 0 ? fat.UpperBound.X - box.UpperBound.X : dx < 0 ? box.LowerBound.X - fat.LowerBound.X : 0f,
                dy > 0 ? fat.UpperBound.Y - box.UpperBound.Y : dy < 0 ? box.LowerBound.Y - fat.LowerBound.Y : 0f);
            Assert.True(behind.X <= 0.11f && behind.Y <= 0.11f, $"step {step}: stretched behind by {behind}");
            Assert.True(ahead.Length() > 2f * new Vector2(dx, dy).Length(), $"step {step}: reaches only {ahead} ahead");
        }

        Assert.InRange(reboxed, 1, steps / 4);

        // A jump to the other side of the floor, then a halt: the box stays close around the shape.
        bullet.At += new Vector2(30f, -20f);
        var jumped = bullet.Box;
        broadPhase.MoveProxy(bullet.Id, ref jumped, AVector2.Zero);
        broadPhase.GetFatAABB(bullet.Id, out var afterJump);
        Assert.True(afterJump.Extents.X - jumped.Extents.X <= 0.11f && afterJump.Extents.Y - jumped.Extents.Y <= 0.11f);
    }

    /// <summary>
    /// A layer given room for its crowd of bullets ahead of time takes them all, and puts them back, without growing
    /// anything; the stand-ins that made the room are not left behind for queries to find.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    public void ALayerGivenRoomTakesItsArrivalsWithoutGrowing(int alreadyThere)
    {
        const int arrivals = 700;
        var broadPhase = new LayeredBroadPhase();
        var early = Enumerable.Range(0, alreadyThere).Select(i => new HandShape(Fixture(Flyers), new Vector2(i, 0f), new Vector2(0.1f))).ToList();
        early.ForEach(s => s.Add(broadPhase));
        var wall = new HandShape(Fixture(Targets), new Vector2(0f, 50f), new Vector2(100f, 1f));
        wall.Add(broadPhase);
        BroadphaseDelegate ignore = (_, _) => { };
        broadPhase.UpdatePairs(ignore);
        var late = Enumerable.Range(0, arrivals).Select(i => new HandShape(Fixture(Flyers), new Vector2(i % 40, 10f + (i / 40)), new Vector2(0.1f))).ToList();

        broadPhase.Reserve(Flyers, alreadyThere + arrivals);
        var everything = new AABB(new AVector2(-1e7f, -1e7f), new AVector2(1e7f, 1e7f));
        var found = 0;
        broadPhase.Query(_ => { found++; return true; }, ref everything);
        Assert.Equal(alreadyThere + 1, found);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 2; round++)
        {
            foreach (var s in late)
            {
                s.Add(broadPhase);
            }

            foreach (var s in late)
            {
                s.At += new Vector2(0.05f, 0f);
                var box = s.Box;
                broadPhase.MoveProxy(s.Id, ref box, AVector2.Zero);
            }

            broadPhase.UpdatePairs(ignore);
            foreach (var s in late)
            {
                s.Remove(broadPhase);
            }
        }

        // Growing would take hundreds of kilobytes; the runtime itself may take the odd kilobyte on this thread as it
        // recompiles hot methods, which says nothing about the broad phase.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 4096);
        found = 0;
        broadPhase.Query(_ => { found++; return true; }, ref everything);
        Assert.Equal(alreadyThere + 1, found);
    }

    // Flyers and walkers both meet targets and each other; neither meets its own kind, as bullets and crowds do not.
    private static Fixture Fixture(int layer, bool meetsNothing = false)
    {
        var f = new Body().CreateFixture(new CircleShape(0.1f, 1f));
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = meetsNothing ? Category.None : PartnersOf(layer);
        return f;
    }

    private static Category PartnersOf(int layer) =>
        (Category)(layer == Targets ? (1 << Flyers) | (1 << Walkers) : layer == Flyers ? (1 << Targets) | (1 << Walkers) : (1 << Targets) | (1 << Flyers));

    private static Vector2 Heading(Random random)
    {
        var angle = random.NextSingle() * MathF.Tau;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static bool Overlap(AABB a, AABB b) => AABB.TestOverlap(ref a, ref b);

    /// <summary>Where along the segment it first enters the box (0 when it starts inside), or above 1 when it misses.</summary>
    private static float RayFraction(AABB box, AVector2 from, AVector2 to)
    {
        var (enter, leave) = (0f, 1f);
        for (var axis = 0; axis < 2; axis++)
        {
            var (p, d, lo, hi) = axis == 0
                ? (from.X, to.X - from.X, box.LowerBound.X, box.UpperBound.X)
                : (from.Y, to.Y - from.Y, box.LowerBound.Y, box.UpperBound.Y);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (p < lo || p > hi)
                {
                    return 2f;
                }

                continue;
            }

            var (t1, t2) = ((lo - p) / d, (hi - p) / d);
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
        }

        return enter <= leave ? enter : 2f;
    }

    /// <summary>A box-shaped stand-in for a collider, placed in the broad phase the way the library places fixtures.</summary>
    private sealed class HandShape(Fixture fixture, Vector2 at, Vector2 half)
    {
        public Fixture Fixture { get; } = fixture;

        public Vector2 At { get; set; } = at;

        public Vector2 Velocity { get; set; }

        public int Id { get; private set; } = -1;

        public bool InPhase => Id >= 0;

        public int Layer => System.Numerics.BitOperations.TrailingZeroCount((int)Fixture.CollisionCategories);

        public AABB Box => new(new AVector2(At.X - half.X, At.Y - half.Y), new AVector2(At.X + half.X, At.Y + half.Y));

        public bool Collides(HandShape other) =>
            InPhase && other.InPhase && ((int)Fixture.CollisionCategories & (int)other.Fixture.CollidesWith) != 0
            && ((int)other.Fixture.CollisionCategories & (int)Fixture.CollidesWith) != 0;

        public void Add(LayeredBroadPhase broadPhase)
        {
            var box = Box;
            Id = broadPhase.AddProxy(ref box);
            var proxy = new FixtureProxy { AABB = box, Fixture = Fixture, ChildIndex = 0, ProxyId = Id };
            broadPhase.SetProxy(Id, ref proxy);
        }

        public void Remove(LayeredBroadPhase broadPhase)
        {
            broadPhase.RemoveProxy(Id);
            Id = -1;
        }
    }
}
