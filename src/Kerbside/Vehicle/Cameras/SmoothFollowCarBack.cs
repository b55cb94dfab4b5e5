using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// On the rig: switches to the rear view (<see cref="cameraName"/>) while the bus reverses faster than 2 m/s,
/// from the views in <see cref="useCameraList"/> only, and back to the last other view once it drives ahead
/// faster than 5 m/s.
/// </summary>
public class SmoothFollowCarBack : Behaviour
{
    public const float ReverseSpeed = -2f;
    public const float ForwardSpeed = 5f;

    public SmoothFollow? smoothFollowCamera;
    public string cameraName = "CarBack";
    public string[] useCameraList = [];
    public Transform? target;
    public string lastname = "";

    [NonSerialized] private Vector3 _lastPosition;
    [NonSerialized] private Transform? _positionOf;

    protected override void Awake()
    {
        smoothFollowCamera = GetComponent<SmoothFollow>();
        smoothFollowCamera?.OnChangeCamera.AddListener(OnCameraChanged);
        Invoke(nameof(GetTarget), 0.1f);
    }

    public void GetTarget()
    {
        if (smoothFollowCamera != null) target = smoothFollowCamera.target;
    }

    public bool IsCanUse() => Array.IndexOf(useCameraList, lastname) >= 0;

    protected override void Update()
    {
        if (target == null || smoothFollowCamera == null) return;
        float forward = ForwardVelocity(target);
        string current = smoothFollowCamera.nowFollowData?.name ?? "";
        if (forward < ReverseSpeed && current != cameraName && IsCanUse())
        {
            smoothFollowCamera.ChangeCameraByName(cameraName, true);
        }
        else if (forward > ForwardSpeed && current == cameraName)
        {
            smoothFollowCamera.ChangeCameraByName(lastname, true);
        }
        // No remembered view yet: switching to "" would only log the unknown name every frame.
        if (smoothFollowCamera.nowFollowData?.name == cameraName && !IsCanUse() && lastname.Length > 0)
        {
            smoothFollowCamera.ChangeCameraByName(lastname, true);
        }
    }

    private float ForwardVelocity(Transform t)
    {
        Vector3 velocity;
        if (t.GetComponent<Rigidbody>() is { } body) velocity = body.velocity;
        else
        {
            float dt = Time.deltaTime;
            velocity = ReferenceEquals(_positionOf, t) && dt > 0f ? (t.position - _lastPosition) / dt : Vector3.Zero;
        }
        _positionOf = t;
        _lastPosition = t.position;
        return Vector3.Dot(velocity, t.forward);
    }

    private void OnCameraChanged(Transform? newTarget, SmoothFollowData? data)
    {
        target = newTarget;
        if (data is not null && data.name != cameraName) lastname = data.name;
    }

    protected override void OnDestroy() => smoothFollowCamera?.OnChangeCamera.RemoveListener(OnCameraChanged);
}
