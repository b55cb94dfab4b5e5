/*
 * Tells which end of the live cell views a new view joins.
 */
namespace LoopKit.LoopScroller;

public partial class LoopScroller
{
    public enum ListPositionEnum
    {
        First = 0,
        Last = 1,
    }
}
