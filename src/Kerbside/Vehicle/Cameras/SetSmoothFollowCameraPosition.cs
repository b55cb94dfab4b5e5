using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// Authoring aid: a camera placed where a view should look from; <see cref="SetFollowCamera"/> copies its
/// place into the follow camera's current view. It switches its own camera off when play starts.
/// </summary>
public class SetSmoothFollowCameraPosition : Behaviour
{
    public Camera? currentCamera;
    public SmoothFollow? targetFollowCamera;

    public void Reset() => GetRequireObjects();

    public void GetRequireObjects()
    {
        if (currentCamera == null) currentCamera = GetComponent<Camera>();
        if (targetFollowCamera == null) targetFollowCamera = FindObjectOfType<SmoothFollow>();
    }

    protected override void Start()
    {
        GetRequireObjects();
        if (currentCamera != null) currentCamera.enabled = false;
    }

    public void SetFollowCamera()
    {
        if (currentCamera == null || targetFollowCamera == null || targetFollowCamera.nowFollowData is not { } now) return;
        now.positionOffset = targetFollowCamera.transform.InverseTransformPoint(transform.position);
        if (GetComponentInParent<CarController>() is { } car) targetFollowCamera.target = car.transform;
        for (int i = 0; i < 3; i++) targetFollowCamera.UpdateCamera(true);
    }
}
