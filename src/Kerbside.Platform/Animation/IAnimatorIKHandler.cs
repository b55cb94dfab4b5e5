namespace Kerbside.Platform;

/// <summary>
/// A component on an animator's object that places the IK goals each frame: called after the clips are
/// sampled and before the limbs are bent, so goals may follow the animated pose.
/// </summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
