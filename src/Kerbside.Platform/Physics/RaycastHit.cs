using System.Numerics;

namespace Kerbside.Platform;

public struct RaycastHit
{
    public Vector3 point;

    /// <summary>The hit surface's normal, facing the ray.</summary>
    public Vector3 normal;

    public float distance;

    public Collider collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The rigid body's transform when the collider has one, else the collider's.</summary>
    public readonly Transform? transform => rigidbody?.transform ?? collider?.transform;
}
