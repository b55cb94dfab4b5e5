namespace Kerbside.World;

/// <summary>The knee and elbow hints of a body.</summary>
public enum AvatarIKHint
{
    LeftKnee = 0,
    RightKnee = 1,
    LeftElbow = 2,
    RightElbow = 3,
}
