/*
 * Selects which transform vector ToggleItem.nowValue reads and writes.
 */
namespace Kerbside.World;

public enum ToggleItemType
{
    AnchoredPosition3D = 0,
    Position = 1,
    EulerAngle = 2,
    LocalPosition = 3,
    LocalEulerAngle = 4,
    LocalScale = 5,
}
