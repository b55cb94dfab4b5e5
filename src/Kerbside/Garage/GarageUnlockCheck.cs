using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;

namespace Kerbside.Garage;

/// <summary>
/// The marks on the garage's tabs that say something behind them can be had now: a paint, a tyre or a bus the
/// coins pay for (or a ready video unlocks), the next upgrade level the coins pay for. Recomputed on the first
/// frame and then every <see cref="freshInterval"/> seconds.
/// </summary>
public sealed class GarageUnlockCheck : Behaviour
{
    public Garage? targetGarage;
    public GameObject? paintUnlockAvailable;
    public GameObject? tyreUnlockAvailable;
    public GameObject? upgradeAvailable;
    public GameObject? buyCarAvailable;
    public float freshInterval = 0.2f;
    public float freshLeftTime;
    public int preCoinCount = -1;
    [NonSerialized] public UserDataRecord? userData;
    [NonSerialized] public CarRecord? preCarData;

    protected override void Update()
    {
        if (freshLeftTime < 0f) return;
        freshLeftTime -= Time.deltaTime;
        if (freshLeftTime > 0f) return;
        FreshState();
        freshLeftTime = freshInterval;
    }

    public void FreshState()
    {
        Garage? garage = targetGarage != null ? targetGarage : Garage.single;
        userData = Main.Sington.GetUserData();
        preCarData = garage?.GetNowCar();
        preCoinCount = userData.money;
        bool ad = SDKManager.Live is { } hub && hub.IsRewardAdReady();
        CarRecord? car = preCarData;
        bool owned = car is { isunlock: true };
        UnlockTypePanel.ToggleOjectActive(paintUnlockAvailable, owned && AnyToHave(car!.paint_list, ad));
        UnlockTypePanel.ToggleOjectActive(tyreUnlockAvailable, owned && AnyToHave(car!.wheel_list, ad));
        UnlockTypePanel.ToggleOjectActive(upgradeAvailable, owned && car!.nowLevel != Garage.MaxUpgradeLevel && Affordable(car.upgradeItem));
        bool bus = false;
        if (garage is not null)
        {
            foreach (CarRecord other in garage.cars)
            {
                if (!other.isunlock && (Affordable(other.unLockItem) || AdUnlockable(other.unLockItem, ad)))
                {
                    bus = true;
                    break;
                }
            }
        }
        UnlockTypePanel.ToggleOjectActive(buyCarAvailable, bus);
    }

    private bool AnyToHave(List<ItemRecord> items, bool ad)
    {
        foreach (ItemRecord item in items)
        {
            if (!item.isunlock && (Affordable(item.unLockItem) || AdUnlockable(item.unLockItem, ad))) return true;
        }
        return false;
    }

    private bool Affordable(UnLockItemRecord? price) =>
        price is not null && Allows(price.unlockType, nameof(UnlockTypeKeys.Coin)) && preCoinCount >= price.coin;

    private static bool AdUnlockable(UnLockItemRecord? price, bool ad) =>
        ad && price is not null && Allows(price.unlockType, nameof(UnlockTypeKeys.WatchAd));

    // The unlock panel's rule of ways, with the way's name as a constant: the marks refresh five times a second.
    private static bool Allows(UnlockTypeRecord? type, string way) =>
        type is null || type.Key.Length == 0 || type.Key.Contains(way, StringComparison.Ordinal);
}
