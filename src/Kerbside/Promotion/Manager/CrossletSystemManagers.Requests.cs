/*
 * Loads the promotion data step by step and hands it to the scroll lists that wait for it. Each
 * step starts a ServerConnector coroutine with a success and a failure handler; the success
 * handler stores the answer in shared fields and starts what depends on it. The flag must come
 * first, because the install event and the broadcasts send its game_id. Installed games taken out
 * of the promoted list are paired by index with replacements drawn from the pages of other games.
 * A scroll list queues a request object, which is answered at once if the data is there and
 * otherwise after a later answer.
 */
using System.Globalization;
using Kerbside.Platform;

namespace CrossletSystem;

// The chain of server requests: the flag, then the start and install statistics, the promoted games and
// the broadcasts; the promoted games lead to pages of other games, which may replace installed games.
public sealed partial class CrossletSystemManagers
{
    public void RequestCrossletFlagFromServer()
    {
        CrossletDebug.Log("RequestCrossletFlagFromServer:", this);
        if (!ServerConnector.IsConfigured)
        {
            // The normal desktop case: nothing to ask, and nothing has failed.
            CrossletDebug.Log("No promotion server is configured; promotion is off");
            // No coroutine starts on this path, so neither handler will run; without this
            // assignment nothing would record that no answer is coming.
            _flagGaveUp = true;
            return;
        }
        StartCoroutine(ServerConnector.RequestGameCrossletFlag(bundle, GetPlatform(), RequestCrossletFlagSuccess, RequestCrossletFlagFail, this));
    }

    private void RequestCrossletFlagSuccess(CrossletResponseBodyCrossletFlag record)
    {
        CrossletDebug.Log("RequestCrossletFlagSuccess:" + record.ResponeState);
        // Stored before the chain check, so a repeated answer still replaces the old switches, and
        // before the calls below, which read crossletFlag.game_id.
        crossletFlag = record;
        _flagGaveUp = false;
        if (_flagChainStarted)
        {
            CrossletDebug.Log("The request chain already runs; the newer switches are kept");
            return;
        }
        // Set before the calls, so a second flag answer cannot post the start event again or make
        // RequestCrossletListSuccess clear promoted lists that are already in use.
        _flagChainStarted = true;
        SendGameStartEventToServer();
        SendGameInstalledEventToServer();
        RequestCrossletListFromServer();
        RequestCrossletBroadcastsFromServer();
    }

    private void RequestCrossletFlagFail(string failInfo)
    {
        CrossletDebug.LogError("RequestCrossletFlagFail:" + failInfo);
        if (hasRetryRequestCrossletFlag)
        {
            // A failure after the chain has started gives nothing up, because an earlier answer
            // has already supplied the flag; the same holds while inActioning() is true.
            if (!_flagChainStarted && !inActioning()) _flagGaveUp = true;
            return;
        }
        // Set before the retry, so the next failure takes the branch above and the flag is asked
        // for again only once.
        hasRetryRequestCrossletFlag = true;
        // Both texts must occur for the attempts to end here. A message with only one of them, or
        // a null or empty message, counts as an ordinary failure and is retried.
        if (!string.IsNullOrEmpty(failInfo) && failInfo.Contains("code", StringComparison.Ordinal) && failInfo.Contains("2001", StringComparison.Ordinal))
        {
            _flagGaveUp = true;
            return;
        }
        CrossletDebug.Log("Retry RequestCrossletFlagFromServer");
        RequestCrossletFlagFromServer();
    }

    public void RequestCrossletListFromServer()
    {
        CrossletDebug.Log("RequestCrossletListFromServer:", this);
        if (!enableCrosslet)
        {
            RequestCrossletListFail(CrossletDebug.HasDisableCrosslet);
            return;
        }
        StartCoroutine(ServerConnector.RequestCrossletGameList(bundle, GetPlatform(), RequestCrossletListSuccess, RequestCrossletListFail,
            crossletListResourceTypes, this));
    }

    private void RequestCrossletListFail(string failInfo)
    {
        CrossletDebug.LogError("RequestCrossletListFail:" + failInfo);
        // One retry at most. The enableCrosslet test matters because RequestCrossletListFromServer
        // calls this handler directly when promotion is off, and asking again would only lead back
        // here.
        if (!enableCrosslet || hasRetryRequestCrossletList) return;
        hasRetryRequestCrossletList = true;
        CrossletDebug.Log("Retry RequestCrossletListFromServer");
        RequestCrossletListFromServer();
    }

    private void RequestCrossletListSuccess(CrossletResponseBodyOnCrossletGames record)
    {
        try
        {
            crossletGamesInfo = record;
            crossletGames.Clear();
            crossletGames_Installed.Clear();
            int count = record.SetCrossletGameList(crossletGames);
            CrossletDebug.Log("RequestCrossletListSuccess:" + record.ResponeState + ", game count:" + count);
            if (cullInstalledGames)
            {
                // FindAll builds a separate list, because crossletGames cannot be changed while it
                // is being enumerated. The moved games keep their order, and their number says how
                // many replacements are wanted: five promoted games with two installed leave three
                // here and two places to fill.
                List<CrossletResponseGameInfoAndResource> installed = crossletGames.FindAll(IsInstalled);
                foreach (CrossletResponseGameInfoAndResource game in installed)
                {
                    crossletGames.Remove(game);
                    crossletGames_Installed.Add(game);
                }
            }
            BuildKindLists();
            // The other games are requested only now, because crossletGames_Installed must be
            // complete before a page is searched for replacements. Waiting promoted lists are not
            // answered here; that is left to the handlers of the page and of the replacement
            // request.
            RequestUnCrossletListFromServer();
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("Callback Excute Error:" + ex.Message);
        }
    }

    public void RequestUnCrossletListFromServer()
    {
        CrossletDebug.Log("RequestUnCrossletListFromServer : target Page " + unCrossletGamesCurrentPage.ToString(CultureInfo.InvariantCulture));
        if (!enableCrosslet)
        {
            RequestUnCrossletListFail(CrossletDebug.HasDisableCrosslet);
            return;
        }
        // A page of -1 marks the end. The call that RequestUnCrossletListSuccess makes after an
        // empty page stops here with a log line, which is what ends the paging.
        if (unCrossletGamesCurrentPage == -1)
        {
            RequestUnCrossletListFail(CrossletDebug.HasReachTheEnd);
            return;
        }
        StartCoroutine(ServerConnector.RequestUnCrossletGameList(bundle, GetPlatform(), unCrossletGamesCurrentPage,
            RequestUnCrossletListSuccess, RequestUnCrossletListFail, unCrossletResourceTypes, this));
    }

    private void RequestUnCrossletListFail(string failInfo) => CrossletDebug.LogError("RequestUnCrossletListFail:" + failInfo);

    private void RequestUnCrossletListSuccess(CrossletResponseBodyUnCrossletGames record)
    {
        try
        {
            var page = new List<CrossletResponseGameInfoAndResource>(record.games ?? []);
            CrossletDebug.Log("GetUnCrossletListSuccess:" + record.ResponeState + ", current page :" + unCrossletGamesCurrentPage.ToString(CultureInfo.InvariantCulture)
                + ", game Count :" + page.Count.ToString(CultureInfo.InvariantCulture));
            // Tested before any culling: a page the server sent empty means the end, while a page
            // that the culls below empty still moves the counter on.
            if (page.Count > 0)
            {
                unCrossletGamesCurrentPage++;
                // Taken once, from the first non-empty page and before culling. If 20 games shrink
                // to 14, the size is still 20, so a list asking from index 0 waits until 20 games
                // are collected or the end is reached.
                if (unCrossletGamesPageElementCount <= 0) unCrossletGamesPageElementCount = page.Count;
                CullUnMatchResourceTypesGameList(page, unCrossletResourceTypes);
                if (cullInstalledGames) page.RemoveAll(IsInstalled);
                // Replacements already being requested count as filling a place: with three
                // installed games and one addition pending, two more are sought.
                if (crossletGames_Addition.Count < crossletGames_Installed.Count && page.Count > 0)
                {
                    List<CrossletResponseGameInfoAndResource> taken = TakeReplacements(page);
                    // When a replacement request starts, the promoted lists wait for its answer so
                    // that they can include the new games; when nothing was taken, they are
                    // answered right away.
                    if (taken.Count > 0) RequestAdditionResourceFromServer(taken);
                    else InvokeCrossletGameInfosCallback();
                }
                else InvokeCrossletGameInfosCallback();
                // Appended after TakeReplacements has removed its games from the page, so a game
                // is not offered as a replacement and as another game at the same time.
                unCrossletGames.AddRange(page);
            }
            else
            {
                CrossletDebug.Log("RequestUnCrossletListSuccess Reach End page :" + unCrossletGamesCurrentPage.ToString(CultureInfo.InvariantCulture));
                unCrossletGamesCurrentPage = -1;
            }
            InvokeUnCrossletGameInfosCallback();
            // Goes on when this page yielded nothing or when lists still wait after the call
            // above. A long run of fully culled pages is therefore passed over without a new
            // request from a list.
            if (page.Count == 0 || cacheGetUnCrossletGameInfosCallbacks.Count > 0) RequestUnCrossletListFromServer();
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("RequestUnCrossletListSuccess Error:" + ex.Message);
        }
    }

    /// <summary>Takes, from the page's start, one game for each installed game not yet replaced; they leave the page.</summary>
    private List<CrossletResponseGameInfoAndResource> TakeReplacements(List<CrossletResponseGameInfoAndResource> page)
    {
        var taken = new List<CrossletResponseGameInfoAndResource>();
        // Fixed before the loop, because crossletGames_Addition grows inside it. With three
        // installed games and one addition pending, before is 1 and positions 0 and 1 are
        // examined; reading the live count instead would stop after the first taken game.
        int before = crossletGames_Addition.Count;
        for (int position = 0; before + position < crossletGames_Installed.Count && position < page.Count; position++)
        {
            CrossletResponseGameInfoAndResource game = page[position];
            try
            {
                // A skipped game stays in the page but uses up its position, so fewer games than
                // wanted may be taken. The caller compares the counts again on the next page.
                if (!cullInstalledGames || IsInstalled(game)) continue;
                CrossletDebug.Log("Replace Crosslet Target :" + crossletGames_Installed[before + position] + " with :" + game);
                crossletGames_Addition.Add(game);
                taken.Add(game);
            }
            catch (Exception ex)
            {
                CrossletDebug.LogError("Deal Addition Game Error At " + game.name + ", Error:" + ex.Message);
            }
        }
        // Removed after the loop, since removing earlier would shift the positions and pass over
        // games.
        foreach (CrossletResponseGameInfoAndResource game in taken) page.Remove(game);
        return taken;
    }

    public void RequestAdditionResourceFromServer(List<CrossletResponseGameInfoAndResource> addition)
    {
        CrossletDebug.Log("RequestAdditionResourceFromServer:", this);
        if (!enableCrosslet)
        {
            RequestAdditionResourceFail(CrossletDebug.HasDisableCrosslet);
            return;
        }
        List<string> types = JsonCustom.EnumIntToString(crossletListResourceTypes);
        // The pages were requested with unCrossletResourceTypes, so a replacement may lack what a
        // promoted entry shows; its resources are asked for again with the promoted list's types.
        // Each body gets its own copy of the type list.
        var ids = addition.Select(g => new CrossletRequestBodyGameIDResourceType { game_id = g.game_id, resource_type = [.. types] }).ToList();
        StartCoroutine(ServerConnector.RequestGameCrossletResources(RequestAdditionResourceSuccess, RequestAdditionResourceFail, ids, this));
    }

    private void RequestAdditionResourceSuccess(CrossletResponseBodyCrossletResources record)
    {
        try
        {
            CrossletDebug.Log("RequestAdditionResourceSuccess: result count " + record.results.Count.ToString(CultureInfo.InvariantCulture)
                + " old Crosslet Game Count " + crossletGames.Count.ToString(CultureInfo.InvariantCulture));
            foreach (CrossletResponseGameIDResource result in record.results)
            {
                // The inner try confines a failure to one result, so the remaining replacements
                // are still processed and the waiting lists still answered.
                try
                {
                    // Looked up anew for each result, because the removals below shift the indexes
                    // of the games that remain.
                    int index = GetAdditionGameIndex(result.game_id);
                    if (index < 0)
                    {
                        CrossletDebug.LogError("Unknown Addition Game Id:" + result.game_id);
                        continue;
                    }
                    CrossletResponseGameInfoAndResource game = crossletGames_Addition[index];
                    CrossletResponseGameInfoAndResource? installed = index < crossletGames_Installed.Count ? crossletGames_Installed[index] : null;
                    if (ContainTargetResourceTypes(result, crossletListReplaceRequireResourceTypes))
                    {
                        game.resources = result.resources ?? [];
                        crossletGames.Add(game);
                        CrossletDebug.Log("Replace Crosslet Success :" + installed + " with :" + game);
                    }
                    else
                    {
                        CrossletDebug.LogError("Replace Crosslet Fail, Un Contain Crosslet Resource Type return back to unCrosslet " + game.name);
                        unCrossletGames.Add(game);
                    }
                    // Both halves of the pair go, whether the game was accepted or not. The
                    // difference between the two counts stays the same, so a rejected game does
                    // not open its place to another replacement.
                    crossletGames_Addition.RemoveAt(index);
                    if (installed is not null) crossletGames_Installed.RemoveAt(index);
                }
                catch (Exception ex)
                {
                    CrossletDebug.LogError("Error Deal Addition Game Id:" + result.game_id + "->" + ex.Message);
                }
            }
            FreshResourceReadyGameList(true);
            InvokeCrossletGameInfosCallback();
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("RequestAdditionResourceSuccess exception:" + ex.Message);
        }
    }

    private void RequestAdditionResourceFail(string failInfo)
    {
        CrossletDebug.LogError("RequestAdditionResourceFail:" + failInfo);
        // The games return to the front of the list they were meant for. Since
        // crossletGames_Installed keeps its entries while the additions are emptied, a later page
        // can try replacements again.
        unCrossletGames.InsertRange(0, crossletGames_Addition);
        crossletGames_Addition.Clear();
        // Lists waiting for the promoted games get what there is rather than waiting for a replacement that will not come.
        InvokeCrossletGameInfosCallback();
    }

    public void RequestCrossletBroadcastsFromServer()
    {
        CrossletDebug.Log("RequestCrossletBroadcastsFromServer. hasSetCountryAndLang(" + Bool(hasSetCountryAndLang) + "). ");
        // The request sends lang, so nothing goes out before SetCountryAndLang; no retry is
        // scheduled, and the caller has to ask again afterwards.
        if (!hasSetCountryAndLang)
        {
            CrossletDebug.LogError("Require  Call  SetCountryAndLang Method to set require infos. before call RequestCrossletBroadcastsFromServer");
            return;
        }
        StartCoroutine(ServerConnector.RequestGameBroadcastList(crossletFlag.game_id, lang, RequestCrossletBroadcastsSuccess, RequestCrossletBroadcastsFail, this));
    }

    private void RequestCrossletBroadcastsSuccess(CrossletResponseBodyGameBroadcasts record)
    {
        CrossletDebug.Log("RequestCrossletBroadcastsSuccess:" + record.ResponeState);
        // Stored first, because CullInstallBroadcastGame works on the field. Field and record are
        // the same object, so its removals also show in record.result below.
        _crossletBroadcasts = record;
        string running = crossletFlag.game_id;
        record.result.RemoveAll(b =>
        {
            // A broadcast without a game, or whose game has an empty id, is kept even when the
            // running id is empty too.
            bool self = b.type_bool && b.game is not null && !string.IsNullOrEmpty(b.game.game_id) && b.game.game_id == running;
            if (self) CrossletDebug.LogWarning("Cull target Broadcast Game is current runing game:" + b.game);
            return self;
        });
        CullInstallBroadcastGame();
        // A stable sort: broadcasts of equal order keep the server's order.
        List<CrossletResponseBroadcastInfo> sorted = [.. record.result.OrderBy(b => b.sort)];
        // The sorted list is complete by now; a lazy OrderBy read after this Clear would come out
        // empty.
        record.result.Clear();
        record.result.AddRange(sorted);
        GetCrossletBroadcastInfo(null, null);
    }

    private void RequestCrossletBroadcastsFail(string failInfo) => CrossletDebug.LogError("RequestCrossletBroadcastsFail:" + failInfo);

    public void CullInstallBroadcastGame()
    {
        if (!cullInstalledGames || _crossletBroadcasts.result is null) return;
        _crossletBroadcasts.result.RemoveAll(b =>
        {
            bool installed = b.type_bool && b.game is not null && IsInstalled(b.game);
            if (installed) CrossletDebug.LogWarning("Cull installed Broadcast Game " + b.game);
            return installed;
        });
    }

    // ---- answering scroll lists -----------------------------------------------------------------

    public GetGameInfoRequest GetCrossletGameInfos(GameObject? item, Action<List<CrossletResponseGameInfoAndResource>?>? callback) =>
        CreateInvokRequestList(item, cacheGetCrossletGameInfosCallbacks, InvokeCrossletGameInfosCallback, callback, 0);

    /// <summary>
    /// The index counts the games kept in unCrossletGames after culling, so it does not map
    /// directly to a server page.
    /// </summary>
    public GetGameInfoRequest GetUnCrossletGameInfos(GameObject? item, Action<List<CrossletResponseGameInfoAndResource>?>? callback, int startIndex) =>
        CreateInvokRequestList(item, cacheGetUnCrossletGameInfosCallbacks, InvokeUnCrossletGameInfosCallback, callback, startIndex);

    public static GetGameInfoRequest CreateInvokRequestList(GameObject? item, List<GetGameInfoRequest> list, Action checkInvokeAction,
        Action<List<CrossletResponseGameInfoAndResource>?>? callback, int targetIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        var request = new GetGameInfoRequest { item = item, callback = callback, targetIndex = targetIndex, state = CrossletResourceInfoLoaderState.InRequesting };
        list.Add(request);
        // Checked at once: with data at hand the callback runs before this method returns, and the
        // request comes back with state Success and its callback cleared.
        checkInvokeAction?.Invoke();
        return request;
    }

    /// <summary>Drops requests whose list is gone and those the method answers; the others keep their order.</summary>
    public static void InvokRequestList(List<GetGameInfoRequest> list, GetGameInfoRequest.InvokRequestMethod method)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(method);
        // A callback may ask again; answer a snapshot and keep what arrived meanwhile.
        foreach (GetGameInfoRequest request in list.ToList())
        {
            // A request without a living item is dropped and its callback is not called. The
            // method returns true for an answered request and false for one that must go on
            // waiting.
            if (request.item is null || !request.item.IsAlive || method(request)) list.Remove(request);
        }
    }

    public void InvokeCrossletGameInfosCallback()
    {
        // An empty promoted list answers nobody; the requests stay queued until a game is there.
        if (crossletGames.Count == 0) return;
        InvokRequestList(cacheGetCrossletGameInfosCallbacks, request =>
        {
            if (request.callback is null) return false;
            try
            {
                request.state = CrossletResourceInfoLoaderState.Success;
                // Each caller gets its own list, so reordering it cannot disturb crossletGames;
                // the game objects inside are shared.
                request.callback([.. crossletGames]);
            }
            catch (Exception ex)
            {
                CrossletDebug.LogError("Invoke CrossletGameInfosCallback Error:" + ex.Message);
            }
            // Cleared even when the callback threw, so a failing list is not called again with
            // every later answer.
            request.callback = null;
            return true;
        });
    }

    public void InvokeUnCrossletGameInfosCallback()
    {
        bool end = HasReachUnCrossletListEnd();
        if (unCrossletGames.Count == 0 && !end) return;
        InvokRequestList(cacheGetUnCrossletGameInfosCallbacks, request =>
        {
            if (request.targetIndex < 0 || request.callback is null) return false;
            int size = unCrossletGamesPageElementCount;
            if (size <= 0)
            {
                // The end came with the first page: no page size will ever be known, and an empty answer
                // with the end signal is all there is to say.
                if (!end) return false;
                size = 0;
            }
            else if (unCrossletGames.Count < request.targetIndex + size && !end) return false;
            // From here the page is full or the end is known. With size 10 and 25 games, a request
            // for index 20 needs 30 games and waits, unless the end has been reached.
            try
            {
                request.state = CrossletResourceInfoLoaderState.Success;
                // Both bounds are clipped to the list. At the end with 25 games and size 10, index
                // 20 gives start 20 and count 5, while index 40 gives start 25 and count 0, an
                // empty list.
                int start = Math.Min(request.targetIndex, unCrossletGames.Count);
                int count = Math.Min(size, unCrossletGames.Count - start);
                request.callback(unCrossletGames.GetRange(start, count));
                // A null list is the end signal, sent after the last games, so a callback must
                // expect two calls for one request.
                if (start + count >= unCrossletGames.Count && end) request.callback(null);
            }
            catch (Exception ex)
            {
                CrossletDebug.LogError("Invoke UnCrossletGameInfosCallBack Error:" + ex.Message);
            }
            request.callback = null;
            return true;
        });
    }
}
