using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Vehicle;

/// <summary>
/// The camera rig that follows the bus. The rig object turns and moves after <see cref="target"/>; its child
/// "AnchorPoint" sits at the preset's offset pulled back by the distance; the camera below the anchor is moved
/// only by <see cref="ShakeCamera"/>. Presets in <see cref="cameraList"/> are switched by name; the rig works
/// on a private copy (<see cref="nowFollowData"/>) so drift, wall pull-in and the rear-view turn never reach
/// the list. The rig moves in exactly one callback, chosen by <see cref="updateType"/>.
/// </summary>
public partial class SmoothFollow : Behaviour
{
    public const string AnchorName = "AnchorPoint";
    public const string UnknownPresetLog = "没有这个名字的摄像头.";
    public const string FadeMessage = "FadeChange";

    // Keeps the pulled-in camera off the wall's face (the camera's near plane is 0.3 m).
    private const float WallMargin = 0.3f;

    public SmoothFollowUpdateType updateType = SmoothFollowUpdateType.Update;
    public Transform? target;
    public SmoothFollowData? nowFollowData;
    public List<SmoothFollowData> cameraList = new();

    public Vector3 wantAngle;
    public Vector3 wantPosition;
    public float jumpangleOffset;
    public Transform? AnchorPoint;
    public SmoothFollowData? sfdsave;
    public Vector3 oldSpeed;
    public Vector3 targetSpeed;
    public Transform? nextTarget;
    public float oldDistance;

    public SmoothFollowEvent OnChangeTarget = new();
    public SmoothFollowEvent OnChangeCamera = new();

    public bool isShaking;

    // The target whose position oldSpeed holds; another one (or none yet) gives no speed for a frame.
    [NonSerialized] private Transform? _speedOf;
    [NonSerialized] private Transform? _shaken;

    protected override void Start()
    {
        if (nowFollowData is not null) GetCameraValue(nowFollowData, false);
    }

    protected override void Update()
    {
        if (updateType == SmoothFollowUpdateType.Update) UpdateCamera(false);
        MeasureTargetSpeed();
    }

    protected override void LateUpdate()
    {
        if (updateType == SmoothFollowUpdateType.LateUpdate) UpdateCamera(false);
    }

    protected override void FixedUpdate()
    {
        if (updateType == SmoothFollowUpdateType.FixedUpdate) UpdateCamera(false);
    }

    public void ChangeCameraByName(string name, bool smooth) => GetCameraValue(ReturnCamera(name), smooth);

    public SmoothFollowData? ReturnCamera(string name)
    {
        foreach (SmoothFollowData data in cameraList)
        {
            if (data is not null && data.name == name) return data;
        }
        return null;
    }

    /// <summary>Takes a copy of <paramref name="preset"/>; without smoothing the rig is settled on it at once.</summary>
    public void GetCameraValue(SmoothFollowData? preset, bool smooth)
    {
        if (preset is null)
        {
            Debug.Log(UnknownPresetLog);
            return;
        }
        nowFollowData = preset.Copy();
        oldDistance = nowFollowData.distance;
        if (!smooth)
        {
            for (int i = 0; i < 3; i++) UpdateCamera(true);
            wantAngle = transform.eulerAngles;
            if (transform.Find(AnchorName) is { } anchor) wantPosition = anchor.localPosition;
        }
        if (nextTarget != null)
        {
            target = nextTarget;
            nextTarget = null;
        }
        Debug.Log("changeto" + nowFollowData.name);
        OnChangeCamera.Invoke(target, nowFollowData);
    }

    /// <summary>Hides the switch under the full-screen fade: the preset changes when the screen is black.</summary>
    public void ChangeCameraByNameWithFade(string name, float ftime, float keeptime)
    {
        sfdsave = ReturnCamera(name);
        FadeEffect.DoFade(ftime, gameObject, FadeMessage, keeptime);
        Invoke(nameof(FadeChange2), ftime);
    }

    /// <summary>The fade's message when it clears; the switch already happened at black.</summary>
    public void FadeChange() { }

    public void FadeChange2() => GetCameraValue(sfdsave, false);

    public void ShakeCamera(float duration, float strength, int vibrato, float randmness, bool snapping)
    {
        if (isShaking || nowFollowData is not { useShake: true }) return;
        Transform? anchor = AnchorPoint != null ? AnchorPoint : transform.Find(AnchorName);
        Camera? camera = anchor?.GetComponentInChildren<Camera>(true);
        if (camera is null) return;
        _shaken = camera.transform;
        isShaking = true;
        // A kill by a scene change must not leave the rig thinking it still shakes.
        _shaken.DOShakePosition(duration, strength, vibrato, randmness, snapping).OnComplete(ShakeOver).OnKill(ShakeOver);
        Debug.Log("Shake");
    }

    public void ShakeOver()
    {
        if (_shaken != null) _shaken.localPosition = Vector3.Zero;
        isShaking = false;
    }

    /// <summary>Replaces the list's preset of the same name with a copy of <paramref name="preset"/> (a bus's own view).</summary>
    public void OverrideCamera(SmoothFollowData preset)
    {
        for (int i = 0; i < cameraList.Count; i++)
        {
            if (cameraList[i] is null || cameraList[i].name != preset.name) continue;
            cameraList[i] = preset.Copy();
            if (nowFollowData is not null && nowFollowData.name == preset.name)
            {
                nowFollowData = cameraList[i].Copy();
                oldDistance = nowFollowData.distance;
            }
            Debug.Log("Override:" + preset.name);
            return;
        }
    }

    public void FreashCameraData(string name, SmoothFollowData preset)
    {
        for (int i = 0; i < cameraList.Count; i++)
        {
            if (cameraList[i] is not null && cameraList[i].name == name) cameraList[i] = preset;
        }
    }

    public void ChangeTargetAtNext(Transform? next) => nextTarget = next;

    public void ChangeTargetNow(Transform? next)
    {
        target = next;
        OnChangeTarget.Invoke(next, nowFollowData);
    }

    /// <summary>One step after the target; <paramref name="immediate"/> places the rig on the preset's pose without easing.</summary>
    public void UpdateCamera(bool immediate)
    {
        if (target == null || nowFollowData is null) return;
        SmoothFollowData d = nowFollowData;
        float dt = Time.deltaTime;
        Vector3 targetAngles = target.eulerAngles;

        if (d.motionType == CameraMotionType.Axle3LerpMode)
        {
            wantAngle = new Vector3(
                EaseAxis(wantAngle.X, targetAngles.X, d.angleOffset.X, d.rotationVec3Damping.X, dt),
                EaseAxis(wantAngle.Y, targetAngles.Y, d.angleOffset.Y, d.rotationVec3Damping.Y, dt),
                EaseAxis(wantAngle.Z, targetAngles.Z, d.angleOffset.Z, d.rotationVec3Damping.Z, dt));
        }

        float jumpGoal = d.useJumpRoateEffect ? Mathf.Clamp(d.jumpRotateValue * targetSpeed.Y, d.jumpMinAngle, d.jumpMaxAngle) : 0f;
        jumpangleOffset = Mathf.Lerp(jumpangleOffset, jumpGoal, Mathf.Clamp01(5f * dt));

        if (d.motionType == CameraMotionType.AxleSingleLerpMode)
        {
            Quaternion goal = target.rotation * Rotations.Euler(d.angleOffset);
            wantAngle = Rotations.ToEuler(Quaternion.Lerp(Rotations.Euler(wantAngle), goal, Mathf.Clamp01(d.singleRotationDamping * dt)));
        }

        var anchorGoal = new Vector3(d.positionOffset.X, d.positionOffset.Y, d.positionOffset.Z - d.distance);
        wantPosition = Vector3.Lerp(wantPosition, anchorGoal, Mathf.Clamp01(d.distanceDamping * dt));
        if (AnchorPoint != null) AnchorPoint.localPosition = immediate ? anchorGoal : wantPosition;
        else AnchorPoint = transform.Find(AnchorName);

        if (!immediate)
        {
            if (d.useLineRotate) d.angleOffset += d.rotateSpeed * dt;
            if (d.useLineMove) d.positionOffset += d.lineMoveSpeed * dt;
        }

        if (immediate)
        {
            transform.rotation = Rotations.Euler(SettledAngles(d, targetAngles));
            transform.position = target.position;
        }
        else
        {
            transform.rotation = Rotations.Euler(wantAngle.X + jumpangleOffset, wantAngle.Y, wantAngle.Z);
            FixPosition(target.position);
        }

        if (d.isDetectWall) DetectWall(d);
    }

    // An axis that easing leaves untied from the target settles on the offset alone, or an immediate
    // switch on a slope would drift afterwards instead of being settled.
    private static Vector3 SettledAngles(SmoothFollowData d, Vector3 targetAngles)
    {
        Vector3 angles = targetAngles + d.angleOffset;
        if (d.motionType != CameraMotionType.Axle3LerpMode) return angles;
        return new Vector3(
            d.rotationVec3Damping.X != 0f ? angles.X : d.angleOffset.X,
            d.rotationVec3Damping.Y != 0f ? angles.Y : d.angleOffset.Y,
            d.rotationVec3Damping.Z != 0f ? angles.Z : d.angleOffset.Z);
    }

    /// <summary>Places the rig on <paramref name="position"/>, lagging behind it per axis of the target when the preset asks.</summary>
    public void FixPosition(Vector3 position)
    {
        SmoothFollowData? d = nowFollowData;
        if (d is null || !d.usePositionDamping || target == null)
        {
            transform.position = position;
            return;
        }
        float dt = Time.deltaTime;
        Vector3 local = target.InverseTransformPoint(transform.position);
        local = new Vector3(Lag(local.X, d.positionDamping.X, dt), Lag(local.Y, d.positionDamping.Y, dt), Lag(local.Z, d.positionDamping.Z, dt));
        transform.position = target.TransformPoint(local);
    }

    private static float Lag(float offset, float rate, float dt) => rate != 0f ? Mathf.Lerp(offset, 0f, Mathf.Clamp01(rate * dt)) : 0f;

    private static float EaseAxis(float current, float targetAngle, float offset, float damping, float dt)
    {
        float goal = damping != 0f ? targetAngle + offset : offset;
        float t = damping != 0f ? damping * dt : 3f * dt;
        return ShortLerpAngle(current, goal, Mathf.Clamp01(t));
    }

    /// <summary>Blends toward <paramref name="goal"/> the short way round.</summary>
    internal static float ShortLerpAngle(float current, float goal, float t)
    {
        float delta = Mathf.Repeat(goal - current, 360f);
        if (delta > 180f) delta -= 360f;
        return current + delta * t;
    }

    // The line is tested toward where the anchor would sit at the preset's own distance, not where it sits
    // now: testing the pulled-in anchor clears the line and pushes it back out, so the camera would pump.
    private void DetectWall(SmoothFollowData d)
    {
        Vector3 origin = transform.position;
        Vector3 full = transform.TransformPoint(new Vector3(d.positionOffset.X, d.positionOffset.Y, d.positionOffset.Z - oldDistance));
        Vector3 line = full - origin;
        float length = line.Length();
        if (oldDistance > 0f && length > 1e-4f
            && Physics.Raycast(origin, line / length, out RaycastHit hit, length, d.cullLayer, QueryTriggerInteraction.Ignore))
        {
            // The anchor moves along the rig's z, so it stops where that path meets the hit's depth.
            float hitZ = transform.InverseTransformPoint(hit.point).Z;
            d.distance = Mathf.Clamp(d.positionOffset.Z - hitZ - WallMargin, 0f, oldDistance);
        }
        else
        {
            d.distance = oldDistance;
        }
    }

    private void MeasureTargetSpeed()
    {
        if (target == null) return;
        Vector3 position = target.position;
        float dt = Time.deltaTime;
        if (ReferenceEquals(_speedOf, target) && dt != 0f) targetSpeed = (position - oldSpeed) / dt;
        else if (!ReferenceEquals(_speedOf, target)) targetSpeed = Vector3.Zero;
        _speedOf = target;
        oldSpeed = position;
    }
}
