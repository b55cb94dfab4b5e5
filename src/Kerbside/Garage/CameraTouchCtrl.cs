using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Garage;

/// <summary>
/// The garage's orbit camera: the object it sits on is the pivot over the turntable, its child the camera. A drag
/// (the touch axes "TX" and "TY") turns it about the bus and tilts it between 10 and 89 degrees; left alone it turns
/// slowly by itself. The angles ease towards where the drag points them. "ResetCamera" puts back the start view.
/// </summary>
public sealed class CameraTouchCtrl : Behaviour
{
    public const string HorizontalAxis = "TX";
    public const string VerticalAxis = "TY";
    public const float IdleTurn = 3f;

    /// <summary>Degrees per pixel dragged, at 1280 pixels across.</summary>
    public float speed = 0.5f;

    /// <summary>Where the view is heading, Euler degrees.</summary>
    public Vector3 angle;

    public Vector3 nowAngle;
    public Vector3 oldAngle;

    protected override void Start()
    {
        oldAngle = angle;
        nowAngle = angle;
        NotificationCenter.DefaultCenter.AddObserver(this, Garage.ResetCameraMessage);
        if (Screen.width > 0) speed *= 1280f / Screen.width;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        angle.Y += VirtualInput.GetAxis(HorizontalAxis) * speed * dt - IdleTurn * dt;
        angle.X = Math.Clamp(angle.X - VirtualInput.GetAxis(VerticalAxis) * speed * dt, 10f, 89f);
        float k = Math.Clamp(5f * dt, 0f, 1f);
        nowAngle += (angle - nowAngle) * k;
        transform.eulerAngles = nowAngle;
    }

    public void ResetCamera(NotificationCenter.Notification? notification) => ResetCamera();

    public void ResetCamera()
    {
        angle = oldAngle;
        nowAngle = oldAngle;
    }
}
