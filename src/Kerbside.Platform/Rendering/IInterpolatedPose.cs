using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A component (a physics body) that knows where its object is drawn between fixed steps. Renderers
/// on the object or under it draw at that pose instead of the last stepped one.
/// </summary>
public interface IInterpolatedPose
{
    /// <summary>False when there is nothing to blend (interpolation off, body asleep): the transform is drawn as is.</summary>
    bool TryGetInterpolatedPose(out Vector3 position, out Quaternion rotation);
}
