using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The garage's top bar: three tab buttons (daily bonus, prize wheel, settings), each toggling its panel on the stack
/// with at most one chosen, and the coin and gold shop buttons. Any back step, shop click or the message
/// "SetAllUnchoosed" unchooses every tab.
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
            if (stack != null)
            {
                if (stack.nowStackSize > 0) stack.Pop(true);
                stack.Push(id, true, true, false, false);
            }
            SetAllUnchoosed();
            dialogButton.SetChoosed(true);
            if (!string.IsNullOrEmpty(tweenName)) UITween.ShowTween(tweenName, true);
        }
        Invoke(nameof(ChechTweenOverButtonState), 0.6f);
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
