using System.Globalization;
using Kerbside.Platform;

namespace CrossletSystem;

// The face towards the SDK hub, the exit dialog and the promotion's scene scripts: the server's switches,
// the house banner's wanted state and locks, house interstitials, store pages, counts and the next broadcast.
public sealed partial class CrossletSystemManagers
{
    private sealed class BannerStatics
    {
        public bool isBannerWantShowNow;
        public CrossletBannerShowOptions preBannerShowOptions = new();
    }

    private static BannerStatics BannerState => GameHost.Current.State<BannerStatics>();

    /// <summary>While one of these objects exists the house banner stays hidden.</summary>
    [NonSerialized] public List<GameObject> lockBannerItems = [];

    [NonSerialized] private readonly List<CrossletResponseBroadcastInfo> _readyBroadcasts = [];

    /// <summary>
    /// The house banner's object once a banner item shows it; the more-games window's and the two
    /// interstitials' likewise. None until such an item exists; an initialisation destroys them.
    /// </summary>
    [NonSerialized] public GameObject? currentCrossletBannerItem;
    [NonSerialized] public GameObject? currentCrossletInterstital;
    [NonSerialized] public GameObject? currentCrossletFullScreenInterstital;
    [NonSerialized] public GameObject? currentCrossletMoregames;

    public static bool isBannerWantShowNow => BannerState.isBannerWantShowNow;

    public static CrossletBannerShowOptions preBannerShowOptions => BannerState.preBannerShowOptions;

    // ---- switches -------------------------------------------------------------------------------

    /// <summary>Whether the server promotes other games here; false until it answered.</summary>
    public bool enableCrosslet
    {
        get => crossletFlag.enable_promote_other;
        set => crossletFlag.enable_promote_other = value;
    }

    public bool enableCashAd_Banner => JsonCustom.StringForceToBool(crossletFlag.enable_cash_ad_banner, true);

    public bool enableCashAd_Interstitial => JsonCustom.StringForceToBool(crossletFlag.enable_cash_ad_interstitial, true);

    public bool enableCashAd_RewardVideo => JsonCustom.StringForceToBool(crossletFlag.enable_cash_ad_rewardedvideo, true);

    public bool enableOfferWall => enableCrosslet && JsonCustom.StringForceToBool(crossletFlag.enable_offerwall, true);

    public bool enableMoreGameInterstitial => enableCrosslet && JsonCustom.StringForceToBool(crossletFlag.enable_moregame_interstitial, true);

    public bool enableRewardAdInterstitial => JsonCustom.StringForceToBool(crossletFlag.enable_rewardad_interstitial, false);

    /// <summary>Whether an interstitial may show at that place: the server's list when it sent one, else every place.</summary>
    public bool CheckAllowInterstitialAd(InterstitialAdPosition adPosition) => crossletFlag.CheckAllowInterstitialAd(adPosition);

    // ---- counts and tests -----------------------------------------------------------------------

    public int crossletGamesCount => enableCrosslet ? crossletGames.Count : 0;

    /// <summary>True once <paramref name="gameCount"/> promoted games (at least one) have every type's medium downloaded; asking starts their downloads.</summary>
    public bool IsCrossletResourceReady(int gameCount, CrossletResourceType[]? resourceTypes)
    {
        int ready = 0;
        foreach (CrossletResponseGameInfoAndResource game in crossletGames.ToList())
        {
            if (!IsResourceReady(true, game, resourceTypes)) continue;
            if (++ready >= gameCount) return true;
        }
        return false;
    }

    public static bool IsInDisplaying(GameObject? item) => item is not null && item.IsAlive && item.activeSelf;

    public bool InShowingCrossletMoregames => IsInDisplaying(currentCrossletMoregames);

    public bool InShowingInterstitalTypeCrossletItem => IsInDisplaying(currentCrossletInterstital) || IsInDisplaying(currentCrossletFullScreenInterstital);

    // ---- the house banner -----------------------------------------------------------------------

    public static bool bannerLoaded => Live is { } manager && manager.IsCrossletBannerReady();

    public void ShowBannerAd() => ShowBannerAd(null);

    /// <summary>
    /// Wants the house banner shown with these options. It shows only through a banner item; while a lock
    /// exists or promotion is off it stays wanted but hidden.
    /// </summary>
    public void ShowBannerAd(CrossletBannerShowOptions? options)
    {
        BannerStatics state = BannerState;
        state.isBannerWantShowNow = true;
        options ??= state.preBannerShowOptions;
        if (!CompareShowOptions(options, state.preBannerShowOptions)) CopyShowOptions(state.preBannerShowOptions, options);
        bool loaded = bannerLoaded;
        if (currentCrossletBannerItem is { IsAlive: true } banner)
            banner.SetActive(loaded && !CheckIsLockBanner() && enableCrosslet);
    }

    public void HideBannerAd()
    {
        BannerState.isBannerWantShowNow = false;
        if (currentCrossletBannerItem is { IsAlive: true } banner) banner.SetActive(false);
    }

    public void DestroyBannerAd()
    {
        BannerState.isBannerWantShowNow = false;
        if (currentCrossletBannerItem is { IsAlive: true } banner) Destroy(banner);
        currentCrossletBannerItem = null;
    }

    public void LoadBanner(CrossletBannerShowOptions? options) => ShowBannerAd(options);

    public void LoadBanner(CrossletBannerShowOptions? options, bool hide)
    {
        ShowBannerAd(options);
        if (hide) HideBannerAd();
    }

    public static bool IsInShowingBanner() =>
        isBannerWantShowNow && Live is { } manager && manager.IsCrossletBannerReady() && !manager.CheckIsLockBanner()
        && manager.currentCrossletBannerItem is { IsAlive: true };

    public static void LockBanner(GameObject? item)
    {
        if (item is null || Live is not { } manager || manager.lockBannerItems.Contains(item)) return;
        if (manager.currentCrossletBannerItem is { IsAlive: true } banner) banner.SetActive(false);
        manager.lockBannerItems.Add(item);
    }

    public static void UnLockBanner(GameObject? item)
    {
        if (item is null || Live is not { } manager || !manager.lockBannerItems.Remove(item)) return;
        if (isBannerWantShowNow && !manager.CheckIsLockBanner()) manager.ShowBannerAd();
    }

    public bool CheckIsLockBanner()
    {
        ClearNullLockBannerItems();
        return lockBannerItems.Count > 0;
    }

    public void ClearNullLockBannerItems() => lockBannerItems.RemoveAll(o => o is null || !o.IsAlive);

    public static bool CompareShowOptions(CrossletBannerShowOptions? option1, CrossletBannerShowOptions? option2) =>
        option1 is not null && option2 is not null && option1.Position == option2.Position && option1.Size == option2.Size;

    public static void CopyShowOptions(CrossletBannerShowOptions oldOption, CrossletBannerShowOptions value)
    {
        oldOption.Position = value.Position;
        oldOption.Size = value.Size;
    }

    public static string GetOptionsInfo(CrossletBannerShowOptions options) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1}", options.Position, options.Size);

    // ---- house interstitials, store pages -------------------------------------------------------

    /// <summary>Whether a house interstitial could be shown now (promotion on and a game's media ready); it shows through its display item.</summary>
    public bool ShowInterstitialAds()
    {
        bool ready = IsCrossletInterstitialReady();
        CrossletDebug.Log("enableCrosslet" + Bool(enableCrosslet) + " --> IsCrossletInterstitialReady:" + Bool(ready));
        return ready && enableCrosslet && Display(currentCrossletInterstital);
    }

    public bool ShowFullScreenInterstitialAds()
    {
        bool ready = IsCrossletFullScreenInterstitialReady();
        CrossletDebug.Log("enableCrosslet" + Bool(enableCrosslet) + " --> IsCrossletFullScreenInterstitialReady:" + Bool(ready));
        return ready && enableCrosslet && Display(currentCrossletFullScreenInterstital);
    }

    private static bool Display(GameObject? item)
    {
        if (item is not { IsAlive: true }) return false;
        item.SetActive(true);
        return true;
    }

    /// <summary>Opens the running game's store page (from the flag answer); false when there is none to open.</summary>
    public bool OpenGameMarketPage() => CrossletPlatform.OpenMarketPage(crossletFlag.game_url);

    /// <summary>The publisher's store page, or the more-games window (shown through its item); whether something opened.</summary>
    public bool OpenCrossletMoreGames(bool isPublisher)
    {
        bool result = isPublisher ? CrossletPlatform.OpenMarketPage(crossletFlag.account_url) : Display(currentCrossletMoregames);
        CrossletDebug.Log("Open Crosslet MoreGames : isPublisher" + Bool(isPublisher) + " -> result :" + Bool(result));
        return result;
    }

    // ---- broadcasts -----------------------------------------------------------------------------

    /// <summary>The broadcast to show after <paramref name="preShowItem"/> among those ready (a media-only one once its picture or video is downloaded).</summary>
    public CrossletResponseBroadcastInfo? GetCrossletBroadcastInfo(CrossletResponseBroadcastInfo? preShowItem, IReadOnlyCollection<CrossletBroadcastType>? displayTypes)
    {
        if (_crossletBroadcasts is null)
        {
            CrossletDebug.LogError("error: null crossletBroadcasts");
            return null;
        }
        if (_crossletBroadcasts.result is null)
        {
            CrossletDebug.LogError("error: null crossletBroadcasts.result");
            return null;
        }
        _readyBroadcasts.Clear();
        if (_crossletBroadcasts._explainedValueFlag)
        {
            foreach (CrossletResponseBroadcastInfo broadcast in _crossletBroadcasts.result)
            {
                CrossletBroadcastType kind = broadcast.CheckBroadcastType();
                if (!CrossletResponseBroadcastInfo.CheckContainInDisplayTypes(displayTypes, kind)) continue;
                if (kind == CrossletBroadcastType.MediaOnly)
                {
                    bool image = IsResourceReady(true, broadcast.imageResourceInfo);
                    bool video = IsResourceReady(true, broadcast.videoResourceInfo);
                    if (!image && !video) continue;
                }
                _readyBroadcasts.Add(broadcast);
            }
        }
        if (_readyBroadcasts.Count == 0) return null;
        if (_readyBroadcasts.Count == 1) return _readyBroadcasts[0];
        int index = preShowItem is null ? -1 : _readyBroadcasts.IndexOf(preShowItem);
        return _readyBroadcasts[(index + 1) % _readyBroadcasts.Count];
    }
}
