using Kerbside.Core;

namespace Kerbside.Garage;

/// <summary>The tyre carousel: the current bus's wheel sets.</summary>
public sealed class WheelItemControl : CarItemControl
{
    protected override List<ItemRecord> ItemsOf(CarRecord car) => car.wheel_list;
}
