/*
 * Picks the axis along which the list scrolls and lays out cells.
 */
namespace LoopKit.LoopScroller;

public partial class LoopScroller
{
    public enum ScrollDirectionEnum
    {
        Vertical = 0,
        Horizontal = 1,
    }
}
