namespace Kerbside.Platform;

/// <summary>
/// A limb the IK pass can bend: upper bone (shoulder or hip), middle joint (elbow or knee) and end (hand
/// or foot), all under the animator's object. The middle joint bends toward the side it already leans to.
/// </summary>
[Serializable]
public sealed class AnimatorIKChain
{
    public AvatarIKGoal goal;

    public Transform? upper;

    public Transform? middle;

    public Transform? end;
}
