using System.Globalization;
using CrossletSystem;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// The one entry point to the outside services: the ad-network wrapper, analytics, the promotion manager
/// (through <see cref="PromotionFacade"/>) and the app and publisher identity. Game code asks it whether an
/// ad is ready and to show one; a rewarded video pays through <see cref="SDKComponent.OnRewardAdCompleted"/>.
/// Made by the first <see cref="Instance"/> call, kept for the whole run; every frame it keeps the network
/// banner and the house banner in step.
/// </summary>
public sealed partial class SDKManager : Behaviour
{
    /// <summary>The interstitial kinds.</summary>
    public enum InterstitialAdsType
    {
        InterstitialHouseAd = 0,
        InterstitialAd = 1,
        FullScreenInterstitialHouseAd = 2,
    }

    public bool showHouseAdWhileNoInterstitialAds;
    public PublisherInfos? publisherInfos;
    public AppInfos? appInfos;
    [NonSerialized] public GameObject? specialCrossletBannerOptionBanenr;
    [NonSerialized] public SDKComponent? rewardResultMessTarget;

    public static readonly DateTime epochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public const string dateTimeFullStringFormat = "{0}/{1:D2}/{2:D2} {3:D2}:{4:D2}:{5:D2}.{6:D3}";

    // One per run: a copy in a later scene removes itself, and once the hub is gone none is made again.
    private static readonly HostSingleton<SDKManager> Hub = new()
    {
        TemplatePath = nameof(SDKManager),
        FindInScenes = true,
        Keep = KeptAcrossLoads.WhenHeld,
    };

    /// <summary>The live hub: found in the loaded scenes, else made once from the "SDKManager" template (or a new object).</summary>
    public static SDKManager? Instance => Hub.GetOnce();

    /// <summary>The hub when it is up, without bringing it up: for what only asks whether a video is ready.</summary>
    public static SDKManager? Live => Hub.Live;

    protected override void Awake()
    {
        if (!Hub.Register(this)) return;
        if (appInfos == null) appInfos = GetComponent<AppInfos>() ?? gameObject.AddComponent<AppInfos>();
        if (publisherInfos == null) publisherInfos = GetComponent<PublisherInfos>() ?? gameObject.AddComponent<PublisherInfos>();
        InitCrossletSystem();
        CheckRequireItems();
    }

    protected override void OnDestroy() => Hub.Release(this);

    protected override void Update() => CheckCrossletBannerState(specialCrossletBannerOptionBanenr);

    // The manager is started with this machine's zone and language; the zone is looked up only when a
    // promotion server is configured, since hosts without a locale region cannot name one.
    private static void InitCrossletSystem() => CrossletSystemManagers.EnsureStarted();

    private static void CheckRequireItems()
    {
        _ = AnalyticsSington.Sington;
        _ = AdNetworkManagers.Instance;
        _ = CrossletSystemManagers.Instance;
        _ = new GameObject(nameof(AppVersionAction)).AddComponent<AppVersionAction>();
    }

    // ---- readiness ---------------------------------------------------------------------------

    public bool IsRewardAdReady() => CheckIfEnableCashAd_RewardVideo() && AdNetworkManagers.IsRewardAdReady();

    public bool IsInterstitialAdReady() => CheckIfEnableCashAd_Interstitial() && AdNetworkManagers.IsInterstitialAdReady();

    public bool IsInterstitialHouseAdReady() => PromotionFacade.IsCrossletInterstitialReady();

    public bool IsFullScreenInterstitialHouseAdReady() => PromotionFacade.IsCrossletFullScreenInterstitialReady();

    public bool IsBannerAdReady(BannerShowOptions? options = null) => CheckIfEnableCashAd_Banner() && AdNetworkManagers.IsBannerAdReady(options);

    public static bool CheckMoreGameHadLoadCrosslet(MoreGameDialogType type) =>
        type == MoreGameDialogType.SplashMoreGameList ? CrossletMoreGamesList.readyToShow : PromotionFacade.Current.hasLoadCrossletGameList;

    public static bool CheckIfEnableCashAd_Banner() => PromotionFacade.Current.enableCashAd_Banner;

    public static bool CheckIfEnableCashAd_Interstitial() => PromotionFacade.Current.enableCashAd_Interstitial;

    public static bool CheckIfEnableCashAd_RewardVideo() => PromotionFacade.Current.enableCashAd_RewardVideo;

    public static bool CheckIfEnableMoregameInterstitial() => PromotionFacade.Current.enableMoreGameInterstitial;

    public static bool CheckIfEnableRewardAdInterstitial() => PromotionFacade.Current.enableRewardAdInterstitial;

    // ---- rewarded video ----------------------------------------------------------------------

    public void WatchRewardAd(SDKComponent? target)
    {
        if (!IsRewardAdReady())
        {
            Debug.Log("ignore WatchRewardAd action while reward ad didn't ready yet.");
            return;
        }
        rewardResultMessTarget = target;
        AdNetworkManagers.Instance?.ShowRewardAd(WatchRewardAdComplete);
    }

    /// <summary>The wrapper runs this once per reward; the consumer that asked last is paid, if it still exists.</summary>
    public void WatchRewardAdComplete()
    {
        if (rewardResultMessTarget != null) rewardResultMessTarget!.OnRewardAdCompleted();
        else Debug.Log("Ignore Null rewardResultMessTarget" + Time.time.ToString(CultureInfo.InvariantCulture));
    }

    // ---- more games and store pages ------------------------------------------------------------

    public void OpenMoreGames(bool publisherPageFlag, MoreGameDialogType dialogType, string keyword)
    {
        if (!string.IsNullOrEmpty(keyword)) AnalyticsEvent.LogEventCount(keyword + " tap times {0}");
        if (publisherPageFlag || !PromotionFacade.Current.hasLoadCrossletGameList) GoToPublisherPage();
        else OpenGameList(dialogType);
    }

    public void OpenGameList(MoreGameDialogType dialogType)
    {
        Debug.Log("OpenGameList");
        if (!PromotionFacade.enableCrosslet) return;
        if (dialogType == MoreGameDialogType.SplashMoreGameList)
            CrossletMoreGamesList.Instance.ShowAndCheckAfterTimeout(null, GoToPublisherPage, false, false);
        else PromotionFacade.OpenCrossletMoreGames(false);
    }

    public void GoToPublisherPage()
    {
        if (string.IsNullOrEmpty(PromotionFacade.Current.account_url) || !PromotionFacade.enableCrosslet) publisherInfos?.GoToPublisherPage();
        else PromotionFacade.OpenCrossletMoreGames(true);
    }

    public void ShowGameRatePage()
    {
        if (string.IsNullOrEmpty(PromotionFacade.Current.game_url))
        {
            appInfos?.ShowGameRatePage();
            return;
        }
        PlayerPrefs.SetInt(RatemeKey, 1);
        PromotionFacade.OpenGameMarketPage();
    }

    public string GetGameMarketUrl() =>
        !string.IsNullOrEmpty(PromotionFacade.Current.game_url) ? PromotionFacade.Current.game_url : appInfos?.GetGameMarketUrl() ?? "";

    private string RatemeKey => appInfos?.ratemePrefsKey ?? AppInfos.DefaultRatemePrefsKey;

    public bool IsRatemeDisabled() => PlayerPrefs.GetInt(RatemeKey, 0) == 1;

    public void ResetRateme() => PlayerPrefs.SetInt(RatemeKey, 0);

    public void OpenFacebook()
    {
        AnalyticsEvent.LogEventName("OpenFacebookWebsite");
        publisherInfos?.OpenFacebookWebsite();
    }

    public void OpenTwitter()
    {
        AnalyticsEvent.LogEventName("OpenTwitterWebsite");
        publisherInfos?.OpenTwitterWebsite();
    }

    // ---- time utilities ----------------------------------------------------------------------

    public static long TotalSecondFormTimeStart(DateTime start, DateTime time) => (long)(time - start).TotalSeconds;

    public static long TotalSecondFormTimeStart() => TotalSecondFormTimeStart(epochStart, WallClock.UtcNow);

    public static string DateTimeToFullString(DateTime t) => string.Format(CultureInfo.InvariantCulture, dateTimeFullStringFormat,
        t.Year, t.Month, t.Day, t.Hour, t.Minute, t.Second, t.Millisecond);

    /// <summary>No preloaded house-ad image or link is offered.</summary>
    public static bool GetPreLoadInterstitialAdsInfo(out Texture2D? image, out string link)
    {
        image = null;
        link = "";
        return false;
    }
}
