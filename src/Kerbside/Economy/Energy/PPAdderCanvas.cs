using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// The energy refill dialog (made from "PPAddCanvas"): one unit for a rewarded video, and the countdown to the
/// next unit. At ten units or more the watch button is covered.
/// </summary>
public sealed class PPAdderCanvas : SDKComponent
{
    /// <summary>From this stock on the dialog offers nothing.</summary>
    public const int MaskedFrom = 10;

    public RewardWatchAdButton? WatchReward;
    public GameObject? watchADsMask;
    public GameObject? buyButtonMask;
    public GameObject? waitBuyButton;
    public Text? remainTime_OneLife;

    protected override void Start()
    {
        if (WatchReward != null)
        {
            WatchReward.finishWatchAdAction = SuccessWatchADs;
            WatchReward.availableActionButton = OnClickWatchVideo;
        }
        CheckBuyState();
        NotificationCenter.DefaultCenter.AddObserver(this, LifeSlider.CheckBuyStateMessage);
    }

    protected override void OnDestroy() => NotificationCenter.DefaultCenter.RemoveObserver(this, LifeSlider.CheckBuyStateMessage);

    protected override void Update() => FreshTime();

    public void FreshTime()
    {
        if (remainTime_OneLife == null) return;
        float seconds = PPAdder.IsRefilling ? PPAdder.GetSington().nowLifeWaitTime : 0f;
        SetTime(remainTime_OneLife, seconds);
    }

    public static void SetTime(Text text, float seconds)
    {
        string shown = CountdownText.Format(seconds);
        if (text.text != shown) text.text = shown;
    }

    public void CheckBuyState()
    {
        if (waitBuyButton != null) waitBuyButton.SetActive(false);
        bool masked = PPAdder.GetSington().playerLife >= MaskedFrom;
        if (watchADsMask != null) watchADsMask.SetActive(masked);
        if (buyButtonMask != null) buyButtonMask.SetActive(masked);
    }

    /// <summary>The watch button's hook while a video is ready: asks the hub to play it for the button.</summary>
    public void OnClickWatchVideo(RewardWatchAdButton button)
    {
        // The cover only hides the button; a press that reaches it anyway must not pay out.
        if (PPAdder.GetSington().playerLife >= MaskedFrom) return;
        SDKManager.Instance?.WatchRewardAd(button);
    }

    public void SuccessWatchADs()
    {
        Main.Sington.PlaySoundEffect(Main.CoinSound);
        PPAdder.GetSington().AddPlayerLife(1);
        OnClose();
    }

    public void OnClose() => EngineObject.Destroy(gameObject);
}
