/*
 * Posts what the player sees, clicks and installs, along three separate paths. Resource events
 * wait in a current list, move as a batch to an in-sending list, and are cleared on success or put
 * back on failure. Clicks on games and broadcasts become records in two waiting queues, from which
 * CheckSendFirstClickAndEachClickEvent takes one per call into a now-sending field. Install
 * tracking walks the stored click records and posts one whose game is now on this machine. Answer
 * handlers compare the list or record they captured with the shared field before clearing it, so a
 * late answer cannot release something newer.
 */
using System.Globalization;
using Kerbside.Platform;

namespace CrossletSystem;

// Statistics: batches of shown and clicked resources (at most one a minute each), the game's start and
// first install, first and every click on a promoted game or broadcast, and the install of a clicked game,
// found later by checking this machine; clicks are kept in the preferences so an install after a restart counts.
public sealed partial class CrossletSystemManagers
{
    /// <summary>Queued elements a kind keeps at most; the oldest go first when a server stays unreachable.</summary>
    public const int maxQueuedEventIds = 500;

    /// <summary>
    /// Earliest NowTime at which the next click batch may start. It moves on when a batch starts,
    /// whatever the answer, so elements of a failed batch also wait for the interval.
    /// </summary>
    [NonSerialized] public float nextSendClickEventTime;
    [NonSerialized] public float nextSendDisplayEventTime;
    /// <summary>
    /// A threshold rather than a schedule: recomputed on each check and compared with the two
    /// next-send times.
    /// </summary>
    [NonSerialized] public float checkAutoSendTime;
    /// <summary>
    /// Click elements not yet in a batch. CheckSendCrossletEventsToServer empties this list into
    /// inSendingClickEventIds.
    /// </summary>
    [NonSerialized] public List<CrossletEventBodyCrossletIDs> currentClickEventIds = [];
    [NonSerialized] public List<CrossletEventBodyCrossletIDs> currentDisplayedEventIds = [];
    /// <summary>
    /// The click batch in flight. While it holds elements no further click batch starts, so both
    /// answer handlers have to empty it.
    /// </summary>
    [NonSerialized] public List<CrossletEventBodyCrossletIDs> inSendingClickEventIds = [];
    [NonSerialized] public List<CrossletEventBodyCrossletIDs> inSendingDisplayedEventIds = [];
    /// <summary>
    /// Time of the next install check, or -1 when none is scheduled, which is the state after a
    /// check that had nothing in flight and found nothing to post.
    /// </summary>
    [NonSerialized] public float nextSendInnerInstallOtherEventTime = -1f;
    /// <summary>
    /// The record whose install report awaits its answer; a repeated check recognises it by
    /// reference and passes over it.
    /// </summary>
    [NonSerialized] public InnerInstallOtherRecordData? nowSendInstallOtherData;
    [NonSerialized] public InnerInstallOtherRecordData? nowSendFirstClickData;
    [NonSerialized] public InnerInstallOtherRecordData? nowSendEachClickData;
    /// <summary>
    /// Holds a first-click record once: the methods that add to it leave out records that are
    /// already reported, waiting here or in flight.
    /// </summary>
    [NonSerialized] public List<InnerInstallOtherRecordData> waitForSendFirstClickDatas = [];
    /// <summary>
    /// One entry for each click, also for repeated clicks on the same game, capped at
    /// maxQueuedEventIds.
    /// </summary>
    [NonSerialized] public List<InnerInstallOtherRecordData> waitForSendEachClickDatas = [];

    // ---- resource batches -----------------------------------------------------------------------

    /// <summary>Queues one element for a shown or clicked entry: its game and the resource ids it showed.</summary>
    public static void AddCrossletEvents(List<CrossletEventBodyCrossletIDs> currentEventIds, CrossletResponseGameInfo? game, List<string>? resourceIds, EngineObject? context = null)
    {
        ArgumentNullException.ThrowIfNull(currentEventIds);
        // Without resource ids there is nothing to count, so the element is logged and dropped. A
        // missing game is accepted and queued with an empty game_id.
        if (resourceIds is null || resourceIds.Count == 0)
        {
            string name = game?.name ?? "";
            CrossletDebug.LogError(name + " -> Null Crosslet Event Resource Ids of " + name + ", ", context);
            return;
        }
        // The ids are copied, so the caller may reuse or clear its list while the element waits.
        currentEventIds.Add(new CrossletEventBodyCrossletIDs { game_id = game?.game_id ?? "", resource_ids = [.. resourceIds] });
        // At the cap of 500, the 501st element pushes out the one at the front.
        if (currentEventIds.Count > maxQueuedEventIds) currentEventIds.RemoveRange(0, currentEventIds.Count - maxQueuedEventIds);
    }

    /// <summary>A click on a display entry: queued, and sent at once when the minute since the last batch is over.</summary>
    public void AddClickEvent(CrossletResponseGameInfo? game, List<string>? resourceIds)
    {
        AddCrossletEvents(currentClickEventIds, game, resourceIds, this);
        CheckSendClickEventToServer();
    }

    /// <summary>
    /// Only queues: the element goes out with a later checked call or through
    /// CheckAutoSendDelayEvents.
    /// </summary>
    public void AddDisplayedEvent(CrossletResponseGameInfo? game, List<string>? resourceIds) => AddDisplayedEvent(game, resourceIds, false);

    public void AddDisplayedEvent(CrossletResponseGameInfo? game, List<string>? resourceIds, bool checkSendCondition)
    {
        AddCrossletEvents(currentDisplayedEventIds, game, resourceIds, this);
        if (checkSendCondition) CheckSendDisplayedEventToServer();
    }

    // Asked every frame once the send interval has passed: the senders are made once, not a delegate a frame.
    [NonSerialized] private Action? _sendClickEvents, _sendDisplayedEvents;

    /// <summary>
    /// The time field goes in by ref, so the shared static check can move on this kind's own time;
    /// clicks and displays keep independent intervals.
    /// </summary>
    public void CheckSendClickEventToServer() =>
        CheckSendCrossletEventsToServer(ref nextSendClickEventTime, minSendEventOffsetTime, currentClickEventIds, inSendingClickEventIds,
            _sendClickEvents ??= SendClickEventToServer);

    public void CheckSendDisplayedEventToServer() =>
        CheckSendCrossletEventsToServer(ref nextSendDisplayEventTime, minSendEventOffsetTime, currentDisplayedEventIds, inSendingDisplayedEventIds,
            _sendDisplayedEvents ??= SendDisplayedEventCoroutine);

    public static void CheckSendCrossletEventsToServer(ref float nextSendTime, float minSendEventOffset, List<CrossletEventBodyCrossletIDs> currentEventIds,
        List<CrossletEventBodyCrossletIDs> inSendingEventIds, Action send)
    {
        // An empty queue leaves the time untouched, so the first element after a quiet spell can
        // go out at once. A batch still in flight holds back the next one even when the interval
        // is over.
        if (currentEventIds.Count == 0 || inSendingEventIds.Count > 0) return;
        float now = NowTime;
        if (nextSendTime > now) return;
        // With an offset of 60, a batch started at 100 sets this to 160; an element queued at 130
        // waits, and a check at exactly 160 passes.
        nextSendTime = now + minSendEventOffset;
        // Moved before send runs, because the senders take their batch from the in-sending list.
        inSendingEventIds.AddRange(currentEventIds);
        currentEventIds.Clear();
        send();
    }

    public void SendClickEventToServer()
    {
        // The list is captured now, whereas the handlers read the field inSendingClickEventIds
        // when the answer arrives. If the field holds another list by then, the handlers only log.
        // The request itself gets a copy, so clearing the list does not touch what is being
        // posted.
        List<CrossletEventBodyCrossletIDs> batch = inSendingClickEventIds;
        StartCoroutine(ServerConnector.SendClickEvenst(
            r => SendCrossletEventsSuccess(batch, inSendingClickEventIds, nameof(SendClickEventSuccess), r),
            f => SendCrossletEventsFail(currentClickEventIds, batch, inSendingClickEventIds, nameof(SendClickEventFail), f),
            [.. batch], this));
    }

    public void SendDisplayedEventCoroutine()
    {
        List<CrossletEventBodyCrossletIDs> batch = inSendingDisplayedEventIds;
        StartCoroutine(ServerConnector.SendDisplayedEvenst(
            r => SendCrossletEventsSuccess(batch, inSendingDisplayedEventIds, nameof(SendDisplayedEventSuccess), r),
            f => SendCrossletEventsFail(currentDisplayedEventIds, batch, inSendingDisplayedEventIds, nameof(SendDisplayedEventFail), f),
            [.. batch], this));
    }

    // Names of the handlers, as the log lines show them.
    private const string SendClickEventSuccess = nameof(SendClickEventSuccess);
    private const string SendDisplayedEventSuccess = nameof(SendDisplayedEventSuccess);
    private const string SendClickEventFail = nameof(SendClickEventFail);
    private const string SendDisplayedEventFail = nameof(SendDisplayedEventFail);

    private static void SendCrossletEventsSuccess(List<CrossletEventBodyCrossletIDs> sent, List<CrossletEventBodyCrossletIDs> inSending, string handler,
        CrossletResponseBodyBaseMessage response)
    {
        // The batch list may have been replaced by an initialisation meanwhile; only this batch's elements go.
        if (ReferenceEquals(sent, inSending)) inSending.Clear();
        CrossletDebug.Log(handler + ":" + response.ResponeState);
    }

    private static void SendCrossletEventsFail(List<CrossletEventBodyCrossletIDs> currentEventIds, List<CrossletEventBodyCrossletIDs> sent,
        List<CrossletEventBodyCrossletIDs> inSending, string handler, string failInfo)
    {
        // The elements go back to the queue rather than out again, so the next attempt waits for
        // the kind's next-send time. Clearing the in-sending list lifts the block on further
        // batches.
        if (ReferenceEquals(sent, inSending))
        {
            currentEventIds.AddRange(inSending);
            inSending.Clear();
            if (currentEventIds.Count > maxQueuedEventIds) currentEventIds.RemoveRange(0, currentEventIds.Count - maxQueuedEventIds);
        }
        CrossletDebug.LogError(handler + ":" + failInfo);
    }

    /// <summary>Every frame: a kind's queue goes out by itself 120 s after its last batch (60 s after start-up or an initialisation).</summary>
    public void CheckAutoSendDelayEvents()
    {
        // With an offset of 60, a batch started at 100 has its next time at 160, and 160 < now -
        // 60 becomes true only after 220. A next time of 0 passes after 60.
        checkAutoSendTime = NowTime - minSendEventOffsetTime;
        if (nextSendClickEventTime < checkAutoSendTime) CheckSendClickEventToServer();
        if (nextSendDisplayEventTime < checkAutoSendTime) CheckSendDisplayedEventToServer();
    }

    // ---- game statistics ------------------------------------------------------------------------

    public void SendGameStartEventToServer()
    {
        CrossletDebug.Log("SendGameStartEventToServer:", this);
        // The outcome is only logged; a failed start event is not repeated from here.
        StartCoroutine(ServerConnector.SendGameStartEvent(bundle, GetPlatform(),
            r => CrossletDebug.Log("SendGameStartEventSuccess:" + r.ResponeState),
            f => CrossletDebug.LogError("SendGameStartEventFail:" + f), this));
    }

    public void SendGameInstalledEventToServer()
    {
        CrossletDebug.Log("SendGameInstalledEventToServer. hasSetCountryAndLang(" + Bool(hasSetCountryAndLang) + "). ");
        if (!hasSetCountryAndLang)
        {
            CrossletDebug.LogError("Require  Call  SetCountryAndLang Method to set require infos. before call SendGameInstalledEventToServer");
            return;
        }
        // The stored preference keeps the event from being posted again after a restart. It is set
        // only in the success handler, so after a failure the next call tries again.
        bool sent = CrossletPlayerPrefs.hasSendInstalledEvent;
        CrossletDebug.Log("SendGameInstallEventToServer.hasSendInstalledEvent:(" + Bool(sent) + ")");
        if (sent) return;
        StartCoroutine(ServerConnector.SendGameInstalledEvent(crossletFlag.game_id, country, lang,
            r =>
            {
                CrossletPlayerPrefs.hasSendInstalledEvent = true;
                CrossletDebug.Log("SendGameInstalledEventSuccess:" + r.ResponeState);
            },
            f => CrossletDebug.LogError("SendGameInstalledEventFail:" + f), this));
    }

    // ---- clicks ---------------------------------------------------------------------------------

    /// <summary>A click on a display entry's game: recorded for install tracking and its tags posted.</summary>
    public void CheckAddInnerInstallOtherAndClickEvent(CrossletResponseGameInfoAndResource? game)
    {
        if (game is null) return;
        // The empty broadcast id tells the overload that the click came from a display entry,
        // which affects the ids it records.
        CheckAddInnerInstallOtherAndClickEvent(game, "");
        SendFavoriteTagEventToServer(game);
    }

    public void CheckAddInnerInstallOtherAndClickEvent(CrossletResponseGameInfo game, string? broadcast_Id)
    {
        ArgumentNullException.ThrowIfNull(game);
        broadcast_Id ??= "";
        InnerInstallOtherRecordData? record = CrossletPlayerPrefs.CheckHasRecordInnerInstallOtherClickEvent(game.game_id);
        // A new game is tracked. A known one is tracked again only if its install was reported and
        // it has since been removed; a record still waiting for its install, or reported and still
        // installed, keeps its values.
        bool allow = record is null || (record.hasSendInnerInstallOther && !IsInstalled(game));
        CrossletDebug.Log(string.Format(CultureInfo.InvariantCulture,
            "CheckAddInnerInstallOtherAndClickEvent: GameID:({0}), oldData:({1}), allowAddCheckInstallFlag:({2})", game.game_id, Bool(record is not null), Bool(allow)));

        string running = crossletFlag.game_id;
        string account, crossletGame;
        // The record carries either the running game's id or the account id, and the other stays
        // empty. Broadcast clicks and games in the special list take the game id; other clicks
        // take the account id.
        if (broadcast_Id.Length > 0)
        {
            account = "";
            crossletGame = running;
        }
        else if (crossletGamesInfo.CheckIfInSpecialGameList(game.game_id))
        {
            account = "";
            crossletGame = running;
        }
        else
        {
            account = crossletFlag.account_id;
            crossletGame = "";
        }

        if (allow)
        {
            // The stored record is reset in place, which changes only memory, so it has to be
            // saved explicitly afterwards.
            if (record is not null)
            {
                record.ResetValues(game, account, crossletGame, broadcast_Id);
                CrossletPlayerPrefs.SaveInnerInstallOtheRecordData();
            }
            else CrossletPlayerPrefs.AddInnerInstallOtherClickEvent(game, account, crossletGame, broadcast_Id);
        }

        // The first-click record is looked up by game id and created only if missing. A later
        // click therefore finds the old one, with the ids of the click that created it.
        InnerInstallOtherRecordData first = CrossletPlayerPrefs.CheckHasRecordInnerFirstClickEvent(game.game_id)
            ?? CrossletPlayerPrefs.AddInnerFirstClickEvent(game, account, crossletGame, broadcast_Id);
        // Queued unless it is reported, already waiting or in flight. A first click that failed
        // earlier still has its flag false, so the next click on the game queues it again.
        if (!first.hasSendInnerFirstClick && !waitForSendFirstClickDatas.Contains(first) && !ReferenceEquals(first, nowSendFirstClickData))
            waitForSendFirstClickDatas.Add(first);

        // A fresh object rather than the stored record, so a later reset of the stored one cannot
        // alter a click that is still waiting.
        var each = new InnerInstallOtherRecordData();
        each.ResetValues(game, account, crossletGame, broadcast_Id);
        waitForSendEachClickDatas.Add(each);
        // One element is added per call, so removing one is enough to hold the cap.
        if (waitForSendEachClickDatas.Count > maxQueuedEventIds) waitForSendEachClickDatas.RemoveAt(0);
    }

    public void SendFavoriteTagEventToServer(CrossletResponseGameInfoAndResource game)
    {
        List<string> tags = game.GetTagIds();
        // Without tags there is nothing to post; the click itself has been recorded separately by
        // the caller.
        if (tags.Count == 0)
        {
            CrossletDebug.Log("SendFavoriteTagEventToServer:, GameID:(" + game.game_id + ") didn't contain any tags ");
            return;
        }
        CrossletDebug.Log("SendFavoriteTagEventToServer:, runging GameID:(" + crossletFlag.game_id + ")");
        StartCoroutine(ServerConnector.SendGameFavoriteTagEventEvent(crossletFlag.game_id, tags,
            r => CrossletDebug.Log("SendFavoriteTagEventSuccess:" + r.ResponeState),
            f => CrossletDebug.LogError("SendFavoriteTagEventFail:" + f), this));
    }

    public void SendBroadcastClickEvent(CrossletResponseBroadcastInfo? broadcastInfo)
    {
        if (broadcastInfo is null) return;
        // A broadcast that promotes a game with an id is treated as a click on that game, so its
        // install is tracked and its tags are posted. Any other broadcast is recorded under its
        // own id only, with no install to look for.
        if (broadcastInfo.type_bool && broadcastInfo.game is { } game && !string.IsNullOrEmpty(game.game_id))
        {
            CheckAddInnerInstallOtherAndClickEvent(game, broadcastInfo.id);
            SendFavoriteTagEventToServer(game);
            return;
        }
        CheckAddBroadcastClickEvent(broadcastInfo.id);
    }

    public void CheckAddBroadcastClickEvent(string? broadcast_Id)
    {
        broadcast_Id ??= "";
        InnerInstallOtherRecordData? record = CrossletPlayerPrefs.CheckHasRecordBroadcastFirstClickEvent(broadcast_Id);
        // Until its first click is reported, a known record is refreshed with the current running
        // id. After that it is left alone, and further clicks only add to the every-click queue.
        bool allow = record is null || !record.hasSendInnerFirstClick;
        string running = crossletFlag.game_id;
        CrossletDebug.Log(string.Format(CultureInfo.InvariantCulture,
            "CheckAddBroadcastClickkEvent: GameID:({0}), oldData:({1}), allowAddCheckFlag:({2})", running, Bool(record is not null), Bool(allow)));
        if (allow)
        {
            if (record is not null)
            {
                record.ResetValues(null, "", running, broadcast_Id);
                CrossletPlayerPrefs.SaveBroadcastFirstClickRecordData();
            }
            else record = CrossletPlayerPrefs.AddBroadcastFirstClickEvent(running, broadcast_Id);
        }
        // The record cannot be null here: a missing one makes allow true, and that branch creates
        // it.
        if (!record!.hasSendInnerFirstClick && !waitForSendFirstClickDatas.Contains(record) && !ReferenceEquals(record, nowSendFirstClickData))
            waitForSendFirstClickDatas.Add(record);
        // The stored record itself is queued, once per click, so several entries can refer to the
        // same object.
        waitForSendEachClickDatas.Add(record);
        if (waitForSendEachClickDatas.Count > maxQueuedEventIds) waitForSendEachClickDatas.RemoveAt(0);
    }

    public void SendBroadcastDisplayEvent(CrossletResponseBroadcastInfo? broadcastInfo)
    {
        if (broadcastInfo is null) return;
        // Posted at once for each call, without the batching or queueing that resource displays go
        // through; a failure is only logged.
        StartCoroutine(ServerConnector.SendBroadcastDisplayEvent(crossletFlag.game_id, broadcastInfo.id,
            r => CrossletDebug.Log("SendBroadcastDisplayEventSuccess:" + r.ResponeState),
            f => CrossletDebug.LogError("SendBroadcastDisplayEventEventFail:" + f), this));
    }

    /// <summary>Every frame: one click record in flight at a time, first clicks before every-click ones.</summary>
    public void CheckSendFirstClickAndEachClickEvent()
    {
        // A record with a non-empty gameId in either field holds both queues back until its answer
        // clears the field.
        if (nowSendFirstClickData is { gameId.Length: > 0 } || nowSendEachClickData is { gameId.Length: > 0 }) return;
        if (waitForSendFirstClickDatas.Count > 0)
        {
            InnerInstallOtherRecordData data = waitForSendFirstClickDatas[0];
            // Taken out before sending, so the record lives only in the now-sending field from
            // here on. Every-click records get their turn when no first click is waiting.
            waitForSendFirstClickDatas.RemoveAt(0);
            SendGameInnerFirstClickEvent(data);
        }
        else if (waitForSendEachClickDatas.Count > 0)
        {
            InnerInstallOtherRecordData data = waitForSendEachClickDatas[0];
            waitForSendEachClickDatas.RemoveAt(0);
            SendGameInnerEachClickEvent(data);
        }
    }

    public void SendGameInnerFirstClickEvent(InnerInstallOtherRecordData data)
    {
        nowSendFirstClickData = data;
        StartCoroutine(ServerConnector.SendGameInnerFirstClickEvent(data.GetSendGameId(), data.crosslet_account_id, data.crosslet_game_id, data.crosslet_broadcast_id,
            r =>
            {
                // Only this record's own answer marks it reported.
                data.hasSendInnerFirstClick = true;
                CrossletDebug.Log("SendGameInnerFirstClickEventSuccess:" + r.ResponeState + " -> Data:" + JsonCustom.ToJson(data));
                // Broadcast and game records are stored separately, and an empty gameId identifies
                // a broadcast record. The flag was set before this save, so the report is
                // remembered after a restart.
                if (string.IsNullOrEmpty(data.gameId)) CrossletPlayerPrefs.SaveBroadcastFirstClickRecordData();
                else CrossletPlayerPrefs.SaveInnerFirstClickRecordData();
                if (ReferenceEquals(nowSendFirstClickData, data)) nowSendFirstClickData = null;
            },
            f =>
            {
                CrossletDebug.LogError("SendGameInnerFirstClickEventFail:" + f);
                // When another record has taken the field, this late failure is only logged, and
                // the fallback below is not sent.
                if (!ReferenceEquals(nowSendFirstClickData, data)) return;
                nowSendFirstClickData = null;
                // A first click that fails is posted as an every-click event instead. Its
                // hasSendInnerFirstClick stays false, so a later click can queue it as a first
                // click again.
                SendGameInnerEachClickEvent(data);
            }, this));
    }

    public void SendGameInnerEachClickEvent(InnerInstallOtherRecordData data)
    {
        // Set before the coroutine starts, so that an answer finds the field filled and can clear
        // it.
        nowSendEachClickData = data;
        StartCoroutine(ServerConnector.SendGameInnerEachClickEvent(data.GetSendGameId(), data.crosslet_account_id, data.crosslet_game_id, data.crosslet_broadcast_id,
            r =>
            {
                CrossletDebug.Log("SendGameInnerEachClickEventSuccess:" + r.ResponeState);
                if (ReferenceEquals(nowSendEachClickData, data)) nowSendEachClickData = null;
            },
            f =>
            {
                CrossletDebug.LogError("SendGameInnerEachClickEventFail:" + f);
                // A failed every-click event is given up, not queued again; clearing the field
                // lets the next waiting record go.
                if (ReferenceEquals(nowSendEachClickData, data)) nowSendEachClickData = null;
            }, this));
    }

    // ---- install tracking -----------------------------------------------------------------------

    /// <summary>Reports the first clicked game found installed (one per check); checks again a minute later.</summary>
    public void CheckSendInnerInstallOtherEvent()
    {
        // With one in flight, its minute stands: that check posts it again if this one fails.
        float kept = nextSendInnerInstallOtherEventTime;
        // Starts from no schedule when nothing is in flight; only a post further down sets a new
        // time. If no clicked game has turned up installed, checking therefore pauses until
        // something else calls this method.
        nextSendInnerInstallOtherEventTime = nowSendInstallOtherData is null ? -1f : kept;
        foreach (InnerInstallOtherRecordData record in CrossletPlayerPrefs.GetInnerInstallOtherRecordData())
        {
            if (record.hasSendInnerInstallOther) continue;
            // Already on its way: a scene change or a regained focus must not post it a second time.
            if (ReferenceEquals(record, nowSendInstallOtherData)) continue;
            // Without a gameUrl the install cannot be checked, so the record is passed over. The
            // percentage is above zero only when simulateInstallInEditor is on.
            if (string.IsNullOrEmpty(record.gameUrl) || !CrossletPlatform.IsInstalled(GetPlatform(), record.gameUrl, simulateInstallInEditor ? simulateInstallPercent : 0f)) continue;
            nowSendInstallOtherData = record;
            // The next check is set when the post starts, not when it is answered. After a success
            // it looks for the next installed game, and after a failure it finds this record
            // again.
            nextSendInnerInstallOtherEventTime = NowTime + minSendEventOffsetTime;
            InnerInstallOtherRecordData data = record;
            StartCoroutine(ServerConnector.SendGameInnerInstallOtherEvent(data.GetSendGameId(), data.crosslet_account_id, data.crosslet_game_id, data.crosslet_broadcast_id,
                r =>
                {
                    // Marked and saved only on success. A failed report leaves the flag false, so
                    // the record stays a candidate, also after a restart.
                    data.hasSendInnerInstallOther = true;
                    CrossletPlayerPrefs.SaveInnerInstallOtheRecordData();
                    CrossletDebug.Log("SendInnerInstallOtherEventSuccess:" + r.ResponeState);
                    if (ReferenceEquals(nowSendInstallOtherData, data)) nowSendInstallOtherData = null;
                },
                f =>
                {
                    CrossletDebug.LogError("SendInnerInstallOtherEventFail:" + f);
                    if (ReferenceEquals(nowSendInstallOtherData, data)) nowSendInstallOtherData = null;
                }, this));
            // Ends the check after one post. If three clicked games are found installed, they are
            // reported by three successive checks, in the order in which the records are stored.
            return;
        }
    }
}
