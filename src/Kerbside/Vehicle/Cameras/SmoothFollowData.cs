using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// One named view preset of the follow camera. Presets are template data shared by everyone who reads the
/// list, so the rig always works on a <see cref="Copy"/>; angles are degrees, rates are per second.
/// </summary>
public sealed class SmoothFollowData
{
    public string name = "Camera";
    public CameraMotionType motionType = CameraMotionType.Axle3LerpMode;

    /// <summary>How far the anchor sits behind the offset point along the rig's z, in metres.</summary>
    public float distance = 10f;
    public float distanceDamping = 5f;

    /// <summary>Per-axis easing rate of the angles; 0 leaves that axis untied from the target.</summary>
    public Vector3 rotationVec3Damping = Vector3.One;
    public float singleRotationDamping = 1f;

    public bool usePositionDamping;

    /// <summary>Per-axis lag rate in the target's space; 0 locks that axis to the target.</summary>
    public Vector3 positionDamping = Vector3.Zero;

    public bool useJumpRoateEffect;
    public bool useShake;
    public bool useLineRotate;
    public bool useLineMove;
    public Vector3 rotateSpeed = Vector3.Zero;
    public Vector3 lineMoveSpeed = Vector3.Zero;

    /// <summary>Degrees of tilt per metre per second of the target's vertical speed.</summary>
    public float jumpRotateValue = 1f;
    public float jumpMaxAngle = 20f;
    public float jumpMinAngle = -20f;

    /// <summary>Euler angles added to the target's.</summary>
    public Vector3 angleOffset = Vector3.Zero;

    /// <summary>The anchor's offset in the rig's space.</summary>
    public Vector3 positionOffset = Vector3.Zero;

    /// <summary>Pull the camera in before anything on <see cref="cullLayer"/>.</summary>
    public bool isDetectWall;
    public LayerMask cullLayer;

    /// <summary>An independent copy (every field is a value).</summary>
    public SmoothFollowData Copy() => (SmoothFollowData)MemberwiseClone();
}
