/*
 * Keeps an object's transform and its Jitter2 body in step, and holds the settings that body is
 * given. Settings live in fields, so they can be set while no body exists; setters also pass them
 * on when there is one. Around each fixed step, BeforeStep takes in transform changes and
 * kinematic targets, AfterStep writes the new pose back, and Interpolate blends the last two poses
 * for drawing. The transform's version, compared with _syncedVersion, tells this class's own
 * writes from outside ones. The Jitter2 body sits at the centre of mass, so poses are converted
 * through _centerOfMass.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Platform;

/// <summary>
/// Puts its object under physics: the colliders on it and on its children (down to the next rigid body)
/// form one moving body. The physics pose is written back to the transform after each fixed step; setting
/// the transform (or <see cref="position"/>) directly teleports the body. Forces act at the next fixed step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private bool _automaticCenterOfMass = true;
    /// <summary>
    /// The last velocity assigned through the property: read back while there is no body, and given
    /// to the body in OnEnable.
    /// </summary>
    private Vector3 _initialVelocity;
    private Vector3 _initialAngularVelocity;
    internal Vector3 _centerOfMass;

    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.None;

    [NonSerialized] internal RigidBody? _jbody;
    [NonSerialized] private PhysicsSystem? _system;
    /// <summary>
    /// The transform version this class last wrote or took in. Any other version means outside code
    /// moved the transform, which BeforeStep turns into a teleport.
    /// </summary>
    [NonSerialized] private int _syncedVersion = -1;
    /// <summary>
    /// Poses of the transform's origin, not of the centre of mass, after the last two fixed steps;
    /// Interpolate blends between them.
    /// </summary>
    [NonSerialized] private Vector3 _prevPos, _curPos;
    [NonSerialized] private Quaternion _prevRot = Quaternion.Identity, _curRot = Quaternion.Identity;
    [NonSerialized] private bool _hasMovePosition, _hasMoveRotation;
    [NonSerialized] private Vector3 _movePosition;
    [NonSerialized] private Quaternion _moveRotation;

    /// <summary>Kilograms.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            // Kept above zero because AddTorque divides by it; zero or a negative mass becomes
            // 0.0001.
            _mass = MathF.Max(value, 1e-4f);
            _system?.UpdateMass(this);
        }
    }

    /// <summary>Linear damping per second: velocity is multiplied by 1 / (1 + drag × dt) each step.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplySettings(); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplySettings(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; ApplySettings(); }
    }

    /// <summary>Moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform; pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            ApplySettings();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; ApplySettings(); }
    }

    public bool automaticCenterOfMass => _automaticCenterOfMass;

    /// <summary>Relative to the transform's position and rotation (not scaled). Setting it stops the automatic one.</summary>
    public Vector3 centerOfMass
    {
        get => _centerOfMass;
        set
        {
            _automaticCenterOfMass = false;
            // Passes the difference, not the new value: going from (0,1,0) to (0,1.5,0) shifts by
            // (0,0.5,0).
            ShiftCenterOfMass(value - _centerOfMass);
            _system?.UpdateMass(this);
        }
    }

    public Vector3 worldCenterOfMass => _jbody is { } b ? b.Position.ToN() : transform.TransformPoint(_centerOfMass);

    public void ResetCenterOfMass()
    {
        _automaticCenterOfMass = true;
        _system?.UpdateMass(this);
    }

    /// <summary>Metres per second, in world space.</summary>
    public Vector3 velocity
    {
        get => _jbody is { } b ? b.Velocity.ToN() : _initialVelocity;
        set
        {
            _initialVelocity = value;
            if (_jbody is { } b) b.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second, in world space.</summary>
    public Vector3 angularVelocity
    {
        get => _jbody is { } b ? b.AngularVelocity.ToN() : _initialAngularVelocity;
        set
        {
            _initialAngularVelocity = value;
            if (_jbody is { } b) b.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The physics pose (the transform may show an interpolated one). Setting it teleports the body.</summary>
    public Vector3 position
    {
        // Takes the rotated centre of mass off the body's position to get the origin: a body at
        // (0,3,0), unrotated, with its centre at (0,1,0), gives (0,2,0).
        get => _jbody is { } b ? b.Position.ToN() - Vector3.Transform(_centerOfMass, b.Orientation.ToN()) : transform.position;
        set
        {
            // The transform is written first because Teleport copies the pose from it; without a
            // body, only the transform changes.
            transform.position = value;
            Teleport();
        }
    }

    public Quaternion rotation
    {
        get => _jbody is { } b ? b.Orientation.ToN() : transform.rotation;
        set
        {
            transform.rotation = value;
            Teleport();
        }
    }

    /// <summary>
    /// False when there is no body, as well as when it is awake.
    /// </summary>
    public bool IsSleeping() => _jbody is { } b && !b.IsActive;

    public void Sleep() => _jbody?.SetActivationState(false);

    public void WakeUp() => _jbody?.SetActivationState(true);

    /// <summary>Kinematic: moves there during the next step, pushing what it meets. Dynamic: teleports.</summary>
    public void MovePosition(Vector3 target)
    {
        if (_isKinematic && _jbody is not null)
        {
            // Only stored here; BeforeStep turns it into a velocity and clears the flag, so the
            // last target given before a step wins.
            _movePosition = target;
            _hasMovePosition = true;
        }
        else
        {
            position = target;
        }
    }

    public void MoveRotation(Quaternion target)
    {
        if (_isKinematic && _jbody is not null)
        {
            _moveRotation = Quaternion.Normalize(target);
            _hasMoveRotation = true;
        }
        else
        {
            rotation = target;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // Without a body, or on a kinematic one, the force is dropped rather than kept for later.
        if (!Dynamic(out RigidBody? b)) return;
        JVector impulse = Impulse(force, mode).ToJ();
        // The impulse changes the velocity at once, and true wakes a sleeping body. In Force mode
        // one call is worth one fixed step of push, so a steady force needs a call per step.
        b.ApplyImpulse(in impulse, true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out RigidBody? b)) return;
        JVector impulse = Impulse(force, mode).ToJ();
        JVector at = worldPosition.ToJ();
        // Away from the centre of mass, the impulse adds spin as well as linear velocity.
        b.ApplyImpulse(in impulse, in at, true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Dynamic(out RigidBody? b)) return;
        Vector3 angularImpulse = Impulse(torque, mode);
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            // Mass-independent modes change the angular velocity directly.
            b.AngularVelocity += (angularImpulse / _mass).ToJ();
            return;
        }
        b.SetActivationState(true);
        // The world-space inverse inertia turns angular impulse into a change of spin, so the same
        // torque turns a body more slowly about an axis with more inertia.
        b.AngularVelocity += JVector.Transform(angularImpulse.ToJ(), b.Data.InverseInertiaWorld);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (_jbody is not { } b) return Vector3.Zero;
        // Linear velocity plus spin × offset from the centre of mass: spin (0,2,0) at offset
        // (1,0,0) adds (0,0,-2).
        return b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), worldPoint - b.Position.ToN());
    }

    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(transform.TransformPoint(relativePoint));

    /// <summary>
    /// Turns each mode into an impulse, which the body divides by its mass. Acceleration 10 with
    /// mass 2 and a 0.02 s step gives 0.4, a velocity change of 0.2; Force 10 gives 0.2, a change
    /// of 0.1.
    /// </summary>
    private Vector3 Impulse(Vector3 value, ForceMode mode) => mode switch
    {
        ForceMode.Force => value * FixedDelta,
        ForceMode.Acceleration => value * FixedDelta * _mass,
        ForceMode.Impulse => value,
        _ => value * _mass,
    };

    private static float FixedDelta => GameHost.Current.Clock.fixedDeltaTime;

    private bool Dynamic([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RigidBody? body)
    {
        body = _jbody;
        return body is not null && !_isKinematic;
    }

    protected override void OnEnable()
    {
        _system = GameHost.Current.GetSystem<PhysicsSystem>();
        // Registration comes before the velocities, since they can only be applied once _jbody is
        // set.
        _system.Register(this);
        if (_jbody is { } b)
        {
            b.Velocity = _initialVelocity.ToJ();
            b.AngularVelocity = _initialAngularVelocity.ToJ();
        }
    }

    protected override void OnDisable() => _system?.Unregister(this);

    // ---- called by the physics system -------------------------------------------------------

    internal void ApplySettings()
    {
        if (_jbody is not { } b) return;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        float dt = FixedDelta;
        // Converts drag to the fraction of velocity lost per step: drag 1 at 0.02 s gives 0.02 /
        // 1.02, about 0.0196, leaving 1 / 1.02. It uses the fixed step in force at this call.
        b.Damping = (Math.Clamp(_drag * dt / (1f + _drag * dt), 0f, 1f), Math.Clamp(_angularDrag * dt / (1f + _angularDrag * dt), 0f, 1f));
        b.AllowedMotion = Allowed(_constraints);
    }

    /// <summary>
    /// Starts with every axis free and clears one flag per frozen axis; freezing position Y and
    /// rotation X removes just LinearY and AngularX.
    /// </summary>
    private static MotionAxes Allowed(RigidbodyConstraints c)
    {
        MotionAxes m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal void ShiftCenterOfMass(Vector3 shift)
    {
        _centerOfMass += shift;
        if (_jbody is not { } b) return;
        // The body's position is its centre of mass, so it moves by the rotated shift;
        // _centerOfMass grew by the same amount, and the object's origin stays where it was. The
        // shapes take the shift too.
        b.Position += Vector3.Transform(shift, b.Orientation.ToN()).ToJ();
        PhysicsSystem.ShiftShapes(b, shift);
    }

    /// <summary>Records the transform as matching the body, so only later changes count as teleports.</summary>
    internal void MarkSynced()
    {
        Transform t = transform;
        // Making both poses equal leaves Interpolate nothing to blend, so a teleport is not
        // smeared across frames.
        _curPos = _prevPos = t.position;
        _curRot = _prevRot = t.rotation;
        _syncedVersion = t._version;
    }

    private void Teleport()
    {
        if (_jbody is not { } b) return;
        Transform t = transform;
        Quaternion r = t.rotation;
        b.Orientation = r.ToJ();
        b.Position = (t.position + Vector3.Transform(_centerOfMass, r)).ToJ();
        // A teleport cancels pending kinematic targets, including when BeforeStep finds that the
        // transform was changed.
        _hasMovePosition = _hasMoveRotation = false;
        MarkSynced();
    }

    internal void BeforeStep(float dt)
    {
        if (_jbody is not { } b) return;
        if (transform._version != _syncedVersion) Teleport();
        if (!_isKinematic) return;
        Vector3 pos = position;
        Quaternion rot = b.Orientation.ToN();
        // The speed that covers the gap in one step: 0.1 m in 0.02 s is 5 m/s. Without a target it
        // is zero, so the body holds still.
        Vector3 v = _hasMovePosition ? (_movePosition - pos) / dt : Vector3.Zero;
        Vector3 w = Vector3.Zero;
        if (_hasMoveRotation)
        {
            Quaternion delta = Quaternion.Normalize(_moveRotation * Quaternion.Inverse(rot));
            // A quaternion and its negative are the same rotation; a positive W picks the shorter
            // way, so W = -0.5 (240°) becomes 0.5 (120°).
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            // s is the sine of half the angle, which scales the axis. Near zero there is no usable
            // axis, and w stays zero.
            if (s > 1e-6f) w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
        }
        // The centre of mass swings with the rotation; the origin should land on the target.
        v += Vector3.Cross(w, Vector3.Transform(_centerOfMass, rot));
        // A kinematic body at rest is put to sleep; one asked to move must be awake to go.
        if ((_hasMovePosition || _hasMoveRotation) && !b.IsActive) b.SetActivationState(true);
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
        _hasMovePosition = _hasMoveRotation = false;
    }

    internal void AfterStep()
    {
        if (_jbody is not { } b) return;
        // Shifted before the sleep check, so a sleeping body's two poses become equal and
        // Interpolate leaves its transform alone.
        _prevPos = _curPos;
        _prevRot = _curRot;
        if (!b.IsActive) return;
        Quaternion rot = b.Orientation.ToN();
        Vector3 pos = b.Position.ToN() - Vector3.Transform(_centerOfMass, rot);
        if (pos == _curPos && rot == _curRot) return;
        Transform t = transform;
        t.SetPositionAndRotation(pos, rot);
        _curPos = t.position;
        _curRot = t.rotation;
        // Recorded after the write, or BeforeStep would take this class's own update for a
        // teleport.
        _syncedVersion = t._version;
    }

    internal void Interpolate(float alpha)
    {
        if (interpolation != RigidbodyInterpolation.Interpolate || _jbody is null) return;
        Transform t = transform;
        // Outside code has moved the transform; its pose is left for BeforeStep to take in.
        if (t._version != _syncedVersion) return;
        if (_prevPos == _curPos && _prevRot == _curRot) return;
        // Alpha runs from the previous pose at 0 to the current one at 1: x from 1 to 2 at 0.25
        // draws at 1.25. The physics body is not touched.
        t.SetPositionAndRotation(Vector3.Lerp(_prevPos, _curPos, alpha), Quaternion.Slerp(_prevRot, _curRot, alpha));
        _ = t.position;
        _syncedVersion = t._version;
    }
}
