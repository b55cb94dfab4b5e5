using System.Globalization;
using Kerbside.Platform;
using LoopKit.LoopScroller;

namespace Kerbside.Tools;

/// <summary>
/// The data of a sample list: <see cref="count"/> rows labelled <see cref="prefix"/> and a number, each
/// <see cref="rowSize"/> long, tinted from <see cref="tints"/> in turn. It feeds the list on start.
/// </summary>
public sealed class SampleListRows : Behaviour, ILoopScrollerDelegate
{
    public LoopScroller? list;
    public SampleListRow? template;
    public int count = 10_000;
    public float rowSize = 48f;
    public string prefix = "Stop ";
    public Color[] tints = [new(1f, 1f, 1f, 0.08f), new(1f, 1f, 1f, 0.16f)];

    [NonSerialized] private string[]? _labels;

    protected override void Start()
    {
        if (list is not null) list.Delegate = this;
    }

    public int GetNumberOfCells(LoopScroller scroller) => template is null ? 0 : count;

    public float GetCellViewSize(LoopScroller scroller, int dataIndex) => rowSize;

    public LoopScrollerCellView GetCellView(LoopScroller scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        // The labels are made once, so scrolling fills rows without making strings.
        _labels ??= Enumerable.Range(1, count).Select(i => prefix + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        var row = (SampleListRow)scroller.GetCellView(template!);
        if (row.label is not null) row.label.text = _labels[dataIndex];
        if (row.background is not null && tints.Length > 0) row.background.color = tints[dataIndex % tints.Length];
        return row;
    }
}
