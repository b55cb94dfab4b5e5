/*
 * Decides when the scrollbar shows; a looping list shows it only for Always.
 */
namespace LoopKit.LoopScroller;

public partial class LoopScroller
{
    public enum ScrollbarVisibilityEnum
    {
        OnlyIfNeeded = 0,
        Always = 1,
        Never = 2,
    }
}
