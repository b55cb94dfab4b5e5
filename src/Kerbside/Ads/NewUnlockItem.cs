using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>
/// The unlock control of a locked item: a coin button with the price and a rewarded-video button. The item
/// list hands in what each one grants; the control's buttons are the tween group <see cref="UIAnimationName"/>.
/// </summary>
public sealed class NewUnlockItem : Behaviour
{
    public const string DefaultAnimationName = "ItemUnlock";

    public Text? MoneyText;
    public RewardWatchAdButton? watchbutton;
    public string UIAnimationName = DefaultAnimationName;

    [NonSerialized] public Action? buyAction;

    [NonSerialized] private Action<RewardWatchAdButton>? _onWatch;

    /// <summary>Shows the control with <paramref name="money"/> as the price; the coin button runs <paramref name="buyevent"/>, a paid video <paramref name="watchevent"/>.</summary>
    public void SetMoneyButton(string money, Action? buyevent, Action? watchevent)
    {
        if (MoneyText != null) MoneyText!.text = money;
        buyAction = buyevent;
        if (watchbutton != null)
        {
            _onWatch ??= OnWatchVideo;
            watchbutton!.availableActionButton = _onWatch;
            watchbutton.finishWatchAdAction = watchevent;
        }
        UITween.SetTweenTarget(UIAnimationName);
    }

    /// <summary>The coin button.</summary>
    public void BuyItem() => buyAction?.Invoke();

    /// <summary>The video pays <paramref name="target"/>, which passes the reward on to the list's action.</summary>
    public void OnWatchVideo(RewardWatchAdButton target) => SDKManager.Instance?.WatchRewardAd(target);

    public void HideButton() => UITween.SetTweenHide(UIAnimationName);
}
