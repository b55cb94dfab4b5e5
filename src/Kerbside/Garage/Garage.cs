using System.Collections;
using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;
using LoopKit;
using LoopKit.LoopScroller;

namespace Kerbside.Garage;

/// <summary>
/// The garage scene's controller, the hub between runs: the school buses the player can own, one preview model
/// each on the turntable, and four tabs. Vehicle chooses and buys a bus, Upgrade raises its level, Paint and Wheel
/// choose its paint and tyres from looping carousels. A locked paint or tyre may be previewed; the last owned one
/// is kept beside it and put back on every way out, so what a level drives (and what is saved once the garage is
/// left) is never a locked item. Play stores the chosen bus, an owned one, and opens the mode choice.
/// </summary>
public sealed class Garage : SDKComponent
{
    /// <summary>The garage's tabs.</summary>
    public enum GarageState
    {
        Vehicle = 0,
        Upgrade = 1,
        Paint = 2,
        Wheel = 3,
    }

    public const string ShowBusFolder = "ShowBus/";
    public const string GuardPaintTipKey = "GuardPaintTip";
    public const string ChangeColorMessage = "ChangeColor";
    public const string ChangeWheelMessage = "ChangeWheel";
    public const string RefreshPageMessage = "FreashPage";
    public const string ResetCameraMessage = "ResetCamera";

    public const string OilPanelGroup = "OilPanel";
    public const string CarLockGroup = "CarLock";
    public const string UpgradeButtonGroup = "UpgradeButton";
    public const string UIUpdateGroup = "UIUpdate";
    public const string BuyCarBannerGroup = "BuyCarBanner";
    public const string UpgradeBannerGroup = "UpgardeBanner";
    public const string PaintBannerGroup = "PaintBanner";
    public const string WheelBannerGroup = "WheelBanner";

    public const int MaxUpgradeLevel = 5;

    private static readonly HostSingleton<Garage> Single = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    public bool allowShowGarageTip = true;
    public GarageState currentState = GarageState.Vehicle;
    public int nowCar;
    public bool clearNewCarFlagInClick = true;
    [NonSerialized] public List<CarRecord> cars = new();
    [NonSerialized] public List<GameObject> carShows = new();
    public Transform? busSpace;

    /// <summary>Shown in place of a bus whose preview model the content does not have.</summary>
    public string standInPreview = "";

    public bool isnowPageLock;
    public UnlockTypePanel? unlockTypePanel;
    public UnlockTypePanel? upgradeTypePanel;
    public int fullUpgradeLevelValue = MaxUpgradeLevel;
    public List<PropertyDisplayer?> levelPropertyDisplayer = new();
    public float fullSpeedValue = 70f;
    public List<PropertyDisplayer?> speedPropertyDisplayer = new();
    public float fullHandleValue = 60f;
    public List<PropertyDisplayer?> handlePropertyDisplayer = new();
    public LoopScroller? buyCarScroller;
    public LoopScroller? paintScroller;
    public LoopScroller? wheelScroller;
    public ThreeStateButton? paintButton;
    public ThreeStateButton? wheelButton;
    public ThreeStateButton? upgredeButton;
    public ThreeStateButton? buyCarButton;
    public BuyCarControl? CarControl;
    public PaintItemControl? paintItemControl;
    public WheelItemControl? wheelControl;
    public Image? ShuLine;

    [NonSerialized] private readonly GarageHooks _hooks = new();
    [NonSerialized] private Action<int>? _buyCarDragEnd;
    [NonSerialized] private Action<int>? _paintDragEnd;
    [NonSerialized] private Action<int>? _wheelDragEnd;

    /// <summary>The garage scene's controller; none outside the garage.</summary>
    public static Garage? single => Single.Live;

    // ---- set-up ------------------------------------------------------------------------------------

    protected override void Awake()
    {
        Single.Register(this);
        _hooks.checkCarSurface = CheckCarSurface;
        _hooks.showCarTip = ShowGarege_CarTip1;
        _hooks.MakeCurrent();
        cars.Clear();
        foreach (CarRecord car in DataRecordExtensions.GetDataList<CarRecord>())
        {
            CheckCarSurface(car);
            if (car.isSchoolBus) cars.Add(car);
        }
        string chosen = Main.Sington.GetUserData().nowcar;
        List<string>? missing = null;
        for (int i = 0; i < cars.Count; i++)
        {
            carShows.Add(MakePreview(cars[i], ref missing));
            if (string.Equals(cars[i].Key, chosen, StringComparison.Ordinal)) nowCar = i;
        }
        if (missing is not null)
            Debug.Log($"The garage has no preview model for {string.Join(", ", missing)}; it shows a stand-in bus in its place");
    }

    private GameObject MakePreview(CarRecord car, ref List<string>? missing)
    {
        // Probed without a warning: until every bus has its model the stand-in is the expected case.
        GameObject? template = Probe(ShowBusFolder + car.toshow);
        bool standIn = template is null;
        if (standIn)
        {
            (missing ??= new()).Add(car.toshow);
            template = Probe(standInPreview);
        }
        GameObject preview = template is null ? new GameObject(car.toshow) : Instantiate(template, busSpace, false);
        if (template is null && busSpace != null) preview.transform.SetParent(busSpace, false);
        preview.name = car.toshow;
        if (standIn && preview.GetComponent<PartyBus>() is { } party)
        {
            // Copies of one template share its materials: each stand-in gets its own to paint.
            Material? body = party.body, wheel = party.wheel;
            if (body is not null) party.body = new Material(body);
            if (wheel is not null) party.wheel = new Material(wheel);
            foreach (MeshRenderer r in preview.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.sharedMaterial == body && body is not null) r.sharedMaterial = party.body;
                else if (r.sharedMaterial == wheel && wheel is not null) r.sharedMaterial = party.wheel;
            }
            party.CarName = car.Key;
            party.FreashPartyBusSurface();
        }
        preview.SetActive(false);
        return preview;
    }

    private static GameObject? Probe(string path) =>
        path.Length > 0 && GameHost.Current.Content.HasResource(path) ? Resources.Load<GameObject>(path) : null;

    protected override void Start()
    {
        Kerbside.Roads.TrafficNavigation.CheckInstanceAndClearNavigations();
        BuyCarClick();
        NotificationCenter center = NotificationCenter.DefaultCenter;
        center.AddObserver(this, ChangeColorMessage);
        center.AddObserver(this, ChangeWheelMessage);
        center.AddObserver(this, RefreshPageMessage);
        _buyCarDragEnd ??= BuyCarDragEnd;
        _paintDragEnd ??= PaintDragEnd;
        _wheelDragEnd ??= WheelDragEnd;
        if (buyCarScroller != null) buyCarScroller.DragEndEvent += _buyCarDragEnd;
        if (paintScroller != null) paintScroller.DragEndEvent += _paintDragEnd;
        if (wheelScroller != null) wheelScroller.DragEndEvent += _wheelDragEnd;
        buyCarButton?.button?.onClick.AddListener(BuyCarClick);
        upgredeButton?.button?.onClick.AddListener(UpgradeClick);
        paintButton?.button?.onClick.AddListener(PaintClick);
        wheelButton?.button?.onClick.AddListener(WheelClick);
        FreashPage();
        StartCoroutine(DailyVisit());
        if (PlayerPrefs.GetInt(GuardPaintTipKey, 0) <= 0 && Main.Sington.GetNowLevelData(3) is { isunlock: true })
            Invoke(nameof(ShowGarege_PaintTip1), 0.5f);
        StartCoroutine(CentreLater());
    }

    // The day's first visit opens the daily bonus; with nothing to take today the tutorial's first tip takes its turn.
    private IEnumerator DailyVisit()
    {
        yield return new WaitForSecondsRealtime(2f);
        if (DailyBonusControl.TodayIsFirstEnterGame())
        {
            TopBarW? bar = TopBarW.instance;
            if (bar != null && bar.dailyButton != null) bar.OnDailyClick();
            else WidgetManager.Instance?.Push(WidgetName.DailyPanel, true, true, false, false);
        }
        else if (PlayerPrefs.GetInt(MainBackButton.GuardTipKey, 0) <= 0)
        {
            ShowGarege_CarTip1();
        }
    }

    private IEnumerator CentreLater()
    {
        yield return new WaitForSecondsRealtime(1f);
        CarControl?.JumpTo(nowCar);
    }

    protected override void OnDestroy()
    {
        // Leaving by any way, the quit included, keeps no locked preview as the bus's choice.
        if (GetNowCar() is { } car) CheckCarSurface(car);
        if (buyCarScroller != null && _buyCarDragEnd is not null) buyCarScroller.DragEndEvent -= _buyCarDragEnd;
        if (paintScroller != null && _paintDragEnd is not null) paintScroller.DragEndEvent -= _paintDragEnd;
        if (wheelScroller != null && _wheelDragEnd is not null) wheelScroller.DragEndEvent -= _wheelDragEnd;
        _hooks.Release();
        Single.Release(this);
    }

    // ---- queries -----------------------------------------------------------------------------------

    /// <summary>The current bus, or none when the data holds no school bus.</summary>
    public CarRecord? GetNowCar() => nowCar >= 0 && nowCar < cars.Count ? cars[nowCar] : null;

    /// <summary>The index of the current bus's paint in its list; 0 when it is not in it.</summary>
    public int GetNowPaintNumber() => GetNowCar() is { } car ? IndexOrZero(car.paint_list, car.nowpaint) : 0;

    public int GetNowWheelNumber() => GetNowCar() is { } car ? IndexOrZero(car.wheel_list, car.nowwheel) : 0;

    private static int IndexOrZero(List<ItemRecord> list, ItemRecord? item)
    {
        if (item is null) return 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i].Key, item.Key, StringComparison.Ordinal)) return i;
        }
        return 0;
    }

    // ---- page --------------------------------------------------------------------------------------

    public void FreashPage(NotificationCenter.Notification? notification) => FreashPage();

    /// <summary>Carousels, the shown bus, the lock banner, both unlock panels and the stat bars, for the current bus.</summary>
    public void FreashPage()
    {
        CarControl?.freshData();
        paintItemControl?.FreshView(false);
        wheelControl?.FreshView(false);
        for (int i = 0; i < carShows.Count; i++)
        {
            if (carShows[i] != null && carShows[i].activeSelf) carShows[i].SetActive(false);
        }
        if (nowCar >= 0 && nowCar < carShows.Count && carShows[nowCar] != null) carShows[nowCar].SetActive(true);

        CarRecord? car = GetNowCar();
        if (car is null) return;
        if (currentState != GarageState.Vehicle) UITween.SetTweenHide(OilPanelGroup);
        else if (car.isunlock) UITween.SetTweenShow(OilPanelGroup);
        else UITween.SetTweenTarget(OilPanelGroup);

        unlockTypePanel?.SetUnlockData(car, UnlockCarProcess, null);
        if (!car.isunlock)
        {
            if (!isnowPageLock)
            {
                UITween.SetTweenTarget(CarLockGroup);
                isnowPageLock = true;
            }
            NotificationCenter.DefaultCenter.PostNotification(this, ResetCameraMessage);
        }
        else if (isnowPageLock)
        {
            UITween.SetTweenHide(CarLockGroup);
            isnowPageLock = false;
        }

        upgradeTypePanel?.SetUnlockType(car.upgradeItem, UpgradeVehicleSuccess, car.nowLevel < MaxUpgradeLevel);
        if (car.nowLevel > MaxUpgradeLevel - 1)
        {
            UITween.ShowTween(UpgradeButtonGroup, true);
            UITween.ShowTween(UIUpdateGroup, true);
        }
        else
        {
            UITween.HideTween(UpgradeButtonGroup, true);
            UITween.HideTween(UIUpdateGroup, true);
        }

        PropertyDisplayer.SetFullValue(levelPropertyDisplayer, fullUpgradeLevelValue);
        PropertyDisplayer.Fill(levelPropertyDisplayer, car.nowLevel);
        PropertyDisplayer.SetFullValue(speedPropertyDisplayer, fullSpeedValue);
        PropertyDisplayer.Fill(speedPropertyDisplayer, car.speed + car.speedAdd * car.nowLevel, car.speed + car.speedAdd * MaxUpgradeLevel);
        PropertyDisplayer.SetFullValue(handlePropertyDisplayer, fullHandleValue);
        PropertyDisplayer.Fill(handlePropertyDisplayer, car.handl + car.handlAdd * car.nowLevel, car.handl + car.handlAdd * MaxUpgradeLevel);
    }

    // ---- tabs --------------------------------------------------------------------------------------

    private void OpenTab(GarageState state, string banner, ThreeStateButton? tab)
    {
        currentState = state;
        foreach (string group in (ReadOnlySpan<string>)[BuyCarBannerGroup, UpgradeBannerGroup, PaintBannerGroup, WheelBannerGroup])
        {
            if (group == banner) UITween.ShowTween(group, true);
            else UITween.HideTween(group, true);
        }
        foreach (ThreeStateButton? other in (ReadOnlySpan<ThreeStateButton?>)[buyCarButton, upgredeButton, paintButton, wheelButton])
            ThreeStateButton.SetChoosed(other, ReferenceEquals(other, tab));
    }

    public void BuyCarClick()
    {
        OpenTab(GarageState.Vehicle, BuyCarBannerGroup, buyCarButton);
        if (ShuLine != null) ShuLine.enabled = true;
        FreashPage();
        WatchAdToUnlockItem.CloseInfo();
    }

    public void PaintClick()
    {
        OpenTab(GarageState.Paint, PaintBannerGroup, paintButton);
        int i = GetNowPaintNumber();
        paintItemControl?.JumpTo(i);
        paintScroller?.RefreshActiveCellViews();
        PaintDragEnd(i);
        if (ShuLine != null) ShuLine.enabled = true;
        UITween.SetTweenHide(OilPanelGroup);
    }

    public void WheelClick()
    {
        OpenTab(GarageState.Wheel, WheelBannerGroup, wheelButton);
        int i = GetNowWheelNumber();
        wheelControl?.JumpTo(i);
        wheelScroller?.RefreshActiveCellViews();
        WheelDragEnd(i);
        if (ShuLine != null) ShuLine.enabled = true;
        UITween.SetTweenHide(OilPanelGroup);
    }

    public void UpgradeClick()
    {
        OpenTab(GarageState.Upgrade, UpgradeBannerGroup, upgredeButton);
        UITween.SetTweenHide(OilPanelGroup);
        WatchAdToUnlockItem.CloseInfo();
        if (ShuLine != null) ShuLine.enabled = false;
    }

    // ---- carousel hooks ----------------------------------------------------------------------------

    /// <summary>The bus at <paramref name="i"/> (within one lap) is centred: it becomes the current bus.</summary>
    public void BuyCarDragEnd(int i)
    {
        if (i < 0 || i >= cars.Count) return;
        nowCar = i;
        if (clearNewCarFlagInClick) cars[i].showNewCarFlag = false;
        FreashPage();
        paintItemControl?.FreshView(true);
        wheelControl?.FreshView(true);
    }

    public void PaintDragEnd(int i) => ItemDragEnd(i, paintScroller, CarItemsView.ItemType.paint);

    public void WheelDragEnd(int i) => ItemDragEnd(i, wheelScroller, CarItemsView.ItemType.wheel);

    // The centred cell is touched as if by the player; the carousel's centre is its fourth cell, or its third.
    private void ItemDragEnd(int i, LoopScroller? scroller, CarItemsView.ItemType kind)
    {
        CarRecord? car = GetNowCar();
        List<ItemRecord>? list = car is null ? null : kind == CarItemsView.ItemType.paint ? car.paint_list : car.wheel_list;
        if (list is null || i < 0 || i >= list.Count) return;
        string key = list[i].Key;
        if (scroller is not null)
        {
            SmallList<LoopScrollerCellView> cells = scroller.activeCellViews;
            foreach (int position in (ReadOnlySpan<int>)[3, 2])
            {
                if (position >= cells.Count || cells[position] is not CarItemsView cell || cell.data is null) continue;
                if (!string.Equals(cell.data.Key, key, StringComparison.Ordinal)) continue;
                cell.type = kind;
                cell.OnClick();
                break;
            }
        }
        FreashPage();
    }

    // ---- paint and tyres ---------------------------------------------------------------------------

    public void ChangeColor(NotificationCenter.Notification? notification)
    {
        if (notification?.sender is not CarItemsView cell || cell.data is null || GetNowCar() is not { } car) return;
        if (car.nowpaint is { } now && string.Equals(now.Key, cell.data.Key, StringComparison.Ordinal))
        {
            // Bought while on show: it is now the one to come back to.
            if (cell.data.isunlock) car.temppaint = cell.data;
            return;
        }
        Main.Sington.PlaySoundEffect("Paint");
        if (cell.data.isunlock) car.temppaint = cell.data;
        car.nowpaint = cell.data;
        NotificationCenter.DefaultCenter.PostNotification(this, PartyBus.RefreshMessage);
    }

    public void ChangeWheel(NotificationCenter.Notification? notification)
    {
        if (notification?.sender is not CarItemsView cell || cell.data is null || GetNowCar() is not { } car) return;
        if (car.nowwheel is { } now && string.Equals(now.Key, cell.data.Key, StringComparison.Ordinal))
        {
            // Bought while on show: it is now the one to come back to.
            if (cell.data.isunlock) car.tempwheel = cell.data;
            return;
        }
        Main.Sington.PlaySoundEffect("WheelUpdate");
        if (cell.data.isunlock) car.tempwheel = cell.data;
        car.nowwheel = cell.data;
        NotificationCenter.DefaultCenter.PostNotification(this, PartyBus.RefreshMessage);
    }

    /// <summary>
    /// Puts back the last owned paint and wheels, both, when either on show is still locked (or not owned at all).
    /// The records are the store's, so this saves at once.
    /// </summary>
    public static void CheckCarSurface(CarRecord? car)
    {
        if (car is null) return;
        if (car.nowpaint is { isunlock: true } && car.nowwheel is { isunlock: true }) return;
        car.nowpaint = car.temppaint;
        car.nowwheel = car.tempwheel;
    }

    /// <summary>The current bus's last owned paint and wheels back on show.</summary>
    public void CheckCarSurface()
    {
        CheckCarSurface(GetNowCar());
        NotificationCenter.DefaultCenter.PostNotification(this, PartyBus.RefreshMessage);
    }

    // ---- buying ------------------------------------------------------------------------------------

    public void UnlockCarProcess()
    {
        if (GetNowCar() is not { } car) return;
        car.isunlock = true;
        FreashPage();
        CarListView.PostFreshButtonState(this);
        Main.Sington.PlaySoundEffect(Main.CoinSound);
    }

    public void UpgradeVehicleSuccess()
    {
        if (GetNowCar() is not { } car) return;
        car.nowLevel = Math.Min(MaxUpgradeLevel, car.nowLevel + 1);
        FreashPage();
        NotificationCenter.DefaultCenter.PostNotification(this, PartyBus.RefreshMessage);
        Main.Sington.PlaySoundEffect("upgrade");
    }

    public void GoShop() => WidgetManager.Instance?.Push(WidgetName.ShopPanle, true, true, false, false);

    // ---- play --------------------------------------------------------------------------------------

    /// <summary>
    /// Stores the current bus as the one to drive and opens the mode choice. A bus still locked is not driven: the
    /// choice falls back to the last owned bus (the one stored before, else the first owned), shown again here.
    /// </summary>
    public void Play()
    {
        CheckCarSurface();
        UserDataRecord user = Main.Sington.GetUserData();
        if (GetNowCar() is { } car)
        {
            if (!car.isunlock)
            {
                int owned = OwnedFallback(user.nowcar);
                if (owned >= 0)
                {
                    nowCar = owned;
                    FreashPage();
                    CarControl?.JumpTo(owned);
                    CheckCarSurface();
                }
            }
            if (GetNowCar() is { isunlock: true } chosen) user.nowcar = chosen.Key;
        }
        WidgetManager.Instance?.Push(WidgetName.ModesSelectPanel, true, false, false, false);
    }

    private int OwnedFallback(string previous)
    {
        int first = -1;
        for (int i = 0; i < cars.Count; i++)
        {
            if (!cars[i].isunlock) continue;
            if (string.Equals(cars[i].Key, previous, StringComparison.Ordinal)) return i;
            if (first < 0) first = i;
        }
        return first;
    }

    // ---- tips --------------------------------------------------------------------------------------

    private static bool StackEmpty => WidgetManager.Instance is not { } stack || stack.nowStackSize == 0;

    public void ShowGarege_CarTip1()
    {
        if (!allowShowGarageTip || !StackEmpty) return;
        if (Tip("Garege_CarTip1")) PlayerPrefs.SetInt(MainBackButton.GuardTipKey, PlayerPrefs.GetInt(MainBackButton.GuardTipKey, 0) + 1);
    }

    public void ShowGarege_CarTip2() => Tip("Garege_CarTip2");

    public void ShowGarege_CarTip3() => Tip("Garege_CarTip3");

    public void ShowGarege_PaintTip1()
    {
        if (!allowShowGarageTip || !StackEmpty) return;
        if (Tip("Garege_PaintTip1")) PlayerPrefs.SetInt(GuardPaintTipKey, PlayerPrefs.GetInt(GuardPaintTipKey, 0) + 1);
    }

    public void ShowGarege_PaintTip2() => Tip("Garege_PaintTip2");

    public void ShowGarege_PaintTip3() => Tip("Garege_PaintTip3");

    public void ShowGarege_PaintTip4() => Tip("Garege_PaintTip4");

    private static bool Tip(string resource)
    {
        GameObject? template = Resources.Load<GameObject>(resource);
        if (template is null) return false;
        GameObject tip = Instantiate(template);
        tip.name = resource;
        return true;
    }
}
