using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A wheel turned by dragging round its centre: clockwise steers right. Its angle (up to
/// <see cref="maxAngle"/> either way) over <see cref="maxAngle"/> is the steering axis. Let go, it
/// returns to the middle; the steering bindings turn it at <see cref="keyTurnSpeed"/>.
/// </summary>
public sealed class SteeringWheel : OnScreenControl
{
    public string axisName = "Horizontal";

    /// <summary>The wheel's centre in screen pixels (the UI sets it from the wheel's rect).</summary>
    public Vector2 screenCenter;
    public float maxAngle = 450f;
    public float returnSpeed = 540f;
    public float keyTurnSpeed = 360f;

    private int _pointer = -1;
    private float _lastPointerAngle;
    private float _angle;
    private int _keyDirection;

    /// <summary>Degrees, positive clockwise (to the right); the UI rotates the image by minus this.</summary>
    public float angle => _angle;

    public bool isHeld => _pointer >= 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        _angle = 0f;
        Axis(axisName).Update(0f);
    }

    public override void OnPointerDown(int pointerId, Vector2 screenPosition)
    {
        if (_pointer >= 0 || !isActiveAndEnabled) return;
        _pointer = pointerId;
        _lastPointerAngle = PointerAngle(screenPosition);
    }

    public override void OnDrag(int pointerId, Vector2 screenPosition)
    {
        if (pointerId != _pointer) return;
        float a = PointerAngle(screenPosition);
        // Screen angles grow anticlockwise; the wheel's angle grows clockwise.
        SetAngle(_angle - Mathf.DeltaAngle(_lastPointerAngle, a));
        _lastPointerAngle = a;
    }

    public override void OnPointerUp(int pointerId, Vector2 screenPosition)
    {
        if (pointerId == _pointer) _pointer = -1;
    }

    private float PointerAngle(Vector2 p)
    {
        Vector2 d = p - screenCenter;
        return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    private void SetAngle(float a)
    {
        _angle = Mathf.Clamp(a, -maxAngle, maxAngle);
        Axis(axisName).Update(maxAngle <= 0f ? 0f : _angle / maxAngle);
    }

    protected override void Update()
    {
        if (_pointer >= 0) return;
        float dt = Time.deltaTime;
        if (_keyDirection != 0)
        {
            SetAngle(_angle + _keyDirection * keyTurnSpeed * dt);
            return;
        }
        float step = returnSpeed * dt;
        SetAngle(MathF.Abs(_angle) <= step ? 0f : _angle - MathF.Sign(_angle) * step);
    }

    protected override void ReleaseAll()
    {
        _pointer = -1;
        _keyDirection = 0;
        SetAngle(0f);
    }

    public override bool AnswersAction(string action) => action is DrivingActions.SteerLeft or DrivingActions.SteerRight;

    public override void OnActionDown(string action, int pointerId) => _keyDirection += action == DrivingActions.SteerRight ? 1 : -1;

    public override void OnActionUp(string action, int pointerId) => _keyDirection -= action == DrivingActions.SteerRight ? 1 : -1;
}
