using Kerbside.Core;

namespace Kerbside.Levels;

/// <summary>The paint carousel: the current bus's paints.</summary>
public sealed class PaintItemControl : CarItemControl
{
    protected override List<ItemRecord> ItemsOf(CarRecord car) => car.paint_list;
}
