/*
 * Drives one transform's position and one transform's rotation from separate targets. Update calls
 * TrackInfo, which reads target and current value in the chosen space, merges them per axis in
 * GetTargetValue and writes the result back. The two halves are independent, and each is skipped
 * unless both of its transforms are set.
 */
using System.Numerics;
using AmplitonMethodLibrary;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Copies chosen axes of a target's position and rotation every frame, each scaled by its flag (0 or less keeps the axis).</summary>
public sealed class TransformTrack : Behaviour
{
    /// <summary>
    /// Scratch for the current value, shared by both halves; when both run it ends up holding the
    /// rotation.
    /// </summary>
    public Vector3 tempValue;
    public Transform? targetTrackPositionTransform;
    public Transform? currentPositionTransform;
    public Vector3 targetPositionValue;
    public Vector3 trackPositionFlag = Vector3.One;
    /// <summary>
    /// Local numbers are copied as they are, so under different parents the two objects can differ
    /// in world position.
    /// </summary>
    public bool trackPositionUseLocalSpace;
    public Transform? targetTrackRotationTransform;
    public Transform? currentRotationTransform;
    public Vector3 targetRotaitionValue;
    public Vector3 trackRotationFlag = Vector3.One;
    public bool trackRotationUseLocalSpace;

    protected override void Update() => TrackInfo();

    public void TrackInfo()
    {
        if (targetTrackPositionTransform is not null && currentPositionTransform is not null)
        {
            bool local = trackPositionUseLocalSpace;
            targetPositionValue = local ? targetTrackPositionTransform.localPosition : targetTrackPositionTransform.position;
            tempValue = local ? currentPositionTransform.localPosition : currentPositionTransform.position;
            // The current value is needed because axes that are not tracked must be written back
            // unchanged.
            targetPositionValue = GetTargetValue(targetPositionValue, tempValue, trackPositionFlag);
            if (local) currentPositionTransform.localPosition = targetPositionValue;
            else currentPositionTransform.position = targetPositionValue;
        }
        if (targetTrackRotationTransform is not null && currentRotationTransform is not null)
        {
            bool local = trackRotationUseLocalSpace;
            // Wrapping comes before scaling, so a flag of 0.5 turns 350 degrees into 175, not -5.
            targetRotaitionValue = AmplitonMethod.RepeatVectorBy360(local ? targetTrackRotationTransform.localEulerAngles : targetTrackRotationTransform.eulerAngles);
            tempValue = AmplitonMethod.RepeatVectorBy360(local ? currentRotationTransform.localEulerAngles : currentRotationTransform.eulerAngles);
            targetRotaitionValue = GetTargetValue(targetRotaitionValue, tempValue, trackRotationFlag);
            if (local) currentRotationTransform.localEulerAngles = targetRotaitionValue;
            else currentRotationTransform.eulerAngles = targetRotaitionValue;
        }
    }

    /// <summary>
    /// The flag is a multiplier as well as a switch: for target 10 and current 3, flag 1 gives 10,
    /// 0.5 gives 5, and 0 or -1 gives 3.
    /// </summary>
    public static Vector3 GetTargetValue(Vector3 target, Vector3 current, Vector3 flag) => new(
        flag.X > 0f ? target.X * flag.X : current.X,
        flag.Y > 0f ? target.Y * flag.Y : current.Y,
        flag.Z > 0f ? target.Z * flag.Z : current.Z);

    /// <summary>Authoring reset: the object's own transform is the one moved.</summary>
    public void ResetToOwn()
    {
        // Only the moved side is set; the targets stay as they were.
        currentPositionTransform = transform;
        currentRotationTransform = transform;
    }
}
