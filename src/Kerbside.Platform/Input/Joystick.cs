using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A thumb stick: the drag from its centre, over <see cref="radius"/> pixels, gives two axes in the unit
/// circle (a dead zone in the middle). A floating stick centres where the pointer went down. The
/// steering, drive and brake bindings push it to the edge in their direction while no pointer holds it.
/// </summary>
public sealed class Joystick : OnScreenControl
{
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    /// <summary>Centre at rest, in screen pixels (the UI sets it from the stick's rect).</summary>
    public Vector2 screenCenter;
    public float radius = 100f;
    public float deadZone = 0.1f;
    public bool floating;

    private int _pointer = -1;
    private Vector2 _center;
    private Vector2 _value;
    private Vector2 _keys;

    /// <summary>-1..1 on both axes, inside the unit circle.</summary>
    public Vector2 value => _value;

    /// <summary>Where to draw the knob, relative to the centre, in pixels.</summary>
    public Vector2 handleOffset => _value * radius;

    public bool isHeld => _pointer >= 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        Axis(horizontalAxisName);
        Axis(verticalAxisName);
        Write(Vector2.Zero);
    }

    public override void OnPointerDown(int pointerId, Vector2 screenPosition)
    {
        if (_pointer >= 0 || !isActiveAndEnabled) return;
        _pointer = pointerId;
        _center = floating ? screenPosition : screenCenter;
        Follow(screenPosition);
    }

    public override void OnDrag(int pointerId, Vector2 screenPosition)
    {
        if (pointerId == _pointer) Follow(screenPosition);
    }

    public override void OnPointerUp(int pointerId, Vector2 screenPosition)
    {
        if (pointerId != _pointer) return;
        _pointer = -1;
        Write(KeyValue());
    }

    private void Follow(Vector2 screenPosition)
    {
        Vector2 v = (screenPosition - _center) / MathF.Max(1f, radius);
        float length = v.Length();
        if (length > 1f) v /= length;
        if (length < deadZone) v = Vector2.Zero;
        Write(v);
    }

    private Vector2 KeyValue() => _keys == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(_keys);

    private void Write(Vector2 v)
    {
        _value = v;
        Axis(horizontalAxisName).Update(v.X);
        Axis(verticalAxisName).Update(v.Y);
    }

    protected override void ReleaseAll()
    {
        _pointer = -1;
        _keys = Vector2.Zero;
        Write(Vector2.Zero);
    }

    public override bool AnswersAction(string action) => Direction(action) != Vector2.Zero;

    public override void OnActionDown(string action, int pointerId)
    {
        _keys += Direction(action);
        if (_pointer < 0) Write(KeyValue());
    }

    public override void OnActionUp(string action, int pointerId)
    {
        _keys -= Direction(action);
        if (_pointer < 0) Write(KeyValue());
    }

    private static Vector2 Direction(string action) => action switch
    {
        DrivingActions.Throttle => Vector2.UnitY,
        DrivingActions.Brake => -Vector2.UnitY,
        DrivingActions.SteerLeft => -Vector2.UnitX,
        DrivingActions.SteerRight => Vector2.UnitX,
        _ => Vector2.Zero,
    };
}
