/*
 * Checks what the manager reports to the server after its start: batched clicks and displays,
 * single click events, and installs. Time is moved by hand through the host, so the batch rules
 * can be tested at exact seconds. Restarts are played by opening several hosts one after another
 * on the same data folder, which carries the stored records over while server, catalog and
 * installed packages begin afresh. Failed and hung requests are recorded like successful ones, so
 * request counts include the attempts that came to nothing.
 */
using System.Text.Json.Nodes;
using CrossletSystem;
using Kerbside.Fakes;

namespace Kerbside.Tests.Promotion.Manager;

/// <summary>Resource batches with their 60 s and 120 s rules, clicks, and install tracking across restarts, against the local server.</summary>
public class StatisticsTests
{
    /// <summary>
    /// Gives one string per request with the game ids in body order, so "b,a,c" is a single batch
    /// of three entries. Comparing the list checks both the number of batches and the order inside
    /// them.
    /// </summary>
    private static List<string> Batches(ManagerHost t, string path) =>
        t.Server.RequestsTo(path).Select(r => string.Join(",", JsonNode.Parse(r.Body)!["info"]!.AsArray().Select(e => (string)e!["game_id"]!))).ToList();

    /// <summary>
    /// Single throws unless exactly one promoted game has the id, so this also checks that the game
    /// made it into the promoted list.
    /// </summary>
    private static CrossletResponseGameInfoAndResource Promoted(ManagerHost t, string id) => t.Manager.crossletGames.Single(g => g.game_id == id);

    [Fact]
    public void Clicks_go_out_at_most_once_a_minute_and_queued_ones_by_themselves_120_s_after_the_last_batch()
    {
        using var t = new ManagerHost();
        t.Start();
        CrossletSystemManagers m = t.Manager;
        var game = new CrossletResponseGameInfo { game_id = "g1", name = "Game 1" };
        double started = t.Host.UnscaledTime;
        void Click(string resource) => m.AddClickEvent(game, [resource]);
        // Runs to a point measured from the common start rather than for a further span. Any time
        // used by Settle is thereby taken off the next run and does not push the later clicks away
        // from their marks.
        void Until(double seconds)
        {
            t.RunFor(started + seconds - t.Host.UnscaledTime);
            t.Settle();
        }

        Click("a");
        t.Settle();
        Until(10);
        Click("b");
        Until(20);
        Click("c");
        Until(59);
        // Click a went out at once, as no batch came before it; b at 10 s and c at 20 s fall
        // within its minute and wait.
        Assert.Single(t.Server.RequestsTo(ServerConnector.ApiClickEvent));

        // Just past the minute, d is allowed out and takes the queue along. The minute passing is
        // not enough by itself: b and c go out together with d, not before it.
        Until(61);
        Click("d");
        t.Settle();
        Until(62);
        Click("e");
        // The second batch left at about 61 s, so e, queued at 62 s, is due by itself at about 181
        // s. Looking at 178 s and at 183 s brackets that moment.
        Until(178);
        // The clicks share one game, so only their resource ids tell them apart. Flattening them
        // per request makes the result independent of how they are spread over entries.
        List<string> ids = t.Server.RequestsTo(ServerConnector.ApiClickEvent)
            .Select(r => string.Join(",", JsonNode.Parse(r.Body)!["info"]!.AsArray().SelectMany(e => e!["resource_ids"]!.AsArray().Select(x => (string)x!)))).ToList();
        Assert.Equal(["a", "b,c,d"], ids);

        Until(183);
        ids = t.Server.RequestsTo(ServerConnector.ApiClickEvent)
            .Select(r => string.Join(",", JsonNode.Parse(r.Body)!["info"]!.AsArray().SelectMany(e => e!["resource_ids"]!.AsArray().Select(x => (string)x!)))).ToList();
        Assert.Equal(["a", "b,c,d", "e"], ids);
        Assert.Equal(Kerbside.Core.DeviceInfo.GetUniqueIdentifier(), (string)JsonNode.Parse(t.Server.RequestsTo(ServerConnector.ApiClickEvent)[0].Body)!["device_id"]!);
    }

    /// <summary>
    /// Unlike a first click, a first display does not go out at once. At 55 s nothing has been
    /// sent, at 61 s there is one batch, and its single g1 shows that the entry without resources
    /// was logged and not queued.
    /// </summary>
    [Fact]
    public void Shown_entries_wait_in_the_queue_until_the_run_is_a_minute_old_and_an_entry_without_resources_adds_nothing()
    {
        using var t = new ManagerHost();
        t.Start();
        var game = new CrossletResponseGameInfo { game_id = "g1", name = "Game 1" };
        t.Manager.AddDisplayedEvent(game, ["r1"]);
        t.Manager.AddDisplayedEvent(game, []);
        Assert.True(t.Host.Log.Contains("Game 1 -> Null Crosslet Event Resource Ids of Game 1, "));
        t.RunFor(55);
        Assert.Empty(t.Server.RequestsTo(ServerConnector.ApiDisplayedEvent));
        t.RunFor(6);
        t.Settle();
        Assert.Equal(["g1"], Batches(t, ServerConnector.ApiDisplayedEvent));
    }

    [Fact]
    public void A_failed_batch_goes_out_again_behind_the_clicks_queued_meanwhile()
    {
        using var t = new ManagerHost();
        t.Start();
        t.Server.Script(ServerConnector.ApiClickEvent, PromotionFault.ServerError);
        CrossletSystemManagers m = t.Manager;
        m.AddClickEvent(new CrossletResponseGameInfo { game_id = "a" }, ["1"]);
        m.AddClickEvent(new CrossletResponseGameInfo { game_id = "b" }, ["2"]);
        t.Settle();
        // Click a is sent immediately and b is queued while that request is under way. When it
        // fails, a is appended behind b, so the order of clicks is not restored.
        Assert.Equal(["b", "a"], m.currentClickEventIds.Select(e => e.game_id));

        t.RunFor(61);
        m.AddClickEvent(new CrossletResponseGameInfo { game_id = "c" }, ["3"]);
        t.Settle();
        // The first string is the failed attempt, which the server still recorded. Click c comes
        // after the minute and carries the whole queue with it.
        Assert.Equal(["a", "b,a,c"], Batches(t, ServerConnector.ApiClickEvent));
        Assert.Empty(m.currentClickEventIds);
    }

    [Fact]
    public void Clicks_record_the_ids_per_kind_of_game_and_one_first_click_per_game()
    {
        using var t = new ManagerHost();
        t.Catalog.SpecialGames.Add(ManagerHost.Game("s1", "com.example.special"));
        t.Catalog.Pages.Add([ManagerHost.Game("o1", "com.example.other")]);
        t.Start();
        CrossletSystemManagers m = t.Manager;
        CrossletResponseGameInfoAndResource special = Promoted(t, "s1");
        CrossletResponseGameInfoAndResource other = m.unCrossletGames.Single();
        // The tags are set by hand on the loaded record. They lead to one favourite-tag request,
        // sent under the running game's id 9001.
        other.tags = [new CrossletResponseGameTagInfo { tag_id = "t1" }, new CrossletResponseGameTagInfo { tag_id = "t2" }];

        // The special game is clicked twice so that the two kinds of event differ: one first
        // click, but two each-click events.
        m.CheckAddInnerInstallOtherAndClickEvent(special);
        m.CheckAddInnerInstallOtherAndClickEvent(special);
        m.CheckAddInnerInstallOtherAndClickEvent(other);
        t.Settle();

        static string Ids(Kerbside.Fakes.RecordedRequest r)
        {
            JsonNode body = JsonNode.Parse(r.Body)!;
            // Missing and empty fields both print as nothing here. "s1||9001|" therefore reads as
            // a special game credited to the running game, and "o1|acc-7||" as another game
            // credited to the account.
            return $"{body["game_id"]}|{body["crosslet_account_id"]}|{body["crosslet_game_id"]}|{body["crosslet_broadcast_id"]}";
        }
        Assert.Equal(["s1||9001|", "o1|acc-7||"], t.Server.RequestsTo(ServerConnector.ApiGameInnerFirstClickEvent).Select(Ids));
        Assert.Equal(["s1||9001|", "s1||9001|", "o1|acc-7||"], t.Server.RequestsTo(ServerConnector.ApiGameInnerEachClickEvent).Select(Ids));
        Assert.Equal("""{"game_id":"9001","tags":["t1","t2"]}""", Assert.Single(t.Server.RequestsTo(ServerConnector.ApiGameFavoriteTagEvent)).BodyText);
        Assert.All(CrossletPlayerPrefs.GetInnerFirstClickRecordData(), r => Assert.True(r.hasSendInnerFirstClick));

        // A broadcast about a game sends the running game's id and the broadcast's, and tracks the broadcast's game.
        m.SendBroadcastClickEvent(new CrossletResponseBroadcastInfo { id = "b9", type = "1", game = ManagerHost.GameRecord("x1", "com.example.x") });
        // Has text but no game. Both broadcasts carry 9001 as game_id, yet each goes out as a
        // first click, since their broadcast ids differ.
        m.SendBroadcastClickEvent(new CrossletResponseBroadcastInfo { id = "b10", content = "news" });
        t.Settle();
        Assert.Equal(["s1||9001|", "o1|acc-7||", "9001|||b9", "9001|||b10"], t.Server.RequestsTo(ServerConnector.ApiGameInnerFirstClickEvent).Select(Ids));
        Assert.Contains(CrossletPlayerPrefs.GetInnerInstallOtherRecordData(), r => r.gameId == "x1" && r.crosslet_broadcast_id == "b9");
    }

    /// <summary>
    /// A first click counts as done only once the server has accepted it. The stored flag stays
    /// false after the failure, and that is what makes the next click queue the first-click event
    /// again.
    /// </summary>
    [Fact]
    public void A_failed_first_click_goes_out_as_an_each_click_and_is_queued_again_by_the_next_click()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Start();
        t.Server.Script(ServerConnector.ApiGameInnerFirstClickEvent, PromotionFault.ServerError);
        t.Manager.CheckAddInnerInstallOtherAndClickEvent(Promoted(t, "g1"));
        t.Settle();
        Assert.Single(t.Server.RequestsTo(ServerConnector.ApiGameInnerFirstClickEvent));
        // One of the two is the ordinary event of this click, the other stands in for the failed
        // first click.
        Assert.Equal(2, t.CountOf(ServerConnector.ApiGameInnerEachClickEvent));
        Assert.False(CrossletPlayerPrefs.CheckHasRecordInnerFirstClickEvent("g1")!.hasSendInnerFirstClick);

        t.Manager.CheckAddInnerInstallOtherAndClickEvent(Promoted(t, "g1"));
        t.Settle();
        Assert.Equal(2, t.CountOf(ServerConnector.ApiGameInnerFirstClickEvent));
        Assert.True(CrossletPlayerPrefs.CheckHasRecordInnerFirstClickEvent("g1")!.hasSendInnerFirstClick);
    }

    /// <summary>
    /// Three runs share one folder. The first clicks the game, the second finds it installed and
    /// reports it, and the third clicks it again while it is not installed, which makes a new
    /// install count although the stored record was already marked as sent.
    /// </summary>
    [Fact]
    public void A_clicked_game_installed_after_a_restart_is_reported_once_and_again_after_it_was_removed_and_clicked_anew()
    {
        string folder = Kerbside.TestSupport.TestHost.NewFolder();
        try
        {
            using (var t = new ManagerHost(dataFolder: folder))
            {
                t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
                t.Start();
                t.Manager.CheckAddInnerInstallOtherAndClickEvent(Promoted(t, "g1"));
                t.Settle();
                Assert.Equal(0, t.CountOf(ServerConnector.ApiGameInnerInstallOtherEvent));
                Assert.Equal(1, t.CountOf(ServerConnector.ApiGameInstalledEvent));
            }
            using (var t = new ManagerHost(dataFolder: folder))
            {
                // The catalog is left empty in this run, so the report can only come from the
                // record stored by the earlier click, not from the promoted list.
                t.Installed.Packages.Add("com.example.one");
                t.Start();
                // The first install was reported on the first run.
                Assert.Equal(0, t.CountOf(ServerConnector.ApiGameInstalledEvent));
                t.Wire.LoadNow("Loading");
                t.Settle();
                t.Wire.LoadNow("Cover");
                t.Settle();
                t.RunFor(61);
                t.Settle();
                // Two scene changes and a minute's wait all give the manager a chance to check,
                // yet there is one report, because the record is marked once it is sent.
                RecordedRequest install = Assert.Single(t.Server.RequestsTo(ServerConnector.ApiGameInnerInstallOtherEvent));
                Assert.Equal("""{"game_id":"g1","crosslet_account_id":"acc-7","crosslet_game_id":"","crosslet_broadcast_id":""}""", install.BodyText);
                Assert.True(CrossletPlayerPrefs.CheckHasRecordInnerInstallOtherClickEvent("g1")!.hasSendInnerInstallOther);
            }
            using (var t = new ManagerHost(dataFolder: folder))
            {
                t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
                t.Start();
                t.Manager.CheckAddInnerInstallOtherAndClickEvent(Promoted(t, "g1"));
                // Has to follow the start and the click: an installed game would have been taken
                // out of the promoted list, and Promoted would throw.
                t.Installed.Packages.Add("com.example.one");
                t.Wire.LoadNow("Loading");
                t.Settle();
                Assert.Single(t.Server.RequestsTo(ServerConnector.ApiGameInnerInstallOtherEvent));
            }
        }
        finally
        {
            Kerbside.TestSupport.TestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void An_install_statistic_in_flight_is_not_posted_again_by_a_scene_change()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Start();
        t.Manager.CheckAddInnerInstallOtherAndClickEvent(Promoted(t, "g1"));
        t.Settle();
        t.Installed.Packages.Add("com.example.one");
        // Leaves the report unanswered, so it is neither sent nor failed when the second scene
        // change comes. Only one request is scripted to hang, so the later attempt gets through.
        t.Server.Script(ServerConnector.ApiGameInnerInstallOtherEvent, PromotionFault.Hang);
        t.Wire.Web.Timeout = TimeSpan.FromSeconds(2);

        t.Wire.LoadNow("Loading");
        t.Wire.Step();
        t.Wire.LoadNow("Cover");
        t.Wire.Step(3);
        Assert.Single(t.Server.RequestsTo(ServerConnector.ApiGameInnerInstallOtherEvent));
        t.Settle();
        // The hung one failed; the next check, a minute later, posts it again.
        t.RunFor(61);
        t.Settle();
        Assert.Equal(2, t.CountOf(ServerConnector.ApiGameInnerInstallOtherEvent));
        Assert.True(CrossletPlayerPrefs.CheckHasRecordInnerInstallOtherClickEvent("g1")!.hasSendInnerInstallOther);
    }

    /// <summary>
    /// The sent flag is stored only after success. The failed first run leaves it false, and the
    /// next run on the same folder reads that and posts the statistic once more.
    /// </summary>
    [Fact]
    public void A_failed_first_install_statistic_is_posted_again_on_the_next_run()
    {
        string folder = Kerbside.TestSupport.TestHost.NewFolder();
        try
        {
            using (var t = new ManagerHost(dataFolder: folder))
            {
                t.Server.Script(ServerConnector.ApiGameInstalledEvent, PromotionFault.ServerError);
                t.Start();
                Assert.False(CrossletPlayerPrefs.hasSendInstalledEvent);
            }
            using (var t = new ManagerHost(dataFolder: folder))
            {
                t.Start();
                Assert.Equal(1, t.CountOf(ServerConnector.ApiGameInstalledEvent));
                Assert.True(CrossletPlayerPrefs.hasSendInstalledEvent);
            }
        }
        finally
        {
            Kerbside.TestSupport.TestHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Without a server nothing drains the queue, so only the cap limits it. Of the ids starting at
    /// g0, the 20 beyond the cap push out g0 to g19, the oldest, which leaves g20 in front.
    /// </summary>
    [Fact]
    public void A_queue_that_cannot_be_sent_keeps_only_the_newest_elements()
    {
        using var t = new ManagerHost(configure: false);
        var queue = new List<CrossletEventBodyCrossletIDs>();
        for (int i = 0; i < CrossletSystemManagers.maxQueuedEventIds + 20; i++)
            CrossletSystemManagers.AddCrossletEvents(queue, new CrossletResponseGameInfo { game_id = "g" + i }, ["r"]);
        Assert.Equal(CrossletSystemManagers.maxQueuedEventIds, queue.Count);
        Assert.Equal("g20", queue[0].game_id);
    }
}
