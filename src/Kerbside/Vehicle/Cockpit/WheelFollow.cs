using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>A drawn wheel that takes its collider's world pose every frame.</summary>
public sealed class WheelFollow : Behaviour
{
    public WheelCollider? wheel;

    protected override void Update()
    {
        if (wheel == null) return;
        wheel.GetWorldPose(out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation);
        transform.SetPositionAndRotation(position, rotation);
    }
}
