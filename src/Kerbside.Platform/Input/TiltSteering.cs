using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Steering by tilting the device: each frame the axis is the acceleration's x times
/// <see cref="multiplier"/>, kept within ±<see cref="limit"/> (unlimited unless set). On the desktop the steering keys or the left stick tilt the
/// simulated accelerometer, so it takes no presses itself.
/// </summary>
public class TiltSteering : OnScreenControl
{
    public string axisName = "Horizontal";
    public float multiplier = 2f;
    public float limit = float.PositiveInfinity;

    protected override void OnEnable()
    {
        base.OnEnable();
        Axis(axisName);
    }

    protected override void Update() => Axis(axisName).Update(Math.Clamp(Accelerometer.acceleration.X * multiplier, -limit, limit));

    protected override void ReleaseAll() { }

    public override void OnPointerDown(int pointerId, Vector2 screenPosition) { }

    public override void OnPointerUp(int pointerId, Vector2 screenPosition) { }

    public override bool AnswersAction(string action) => false;

    public override void OnActionDown(string action, int pointerId) { }

    public override void OnActionUp(string action, int pointerId) { }
}
