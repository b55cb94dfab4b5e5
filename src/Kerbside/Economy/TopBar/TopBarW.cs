using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The garage's top bar: three tab buttons (daily bonus, prize wheel, settings), each toggling its panel on the stack
/// with at most one chosen, and the coin and gold shop buttons. Any back step, shop click or the message
/// "SetAllUnchoosed" unchooses every tab, and a tab's panel closing by any way unchooses its tab.
/// </summary>
public class TopBarW : Widget
{
    public const string SetAllUnchoosedMessage = "SetAllUnchoosed";
    public const string FreshRedPointSymbolMessage = "FreshRedPointSymbol";
    public const string FreshDailySpinButtonMessage = "FreshDailySpinButton";

    // Scene-wide: the bar made last is the one.
    private static readonly HostSingleton<TopBarW> Bars = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    public ThreeStateButton? dailyButton;
    public ThreeStateButton? dailySpinButton;
    public ThreeStateButton? settingButton;
    public Button? cashButton;
    public Button? golaButton;

    // The panel a tab opened, watched so that the tab is unchosen however the panel goes (its own close button too).
    [NonSerialized] private Widget? _tabPanel;
    [NonSerialized] private ThreeStateButton? _tabOfPanel;
    [NonSerialized] private string _tabTween = "";
    [NonSerialized] private Action? _onTabPanelHidden;

    /// <summary>The top bar made last, or none.</summary>
    public static TopBarW? instance => Bars.Live;

    protected override void Awake()
    {
        base.Awake();
        if (Bars.Live is { } other && !ReferenceEquals(other, this)) Debug.LogError("Conflict TopBarW Items " + other.name);
        Bars.Register(this);
        dailyButton?.button?.onClick.AddListener(OnDailyClick);
        dailySpinButton?.button?.onClick.AddListener(OnDailySpinClick);
        settingButton?.button?.onClick.AddListener(OnSettingClick);
        cashButton?.onClick.AddListener(OnCashClick);
        golaButton?.onClick.AddListener(OnGoldClick);
    }

    protected override void Start()
    {
        SetAllUnchoosed();
        NotificationCenter center = NotificationCenter.DefaultCenter;
        center.AddObserver(this, SetAllUnchoosedMessage);
        center.AddObserver(this, FreshRedPointSymbolMessage);
        center.AddObserver(this, FreshDailySpinButtonMessage);
        FreshDailyLightState();
    }

    protected override void OnDestroy()
    {
        dailyButton?.button?.onClick.RemoveListener(OnDailyClick);
        dailySpinButton?.button?.onClick.RemoveListener(OnDailySpinClick);
        settingButton?.button?.onClick.RemoveListener(OnSettingClick);
        cashButton?.onClick.RemoveListener(OnCashClick);
        golaButton?.onClick.RemoveListener(OnGoldClick);
        StopWatchingTabPanel();
        Bars.Release(this);
        if (gameObject) Destroy(gameObject);
    }

    public void OnDailyClick() => WidgetDialogButtonClick(dailyButton, WidgetName.DailyPanel, "");

    public void OnDailySpinClick() => WidgetDialogButtonClick(dailySpinButton, WidgetName.SpinPrizeWheelPanel, "");

    public void OnSettingClick() => WidgetDialogButtonClick(settingButton, WidgetName.SettingPanel, SettingPanelW.ButtonTweenGroup);

    public void OnShopClick() => OpenShop(WidgetName.ShopPanle);

    public void OnCashClick() => OpenShop(WidgetName.ShopPanle);

    public void OnGoldShopClick() => OpenShop(WidgetName.GoldShopPanel);

    public void OnGoldClick() => OpenShop(WidgetName.GoldShopPanel);

    public void OnBack()
    {
        SetAllUnchoosed();
        WidgetManager? stack = WidgetManager.Instance;
        if (stack != null && stack.nowStackSize > 0) stack.Pop(true);
    }

    public void SetAllUnchoosed() => ThreeStateButton.SetChoosed(false, dailyButton, dailySpinButton, settingButton);

    public void FreshDailyLightState() => ThreeStateButton.SetLight(dailyButton, true);

    /// <summary>Sets the daily red point again 3 s (real time) later, once the bonus has saved its day.</summary>
    public void FreshRedPointSymbol() => StartCoroutine(FreshLater());

    public void FreshDailySpinButton()
    {
    }

    /// <summary>The toggle behind the tab buttons: a chosen tab closes its panel, another opens its own in place of the top.</summary>
    public void WidgetDialogButtonClick(ThreeStateButton? dialogButton, WidgetName id, string tweenName)
    {
        if (dialogButton == null)
        {
            Debug.LogError("WidgetDialogButtonClick Push" + id + " dialogButton  null  --> Time :" + Time.time);
            return;
        }
        if (dialogButton.choosed)
        {
            OnBack();
            if (!string.IsNullOrEmpty(tweenName)) UITween.HideTween(tweenName, true);
        }
        else
        {
            WidgetManager? stack = WidgetManager.Instance;
            Widget? panel = null;
            if (stack != null)
            {
                if (stack.nowStackSize > 0) stack.Pop(true);
                panel = stack.Push(id, true, true, false, false);
            }
            SetAllUnchoosed();
            dialogButton.SetChoosed(true);
            if (!string.IsNullOrEmpty(tweenName)) UITween.ShowTween(tweenName, true);
            WatchTabPanel(panel, dialogButton, tweenName);
        }
        Invoke(nameof(ChechTweenOverButtonState), 0.6f);
    }

    private void WatchTabPanel(Widget? panel, ThreeStateButton tab, string tweenName)
    {
        StopWatchingTabPanel();
        if (panel == null) return;
        _tabPanel = panel;
        _tabOfPanel = tab;
        _tabTween = tweenName;
        _onTabPanelHidden ??= OnTabPanelHidden;
        panel.OnHide.AddListener(_onTabPanelHidden);
    }

    private void StopWatchingTabPanel()
    {
        if (_tabPanel is not null && _onTabPanelHidden is not null) _tabPanel.OnHide.RemoveListener(_onTabPanelHidden);
        _tabPanel = null;
        _tabOfPanel = null;
    }

    // The tab's panel is going, by the tab, the back button or a button of its own: the tab lets go of it.
    private void OnTabPanelHidden()
    {
        ThreeStateButton? tab = _tabOfPanel;
        string tween = _tabTween;
        StopWatchingTabPanel();
        if (tab == null || !tab.choosed) return;
        tab.SetChoosed(false);
        if (!string.IsNullOrEmpty(tween)) UITween.HideTween(tween, true);
    }

    /// <summary>A panel that closed itself leaves the stack, and the tabs are unchosen.</summary>
    public void ChechTweenOverButtonState()
    {
        WidgetManager? stack = WidgetManager.Instance;
        if (stack == null || stack.nowStackSize == 0) return;
        Widget? top = stack.GetTopWidget();
        if (top == null || top.gameObject.activeSelf) return;
        stack.SetPopOver(top.Id);
        SetAllUnchoosed();
    }

    private System.Collections.IEnumerator FreshLater()
    {
        yield return new WaitForSecondsRealtime(3f);
        FreshDailyLightState();
    }

    private void OpenShop(WidgetName id)
    {
        SetAllUnchoosed();
        WidgetManager? stack = WidgetManager.Instance;
        if (stack == null) return;
        stack.Pop(true);
        stack.Push(id, true, true, false, false);
    }
}
