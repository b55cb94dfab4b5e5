using Kerbside.Core;
using Kerbside.Garage;
using Kerbside.Platform;

namespace Kerbside.Tools;

using GarageController = Kerbside.Garage.Garage;

/// <summary>
/// Feeds the item lists of the garage-lists test scene from the garage: the bus list once, with the garage's bus
/// pressed, and the paint list with the current bus's paints (its own paint pressed), again whenever the garage's
/// current bus changes. A bus bought anywhere in the scene shows as owned in both lists.
/// </summary>
public sealed class GarageListsSample : Behaviour
{
    public GarageController? garage;
    public ItemListCtrl? paints;
    public ItemListCtrl? buses;

    [NonSerialized] private CarRecord? _shown;

    protected override void Start()
    {
        NotificationCenter.DefaultCenter.AddObserver(this, CarListView.FreshButtonStateMessage);
        if (garage != null) buses?.CreateCarList(garage.cars, garage.nowCar);
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        CarRecord? car = garage != null ? garage.GetNowCar() : null;
        if (car is null || ReferenceEquals(car, _shown)) return;
        _shown = car;
        buses?.DefaultOnCilic(garage!.nowCar);
        if (paints == null) return;
        paints.CreatList(car.paint_list);
        paints.DefaultOnCilic(car.nowpaint);
    }

    public void FreshButtonState()
    {
        buses?.FreashData();
        paints?.FreashData();
    }
}
