using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// The promotion library's one process-wide component. It asks the server whether promotion is on for the
/// running game, then fetches the promoted games, pages of other games and news broadcasts, downloads
/// their media, reports statistics, and answers the SDK hub, the display items and the scroll lists.
/// <para>
/// Everything runs on the main thread. Requests and downloads are routines of this component that
/// complete on later frames; an initialisation abandons all of them at once, and none of their callbacks
/// runs afterwards. Until the server's flag answer arrives, promotion counts as off.
/// </para>
/// </summary>
public sealed partial class CrossletSystemManagers : Behaviour
{
    public const string unknownCountryOrLang = "Unknown";

    // ---- settings (the template's fields) -------------------------------------------------------

    /// <summary>Sent to the server as the game's id; the running application's identifier while empty.</summary>
    public string _bundle = "";
    public CrossletPlatformType platform = CrossletPlatformType.Unknown;
    public bool debugFlag;
    public bool simulateInstallInEditor;
    public float simulateInstallPercent = 0.25f;
    public bool _cullInstalledGames = true;
    public bool _cullEmptyOfferWallReward = true;
    public int failReconnectDelay = 10;
    public float autoFreshResourceTypeTimeInterval = 10f;
    public CrossletResourceType[] crossletListResourceTypes = [];
    public CrossletResourceType[] crossletListReplaceRequireResourceTypes = [];
    public CrossletResourceType[] crossletBannerResourceTypes = [CrossletResourceType.Icon];
    public CrossletResourceType[] crossletInterstitialResourceTypes = [];
    public CrossletResourceType[] crossletFullScreenInterstitialResourceTypes = [];
    public CrossletResourceType[] crossletVideoResourceTypes = [];
    public CrossletResourceType[] unCrossletResourceTypes = [CrossletResourceType.Icon];
    public int maxVideoCacheResourceCount = 10;
    public int maxImageCacheResourceCount = 200;
    public int preLoadCrossletInterstitialResourceCount = 5;
    public int maxResourceLoading = 5;
    public string expireErrorCode = "403";
    public string expireErrorKeyWord = "<Expires>";
    public int maxExpiresResourceUrlCount;
    public float minSendEventOffsetTime = 60f;

    // ---- state ----------------------------------------------------------------------------------

    [NonSerialized] private string _country = unknownCountryOrLang;
    [NonSerialized] private string _lang = unknownCountryOrLang;
    [NonSerialized] public bool hasSetCountryAndLang;
    [NonSerialized] public CrossletResponseBodyCrossletFlag crossletFlag = new();
    [NonSerialized] public bool hasRetryRequestCrossletFlag;
    [NonSerialized] public bool hasRetryRequestCrossletList;
    [NonSerialized] public CrossletResponseBodyOnCrossletGames crossletGamesInfo = new();
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletGames = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletGames_Installed = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletGames_Addition = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> unCrossletGames = [];
    [NonSerialized] public int unCrossletGamesCurrentPage = 1;
    [NonSerialized] public int unCrossletGamesPageElementCount = -1;
    [NonSerialized] private CrossletResponseBodyGameBroadcasts _crossletBroadcasts = new();
    [NonSerialized] public string nowLoadScene = "";
    [NonSerialized] public List<GetGameInfoRequest> cacheGetCrossletGameInfosCallbacks = [];
    [NonSerialized] public List<GetGameInfoRequest> cacheGetUnCrossletGameInfosCallbacks = [];

    // One request chain per initialisation: a second flag answer (a retry that met the busy flag is
    // still sent) updates the switches but does not ask for every list again.
    [NonSerialized] private bool _flagChainStarted;

    // The flag request has failed for good in this initialisation (after its retry, or "2001").
    [NonSerialized] private bool _flagGaveUp;
    [NonSerialized] private bool _hasInit;

    private static readonly HostSingleton<CrossletSystemManagers> Single = new()
    {
        ObjectName = nameof(CrossletSystemManagers),
        TemplatePath = nameof(CrossletSystemManagers),
        FindInScenes = true,
        Keep = KeptAcrossLoads.WhenHeld,
    };

    /// <summary>
    /// The manager: one placed in the loaded scenes, else made once from the "CrossletSystemManagers"
    /// template (or a new object), kept across scene loads. Once it is gone none is made again.
    /// </summary>
    public static CrossletSystemManagers? Instance => Single.GetOnce();

    /// <summary>The manager when one is held; never makes one.</summary>
    public static CrossletSystemManagers? Live => Single.Live;

    /// <summary>
    /// Starts the library once with the device's zone and language, unless it was initialised already
    /// (the SDK hub does it at start-up).
    /// </summary>
    public static CrossletSystemManagers? EnsureStarted(string locationZone, string deviceLanguage)
    {
        CrossletSystemManagers? manager = Instance;
        if (manager is not null && !manager._hasInit) manager.Init(locationZone, deviceLanguage);
        return manager;
    }

    /// <summary>As the other form, with this machine's zone and language; the zone is looked up only when there is a server to tell.</summary>
    public static CrossletSystemManagers? EnsureStarted()
    {
        if (Live is { _hasInit: true } started) return started;
        string zone = ServerConnector.IsConfigured ? DeviceInfo.GetLocationZoneName() : "";
        return EnsureStarted(zone, DeviceInfo.GetLanguage().ToString());
    }

    public string bundle
    {
        get
        {
            if (string.IsNullOrEmpty(_bundle)) _bundle = Application.identifier;
            return _bundle;
        }
        set => _bundle = value ?? "";
    }

    public bool cullInstalledGames
    {
        get => _cullInstalledGames;
        set
        {
            CrossletDebug.Log("Change cullInstalledGames from :" + Bool(_cullInstalledGames) + " -> To " + Bool(value));
            _cullInstalledGames = value;
        }
    }

    public bool cullEmptyOfferWallReward
    {
        get => _cullEmptyOfferWallReward;
        set
        {
            CrossletDebug.Log("Change _cullEmptyOfferWallReward from :" + Bool(_cullEmptyOfferWallReward) + " -> To " + Bool(value));
            _cullEmptyOfferWallReward = value;
        }
    }

    public string country
    {
        get => _country = NoSpaces(_country);
        set => _country = NoSpaces(value);
    }

    public string lang
    {
        get => _lang = NoSpaces(_lang);
        set => _lang = NoSpaces(value);
    }

    public CrossletResponseBodyGameBroadcasts crossletBroadcasts => _crossletBroadcasts;

    /// <summary>
    /// Promotion is known to be off for this run so far: no server is configured, the server said so, or
    /// the flag request failed for good. False while the answer is still awaited.
    /// </summary>
    public bool IsPromotionKnownOff =>
        !ServerConnector.IsConfigured || _flagGaveUp || (crossletFlag._explainedValueFlag && !crossletFlag.enable_promote_other);

    /// <summary>The store the running game is sold in: <see cref="CrossletPlatformType.Android"/> unless set.</summary>
    public CrossletPlatformType GetPlatform()
    {
        if (platform == CrossletPlatformType.Unknown) platform = CrossletPlatformType.Android;
        return platform;
    }

    /// <summary>Unscaled seconds since start-up.</summary>
    public static float NowTime => Time.unscaledTime;

    public static string GetCurrentSceneName() => SceneManager.GetActiveScene().name;

    public bool inActioning() => ServerConnector.inActioning;

    public bool HasReachUnCrossletListEnd() => unCrossletGamesCurrentPage == -1;

    public bool NeedLoadMore(int currentCount, int targetIndex, int targetCount) =>
        unCrossletGamesCurrentPage != -1 && currentCount < targetIndex + targetCount;

    public void SetCullInstallFlag(bool flag) => cullInstalledGames = flag;

    public static void SetDebug(bool flag) => CrossletDebug.SetDebug(flag);

    public void SetDebug() => CrossletDebug.SetDebug(debugFlag);

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (!Single.Register(this)) return;
        SetDebug();
    }

    protected override void OnDestroy()
    {
        WebRequestSystem.Current.CancelAll(this);
        Single.Release(this);
    }

    protected override void Update()
    {
        if (Single.Live is null) Single.Register(this);
        string scene = GetCurrentSceneName();
        if (string.IsNullOrEmpty(nowLoadScene)) nowLoadScene = scene;
        if (nowLoadScene != scene)
        {
            CheckAndRemoveInstallGames();
            CheckSendInnerInstallOtherEvent();
        }
        CheckAutoFreshResourceReadyGameList();
        CheckAutoSendDelayEvents();
        if (nextSendInnerInstallOtherEventTime > 0f && nextSendInnerInstallOtherEventTime <= NowTime && nowSendInstallOtherData is null)
            CheckSendInnerInstallOtherEvent();
        CheckSendFirstClickAndEachClickEvent();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CheckSendInnerInstallOtherEvent();
    }

    // ---- initialisation -------------------------------------------------------------------------

    public void Init(string? locationZone, string? deviceLanguage)
    {
        CrossletDebug.Log(string.Format(CultureInfo.InvariantCulture,
            nameof(CrossletSystemManagers) + ".Init. locationZone:({0}), deviceLanguage:({1}), hasSetCountryAndLang:({2})",
            locationZone, deviceLanguage, Bool(hasSetCountryAndLang)));
        hasSetCountryAndLang = true;
        country = string.IsNullOrEmpty(locationZone) ? unknownCountryOrLang : locationZone;
        lang = string.IsNullOrEmpty(deviceLanguage) ? unknownCountryOrLang : deviceLanguage;
        Init(true);
    }

    public void Init() => Init(true);

    /// <summary>
    /// Starts over. A full initialisation forgets the server's switches, the broadcasts and every medium and
    /// asks for the flag; a partial one keeps them and the downloaded media, and asks for the lists again.
    /// </summary>
    public void Init(bool forceClearAll)
    {
        _hasInit = true;
        StopAllCoroutines();
        WebRequestSystem.Current.CancelAll(this);
        // Without a server no medium is ever fetched, and the cache is left as it is.
        if (forceClearAll && ServerConnector.IsConfigured) ClampCacheResourceCount();
        CrossletPlatform.ClearCacheInstalledInfos();
        requireAutoFreshResourceTypes.Clear();
        autoFreshResourceTypeTimeLeft = autoFreshResourceTypeTimeInterval;

        foreach (GameObject? item in new[] { currentCrossletBannerItem, currentCrossletInterstital, currentCrossletFullScreenInterstital, currentCrossletMoregames })
            if (item is { IsAlive: true }) Destroy(item);
        currentCrossletBannerItem = currentCrossletInterstital = currentCrossletFullScreenInterstital = currentCrossletMoregames = null;

        if (forceClearAll)
        {
            crossletFlag = new CrossletResponseBodyCrossletFlag();
            hasRetryRequestCrossletFlag = false;
            _flagChainStarted = false;
            _flagGaveUp = false;
        }
        hasRetryRequestCrossletList = false;

        crossletGamesInfo = new CrossletResponseBodyOnCrossletGames();
        crossletGames.Clear();
        crossletInterstitialGames.Clear();
        crossletFullScreenInterstitialGames.Clear();
        crossletVideoGames.Clear();
        crossletBannerResourceReadyGames.Clear();
        crossletInterstitialResourceReadyGames.Clear();
        crossletFullScreenInterstitialResourceReadyGames.Clear();
        crossletVideoResourceReadyGames.Clear();
        crossletGames_Installed.Clear();
        crossletGames_Addition.Clear();
        foreach (CrossletResourceReadyInfo group in unSpeicalItemResourceReadyInfoList) group.resourceReadyGames.Clear();

        unCrossletGamesCurrentPage = 1;
        unCrossletGamesPageElementCount = -1;
        unCrossletGames.Clear();

        if (forceClearAll) _crossletBroadcasts = new CrossletResponseBodyGameBroadcasts();

        lock (loaderListLockObj)
        {
            inRequestingInfoLoaderList.Clear();
            waitingInfoLoaderList.Clear();
            expiresUrlInfoLoaderList.Clear();
            if (forceClearAll) items.Clear();
            else
                foreach (CrossletResourceInfoLoaderArray array in items)
                    array.loaders.RemoveAll(l => l.state != CrossletResourceInfoLoaderState.Success);
        }

        lockBannerItems.Clear();
        BannerState.isBannerWantShowNow = false;
        BannerState.preBannerShowOptions = new CrossletBannerShowOptions();

        nextSendClickEventTime = 0f;
        nextSendDisplayEventTime = 0f;
        currentClickEventIds.Clear();
        currentDisplayedEventIds.Clear();
        inSendingClickEventIds.Clear();
        inSendingDisplayedEventIds.Clear();

        cacheGetCrossletGameInfosCallbacks.Clear();
        cacheGetUnCrossletGameInfosCallbacks.Clear();

        if (forceClearAll) RequestCrossletFlagFromServer();
        else
        {
            RequestCrossletListFromServer();
            RequestCrossletBroadcastsFromServer();
        }
    }

    // ---- list utilities -------------------------------------------------------------------------

    public static CrossletResponseGameInfoAndResource? GetGameInfoFromAllGameList(string? gameId, params List<CrossletResponseGameInfoAndResource>[]? lists)
    {
        if (lists is null) return null;
        foreach (List<CrossletResponseGameInfoAndResource> list in lists)
        {
            int index = FindGameInfoListIndex(list, gameId);
            if (index >= 0) return list[index];
        }
        return null;
    }

    public static int FindGameInfoListIndex(List<CrossletResponseGameInfoAndResource>? list, string? gameId) =>
        list is null ? -1 : list.FindIndex(g => g is not null && g.game_id == gameId);

    public int GetAdditionGameIndex(string? game_id) => FindGameInfoListIndex(crossletGames_Addition, game_id);

    public static void RemoveInstallGameFromList(List<CrossletResponseGameInfoAndResource>? list, string? gameid) =>
        list?.RemoveAll(g => g is not null && g.game_id == gameid);

    /// <summary>Whether a game is installed on this machine (its store link, checked by the store platform).</summary>
    public bool IsInstalled(CrossletResponseGameInfo? game) =>
        game is not null && CrossletPlatform.IsInstalled(GetPlatform(), game.url, simulateInstallInEditor ? simulateInstallPercent : 0f);

    /// <summary>
    /// On a scene change: notes the scene, drops broadcasts of installed games, and when installed games are
    /// culled, removes promoted games that got installed meanwhile; an emptied promoted list is fetched again.
    /// </summary>
    public void CheckAndRemoveInstallGames()
    {
        nowLoadScene = GetCurrentSceneName();
        CullInstallBroadcastGame();
        if (!cullInstalledGames) return;
        if (!enableCrosslet || crossletGames.Count == 0)
        {
            CrossletDebug.PrintMessage("CheckAndRemoveInstallGameCount :  enableCrosslet -> " + Bool(enableCrosslet) + " -> crossletGames count -> " + crossletGames.Count);
            return;
        }
        var ids = crossletGames.Where(IsInstalled).Select(g => g.game_id).ToList();
        simulateInstallInEditor = false;
        CrossletDebug.PrintMessage(string.Format(CultureInfo.InvariantCulture,
            "CheckAndRemoveInstallGames : crossletGames.count:({0}), target Remove Count:({1})", crossletGames.Count, ids.Count));
        if (ids.Count == 0) return;
        foreach (string id in ids)
        {
            RemoveInstallGameFromList(crossletGames, id);
            RemoveInstallGameFromList(crossletBannerResourceReadyGames, id);
            RemoveInstallGameFromList(crossletInterstitialGames, id);
            RemoveInstallGameFromList(crossletInterstitialResourceReadyGames, id);
            RemoveInstallGameFromList(crossletFullScreenInterstitialGames, id);
            RemoveInstallGameFromList(crossletFullScreenInterstitialResourceReadyGames, id);
            RemoveInstallGameFromList(crossletVideoGames, id);
            RemoveInstallGameFromList(crossletVideoResourceReadyGames, id);
        }
        if (crossletGames.Count > 0) return;
        CrossletDebug.LogError("CheckAndRemoveInstallGames : Empty Game List -->  Init :");
        Init(false);
    }

    private static string Bool(bool value) => value ? "True" : "False";

    private static string NoSpaces(string? text) => (text ?? "").Replace(" ", "", StringComparison.Ordinal);
}
