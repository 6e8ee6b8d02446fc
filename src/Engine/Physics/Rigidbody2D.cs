using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using NativeBody = nkast.Aether.Physics2D.Dynamics.Body;
using NativeBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NightHorde.Engine;

/// <summary>
/// Puts its object under the physics simulation. The colliders on its object and on children without a body of their
/// own move with it. After each fixed step a moving body writes its position and rotation to its transform; a
/// transform moved or turned by code carries the body along before the next step (a teleport).
/// While its object is inactive, or the component disabled, the body and its colliders are out of the world;
/// on reactivation they come back where the transform is, with the velocity they had.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    private RigidbodyType2D _bodyType;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale;
    private bool _freezeRotation;

    // Run-time state, kept by the physics world.
    internal readonly List<Collider2D> Colliders = new();
    internal PhysicsWorld? World;
    internal NativeBody? Native;
    internal int ListIndex = -1;
    internal int CrowdSlot = -1;
    internal int SensorIndex = -1;

    // Held out of the library's world: a carrier's body, whose shapes the world keeps in its broad phase itself.
    internal bool Free;

    // A free carrier whose one shape is a circle centred on it (a bullet) is placed and tested from these, without a
    // trip through its body, its shape list and its shape at every step. Any change to its shapes, their layer or its
    // freedom makes them be read again.
    internal Fixture? CarrierShape;
    internal int CarrierProxy;
    internal int CarrierCategory;
    internal float CarrierRadius;
    internal AVector2 CarrierAt;
    private bool _carrierShapeKnown;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _lastPosition;
    private float _lastRotation;
    private Vector2 _pendingForce;
    private Vector2 _pendingImpulse;
    private float _pendingTorque;
    private float _pendingAngularImpulse;
    private bool _moveRequested;
    private Vector2 _moveTarget;
    private bool _restoreVelocity;
    private AVector2 _velocityBeforeMove;
    private bool _triggerCarrier;
    private Transform? _transform;
    private Vector2 _shapeScale = new(float.NaN);
    private bool _turnsWithTransformOnly;
    private bool _carrierMoved;

    /// <summary>Dynamic, kinematic or static; may change at any time.</summary>
    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType != value)
            {
                _bodyType = value;
                RefreshNativeType();
            }
        }
    }

    /// <summary>Mass in kilograms (at least 0.0001), spread over the colliders' areas for turning.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 0.0001f);
            ApplyMass();
        }
    }

    /// <summary>Slows the velocity: each step multiplies it by 1 / (1 + step × drag).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>Slows the turning the way <see cref="LinearDrag"/> slows the velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(value, 0f);
            ApplyDamping();
        }
    }

    /// <summary>How strongly <see cref="Physics2D.Gravity"/> pulls this body; 0 (the default) for the top-down view.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>When set, nothing turns the body: not collisions, not torque. Code may still set its rotation.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation != value)
            {
                _freezeRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>
    /// Linear velocity in units per second; always zero for a static body. Kept while the body is out of the world.
    /// The simulation moves nothing faster than 2 units per step (100 units per second).
    /// </summary>
    public Vector2 Velocity
    {
        get => _bodyType == RigidbodyType2D.Static ? Vector2.Zero : InWorld && !_triggerCarrier ? ToNumerics(Native!.LinearVelocity) : _velocity;
        set
        {
            if (_bodyType == RigidbodyType2D.Static)
            {
                return;
            }

            _velocity = value;
            if (InWorld && !_triggerCarrier)
            {
                Native!.LinearVelocity = ToNative(value);
            }
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => _bodyType == RigidbodyType2D.Static ? 0f : InWorld && !_triggerCarrier ? Native!.AngularVelocity * Rad2Deg : _angularVelocity;
        set
        {
            if (_bodyType == RigidbodyType2D.Static)
            {
                return;
            }

            _angularVelocity = value;
            if (InWorld && !_triggerCarrier)
            {
                Native!.AngularVelocity = value * Deg2Rad;
                if (value != 0f)
                {
                    Native.Awake = true;
                }
            }
        }
    }

    /// <summary>World position of the body; setting it teleports body and transform at once.</summary>
    public Vector2 Position
    {
        get => InWorld ? ToNumerics(Native!.Position) : Transform.Position2;
        set
        {
            var t = Transform;
            t.Position = new Vector3(value, t.Position.Z);
            TeleportToTransform();
        }
    }

    /// <summary>World rotation in degrees; setting it turns body and transform at once.</summary>
    public float Rotation
    {
        get => InWorld && !TurnsWithTransformOnly() ? Native!.Rotation * Rad2Deg : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            TeleportToTransform();
        }
    }

    internal bool InWorld => ListIndex >= 0;

    /// <summary>
    /// A kinematic body whose colliders are all triggers pushes nothing and is pushed by nothing: the world moves it and
    /// finds what it overlaps itself (it meets static, kinematic and dynamic colliders alike). Once it has a shape, its
    /// body is out of the library's world (see <see cref="Free"/>); only its shapes are in the broad phase, so that
    /// queries and rays see it. Left to the library, each such body (every bullet in the air, and every one waiting in a pool) would be
    /// a body to simulate and an island to solve at every step, and one more for each of the library's passes over
    /// its bodies.
    /// </summary>
    internal bool TriggerCarrier => _triggerCarrier;

    protected internal override void OnEnable()
    {
        // The step reads the transform of every body twice; reaching it through the object is one more fetch from memory.
        _transform ??= Transform;
        PhysicsWorld.Current?.AddBody(this);
    }

    protected internal override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnDestroy() => World?.BodyRemoved(this);

    /// <summary>
    /// Pushes a dynamic body through its centre of mass: <see cref="ForceMode2D.Force"/> acts over the next fixed step,
    /// <see cref="ForceMode2D.Impulse"/> changes the velocity at once. Kinematic and static bodies ignore it.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (!InWorld)
        {
            // A body whose enable hook has not run yet (its object is being built) keeps the push for its first step.
            if (IsActiveAndEnabled)
            {
                if (mode == ForceMode2D.Force)
                {
                    _pendingForce += force;
                }
                else
                {
                    _pendingImpulse += force;
                }
            }

            return;
        }

        if (mode == ForceMode2D.Force)
        {
            Native!.ApplyForce(ToNative(force));
        }
        else
        {
            Native!.ApplyLinearImpulse(ToNative(force));
        }
    }

    /// <summary>Like <see cref="AddForce"/>, with the force given along the body's own axes (x is its right, y its up).</summary>
    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(Transform.RotateDegrees(force, Rotation), mode);

    /// <summary>Turns a dynamic body: torque in newton-metres over the next step, or an angular impulse; counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (!InWorld)
        {
            if (IsActiveAndEnabled)
            {
                if (mode == ForceMode2D.Force)
                {
                    _pendingTorque += torque;
                }
                else
                {
                    _pendingAngularImpulse += torque;
                }
            }

            return;
        }

        if (mode == ForceMode2D.Force)
        {
            Native!.ApplyTorque(torque);
        }
        else
        {
            Native!.ApplyAngularImpulse(torque);
        }
    }

    /// <summary>Stops the body and lets it rest until a force, a velocity, a collision or <see cref="WakeUp"/> wakes it.</summary>
    public void Sleep()
    {
        if (InWorld && !_triggerCarrier && Native!.BodyType != NativeBodyType.Static)
        {
            Native.Awake = false;
        }
    }

    /// <summary>True while the body rests (static bodies and bodies out of the world always rest; a kinematic body with only triggers never does).</summary>
    public bool IsSleeping() => !InWorld || (!_triggerCarrier && (Native!.BodyType == NativeBodyType.Static || !Native.Awake));

    /// <summary>True while the body takes part in the simulation's moving set.</summary>
    public bool IsAwake() => !IsSleeping();

    /// <summary>Makes a resting body move again at the next step.</summary>
    public void WakeUp()
    {
        if (InWorld && !_triggerCarrier && Native!.BodyType != NativeBodyType.Static)
        {
            Native.Awake = true;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next fixed step: a kinematic body travels there (meeting
    /// what lies on the way, its velocity unchanged), others are placed there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        _moveRequested = true;
        _moveTarget = position;
    }

    // ---- called by the physics world ----

    /// <summary>Gives the native body this component's settings once it has entered the world with its colliders.</summary>
    internal void OnEnteredWorld()
    {
        // The velocity it was given while away stands, whatever the type change below carries over from the native body.
        var (velocity, turning) = (_velocity, _angularVelocity);
        RefreshNativeType();
        (_velocity, _angularVelocity) = (velocity, turning);
        var native = Native!;
        if (_bodyType != RigidbodyType2D.Static && !_triggerCarrier)
        {
            native.LinearVelocity = ToNative(_velocity);
            native.AngularVelocity = _angularVelocity * Deg2Rad;
        }

        if (native.BodyType != NativeBodyType.Static)
        {
            native.Awake = true;
        }

        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            if (_pendingForce != Vector2.Zero)
            {
                native.ApplyForce(ToNative(_pendingForce));
            }

            if (_pendingImpulse != Vector2.Zero)
            {
                native.ApplyLinearImpulse(ToNative(_pendingImpulse));
            }

            if (_pendingTorque != 0f)
            {
                native.ApplyTorque(_pendingTorque);
            }

            if (_pendingAngularImpulse != 0f)
            {
                native.ApplyAngularImpulse(_pendingAngularImpulse);
            }
        }

        _pendingForce = _pendingImpulse = Vector2.Zero;
        _pendingTorque = _pendingAngularImpulse = 0f;
    }

    internal void OnLeavingWorld()
    {
        var native = Native!;
        World?.SetSensor(this, false);
        if (_bodyType != RigidbodyType2D.Static && !_triggerCarrier)
        {
            _velocity = ToNumerics(native.LinearVelocity);
            _angularVelocity = native.AngularVelocity * Rad2Deg;
        }

        _moveRequested = false;
        _restoreVelocity = false;
    }

    /// <summary>Asks the processor for what <see cref="SyncBeforeStep"/> reads beyond the component.</summary>
    internal void HintBeforeStep() => MemoryHint.Prefetch(_transform, 2);

    /// <summary>Asks the processor for what <see cref="SyncAfterStep"/> reads beyond the component.</summary>
    internal void HintAfterStep()
    {
        if (_triggerCarrier && !_carrierMoved)
        {
            return;
        }

        MemoryHint.Prefetch(Native, 4);
        MemoryHint.Prefetch(_transform, 2);
    }

    /// <summary>Places the native body where the transform is, if code moved or turned it since the last step.</summary>
    internal void SyncBeforeStep(float dt)
    {
        var t = _transform!;
        var p = t.Position;
        var r = t.Rotation;
        var scale = t.LossyScale;
        if (scale != _shapeScale)
        {
            // The colliders on this object are sized by its scale; only a change of it can change their shapes.
            _shapeScale = scale;
            PhysicsWorld.ReshapeOwn(this);
        }

        if (p.X != _lastPosition.X || p.Y != _lastPosition.Y)
        {
            PlaceNative(new Vector2(p.X, p.Y), r, deferContacts: true);
        }
        else if (r != _lastRotation)
        {
            if (TurnsWithTransformOnly())
            {
                // Its shapes look the same at every angle, so a zombie turning to its target moves nothing in the world.
                _lastRotation = r;
            }
            else
            {
                PlaceNative(new Vector2(p.X, p.Y), r, deferContacts: true);
            }
        }

        if (_moveRequested)
        {
            var native = Native!;
            _moveRequested = false;
            if (_triggerCarrier)
            {
                _velocityBeforeMove = ToNative(_velocity);
                _restoreVelocity = true;
                _velocity = (_moveTarget - _lastPosition) / dt;
            }
            else if (native.BodyType == NativeBodyType.Kinematic)
            {
                _velocityBeforeMove = native.LinearVelocity;
                _restoreVelocity = true;
                native.LinearVelocity = ToNative((_moveTarget - _lastPosition) / dt);
                native.Awake = true;
            }
            else
            {
                t.Position = new Vector3(_moveTarget, p.Z);
                PlaceNative(_moveTarget, r, deferContacts: true);
            }
        }

        if (_gravityScale != 0f && _bodyType == RigidbodyType2D.Dynamic)
        {
            var g = Physics2D.Gravity;
            if (g != Vector2.Zero)
            {
                var native = Native!;
                native.ApplyForce(ToNative(g * (_gravityScale * native.Mass)));
            }
        }
    }

    /// <summary>
    /// Writes a body's pose to its transform when the step moved or turned it. Whether it moved is read off the pose
    /// itself, not off its sleep: a body placed by code and left still (a bullet flown by its own hook) writes nothing,
    /// and one that falls asleep during the step is still seen to have moved in it.
    /// </summary>
    internal void SyncAfterStep()
    {
        if (_triggerCarrier)
        {
            if (_restoreVelocity)
            {
                _restoreVelocity = false;
                _velocity = ToNumerics(_velocityBeforeMove);
            }

            // Only its own velocity moves a carrier in a step; one flown by its script has nothing to write back.
            if (!_carrierMoved)
            {
                return;
            }

            _carrierMoved = false;
        }

        var native = Native!;
        if (_restoreVelocity)
        {
            _restoreVelocity = false;
            native.LinearVelocity = _velocityBeforeMove;
        }

        if (native.BodyType == NativeBodyType.Static && !_triggerCarrier)
        {
            return;
        }

        var np = native.Position;
        var turnsAlone = TurnsWithTransformOnly();
        var turned = turnsAlone ? 0f : native.Rotation * Rad2Deg;
        if (np.X == _lastPosition.X && np.Y == _lastPosition.Y && (turnsAlone || turned == _lastRotation))
        {
            return;
        }

        var t = _transform!;
        var rotation = turnsAlone ? t.Rotation : turned;
        if (t.Parent is null)
        {
            t.LocalPosition = new Vector3(np.X, np.Y, t.LocalPosition.Z);
            t.LocalRotation = rotation;
            _lastPosition = new Vector2(np.X, np.Y);
            _lastRotation = rotation;
        }
        else
        {
            // Under a parent the transform stores local values; remember what it reads back so rounding is no teleport.
            t.Position = new Vector3(np.X, np.Y, t.Position.Z);
            t.Rotation = rotation;
            var back = t.Position;
            _lastPosition = new Vector2(back.X, back.Y);
            _lastRotation = t.Rotation;
        }
    }

    internal void TeleportToTransform()
    {
        if (InWorld)
        {
            var t = Transform;
            PlaceNative(t.Position2, t.Rotation);
        }
    }

    /// <summary>Chooses the native body type from the engine type and the colliders, then applies every setting.</summary>
    internal void RefreshNativeType()
    {
        if (!InWorld)
        {
            return;
        }

        var native = Native!;
        var carrier = _bodyType == RigidbodyType2D.Kinematic && !HasSolidCollider();
        var wanted = _bodyType switch
        {
            RigidbodyType2D.Dynamic => NativeBodyType.Dynamic,
            RigidbodyType2D.Static => NativeBodyType.Static,
            _ => carrier ? NativeBodyType.Static : NativeBodyType.Kinematic,
        };

        // The motion goes with the body from whichever keeper had it: the native body, or this component for a carrier.
        var v = _triggerCarrier ? ToNative(_velocity) : native.LinearVelocity;
        var w = _triggerCarrier ? _angularVelocity * Deg2Rad : native.AngularVelocity;
        var changed = carrier != _triggerCarrier;
        _triggerCarrier = carrier;
        if (!carrier && Free)
        {
            World!.Unfree(this);
        }

        if (native.BodyType != wanted)
        {
            native.BodyType = wanted;
        }

        if (carrier && !Free && native.FixtureList.Count > 0)
        {
            // Only once it has a shape: a body given its type before its colliders (as objects are built) is most
            // often solid a moment later, and would come back to the end of the library's list of bodies, out of
            // the order that its solving follows.
            World!.MakeFree(this);
        }

        if (carrier)
        {
            _velocity = ToNumerics(v);
            _angularVelocity = w * Rad2Deg;
        }
        else if (wanted != NativeBodyType.Static && (changed || native.LinearVelocity != v || native.AngularVelocity != w))
        {
            native.LinearVelocity = v;
            native.AngularVelocity = w;
        }

        World!.SetSensor(this, carrier);
        if (changed)
        {
            PhysicsWorld.RefilterColliders(this);
        }

        native.IgnoreGravity = true;
        native.SleepingAllowed = true;
        ApplyDamping();
        ApplyMass();
    }

    /// <summary>Sets the mass and scales the shape-derived inertia to match it.</summary>
    internal void ApplyMass()
    {
        RefreshTurning();
        if (!InWorld)
        {
            return;
        }

        var native = Native!;
        if (native.BodyType != NativeBodyType.Dynamic)
        {
            return;
        }

        var frozen = _freezeRotation;
        if (native.FixedRotation != frozen)
        {
            native.FixedRotation = frozen;
        }

        native.ResetMassData();
        var autoMass = native.Mass;
        var autoInertia = native.Inertia;
        native.Mass = _mass;
        if (!frozen && autoMass > 0f && autoInertia > 0f)
        {
            native.Inertia = autoInertia * (_mass / autoMass);
        }
    }

    private void ApplyDamping()
    {
        if (!InWorld)
        {
            return;
        }

        Native!.LinearDamping = _triggerCarrier ? 0f : StepDamping(_linearDrag);
        Native.AngularDamping = _triggerCarrier ? 0f : StepDamping(_angularDrag);
    }

    /// <summary>
    /// The library scales velocity by (1 - step × damping) each step; this damping makes that factor 1 / (1 + step × drag),
    /// which never stops a body outright however large the drag.
    /// </summary>
    private static float StepDamping(float drag) => drag / (1f + (Time.FixedDeltaTime * drag));

    private bool HasSolidCollider()
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.PairId != 0 && !c.IsTrigger)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves a carrier by its velocity over one step, as the library moves its bodies: no farther than its largest
    /// move and turn per step, the velocity cut to what was travelled.
    /// </summary>
    internal void MoveCarrier(float dt)
    {
        var v = _velocity;
        var w = _angularVelocity * Deg2Rad;
        if (v == Vector2.Zero && w == 0f)
        {
            return;
        }

        var move = v * dt;
        var most = nkast.Aether.Physics2D.Settings.MaxTranslation;
        if (move.LengthSquared() > most * most)
        {
            var ratio = most / move.Length();
            _velocity = v *= ratio;
            move = v * dt;
        }

        var turn = w * dt;
        var mostTurn = nkast.Aether.Physics2D.Settings.MaxRotation;
        if (turn * turn > mostTurn * mostTurn)
        {
            var ratio = mostTurn / MathF.Abs(turn);
            w *= ratio;
            _angularVelocity = w * Rad2Deg;
            turn = w * dt;
        }

        if (turn != 0f && TurnsWithTransformOnly())
        {
            // Its shapes look the same at every angle: the turn is the transform's alone, as a script's would be.
            _transform!.Rotation += turn * Rad2Deg;
            turn = 0f;
        }

        if (turn == 0f && SimpleCarrierShape() is not null)
        {
            World!.PlaceSimple(this, CarrierAt + ToNative(move));
        }
        else
        {
            var native = Native!;
            World!.PlaceFree(this, native.Position + ToNative(move), native.Rotation + turn);
        }

        _carrierMoved = true;
    }

    /// <summary>Teleports the native body. Before a step, the search for new contacts is left to the world, which runs
    /// it once for every body moved (a search per body would make a crowd cost the square of its size).</summary>
    private void PlaceNative(Vector2 position, float rotation, bool deferContacts = false)
    {
        var native = Native!;
        var at = ToNative(position);

        // Shapes that look the same at every angle leave the native body unturned: its angle would be worked out
        // for nothing at every placing (a bullet is placed at every step).
        var angle = TurnsWithTransformOnly() ? 0f : rotation * Deg2Rad;
        Physics2D.NoteChange();
        if (Free)
        {
            // A carrier has no contacts for the library to look for: the world finds its overlaps itself.
            if (angle == 0f && SimpleCarrierShape() is not null)
            {
                World!.PlaceSimple(this, at);
            }
            else
            {
                World!.PlaceFree(this, at, angle);
            }
        }
        else if (deferContacts || _triggerCarrier)
        {
            native.SetTransformIgnoreContacts(ref at, angle);
            if (!_triggerCarrier)
            {
                World!.NoteTeleport(native);
            }
        }
        else
        {
            native.SetTransform(ref at, angle);
        }

        if (_triggerCarrier)
        {
            // Nothing rests against a trigger.
        }
        else if (native.BodyType != NativeBodyType.Static)
        {
            native.Awake = true;
        }
        else
        {
            World!.WakeAround(native);
        }

        var t = _transform!;
        var back = t.Position;
        _lastPosition = new Vector2(back.X, back.Y);
        _lastRotation = t.Rotation;
    }

    /// <summary>
    /// A body that physics never turns (its rotation is frozen, or it is a carrier, which the world turns by turning
    /// its transform) and whose colliders are circles centred on it: its angle matters to nothing in the world, so
    /// the transform alone keeps it and the native body stays unturned.
    /// </summary>
    private bool TurnsWithTransformOnly() => _turnsWithTransformOnly;

    /// <summary>Works out <see cref="TurnsWithTransformOnly"/> again, once its colliders, their offsets or the rotation lock changed.</summary>
    private void RefreshTurning()
    {
        var alone = ComputeTurnsWithTransformOnly();
        if (_turnsWithTransformOnly && !alone)
        {
            // The native body was left unturned; the next step turns it to the transform.
            _lastRotation = float.NaN;
        }

        _turnsWithTransformOnly = alone;
        _carrierShapeKnown = false;
    }

    /// <summary>Its shapes, their layer or its freedom changed: <see cref="SimpleCarrierShape"/> reads them again.</summary>
    internal void CarrierShapeChanged() => _carrierShapeKnown = false;

    /// <summary>The one centred circle of a free carrier, with its record filled in; null for any other body.</summary>
    internal Fixture? SimpleCarrierShape()
    {
        if (!_carrierShapeKnown)
        {
            RefreshCarrierShape();
        }

        return CarrierShape;
    }

    private void RefreshCarrierShape()
    {
        _carrierShapeKnown = true;
        CarrierShape = null;
        if (!Free || !_turnsWithTransformOnly || Native is not { } native || native.Rotation != 0f)
        {
            return;
        }

        var fixtures = native.FixtureList;
        if (fixtures.Count != 1 || fixtures[0] is not { ProxyCount: 1, Shape: CircleShape circle } only || circle.Position != AVector2.Zero)
        {
            return;
        }

        CarrierShape = only;
        CarrierProxy = only.Proxies[0].ProxyId;
        CarrierCategory = (int)only.CollisionCategories;
        CarrierRadius = circle.Radius;
        CarrierAt = native.Position;
    }

    /// <summary>
    /// A collider of this body was attached or given a new size or offset at the scale of the moment: the next step
    /// checks the shapes on this object against the scale again, whatever the scale did in between.
    /// </summary>
    internal void ShapesChanged()
    {
        _shapeScale = new Vector2(float.NaN);
        RefreshTurning();
    }

    private bool ComputeTurnsWithTransformOnly()
    {
        if (!_freezeRotation && !_triggerCarrier)
        {
            return false;
        }

        var colliders = Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not CircleCollider2D circle || circle.Offset != Vector2.Zero || circle.Owner != Owner)
            {
                return false;
            }
        }

        return true;
    }

    private static AVector2 ToNative(Vector2 v) => new(v.X, v.Y);

    private static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
}
