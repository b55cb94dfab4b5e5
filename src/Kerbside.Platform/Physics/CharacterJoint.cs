using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Kerbside.Platform;

/// <summary>
/// Joins the rigid body on its object to <see cref="connectedBody"/> at one point, <see cref="anchor"/> in the
/// object's local space, around which both may turn freely (a ball joint). With no connected body the object
/// moves on its own. The joint follows its bodies: it is made at the next fixed step once both are in the
/// world, and made again when either body leaves the world and comes back.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    /// <summary>The body held; none lets go.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The joint's point, local to this object.</summary>
    public Vector3 anchor;

    [NonSerialized] private PhysicsSystem? _system;
    [NonSerialized] internal BallSocket? _socket;
    [NonSerialized] private RigidBody? _a, _b;

    /// <summary>The joint holds its bodies together now.</summary>
    public bool isJoined => _socket is { IsValid: true };

    protected override void OnEnable()
    {
        _system = GameHost.Current.GetSystem<PhysicsSystem>();
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        Release(_system);
    }

    /// <summary>Before each step: the joint made, remade or dropped to match its bodies.</summary>
    internal void Sync(PhysicsSystem system, Jitter2.World world)
    {
        RigidBody? a = GetComponent<Rigidbody>() is { isActiveAndEnabled: true } own ? own._jbody : null;
        RigidBody? b = connectedBody != null && connectedBody.isActiveAndEnabled ? connectedBody._jbody : null;
        if (a == _a && b == _b && (a is null || b is null || isJoined)) return;
        Release(system);
        if (a is null || b is null || a == b) return;
        _socket = world.CreateConstraint<BallSocket>(a, b);
        _socket.Initialize(transform.TransformPoint(anchor).ToJ());
        _a = a;
        _b = b;
    }

    private void Release(PhysicsSystem? system)
    {
        // A body leaving the world takes its joints with it; only a joint still there is removed.
        if (_socket is { IsValid: true } socket && system is not null) system.RemoveConstraint(socket);
        _socket = null;
        _a = _b = null;
    }
}
