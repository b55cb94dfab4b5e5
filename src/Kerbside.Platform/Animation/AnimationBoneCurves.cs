using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// The keyframed local pose of one named bone in a clip: position and Euler rotation (degrees, applied
/// Z, X, Y like every rotation of the engine), each axis its own curve over the clip's seconds. A channel
/// without curves is not animated and leaves the bone at its rest pose.
/// </summary>
public sealed class AnimationBoneCurves
{
    public AnimationBoneCurves(string bone) => this.bone = bone ?? throw new ArgumentNullException(nameof(bone));

    /// <summary>The bone's object name, found under the animator's object.</summary>
    public string bone { get; }

    public AnimationCurve? positionX, positionY, positionZ;

    public AnimationCurve? rotationX, rotationY, rotationZ;

    public bool HasPosition => positionX is not null || positionY is not null || positionZ is not null;

    public bool HasRotation => rotationX is not null || rotationY is not null || rotationZ is not null;

    /// <summary>The local position at <paramref name="time"/> seconds; an axis without a curve keeps <paramref name="rest"/>'s.</summary>
    public Vector3 SamplePosition(float time, Vector3 rest) => new(
        positionX?.Evaluate(time) ?? rest.X,
        positionY?.Evaluate(time) ?? rest.Y,
        positionZ?.Evaluate(time) ?? rest.Z);

    /// <summary>The local rotation at <paramref name="time"/> seconds; an axis without a curve keeps <paramref name="restEuler"/>'s.</summary>
    public Quaternion SampleRotation(float time, Vector3 restEuler) => Rotations.Euler(
        rotationX?.Evaluate(time) ?? restEuler.X,
        rotationY?.Evaluate(time) ?? restEuler.Y,
        rotationZ?.Evaluate(time) ?? restEuler.Z);
}
