using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// Tilt steering: each frame the axis is the device's sideways acceleration times
/// <see cref="gyroTiltMultiplier"/>, clamped to -1..1 so a hard tilt steers fully but never past the
/// range the other schemes give. The keys tilt the simulated device, so it takes no presses itself.
/// </summary>
public sealed class AccelerometerAxis : OnScreenControl
{
    public string axisName = "Horizontal";

    public float gyroTiltMultiplier = 2f;

    protected override void OnEnable()
    {
        base.OnEnable();
        Axis(axisName);
    }

    protected override void Update() => Axis(axisName).Update(Math.Clamp(Accelerometer.acceleration.X * gyroTiltMultiplier, -1f, 1f));

    protected override void ReleaseAll() { }

    public override void OnPointerDown(int pointerId, Vector2 screenPosition) { }

    public override void OnPointerUp(int pointerId, Vector2 screenPosition) { }

    public override bool AnswersAction(string action) => false;

    public override void OnActionDown(string action, int pointerId) { }

    public override void OnActionUp(string action, int pointerId) { }
}
