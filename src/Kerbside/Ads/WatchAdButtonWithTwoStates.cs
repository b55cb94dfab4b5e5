/*
 * Swaps two objects according to whether a rewarded video is ready. Update polls the hub, and the
 * objects are touched only when the answer differs from the one last applied, or when forced. A
 * tap hands this component to the hub as the reward target, and the hub calls back into
 * OnRewardAdCompleted.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>A rewarded button with an available and a not-available object, raising editor events on no ad and on the reward.</summary>
public sealed class WatchAdButtonWithTwoStates : SDKComponent
{
    public string analyticsKeyWord = "";
    public bool sendAnalyticsEvnet = true;
    [NonSerialized] public bool adStateFlag;
    [NonSerialized] public bool preAdStateFalg = true;
    public GameObject? availableObject;
    public GameObject? noAvailableObject;
    [NonSerialized] public Action? onClickWatchVideoAnalyticsAction;
    public UIEvent<WatchAdButtonWithTwoStates> onNoAvailable = new();
    public UIEvent<WatchAdButtonWithTwoStates> OnReward = new();

    /// <summary>
    /// Applies the flag as last polled without asking the hub; on the first enable it is normally
    /// false, so the not-available object shows until a poll finds a video.
    /// </summary>
    protected override void OnEnable() => SetAdState();

    protected override void Update() => CheckAdState(false);

    public void CheckVidwoAdPreloadState() => CheckAdState(false);

    public void CheckAdState(bool force)
    {
        adStateFlag = SDKManager.Instance is { } hub && hub.IsRewardAdReady();
        if (force || adStateFlag != preAdStateFalg) SetAdState();
    }

    public void SetAdState()
    {
        ToggleActive(availableObject, adStateFlag);
        ToggleActive(noAvailableObject, !adStateFlag);
        preAdStateFalg = adStateFlag;
    }

    public static void ToggleActive(GameObject? obj, bool flag)
    {
        if (obj != null && obj!.activeSelf != flag) obj.SetActive(flag);
    }

    public void OnClickWatchVideo()
    {
        onClickWatchVideoAnalyticsAction?.Invoke();
        AnalyticsEvent.LogEventCount(analyticsKeyWord, "tap times {0}");
        // Readiness is asked again here because WatchRewardAd only logs and returns when no video
        // is ready, which would leave onNoAvailable unraised.
        if (SDKManager.Instance is { } hub && hub.IsRewardAdReady()) hub.WatchRewardAd(this);
        else onNoAvailable.Invoke(this);
    }

    public override void OnRewardAdCompleted()
    {
        AnalyticsEvent.LogEventCount(analyticsKeyWord, "success times {0}");
        // Polls before raising the event, so listeners see the state after the video.
        CheckAdState(false);
        OnReward.Invoke(this);
    }
}
