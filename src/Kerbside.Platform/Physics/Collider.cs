using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Kerbside.Platform;

/// <summary>
/// A shape in the physics world. Without a rigid body above it in the hierarchy it is static (moving its
/// transform moves it at the next fixed step); otherwise it is part of the nearest enabled rigid body.
/// A trigger makes no contacts; it reports overlaps as OnTriggerEnter / Stay / Exit instead, to both sides,
/// when at least one side has a rigid body (two static colliders never meet).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    [NonSerialized] internal PhysicsSystem? _system;
    [NonSerialized] internal readonly List<RigidBodyShape> _shapes = new();
    [NonSerialized] internal Rigidbody? _body;
    [NonSerialized] internal RigidBody? _staticBody;
    [NonSerialized] internal int _id;
    [NonSerialized] internal int _syncedVersion;
    [NonSerialized] internal Vector3 _syncedScale;
    [NonSerialized] internal bool _registered;

    // A static trigger's touches by body shapes in the physics step that stamped them.
    [NonSerialized] internal int _touchStamp;
    [NonSerialized] internal int _touchCount;
    [NonSerialized] internal IDynamicTreeProxy? _touchBy;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Shared by every collider given the same instance.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _system?.ApplyMaterial(this);
        }
    }

    public PhysicMaterial? material
    {
        get => _material;
        set => sharedMaterial = value;
    }

    public Rigidbody? attachedRigidbody => _registered ? _body : FindBody(transform);

    protected override void OnEnable()
    {
        _system = GameHost.Current.GetSystem<PhysicsSystem>();
        _system.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);

    /// <summary>Shape settings changed: the physics shapes are made again.</summary>
    protected void Rebuild()
    {
        if (_registered) _system?.Rebuild(this);
    }

    internal static Rigidbody? FindBody(Transform start)
    {
        for (Transform? t = start; t is not null; t = t._parent)
        {
            List<Component> comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb._jbody is not null && !rb._destroyed) return rb;
        }
        return null;
    }

    /// <summary>Makes the physics shapes in the frame of a body at that pose with that centre of mass.</summary>
    internal abstract void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into);

    /// <summary>Where a collider's own frame sits in its body's frame.</summary>
    internal readonly struct ShapePlacement
    {
        public readonly Quaternion BodyRotationInverse;
        public readonly Vector3 BodyPosition;
        public readonly Vector3 CenterOfMass;
        public readonly Transform Transform;
        public readonly Vector3 Scale;

        public ShapePlacement(Transform transform, Vector3 bodyPosition, Quaternion bodyRotation, Vector3 centerOfMass)
        {
            Transform = transform;
            BodyPosition = bodyPosition;
            BodyRotationInverse = Quaternion.Inverse(bodyRotation);
            CenterOfMass = centerOfMass;
            Scale = Vector3.Abs(transform.lossyScale);
        }

        /// <summary>A point of the collider's local space, in the body frame.</summary>
        public Vector3 Point(Vector3 local) =>
            Vector3.Transform(Transform.TransformPoint(local) - BodyPosition, BodyRotationInverse) - CenterOfMass;

        public Quaternion Rotation => Quaternion.Normalize(BodyRotationInverse * Transform.rotation);

        public float MaxScale => MathF.Max(Scale.X, MathF.Max(Scale.Y, Scale.Z));
    }
}
