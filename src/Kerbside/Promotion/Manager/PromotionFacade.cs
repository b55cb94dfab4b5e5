using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// What the SDK hub reads of the promotion manager and asks of it: the server's switches, the readiness
/// of house ads and the house banner, and the few operations the hub calls. Each answer is the manager's
/// while one is held; without it, the offline defaults: promotion off, network ads allowed, every place
/// allowed, nothing of the house ready. A test may script any of these in <see cref="State"/>; a scripted
/// value stands in for the manager's until the host ends. What the hub asked for is counted.
/// </summary>
public static class PromotionFacade
{
    /// <summary>The scripted values and the counts of one host; an unscripted value is the manager's.</summary>
    public sealed class State
    {
        private bool? _enableCrosslet;
        private bool? _enableCashAd_Banner;
        private bool? _enableCashAd_Interstitial;
        private bool? _enableCashAd_RewardVideo;
        private bool? _enableMoreGameInterstitial;
        private bool? _enableRewardAdInterstitial;
        private string? _game_url;
        private string? _account_url;
        private bool? _hasLoadCrossletGameList;
        private bool? _interstitialReady;
        private bool? _fullScreenInterstitialReady;
        private bool? _bannerReady;
        private bool? _bannerShowing;
        private bool? _showingInterstitial;
        private bool? _showingMoreGames;

        private static CrossletSystemManagers? Manager => CrossletSystemManagers.Live;

        public bool enableCrosslet { get => _enableCrosslet ?? Manager?.enableCrosslet ?? false; set => _enableCrosslet = value; }

        public bool enableCashAd_Banner { get => _enableCashAd_Banner ?? Manager?.enableCashAd_Banner ?? true; set => _enableCashAd_Banner = value; }

        public bool enableCashAd_Interstitial { get => _enableCashAd_Interstitial ?? Manager?.enableCashAd_Interstitial ?? true; set => _enableCashAd_Interstitial = value; }

        public bool enableCashAd_RewardVideo { get => _enableCashAd_RewardVideo ?? Manager?.enableCashAd_RewardVideo ?? true; set => _enableCashAd_RewardVideo = value; }

        public bool enableMoreGameInterstitial { get => _enableMoreGameInterstitial ?? Manager?.enableMoreGameInterstitial ?? false; set => _enableMoreGameInterstitial = value; }

        public bool enableRewardAdInterstitial { get => _enableRewardAdInterstitial ?? Manager?.enableRewardAdInterstitial ?? false; set => _enableRewardAdInterstitial = value; }

        /// <summary>The running game's store link from the flag answer; "" before it.</summary>
        public string game_url { get => _game_url ?? Manager?.crossletFlag.game_url ?? ""; set => _game_url = value; }

        /// <summary>The publisher's store link from the flag answer; "" before it.</summary>
        public string account_url { get => _account_url ?? Manager?.crossletFlag.account_url ?? ""; set => _account_url = value; }

        /// <summary>Whether the promoted list holds a game (promotion on).</summary>
        public bool hasLoadCrossletGameList { get => _hasLoadCrossletGameList ?? Manager?.crossletGamesCount > 0; set => _hasLoadCrossletGameList = value; }

        /// <summary>Places an interstitial may show at, scripted; null leaves them to the manager (every place without it).</summary>
        public HashSet<InterstitialAdPosition>? allowedPlaces;

        public bool interstitialReady { get => _interstitialReady ?? Manager?.IsCrossletInterstitialReady() ?? false; set => _interstitialReady = value; }

        public bool fullScreenInterstitialReady { get => _fullScreenInterstitialReady ?? Manager?.IsCrossletFullScreenInterstitialReady() ?? false; set => _fullScreenInterstitialReady = value; }

        public bool bannerReady { get => _bannerReady ?? Manager?.IsCrossletBannerReady() ?? false; set => _bannerReady = value; }

        public bool bannerShowing { get => _bannerShowing ?? CrossletSystemManagers.IsInShowingBanner(); set => _bannerShowing = value; }

        public bool showingInterstitial { get => _showingInterstitial ?? Manager?.InShowingInterstitalTypeCrossletItem ?? false; set => _showingInterstitial = value; }

        public bool showingMoreGames { get => _showingMoreGames ?? Manager?.InShowingCrossletMoregames ?? false; set => _showingMoreGames = value; }

        /// <summary>The house banner's placement: the manager's own options, which the hub keeps equal to the network banner's.</summary>
        public CrossletBannerShowOptions preBannerShowOptions => CrossletSystemManagers.preBannerShowOptions;

        /// <summary>Whether the banner's showing state is the test's (the house banner's readiness or state scripted).</summary>
        internal bool BannerScripted => _bannerReady.HasValue || _bannerShowing.HasValue;

        internal bool GameUrlScripted => _game_url is not null;

        internal bool AccountUrlScripted => _account_url is not null;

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
        Current.allowedPlaces is { } places ? places.Contains(place)
        : CrossletSystemManagers.Live is not { } manager || manager.CheckAllowInterstitialAd(place);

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
        CrossletSystemManagers.Live?.ShowInterstitialAds();
    }

    public static void ShowFullScreenInterstitialAds()
    {
        if (!IsCrossletFullScreenInterstitialReady()) return;
        Current.fullScreenInterstitialShows++;
        CrossletSystemManagers.Live?.ShowFullScreenInterstitialAds();
    }

    public static void ShowBannerAd()
    {
        if (!IsCrossletBannerReady()) return;
        State state = Current;
        state.bannerShows++;
        CrossletSystemManagers.Live?.ShowBannerAd();
        if (state.BannerScripted) state.bannerShowing = true;
    }

    public static void HideBannerAd()
    {
        State state = Current;
        bool showing = state.bannerShowing;
        // The manager forgets a wanted banner even when none is on screen yet.
        CrossletSystemManagers.Live?.HideBannerAd();
        if (!showing) return;
        state.bannerHides++;
        if (state.BannerScripted) state.bannerShowing = false;
    }

    /// <summary>Opens the server's game link as a store page.</summary>
    public static void OpenGameMarketPage()
    {
        State state = Current;
        state.gameMarketPagesOpened++;
        if (!state.GameUrlScripted && CrossletSystemManagers.Live is { } manager) manager.OpenGameMarketPage();
        else Application.OpenURL(state.game_url);
    }

    /// <summary>Opens the promotion's more-games window, or the publisher's account page.</summary>
    public static void OpenCrossletMoreGames(bool isPublisher)
    {
        State state = Current;
        state.moreGamesOpened.Add(isPublisher);
        if (CrossletSystemManagers.Live is { } manager && !(isPublisher && state.AccountUrlScripted)) manager.OpenCrossletMoreGames(isPublisher);
        else if (isPublisher) Application.OpenURL(state.account_url);
    }
}
