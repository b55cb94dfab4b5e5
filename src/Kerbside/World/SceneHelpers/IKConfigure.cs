using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>One hand or foot goal: when active, the limb reaches for the target's pose with this weight.</summary>
[Serializable]
public sealed class IKConfigure
{
    public bool ikActive;
    public AvatarIKGoal targetIk;
    public Transform? targetTransform;
    public float weight = 1f;
}
