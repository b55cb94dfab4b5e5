using Kerbside.Platform;

namespace LoopKit.LoopScroller;

/// <summary>
/// Base of the views a <see cref="LoopScroller"/> shows. Views with the same <see cref="cellIdentifier"/>
/// are interchangeable: a view scrolled out is parked and handed out again for any cell of its kind, so
/// a view shows whatever its delegate last filled in, never a cell of its own.
/// </summary>
public class LoopScrollerCellView : Behaviour
{
    public string cellIdentifier = "";

    /// <summary>Index in the laid-out sequence (which repeats the data when the list loops).</summary>
    [NonSerialized] public int cellIndex;

    /// <summary>Index in the delegate's data: the cell index modulo the number of cells.</summary>
    [NonSerialized] public int dataIndex;

    /// <summary>Shown in the list (false while parked).</summary>
    [NonSerialized] public bool active;

    [NonSerialized] public LoopScroller? parentLoopScroller;

    /// <summary>Redraws the view from its data; called for every visible view by <see cref="LoopScroller.RefreshActiveCellViews"/>.</summary>
    public virtual void RefreshCellView() { }
}
