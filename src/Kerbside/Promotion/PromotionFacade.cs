using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// What the SDK hub reads of the promotion manager and asks of it: the server's switches, the readiness
/// of house ads and the house banner, and the few operations the hub calls. Until the promotion manager
/// answers here, these are the offline defaults: promotion off, network ads allowed, every place allowed,
/// nothing of the house ready. Tests set the switches and readiness to show each routing case; what the
/// hub asked for is counted.
/// </summary>
public static class PromotionFacade
{
    /// <summary>The switches and readiness of one host.</summary>
    public sealed class State
    {
        public bool enableCrosslet;
        public bool enableCashAd_Banner = true;
        public bool enableCashAd_Interstitial = true;
        public bool enableCashAd_RewardVideo = true;
        public bool enableMoreGameInterstitial;
        public bool enableRewardAdInterstitial;
        public string game_url = "";
        public string account_url = "";
        public bool hasLoadCrossletGameList;

        /// <summary>Places an interstitial may show at; null allows every place.</summary>
        public HashSet<InterstitialAdPosition>? allowedPlaces;

        public bool interstitialReady;
        public bool fullScreenInterstitialReady;
        public bool bannerReady;
        public bool bannerShowing;
        public bool showingInterstitial;
        public bool showingMoreGames;

        public readonly CrossletBannerShowOptions preBannerShowOptions = new();

        public int interstitialShows;
        public int fullScreenInterstitialShows;
        public int bannerShows;
        public int bannerHides;
        public int gameMarketPagesOpened;
        public readonly List<bool> moreGamesOpened = new();
    }

    public static State Current => GameHost.Current.State<State>();

    public static bool enableCrosslet => Current.enableCrosslet;

    /// <summary>The house banner's placement, copied from the network banner's by the hub.</summary>
    public static CrossletBannerShowOptions preBannerShowOptions => Current.preBannerShowOptions;

    public static bool CheckAllowInterstitialAd(InterstitialAdPosition place) =>
        Current.allowedPlaces is not { } places || places.Contains(place);

    public static bool IsCrossletInterstitialReady() => Current.enableCrosslet && Current.interstitialReady;

    public static bool IsCrossletFullScreenInterstitialReady() => Current.enableCrosslet && Current.fullScreenInterstitialReady;

    public static bool IsCrossletBannerReady() => Current.enableCrosslet && Current.bannerReady;

    public static bool IsInShowingBanner() => Current.bannerShowing;

    public static bool InShowingInterstitalTypeCrossletItem() => Current.showingInterstitial;

    public static bool InShowingCrossletMoregames() => Current.showingMoreGames;

    /// <summary>Shows the house interstitial when a ready game exists.</summary>
    public static void ShowInterstitialAds()
    {
        if (!IsCrossletInterstitialReady()) return;
        Current.interstitialShows++;
    }

    public static void ShowFullScreenInterstitialAds()
    {
        if (!IsCrossletFullScreenInterstitialReady()) return;
        Current.fullScreenInterstitialShows++;
    }

    public static void ShowBannerAd()
    {
        if (!IsCrossletBannerReady()) return;
        Current.bannerShows++;
        Current.bannerShowing = true;
    }

    public static void HideBannerAd()
    {
        if (!Current.bannerShowing) return;
        Current.bannerHides++;
        Current.bannerShowing = false;
    }

    /// <summary>Opens the server's game link.</summary>
    public static void OpenGameMarketPage()
    {
        Current.gameMarketPagesOpened++;
        Application.OpenURL(Current.game_url);
    }

    /// <summary>Opens the promotion's more-games window, or the publisher's account page.</summary>
    public static void OpenCrossletMoreGames(bool isPublisher)
    {
        Current.moreGamesOpened.Add(isPublisher);
        if (isPublisher) Application.OpenURL(Current.account_url);
    }
}
