using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A patch of screen that turns a finger's drag into two axes: how fast the held pointer moves, in screen
/// pixels per second of real time (x right, y up). The axes read 0 while nothing is held or the finger rests,
/// so whoever reads them times the frame's own delta to get the distance dragged.
/// </summary>
public sealed class TouchPad : OnScreenControl
{
    public string horizontalAxisName = "TX";
    public string verticalAxisName = "TY";

    /// <summary>Multiplies the axes.</summary>
    public float sensitivity = 1f;

    private int _pointer = -1;
    private Vector2 _last;
    private Vector2 _now;

    public bool isHeld => _pointer >= 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        Write(Vector2.Zero);
    }

    public override void OnPointerDown(int pointerId, Vector2 screenPosition)
    {
        if (_pointer >= 0 || !isActiveAndEnabled) return;
        _pointer = pointerId;
        _last = _now = screenPosition;
    }

    public override void OnDrag(int pointerId, Vector2 screenPosition)
    {
        if (pointerId == _pointer) _now = screenPosition;
    }

    public override void OnPointerUp(int pointerId, Vector2 screenPosition)
    {
        if (pointerId != _pointer) return;
        _pointer = -1;
        Write(Vector2.Zero);
    }

    // The pointer events of a frame arrive before Update, so each frame turns what moved since the last one into speed.
    protected override void Update()
    {
        if (_pointer < 0) return;
        float dt = Time.unscaledDeltaTime;
        Write(dt > 0f ? (_now - _last) / dt * sensitivity : Vector2.Zero);
        _last = _now;
    }

    private void Write(Vector2 v)
    {
        Axis(horizontalAxisName).Update(v.X);
        Axis(verticalAxisName).Update(v.Y);
    }

    protected override void ReleaseAll()
    {
        _pointer = -1;
        Write(Vector2.Zero);
    }

    public override bool AnswersAction(string action) => false;

    public override void OnActionDown(string action, int pointerId) { }

    public override void OnActionUp(string action, int pointerId) { }
}
