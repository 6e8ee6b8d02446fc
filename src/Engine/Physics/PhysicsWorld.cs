using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Complex = nkast.Aether.Physics2D.Common.Complex;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NativeBody = nkast.Aether.Physics2D.Dynamics.Body;
using NativeWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace NightHorde.Engine;

/// <summary>
/// The 2D physics simulation the host advances once per fixed step: code-moved transforms carry their bodies, the
/// simulation runs, moving bodies write their poses back, then trigger and contact hooks are delivered. One world
/// unit is one metre; there is no gravity unless <see cref="Physics2D.Gravity"/> says so. A new host makes a new world.
/// </summary>
public sealed class PhysicsWorld : IFixedStepWorld
{
    /// <summary>How far a ray of unlimited length reaches, in world units.</summary>
    public const float MaxRayLength = 10_000f;

    private const float Deg2Rad = MathF.PI / 180f;

    // Bodies between the hint for one and its sync: enough to cover a trip to memory behind the syncs before it.
    private const int PrefetchAhead = 4;

    private readonly LayeredBroadPhase _broadPhase;
    private readonly NativeWorld _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Rigidbody2D> _sensors = new();
    private readonly List<(Collider2D A, Collider2D B)> _sensed = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _loose = new();
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<PhysicsEvent> _exits = new();
    private readonly List<PhysicsEvent> _events = new();
    private int _pairRoom;
    private int _parked;
    private readonly List<Collider2D> _overlapScratch = new();
    private readonly CircleShape _probe = new(1f, Collider2D.Density);
    private readonly CrowdSeparation _crowd = new();
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly QueryReportFixtureDelegate _circleCallback;
    private readonly QueryReportFixtureDelegate _wakeCallback;
    private readonly BroadPhaseQueryCallback _senseCallback;
    private int _stamp;
    private int _nextPairId;
    private NativeBody? _teleported;

    // State of the query in progress; queries do not nest.
    private int _queryMask;
    private bool _queryTriggers;
    private AVector2 _queryPoint;
    private ATransform _probeTransform;
    private List<Collider2D>? _queryResults;
    private int _queryLimit;
    private Collider2D? _rayHit;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;

    // The carrier shape whose overlaps are being looked for.
    private Fixture? _senseFixture;
    private Collider2D? _senseCollider;
    private int _senseMask;
    private int _senseCategory;
    private ATransform _senseTransform;

    static PhysicsWorld() => GameObject.LayerChanged += OnAnyLayerChanged;

    /// <summary>An empty world; also puts the <see cref="Physics2D"/> settings back to their defaults.</summary>
    public PhysicsWorld()
    {
        Physics2D.ResetSettings();
        _broadPhase = new LayeredBroadPhase();
        _world = new NativeWorld(_broadPhase) { Gravity = AVector2.Zero };

        // Nothing solid in the game moves fast enough to tunnel (bullets are triggers, which never take part in
        // time of impact), and Aether's time-of-impact pass allocates on every event.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

        // Everything runs on the game thread: a crowd's contacts solved on several threads would make seeded runs
        // differ from one another, and cost more in hand-offs than they save at the game's sizes.
        var contacts = _world.ContactManager;
        contacts.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        contacts.PositionConstraintsMultithreadThreshold = int.MaxValue;
        contacts.CollideMultithreadThreshold = int.MaxValue;

        // Triggers are solid fixtures to the library whose contacts are switched off before every solve: its
        // sensors test their overlaps with a routine that allocates on every call, every step, for every overlap.
        contacts.PreSolve = OnPreSolve;
        _rayCallback = OnRayHit;
        _pointCallback = OnPointCandidate;
        _circleCallback = OnCircleCandidate;
        _wakeCallback = OnWakeCandidate;
        _senseCallback = OnSenseCandidate;
    }

    /// <summary>The world of the running host, if it has one.</summary>
    internal static PhysicsWorld? Current => GameHost.World as PhysicsWorld;

    internal int BodyCount => _bodies.Count;

    internal int ColliderCount => _colliders.Count;

    internal int PairCount => _pairs.Count;

    internal NativeWorld Native => _world;

    internal CrowdSeparation Crowd => _crowd;

    internal void CrowdMicro(out double gather, out double find, out double solve) => _crowd.Micro(Physics2D.CrowdLayers, out gather, out find, out solve);

    /// <summary>Stopwatch ticks spent in whole steps, in the crowd push and in the library's own step (benchmarks read them).</summary>
    internal long StepTicks { get; private set; }

    internal long CrowdTicks { get; private set; }

    internal long SolverTicks { get; private set; }

    internal long SenseTicks { get; private set; }

    /// <summary>One fixed step: transforms to bodies, simulate, bodies to transforms, then the trigger and contact hooks.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        if (_bodies.Count == 0 && _colliders.Count == 0 && _pairs.Count == 0 && _exits.Count == 0)
        {
            // Scenes without physics (the menu) pay nothing for the world.
            return;
        }

        var started = Stopwatch.GetTimestamp();

        // No hook runs while bodies sync, so the list holds still under its span.
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        SyncBeforeStep(bodies, dt);

        // Colliders on their body's own object were seen to by their body; the rest follow their transforms here.
        var loose = _loose;
        for (var i = 0; i < loose.Count; i++)
        {
            SyncCollider(loose[i]);
        }

        if (_teleported is { } moved)
        {
            // Placing one moved body again with the contact search on searches for all of them at once.
            _teleported = null;
            var at = moved.Position;
            moved.SetTransform(ref at, moved.Rotation);
        }

        var crowdStarted = Stopwatch.GetTimestamp();
        _crowd.Step(Physics2D.CrowdLayers, dt);

        // Where the library tests its contacts: before it moves anything.
        var senseStarted = Stopwatch.GetTimestamp();
        SenseCarriers(dt);
        var solverStarted = Stopwatch.GetTimestamp();
        _world.Step(dt);
        var solverEnded = Stopwatch.GetTimestamp();
        CrowdTicks += senseStarted - crowdStarted;
        SenseTicks += solverStarted - senseStarted;
        SolverTicks += solverEnded - solverStarted;

        SyncAfterStep(bodies);

        Physics2D.NoteChange();
        CollectPairs();
        Dispatch();
        StepTicks += Stopwatch.GetTimestamp() - started;
    }

    // ---- bodies ----

    /// <summary>
    /// Each body in turn, with the processor asked for the ones a few places on: first for the component, then, once
    /// that has come, for the transform it reaches. A crowd's objects lie scattered over a heap far larger than the
    /// caches, and without the hints every body would start by waiting for memory.
    /// </summary>
    private static void SyncBeforeStep(Span<Rigidbody2D> bodies, float dt)
    {
        var i = 0;
        if (MemoryHint.Supported)
        {
            for (var hinted = bodies.Length - (2 * PrefetchAhead); i < hinted; i++)
            {
                MemoryHint.Prefetch(bodies[i + (2 * PrefetchAhead)], 3);
                bodies[i + PrefetchAhead].HintBeforeStep();
                bodies[i].SyncBeforeStep(dt);
            }
        }

        for (; i < bodies.Length; i++)
        {
            bodies[i].SyncBeforeStep(dt);
        }
    }

    private static void SyncAfterStep(Span<Rigidbody2D> bodies)
    {
        var i = 0;
        if (MemoryHint.Supported)
        {
            for (var hinted = bodies.Length - (2 * PrefetchAhead); i < hinted; i++)
            {
                MemoryHint.Prefetch(bodies[i + (2 * PrefetchAhead)], 3);
                bodies[i + PrefetchAhead].HintAfterStep();
                bodies[i].SyncAfterStep();
            }
        }

        for (; i < bodies.Length; i++)
        {
            bodies[i].SyncAfterStep();
        }
    }

    internal void NoteTeleport(NativeBody body) => _teleported = body;

    /// <summary>Counts <paramref name="rb"/> among the carriers whose overlaps the world finds itself, or no longer.</summary>
    internal void SetSensor(Rigidbody2D rb, bool on)
    {
        if (on == rb.SensorIndex >= 0)
        {
            return;
        }

        if (on)
        {
            rb.SensorIndex = _sensors.Count;
            _sensors.Add(rb);
        }
        else
        {
            SwapRemove(_sensors, ref rb.SensorIndex, static b => ref b.SensorIndex);
        }
    }

    /// <summary>
    /// Finds what every carrier overlaps, where it stands before the step, and then moves it by its velocity. Its
    /// shapes are tested against the shapes of the layers it meets exactly as the library tests a pair it holds, so
    /// a carrier touches what it touched as one of the library's bodies.
    /// </summary>
    private void SenseCarriers(float dt)
    {
        _sensed.Clear();
        var sensors = CollectionsMarshal.AsSpan(_sensors);
        var i = 0;
        if (MemoryHint.Supported)
        {
            // Bullets in flight lie all over the heap, and each is a chain of objects (body, native body, its shape
            // list, the shape): each link of the next ones is asked for once the link before it has had time to come.
            for (var hinted = sensors.Length - 8; i < hinted; i++)
            {
                MemoryHint.Prefetch(sensors[i + 8], 1);
                if (sensors[i + 6].CarrierShape is null)
                {
                    MemoryHint.Prefetch(sensors[i + 6].Native, 3);
                }

                if (sensors[i + 4].CarrierShape is null)
                {
                    HintShapes(sensors[i + 4].Native!, sensors[i + 2].Native!);
                }

                Sense(sensors[i]);
            }
        }

        for (; i < sensors.Length; i++)
        {
            Sense(sensors[i]);
        }

        _senseFixture = null;
        _senseCollider = null;
        for (i = 0; i < sensors.Length; i++)
        {
            sensors[i].MoveCarrier(dt);
        }
    }

    private static void HintShapes(NativeBody listOf, NativeBody shapesOf)
    {
        MemoryHint.Prefetch(listOf.FixtureList, 1);
        var fixtures = shapesOf.FixtureList;
        if (fixtures.Count > 0)
        {
            var fixture = fixtures[0];
            MemoryHint.Prefetch(fixture, 2);
            MemoryHint.Prefetch(fixture.Shape, 1);
        }
    }

    private void Sense(Rigidbody2D rb)
    {
        if (rb.SimpleCarrierShape() is { } only)
        {
            SenseSimple(rb, only);
            return;
        }

        var native = rb.Native!;
        native.GetTransform(out _senseTransform);
        var fixtures = native.FixtureList;
        for (var f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            var category = (int)fixture.CollisionCategories;
            if (category == 0)
            {
                continue;
            }

            _senseMask = Physics2D.SolverMaskOf(BitOperations.TrailingZeroCount(category));
            if (_senseMask == 0)
            {
                continue;
            }

            _senseFixture = fixture;
            _senseCollider = null;
            _senseCategory = category;
            fixture.Shape.ComputeAABB(out var box, ref _senseTransform, 0);
            _broadPhase.QueryLayers(_senseCallback, ref box, _senseMask);
        }
    }

    /// <summary><see cref="Sense"/> for a carrier of one centred circle, from what its body keeps of it: the same box and pose.</summary>
    private void SenseSimple(Rigidbody2D rb, Fixture only)
    {
        var category = rb.CarrierCategory;
        if (category == 0 || (_senseMask = Physics2D.SolverMaskOf(BitOperations.TrailingZeroCount(category))) == 0)
        {
            return;
        }

        var at = rb.CarrierAt;
        _senseTransform = new ATransform(at, Complex.One);
        _senseFixture = only;
        _senseCollider = null;
        _senseCategory = category;
        var r = rb.CarrierRadius;
        var box = new AABB(new AVector2(at.X - r, at.Y - r), new AVector2(at.X + r, at.Y + r));
        _broadPhase.QueryLayers(_senseCallback, ref box, _senseMask);
    }

    private bool OnSenseCandidate(int proxyId)
    {
        var other = _broadPhase.GetProxy(proxyId).Fixture;
        var mine = _senseFixture!;
        if (other is null || other.Body == mine.Body || other.Tag is not Collider2D oc || oc.PairId == 0)
        {
            return true;
        }

        var otherLayer = oc.Owner!.Layer;
        if ((_senseMask & (1 << otherLayer)) == 0 || (Physics2D.SolverMaskOf(otherLayer) & _senseCategory) == 0)
        {
            return true;
        }

        if ((_senseCollider ??= mine.Tag as Collider2D) is not { PairId: not 0 } c)
        {
            return false;
        }

        var otherCarrier = oc.Body is { SensorIndex: >= 0 } ob && ob.Native == other.Body;
        if (otherCarrier && oc.PairId < c.PairId)
        {
            // Two carriers: the pair is the first one's to find.
            return true;
        }

        other.Body.GetTransform(out var otherTransform);

        // The library's order within a pair: the shape first placed, unless that puts a circle before a polygon.
        var (a, fa, b, fb) = c.ProxyId < oc.ProxyId ? (c, mine, oc, other) : (oc, other, c, mine);
        var (xa, xb) = ReferenceEquals(fa, mine) ? (_senseTransform, otherTransform) : (otherTransform, _senseTransform);
        if (fa.Shape.ShapeType == ShapeType.Circle && fb.Shape.ShapeType == ShapeType.Polygon)
        {
            (a, fa, xa, b, fb, xb) = (b, fb, xb, a, fa, xa);
        }

        if (!Touching(fa.Shape, ref xa, fb.Shape, ref xb))
        {
            return true;
        }

        if (!_pairs.ContainsKey(PairKey(a.PairId, b.PairId)))
        {
            // A new touch wakes what it touches, as the library's own would.
            WakeBody(other.Body);
        }

        _sensed.Add((a, b));
        return true;
    }

    private static bool Touching(Shape a, ref ATransform xa, Shape b, ref ATransform xb)
    {
        var manifold = default(Manifold);
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb):
                Collision.CollideCircles(ref manifold, ca, ref xa, cb, ref xb);
                return manifold.PointCount > 0;
            case (PolygonShape pa, CircleShape cb):
                Collision.CollidePolygonAndCircle(ref manifold, pa, ref xa, cb, ref xb);
                return manifold.PointCount > 0;
            case (PolygonShape pa, PolygonShape pb):
                Collision.CollidePolygons(ref manifold, pa, ref xa, pb, ref xb);
                return manifold.PointCount > 0;
            default:
                return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        }
    }

    private static void WakeBody(NativeBody body)
    {
        if (body.BodyType == BodyType.Dynamic && !body.Awake)
        {
            body.Awake = true;
        }
    }

    /// <summary>A body became a carrier or stopped being one: its shapes leave the library's contacts or come back to them.</summary>
    internal static void RefilterColliders(Rigidbody2D rb)
    {
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].PairId != 0)
            {
                ApplyFilter(colliders[i]);
            }
        }
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.InWorld)
        {
            return;
        }

        rb.World = this;
        var fresh = rb.Native is null;
        var native = rb.Native ??= new NativeBody();
        if ((native.World is { } home && home != _world) || (native.World is null && native.FixtureList.Count > 0))
        {
            // Parked in the world of a host that has ended, or left with shapes by one: that world is gone with its host.
            native = rb.Native = new NativeBody();
            fresh = true;
        }

        if (rb.BodyType != RigidbodyType2D.Kinematic)
        {
            // Arriving with the right type spares the library a reset of every contact just made.
            native.BodyType = rb.BodyType == RigidbodyType2D.Dynamic ? BodyType.Dynamic : BodyType.Static;
        }

        if (native.World is null && rb.BodyType == RigidbodyType2D.Kinematic && !HasSolidToAttach(rb))
        {
            // A carrier to be (a bullet): it never enters the library's world, which could only let it go again
            // by searching its whole body list.
            rb.Free = true;
            rb.CarrierShapeChanged();
            if (fresh)
            {
                // The library searches for new pairs whenever a body enters its world; a new carrier keeps that beat.
                NativeAccess.FindNewContacts(_world.ContactManager);
            }
        }
        else if (native.World is null)
        {
            // A new body enters the library's world; one back from its pool as a free carrier only returns to it.
            AddNative(native, findContacts: fresh);
        }
        else
        {
            // Back from parking: it kept its place in the library's body list, without fixtures.
            native.Enabled = true;
            _parked--;
        }

        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        if (_sensors.Capacity < _bodies.Capacity)
        {
            // Any body may turn out to be a carrier; its place in their list is made while bodies come in.
            _sensors.Capacity = _bodies.Capacity;
        }

        rb.TeleportToTransform();
        AdoptStaticColliders(rb.GameObject.Transform, rb, true);
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Enlisted && c.PairId == 0)
            {
                Attach(c, native);
            }
        }

        rb.OnEnteredWorld();
    }

    /// <summary>
    /// Takes a body and its colliders out of the simulation. A body that may come back (its object deactivated, the
    /// component disabled: a pooled bullet) is parked: the library keeps it in its body list, switched off, because
    /// taking it out of that list is a search of the whole list, paid by every bullet going back to its pool.
    /// </summary>
    internal void RemoveBody(Rigidbody2D rb, bool park = true)
    {
        if (!rb.InWorld)
        {
            if (!park)
            {
                Unpark(rb);
            }

            return;
        }

        rb.OnLeavingWorld();
        var native = rb.Native!;
        var free = rb.Free;
        rb.Free = false;
        rb.CarrierShapeChanged();
        if (park && !free)
        {
            // Switched off first, its proxies and contacts go in one pass rather than fixture by fixture.
            native.Enabled = false;
            _parked++;
        }

        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].PairId != 0)
            {
                Detach(colliders[i]);
            }
        }

        if (!park && !free)
        {
            _world.Remove(native);
        }

        SwapRemove(_bodies, ref rb.ListIndex, static b => ref b.ListIndex);
        _crowd.Refresh(rb);
    }

    /// <summary>A removed body leaves its colliders to the next body up the hierarchy, or makes them static.</summary>
    internal void BodyRemoved(Rigidbody2D rb)
    {
        RemoveBody(rb, park: false);
        var colliders = rb.Colliders;
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.Enlisted && c.World == this)
            {
                c.Body = null;
                Place(c);
            }
        }

        colliders.Clear();
    }

    /// <summary>A parked body whose component or object is destroyed leaves the library's list for good.</summary>
    private void Unpark(Rigidbody2D rb)
    {
        if (rb.Native is { } native && native.World == _world)
        {
            _world.Remove(native);
            _parked--;
        }
    }

    /// <summary>Bodies switched off in the library's list, waiting for their objects to come back.</summary>
    internal int ParkedCount => _parked;

    private static bool HasSolidToAttach(Rigidbody2D rb)
    {
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Enlisted && !colliders[i].IsTrigger)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A body in the library's world became a carrier (a static body to the library by now): it leaves that world, its
    /// shapes staying in the broad phase just as they were, as they would have stayed with a carrier left in it.
    /// </summary>
    internal void MakeFree(Rigidbody2D rb)
    {
        var native = rb.Native!;
        if (native.ContactList is null && native.JointList is null)
        {
            NativeAccess.LeaveQuietly(native, _world);
        }
        else
        {
            // Touches it was in when it turned (it was static already, with triggers) end as the library ends them;
            // its shapes come back in the reverse order, so that each takes back the id it had.
            _world.Remove(native);
            var fixtures = native.FixtureList;
            for (var i = fixtures.Count - 1; i >= 0; i--)
            {
                NativeAccess.CreateProxies(fixtures[i], _broadPhase, ref NativeAccess.Pose(native));
            }
        }

        rb.Free = true;
        rb.CarrierShapeChanged();
    }

    /// <summary>
    /// A free carrier stopped being one: its body enters the library's world, which takes over its shapes where they
    /// are in the broad phase, as if it had been there all along.
    /// </summary>
    internal void Unfree(Rigidbody2D rb)
    {
        var native = rb.Native!;
        rb.Free = false;
        rb.CarrierShapeChanged();
        NativeAccess.EnterQuietly(native, _world);

        // The library's own record of where the body is and was: placing it sets both, and moves its boxes nowhere.
        var at = native.Position;
        native.SetTransformIgnoreContacts(ref at, native.Rotation);
    }

    /// <summary>
    /// Puts a body in the library's world. Unless <paramref name="findContacts"/>, the library's search for new pairs,
    /// which its adding of a body runs, is held back to the next one: a free carrier that turns solid, or one back from
    /// its pool as another kind of body, was as good as in the library's world all along, and finds its partners
    /// when it would have found them there.
    /// </summary>
    private void AddNative(NativeBody native, bool findContacts)
    {
        if (findContacts)
        {
            _world.Add(native);
            return;
        }

        _broadPhase.HoldPairs = true;
        try
        {
            _world.Add(native);
        }
        finally
        {
            _broadPhase.HoldPairs = false;
        }
    }

    /// <summary>
    /// Places a free carrier's body and moves its shapes' boxes in the broad phase, exactly as the library's placing
    /// without a contact search moves them.
    /// </summary>
    internal void PlaceFree(Rigidbody2D rb, AVector2 at, float angle)
    {
        var native = rb.Native!;
        if (native.World is not null)
        {
            // A carrier with no shape yet waits in the library's world (see Rigidbody2D.RefreshNativeType).
            native.SetTransformIgnoreContacts(ref at, angle);
            return;
        }

        ref var pose = ref NativeAccess.Pose(native);
        if (angle != native.Rotation)
        {
            // Out of a world the library's rotation is only the angle it would place the body at when it enters one.
            native.Rotation = angle;
            pose = new ATransform(at, angle);
            rb.CarrierShapeChanged();
        }
        else
        {
            pose.p = at;
        }

        var fixtures = native.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            var proxies = fixture.Proxies;
            var shape = fixture.Shape;
            for (var p = 0; p < fixture.ProxyCount; p++)
            {
                // The library leaves the box kept in the shape's own record as it was made; so does this.
                ref var proxy = ref proxies[p];
                shape.ComputeAABB(out var box, ref pose, proxy.ChildIndex);
                _broadPhase.MoveProxy(proxy.ProxyId, ref box, AVector2.Zero);
            }
        }
    }

    /// <summary>
    /// <see cref="PlaceFree"/> for a carrier of one unturned circle centred on it, from what its body keeps of it: the
    /// same pose and the same box (the centre plus and minus the radius, as the circle works it out).
    /// </summary>
    internal void PlaceSimple(Rigidbody2D rb, AVector2 at)
    {
        NativeAccess.Pose(rb.Native!).p = at;
        rb.CarrierAt = at;
        var r = rb.CarrierRadius;
        var box = new AABB(new AVector2(at.X - r, at.Y - r), new AVector2(at.X + r, at.Y + r));
        _broadPhase.MoveProxy(rb.CarrierProxy, ref box, AVector2.Zero);
    }

    /// <summary>Adds a shape to its body, in the library's world or, for a free carrier, to the broad phase alone.</summary>
    private void AddShape(NativeBody host, Fixture fixture)
    {
        host.Add(fixture);
        if (host.World is null)
        {
            // As the library's adding of a shape to one of its bodies, down to the search for pairs it calls for.
            NativeAccess.CreateProxies(fixture, _broadPhase, ref NativeAccess.Pose(host));
            NativeAccess.HasNewShape(_world) = true;
        }
    }

    private void RemoveShape(NativeBody host, Fixture fixture)
    {
        if (host.World is not null)
        {
            host.Remove(fixture);
            return;
        }

        NativeAccess.DestroyProxies(fixture, _broadPhase);
        NativeAccess.RemoveShape(host, fixture);
    }

    /// <summary>A collider's shape is where queries see it: on a body of the library's world, or on a free carrier.</summary>
    private static bool Placed(Collider2D c, NativeBody host) => host.World is not null || c.Body is { Free: true } rb && rb.Native == host;

    // ---- colliders ----

    internal void AddCollider(Collider2D c)
    {
        if (c.Enlisted)
        {
            return;
        }

        c.Enlisted = true;
        c.World = this;
        Place(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.Enlisted)
        {
            return;
        }

        c.Enlisted = false;
        if (c.StaticInWorld)
        {
            // Bodies resting against a vanished wall must notice it is gone.
            WakeAround(c.StaticBody!);
        }

        if (c.PairId != 0)
        {
            Detach(c);
        }

        if (c.StaticInWorld)
        {
            _world.Remove(c.StaticBody!);
            c.StaticInWorld = false;
        }

        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            rb.RefreshNativeType();
            c.Body = null;
        }
    }

    internal void RefreshShape(Collider2D c)
    {
        if (c.PairId != 0)
        {
            Reshape(c);
        }

        c.Body?.ShapesChanged();
    }

    internal void ColliderTriggerChanged(Collider2D c)
    {
        if (c.PairId == 0)
        {
            return;
        }

        // A new attachment: overlaps of the old kind end and those of the new kind begin.
        var host = c.Host!;
        Detach(c);
        Attach(c, host);
        c.Body?.RefreshNativeType();
    }

    internal void RefreshFilters()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            ApplyFilter(_colliders[i]);
            _crowd.Refresh(_colliders[i].Body);
        }
    }

    internal static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.Owner?.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null)
            {
                return rb;
            }
        }

        return null;
    }

    internal void WakeAround(NativeBody body)
    {
        var fixtures = body.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            fixtures[i].GetAABB(out var box, 0);
            _world.QueryAABB(_wakeCallback, ref box);
        }
    }

    /// <summary>Gives an enlisted collider its place: on its body if it has one (once that body is in the world), else on a static body of its own.</summary>
    private void Place(Collider2D c)
    {
        var rb = FindBody(c);
        c.Body = rb;
        if (rb is not null)
        {
            if (!rb.Colliders.Contains(c))
            {
                rb.Colliders.Add(c);
            }

            if (rb.InWorld && rb.World == this)
            {
                Attach(c, rb.Native!);
                rb.RefreshNativeType();
            }

            return;
        }

        var body = c.StaticBody ??= new NativeBody { BodyType = BodyType.Static };
        if (!c.StaticInWorld)
        {
            _world.Add(body);
            c.StaticInWorld = true;
        }

        PlaceStatic(c);
        Attach(c, body);
        WakeAround(body);
    }

    /// <summary>Hands static colliders in a new body's part of the hierarchy over to that body.</summary>
    private void AdoptStaticColliders(Transform t, Rigidbody2D rb, bool isBodyObject)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        if (!isBodyObject)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D { Removed: false })
                {
                    return;
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { Enlisted: true, Body: null } c && c.World == this)
            {
                if (c.PairId != 0)
                {
                    Detach(c);
                }

                if (c.StaticInWorld)
                {
                    _world.Remove(c.StaticBody!);
                    c.StaticInWorld = false;
                }

                c.Body = rb;
                rb.Colliders.Add(c);
            }
        }

        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            AdoptStaticColliders(children[i], rb, false);
        }
    }

    private void Attach(Collider2D c, NativeBody host)
    {
        var key = ComputeKey(c);
        if (c.Fixture is null || c.Key != key)
        {
            c.Fixture = NewFixture(c, key);
        }

        AddShape(host, c.Fixture);
        ApplyFilter(c);
        c.Host = host;
        c.Body?.CarrierShapeChanged();
        Physics2D.NoteChange();
        if (++_nextPairId == 0)
        {
            _nextPairId = 1;
        }

        c.PairId = _nextPairId;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        _crowd.Refresh(c.Body);
        if (c.Body is not { } rb || rb.Owner != c.Owner)
        {
            c.LooseIndex = _loose.Count;
            _loose.Add(c);
        }
        else
        {
            rb.ShapesChanged();
        }

        if (_colliders.Capacity > _pairRoom)
        {
            // The touching pairs and their notifications get room as the colliders do, while things come in, so the
            // busiest moment of steady play later finds it there instead of growing them in the middle of a step.
            _pairRoom = _colliders.Capacity;
            _pairs.EnsureCapacity(_pairRoom);
            _events.EnsureCapacity(_pairRoom);
            _exits.EnsureCapacity(_pairRoom);
            _sensed.EnsureCapacity(_pairRoom);
        }
    }

    private void Detach(Collider2D c)
    {
        Physics2D.NoteChange();
        RemoveShape(c.Host!, c.Fixture!);
        c.Host = null;
        c.Body?.CarrierShapeChanged();
        c.PairId = 0;
        SwapRemove(_colliders, ref c.ListIndex, static x => ref x.ListIndex);
        _crowd.Refresh(c.Body);
        if (c.LooseIndex >= 0)
        {
            SwapRemove(_loose, ref c.LooseIndex, static x => ref x.LooseIndex);
        }
    }

    /// <summary>A body's scale changed: the colliders on its own object take their new sizes.</summary>
    internal static void ReshapeOwn(Rigidbody2D rb)
    {
        var colliders = rb.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.PairId != 0 && c.LooseIndex < 0)
            {
                Reshape(c);
            }
        }
    }

    private static Fixture NewFixture(Collider2D c, in ShapeKey key)
    {
        c.Key = key;
        return new Fixture(c.CreateShape(key)) { Tag = c };
    }

    /// <summary>Rebuilds the shape when scale, size, offset or local pose changed; the overlaps it is in go on.</summary>
    private static void Reshape(Collider2D c)
    {
        var key = ComputeKey(c);
        if (key == c.Key)
        {
            return;
        }

        Physics2D.NoteChange();
        var host = c.Host!;
        var world = c.World!;
        world.RemoveShape(host, c.Fixture!);
        c.Fixture = NewFixture(c, key);
        world.AddShape(host, c.Fixture);
        c.Body?.CarrierShapeChanged();
        ApplyFilter(c);
        c.World?._crowd.Refresh(c.Body);
        c.Body?.ApplyMass();
        if (host.BodyType == BodyType.Static)
        {
            c.World?.WakeAround(host);
        }
        else
        {
            host.Awake = true;
        }
    }

    private static ShapeKey ComputeKey(Collider2D c)
    {
        var rb = c.Body;
        if (rb is null || rb.Owner == c.Owner)
        {
            return c.ComputeKey(Vector2.Zero, 0f);
        }

        var bt = rb.Transform;
        var ct = c.Transform;
        var bodyRotation = bt.Rotation;
        var local = Transform.RotateDegrees(ct.Position2 - bt.Position2, -bodyRotation);
        return c.ComputeKey(local, ct.Rotation - bodyRotation);
    }

    private static void ApplyFilter(Collider2D c)
    {
        var layer = c.Owner!.Layer;
        var category = (Category)(1 << layer);

        // A carrier's overlaps are the world's to find; the library would only pair it to drop the pair.
        var collidesWith = c.Body is { TriggerCarrier: true, InWorld: true } ? Category.None : (Category)Physics2D.SolverMaskOf(layer);
        var f = c.Fixture!;
        var changed = false;
        if (f.CollisionCategories != category)
        {
            f.CollisionCategories = category;
            changed = true;
        }

        if (f.CollidesWith != collidesWith)
        {
            f.CollidesWith = collidesWith;
            changed = true;
        }

        if (changed)
        {
            c.Body?.CarrierShapeChanged();
        }

        if (changed && f.Body is { World: null } && c.World is { } world)
        {
            // The library hands a new filter to the broad phase only through its world: a free carrier's shapes are
            // moved to their new layer's tree here, as the library would have moved them.
            var proxies = f.Proxies;
            for (var i = 0; i < f.ProxyCount; i++)
            {
                world._broadPhase.TouchProxy(proxies[i].ProxyId);
            }
        }
    }

    private void SyncCollider(Collider2D c)
    {
        if (c.StaticInWorld)
        {
            var t = c.Transform;
            var p = t.Position;
            var r = t.Rotation;
            if (p.X != c.LastPosition.X || p.Y != c.LastPosition.Y || r != c.LastRotation)
            {
                PlaceStatic(c);
                WakeAround(c.StaticBody!);
            }
        }

        Reshape(c);
    }

    private static void PlaceStatic(Collider2D c)
    {
        var t = c.Transform;
        var p = t.Position2;
        var r = t.Rotation;
        c.StaticBody!.SetTransform(new AVector2(p.X, p.Y), r * Deg2Rad);
        Physics2D.NoteChange();
        c.LastPosition = p;
        c.LastRotation = r;
    }

    private static void OnAnyLayerChanged(GameObject go) => Current?.ApplyLayer(go);

    private void ApplyLayer(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { PairId: not 0 } c && c.World == this)
            {
                ApplyFilter(c);
                _crowd.Refresh(c.Body);
            }
        }
    }

    // ---- notifications ----

    /// <summary>Reads the touching pairs off the contact list and compares them with the last step's.</summary>
    private void CollectPairs()
    {
        var stamp = ++_stamp;
        var head = _world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching)
            {
                continue;
            }

            if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
            {
                Touch(a, b, stamp, false);
            }
        }

        var sensed = _sensed;
        for (var i = 0; i < sensed.Count; i++)
        {
            Touch(sensed[i].A, sensed[i].B, stamp, true);
        }

        sensed.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == stamp)
            {
                continue;
            }

            if (pair.Sensed)
            {
                // The end of a touch wakes both sides too.
                WakeHost(pair.A);
                WakeHost(pair.B);
            }

            _exits.Add(new PhysicsEvent(
                pair.Trigger ? PhysicsEventKind.TriggerExit : PhysicsEventKind.ContactExit,
                key, pair.A, 0, pair.BodyObjectA, pair.B, 0, pair.BodyObjectB));
            _pairs.Remove(key);
        }
    }

    private void Touch(Collider2D a, Collider2D b, int stamp, bool sensed)
    {
        var key = PairKey(a.PairId, b.PairId);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var known);
        if (known)
        {
            pair.Stamp = stamp;
            _events.Add(new PhysicsEvent(
                pair.Trigger ? PhysicsEventKind.TriggerStay : PhysicsEventKind.ContactStay,
                key, pair.A, pair.A.PairId, pair.BodyObjectA, pair.B, pair.B.PairId, pair.BodyObjectB));
            return;
        }

        pair.A = a;
        pair.B = b;
        pair.BodyObjectA = BodyObjectOf(a);
        pair.BodyObjectB = BodyObjectOf(b);
        pair.Trigger = a.IsTrigger || b.IsTrigger;
        pair.Sensed = sensed;
        pair.Stamp = stamp;
        _events.Add(new PhysicsEvent(
            pair.Trigger ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.ContactEnter,
            key, a, a.PairId, pair.BodyObjectA, b, b.PairId, pair.BodyObjectB));
    }

    private static void WakeHost(Collider2D c)
    {
        if (c.Host is { } host)
        {
            WakeBody(host);
        }
    }

    /// <summary>
    /// Delivers the step's notifications from the lists collected above, after the simulation, so hooks may destroy,
    /// deactivate, move or create anything. Endings go first. A begin or stay whose collider left the world during an
    /// earlier hook of this step is dropped (a begin that never reached anyone is forgotten, so it has no end either).
    /// </summary>
    private void Dispatch()
    {
        // Objects made by this step's physics-step hooks start before they hear of their first overlaps.
        Runtime.RunStarts();
        var exits = _exits;
        for (var i = 0; i < exits.Count; i++)
        {
            Deliver(exits[i]);
        }

        exits.Clear();

        var events = _events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.A.PairId != e.IdA || e.B.PairId != e.IdB)
            {
                if (e.Kind is PhysicsEventKind.TriggerEnter or PhysicsEventKind.ContactEnter)
                {
                    _pairs.Remove(e.Key);
                }

                continue;
            }

            Deliver(e);
        }

        events.Clear();
    }

    private static void Deliver(in PhysicsEvent e)
    {
        Notify(e.A.Owner, e.B, e.Kind);
        Notify(e.BodyObjectA, e.B, e.Kind);
        Notify(e.B.Owner, e.A, e.Kind);
        Notify(e.BodyObjectB, e.A, e.Kind);
    }

    private static void Notify(GameObject? go, Collider2D other, PhysicsEventKind kind)
    {
        if (go is null || !go.ActiveInHierarchy || go.DestroyPending)
        {
            return;
        }

        var components = go.Components;
        var bit = 1 << (int)kind;
        for (var i = 0; i < components.Count; i++)
        {
            var b = components[i];
            if (!b.EnabledAndActive || b.RemoveQueued || (Runtime.PhysicsHookMask(b) & bit) == 0)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case PhysicsEventKind.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    case PhysicsEventKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    case PhysicsEventKind.ContactEnter:
                        b.OnContactEnter(other);
                        break;
                    case PhysicsEventKind.ContactStay:
                        b.OnContactStay(other);
                        break;
                    default:
                        b.OnContactExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.HookFailed(go.Path, HookName(kind), ex);
            }
        }
    }

    private static string HookName(PhysicsEventKind kind) => kind switch
    {
        PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
        PhysicsEventKind.TriggerStay => "OnTriggerStay",
        PhysicsEventKind.TriggerExit => "OnTriggerExit",
        PhysicsEventKind.ContactEnter => "OnContactEnter",
        PhysicsEventKind.ContactStay => "OnContactStay",
        _ => "OnContactExit",
    };

    private static GameObject? BodyObjectOf(Collider2D c)
    {
        var bodyObject = c.Body?.Owner;
        return bodyObject == c.Owner ? null : bodyObject;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---- queries ----

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length) || !(distance >= 0f))
        {
            return default;
        }

        var dir = direction / length;
        var start = new AVector2(origin.X, origin.Y);
        _queryMask = layerMask;
        _queryTriggers = Physics2D.QueriesHitTriggers;
        _rayHit = null;
        var filter = _broadPhase.LayerFilter;
        _broadPhase.LayerFilter = layerMask;
        try
        {
            return CastRay(origin, dir, start, distance);
        }
        finally
        {
            _broadPhase.LayerFilter = filter;
        }
    }

    private RaycastHit2D CastRay(Vector2 origin, Vector2 dir, AVector2 start, float distance)
    {
        if (Physics2D.QueriesStartInColliders)
        {
            _queryPoint = start;
            var point = new AABB(start, start);
            _world.QueryAABB(_pointCallback, ref point);
            if (_rayHit is { } inside)
            {
                _rayHit = null;
                return new RaycastHit2D(inside, origin, -dir, 0f, 0f);
            }
        }

        var reach = MathF.Min(distance, MaxRayLength);
        if (reach <= 0f)
        {
            return default;
        }

        _rayFraction = 1f;
        _world.RayCast(_rayCallback, start, new AVector2(start.X + (dir.X * reach), start.Y + (dir.Y * reach)));
        if (_rayHit is not { } hit)
        {
            return default;
        }

        _rayHit = null;
        return new RaycastHit2D(hit, new Vector2(_rayPoint.X, _rayPoint.Y), new Vector2(_rayNormal.X, _rayNormal.Y), _rayFraction * reach, _rayFraction);
    }

    internal static bool Bounds(Collider2D c, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        if (c.Fixture is not { } f || c.Host is not { } host || !Placed(c, host))
        {
            return false;
        }

        host.GetTransform(out var xf);
        var shape = f.Shape;
        var any = false;
        for (var child = 0; child < shape.ChildCount; child++)
        {
            shape.ComputeAABB(out var box, ref xf, child);
            var lo = new Vector2(box.LowerBound.X, box.LowerBound.Y);
            var hi = new Vector2(box.UpperBound.X, box.UpperBound.Y);
            min = any ? Vector2.Min(min, lo) : lo;
            max = any ? Vector2.Max(max, hi) : hi;
            any = true;
        }

        return any;
    }

    /// <summary>The same segment and the same shape tests as <see cref="Raycast"/>, against one collider.</summary>
    internal static bool MeetsRay(Collider2D c, Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (c.Fixture is not { } f || c.Host is not { Enabled: true } host || !Placed(c, host) || ((int)f.CollisionCategories & layerMask) == 0
            || (c.IsTrigger && !Physics2D.QueriesHitTriggers))
        {
            return false;
        }

        var length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length) || !(distance >= 0f))
        {
            return false;
        }

        var dir = direction / length;
        var start = new AVector2(origin.X, origin.Y);
        if (Physics2D.QueriesStartInColliders && f.TestPoint(ref start))
        {
            return true;
        }

        var reach = MathF.Min(distance, MaxRayLength);
        if (reach <= 0f)
        {
            return false;
        }

        var input = new RayCastInput
        {
            Point1 = start,
            Point2 = new AVector2(start.X + (dir.X * reach), start.Y + (dir.Y * reach)),
            MaxFraction = 1f,
        };
        for (var child = 0; child < f.Shape.ChildCount; child++)
        {
            if (f.RayCast(out _, ref input, child))
            {
                return true;
            }
        }

        return false;
    }

    internal Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask)
    {
        var results = _overlapScratch;
        results.Clear();
        OverlapCircle(point, radius, layerMask, results, int.MaxValue);
        var array = results.Count == 0 ? Array.Empty<Collider2D>() : results.ToArray();
        results.Clear();
        return array;
    }

    internal Collider2D? OverlapCircleFirst(Vector2 point, float radius, int layerMask)
    {
        var results = _overlapScratch;
        results.Clear();
        OverlapCircle(point, radius, layerMask, results, 1);
        var first = results.Count > 0 ? results[0] : null;
        results.Clear();
        return first;
    }

    internal void OverlapCircle(Vector2 point, float radius, int layerMask, List<Collider2D> results, int limit)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius))
        {
            return;
        }

        var r = MathF.Max(radius, 1e-6f);
        _probe.Radius = r;
        _probeTransform = new ATransform(new AVector2(point.X, point.Y), 0f);
        _queryMask = layerMask;
        _queryTriggers = Physics2D.QueriesHitTriggers;
        _queryResults = results;
        _queryLimit = limit;
        var box = new AABB(new AVector2(point.X - r, point.Y - r), new AVector2(point.X + r, point.Y + r));
        var filter = _broadPhase.LayerFilter;
        _broadPhase.LayerFilter = layerMask;
        try
        {
            _world.QueryAABB(_circleCallback, ref box);
        }
        finally
        {
            _queryResults = null;
            _broadPhase.LayerFilter = filter;
        }
    }

    private bool Admits(Fixture f) => ((int)f.CollisionCategories & _queryMask) != 0 && (_queryTriggers || f.Tag is not Collider2D { IsTrigger: true });

    /// <summary>An overlap with a trigger is reported, never resolved.</summary>
    private static void OnPreSolve(nkast.Aether.Physics2D.Dynamics.Contacts.Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider2D { IsTrigger: true } || contact.FixtureB.Tag is Collider2D { IsTrigger: true })
        {
            contact.Enabled = false;
        }
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Admits(fixture) || fixture.Tag is not Collider2D c)
        {
            return -1f;
        }

        _rayHit = c;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }

    private bool OnPointCandidate(Fixture fixture)
    {
        if (!Admits(fixture) || fixture.Tag is not Collider2D c || !fixture.TestPoint(ref _queryPoint))
        {
            return true;
        }

        _rayHit = c;
        return false;
    }

    /// <summary>Exact circle-against-shape test without the general distance routine, which allocates on every call.</summary>
    private bool ProbeOverlaps(Shape shape, ref ATransform xf)
    {
        var centre = _probeTransform.p;
        var reach = _probe.Radius + shape.Radius;
        switch (shape)
        {
            case CircleShape circle:
                return DistanceSquared(ATransform.Multiply(circle.Position, ref xf), centre) <= reach * reach;
            case PolygonShape polygon:
                var local = ATransform.Divide(centre, ref xf);
                var vertices = polygon.Vertices;
                var normals = polygon.Normals;
                var inside = true;
                for (var i = 0; i < vertices.Count; i++)
                {
                    var separation = Dot(normals[i], local - vertices[i]);
                    if (separation > reach)
                    {
                        return false;
                    }

                    inside &= separation <= 0f;
                }

                if (inside)
                {
                    return true;
                }

                for (var i = 0; i < vertices.Count; i++)
                {
                    if (SegmentDistanceSquared(local, vertices[i], vertices[(i + 1) % vertices.Count]) <= reach * reach)
                    {
                        return true;
                    }
                }

                return false;
            default:
                return Collision.TestOverlap(_probe, 0, shape, 0, ref _probeTransform, ref xf);
        }
    }

    private static float SegmentDistanceSquared(AVector2 p, AVector2 a, AVector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return DistanceSquared(p, a + (ab * t));
    }

    private static float Dot(AVector2 a, AVector2 b) => (a.X * b.X) + (a.Y * b.Y);

    private static float DistanceSquared(AVector2 a, AVector2 b)
    {
        var d = a - b;
        return Dot(d, d);
    }

    private bool OnCircleCandidate(Fixture fixture)
    {
        if (!Admits(fixture) || fixture.Tag is not Collider2D c)
        {
            return true;
        }

        fixture.Body.GetTransform(out var xf);
        if (!ProbeOverlaps(fixture.Shape, ref xf))
        {
            return true;
        }

        _queryResults!.Add(c);
        return _queryResults.Count < _queryLimit;
    }

    private bool OnWakeCandidate(Fixture fixture)
    {
        var body = fixture.Body;
        if (body.BodyType != BodyType.Static && !body.Awake)
        {
            body.Awake = true;
        }

        return true;
    }

    private delegate ref int SlotOf<T>(T item);

    /// <summary>Takes the item at <paramref name="slot"/> out of an unordered list by moving the last one into its place.</summary>
    private static void SwapRemove<T>(List<T> list, ref int slot, SlotOf<T> slotOf)
    {
        var index = slot;
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            slotOf(moved) = index;
        }

        list.RemoveAt(last);
        slot = -1;
    }
}
