using System.Numerics;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The follow-camera rig of the driving scenes: the rig with its view presets, the child "AnchorPoint" and the
/// main camera below it. Presets are authored for an 11 m bus whose origin is on the ground under its centre.
/// </summary>
public static class FollowCameraRig
{
    public const string RigName = "FollowCamera";
    public const string ChaseView = "Camera1";
    public const string HighChaseView = "Camera2";
    public const string CabView = "FristCamera";
    public const string BoardingView = "GetOnBus";
    public const string RearView = "CarBack";
    public const string FarRearView = "CarBack2";
    public const string LeftView = "LeftBus";
    public const string FrontView = "FrontEndBus";

    /// <summary>What the camera pulls in before: the ground and buildings, never the bus or loose props.</summary>
    public static int WallLayers => LayerMask.GetMask("Default", "Ground", "Build");

    /// <summary>Builds the rig following <paramref name="target"/>, settled on the chase view on its first frame.</summary>
    public static SmoothFollow Create(Transform? target)
    {
        var rig = new GameObject(RigName);
        SmoothFollow follow = rig.AddComponent<SmoothFollow>();
        follow.updateType = SmoothFollowUpdateType.LateUpdate;
        follow.target = target;
        follow.cameraList = Presets();
        follow.nowFollowData = follow.cameraList[0].Copy();

        var anchor = new GameObject(SmoothFollow.AnchorName);
        anchor.transform.SetParent(rig.transform, false);
        follow.AnchorPoint = anchor.transform;

        var view = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        view.transform.SetParent(anchor.transform, false);
        Camera camera = view.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 800f;
        view.AddComponent<AudioListener>();

        SmoothFollowCarBack carBack = rig.AddComponent<SmoothFollowCarBack>();
        carBack.cameraName = RearView;
        carBack.useCameraList = [ChaseView, HighChaseView];
        rig.AddComponent<CarBackCameraDeal>();
        return follow;
    }

    /// <summary>Every view of the rig, the default chase view first.</summary>
    public static List<SmoothFollowData> Presets() =>
    [
        Chase(),
        new SmoothFollowData
        {
            name = HighChaseView, distance = 22f, distanceDamping = 3f, rotationVec3Damping = new Vector3(0f, 2f, 0f),
            usePositionDamping = true, positionDamping = new Vector3(0f, 6f, 4f),
            angleOffset = new Vector3(20f, 0f, 0f), positionOffset = new Vector3(0f, 5f, 0f),
            useShake = true, isDetectWall = true, cullLayer = WallLayers,
        },
        Cab(),
        new SmoothFollowData
        {
            // From the pavement ahead, looking back at the front door over the waiting pupils, clear of the
            // shelter beside the bay; the offset puts the door, not the bus's middle, 10 m in front of the camera.
            name = BoardingView, distance = 10f, distanceDamping = 4f, rotationVec3Damping = new Vector3(0f, 4f, 0f),
            angleOffset = new Vector3(11.4f, -163.6f, 0f), positionOffset = new Vector3(0.12f, 0.06f, -4.76f),
            isDetectWall = true, cullLayer = WallLayers,
        },
        new SmoothFollowData
        {
            name = RearView, distance = 14f, distanceDamping = 4f, rotationVec3Damping = new Vector3(0f, 4f, 0f),
            angleOffset = new Vector3(38f, 0f, 0f), positionOffset = new Vector3(0f, 2f, 0f),
            useShake = true, isDetectWall = true, cullLayer = WallLayers,
        },
        new SmoothFollowData
        {
            name = FarRearView, distance = 20f, distanceDamping = 3f, rotationVec3Damping = new Vector3(0f, 3f, 0f),
            angleOffset = new Vector3(25f, 0f, 0f), positionOffset = new Vector3(0f, 5f, 0f),
            useShake = true, isDetectWall = true, cullLayer = WallLayers,
        },
        new SmoothFollowData
        {
            name = LeftView, distance = 14f, distanceDamping = 4f, rotationVec3Damping = new Vector3(0f, 4f, 0f),
            angleOffset = new Vector3(8f, 90f, 0f), positionOffset = new Vector3(0f, 1.8f, 0f),
            isDetectWall = true, cullLayer = WallLayers,
        },
        new SmoothFollowData
        {
            name = FrontView, distance = 14f, distanceDamping = 4f, rotationVec3Damping = new Vector3(0f, 4f, 0f),
            angleOffset = new Vector3(10f, 180f, 0f), positionOffset = new Vector3(0f, 2.2f, 0f),
            isDetectWall = true, cullLayer = WallLayers,
        },
    ];

    /// <summary>The default view: behind and above, level whatever the bus's pitch, tilting on jumps.</summary>
    public static SmoothFollowData Chase() => new()
    {
        name = ChaseView,
        distance = 16f,
        distanceDamping = 4f,
        rotationVec3Damping = new Vector3(0f, 3f, 0f),
        angleOffset = new Vector3(14f, 0f, 0f),
        positionOffset = new Vector3(0f, 2.5f, 0f),
        useJumpRoateEffect = true,
        useShake = true,
        isDetectWall = true,
        cullLayer = WallLayers,
    };

    /// <summary>The driver's seat: tied to the bus on every axis, no distance.</summary>
    public static SmoothFollowData Cab() => new()
    {
        name = CabView,
        distance = 0f,
        distanceDamping = 30f,
        rotationVec3Damping = new Vector3(12f, 12f, 12f),
        positionOffset = new Vector3(-0.7f, 2.3f, 4.4f),
        useShake = true,
    };
}
