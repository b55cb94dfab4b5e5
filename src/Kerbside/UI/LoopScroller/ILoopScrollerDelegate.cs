namespace LoopKit.LoopScroller;

/// <summary>The data behind a <see cref="LoopScroller"/>: how many cells, how long each is along the scroll axis, and the view of each.</summary>
public interface ILoopScrollerDelegate
{
    int GetNumberOfCells(LoopScroller scroller);

    /// <summary>Canvas units along the scroll axis, spacing not included.</summary>
    float GetCellViewSize(LoopScroller scroller, int dataIndex);

    /// <summary>The view to show, normally from <see cref="LoopScroller.GetCellView"/> and filled with the item's data.</summary>
    LoopScrollerCellView GetCellView(LoopScroller scroller, int dataIndex, int cellIndex);
}
