using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>Turns its object with the on-screen wheel, after every frame's input.</summary>
public sealed class SteeringWheelImage : Behaviour
{
    public SteeringWheel? wheel;

    protected override void LateUpdate()
    {
        if (wheel == null) return;
        // The wheel counts clockwise; a positive turn about the screen's z is anticlockwise.
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -wheel.angle * Mathf.Deg2Rad);
    }
}
