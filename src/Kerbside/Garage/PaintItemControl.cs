using Kerbside.Core;

namespace Kerbside.Garage;

/// <summary>The paint carousel: the current bus's paints.</summary>
public sealed class PaintItemControl : CarItemControl
{
    protected override List<ItemRecord> ItemsOf(CarRecord car) => car.paint_list;
}
