using System.Numerics;

namespace Kerbside.Platform;

public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;

    /// <summary>Suspension force at the contact, newtons.</summary>
    public float force;

    /// <summary>Metres per second the tyre slides along its heading (positive: spinning faster than the road).</summary>
    public float forwardSlip;

    /// <summary>Sideways speed over rolling speed.</summary>
    public float sidewaysSlip;

    public Collider collider;
}
