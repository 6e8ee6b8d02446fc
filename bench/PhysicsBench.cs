/*
 * Compares the cost of one physics step run through the engine's components with the same step on
 * the bare physics library. Run goes through BenchmarkDotNet or, with --quick, a plain stopwatch,
 * and both ways end in PrintInterleaved. A side's setup method must run before its step method,
 * since it creates the field the step uses, and Cleanup drops both sides. The two start alike
 * because each builds a Scenario from the same seed, and they share TowardCentre, Outside and
 * Wrapped. Trigger and ray counts are static on Bullet and Caster for the engine, but belong to
 * the BareArena instance on the bare side.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace NightHorde.Bench;

/// <summary>
/// One fixed step of a crowded arena: 500 dynamic circles pushed toward the centre every step, 300 kinematic trigger
/// bullets crossing them at 30 units/s (wrapping at the arena's edge), a counter of every trigger stay, and 500 rays of
/// 20 units against layers 0 and 9. The engine runs it through components; the bare loop drives the same bodies and
/// queries straight through the physics library, reading the same touching pairs off its contact list.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Circles = 500;
    private const int Bullets = 300;
    private const int Rays = 500;
    private const float Arena = 25f;
    private const float CircleRadius = 0.3f;
    private const float BulletRadius = 0.1f;
    private const float BulletSpeed = 30f;
    private const float Push = 5f;
    private const float RayLength = 20f;
    /// <summary>
    /// Bits 0 and 9: 1 + 512 = 513. Bullets are on layer 10 (bit value 1024), so rays pass through
    /// them.
    /// </summary>
    private const int RayMask = 513;
    /// <summary>
    /// Both setups run this many untimed steps, and these already add to the stay and hit counters.
    /// </summary>
    private const int WarmupSteps = 300;
    private const int BulletLayer = 10;

    /// <summary>
    /// Dealt out by index modulo 3, so circles 0, 1, 2, 3 get layers 0, 9, 8, 0. Layer 8 is outside
    /// RayMask, which leaves 334 of the 500 circles for rays to hit.
    /// </summary>
    private static readonly int[] CircleLayers = { 0, 9, 8 };

    private TestGame? _game;
    private BareArena? _bare;

    public static int Run(string[] args)
    {
        if (args.Contains("--quick"))
        {
            return Quick();
        }

        var summary = BenchmarkRunner.Run<PhysicsBench>(BenchReport.Config());
        // MeanNs gives nanoseconds; dividing by 1000 makes both figures microseconds, the unit
        // PrintInterleaved prints.
        var engine = BenchReport.MeanNs(summary, nameof(EngineStep)) / 1000.0;
        var bare = BenchReport.MeanNs(summary, nameof(BareStep)) / 1000.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: engine_alloc_b = {BenchReport.AllocatedBytes(summary, nameof(EngineStep)):F0}, bare_alloc_b = {BenchReport.AllocatedBytes(summary, nameof(BareStep)):F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: separate runs: bare_us = {bare:F1}, engine_us = {engine:F1}, engine/bare = {engine / bare:F2}"));
        return PrintInterleaved();
    }

    /// <summary>
    /// An odd count gives the sorted ratios one middle element, index 4 of 0 to 8.
    /// </summary>
    private const int Batches = 9;
    private const int BatchSteps = 100;

    /// <summary>
    /// Both sides in one run, batch for batch and taking turns at going first, so a busy machine slows both alike;
    /// the ratio is the median batch's, with the spread of all batches.
    /// </summary>
    private static int PrintInterleaved()
    {
        var bench = new PhysicsBench();
        bench.SetupBare();
        bench.SetupEngine();
        var ratios = new double[Batches];
        long engineTicks = 0, bareTicks = 0;
        for (var b = 0; b < Batches; b++)
        {
            long e, r;
            // Even batches start with the bare side, odd ones with the engine.
            if (b % 2 == 0)
            {
                r = Ticks(bench.BareStep);
                e = Ticks(bench.EngineStep);
            }
            else
            {
                e = Ticks(bench.EngineStep);
                r = Ticks(bench.BareStep);
            }

            // Each batch gives its own ratio, so a disturbance in one batch moves one entry and
            // hardly touches the median. The cast avoids integer division, which would cut 1.8
            // down to 1.
            ratios[b] = (double)e / r;
            engineTicks += e;
            bareTicks += r;
        }

        bench.Cleanup();
        Array.Sort(ratios);
        // Totals cover 9 × 100 = 900 steps a side, so this is a mean per step. The printed ratio
        // is a median of batches and need not equal engine_us / bare_us.
        double Us(long ticks) => HookTimer.Microseconds(ticks) / (Batches * BatchSteps);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: bare_us = {Us(bareTicks):F1}, engine_us = {Us(engineTicks):F1}, engine/bare = {ratios[Batches / 2]:F2} (spread {ratios[0]:F2} to {ratios[^1]:F2} over {Batches} batches of {BatchSteps} steps)"));
        return 0;

        static long Ticks(Action step)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            for (var i = 0; i < BatchSteps; i++)
            {
                step();
            }

            return System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
    }

    /// <summary>A stopwatch run without the harness, for a fast look while tuning; also checks both sides see the same world.</summary>
    private static int Quick()
    {
        const int steps = 1000;
        var bench = new PhysicsBench();
        bench.SetupBare();
        // Warm-up steps have already counted stays and hits; clearing them here makes the printed
        // counts cover the timed steps only.
        bench._bare!.ResetCounts();
        var bare = Measure(bench.BareStep, steps);
        var bareCounts = (bench._bare!.Stays, bench._bare.Hits);
        bench.SetupEngine();
        // Must follow SetupEngine, whose warm-up raises these counters. They are static, so a new
        // game would not clear them either.
        Bullet.Stays = Caster.Hits = 0;
        var engine = Measure(bench.EngineStep, steps);
        // PhysicsWorld.Current is read before Cleanup disposes the game it belongs to.
        Console.WriteLine($"physics: over {steps} steps bare stays/hits = {bareCounts}, engine stays/hits = {(Bullet.Stays, Caster.Hits)}, bodies = {PhysicsWorld.Current!.BodyCount}, pairs = {PhysicsWorld.Current.PairCount}");
        bench.Cleanup();
        return PrintInterleaved();
    }

    /// <summary>
    /// Mean microseconds per call, with the loop and the delegate call included for both sides
    /// alike.
    /// </summary>
    private static double Measure(Action step, int steps)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < steps; i++)
        {
            step();
        }

        return watch.Elapsed.TotalMicroseconds / steps;
    }

    /// <summary>
    /// Target ties this setup to EngineStep alone, so in a harness run of that benchmark _bare
    /// stays null; SetupBare does the reverse. Only the stopwatch paths call both on one instance.
    /// </summary>
    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngine()
    {
        Log.WriteToConsole = false;
        // The frame length equals the fixed step, which is what makes one Frame call advance the
        // physics by one step.
        _game = new TestGame(Time.FixedDeltaTime);
        var scenario = new Scenario();
        _game.Build(() =>
        {
            for (var i = 0; i < Circles; i++)
            {
                var go = new GameObject($"c{i}") { Layer = CircleLayers[i % CircleLayers.Length] };
                go.Transform.Position = new Vector3(scenario.CircleStarts[i], 0f);
                var rb = go.AddComponent<Rigidbody2D>();
                // Has to match the drag of 1 that BareArena passes to StepDamping, or the circles
                // would drift apart between the two sides.
                rb.LinearDrag = 1f;
                go.AddComponent<CircleCollider2D>().Radius = CircleRadius;
                go.AddComponent<Pusher>();
            }

            for (var i = 0; i < Bullets; i++)
            {
                var go = new GameObject($"b{i}") { Layer = BulletLayer };
                go.Transform.Position = new Vector3(scenario.BulletStarts[i], 0f);
                var rb = go.AddComponent<Rigidbody2D>();
                rb.BodyType = RigidbodyType2D.Kinematic;
                rb.Velocity = scenario.BulletVelocities[i];
                var c = go.AddComponent<CircleCollider2D>();
                c.Radius = BulletRadius;
                c.IsTrigger = true;
                go.AddComponent<Bullet>();
            }

            // The caster gets its rays through a property set after AddComponent, so Scenario is
            // available from FixedUpdate on but not while the component is being added.
            new GameObject("caster").AddComponent<Caster>().Scenario = scenario;
        });
        _game.Step(WarmupSteps);
    }

    [GlobalSetup(Target = nameof(BareStep))]
    public void SetupBare()
    {
        _bare = new BareArena(new Scenario());
        for (var i = 0; i < WarmupSteps; i++)
        {
            _bare.Step();
        }
    }

    /// <summary>
    /// Either field may be null here, as a harness run sets up one side only.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _game = null;
        _bare = null;
    }

    /// <summary>One engine frame of exactly one fixed step.</summary>
    [Benchmark]
    public void EngineStep() => _game!.Host.Frame();

    [Benchmark(Baseline = true)]
    public void BareStep() => _bare!.Step();

    /// <summary>
    /// A force of constant length Push toward the origin, whatever the distance: (3, 4) has length
    /// 5, so it is scaled by -5 / 5 to (-3, -4). Within 0.001 of the centre it is zero, which
    /// avoids dividing by zero.
    /// </summary>
    private static Vector2 TowardCentre(Vector2 p)
    {
        var d = p.Length();
        return d > 1e-3f ? p * (-Push / d) : Vector2.Zero;
    }

    /// <summary>
    /// The arena is a square, 25 units each way from the origin; a point exactly on the edge still
    /// counts as inside.
    /// </summary>
    private static bool Outside(Vector2 p) => MathF.Abs(p.X) > Arena || MathF.Abs(p.Y) > Arena;

    // Re-enters on the far side, slightly inside, so a bullet crosses the arena again.
    private static Vector2 Wrapped(Vector2 p) => p * -0.98f;

    /// <summary>Seeded starting positions, bullet velocities and rays, the same for both sides.</summary>
    private sealed class Scenario
    {
        public readonly Vector2[] CircleStarts = new Vector2[Circles];
        public readonly Vector2[] BulletStarts = new Vector2[Bullets];
        public readonly Vector2[] BulletVelocities = new Vector2[Bullets];
        public readonly Vector2[] RayOrigins = new Vector2[Rays];
        public readonly Vector2[] RayDirections = new Vector2[Rays];

        public Scenario()
        {
            // The fixed seed makes each instance equal, but only while the draws keep their order:
            // changing a count or adding a draw shifts all values drawn after it.
            var random = new Random(1234);
            for (var i = 0; i < Circles; i++)
            {
                CircleStarts[i] = Point(random, 20f);
            }

            for (var i = 0; i < Bullets; i++)
            {
                BulletStarts[i] = Point(random, Arena);
                BulletVelocities[i] = Direction(random) * BulletSpeed;
            }

            for (var i = 0; i < Rays; i++)
            {
                RayOrigins[i] = Point(random, 15f);
                RayDirections[i] = Direction(random);
            }
        }

        /// <summary>
        /// Uniform in a square from -half up to, but not including, half, before rounding. A draw
        /// of 0.75 with half 20 gives (1.5 - 1) × 20 = 10.
        /// </summary>
        private static Vector2 Point(Random random, float half) =>
            new(((float)random.NextDouble() * 2f - 1f) * half, ((float)random.NextDouble() * 2f - 1f) * half);

        /// <summary>
        /// A unit vector at a uniform angle, so multiplying by BulletSpeed gives that speed and
        /// RayLength is the ray's true length.
        /// </summary>
        private static Vector2 Direction(Random random)
        {
            var a = (float)(random.NextDouble() * Math.PI * 2);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>Pushes its body toward the arena's centre every physics step.</summary>
    private sealed class Pusher : Behaviour
    {
        private Rigidbody2D? _body;

        /// <summary>
        /// SetupEngine adds the Rigidbody2D before the Pusher, so this lookup can find it;
        /// FixedUpdate relies on it being non-null.
        /// </summary>
        protected internal override void Awake() => _body = GetComponent<Rigidbody2D>();

        protected internal override void FixedUpdate() => _body!.AddForce(TowardCentre(_body.Position));
    }

    /// <summary>Wraps at the arena's edge and counts every trigger stay.</summary>
    private sealed class Bullet : Behaviour
    {
        public static long Stays;

        protected internal override void FixedUpdate()
        {
            var p = Transform.Position2;
            if (Outside(p))
            {
                // Mirrors the position through the centre and leaves the velocity alone: a bullet
                // at (25.2, 10) moves to (-24.696, -9.8) and flies on in the same direction.
                Transform.Position = new Vector3(Wrapped(p), 0f);
            }
        }

        /// <summary>
        /// Runs on each bullet's own component, so two overlapping bullets add two; DiffPairs
        /// copies that rule.
        /// </summary>
        protected internal override void OnTriggerStay(Collider2D other) => Stays++;
    }

    /// <summary>Casts the scenario's rays every physics step.</summary>
    private sealed class Caster : Behaviour
    {
        public static long Hits;

        public Scenario? Scenario { get; set; }

        protected internal override void FixedUpdate()
        {
            var s = Scenario!;
            for (var i = 0; i < Rays; i++)
            {
                // Counts at most one hit per ray, so at most 500 a step.
                if (Physics2D.Raycast(s.RayOrigins[i], s.RayDirections[i], RayLength, RayMask))
                {
                    Hits++;
                }
            }
        }
    }

    /// <summary>
    /// The same arena on the physics library alone: forces, wrapping, the step, touching pairs diffed against the last
    /// step (begin, stay, end for triggers and contacts alike, as the engine must), and the rays with the same rules
    /// (layer mask, and a ray starting inside a collider hits it at once).
    /// </summary>
    private sealed class BareArena
    {
        private readonly World _world = new(AVector2.Zero);
        private readonly Body[] _circles = new Body[Circles];
        private readonly Body[] _bullets = new Body[Bullets];
        private readonly Dictionary<long, BarePair> _pairs = new();
        private readonly List<long> _ended = new();
        private readonly Scenario _scenario;
        /// <summary>
        /// Both callbacks are kept as fields because converting an instance method to a delegate at
        /// each query would allocate, and that would show in the bare side's memory figure.
        /// </summary>
        private readonly RayCastReportFixtureDelegate _rayCallback;
        private readonly QueryReportFixtureDelegate _pointCallback;
        private int _stamp;
        private Fixture? _rayHit;
        /// <summary>
        /// The current ray's start, passed to OnPoint through this field because the query callback
        /// receives only a fixture.
        /// </summary>
        private AVector2 _point;

        public BareArena(Scenario scenario)
        {
            _scenario = scenario;
            _rayCallback = OnRay;
            _pointCallback = OnPoint;
            var id = 0;
            for (var i = 0; i < Circles; i++)
            {
                var p = scenario.CircleStarts[i];
                var body = _world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
                body.LinearDamping = StepDamping(1f);
                body.AngularDamping = StepDamping(0.05f);
                body.IgnoreGravity = true;
                var f = body.CreateCircle(CircleRadius, 1f);
                f.CollisionCategories = (Category)(1 << CircleLayers[i % CircleLayers.Length]);
                // Ids start at 1 and run on through the bullets: circles get 1 to 500, bullets 501
                // to 800. They must be unique, since DiffPairs builds its keys from them.
                f.Tag = new BareShape(++id, false);
                // Read before the mass changes, as the ratio needs the old mass. A circle of
                // radius 0.3 at density 1 weighs about 0.283 and has a ratio of 0.3² / 2 = 0.045,
                // which becomes its inertia at mass 1.
                var inertia = body.Inertia / body.Mass;
                body.Mass = 1f;
                body.Inertia = inertia;
                _circles[i] = body;
            }

            for (var i = 0; i < Bullets; i++)
            {
                var p = scenario.BulletStarts[i];
                // A kinematic trigger must be dynamic to the library to meet anything; sensors are never pushed.
                var body = _world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
                body.IgnoreGravity = true;
                body.SleepingAllowed = false;
                var f = body.CreateCircle(BulletRadius, 1f);
                f.IsSensor = true;
                f.CollisionCategories = (Category)(1 << BulletLayer);
                f.Tag = new BareShape(++id, true);
                var v = scenario.BulletVelocities[i];
                body.LinearVelocity = new AVector2(v.X, v.Y);
                _bullets[i] = body;
            }
        }

        public long Stays { get; private set; }

        public long Hits { get; private set; }

        public void ResetCounts() => Stays = Hits = 0;

        public void Step()
        {
            for (var i = 0; i < _circles.Length; i++)
            {
                var body = _circles[i];
                var p = body.Position;
                var f = TowardCentre(new Vector2(p.X, p.Y));
                body.ApplyForce(new AVector2(f.X, f.Y));
            }

            for (var i = 0; i < _bullets.Length; i++)
            {
                var body = _bullets[i];
                var p = new Vector2(body.Position.X, body.Position.Y);
                if (Outside(p))
                {
                    var w = Wrapped(p);
                    body.SetTransform(new AVector2(w.X, w.Y), body.Rotation);
                }
            }

            // Rays are cast before the world moves, so they see this step's wrapped bullets but
            // the circles where the last step left them. DiffPairs must come after the step, which
            // refreshes the contacts it reads.
            CastRays();
            _world.Step(Time.FixedDeltaTime);
            DiffPairs();
        }

        /// <summary>
        /// Chosen so that 1 - dt × result equals 1 / (1 + dt × drag). With dt 0.02 and drag 1 the
        /// result is about 0.980, and both sides of that equation are about 0.980.
        /// </summary>
        private static float StepDamping(float drag) => drag / (1f + (Time.FixedDeltaTime * drag));

        private void CastRays()
        {
            var s = _scenario;
            for (var i = 0; i < Rays; i++)
            {
                var o = s.RayOrigins[i];
                var d = s.RayDirections[i];
                _point = new AVector2(o.X, o.Y);
                // Without this reset a ray that misses would count the hit of the ray before it.
                _rayHit = null;
                // An empty box at the ray's start finds fixtures that may contain that point. It
                // comes first because the library's ray cast does not report a circle the ray
                // starts in.
                var box = new AABB(_point, _point);
                _world.QueryAABB(_pointCallback, ref box);
                if (_rayHit is null)
                {
                    _world.RayCast(_rayCallback, _point, new AVector2(o.X + (d.X * RayLength), o.Y + (d.Y * RayLength)));
                }

                if (_rayHit is not null)
                {
                    Hits++;
                }
            }
        }

        private float OnRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
        {
            if (((int)fixture.CollisionCategories & RayMask) == 0)
            {
                // A negative result tells the library to ignore this fixture and carry on with the
                // full ray.
                return -1f;
            }

            _rayHit = fixture;
            // Returning the fraction clips the ray at this hit, so later reports can only be
            // nearer and _rayHit ends as the nearest fixture.
            return fraction;
        }

        private bool OnPoint(Fixture fixture)
        {
            // The box query works on bounding boxes, so TestPoint is needed to confirm that the
            // point is really in the shape. True continues the query, false ends it.
            if (((int)fixture.CollisionCategories & RayMask) == 0 || !fixture.TestPoint(ref _point))
            {
                return true;
            }

            _rayHit = fixture;
            return false;
        }

        private void DiffPairs()
        {
            var stamp = ++_stamp;
            var head = _world.ContactList;
            // The contact list is a ring whose head is a marker without a contact, so the walk
            // starts after it and stops on coming back.
            for (var c = head.Next; c != head; c = c.Next)
            {
                // A contact exists as soon as bounding boxes overlap; only those whose shapes
                // touch count as pairs.
                if (!c.IsTouching)
                {
                    continue;
                }

                var shapeA = (BareShape)c.FixtureA.Tag;
                var shapeB = (BareShape)c.FixtureB.Tag;
                var a = shapeA.Id;
                var b = shapeB.Id;
                // The smaller id goes in the high half, so the pair has one key whichever fixture
                // comes first: ids 3 and 7 give 3 × 2^32 + 7 either way.
                var key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                // One lookup finds or adds the entry and returns a reference into the dictionary,
                // so the writes below change the stored struct. Nothing may be added to _pairs
                // while that reference is in use.
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var known);
                if (!known)
                {
                    // The first touching step only records the kind of pair and adds no stay: a
                    // pair touching for five steps running counts four.
                    pair.Trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
                }
                else if (pair.Trigger)
                {
                    // The engine's counter sits on the bullets, so a pair of two bullets counts twice there.
                    Stays += (shapeA.Bullet ? 1 : 0) + (shapeB.Bullet ? 1 : 0);
                }

                pair.Stamp = stamp;
            }

            foreach (var (key, pair) in _pairs)
            {
                // An entry without this step's stamp was not seen touching, so it has ended. Once
                // it is removed, a later touch starts as a new pair.
                if (pair.Stamp != stamp)
                {
                    _ended.Add(key);
                }
            }

            foreach (var key in _ended)
            {
                _pairs.Remove(key);
            }

            // Clearing keeps the list's capacity for the next step.
            _ended.Clear();
        }
    }

    /// <summary>
    /// Hung on each fixture's Tag, so a contact leads straight to the id and kind of both shapes.
    /// </summary>
    private sealed record BareShape(int Id, bool Bullet);

    /// <summary>
    /// A mutable struct: changing a copy would leave the stored entry with its old stamp, and the
    /// pair would be dropped as ended.
    /// </summary>
    private struct BarePair
    {
        public int Stamp;
        public bool Trigger;
    }
}
