using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// Tilt steering: the device's sideways acceleration times <see cref="gyroTiltMultiplier"/>, clamped to
/// -1..1 so a hard tilt steers fully but never past the range the other schemes give. The keys tilt the
/// simulated device, so it takes no presses itself.
/// </summary>
public sealed class AccelerometerAxis : TiltSteering
{
    public AccelerometerAxis() => limit = 1f;

    public float gyroTiltMultiplier
    {
        get => multiplier;
        set => multiplier = value;
    }
}
