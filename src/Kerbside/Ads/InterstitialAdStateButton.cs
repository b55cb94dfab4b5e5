/*
 * Polls SDKManager each frame for interstitial readiness and switches two sets of objects to
 * match. DetectAdState works out the state, CheckAdState compares it with the last one applied,
 * and SetAdState stores and applies it.
 */
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>A button for an interstitial kind that shows its available items while that kind (or, auto-detecting, any kind) is ready.</summary>
public sealed class InterstitialAdStateButton : Behaviour
{
    [NonSerialized] public bool adStateFlag;
    /// <summary>
    /// The last state applied. Its starting value does not decide the first look, because Start
    /// applies the detected state without comparing.
    /// </summary>
    [NonSerialized] public bool preAdStateFalg = true;
    public SDKManager.InterstitialAdsType adType;
    public bool autoDetectAdStateAndChangeType = true;
    [NonSerialized] public bool isInterstitialAdReadyFlag;
    [NonSerialized] public bool isInterstitialHouseAdReadyFlag;
    [NonSerialized] public bool isFullScreenInterstitialHouseAdReadyFlag;
    public List<GameObject?> availableStateItems = new();
    public List<GameObject?> noAvailableStateItems = new();

    public bool DetectAdState()
    {
        SDKManager? hub = SDKManager.Instance;
        // All three flags are refreshed whatever the mode; with no hub they are false, so the
        // not-available items show.
        isInterstitialAdReadyFlag = hub is not null && hub.IsInterstitialAdReady();
        isInterstitialHouseAdReadyFlag = hub is not null && hub.IsInterstitialHouseAdReady();
        isFullScreenInterstitialHouseAdReadyFlag = hub is not null && hub.IsFullScreenInterstitialHouseAdReady();
        if (autoDetectAdStateAndChangeType) return isInterstitialAdReadyFlag || isInterstitialHouseAdReadyFlag || isFullScreenInterstitialHouseAdReadyFlag;
        // Kinds other than the two house ads use the plain interstitial's readiness.
        return adType switch
        {
            SDKManager.InterstitialAdsType.InterstitialHouseAd => isInterstitialHouseAdReadyFlag,
            SDKManager.InterstitialAdsType.FullScreenInterstitialHouseAd => isFullScreenInterstitialHouseAdReadyFlag,
            _ => isInterstitialAdReadyFlag,
        };
    }

    protected override void Start() => SetAdState(DetectAdState());

    protected override void Update() => CheckAdState();

    public void CheckAdState()
    {
        bool state = DetectAdState();
        // Touches the lists only when the state changes, not every frame.
        if (state != preAdStateFalg) SetAdState(state);
    }

    /// <summary>
    /// Reapplies adStateFlag; the next Update overrides it if the detected state differs.
    /// </summary>
    public void SetAdState() => SetAdState(adStateFlag);

    public void SetAdState(bool flag)
    {
        adStateFlag = preAdStateFalg = flag;
        ToggleActive(availableStateItems, flag);
        ToggleActive(noAvailableStateItems, !flag);
    }

    public static void ToggleActive(List<GameObject?>? items, bool flag)
    {
        if (items is null) return;
        foreach (GameObject? item in items) WatchAdButtonWithTwoStates.ToggleActive(item, flag);
    }

    /// <summary>
    /// Passes on the same kind and auto-detect setting that decided readiness; without a hub
    /// nothing happens.
    /// </summary>
    public void ShowInterstitialAds() => SDKManager.Instance?.ShowInterstitialAds(adType, autoDetectAdStateAndChangeType);
}
