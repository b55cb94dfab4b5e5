/*
 * Names the grid's first corner; GridLayoutGroup does arithmetic on the order.
 */
namespace Kerbside.Platform.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
