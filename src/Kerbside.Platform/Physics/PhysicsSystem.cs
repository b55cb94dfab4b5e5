/*
 * Runs a Jitter2 world and turns its contacts and overlaps into enter, stay and exit messages.
 * Registration places a collider's shapes on the body found for it, or on a static body of its
 * own, and gives it the id that pair keys are built from. The now and previous tables swap each
 * step: a key in both means stay, in now alone enter, in previous alone exit, except that contacts
 * between sleeping bodies are carried over. Unregistering a collider takes its pairs out and
 * queues their exits. Scratch lists and tables are shared without locks, so calls must not overlap
 * across threads.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Kerbside.Platform;

/// <summary>
/// The physics world of one host. Each fixed step, after FixedUpdate: queued exits are delivered; moved
/// static and kinematic transforms (and teleported bodies) are synced; wheels apply their forces; the
/// world steps; body poses go back to their transforms; then trigger and collision events are sent.
/// </summary>
public sealed partial class PhysicsSystem : HostSystem
{
    /// <summary>Penetration above this (metres, negative = gap) counts as touching; speculative contacts lie below.</summary>
    private const float TouchTolerance = -1e-3f;

    private readonly JWorld _world;
    /// <summary>
    /// Bit b of entry a is set when layers a and b collide. Ignoring layers 3 and 5 clears bit 5 of
    /// entry 3 and bit 3 of entry 5.
    /// </summary>
    private readonly uint[] _layerCollides = new uint[32];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<CharacterJoint> _joints = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    /// <summary>
    /// Rises with each registration, so a collider that leaves and comes back gets a new id and
    /// cannot match the keys of its earlier pairs.
    /// </summary>
    private int _nextId = 1;

    // What the world holds on to, for tests that check a scene lets go.
    internal IReadOnlyList<Rigidbody> Bodies => _bodies;
    internal IReadOnlyList<Collider> Statics => _statics;
    internal IReadOnlyList<Collider> Triggers => _triggers;
    internal IReadOnlyList<WheelCollider> Wheels => _wheels;

    /// <summary>
    /// Keyed by PairKey, which puts the lower id in the upper 32 bits: ids 3 and 7 give (3 &lt;&lt;
    /// 32) | 7 = 12884901895, whichever collider comes first.
    /// </summary>
    private Dictionary<long, ContactRecord> _contactsNow = new();
    private Dictionary<long, ContactRecord> _contactsPrev = new();
    /// <summary>
    /// Closing velocities of pairs that are near but not yet touching, by the same keys.
    /// RecordContact reads last step's table when a pair first touches.
    /// </summary>
    private Dictionary<long, Vector3> _approachNow = new();
    private Dictionary<long, Vector3> _approachPrev = new();
    private Dictionary<long, TriggerPair> _triggersNow = new();
    private Dictionary<long, TriggerPair> _triggersPrev = new();
    private readonly List<PendingExit> _pendingExits = new();
    /// <summary>
    /// Keys whose pairs ended while messages were being sent. They stay in the tables until both
    /// dispatches are done, because a key removed early would look like an ended pair to the loop
    /// over the previous step.
    /// </summary>
    private readonly List<long> _deferredTriggerRemovals = new();
    private readonly List<long> _deferredContactRemovals = new();
    /// <summary>
    /// True only while Simulate sends trigger and collision messages; it makes QueueExits defer its
    /// removals and ForgetLeft do nothing.
    /// </summary>
    private bool _dispatching;
    private readonly List<long> _keyScratch = new();
    private readonly List<long> _restingKeys = new();
    private readonly List<IDynamicTreeProxy> _proxyScratch = new();
    private readonly CollectionSink<IDynamicTreeProxy> _proxySink;
    private readonly List<IDynamicTreeProxy> _bodyHits = new();
    private readonly CollectionSink<IDynamicTreeProxy> _bodyHitSink;
    /// <summary>
    /// Where in _bodyHits the tree hits of each trigger shape on a body lie, so UpdateTriggers need
    /// not query the tree for it again.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, (int Start, int Count)> _bodyHitRanges = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Goes up once per UpdateTriggers. A collider's touch marks count only while its stamp equals
    /// this, so old marks lapse without being reset.
    /// </summary>
    private int _triggerStamp;

    public PhysicsSystem()
    {
        JitterLog.Install();
        _world = new JWorld();
        _world.SolverIterations = (8, 4);
        _world.SubstepCount = 2;
        _world.Gravity = new JVector(0f, -9.81f, 0f);
        // Every bit set: all layers collide until IgnoreLayerCollision clears a pair.
        Array.Fill(_layerCollides, uint.MaxValue);
        // One object serves both phases, so they apply the same layer rule; its narrow phase half
        // also records the contacts.
        var filter = new ContactFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _world.DynamicTree.Filter = KeepsPair;
        _proxySink = new CollectionSink<IDynamicTreeProxy>(_proxyScratch);
        _bodyHitSink = new CollectionSink<IDynamicTreeProxy>(_bodyHits);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    protected internal override void OnAttached() => Host.Scenes.SceneUnloaded += _ => ForgetLeft();

    /// <summary>
    /// Lets go at once of the pairs and exits of colliders that left (an unloaded scene's), which the next
    /// steps would drop anyway: until then they would keep the old scene alive.
    /// </summary>
    private void ForgetLeft()
    {
        // The tables are being walked while messages go out, so nothing may be taken from them
        // here.
        if (_dispatching) return;
        // An exit stays queued while either end is alive, since that end may still have to be
        // told.
        _pendingExits.RemoveAll(static e => !e.Other.IsAlive && !e.Gone.IsAlive);
        // Only the previous tables need this: QueueExits has already taken the collider's pairs
        // out of the current ones.
        Forget(_triggersPrev, static p => !p.A._registered || !p.B._registered);
        Forget(_contactsPrev, static r => !r.A._registered || !r.B._registered);
    }

    /// <summary>
    /// Collects the keys first and removes them after the loop, so the dictionary does not change
    /// while it is walked. It shares _keyScratch with QueueExits, so the test passed in must not
    /// unregister a collider.
    /// </summary>
    private void Forget<T>(Dictionary<long, T> pairs, Func<T, bool> left)
    {
        _keyScratch.Clear();
        foreach (KeyValuePair<long, T> kv in pairs)
            if (left(kv.Value)) _keyScratch.Add(kv.Key);
        foreach (long key in _keyScratch) pairs.Remove(key);
        _keyScratch.Clear();
    }

    /// <summary>Runs with the physics step; before the drawing systems, which read poses.</summary>
    public override int Order => -100;

    internal JWorld JitterWorld => _world;

    public Vector3 gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    public bool queriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodies.Count;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint turns a negative layer into a large number (-1 becomes 4294967295), so
        // one comparison catches both ends of the range.
        if ((uint)layer1 >= 32 || (uint)layer2 >= 32)
            throw new ArgumentOutOfRangeException(nameof(layer1), $"Layers are 0 to 31 (got {layer1} and {layer2})");
        if (ignore)
        {
            // Both entries are written to keep the table symmetric; LayersCollide reads just one
            // of them and must give the same answer in either order.
            _layerCollides[layer1] &= ~(1u << layer2);
            _layerCollides[layer2] &= ~(1u << layer1);
        }
        else
        {
            _layerCollides[layer1] |= 1u << layer2;
            _layerCollides[layer2] |= 1u << layer1;
        }
    }

    /// <summary>
    /// A layer out of range gives false here, where IgnoreLayerCollision throws.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < 32 && (uint)layer2 < 32 && (_layerCollides[layer1] & (1u << layer2)) == 0;

    /// <summary>
    /// The mask keeps the index and the shift within 0 to 31, so an odd layer wraps round instead
    /// of throwing: 33 reads as 1.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (_layerCollides[a & 31] & (1u << (b & 31))) != 0;

    // ---- registration -----------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        // A body already set means the component is registered, so a second call does nothing.
        if (rb._jbody is not null) return;
        RigidBody body = _world.CreateRigidBody();
        body.Tag = rb;
        body.DeactivationThreshold = (0.05f, 0.05f);
        body.DeactivationTime = TimeSpan.FromSeconds(1.0);
        // Must be set before the steps below: Attach adds shapes through it, and UpdateMass
        // returns at once while it is null.
        rb._jbody = body;
        Transform t = rb.transform;
        body.Orientation = t.rotation.ToJ();
        // The Jitter body's origin is the centre of mass, not the transform's position. With the
        // transform at (0, 2, 0), turned 90 degrees about Z, and a centre of mass of (0, -0.5, 0),
        // the body goes to (0.5, 2, 0).
        body.Position = (t.position + Vector3.Transform(rb._centerOfMass, t.rotation)).ToJ();
        rb.ApplySettings();
        rb.MarkSynced();
        _bodies.Add(rb);
        // Colliders already in the world below this body now belong to it.
        foreach (Collider c in rb.GetComponentsInChildren<Collider>())
            if (c._registered && c._body != rb && Collider.FindBody(c.transform) == rb) Rebuild(c);
        // Needed even when no collider was rebuilt: a body without shapes gets its mass and
        // fallback inertia here.
        UpdateMass(rb);
        foreach (WheelCollider w in rb.GetComponentsInChildren<WheelCollider>()) w.Attach();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb._jbody is not { } body) return;
        _bodies.Remove(rb);
        rb._jbody = null;
        foreach (Collider c in rb.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            // Colliders further down may belong to another body; those keep their shapes.
            if (c._body != rb) continue;
            // Attach lists a trigger again; one left over in the list would outlive the collider.
            _triggers.Remove(c);
            c._shapes.Clear();
            c._body = null;
            // Goes onto a new static body or onto another body found for it. The id does not
            // change, so pairs the collider is in keep their keys.
            if (c._registered) Attach(c);
        }
        // The old shapes were not removed one by one above; they leave the world together with
        // their body.
        _world.Remove(body);
        foreach (WheelCollider w in rb.GetComponentsInChildren<WheelCollider>(includeInactive: true)) w.Attach();
    }

    internal void Register(Collider c)
    {
        if (c._registered) return;
        c._registered = true;
        c._id = _nextId++;
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c._registered) return;
        Detach(c);
        c._registered = false;
        // Detach has cleared the collider's body by now, so unless it is attached again before the
        // next step, its own late exits reach its own object and not the body's.
        QueueExits(c);
    }

    /// <summary>
    /// Makes the shapes anew but keeps the id and queues no exits, so an overlap that still holds
    /// at the next step goes on as a stay rather than an exit and an enter.
    /// </summary>
    internal void Rebuild(Collider c)
    {
        if (!c._registered) return;
        Detach(c);
        Attach(c);
    }

    internal void Register(WheelCollider w)
    {
        // A wheel listed twice would be simulated and apply its forces twice per step.
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void Unregister(WheelCollider w) => _wheels.Remove(w);

    internal void Register(CharacterJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void Unregister(CharacterJoint j) => _joints.Remove(j);

    internal void RemoveConstraint(Jitter2.Dynamics.Constraints.Constraint constraint) => _world.Remove(constraint);

    /// <summary>Tells each wheel of the body how many share its weight.</summary>
    internal void RecountWheels(Rigidbody rb)
    {
        // The count must be complete before any wheel is told, hence two passes: with four wheels
        // on the body, each of them gets 4.
        int count = 0;
        foreach (WheelCollider w in _wheels)
            if (w.attachedRigidbody == rb) count++;
        foreach (WheelCollider w in _wheels)
            if (w.attachedRigidbody == rb) w.SetWheelCount(count);
    }

    /// <summary>
    /// Builds the collider's shapes on its rigid body, or on a new static body when it has none.
    /// The collider must be detached first, since the shapes are added to c._shapes without
    /// clearing it.
    /// </summary>
    private void Attach(Collider c)
    {
        Rigidbody? rb = Collider.FindBody(c.transform);
        c._body = rb;
        Transform t = c.transform;
        _shapeScratch.Clear();
        if (rb is not null)
        {
            Transform bt = rb.transform;
            // Shapes are placed relative to the body's origin, which is its centre of mass, so the
            // offset goes in along with the body's pose.
            var placement = new Collider.ShapePlacement(t, bt.position, bt.rotation, rb._centerOfMass);
            c.CreateShapes(placement, _shapeScratch);
            foreach (RigidBodyShape s in _shapeScratch)
            {
                c._shapes.Add(s);
                // Preserve leaves mass and inertia alone while shapes are added; UpdateMass works
                // them out once after the last one.
                rb._jbody!.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
            UpdateMass(rb);
        }
        else
        {
            RigidBody body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            // A static body sits at the collider's own transform, so there is no centre of mass
            // offset.
            var placement = new Collider.ShapePlacement(t, t.position, t.rotation, Vector3.Zero);
            c.CreateShapes(placement, _shapeScratch);
            foreach (RigidBodyShape s in _shapeScratch)
            {
                c._shapes.Add(s);
                body.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
            c._staticBody = body;
            _statics.Add(c);
        }
        _shapeScratch.Clear();
        // Notes the pose version and scale the shapes were built for, so SyncStatics passes over
        // the collider until its transform changes.
        c._syncedVersion = t._version;
        c._syncedScale = t.lossyScale;
        if (c.isTrigger) _triggers.Add(c);
        // Comes last because it needs the body and the shapes in place.
        ApplyMaterial(c);
    }

    private void Detach(Collider c)
    {
        // A static body belongs to this one collider and is removed whole. A rigid body may carry
        // other colliders' shapes, so there only this collider's own are taken off.
        if (c._staticBody is { } sb)
        {
            _world.Remove(sb);
            c._staticBody = null;
            _statics.Remove(c);
        }
        else if (c._body?._jbody is { } body)
        {
            foreach (RigidBodyShape s in c._shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            // Must follow the removal of the shapes and precede the clearing of c._body, which it
            // reads.
            UpdateMass(c._body);
        }
        c._shapes.Clear();
        c._body = null;
        _triggers.Remove(c);
    }

    internal void ApplyMaterial(Collider c)
    {
        PhysicMaterial? m = c.sharedMaterial;
        RigidBody? body = c._staticBody ?? c._body?._jbody;
        if (body is null) return;
        // Friction and restitution belong to the whole body, so the collider of its first solid
        // shape decides them. FirstSolid gives null for a body with triggers alone, and then
        // nothing is set.
        if (c._body is { } rb && FirstSolid(rb) != c) return;
        // Without a material friction is 0.6 and restitution 0. Otherwise negative friction
        // becomes 0, and bounciness is held to 0 to 1, so 1.5 counts as 1.
        body.Friction = m is null ? 0.6f : MathF.Max(0f, m.dynamicFriction);
        body.Restitution = m is null ? 0f : Math.Clamp(m.bounciness, 0f, 1f);
    }

    private static Collider? FirstSolid(Rigidbody rb)
    {
        foreach (RigidBodyShape s in rb._jbody!.Shapes)
            if (s is IColliderShape { Owner: { isTrigger: false } owner }) return owner;
        return null;
    }

    /// <summary>Mass from the rigid body, inertia and (automatic) centre of mass from its solid shapes.</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        if (rb._jbody is not { } body) return;
        float totalMass = 0f;
        JVector weighted = JVector.Zero;
        JSymmetricMatrix inertia = default;
        foreach (RigidBodyShape s in body.Shapes)
        {
            // Triggers and mesh triangles add no mass, inertia or pull on the centre of mass.
            if (s is IColliderShape { Owner.isTrigger: true } || s is ColliderTriangle) continue;
            s.CalculateMassInertia(out JSymmetricMatrix si, out JVector com, out float m);
            // Zero, negative and NaN masses are left out, so one such shape cannot spoil the sums.
            if (!(m > 0f) || float.IsNaN(m)) continue;
            totalMass += m;
            // Weighted by mass: 1 kg at x = 0 and 3 kg at x = 2 sum to 6, and 6 / 4 puts the
            // centre at x = 1.5.
            weighted += com * m;
            inertia += si;
        }
        if (rb.automaticCenterOfMass && totalMass > 0f)
        {
            // Shapes are placed relative to the current centre of mass; move it to theirs.
            Vector3 shift = (weighted * (1f / totalMass)).ToN();
            // The limit is on the square, so an offset of up to 0.00001 m counts as centred. This
            // ends the recursion below, which would otherwise chase rounding errors.
            if (shift.LengthSquared() > 1e-10f)
            {
                rb.ShiftCenterOfMass(shift);
                // The inertia was summed about the old centre, so it has to be summed again once
                // the shapes have moved.
                UpdateMass(rb);
                return;
            }
        }
        float mass = MathF.Max(rb.mass, 1e-4f);
        // Shape masses give only the proportions. If they sum to 2 and the body's mass is 10, the
        // summed inertia is multiplied by 5.
        JSymmetricMatrix scaled;
        if (totalMass > 0f)
        {
            // About the body origin, which is the centre of mass (computed or set).
            scaled = JSymmetricMatrix.Multiply(inertia, mass / totalMass);
        }
        else
        {
            // With no solid shape to go by, the inertia is that of a solid cube with 1 m sides,
            // mass / 6 about each axis: 12 kg gives 2.
            scaled = JSymmetricMatrix.CreateScale(mass / 6f, mass / 6f, mass / 6f);
        }
        body.SetMassInertia(in scaled, mass, false);
    }

    /// <summary>Moves the shapes of a body after its centre of mass moved by <paramref name="shift"/> (body frame).</summary>
    internal static void ShiftShapes(RigidBody body, Vector3 shift)
    {
        // Subtracted so that the shapes stay put while the origin moves: with a shift of (0, -0.2,
        // 0), a shape at y = 0 goes to y = 0.2 in the body's frame.
        JVector d = shift.ToJ();
        foreach (RigidBodyShape s in body.Shapes)
            if (s is TransformedShape ts) ts.Translation -= d;
    }

    // ---- the step ---------------------------------------------------------------------------

    protected internal override void FixedStep() => Simulate(Host.Clock.fixedDeltaTime);

    internal void Simulate(float dt)
    {
        // Nothing happens without time to step, so queued exits wait for the next real step.
        if (dt <= 0f) return;
        // Comes before the syncing, so whatever receivers move here is picked up in this same
        // step.
        DeliverPendingExits();
        SyncStatics();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
        for (int i = 0; i < _joints.Count; i++) _joints[i].Sync(this, _world);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(dt);
        // A loop of its own, so that no wheel is simulated after another has already applied its
        // forces for this step.
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].ApplyForces();

        (_contactsNow, _contactsPrev) = (_contactsPrev, _contactsNow);
        (_approachNow, _approachPrev) = (_approachPrev, _approachNow);
        // After the swap these hold the pairs from two steps ago; they are emptied and used again
        // rather than allocated anew.
        _contactsNow.Clear();
        _approachNow.Clear();
        // The false keeps the step on one thread. RecordContact runs inside it and writes to plain
        // dictionaries, which several threads must not do at once.
        _world.Step(dt, false);

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        // Runs after the step, so overlaps are judged at the new poses.
        UpdateTriggers();
        // Receivers may disable or deactivate colliders; the pairs they end are dropped after the sends.
        _dispatching = true;
        try
        {
            DispatchTriggers();
            DispatchCollisions();
        }
        finally
        {
            // In a finally block, so a receiver that throws cannot leave the flag set or the ended
            // pairs in the tables.
            _dispatching = false;
            foreach (long key in _deferredTriggerRemovals) _triggersNow.Remove(key);
            foreach (long key in _deferredContactRemovals) _contactsNow.Remove(key);
            _deferredTriggerRemovals.Clear();
            _deferredContactRemovals.Clear();
        }
    }

    private void SyncStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            Collider c = _statics[i];
            Transform t = c.transform;
            // The version tells whether the transform changed since the last sync, which keeps
            // colliders that stand still cheap.
            if (t._version == c._syncedVersion) continue;
            if (t.lossyScale != c._syncedScale)
            {
                // The shapes were made for one scale, so a new scale needs new shapes; a move or
                // turn only needs the new pose set below.
                Rebuild(c);
                continue;
            }
            RigidBody body = c._staticBody!;
            body.Position = t.position.ToJ();
            body.Orientation = t.rotation.ToJ();
            c._syncedVersion = t._version;
        }
    }

    // Before Update rather than before drawing, so a camera following a body in LateUpdate sees the pose that is drawn.
    protected internal override void AfterFixedSteps()
    {
        // How far time has run into the next fixed step, from 0 to 1: 0.005 s left over from steps
        // of 0.02 s gives 0.25. The lower limit on the divisor avoids dividing by zero.
        float alpha = (float)Math.Clamp(Host.Clock.fixedAccumulator / Math.Max(Host.Clock.fixedDeltaTime, 1e-6), 0.0, 1.0);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Interpolate(alpha);
    }

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    // ---- contacts ---------------------------------------------------------------------------

    private static long PairKey(Collider a, Collider b) =>
        a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;

    private struct ContactRecord
    {
        public Collider A, B;
        public Vector3 Point, Normal;
        public Vector3 RelativeVelocity;
        public float Penetration;
    }

    private struct TriggerPair
    {
        public Collider A, B;
    }

    /// <summary>
    /// Gone is the collider that left, Other the one it was touching. Trigger tells which kind of
    /// exit message to send.
    /// </summary>
    private readonly struct PendingExit(Collider gone, Collider other, bool trigger)
    {
        public readonly Collider Gone = gone, Other = other;
        public readonly bool Trigger = trigger;
    }

    /// <summary>
    /// Which overlapping pairs the broadphase keeps for the narrow phase. Two static shapes never meet and a
    /// trigger makes no contacts (its overlaps are found by querying the tree), so neither is kept: the trigger
    /// points along every road, or a large trigger sphere over the city, would otherwise each hold a pair with
    /// every static collider they overlap, and the pairs grow with the square of what lies in one place.
    /// </summary>
    private static bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // A proxy that is not a body's shape is kept, as the rules below need a body on both
        // sides.
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        RigidBody bodyA = a.RigidBody, bodyB = b.RigidBody;
        if (ReferenceEquals(bodyA, bodyB)) return false;
        if (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static) return false;
        return a is not IColliderShape { Trigger: true } && b is not IColliderShape { Trigger: true };
    }

    /// <summary>
    /// Both filter phases ask this. Layers are tested here and not in KeepsPair, so pairs the tree
    /// already holds follow a later change of layer.
    /// </summary>
    internal bool ShouldCollide(RigidBodyShape a, RigidBodyShape b)
    {
        if (a is not IColliderShape sa || b is not IColliderShape sb) return true;
        Collider ca = sa.Owner, cb = sb.Owner;
        if (ca.isTrigger || cb.isTrigger) return false;
        return LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
    }

    /// <summary>Called by the narrow phase for each contact of the step, before the solver.</summary>
    internal void RecordContact(RigidBodyShape a, RigidBodyShape b, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        if (a is not IColliderShape sa || b is not IColliderShape sb) return;
        Collider ca = sa.Owner, cb = sb.Owner;
        // Contacts are reported only when at least one of the colliders is on a rigid body.
        if (ca._body is null && cb._body is null) return;
        long key = PairKey(ca, cb);
        Vector3 pa = pointA.ToN(), pb = pointB.ToN();
        Vector3 point = (pa + pb) * 0.5f;
        // Velocity of b relative to a at the midpoint of the two contact points, so spin counts as
        // well as travel.
        Vector3 rel = PointVelocity(b.RigidBody, point) - PointVelocity(a.RigidBody, point);
        // A gap of 0.02 m (penetration -0.02) is only an approach; a gap of 0.0005 m already
        // counts as touching.
        if (penetration < TouchTolerance)
        {
            // Speculative: remember how fast they were closing, since the solver slows them before they touch.
            if (!_approachNow.TryGetValue(key, out Vector3 seen) || rel.LengthSquared() > seen.LengthSquared()) _approachNow[key] = rel;
            return;
        }
        // The first touching contact of a pair stands for the whole step; later ones are dropped,
        // so a pair gives one message per receiver and step.
        if (_contactsNow.ContainsKey(key)) return;
        // Only for a pair that was not touching last step. If it was closing at 5 m/s then and the
        // solver has slowed it to 1, the enter message reports 5.
        if (!_contactsPrev.ContainsKey(key) && _approachPrev.TryGetValue(key, out Vector3 approach) && approach.LengthSquared() > rel.LengthSquared())
            rel = approach;
        // Store from the lower id's side: normal from B toward A, velocity of B relative to A.
        bool flip = ca._id > cb._id;
        _contactsNow[key] = new ContactRecord
        {
            A = flip ? cb : ca,
            B = flip ? ca : cb,
            Point = point,
            Normal = flip ? normal.ToN() : -normal.ToN(),
            RelativeVelocity = flip ? -rel : rel,
            Penetration = penetration,
        };
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 point)
    {
        if (body.MotionType == MotionType.Static) return Vector3.Zero;
        // Measured from the centre of mass, where the body's origin lies. Spin of (0, 0, 2) at r =
        // (1, 0, 0) adds (0, 2, 0) to the velocity.
        Vector3 r = point - body.Position.ToN();
        return body.Velocity.ToN() + Vector3.Cross(body.AngularVelocity.ToN(), r);
    }

    /// <summary>
    /// A collider without a rigid body counts as sleeping, so a body at rest on static ground
    /// passes the test on both sides.
    /// </summary>
    private static bool Sleeping(Collider c) => c._body?._jbody is not { } b || !b.IsActive;

    private void DispatchCollisions()
    {
        foreach (KeyValuePair<long, ContactRecord> kv in _contactsNow)
        {
            ContactRecord r = kv.Value;
            // An earlier receiver in this loop may have unregistered one of them; QueueExits has
            // then queued the exit already.
            if (!r.A._registered || !r.B._registered) continue;
            PhysicsMessage message = _contactsPrev.ContainsKey(kv.Key) ? PhysicsMessage.CollisionStay : PhysicsMessage.CollisionEnter;
            SendCollision(r, message);
        }
        _restingKeys.Clear();
        foreach (KeyValuePair<long, ContactRecord> kv in _contactsPrev)
        {
            if (_contactsNow.ContainsKey(kv.Key)) continue;
            ContactRecord r = kv.Value;
            if (!r.A._registered || !r.B._registered) continue;
            // Bodies at rest are not tested again; their contacts stand until they wake.
            if (Sleeping(r.A) && Sleeping(r.B)) { _restingKeys.Add(kv.Key); continue; }
            SendCollision(r, PhysicsMessage.CollisionExit);
        }
        // Carried into the current table so that the pair is still known next step: waking up
        // gives a stay and not a second enter. No message is sent while both sleep.
        foreach (long key in _restingKeys) _contactsNow[key] = _contactsPrev[key];
        _restingKeys.Clear();
    }

    private void SendCollision(in ContactRecord r, PhysicsMessage message)
    {
        SendCollisionTo(r.A, r.B, r.Point, r.Normal, r.RelativeVelocity, r.Penetration, message);
        // Normal and velocity change sign for the second receiver, so each side sees the normal
        // pointing toward itself and the other's velocity relative to its own.
        SendCollisionTo(r.B, r.A, r.Point, -r.Normal, -r.RelativeVelocity, r.Penetration, message);
    }

    private static void SendCollisionTo(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 rel, float penetration, PhysicsMessage message)
    {
        GameObject go = self.gameObject;
        GameObject? bodyGo = self._body?.gameObject;
        // When the collider sits on the body's own object, one send is enough; a second would
        // deliver the message twice.
        if (bodyGo == go) bodyGo = null;
        // Checked first so that no Collision or contact array is allocated when nobody listens.
        if (!HasReceiver(go, message) && (bodyGo is null || !HasReceiver(bodyGo, message))) return;
        // Separation is the opposite of penetration: 0.01 m deep gives -0.01.
        var contact = new ContactPoint { point = point, normal = normal, thisCollider = self, otherCollider = other, separation = -penetration };
        var collision = new Collision(self, other, [contact], rel);
        Messages.SendToObject(go, message, collision);
        if (bodyGo is not null) Messages.SendToObject(bodyGo, message, collision);
    }

    private static bool HasReceiver(GameObject go, PhysicsMessage message)
    {
        if (go._destroyed) return false;
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i]._destroyed && Messages.Find(comps[i], message) is not null) return true;
        return false;
    }

    // ---- triggers ---------------------------------------------------------------------------

    /// <summary>
    /// The overlaps of this step. A static trigger can only meet colliders on bodies, and there are few of
    /// those: each body's shapes are looked up in the tree first, marking the static triggers they touch, so a
    /// static trigger nothing moving touches (most of the trigger points along the roads) costs no query. The
    /// pairs are still found trigger by trigger in registration order, so their messages go out in the same
    /// order as when every trigger searched the tree itself.
    /// </summary>
    private void UpdateTriggers()
    {
        (_triggersNow, _triggersPrev) = (_triggersPrev, _triggersNow);
        _triggersNow.Clear();
        _triggerStamp++;
        // Must come before the loop, which relies on the touch marks and hit ranges it sets.
        FindBodyOverlaps();
        for (int i = 0; i < _triggers.Count; i++)
        {
            Collider trigger = _triggers[i];
            if (trigger._body is null)
            {
                // Not marked in this step, so nothing on a body is near it. A pair it had last
                // step is missing from the new table and gets its exit in DispatchTriggers.
                if (trigger._touchStamp != _triggerStamp) continue;
                // One shape touched by one body shape: that is the only pair its own search could find.
                if (trigger._touchCount == 1 && trigger._shapes.Count == 1)
                {
                    RigidBodyShape only = trigger._shapes[0];
                    JQuaternion so = only.RigidBody.Orientation;
                    JVector sp = only.RigidBody.Position;
                    TryTriggerPair(trigger, only, in so, in sp, trigger._touchBy!);
                    continue;
                }
            }
            foreach (RigidBodyShape shape in trigger._shapes)
            {
                RigidBody tb = shape.RigidBody;
                JQuaternion to = tb.Orientation;
                JVector tp = tb.Position;
                List<IDynamicTreeProxy> hits;
                int from, end;
                // Shapes of triggers on bodies were looked up in FindBodyOverlaps, so their hits
                // are read from there. Static triggers query the tree with their own box.
                if (_bodyHitRanges.TryGetValue(shape, out (int Start, int Count) range))
                {
                    hits = _bodyHits;
                    (from, end) = (range.Start, range.Start + range.Count);
                }
                else
                {
                    shape.CalculateBoundingBox(in to, in tp, out JBoundingBox box);
                    _proxyScratch.Clear();
                    CollectionSink<IDynamicTreeProxy> sink = _proxySink;
                    _world.DynamicTree.Query(ref sink, in box);
                    hits = _proxyScratch;
                    (from, end) = (0, _proxyScratch.Count);
                }
                for (int k = from; k < end; k++) TryTriggerPair(trigger, shape, in to, in tp, hits[k]);
            }
        }
        // Emptied after use, so the lists do not keep shapes of removed colliders alive between
        // steps.
        _proxyScratch.Clear();
        _bodyHits.Clear();
        _bodyHitRanges.Clear();
    }

    /// <summary>What each shape on a body overlaps in the tree; static triggers among them are marked as touched.</summary>
    private void FindBodyOverlaps()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i]._jbody is not { } body) continue;
            foreach (RigidBodyShape shape in body.Shapes)
            {
                if (shape is not IColliderShape { Owner._registered: true }) continue;
                JQuaternion o = body.Orientation;
                JVector p = body.Position;
                shape.CalculateBoundingBox(in o, in p, out JBoundingBox box);
                int start = _bodyHits.Count;
                CollectionSink<IDynamicTreeProxy> sink = _bodyHitSink;
                _world.DynamicTree.Query(ref sink, in box);
                for (int k = start; k < _bodyHits.Count; k++)
                {
                    if (_bodyHits[k] is not IColliderShape { Owner: { _body: null, isTrigger: true, _registered: true } touched }) continue;
                    // The first touch of this step starts the count afresh.
                    if (touched._touchStamp != _triggerStamp)
                    {
                        touched._touchStamp = _triggerStamp;
                        touched._touchCount = 0;
                    }
                    // Counts shape against shape: two shapes of one body over the same trigger
                    // give 2, which sends it down the general path in UpdateTriggers.
                    touched._touchCount++;
                    // Holds the latest toucher, which is the only one when the count is 1, the one
                    // case where it is read.
                    touched._touchBy = shape;
                }
                // Hits are kept only for trigger shapes. For a solid shape the tail is cut off
                // again: if it filled entries 10 to 14, the list goes back to 10 entries.
                if (shape is IColliderShape { Owner.isTrigger: true }) _bodyHitRanges[shape] = (start, _bodyHits.Count - start);
                else _bodyHits.RemoveRange(start, _bodyHits.Count - start);
            }
        }
    }

    private void TryTriggerPair(Collider trigger, RigidBodyShape shape, in JQuaternion to, in JVector tp, IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape otherShape || otherShape is not IColliderShape os) return;
        Collider other = os.Owner;
        // A pair needs two different registered colliders, at least one of them on a body, not
        // both on the same body, and on layers that collide.
        if (other == trigger || !other._registered) return;
        if (trigger._body is null && other._body is null) return;
        if (trigger._body is not null && trigger._body == other._body) return;
        if (!LayersCollide(trigger.gameObject.layer, other.gameObject.layer)) return;
        long key = PairKey(trigger, other);
        // Already found, through another shape or from the other collider's side when both are
        // triggers.
        if (_triggersNow.ContainsKey(key)) return;
        RigidBody ob = otherShape.RigidBody;
        JQuaternion oo = ob.Orientation;
        JVector op = ob.Position;
        RigidBodyShape a = shape;
        // The tree only compared bounding boxes, so the shapes themselves must be tested. The
        // cheap sphere test goes first, tried both ways round, and the general test runs only if
        // neither settles it.
        if (!SphereHolds(a, in to, in tp, otherShape, in oo, in op) && !SphereHolds(otherShape, in oo, in op, a, in to, in tp)
            && !NarrowPhase.Overlap(in a, in otherShape, in to, in oo, in tp, in op)) return;
        _triggersNow[key] = trigger._id < other._id ? new TriggerPair { A = trigger, B = other } : new TriggerPair { A = other, B = trigger };
    }

    /// <summary>
    /// A sphere that holds the whole bounding box of the other shape overlaps it: the bus's spawn sphere
    /// holds most of the trigger points it stays in, and this spares each the general overlap test.
    /// </summary>
    private static bool SphereHolds(RigidBodyShape sphere, in JQuaternion so, in JVector sp, RigidBodyShape other, in JQuaternion oo, in JVector op)
    {
        // False here means only that this shortcut cannot tell; the caller then runs the full
        // overlap test.
        if (sphere is not ColliderShape { OriginalShape: SphereShape ball } placed) return false;
        Vector3 centre = (sp + JVector.Transform(placed.Translation, so)).ToN();
        other.CalculateBoundingBox(in oo, in op, out JBoundingBox box);
        // The distance per axis to the box's farthest corner. With the centre at the origin and a
        // box from (1, 0, 0) to (3, 4, 0), far is (3, 4, 0) and its squared length 25, so a radius
        // of 5 just holds the box.
        Vector3 far = Vector3.Max(Vector3.Abs(centre - box.Min.ToN()), Vector3.Abs(box.Max.ToN() - centre));
        return far.LengthSquared() <= ball.Radius * ball.Radius;
    }

    /// <summary>
    /// Overlaps are searched for anew each step, sleeping bodies included, so a pair missing from
    /// the current table has ended and needs no resting case as contacts do.
    /// </summary>
    private void DispatchTriggers()
    {
        foreach (KeyValuePair<long, TriggerPair> kv in _triggersNow)
        {
            if (!kv.Value.A._registered || !kv.Value.B._registered) continue;
            PhysicsMessage message = _triggersPrev.ContainsKey(kv.Key) ? PhysicsMessage.TriggerStay : PhysicsMessage.TriggerEnter;
            SendTrigger(kv.Value.A, kv.Value.B, message);
        }
        foreach (KeyValuePair<long, TriggerPair> kv in _triggersPrev)
        {
            if (_triggersNow.ContainsKey(kv.Key) || !kv.Value.A._registered || !kv.Value.B._registered) continue;
            SendTrigger(kv.Value.A, kv.Value.B, PhysicsMessage.TriggerExit);
        }
    }

    private static void SendTrigger(Collider a, Collider b, PhysicsMessage message)
    {
        SendTriggerTo(a, b, message);
        SendTriggerTo(b, a, message);
    }

    private static void SendTriggerTo(Collider self, Collider other, PhysicsMessage message)
    {
        GameObject go = self.gameObject;
        if (go._destroyed || !go.activeInHierarchy) return;
        Messages.SendToObject(go, message, other);
        GameObject? bodyGo = self._body?.gameObject;
        // The body's object hears of it too, but only when it is a different object from the
        // collider's own.
        if (bodyGo is not null && bodyGo != go && !bodyGo._destroyed) Messages.SendToObject(bodyGo, message, other);
    }

    /// <summary>A collider leaving the world ends its overlaps and contacts; the exits go out at the next step.</summary>
    private void QueueExits(Collider c)
    {
        // Keys are gathered first and handled after the loop, so the table is not changed while it
        // is walked. Keys already deferred are skipped: a receiver that disables both colliders of
        // a pair queues one exit, not two.
        _keyScratch.Clear();
        foreach (KeyValuePair<long, TriggerPair> kv in _triggersNow)
            if ((kv.Value.A == c || kv.Value.B == c) && !_deferredTriggerRemovals.Contains(kv.Key)) _keyScratch.Add(kv.Key);
        foreach (long key in _keyScratch)
        {
            TriggerPair p = _triggersNow[key];
            // During dispatch the pair stays in the table and only its key is noted; Simulate
            // removes it after the sends.
            if (_dispatching) _deferredTriggerRemovals.Add(key);
            else _triggersNow.Remove(key);
            _pendingExits.Add(new PendingExit(c, p.A == c ? p.B : p.A, trigger: true));
        }
        _keyScratch.Clear();
        foreach (KeyValuePair<long, ContactRecord> kv in _contactsNow)
            if ((kv.Value.A == c || kv.Value.B == c) && !_deferredContactRemovals.Contains(kv.Key)) _keyScratch.Add(kv.Key);
        foreach (long key in _keyScratch)
        {
            ContactRecord r = _contactsNow[key];
            if (_dispatching) _deferredContactRemovals.Add(key);
            else _contactsNow.Remove(key);
            _pendingExits.Add(new PendingExit(c, r.A == c ? r.B : r.A, trigger: false));
        }
        _keyScratch.Clear();
    }

    private void DeliverPendingExits()
    {
        if (_pendingExits.Count == 0) return;
        // Works on a copy, because a receiver may unregister more colliders and so add exits.
        // Those wait for the next step.
        PendingExit[] exits = _pendingExits.ToArray();
        _pendingExits.Clear();
        foreach (PendingExit e in exits)
        {
            if (e.Trigger)
            {
                SendTriggerTo(e.Other, e.Gone, PhysicsMessage.TriggerExit);
                // The collider that left is told only if it still lives, as when it was merely
                // disabled.
                if (e.Gone.IsAlive) SendTriggerTo(e.Gone, e.Other, PhysicsMessage.TriggerExit);
            }
            else
            {
                // The queued exit keeps no contact data, so fixed values fill in: the receiver's
                // own position, an upward normal, and zero velocity and penetration.
                SendCollisionTo(e.Other, e.Gone, e.Other.transform.position, Vector3.UnitY, Vector3.Zero, 0f, PhysicsMessage.CollisionExit);
                if (e.Gone.IsAlive) SendCollisionTo(e.Gone, e.Other, e.Gone.transform.position, Vector3.UnitY, Vector3.Zero, 0f, PhysicsMessage.CollisionExit);
            }
        }
    }

    private sealed class ContactFilter(PhysicsSystem system) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        /// <summary>
        /// Proxies that are not body shapes pass, as in KeepsPair.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || system.ShouldCollide(a, b);

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!system.ShouldCollide(shapeA, shapeB)) return false;
            // Runs inside the world step, after Simulate has swapped the tables, so the contact
            // lands in the current one. Returning true then leaves the contact to the solver.
            system.RecordContact(shapeA, shapeB, pointA, pointB, normal, penetration);
            return true;
        }
    }
}
