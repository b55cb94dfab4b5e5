/*
 * Picks a promoted game whose pictures or videos are already downloaded, and downloads them on
 * demand. A query such as IsCrossletBannerReady or GetCrossletBannerInfo goes through
 * GetCrossletInfo to CheckResourceReady, which asks GetResourceLoader for the media and so starts
 * missing downloads as a side effect. LoadResourceDatas fetches one medium, notes its type for a
 * refresh, gives up its slot and starts the next waiting loader. BuildKindLists has to run
 * whenever the promoted games change, and CheckAutoFreshResourceReadyGameList has to be called
 * repeatedly for its countdown to advance. The loader lists are shared, and the queue steps change
 * them under loaderListLockObj.
 */
using System.Collections;
using Kerbside.Platform;

namespace CrossletSystem;

// Media lists and downloads: per display kind, the candidate games and those whose media are downloaded;
// the game choice; and the download queue, with at most maxResourceLoading downloads in flight.
public sealed partial class CrossletSystemManagers
{
    /// <summary>
    /// Fits the one-argument getters, which pass requireReady as true, so a non-null result means
    /// that the game's media are downloaded.
    /// </summary>
    public delegate CrossletResponseGameInfoAndResource? GetCrossletGameFunc(CrossletResponseGameInfoAndResource? cullItem);

    /// <summary>
    /// The group goes by reference because the getter may replace the caller's remembered group
    /// when the wanted types differ from it.
    /// </summary>
    public delegate CrossletResponseGameInfoAndResource? GetCrossletGameFunc2(ref CrossletResourceReadyInfo? target,
        CrossletResourceType[]? resourceTypes, CrossletResponseGameInfoAndResource? cullItem);

    /// <summary>Held while a finished download updates the lists and the next one is chosen (re-entrant).</summary>
    public static readonly object loaderListLockObj = new();

    /// <summary>
    /// Banners have no candidate list of their own: crossletGames serves, so games without the
    /// banner types are left out when this list is built.
    /// </summary>
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletBannerResourceReadyGames = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletInterstitialGames = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletInterstitialResourceReadyGames = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletFullScreenInterstitialGames = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletFullScreenInterstitialResourceReadyGames = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletVideoGames = [];
    [NonSerialized] public List<CrossletResponseGameInfoAndResource> crossletVideoResourceReadyGames = [];
    /// <summary>
    /// Groups for type sets outside the four fixed kinds, added on first request by
    /// ChechAndGetCrossletGameReadyInfo and found again by their sorted types.
    /// </summary>
    [NonSerialized] public List<CrossletResourceReadyInfo> unSpeicalItemResourceReadyInfoList = [];
    /// <summary>
    /// Types with a download finished since the last refresh, without duplicates;
    /// FreshResourceReadyGameList empties it.
    /// </summary>
    [NonSerialized] public List<CrossletResourceType> requireAutoFreshResourceTypes = [];
    /// <summary>
    /// Seconds until the next refresh. The first wait is 10, later ones take
    /// autoFreshResourceTypeTimeInterval.
    /// </summary>
    [NonSerialized] public float autoFreshResourceTypeTimeLeft = 10f;
    [NonSerialized] public List<CrossletResourceInfoLoaderArray> items = [];
    /// <summary>
    /// Loaders that hold a download slot, including those still sitting out a start delay; its
    /// count is what maxResourceLoading limits.
    /// </summary>
    [NonSerialized] public List<CrossletResourceInfoLoader> inRequestingInfoLoaderList = [];
    /// <summary>
    /// Loaders without a slot, taken from the front. Failed loaders are put back here too, so that
    /// they can be tried again.
    /// </summary>
    [NonSerialized] public List<CrossletResourceInfoLoader> waitingInfoLoaderList = [];
    [NonSerialized] public List<CrossletResourceInfoLoader> expiresUrlInfoLoaderList = [];

    // ---- the kind lists -------------------------------------------------------------------------

    /// <summary>After the promoted list arrived: the interstitial candidates (and the full-screen and video ones from them), culled by media type.</summary>
    private void BuildKindLists()
    {
        crossletInterstitialGames.Clear();
        crossletInterstitialGames.AddRange(crossletGames.Where(g => g.interstitial));
        // When no game is marked for interstitials, all promoted games become candidates instead
        // of leaving the kind empty.
        if (crossletInterstitialGames.Count == 0) crossletInterstitialGames.AddRange(crossletGames);
        crossletFullScreenInterstitialGames.Clear();
        // The full-screen and video lists are copied before any culling, because culling works in
        // place and would otherwise remove games that lack just the interstitial types.
        crossletFullScreenInterstitialGames.AddRange(crossletInterstitialGames);
        crossletVideoGames.Clear();
        crossletVideoGames.AddRange(crossletInterstitialGames);
        CullUnMatchResourceTypesGameList(crossletInterstitialGames, crossletInterstitialResourceTypes);
        CullUnMatchResourceTypesGameList(crossletFullScreenInterstitialGames, crossletFullScreenInterstitialResourceTypes);
        CullUnMatchResourceTypesGameList(crossletVideoGames, crossletVideoResourceTypes);
        // The ready lists must be emptied here: CheckResourceReady compares counts alone, so three
        // old ready games would pass as complete for three new candidates.
        crossletBannerResourceReadyGames.Clear();
        crossletInterstitialResourceReadyGames.Clear();
        crossletFullScreenInterstitialResourceReadyGames.Clear();
        crossletVideoResourceReadyGames.Clear();
        // Forced, so that all four kinds are looked at once; where promotion is on, this starts
        // the first downloads.
        FreshResourceReadyGameList(true);
    }

    // ---- game choice ----------------------------------------------------------------------------

    public CrossletResponseGameInfoAndResource? GetCrossletBannerInfo(CrossletResponseGameInfoAndResource? cullItem) => GetCrossletBannerInfo(true, cullItem);

    /// <summary>
    /// The limit of 0 means that every promoted game may start its banner downloads, unlike the
    /// other kinds, which stop at preLoadCrossletInterstitialResourceCount.
    /// </summary>
    public CrossletResponseGameInfoAndResource? GetCrossletBannerInfo(bool requireReady, CrossletResponseGameInfoAndResource? cullItem) =>
        GetCrossletInfo(requireReady, cullItem, 0, crossletGames, crossletBannerResourceReadyGames, crossletBannerResourceTypes);

    public CrossletResponseGameInfoAndResource? GetCrossletInterstitialInfo(CrossletResponseGameInfoAndResource? cullItem) => GetCrossletInterstitialInfo(true, cullItem);

    public CrossletResponseGameInfoAndResource? GetCrossletInterstitialInfo(bool requireReady, CrossletResponseGameInfoAndResource? cullItem) =>
        GetCrossletInfo(requireReady, cullItem, preLoadCrossletInterstitialResourceCount, crossletInterstitialGames, crossletInterstitialResourceReadyGames, crossletInterstitialResourceTypes);

    public CrossletResponseGameInfoAndResource? GetCrossletFullScreenInterstitialInfo(CrossletResponseGameInfoAndResource? cullItem) => GetCrossletFullScreenInterstitialInfo(true, cullItem);

    public CrossletResponseGameInfoAndResource? GetCrossletFullScreenInterstitialInfo(bool requireReady, CrossletResponseGameInfoAndResource? cullItem) =>
        GetCrossletInfo(requireReady, cullItem, preLoadCrossletInterstitialResourceCount, crossletFullScreenInterstitialGames,
            crossletFullScreenInterstitialResourceReadyGames, crossletFullScreenInterstitialResourceTypes);

    public CrossletResponseGameInfoAndResource? GetCrossletVideoInfo(CrossletResponseGameInfoAndResource? cullItem) => GetCrossletVideoInfo(true, cullItem);

    public CrossletResponseGameInfoAndResource? GetCrossletVideoInfo(bool requireReady, CrossletResponseGameInfoAndResource? cullItem) =>
        GetCrossletInfo(requireReady, cullItem, preLoadCrossletInterstitialResourceCount, crossletVideoGames, crossletVideoResourceReadyGames, crossletVideoResourceTypes);

    public CrossletResponseGameInfoAndResource? GetCrossletResourceInfo(ref CrossletResourceReadyInfo? target, CrossletResourceType[]? resourceTypes,
        CrossletResponseGameInfoAndResource? cullItem) => GetCrossletResourceInfo(ref target, true, resourceTypes, cullItem);

    /// <summary>
    /// Gives null when no types are wanted, since there is then no group to hold a ready list.
    /// Otherwise the candidates are all promoted games, and the group's own list collects those
    /// that are ready.
    /// </summary>
    public CrossletResponseGameInfoAndResource? GetCrossletResourceInfo(ref CrossletResourceReadyInfo? target, bool requireReady,
        CrossletResourceType[]? resourceTypes, CrossletResponseGameInfoAndResource? cullItem)
    {
        CheckTargetTypeGroup(ref target, resourceTypes);
        if (target is null) return null;
        return GetCrossletInfo(requireReady, cullItem, preLoadCrossletInterstitialResourceCount, crossletGames, target.resourceReadyGames, [.. target.resourceTypes]);
    }

    /// <summary>
    /// The method group resolves to the one-argument overload, which requires ready media; the
    /// overload with requireReady false could return a game that is not downloaded yet.
    /// </summary>
    public bool IsCrossletBannerReady() => enableCrosslet && IsCrossletReady(crossletBannerResourceReadyGames, GetCrossletBannerInfo);

    public bool IsCrossletInterstitialReady() => enableCrosslet && IsCrossletReady(crossletInterstitialResourceReadyGames, GetCrossletInterstitialInfo);

    public bool IsCrossletFullScreenInterstitialReady() =>
        enableCrosslet && IsCrossletReady(crossletFullScreenInterstitialResourceReadyGames, GetCrossletFullScreenInterstitialInfo);

    public bool IsCrossletVideoReady() => enableCrosslet && IsCrossletReady(crossletVideoResourceReadyGames, GetCrossletVideoInfo);

    /// <summary>
    /// Leaves the caller's group untouched while promotion is off. Otherwise it first brings the
    /// group in line with the wanted types, then accepts any ready game, and searches the
    /// candidates if there is none.
    /// </summary>
    public bool IsCrossletResourceReady(ref CrossletResourceReadyInfo? target, CrossletResourceType[]? resourceTypes)
    {
        if (!enableCrosslet) return false;
        CheckTargetTypeGroup(ref target, resourceTypes);
        if (target is null) return false;
        return target.resourceReadyGames.Count > 0 || GetCrossletResourceInfo(ref target, resourceTypes, null) is not null;
    }

    /// <summary>
    /// A non-empty list answers at once without a rebuild. An empty one is rebuilt through the
    /// getter, which also starts downloads, so asking is not free of side effects.
    /// </summary>
    public static bool IsCrossletReady(List<CrossletResponseGameInfoAndResource> readyGames, GetCrossletGameFunc getGameFunc) =>
        readyGames.Count > 0 || getGameFunc(null) is not null;

    /// <summary>
    /// Refreshes the ready list before choosing. With requireReady false, the full candidate list
    /// is used if nothing is ready, so the caller may get a game whose media are still missing;
    /// null comes back when the chosen list is empty.
    /// </summary>
    public static CrossletResponseGameInfoAndResource? GetCrossletInfo(bool requireReady, CrossletResponseGameInfoAndResource? cullItem, int limitPreLoadCount,
        List<CrossletResponseGameInfoAndResource> allGames, List<CrossletResponseGameInfoAndResource> readyGames, CrossletResourceType[]? resource_type)
    {
        CheckResourceReady(readyGames, allGames, limitPreLoadCount, resource_type);
        List<CrossletResponseGameInfoAndResource> candidates = !requireReady && readyGames.Count == 0 ? allGames : readyGames;
        return GetRandomGamsInfo(candidates, cullItem);
    }

    /// <summary>A uniformly random game, not the cull item when another is there; a single candidate is returned even when it is the cull item.</summary>
    public static CrossletResponseGameInfoAndResource? GetRandomGamsInfo(List<CrossletResponseGameInfoAndResource>? games, CrossletResponseGameInfoAndResource? cullItem)
    {
        if (games is null || games.Count == 0) return null;
        if (games.Count == 1) return games[0];
        // Works on a copy, as the argument is usually one of the shared lists and the cull item
        // must stay in it.
        var copy = new List<CrossletResponseGameInfoAndResource>(games);
        if (cullItem is not null && !string.IsNullOrEmpty(cullItem.game_id))
        {
            int index = FindGameInfoListIndex(copy, cullItem.game_id);
            if (index >= 0) copy.RemoveAt(index);
        }
        // At least two games were copied and at most one removed, so n is 1 or more and the
        // remainder is defined. The range is a multiple of n to keep the choice even: with n = 3 a
        // draw of 7 from 0 to 300 gives index 1.
        int n = copy.Count;
        return copy[GameRandom.Range(0, 100 * n) % n];
    }

    /// <summary>Rebuilds the ready list unless it already holds every candidate; the first <paramref name="limitPreLoadCount"/> candidates (all for 0 or less) start their downloads.</summary>
    public static void CheckResourceReady(List<CrossletResponseGameInfoAndResource> readyGames, List<CrossletResponseGameInfoAndResource> allGames,
        int limitPreLoadCount, CrossletResourceType[]? resource_type)
    {
        // Equal counts mean complete because the list is filled from these same candidates; two
        // empty lists also stop here.
        if (readyGames.Count == allGames.Count) return;
        readyGames.Clear();
        for (int i = 0; i < allGames.Count; i++)
        {
            // With a limit of 2 and five candidates, indexes 0 and 1 may create loaders. The other
            // three count as ready if a loader made for them earlier has succeeded.
            bool forceLoad = limitPreLoadCount <= 0 || i < limitPreLoadCount;
            if (IsResourceReady(forceLoad, allGames[i], resource_type)) readyGames.Add(allGames[i]);
        }
    }

    /// <summary>Every wanted type's medium is downloaded (all are looked at, so each starts downloading).</summary>
    public static bool IsResourceReady(bool forceLoad, CrossletResponseGameInfoAndResource game, CrossletResourceType[]? resource_type)
    {
        // With no types wanted there is nothing to wait for, so the game counts as ready and no
        // download starts.
        if (resource_type is null || resource_type.Length == 0) return true;
        // The &= below evaluates its right side even after a miss; switching to && would leave the
        // later types' downloads unstarted.
        bool ready = true;
        foreach (CrossletResourceType type in resource_type)
            ready &= IsResourceReady(forceLoad, game.GetResource(type, false));
        return ready;
    }

    /// <summary>
    /// A missing medium, or no live manager, counts as not ready. Otherwise the loader is fetched,
    /// which also starts its download, and Success is the one state accepted.
    /// </summary>
    public static bool IsResourceReady(bool forceLoad, CrossletResponseResourceInfo? resourceInfo)
    {
        if (resourceInfo is null || Live is not { } manager) return false;
        return manager.GetResourceLoader(forceLoad, resourceInfo) is { state: CrossletResourceInfoLoaderState.Success };
    }

    // ---- type groups ----------------------------------------------------------------------------

    public void CheckTargetTypeGroup(ref CrossletResourceReadyInfo? target, CrossletResourceType[]? resourceTypes)
    {
        // Group types are stored sorted, so an unsorted array fails this comparison at first; the
        // lookup then sorts it in place and later calls with the same array match directly.
        if (target is null || !CheckSameResourceTypesArray(target.resourceTypes, resourceTypes))
            target = ChechAndGetCrossletGameReadyInfo(resourceTypes);
    }

    public CrossletResourceReadyInfo? ChechAndGetCrossletGameReadyInfo(CrossletResourceType[]? resourceTypes) =>
        ChechAndGetCrossletGameReadyInfo(unSpeicalItemResourceReadyInfoList, resourceTypes);

    /// <summary>
    /// Finds the group for a set of types or adds one, and returns null for a null or empty set.
    /// The caller's array is sorted in place, so that the same types in another order lead to the
    /// same group.
    /// </summary>
    public static CrossletResourceReadyInfo? ChechAndGetCrossletGameReadyInfo(List<CrossletResourceReadyInfo> list, CrossletResourceType[]? resourceTypes)
    {
        if (resourceTypes is null || resourceTypes.Length == 0) return null;
        if (resourceTypes.Length > 1) Array.Sort(resourceTypes);
        foreach (CrossletResourceReadyInfo group in list)
            if (CheckSameResourceTypesArray(group.resourceTypes, resourceTypes)) return group;
        // The types are copied, so later changes to the caller's array do not alter the group's
        // key.
        var made = new CrossletResourceReadyInfo { resourceTypes = [.. resourceTypes] };
        list.Add(made);
        return made;
    }

    /// <summary>
    /// Compares position by position, so both sides must be in the same order. Two nulls are equal,
    /// a null and an empty array are not.
    /// </summary>
    public static bool CheckSameResourceTypesArray(List<CrossletResourceType>? list, CrossletResourceType[]? array)
    {
        if (list is null || array is null) return list is null && array is null;
        if (list.Count != array.Length) return false;
        for (int i = 0; i < array.Length; i++)
            if (list[i] != array[i]) return false;
        return true;
    }

    /// <summary>
    /// Requires every type in the array, so one missing medium is enough for false. A null or empty
    /// array demands nothing and gives true.
    /// </summary>
    public static bool ContainTargetResourceTypes<T>(T info, CrossletResourceType[]? array) where T : CrossletResponseResourceInfo.InterfaceResourceInfo
    {
        if (array is null) return true;
        foreach (CrossletResourceType type in array)
            if (info.GetResource(type, true) is null) return false;
        return true;
    }

    /// <summary>
    /// Removes games from the given list itself, so pass a copy if the full list is still needed. A
    /// null or empty array removes nothing.
    /// </summary>
    public static void CullUnMatchResourceTypesGameList<T>(List<T> list, CrossletResourceType[]? array) where T : CrossletResponseResourceInfo.InterfaceResourceInfo
    {
        if (array is null || array.Length == 0) return;
        list.RemoveAll(g => !ContainTargetResourceTypes(g, array));
    }

    /// <summary>
    /// One shared type is enough here, in contrast to ContainTargetResourceTypes; a null array
    /// gives false.
    /// </summary>
    public static bool ContainOneTargetResourceType(List<CrossletResourceType> targetTypes, CrossletResourceType[]? array) =>
        array is not null && array.Any(targetTypes.Contains);

    // ---- loaders and the download queue ---------------------------------------------------------

    /// <summary>
    /// The loader of a medium: an existing one (reset, and its stale cached file dropped, when the medium's
    /// MD5 changed), or with <paramref name="forceLoad"/> a new one. Its download is started either way.
    /// </summary>
    public CrossletResourceInfoLoader? GetResourceLoader(bool forceLoad, CrossletResponseResourceInfo? resourceInfo)
    {
        if (resourceInfo is null) return null;
        List<CrossletResourceInfoLoader> loaders = CrossletResourceInfoLoaderArray.GetLoaders(items, resourceInfo.resource_type);
        int index = CrossletResourceInfoLoader.IndexOf(loaders, resourceInfo);
        if (index >= 0)
        {
            CrossletResourceInfoLoader loader = loaders[index];
            // A missing MD5 counts as empty text, so null and "" are not taken for a change.
            if ((loader.resourceInfo?.md5 ?? "") != (resourceInfo.md5 ?? ""))
            {
                // The file goes first, while the loader still describes the old medium; after
                // ResetInfo its path would be asked for the new one.
                DeleteCachedFile(loader);
                loader.ResetInfo(resourceInfo);
            }
            // Also reached without forceLoad: that flag decides about new loaders, while a known
            // one that failed is tried again here.
            StartLoadResourceDatas(loader);
            return loader;
        }
        if (!forceLoad) return null;
        var made = new CrossletResourceInfoLoader(resourceInfo);
        loaders.Add(made);
        StartLoadResourceDatas(made);
        return made;
    }

    public void StartLoadResourceDatas(CrossletResourceInfoLoader loader) => StartLoadResourceDatas(loader, 0f);

    /// <summary>
    /// Gives the loader a slot and starts its coroutine, or queues it when the slots are taken. A
    /// finished or already running loader is left alone, so repeated calls from the readiness
    /// checks do no harm to a running download.
    /// </summary>
    public void StartLoadResourceDatas(CrossletResourceInfoLoader loader, float delay)
    {
        lock (loaderListLockObj)
        {
            if (loader.state == CrossletResourceInfoLoaderState.Success) return;
            if (loader.InRequesting && CrossletResourceInfoLoader.Contains(inRequestingInfoLoaderList, loader)) return;
            // A limit of 0 or less means no limit. With a limit of 2, a third loader goes to the
            // waiting list until EndLoadResourceDatas frees a slot.
            if (maxResourceLoading <= 0 || inRequestingInfoLoaderList.Count < maxResourceLoading)
            {
                CrossletResourceInfoLoader.RemoveWithCheck(waitingInfoLoaderList, loader);
                // The slot is taken before the coroutine starts, so that any start requested from
                // within it already sees the right count.
                CrossletResourceInfoLoader.AddWithCheck(inRequestingInfoLoaderList, loader);
                StartCoroutine(LoadResourceDatas(loader, delay));
                return;
            }
            // This also overwrites Failed, so a failed loader that is asked for again while the
            // slots are full counts as an ordinary waiting one.
            loader.state = CrossletResourceInfoLoaderState.DelayInRequesting;
            CrossletResourceInfoLoader.AddWithCheck(waitingInfoLoaderList, loader);
        }
    }

    public void StartLoadNextResourceDatas() => StartLoadNextResourceDatas(false);

    /// <summary>
    /// Starts at most one waiting loader, and none while the slots are full. With reloadFail true
    /// the head is started even if it failed before.
    /// </summary>
    public void StartLoadNextResourceDatas(bool reloadFail)
    {
        lock (loaderListLockObj)
        {
            if (waitingInfoLoaderList.Count == 0) return;
            if (maxResourceLoading > 0 && inRequestingInfoLoaderList.Count >= maxResourceLoading) return;
            CrossletResourceInfoLoader head = waitingInfoLoaderList[0];
            if (!reloadFail)
            {
                // A failed head gives way to a fresh loader behind it: failed A, then B and C
                // becomes B, C, A, and B starts. If the head is still a failed one afterwards,
                // nothing starts, which keeps failures from being retried in an endless loop.
                if (head.state == CrossletResourceInfoLoaderState.Failed && waitingInfoLoaderList.Count > 1
                    && waitingInfoLoaderList[1].state != CrossletResourceInfoLoaderState.Failed)
                {
                    waitingInfoLoaderList.RemoveAt(0);
                    waitingInfoLoaderList.Add(head);
                    head = waitingInfoLoaderList[0];
                }
                if (head.state == CrossletResourceInfoLoaderState.Failed) return;
            }
            // The head stays in the waiting list here; StartLoadResourceDatas removes it as it
            // hands over the slot.
            StartLoadResourceDatas(head);
        }
    }

    /// <summary>
    /// Gives the slot back, and must come before StartLoadNextResourceDatas, which would otherwise
    /// still find the slots full. A loader that has neither succeeded nor failed keeps its slot.
    /// </summary>
    public void EndLoadResourceDatas(CrossletResourceInfoLoader loader)
    {
        if (loader.state is not (CrossletResourceInfoLoaderState.Success or CrossletResourceInfoLoaderState.Failed)) return;
        lock (loaderListLockObj)
        {
            // A failed loader goes to the front of the queue; StartLoadNextResourceDatas then
            // moves it behind fresh ones.
            if (loader.state == CrossletResourceInfoLoaderState.Failed && !CrossletResourceInfoLoader.Contains(waitingInfoLoaderList, loader))
                waitingInfoLoaderList.Insert(0, loader);
            CrossletResourceInfoLoader.RemoveWithCheck(inRequestingInfoLoaderList, loader);
        }
    }

    /// <summary>
    /// Runs one download from start to free slot. SetData turns the received bytes, or null, into
    /// the state that the steps after it act on.
    /// </summary>
    public IEnumerator LoadResourceDatas(CrossletResourceInfoLoader loader, float delay)
    {
        // The loader already holds its slot while it waits, so a delayed start counts against
        // maxResourceLoading.
        if (delay > 0f)
        {
            loader.state = CrossletResourceInfoLoaderState.DelayInRequesting;
            yield return new WaitForSeconds(delay);
        }
        loader.state = CrossletResourceInfoLoaderState.InRequesting;
        // Noted before the fetch, because a failure is handled differently for a cached file: it
        // earns one second attempt, while a failed server download does not.
        bool fromCache = loader.GetCachesDirFilePath().Length > 0;
        WebRequest? request = Fetch(loader);
        if (request is not null) yield return request;
        loader.SetData(BytesOf(request));
        if (fromCache && loader.state == CrossletResourceInfoLoaderState.Failed)
        {
            // The cached copy is not the medium the server lists (it changed since, or the file is damaged):
            // it goes, and the server's copy is fetched instead.
            DeleteCachedFile(loader);
            loader.state = CrossletResourceInfoLoaderState.InRequesting;
            request = Fetch(loader);
            if (request is not null) yield return request;
            loader.SetData(BytesOf(request));
        }
        // The type is noted for the next timed refresh instead of rebuilding the ready lists for
        // each finished file.
        if (loader.state == CrossletResourceInfoLoaderState.Success && loader.resourceInfo is not null) AddNewResourceLoad(loader.resourceInfo.resource_type);
        EndLoadResourceDatas(loader);
        // When enough addresses have expired, Init has just been called to fetch the lists again,
        // so this coroutine ends without starting another waiting download.
        if (request is not null && CheckExpireResourceUrl(request) && AddExpireResourceUrl(loader)) yield break;
        // Whatever the outcome, the slot is free again: the next waiting download takes it.
        StartLoadNextResourceDatas(false);
    }

    /// <summary>
    /// Returns null, after logging, when the loader has no address; the caller then skips the wait
    /// and passes null data on.
    /// </summary>
    private WebRequest? Fetch(CrossletResourceInfoLoader loader)
    {
        string url = loader.GetDownloadUrl();
        if (url.Length == 0)
        {
            CrossletDebug.LogError("No address to download " + loader);
            return null;
        }
        return WebRequestSystem.Current.Get(url, this);
    }

    /// <summary>
    /// Failed requests and empty bodies both become null, so SetData gets either real content or
    /// nothing.
    /// </summary>
    private static byte[]? BytesOf(WebRequest? request) =>
        request is { result: WebRequestResult.Success, data.Length: > 0 } ? request.data : null;

    /// <summary>
    /// A failed deletion is logged and swallowed, so the download that called it carries on. Other
    /// exception types still pass through.
    /// </summary>
    private static void DeleteCachedFile(CrossletResourceInfoLoader loader)
    {
        string path = loader.GetCachesDirFilePath();
        if (path.Length == 0) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CrossletDebug.LogError("Delete Cache File " + Path.GetFileName(path) + " Error:" + ex.Message);
        }
    }

    public void AddNewResourceLoad(CrossletResourceType resourceType)
    {
        if (!requireAutoFreshResourceTypes.Contains(resourceType)) requireAutoFreshResourceTypes.Add(resourceType);
    }

    /// <summary>
    /// Both signs are needed, the code in the error and the key word in the response text, so
    /// another failure with the same code is not taken for an expired address.
    /// </summary>
    public bool CheckExpireResourceUrl(WebRequest request) =>
        !string.IsNullOrEmpty(request.error) && request.error.Contains(expireErrorCode, StringComparison.Ordinal)
        && request.text.Contains(expireErrorKeyWord, StringComparison.Ordinal);

    /// <summary>
    /// Notes an expired address; true when enough expired that the lists are fetched again (which restarts
    /// the downloads). At most once a minute: a server that keeps listing expired addresses is not asked
    /// again and again.
    /// </summary>
    public bool AddExpireResourceUrl(CrossletResourceInfoLoader loader)
    {
        CrossletResourceInfoLoader.AddWithCheck(expiresUrlInfoLoaderList, loader);
        // With a maximum of 3, the first two expired loaders return false and the third may
        // trigger the new fetch.
        if (expiresUrlInfoLoaderList.Count < maxExpiresResourceUrlCount) return false;
        if (_lastExpiryInitAt >= 0f && NowTime - _lastExpiryInitAt < minSendEventOffsetTime) return false;
        // Recorded before Init, so that the waiting time already applies to anything Init sets
        // off.
        _lastExpiryInitAt = NowTime;
        Init(false);
        return true;
    }

    /// <summary>
    /// Time of the last new fetch caused by expired addresses; a negative value means none yet, so
    /// the first one has no waiting time.
    /// </summary>
    [NonSerialized] private float _lastExpiryInitAt = -1f;

    /// <summary>
    /// Counts down while finished types are pending, so several downloads share one refresh. It
    /// uses unscaled time and so ignores the game's time scale. The call that brings the timer to
    /// zero or below still returns; the next one refreshes.
    /// </summary>
    public void CheckAutoFreshResourceReadyGameList()
    {
        if (requireAutoFreshResourceTypes.Count == 0) return;
        if (autoFreshResourceTypeTimeLeft > 0f)
        {
            autoFreshResourceTypeTimeLeft -= Time.unscaledDeltaTime;
            return;
        }
        autoFreshResourceTypeTimeLeft = autoFreshResourceTypeTimeInterval;
        FreshResourceReadyGameList(false);
    }

    /// <summary>
    /// Calls the readiness checks for their side effect of filling empty ready lists and starting
    /// downloads, and ignores their answers. Without force, a kind is checked when at least one of
    /// its types has a new download.
    /// </summary>
    public void FreshResourceReadyGameList(bool forceFresh)
    {
        if (forceFresh || ContainOneTargetResourceType(requireAutoFreshResourceTypes, crossletBannerResourceTypes)) IsCrossletBannerReady();
        if (forceFresh || ContainOneTargetResourceType(requireAutoFreshResourceTypes, crossletInterstitialResourceTypes)) IsCrossletInterstitialReady();
        if (forceFresh || ContainOneTargetResourceType(requireAutoFreshResourceTypes, crossletFullScreenInterstitialResourceTypes)) IsCrossletFullScreenInterstitialReady();
        if (forceFresh || ContainOneTargetResourceType(requireAutoFreshResourceTypes, crossletVideoResourceTypes)) IsCrossletVideoReady();
        // Cleared last, since the four tests above read it.
        requireAutoFreshResourceTypes.Clear();
    }

    /// <summary>
    /// Passes the video limit first, then the image limit; the trimming itself is done by
    /// CrossletCache.
    /// </summary>
    public void ClampCacheResourceCount() => CrossletCache.ClaimCachesDirFiles(maxVideoCacheResourceCount, maxImageCacheResourceCount);
}
