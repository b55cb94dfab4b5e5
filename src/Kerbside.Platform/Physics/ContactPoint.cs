using System.Numerics;

namespace Kerbside.Platform;

public struct ContactPoint
{
    public Vector3 point;

    /// <summary>Points from the other collider toward this one.</summary>
    public Vector3 normal;

    public Collider thisCollider;

    public Collider otherCollider;

    /// <summary>Negative while the shapes overlap.</summary>
    public float separation;
}
