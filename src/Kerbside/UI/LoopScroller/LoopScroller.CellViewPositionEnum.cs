namespace LoopKit.LoopScroller;

public partial class LoopScroller
{
    /// <summary>Which edge of a cell a position refers to.</summary>
    public enum CellViewPositionEnum
    {
        /// <summary>The near edge (top, or left).</summary>
        Before = 0,

        /// <summary>The far edge.</summary>
        After = 1,
    }
}
