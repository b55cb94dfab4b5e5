using Kerbside.Platform.UI;
using LoopKit.LoopScroller;

namespace Kerbside.Tools;

/// <summary>A row of a sample list: a tinted background and a label.</summary>
public sealed class SampleListRow : LoopScrollerCellView
{
    public Text? label;
    public Image? background;
}
