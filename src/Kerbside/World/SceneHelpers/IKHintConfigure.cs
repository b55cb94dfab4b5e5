using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>One knee or elbow hint: when active, where the joint should point, with this weight.</summary>
[Serializable]
public sealed class IKHintConfigure
{
    public bool ikActive;
    public AvatarIKHint targetIkHint;
    public Transform? targetTransform;
    public float weight = 1f;
}
