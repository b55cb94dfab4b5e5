using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kerbside.Platform;

/// <summary>
/// A ray-cast wheel on the nearest rigid body above it. Each fixed step, before the world steps, it casts
/// from its centre down the suspension, pushes the body up with a spring and damper (carrying its share of
/// the weight at the spring's target position), and applies tyre forces at the contact: drive and brake
/// along the heading, grip across it, both within the friction limit of the load.
/// <para>
/// Tyre grip works on velocity, not slip angle: each step it asks for the force that would stop the tyre
/// sliding, capped by the friction curves' peak times the load (their asymptote once the tyre slides). That is
/// stable at any load and fixed step, and leaves nothing to creep at rest.
/// </para>
/// </summary>
public sealed class WheelCollider : Behaviour
{
    /// <summary>The wheel's centre at full compression, in the object's local space.</summary>
    public Vector3 center;
    public float radius = 0.5f;
    public float mass = 20f;
    public float wheelDampingRate = 0.25f;
    public float suspensionDistance = 0.3f;

    /// <summary>Metres above the contact where the suspension and tyre forces act; higher rolls the body less.</summary>
    public float forceAppPointDistance;
    public JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    public int layerMask = LayerMask.DefaultRaycastLayers;

    /// <summary>Newton-metres; negative drives backwards.</summary>
    public float motorTorque;

    /// <summary>Newton-metres, always slowing the wheel.</summary>
    public float brakeTorque;

    /// <summary>Degrees about the suspension axis; positive steers toward +X.</summary>
    public float steerAngle;

    [NonSerialized] private PhysicsSystem? _system;
    [NonSerialized] private Rigidbody? _rb;
    [NonSerialized] private Vector3 _anchorLocal;
    [NonSerialized] private Quaternion _rotationLocal = Quaternion.Identity;
    [NonSerialized] private int _wheelCount = 1;
    [NonSerialized] private bool _grounded;
    [NonSerialized] private WheelHit _hit;
    [NonSerialized] private float _extension;
    [NonSerialized] private float _angularVelocity;
    [NonSerialized] private float _spinDegrees;
    [NonSerialized] private bool _hasImpulse;
    [NonSerialized] private JVector _impulse;
    [NonSerialized] private JVector _impulseAt;
    [NonSerialized] private RigidBody? _groundBody;

    public Rigidbody? attachedRigidbody => _rb;

    public bool isGrounded => _grounded;

    /// <summary>Revolutions per minute.</summary>
    public float rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>The share of the body's mass this wheel carries.</summary>
    public float sprungMass => _rb is null ? 0f : _rb.mass / _wheelCount;

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Where to draw the wheel: down the suspension by its travel, steered, and turned by its spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        Transform t = transform;
        pos = t.TransformPoint(center) - t.up * _extension;
        quat = t.rotation * Rotations.AngleAxis(steerAngle, Vector3.UnitY) * Rotations.AngleAxis(_spinDegrees, Vector3.UnitX);
    }

    protected override void OnEnable()
    {
        _system = GameHost.Current.GetSystem<PhysicsSystem>();
        _extension = suspensionDistance;
        _system.Register(this);
        Attach();
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _grounded = false;
        if (_rb is not null) _system?.RecountWheels(_rb);
        _rb = null;
    }

    /// <summary>Finds the body again and where this wheel sits on it.</summary>
    internal void Attach()
    {
        Rigidbody? old = _rb;
        _rb = isActiveAndEnabled ? Collider.FindBody(transform) : null;
        if (old is not null && old != _rb) _system?.RecountWheels(old);
        if (_rb is null) return;
        Transform bt = _rb.transform, t = transform;
        Quaternion inv = Quaternion.Inverse(bt.rotation);
        _anchorLocal = Vector3.Transform(t.TransformPoint(center) - bt.position, inv);
        _rotationLocal = Quaternion.Normalize(inv * t.rotation);
        _system?.RecountWheels(_rb);
    }

    internal void SetWheelCount(int count) => _wheelCount = Math.Max(1, count);

    internal void Simulate(float dt)
    {
        if (_rb?._jbody is not { } body || _rb.isKinematic || _system is null)
        {
            _grounded = false;
            return;
        }
        if (!body.IsActive && motorTorque == 0f)
        {
            // A body at rest stays at rest until something drives it.
            return;
        }
        Quaternion q = body.Orientation.ToN();
        Vector3 origin = _rb.position + Vector3.Transform(_anchorLocal, q);
        Quaternion wheelRot = q * _rotationLocal;
        Vector3 up = Vector3.Transform(Vector3.UnitY, wheelRot);
        float reach = suspensionDistance + radius;
        if (!_system.Raycast(origin, -up, out RaycastHit ray, reach, layerMask, QueryTriggerInteraction.Ignore, _rb))
        {
            _grounded = false;
            _extension = suspensionDistance;
            SpinFree(dt);
            return;
        }
        _grounded = true;
        _extension = Math.Clamp(ray.distance - radius, 0f, suspensionDistance);
        float compression = suspensionDistance - _extension;
        Vector3 n = ray.normal;
        Vector3 contact = ray.point;
        Vector3 v = _rb.GetPointVelocity(contact);
        if (ray.rigidbody is { } groundBody) v -= groundBody.GetPointVelocity(contact);

        float sprung = sprungMass;
        float gUp = MathF.Max(0f, -Vector3.Dot(_system.gravity, up));
        float compressionSpeed = -Vector3.Dot(v, up);
        float load = sprung * gUp
            + suspensionSpring.spring * (compression - suspensionSpring.targetPosition * suspensionDistance)
            + suspensionSpring.damper * compressionSpeed;
        if (ray.distance < radius)
        {
            // Bottomed out: the tyre itself stops the fall.
            load += 10f * suspensionSpring.spring * (radius - ray.distance) + suspensionSpring.damper * MathF.Max(0f, compressionSpeed);
        }
        load = MathF.Max(0f, load);

        Quaternion steer = wheelRot * Rotations.AngleAxis(steerAngle, Vector3.UnitY);
        Vector3 heading = Vectors.Normalized(Vectors.ProjectOnPlane(Vector3.Transform(Vector3.UnitZ, steer), n));
        Vector3 across = Vectors.Normalized(Vectors.ProjectOnPlane(Vector3.Transform(Vector3.UnitX, steer), n));
        float vLong = Vector3.Dot(v, heading);
        float vLat = Vector3.Dot(v, across);
        float share = sprung;

        float drive = motorTorque / radius;
        float resist = MathF.Abs(brakeTorque) / radius + RollingResistance * load;
        // Brakes cancel the tyre's speed (and the drive) up to their strength, never reversing it.
        float fx = drive + Math.Clamp(-share * vLong / dt - drive, -resist, resist);
        float fy = -share * vLat / dt;

        float limitX = forwardFriction.Peak * load;
        float limitY = sidewaysFriction.Peak * load;
        float ex = limitX > 0f ? fx / limitX : 0f;
        float ey = limitY > 0f ? fy / limitY : 0f;
        float e = ex * ex + ey * ey;
        bool sliding = e > 1f;
        if (sliding)
        {
            // Past the grip peak the tyre slides, and a sliding tyre grips less.
            float slideX = forwardFriction.asymptoteValue * forwardFriction.stiffness * load;
            float slideY = sidewaysFriction.asymptoteValue * sidewaysFriction.stiffness * load;
            float sx = slideX > 0f ? fx / slideX : 0f;
            float sy = slideY > 0f ? fy / slideY : 0f;
            float k = 1f / MathF.Sqrt(MathF.Max(sx * sx + sy * sy, 1f));
            fx *= k;
            fy *= k;
        }
        if (limitX <= 0f) fx = 0f;
        if (limitY <= 0f) fy = 0f;

        float rolling = vLong / radius;
        if (sliding && MathF.Abs(drive) > MathF.Abs(fx) && MathF.Sign(drive) == MathF.Sign(fx)) _angularVelocity = rolling + MathF.Sign(drive) * 5f;
        else if (sliding && resist >= MathF.Abs(share * vLong / dt)) _angularVelocity = 0f;
        else _angularVelocity = rolling;
        _spinDegrees = (_spinDegrees + _angularVelocity * dt * (180f / MathF.PI)) % 360f;

        _impulse = (up * load * dt + (heading * fx + across * fy) * dt).ToJ();
        _impulseAt = (contact + up * forceAppPointDistance).ToJ();
        _hasImpulse = true;
        _groundBody = ray.rigidbody is { isKinematic: false } other ? other._jbody : null;

        _hit = new WheelHit
        {
            point = contact,
            normal = n,
            forwardDir = heading,
            sidewaysDir = across,
            force = load,
            forwardSlip = _angularVelocity * radius - vLong,
            sidewaysSlip = vLat / MathF.Max(MathF.Abs(vLong), 1f),
            collider = ray.collider,
        };
    }

    private const float RollingResistance = 0.008f;

    /// <summary>
    /// Applies what <see cref="Simulate"/> worked out. Every wheel first reads the same body state, then all
    /// push: pushing one by one would let each wheel cancel motion the previous one caused, which adds up
    /// to a steady creep.
    /// </summary>
    internal void ApplyForces()
    {
        if (!_hasImpulse) return;
        _hasImpulse = false;
        if (_rb?._jbody is not { } body) return;
        body.ApplyImpulse(in _impulse, in _impulseAt, true);
        if (_groundBody is { } ground)
        {
            JVector back = -_impulse;
            ground.ApplyImpulse(in back, in _impulseAt, true);
        }
        _groundBody = null;
    }

    private void SpinFree(float dt)
    {
        float inertia = MathF.Max(0.5f * mass * radius * radius, 1e-3f);
        _angularVelocity += motorTorque / inertia * dt;
        float slow = (MathF.Abs(brakeTorque) / inertia + wheelDampingRate) * dt;
        _angularVelocity = MathF.Abs(_angularVelocity) <= slow ? 0f : _angularVelocity - MathF.Sign(_angularVelocity) * slow;
        _spinDegrees = (_spinDegrees + _angularVelocity * dt * (180f / MathF.PI)) % 360f;
    }
}
