using System.Globalization;
using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The one way anything is bought: bound to an unlock item at a time, it shows a button group per way the item's
/// unlock type allows (coins, gold, a rewarded video), takes the price or runs the video, then sells one unit and
/// calls the owner back, which grants the thing itself. The panel never sets an unlocked flag of its own.
/// A video spans frames; what it pays for is what was bound when it was asked for, so an owner that binds the
/// panel to something else meanwhile neither gets the wrong thing sold nor the wrong grant.
/// </summary>
public sealed class UnlockTypePanel : SDKComponent
{
    public const string ByCoins = "ByCoins";
    public const string ByWatchAd = "ByWatch Ad";
    public const string ByGold = "ByGold";

    public string analyticsKeyWord = "";
    public UnLockItemRecord unLockItem = new();
    public UIEvent successAdditionAction = new();
    [NonSerialized] public Action? successCallback;
    public bool checkCallbackAfterUnlock;
    [NonSerialized] public Action? successCallbackAfterUnlock;

    public GameObject? unlockTypesRoot;
    public GameObject? unlockTypeMaskRoot;
    public Text? coinPriceText;
    public GameObject? coinUnlockRoot;
    public GameObject? coinUnlockMaskRoot;
    [NonSerialized] public Action? coinClickAnalyticsAction;
    [NonSerialized] public Action? coinSuccessAnalyticsAction;
    public GameObject? watchUnlockRoot;
    public GameObject? watchUnlockMaskRoot;
    [NonSerialized] public Action? watchAdClickAnalyticsAction;
    [NonSerialized] public Action? watchAdSuccessAnalyticsAction;
    public Text? goldPriceText;
    public GameObject? goldUnlockRoot;
    public GameObject? goldUnlockMaskRoot;
    [NonSerialized] public Action? goldClickAnalyticsAction;
    [NonSerialized] public Action? goldSuccessAnalyticsAction;

    // The binding a video was asked for with; none while no video is out.
    private sealed record Pending(UnLockItemRecord Item, Action? Success, bool CheckAfter, Action? After, Action? Analytics);

    [NonSerialized] private Pending? _pending;

    // ---- binding ---------------------------------------------------------------------------------

    /// <summary>Binds <paramref name="item"/> (none keeps the bound one) and the callbacks, then lays the ways out.</summary>
    public void SetUnlockType(UnLockItemRecord? item, Action? successCallback, bool availableFlag, Action? successCallbackAfterUnlock = null)
    {
        if (item is not null) unLockItem = item;
        SetUnlockSuccessCallback(successCallback, successCallbackAfterUnlock);
        SetUnlockType(TypeText(unLockItem), availableFlag);
    }

    public void SetUnlockType(bool availableFlag) => SetUnlockType(TypeText(unLockItem), availableFlag);

    public void SetAvailable(bool availableFlag) => SetUnlockType(availableFlag);

    /// <summary>Shows a button group for each way <paramref name="unlockType"/> allows; not available, their covers instead.</summary>
    public void SetUnlockType(string? unlockType, bool availableFlag)
    {
        ToggleOjectActive(unlockTypesRoot, availableFlag);
        ToggleOjectActive(unlockTypeMaskRoot, !availableFlag);

        bool coin = CoinUnlockAvailable(unlockType);
        if (coin) UpdateCoinPriceText();
        ToggleOjectActive(coinUnlockRoot, availableFlag && coin);
        ToggleOjectActive(coinUnlockMaskRoot, coin && !availableFlag);

        bool watch = WatchUnlockAvailable(unlockType);
        ToggleOjectActive(watchUnlockRoot, availableFlag && watch);
        ToggleOjectActive(watchUnlockMaskRoot, watch && !availableFlag);

        bool gold = GoldUnlockAvailable(unlockType);
        if (gold) UpdateGoldPriceText();
        ToggleOjectActive(goldUnlockRoot, availableFlag && gold);
        ToggleOjectActive(goldUnlockMaskRoot, gold && !availableFlag);
    }

    /// <summary>Binds a record's price, available while the record is still locked.</summary>
    public void SetUnlockData<T>(T? record, Action? successCallback, Action? successCallbackAfterUnlock)
        where T : IRecordPropertyUnLockItem, IRecordPropertyIsunlock =>
        SetUnlockType(record?.unLockItem, successCallback, record is not null && !record.isunlock, successCallbackAfterUnlock);

    public void SetUnlockSuccessCallback(Action? successCallback, Action? successCallbackAfterUnlock)
    {
        this.successCallback = successCallback;
        this.successCallbackAfterUnlock = successCallbackAfterUnlock;
        checkCallbackAfterUnlock = successCallbackAfterUnlock is not null;
    }

    /// <summary>Events "Unlock", the keyword, the way, then "Clicked" or "Success"; an empty keyword sends none.</summary>
    public void SetUnlockAnalyticsAction(string? keyword)
    {
        analyticsKeyWord = keyword ?? "";
        if (string.IsNullOrEmpty(keyword))
        {
            SetUnlockAnalyticsAction(null, null, null, null, null, null);
            return;
        }
        SetUnlockAnalyticsAction(
            () => AnalyticsEvent.LogUnlockItemClickEvent(keyword, ByCoins),
            () => AnalyticsEvent.LogUnlockItemSuccessEvent(keyword, ByCoins),
            () => AnalyticsEvent.LogUnlockItemClickEvent(keyword, ByWatchAd),
            () => AnalyticsEvent.LogUnlockItemSuccessEvent(keyword, ByWatchAd),
            () => AnalyticsEvent.LogUnlockItemClickEvent(keyword, ByGold),
            () => AnalyticsEvent.LogUnlockItemSuccessEvent(keyword, ByGold));
    }

    public void SetUnlockAnalyticsAction(Action? coinClick, Action? coinSuccess, Action? watchClick, Action? watchSuccess, Action? goldClick, Action? goldSuccess)
    {
        coinClickAnalyticsAction = coinClick;
        coinSuccessAnalyticsAction = coinSuccess;
        watchAdClickAnalyticsAction = watchClick;
        watchAdSuccessAnalyticsAction = watchSuccess;
        goldClickAnalyticsAction = goldClick;
        goldSuccessAnalyticsAction = goldSuccess;
    }

    public void UpdateCoinPriceText()
    {
        if (coinPriceText != null) coinPriceText.text = unLockItem.coin.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateGoldPriceText()
    {
        if (goldPriceText != null) goldPriceText.text = unLockItem.gold.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdatePriceTexts()
    {
        UpdateCoinPriceText();
        UpdateGoldPriceText();
    }

    // ---- buttons ---------------------------------------------------------------------------------

    public void UnLockByCashBuy() => UnLockByCashOrGold(false);

    public void UnLockByGoldBuy() => UnLockByCashOrGold(true);

    /// <summary>Pays the bound item's price in coins or gold; short, asks whether to get more instead.</summary>
    public void UnLockByCashOrGold(bool isGoldMoney)
    {
        RunLogged(isGoldMoney ? goldClickAnalyticsAction : coinClickAnalyticsAction, "Invoke Click Action Error:");
        if (Main.CheckEnoughtMoney(unLockItem, isGoldMoney) && Main.PayMoeny(unLockItem, true, isGoldMoney))
        {
            RunLogged(isGoldMoney ? goldSuccessAnalyticsAction : coinSuccessAnalyticsAction, "Invoke Success Action Error:");
            UnlockSuccess();
            return;
        }
        if (isGoldMoney) InfoWindowsCtrl.AddInfo(gameObject, InfoWindowsCtrl.notEnoughGold, "", true, "", "");
        else InfoWindowsCtrl.AddInfo(gameObject, InfoWindowsCtrl.notEnoughtMoney, nameof(GoShop), false, "", "");
    }

    /// <summary>Asks the hub for a rewarded video paying for what is bound now; without one ready, the no-video notice.</summary>
    public void UnLockByWatchAd()
    {
        RunLogged(watchAdClickAnalyticsAction, "Invoke Click Action Error:");
        SDKManager? hub = SDKManager.Instance;
        if (hub is not null && hub.IsRewardAdReady())
        {
            _pending = new Pending(unLockItem, successCallback, checkCallbackAfterUnlock, successCallbackAfterUnlock, watchAdSuccessAnalyticsAction);
            hub.WatchRewardAd(this);
            return;
        }
        InfoWindowsCtrl.AddNoAd(gameObject, InfoWindowsCtrl.notAdCheckInternet);
    }

    public void GoShop() => WidgetManager.Instance?.Push(WidgetName.ShopPanle, true, true, false, false);

    public override void OnRewardAdCompleted()
    {
        Pending? paid = _pending;
        _pending = null;
        if (paid is null)
        {
            RunLogged(watchAdSuccessAnalyticsAction, "Invoke Success Action Error:");
            UnlockSuccess();
            return;
        }
        RunLogged(paid.Analytics, "Invoke Success Action Error:");
        Succeed(paid.Item, paid.Success, paid.CheckAfter, paid.After);
    }

    /// <summary>Sells one unit of the bound item, then the owner's grant, the extra listeners and the after-unlock callback.</summary>
    public void UnlockSuccess() => Succeed(unLockItem, successCallback, checkCallbackAfterUnlock, successCallbackAfterUnlock);

    private void Succeed(UnLockItemRecord item, Action? success, bool checkAfter, Action? after)
    {
        if (item.Key.Length > 0) Main.Sington.SellUnlockItems(item);
        if (success is null) Debug.LogError("Success Callback is null", this);
        else success();
        try
        {
            successAdditionAction.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        if (checkAfter && after is not null) after();
    }

    private void RunLogged(Action? action, string prefix)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError(prefix + e.Message, this);
        }
    }

    private static string TypeText(UnLockItemRecord? item) => item?.unlockType?.Key ?? "";

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>An empty type allows every way; otherwise the type's text must name the way (ordinal, case-sensitive).</summary>
    public static bool UnlockTypeAvailable(string? unlockType, UnlockTypeKeys way) =>
        string.IsNullOrEmpty(unlockType) || unlockType.Contains(WayName(way), StringComparison.Ordinal);

    public static bool UnlockTypeAvailable(UnlockTypeRecord? unlockType, UnlockTypeKeys way) => UnlockTypeAvailable(unlockType?.Key, way);

    // The way's name as the enum writes it, without boxing the enum each time a panel asks.
    private static string WayName(UnlockTypeKeys way) => way switch
    {
        UnlockTypeKeys.None => nameof(UnlockTypeKeys.None),
        UnlockTypeKeys.Coin => nameof(UnlockTypeKeys.Coin),
        UnlockTypeKeys.WatchAd => nameof(UnlockTypeKeys.WatchAd),
        UnlockTypeKeys.CoinAndWatchAd => nameof(UnlockTypeKeys.CoinAndWatchAd),
        UnlockTypeKeys.Gift => nameof(UnlockTypeKeys.Gift),
        UnlockTypeKeys.Tip => nameof(UnlockTypeKeys.Tip),
        UnlockTypeKeys.Gold => nameof(UnlockTypeKeys.Gold),
        UnlockTypeKeys.GoldAndCoin => nameof(UnlockTypeKeys.GoldAndCoin),
        UnlockTypeKeys.GoldAndWatchAd => nameof(UnlockTypeKeys.GoldAndWatchAd),
        _ => way.ToString(),
    };

    public static bool OnlyUnlockTypeAvailable(string? unlockType, UnlockTypeKeys way) => string.Equals(unlockType, WayName(way), StringComparison.Ordinal);

    public static bool OnlyUnlockTypeAvailable(UnlockTypeRecord? unlockType, UnlockTypeKeys way) => OnlyUnlockTypeAvailable(unlockType?.Key, way);

    public static bool CoinUnlockAvailable(string? unlockType) => UnlockTypeAvailable(unlockType, UnlockTypeKeys.Coin);

    public static bool WatchUnlockAvailable(string? unlockType) => UnlockTypeAvailable(unlockType, UnlockTypeKeys.WatchAd);

    public static bool GoldUnlockAvailable(string? unlockType) => UnlockTypeAvailable(unlockType, UnlockTypeKeys.Gold);

    public static bool CoinUnlockAvailable(UnlockTypeRecord? unlockType) => CoinUnlockAvailable(unlockType?.Key);

    public static bool WatchUnlockAvailable(UnlockTypeRecord? unlockType) => WatchUnlockAvailable(unlockType?.Key);

    public static bool GoldUnlockAvailable(UnlockTypeRecord? unlockType) => GoldUnlockAvailable(unlockType?.Key);

    public static bool OnlyCoinUnlockAvailable(string? unlockType) => OnlyUnlockTypeAvailable(unlockType, UnlockTypeKeys.Coin);

    public static bool OnlyWatchUnlockAvailable(string? unlockType) => OnlyUnlockTypeAvailable(unlockType, UnlockTypeKeys.WatchAd);

    public static bool OnlyGoldUnlockAvailable(string? unlockType) => OnlyUnlockTypeAvailable(unlockType, UnlockTypeKeys.Gold);

    // ---- record lookups --------------------------------------------------------------------------

    public static Sprite? GetIcon(string? path) =>
        string.IsNullOrEmpty(path) || !GameHost.Current.Content.HasResource(path) ? null : Resources.Load<Sprite>(path);

    /// <summary>The record's icon, else the one its unlock item names.</summary>
    public static Sprite? GetIcon<T>(T? record) where T : IRecordPropertyIcon, IRecordPropertyUnLockItem =>
        record is null ? null : GetIcon(record.icon.Length > 0 ? record.icon : record.unLockItem?.itemIcon);

    public static string GetShowName<T>(T? record) where T : IRecordPropertyShowName, IRecordPropertyUnLockItem =>
        record is null ? "" : record.showName.Length > 0 ? record.showName : record.unLockItem?.info ?? "";

    public static string GetInfo<T>(T? record) where T : IRecordPropertyInfo, IRecordPropertyUnLockItem =>
        record is null ? "" : record.info.Length > 0 ? record.info : record.unLockItem?.info ?? "";

    // ---- visibility ------------------------------------------------------------------------------

    /// <summary>Switches an object only when its state differs; a missing one is skipped.</summary>
    public static void ToggleOjectActive(GameObject? item, bool flag)
    {
        if (item != null && item.activeSelf != flag) item.SetActive(flag);
    }

    public static void ToggleOjectActive(Component? item, bool flag) => ToggleOjectActive(item != null ? item.gameObject : null, flag);

    public static void ToggleOjectActive(IEnumerable<GameObject?>? items, bool flag)
    {
        if (items is null) return;
        foreach (GameObject? item in items) ToggleOjectActive(item, flag);
    }

    public static void ToggleButtonInteractable(Button? button, bool flag)
    {
        if (button != null && button.interactable != flag) button.interactable = flag;
    }

    public static void ToggleButtonInteractable(IEnumerable<Button?>? buttons, bool flag)
    {
        if (buttons is null) return;
        foreach (Button? b in buttons) ToggleButtonInteractable(b, flag);
    }

    public static void AddList(List<GameObject> showList, List<GameObject> hideList, IEnumerable<GameObject?>? items, bool flag)
    {
        if (items is null) return;
        List<GameObject> to = flag ? showList : hideList;
        foreach (GameObject? item in items)
        {
            if (item is not null) to.Add(item);
        }
    }

    public static void RemoveRanger(List<GameObject> list, IEnumerable<GameObject?>? items)
    {
        if (items is null) return;
        foreach (GameObject? item in items)
        {
            if (item is not null) list.RemoveAll(o => ReferenceEquals(o, item));
        }
    }

    public static void InvokeAction(Action? action) => action?.Invoke();

    public static void InvokeAction(UIEvent? action) => action?.Invoke();

    public static string GetActionInfo(Action? action)
    {
        if (action is null) return " null Action";
        string target = action.Target?.ToString() ?? " -> null target";
        return target + " --> " + action.Method.Name + " -- ";
    }
}
