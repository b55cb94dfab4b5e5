/*
 * Expresses a rotation choice as a sign: -1 inverse, 0 none, 1 same.
 */
namespace Kerbside.World;

public enum TargetRotaitonOption
{
    InverseRotation = -1,
    None = 0,
    SameRotation = 1,
}
