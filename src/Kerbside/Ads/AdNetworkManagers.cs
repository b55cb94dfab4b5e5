/*
 * Game code asks for ads through one live wrapper, and the SDK answers later through events that
 * update shared banner flags, retry timers or the stored reward completion. Awake registers the
 * wrapper and starts the SDK before the first loads go out; Update then follows full-screen ads
 * and sends retries that have come due. Banner visibility combines three things: whether it is
 * wanted, whether it has loaded, and whether a screen object holds it hidden. The first two live
 * in host state and the holders in the component, so show, hide, lock and unlock must keep them in
 * step.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// The game's thin layer over the ad-mediation SDK: starts it once per run, subscribes its 21 events,
/// keeps one interstitial loaded, owns the one network banner (wanted, loaded, its placement and the screen
/// objects holding it hidden) and turns the reward event into one call of the hub's completion.
/// Events arrive on the main thread, drained once a frame by the SDK. Loads that do not fill are tried again
/// after a wait that doubles with each failure (<see cref="AdLoadBackoff"/>), and while a full-screen ad
/// shows the game stands still: it holds the time manager frozen until the ad is gone.
/// </summary>
public sealed class AdNetworkManagers : Behaviour
{
    /// <summary>
    /// Fetched through the current host, not stored in the component, so the static members can
    /// read it without a live wrapper.
    /// </summary>
    private sealed class Statics
    {
        /// <summary>
        /// Intent only: it can be true while a load is still under way or while a screen holds the
        /// banner hidden.
        /// </summary>
        public bool isBannerWantShowNow;
        /// <summary>
        /// Result of the latest load event, independent of visibility: a hidden banner can still be
        /// loaded.
        /// </summary>
        public bool bannerLoaded;
        public readonly BannerShowOptions preBannerShowOptions = new();
    }

    /// <summary>The ad network's app key: a setting (this field, else KERBSIDE_AD_APP_KEY), never written to any log.</summary>
    public string appKey = "";

    public const string AppKeyVariable = "KERBSIDE_AD_APP_KEY";
    public bool autoRefetchWhileFetchFail = true;
    public bool showDebugLog = true;
    /// <summary>
    /// Behaves as a set, because LockBanner refuses an object already in it; one unlock therefore
    /// undoes any number of locks by the same object.
    /// </summary>
    [NonSerialized] public List<GameObject?> lockBannerItems = new();
    [NonSerialized] public Action<string>? additionLogInfo;
    [NonSerialized] public Action? rewardVideoCompleteCallBack;
    [NonSerialized] public bool inited;
    /// <summary>
    /// With the doubling and its cap, failures in a row wait 1, 2, 4 and so on up to 256 seconds,
    /// then 300 each time. Banner and interstitial have separate timers, so one failing does not
    /// delay the other.
    /// </summary>
    [NonSerialized] private readonly AdLoadBackoff _interstitialRetry = new();
    [NonSerialized] private readonly AdLoadBackoff _bannerRetry = new();
    /// <summary>
    /// The showing state last acted on, so that freeze and unfreeze are called once per change and
    /// not every frame.
    /// </summary>
    [NonSerialized] private bool _holdingPlay;

    private static readonly HostSingleton<AdNetworkManagers> Single = new()
    {
        TemplatePath = nameof(AdNetworkManagers),
        FindInScenes = true,
        Keep = KeptAcrossLoads.WhenHeld,
        SecondCopy = SecondCopy.Stays,
    };

    private static Statics S => GameHost.Current.State<Statics>();

    private static AdMediationSdk Sdk => AdMediationSdk.Current;

    /// <summary>The live wrapper: found in the loaded scenes, else made once from its template.</summary>
    public static AdNetworkManagers? Instance => Single.GetOnce();

    public static bool isBannerWantShowNow => S.isBannerWantShowNow;

    public static bool bannerLoaded => S.bannerLoaded;

    /// <summary>
    /// Returns the live object, not a copy: a caller that edits it changes what the next banner
    /// reload asks for.
    /// </summary>
    public static BannerShowOptions preBannerShowOptions => S.preBannerShowOptions;

    public static AdBannerPosition preBannerPosition => S.preBannerShowOptions.Position;

    public static CrossletSystem.CrossletBannerType preBannerSize => S.preBannerShowOptions.Size;

    protected override void Awake()
    {
        // Only the copy that registers and is the live one starts the SDK; any other destroys its
        // own object, so the events are not subscribed twice.
        if (!inited && Single.Register(this) && ReferenceEquals(Single.Live, this)) InitAdNetwork();
        else EngineObject.Destroy(gameObject);
        FetchIntrstitialAd();
        FetchBannerAd();
    }

    protected override void OnDestroy()
    {
        // A copy that lost in Awake never set inited and has no subscriptions to remove.
        if (inited) Unsubscribe();
        // Being destroyed in the middle of an ad would otherwise leave this object's freeze in
        // place with nobody left to lift it.
        if (_holdingPlay) TimeManager.UnFreezeTime(gameObject);
        Single.Release(this);
    }

    protected override void Update()
    {
        if (!inited) return;
        KeepPlayHeld();
        double now = Time.realtimeSinceStartupAsDouble;
        // TakeDue clears the waiting retry before the fetch runs; without that, the fetch would
        // stop at its own Waiting check. The grown delay is kept, so another failure waits longer.
        if (_interstitialRetry.TakeDue(now)) FetchIntrstitialAd();
        if (_bannerRetry.TakeDue(now)) FetchBannerAd();
    }

    /// <summary>
    /// Holds play (the level clock, physics, the sounds that stop with time) while a full-screen ad shows, and
    /// gives back the scale wanted when it is gone: a game paused before or under the ad stays paused.
    /// </summary>
    private void KeepPlayHeld()
    {
        // Polls the SDK instead of relying on the opened and closed events, so the freeze ends
        // whenever the SDK stops reporting a full-screen ad, whichever event came or did not come.
        bool showing = Sdk.FullScreenShowing;
        if (showing == _holdingPlay) return;
        _holdingPlay = showing;
        if (showing)
        {
            TimeManager.FreezeTime(gameObject);
            // At once, not at the time manager's next update: the next frame must already be still.
            Time.timeScale = 0f;
        }
        else
        {
            TimeManager.UnFreezeTime(gameObject);
            // Must follow the unfreeze, so that the scale read no longer counts this object's own
            // hold.
            Time.timeScale = TimeManager.scale;
        }
    }

    private void InitAdNetwork()
    {
        inited = true;
        // Marks the root because this object may sit below a parent, and the whole branch has to
        // survive scene loads.
        EngineObject.DontDestroyOnLoad(transform.root.gameObject);
        var events = new GameObject("AdNetworkEvents");
        events.transform.SetParent(transform, false);
        AdMediationSdk sdk = Sdk;
        sdk.SetClientSideCallbacks(true);
        // Logs only whether an id came back, never the id itself.
        sdk.GetAdvertiserId(id => Append("Advertiser id " + (id.Length == 0 ? "none" : "received")));
        // The field wins when it is not empty; the environment variable is read only as a
        // fallback, and with neither set the key is an empty string.
        string key = appKey.Length > 0 ? appKey : Environment.GetEnvironmentVariable(AppKeyVariable) ?? "";
        sdk.Init(key, AdUnits.REWARDED_VIDEO, AdUnits.INTERSTITIAL, AdUnits.BANNER);
        AddListenerEvents();
        if (showDebugLog) sdk.SetAdaptersDebug(true);
    }

    // ---- readiness --------------------------------------------------------------------------

    public static bool IsRewardAdReady()
    {
        // Reading Instance creates the wrapper if there is none yet, which starts the SDK before
        // it is asked.
        _ = Instance;
        return Sdk.IsRewardedVideoAvailable();
    }

    public static bool IsInterstitialAdReady()
    {
        _ = Instance;
        return Sdk.IsInterstitialReady();
    }

    /// <summary>
    /// With no options given, any loaded banner counts; with options, the loaded banner must also
    /// match the stored ones.
    /// </summary>
    public static bool IsBannerAdReady(BannerShowOptions? options = null)
    {
        _ = Instance;
        return (options is null || S.preBannerShowOptions.SameAs(options)) && S.bannerLoaded;
    }

    public static bool IsWantShowShowBanner() => S.isBannerWantShowNow;

    /// <summary>
    /// For a banner that is wanted and not locked, exactly one of this and IsInShowingBanner is
    /// true, depending on whether the load has finished.
    /// </summary>
    public static bool IsWaitingLoadingBanner() => S.isBannerWantShowNow && !IsBannerAdReady() && !Locked();

    public static bool IsInShowingBanner() => S.isBannerWantShowNow && IsBannerAdReady() && !Locked();

    public static bool HasLockByItems() => Locked();

    public static bool IsWaitingBySpecialItem(GameObject? item) =>
        S.isBannerWantShowNow && Single.Live is { } w && w.CheckIsOnlyLockBySpecialItem(item);

    /// <summary>
    /// Uses Live, not Instance, so the question does not create a wrapper; with none alive, nothing
    /// is locked.
    /// </summary>
    private static bool Locked() => Single.Live is { } w && w.CheckIsLockBanner();

    /// <summary>Drops destroyed holders, then answers whether any screen still holds the banner hidden.</summary>
    public bool CheckIsLockBanner()
    {
        for (int i = 0; i < lockBannerItems.Count; i++)
        {
            // Stepping back after a removal keeps the next entry from being skipped. With A, dead,
            // dead, B, both dead ones go at index 1, and A and B remain, so the answer is true.
            if (lockBannerItems[i] == null) lockBannerItems.RemoveAt(i--);
        }
        return lockBannerItems.Count > 0;
    }

    /// <summary>
    /// Compares by reference and counts the list as it stands, without dropping destroyed holders
    /// first.
    /// </summary>
    public bool CheckIsOnlyLockBySpecialItem(GameObject? item) =>
        item != null && lockBannerItems.Count == 1 && ReferenceEquals(lockBannerItems[0], item);

    // ---- commands ---------------------------------------------------------------------------

    public void FetchIntrstitialAd()
    {
        // A retry is already waiting; loading now as well would undo the back-off.
        if (_interstitialRetry.Waiting) return;
        Append("Fetch IntrstitialAd");
        Sdk.LoadInterstitial();
    }

    public void FetchBannerAd()
    {
        if (_bannerRetry.Waiting) return;
        Append("Fetch FetchBannerAd");
        if (IsBannerAdReady()) return;
        // ShowBannerAd always sets the wanted flag, so the earlier wish is remembered and an
        // unwanted banner is hidden again after its load is requested.
        bool wanted = S.isBannerWantShowNow;
        ShowBannerAd();
        if (!wanted) HideBannerAd();
    }

    public void FetchAds()
    {
        FetchIntrstitialAd();
        FetchBannerAd();
    }

    public void ShowInterstitialAds()
    {
        Append("ShowInterstitialAds");
        if (Sdk.IsInterstitialReady())
        {
            Sdk.ShowInterstitial();
            // Freezes play straight after the show call instead of waiting for the next Update.
            // When no ad is ready, nothing is shown now and a load is requested for a later call.
            KeepPlayHeld();
        }
        else FetchIntrstitialAd();
    }

    public void ShowInterstitialHouseAd() => Append("ShowInterstitialHouseAd");

    public void ShowBannerAd(BannerShowOptions? options = null)
    {
        options ??= S.preBannerShowOptions;
        S.isBannerWantShowNow = true;
        Append("Show Banner Ad:" + options);
        // A loaded banner with the same options is simply displayed; any other case destroys it
        // and loads anew.
        if (S.bannerLoaded && S.preBannerShowOptions.SameAs(options))
        {
            Sdk.DisplayBanner();
        }
        else
        {
            Append("DestroyBannerAd To Reload:Banner Loaded " + S.bannerLoaded + " --> PreOption :" + S.preBannerShowOptions + " --> now Option " + options);
            Sdk.DestroyBanner();
            // Copies the values so the caller's object stays separate from the stored one; the
            // check skips copying the stored object onto itself.
            if (!ReferenceEquals(options, S.preBannerShowOptions)) options.CopyTo(S.preBannerShowOptions);
            Sdk.LoadBanner(S.preBannerShowOptions.GetBannerSize(), S.preBannerShowOptions.Position);
        }
        // A locked banner stays hidden but remains wanted, so the last unlock can bring it up.
        if (CheckIsLockBanner()) Sdk.HideBanner();
    }

    public void LoadBanner(BannerShowOptions? options, bool hide)
    {
        ShowBannerAd(options);
        if (hide) HideBannerAd();
    }

    public void HideBannerAd()
    {
        // Clears the wish but not the loaded flag, so a later show with the same options needs no
        // new load.
        S.isBannerWantShowNow = false;
        Append("HideBannerAd:");
        Sdk.HideBanner();
    }

    public void DestroyBannerAd()
    {
        Append("DestroyBannerAd:");
        S.isBannerWantShowNow = false;
        // Clearing this as well sends the next ShowBannerAd down the load path, since there is no
        // banner left to display.
        S.bannerLoaded = false;
        Sdk.DestroyBanner();
    }

    public static void LockBanner(GameObject? item)
    {
        // Leaves the wanted flag alone, which is how UnLockBanner later knows whether to show the
        // banner again.
        if (Instance is not { } w || item == null || w.lockBannerItems.Contains(item)) return;
        Sdk.HideBanner();
        w.lockBannerItems.Add(item);
    }

    public static void UnLockBanner(GameObject? item)
    {
        // Tests with "is null", so an object already destroyed can still be removed by reference.
        if (Single.Live is not { } w || item is null || !w.lockBannerItems.Remove(item)) return;
        // If A and B both hold the banner, releasing A changes nothing visible; releasing B shows
        // it again with the stored options.
        if (S.isBannerWantShowNow && !w.CheckIsLockBanner()) w.ShowBannerAd();
    }

    public void ShowRewardAd(Action? completion)
    {
        // Stored before the show because the reward event carries only a placement and finds the
        // action here. A newer call replaces an earlier completion.
        rewardVideoCompleteCallBack = completion;
        bool available = Sdk.IsRewardedVideoAvailable();
        Append("ShowRewardVideo : " + available);
        if (!available) return;
        Sdk.ShowRewardedVideo();
        KeepPlayHeld();
    }

    /// <summary>One reward runs the stored completion once: it is cleared before it runs.</summary>
    public void CompleteRewardVideo()
    {
        Append("ShowRewardVideo : Complete  ");
        // Taking a local copy and clearing the field first lets the completion call ShowRewardAd
        // itself without its new completion being wiped, and a repeated reward event finds nothing
        // to run.
        Action? callback = rewardVideoCompleteCallBack;
        rewardVideoCompleteCallBack = null;
        callback?.Invoke();
    }

    public void validateIntegration()
    {
        Append("validateIntegration");
        Sdk.ValidateIntegration();
    }

    protected override void OnApplicationPause(bool pause)
    {
        Append("OnApplicationPause = " + pause);
        Sdk.OnApplicationPause(pause);
    }

    public void Append(string message)
    {
        // Turning the debug log off silences additionLogInfo too, since both get the same line.
        if (!showDebugLog) return;
        // The message goes in as an argument, not as the format, so braces in an SDK error text do
        // no harm. A line reads like "AdNetworkManagers.HideBannerAd: --> Time:12.5".
        string line = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}.{1} --> Time:{2}",
            nameof(AdNetworkManagers), message, Time.realtimeSinceStartup);
        Debug.Log(line);
        additionLogInfo?.Invoke(line);
    }

    // ---- SDK events ------------------------------------------------------------------------

    private void AddListenerEvents()
    {
        // Each subscription here needs its counterpart in Unsubscribe; a handler left attached
        // would keep running on a destroyed wrapper.
        AdMediationSdk sdk = Sdk;
        sdk.BannerAdLoadedEvent += BannerAdLoadedEvent;
        sdk.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        sdk.BannerAdClickedEvent += BannerAdClickedEvent;
        sdk.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        sdk.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        sdk.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;
        sdk.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        sdk.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        sdk.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailedEvent += InterstitialAdShowFailEvent;
        sdk.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        sdk.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosedEvent += InterstitialAdClosedEvent;
        sdk.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        sdk.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
        sdk.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
    }

    private void Unsubscribe()
    {
        // Looks the SDK up through CurrentOrNull because the host may already be gone at shutdown;
        // then there is nothing to detach from.
        if (GameHost.CurrentOrNull?.FindSystem<AdMediationSdk>() is not { } sdk) return;
        sdk.BannerAdLoadedEvent -= BannerAdLoadedEvent;
        sdk.BannerAdLoadFailedEvent -= BannerAdLoadFailedEvent;
        sdk.BannerAdClickedEvent -= BannerAdClickedEvent;
        sdk.BannerAdScreenPresentedEvent -= BannerAdScreenPresentedEvent;
        sdk.BannerAdScreenDismissedEvent -= BannerAdScreenDismissedEvent;
        sdk.BannerAdLeftApplicationEvent -= BannerAdLeftApplicationEvent;
        sdk.InterstitialAdReadyEvent -= InterstitialAdReadyEvent;
        sdk.InterstitialAdLoadFailedEvent -= InterstitialAdLoadFailedEvent;
        sdk.InterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        sdk.InterstitialAdShowFailedEvent -= InterstitialAdShowFailEvent;
        sdk.InterstitialAdClickedEvent -= InterstitialAdClickedEvent;
        sdk.InterstitialAdOpenedEvent -= InterstitialAdOpenedEvent;
        sdk.InterstitialAdClosedEvent -= InterstitialAdClosedEvent;
        sdk.RewardedVideoAdOpenedEvent -= RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoAdClosedEvent -= RewardedVideoAdClosedEvent;
        sdk.RewardedVideoAdStartedEvent -= RewardedVideoAdStartedEvent;
        sdk.RewardedVideoAdEndedEvent -= RewardedVideoAdEndedEvent;
        sdk.RewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoAdClickedEvent -= RewardedVideoAdClickedEvent;
        sdk.RewardedVideoAvailabilityChangedEvent -= RewardedVideoAvailabilityChangedEvent;
    }

    private void BannerAdLoadedEvent(string options)
    {
        Append("BannerAdLoadedEvent:" + S.preBannerShowOptions);
        S.bannerLoaded = true;
        // Resets the wait to one second and drops any pending retry.
        _bannerRetry.Filled();
        // A screen may have locked the banner while it was loading, so the lock is checked again
        // on arrival.
        if (CheckIsLockBanner()) Sdk.HideBanner();
    }

    private void BannerAdLoadFailedEvent(AdError error)
    {
        Append("BannerAdLoadFailedEvent, code: " + error.Code + ", description : " + error.Description);
        S.bannerLoaded = false;
        // With automatic refetch off, no retry is scheduled, and the next explicit fetch goes out
        // at once.
        if (autoRefetchWhileFetchFail) _bannerRetry.Failed(Time.realtimeSinceStartupAsDouble);
    }

    private void BannerAdClickedEvent() => Append(nameof(BannerAdClickedEvent));

    private void BannerAdScreenPresentedEvent() => Append(nameof(BannerAdScreenPresentedEvent));

    private void BannerAdScreenDismissedEvent() => Append(nameof(BannerAdScreenDismissedEvent));

    private void BannerAdLeftApplicationEvent() => Append(nameof(BannerAdLeftApplicationEvent));

    private void InterstitialAdReadyEvent()
    {
        Append(nameof(InterstitialAdReadyEvent));
        _interstitialRetry.Filled();
    }

    private void InterstitialAdLoadFailedEvent(AdError error)
    {
        Append("InterstitialAdLoadFailedEvent, code: " + error.Code + ", description : " + error.Description);
        if (autoRefetchWhileFetchFail) _interstitialRetry.Failed(Time.realtimeSinceStartupAsDouble);
    }

    private void InterstitialAdShowSucceededEvent() => Append(nameof(InterstitialAdShowSucceededEvent));

    private void InterstitialAdShowFailEvent(AdError error)
    {
        Append("InterstitialAdShowFailEvent, code :  " + error.Code + ", description : " + error.Description);
        // Asks for a replacement, unless a retry is already waiting.
        FetchIntrstitialAd();
    }

    private void InterstitialAdClickedEvent() => Append(nameof(InterstitialAdClickedEvent));

    private void InterstitialAdOpenedEvent() => Append(nameof(InterstitialAdOpenedEvent));

    private void InterstitialAdClosedEvent()
    {
        Append(nameof(InterstitialAdClosedEvent));
        // The ad just shown is used up, so the next one is requested now to be ready in time.
        FetchIntrstitialAd();
    }

    private void RewardedVideoAdOpenedEvent() => Append(nameof(RewardedVideoAdOpenedEvent));

    private void RewardedVideoAdClosedEvent() => Append(nameof(RewardedVideoAdClosedEvent));

    private void RewardedVideoAdStartedEvent() => Append(nameof(RewardedVideoAdStartedEvent));

    private void RewardedVideoAdEndedEvent() => Append(nameof(RewardedVideoAdEndedEvent));

    private void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        Append("RewardedVideoAdRewardedEvent, amount = " + placement.RewardAmount + " name = " + placement.RewardName);
        CompleteRewardVideo();
    }

    private void RewardedVideoAdShowFailedEvent(AdError error) =>
        Append("RewardedVideoAdShowFailedEvent, code :  " + error.Code + ", description : " + error.Description);

    private void RewardedVideoAdClickedEvent(AdPlacement placement) => Append("RewardedVideoAdClickedEvent, name = " + placement.RewardName);

    /// <summary>
    /// Only logged: readiness is asked from the SDK each time, and this class requests no rewarded
    /// loads itself.
    /// </summary>
    private void RewardedVideoAvailabilityChangedEvent(bool available) => Append("RewardedVideoAvailabilityChangedEvent, value = " + available);
}
