/*
 * Tells the four limb ends apart for placing IK goals.
 */
namespace Kerbside.Platform;

public enum AvatarIKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
