/*
 * Runs the manager inside a ManagerHost, whose fake server records requests and whose catalog,
 * scripted faults and installed packages decide the answers. A test fills those in first, because
 * the start reads them as its requests go out, then calls Init or Start and lets the host settle
 * before it looks at the result. The checks read three things: the recorded requests, the
 * manager's game lists and the log. The flag answer gates the statistics, lists and broadcasts;
 * the promoted list gates the first page of other games, which in turn supplies replacements for
 * promoted games already installed.
 */
using System.Text.Json.Nodes;
using CrossletSystem;
using Kerbside.Fakes;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion.Manager;

/// <summary>The manager's start-up against the local server, frame by frame: what the server sees, the retries, paging and replacements.</summary>
public class StartupChainTests
{
    /// <summary>
    /// Picks one recorded request to the path, in the order recorded. It throws when there are too
    /// few, so a missing request fails the test here rather than as a body mismatch.
    /// </summary>
    private static string Body(ManagerHost t, string path, int index = 0) => t.Server.RequestsTo(path)[index].BodyText;

    /// <summary>
    /// Follows one undisturbed start to its end. The catalog holds two pages, of two games and one,
    /// so the paging at the bottom needs a third, empty answer before the manager knows that it has
    /// everything.
    /// </summary>
    [Fact]
    public void A_full_start_asks_for_the_flag_then_the_statistics_the_lists_and_the_first_page()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Catalog.Pages.Add([ManagerHost.Game("p1", "com.example.p1"), ManagerHost.Game("p2", "com.example.p2")]);
        t.Catalog.Pages.Add([ManagerHost.Game("p3", "com.example.p3")]);

        // The blanks are deliberate: Init strips them, inner ones too, so "D E" becomes "DE" and "
        // Eng lish" becomes "English" in the properties and in the request bodies.
        t.Init("D E", " Eng lish");
        t.Settle();

        Assert.Equal(("DE", "English"), (t.Manager.country, t.Manager.lang));
        // The flag first, alone; its answer sends the four requests of the chain on one frame; the first page
        // follows the list, and later pages wait until a scroll list wants them.
        Assert.Equal("/game/promote/enable", t.Paths[0]);
        // Sorting makes this check independent of the order in which the requests arrived.
        // Comparing the whole remainder also makes an unexpected extra request fail.
        Assert.Equal(
            ["/game/broadcast", "/game/promote/active/list", "/game/promote/inactive/list", "/statistic/game/install", "/statistic/game/start"],
            t.Paths.Skip(1).Order(StringComparer.Ordinal));
        // The bodies are compared as raw text, so field order, string-typed numbers and the
        // absence of further fields are part of what is fixed here. A reordered property in a
        // request class breaks these lines.
        Assert.Equal("""{"bundle":"com.example.kerbside","platform":"0"}""", Body(t, "/game/promote/enable"));
        Assert.Equal("""{"game_id":"9001","country":"DE","lang":"English"}""", Body(t, "/statistic/game/install"));
        Assert.Equal("""{"game_id":"9001","lang":"English"}""", Body(t, "/game/broadcast"));
        Assert.Equal("1", (string)JsonNode.Parse(Body(t, "/game/promote/inactive/list"))!["page"]!);

        Assert.Equal(["g1"], t.Manager.crossletGames.Select(g => g.game_id));
        Assert.Equal(["p1", "p2"], t.Manager.unCrossletGames.Select(g => g.game_id));
        // The page counter names the next page to ask for, not the last one received: page 1 has
        // arrived, so it stands at 2. The element count is the size of that page, p1 and p2.
        Assert.Equal((2, 2), (t.Manager.unCrossletGamesCurrentPage, t.Manager.unCrossletGamesPageElementCount));
        Assert.True(CrossletPlayerPrefs.hasSendInstalledEvent);
        Assert.False(t.Manager.IsPromotionKnownOff);
        Assert.Empty(t.Wire.Log.Errors);

        // A scroll list that wants more than there is pages on to the end.
        var answers = new List<string>();
        // The last argument is the number of other games the list already shows. Two are held and
        // two are shown, so there is nothing to hand over yet and the callback waits for a later
        // page. A null argument to the callback means the end.
        t.Manager.GetUnCrossletGameInfos(new GameObject("List"), games => answers.Add(games is null ? "END" : string.Join(",", games.Select(g => g.game_id))), 2);
        t.Manager.RequestUnCrossletListFromServer();
        t.Settle();
        // Page 2 brings p3, which answers the waiting list; page 3 comes back empty, which is how
        // the end is recognised and why a third request is needed for two pages of games.
        Assert.Equal(["1", "2", "3"], t.Server.RequestsTo("/game/promote/inactive/list").Select(r => (string)JsonNode.Parse(r.Body)!["page"]!));
        Assert.Equal(["p3", "END"], answers);
        Assert.True(t.Manager.HasReachUnCrossletListEnd());
    }

    /// <summary>
    /// Covers both the empty string and null. No server is configured and nothing is settled, so
    /// the properties must be set within Init itself.
    /// </summary>
    [Fact]
    public void Empty_zone_and_language_become_Unknown()
    {
        using var t = new ManagerHost(configure: false);
        t.Manager.Init("", null);
        Assert.Equal(("Unknown", "Unknown"), (t.Manager.country, t.Manager.lang));
        Assert.True(t.Manager.hasSetCountryAndLang);
    }

    /// <summary>
    /// Faults are used up one per request, after which the server answers normally. A single
    /// ServerError therefore fails the first request and lets the retry succeed, leaving promotion
    /// on; two of them fail the retry as well, and promotion counts as off.
    /// </summary>
    public static TheoryData<PromotionFault[], int, bool> FlagFaults => new()
    {
        // faults met in order, flag requests sent, promotion known off afterwards
        { [PromotionFault.ServerError], 2, false },
        { [PromotionFault.MalformedJson], 2, false },
        { [PromotionFault.ServerError, PromotionFault.ServerError], 2, true },
        { [PromotionFault.Code2001], 1, true },
    };

    [Theory]
    [MemberData(nameof(FlagFaults))]
    public void The_flag_is_asked_for_at_most_twice_and_a_code_2001_is_not_retried(PromotionFault[] faults, int flagRequests, bool knownOff)
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        // Queues the faults before the start, since the flag request is the first thing the start
        // sends.
        foreach (PromotionFault fault in faults) t.Server.Script("/game/promote/enable", fault);

        t.Start();

        Assert.Equal(flagRequests, t.CountOf("/game/promote/enable"));
        Assert.Equal(knownOff, t.Manager.IsPromotionKnownOff);
        // The list and the start statistic hang on a successful flag answer, so one good answer
        // gives one of each, even after a retry, and no good answer gives none.
        Assert.Equal(knownOff ? 0 : 1, t.CountOf("/game/promote/active/list"));
        Assert.Equal(knownOff ? 0 : 1, t.CountOf("/statistic/game/start"));
        Assert.Equal(flagRequests == 2, t.Host.Log.Contains("Retry RequestCrossletFlagFromServer"));
    }

    /// <summary>
    /// Here the flag request succeeds and its answer switches promotion off, unlike the fault cases
    /// above. The list step then refuses before sending anything, and that refusal must not be
    /// treated as a failed request worth repeating.
    /// </summary>
    [Fact]
    public void Promotion_off_skips_the_lists_without_a_retry_but_still_asks_for_the_broadcasts()
    {
        using var t = new ManagerHost();
        t.Catalog.Flags["enable_promote_other"] = false;
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));

        t.Start();

        Assert.Equal(0, t.CountOf("/game/promote/active/list"));
        Assert.Equal(0, t.CountOf("/game/promote/inactive/list"));
        Assert.Equal(1, t.CountOf("/game/broadcast"));
        Assert.True(t.Host.Log.Contains("RequestCrossletListFail:Has Disable Crosslet"));
        Assert.False(t.Host.Log.Contains("Retry RequestCrossletListFromServer"));
        Assert.True(t.Manager.IsPromotionKnownOff);
        Assert.Equal(0, t.Manager.crossletGamesCount);
    }

    /// <summary>
    /// Two faults are needed: one for the first request and one for its retry. A count of exactly 2
    /// shows that there is no third attempt, and with no promoted list the first page of other
    /// games is not asked for either.
    /// </summary>
    [Fact]
    public void A_failed_promoted_list_is_asked_for_once_more()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Server.Script("/game/promote/active/list", PromotionFault.ServerError);
        t.Server.Script("/game/promote/active/list", PromotionFault.ServerError);

        t.Start();

        Assert.Equal(2, t.CountOf("/game/promote/active/list"));
        Assert.Empty(t.Manager.crossletGames);
        Assert.Equal(0, t.CountOf("/game/promote/inactive/list"));
    }

    [Fact]
    public void A_second_flag_answer_keeps_its_switches_but_does_not_run_the_chain_again()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Start();
        // Changed only after the start, so the value 5 can reach the manager through the second
        // answer alone.
        t.Catalog.Flags["enable_interstitial_pos"] = "5";

        t.Manager.RequestCrossletFlagFromServer();
        t.Settle();

        Assert.Equal(2, t.CountOf("/game/promote/enable"));
        // All three counts stay at the 1 left by the start: the second flag answer updates the
        // switches without sending statistics, lists or broadcasts again.
        Assert.Equal((1, 1, 1), (t.CountOf("/statistic/game/start"), t.CountOf("/game/promote/active/list"), t.CountOf("/game/broadcast")));
        Assert.Equal("5", t.Manager.crossletFlag.enable_interstitial_pos);
    }

    /// <summary>
    /// Guards the busy flag that a running flag request holds. If a new Init left it set, its own
    /// flag request would be turned away with the WaitForLastOneRequest message and the chain would
    /// not run.
    /// </summary>
    [Fact]
    public void A_new_start_abandons_a_hanging_flag_request_and_its_busy_flag()
    {
        using var t = new ManagerHost();
        t.Server.Script("/game/promote/enable", PromotionFault.Hang);
        t.Wire.Web.Timeout = TimeSpan.FromSeconds(1);
        t.Manager.Init("DE", "English");
        t.Wire.Step(5);
        // Proves that the first request is still pending; without this the second Init would have
        // nothing to abandon and the test would show nothing.
        Assert.True(t.Manager.inActioning());

        t.Manager.Init("DE", "English");
        t.Settle();

        Assert.False(t.Host.Log.Contains(CrossletDebug.WaitForLastOneRequest));
        // One start statistic means that the chain ran for the second Init and that the abandoned
        // request did not set it off as well.
        Assert.Equal(1, t.CountOf("/statistic/game/start"));
        Assert.True(t.Manager.enableCrosslet);
    }

    /// <summary>
    /// Offers a game of all three kinds. One special game is enough to keep both the inner and the
    /// external ones out of the promoted list.
    /// </summary>
    [Fact]
    public void Special_games_alone_are_promoted()
    {
        using var t = new ManagerHost();
        t.Catalog.SpecialGames.Add(ManagerHost.Game("s1", "com.example.special"));
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Catalog.ExtGames.Add(ManagerHost.Game("e1", "com.example.ext"));

        t.Start();

        Assert.Equal(["s1"], t.Manager.crossletGames.Select(g => g.game_id));
    }

    /// <summary>
    /// Traces a replacement. Of g1, g2 and g3 the second is installed, which leaves one place free.
    /// On the first page p1 is installed too and is passed over, so p2 is appended behind g3 and
    /// only p3 remains among the other games.
    /// </summary>
    [Fact]
    public void An_installed_promoted_game_moves_aside_and_the_first_page_game_not_installed_replaces_it()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.AddRange([ManagerHost.Game("g1", "com.example.one"), ManagerHost.Game("g2", "com.example.two"), ManagerHost.Game("g3", "com.example.three")]);
        t.Catalog.Pages.Add([ManagerHost.Game("p1", "com.example.p1"), ManagerHost.Game("p2", "com.example.p2"), ManagerHost.Game("p3", "com.example.p3")]);
        t.Installed.Packages.UnionWith(["com.example.two", "com.example.p1"]);

        t.Start();

        Assert.Equal(["g1", "g3", "p2"], t.Manager.crossletGames.Select(g => g.game_id));
        // Both holding lists must be empty once the replacement is through; g2 is dropped for
        // good, not kept for later.
        Assert.Empty(t.Manager.crossletGames_Installed);
        Assert.Empty(t.Manager.crossletGames_Addition);
        Assert.Equal(["p3"], t.Manager.unCrossletGames.Select(g => g.game_id));
        // Media is requested for the replacement alone. The resource_type array is empty because
        // this test sets no required media types.
        Assert.Equal("""{"game_ids":[{"game_id":"p2","resource_type":[]}]}""", Body(t, "/game/resource/list"));
        Assert.True(t.Host.Log.Contains("Replace Crosslet Success :"));
    }

    /// <summary>
    /// Sets two outcomes side by side that differ in where the candidates end up. Media answered
    /// but lacking the required type sends a candidate to the back of the other games; a failed
    /// media request returns the candidates to the front in their old order.
    /// </summary>
    [Fact]
    public void A_replacement_without_the_required_media_goes_to_the_other_games_and_a_failed_media_request_puts_them_back_in_front()
    {
        using var t = new ManagerHost();
        t.Manager.crossletListReplaceRequireResourceTypes = [CrossletResourceType.ShortVideo];
        t.Catalog.InnerGames.AddRange([ManagerHost.Game("g1", "com.example.one"), ManagerHost.Game("g2", "com.example.two")]);
        t.Catalog.Pages.Add([ManagerHost.Game("p1", "com.example.p1"), ManagerHost.Game("p2", "com.example.p2")]);
        t.Installed.Packages.Add("com.example.two");

        t.Start();
        Assert.Equal(["g1"], t.Manager.crossletGames.Select(g => g.game_id));
        Assert.Empty(t.Manager.crossletGames_Installed);
        // p1 was taken as the candidate for g2, had no short video, and went behind p2. The
        // installed g2 is dropped all the same, so the promoted list stays one game short.
        Assert.Equal(["p2", "p1"], t.Manager.unCrossletGames.Select(g => g.game_id));

        using var u = new ManagerHost();
        u.Catalog.InnerGames.AddRange([ManagerHost.Game("g1", "com.example.one"), ManagerHost.Game("g2", "com.example.two"), ManagerHost.Game("g3", "com.example.three")]);
        u.Catalog.Pages.Add([ManagerHost.Game("p1", "com.example.p1"), ManagerHost.Game("p2", "com.example.p2"), ManagerHost.Game("p3", "com.example.p3")]);
        // Two installed games free two places, so p1 and p2 are both taken as candidates. That
        // lets the last check see their order after the failure, not just their presence.
        u.Installed.Packages.UnionWith(["com.example.two", "com.example.three"]);
        u.Server.Script("/game/resource/list", PromotionFault.ServerError);

        u.Start();
        Assert.Equal(["g1"], u.Manager.crossletGames.Select(g => g.game_id));
        // After a failed request the installed games stay in the side list, in contrast to the
        // first half, where the media answer arrived and the list was emptied.
        Assert.Equal(["g2", "g3"], u.Manager.crossletGames_Installed.Select(g => g.game_id));
        Assert.Equal(["p1", "p2", "p3"], u.Manager.unCrossletGames.Select(g => g.game_id));
    }

    /// <summary>
    /// Installed games are filtered out of a page, so page 1 yields nothing to show. The manager
    /// moves on by itself, with no scroll list asking, and stops at the first page that gives a
    /// game: two requests, not three.
    /// </summary>
    [Fact]
    public void A_page_of_installed_games_leads_straight_to_the_next_page()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Catalog.Pages.Add([ManagerHost.Game("p1", "com.example.p1")]);
        t.Catalog.Pages.Add([ManagerHost.Game("p2", "com.example.p2")]);
        t.Installed.Packages.Add("com.example.p1");

        t.Start();

        Assert.Equal(["p2"], t.Manager.unCrossletGames.Select(g => g.game_id));
        Assert.Equal(2, t.CountOf("/game/promote/inactive/list"));
    }

    [Fact]
    public void Scroll_lists_get_their_part_of_the_other_games_then_the_end_signal_and_a_destroyed_list_is_dropped()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Catalog.Pages.Add([ManagerHost.Game("p1", "com.example.p1"), ManagerHost.Game("p2", "com.example.p2")]);
        t.Catalog.Pages.Add([ManagerHost.Game("p3", "com.example.p3")]);
        var list = new GameObject("List");
        var gone = new GameObject("Gone");
        var promoted = new List<string>();
        var answers = new List<string>();
        var goneAnswers = new List<string>();

        t.Init();
        // The callbacks are registered before any answer has come, so they are queued and served
        // as the lists arrive. The second starts at 2, beyond all of page 1, so it keeps the
        // paging going until p3 and then the end.
        t.Manager.GetCrossletGameInfos(list, games => promoted.AddRange(games!.Select(g => g.game_id)));
        t.Manager.GetUnCrossletGameInfos(list, games => answers.Add(games is null ? "END" : string.Join(",", games.Select(g => g.game_id))), 2);
        t.Manager.GetUnCrossletGameInfos(gone, games => goneAnswers.Add("answered"), 0);
        // Destroyed while its callback is still queued. Starting at 0 it would have been served by
        // page 1, so an empty goneAnswers shows that the owner is checked before the call.
        EngineObject.Destroy(gone);
        t.Settle();

        Assert.Equal(["g1"], promoted);
        Assert.Equal(["p3", "END"], answers);
        Assert.Empty(goneAnswers);
        Assert.Empty(t.Manager.cacheGetUnCrossletGameInfosCallbacks);

        // Asked again after the end: at once, and past the end an empty part and the end signal.
        answers.Clear();
        t.Manager.GetUnCrossletGameInfos(list, games => answers.Add(games is null ? "END" : string.Join(",", games.Select(g => g.game_id))), 0);
        t.Manager.GetUnCrossletGameInfos(list, games => answers.Add(games is null ? "END" : string.Join(",", games.Select(g => g.game_id))), 7);
        // There is no Settle before this check, so both calls must answer synchronously. Start 0
        // gives a part of two games and no end signal, because p3 is still to come; start 7 lies
        // past the three games and gives an empty part followed by the end.
        Assert.Equal(["p1,p2", "", "END"], answers);
    }

    /// <summary>
    /// The catalog has no pages at all. The waiting list gets an empty part first and null second,
    /// so a callback must cope with both; the page number becomes -1, which marks the end.
    /// </summary>
    [Fact]
    public void An_empty_first_page_answers_waiting_lists_with_the_end_signal()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        var answers = new List<string>();

        t.Init();
        t.Manager.GetUnCrossletGameInfos(new GameObject("List"), games => answers.Add(games is null ? "END" : games.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)), 0);
        t.Settle();

        Assert.Equal(-1, t.Manager.unCrossletGamesCurrentPage);
        Assert.Equal(["0", "END"], answers);
        Assert.Empty(t.Manager.cacheGetUnCrossletGameInfosCallbacks);
    }

    [Fact]
    public void Without_a_server_nothing_is_sent_nothing_fails_and_promotion_is_known_off_at_once()
    {
        using var t = new ManagerHost(configure: false);
        t.Manager.Init("DE", "English");
        // Checked before any step: with no server there is no answer to wait for, so callers must
        // be able to learn this straight after Init.
        Assert.True(t.Manager.IsPromotionKnownOff);
        t.Wire.Step(10);
        Assert.Empty(t.Server.Requests);
        // Running without a server is treated as a normal state, so neither warnings nor errors
        // may be logged.
        Assert.DoesNotContain(t.Host.Log.Entries, e => e.Type is LogType.Error or LogType.Warning);
    }

    /// <summary>
    /// The scene load triggers the check for installed games. Removing g1 empties the promoted
    /// list, which restarts the chain from the list request and not from the flag, hence two list
    /// requests but still one flag request.
    /// </summary>
    [Fact]
    public void A_scene_change_removes_promoted_games_installed_meanwhile_and_an_emptied_list_is_fetched_again()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Start();
        Assert.Equal(1, t.CountOf("/game/promote/active/list"));

        t.Installed.Packages.Add("com.example.one");
        t.Wire.LoadNow("Loading");
        t.Settle();

        Assert.Equal(2, t.CountOf("/game/promote/active/list"));
        // The server offers g1 again, but it is now filtered out as installed, and no other games
        // exist to take its place.
        Assert.Empty(t.Manager.crossletGames);
        Assert.Equal(1, t.CountOf("/game/promote/enable"));
        Assert.True(t.Host.Log.Contains("CheckAndRemoveInstallGames : Empty Game List -->  Init :"));
    }

    /// <summary>
    /// Two ways for promotion to become known off. In the second the catalog says on, so the
    /// refusal code alone must bring it about.
    /// </summary>
    public static TheoryData<bool, PromotionFault?> OverlayCases => new()
    {
        // promotion on in the flag answer, the flag request's fault
        { false, null },
        { true, PromotionFault.Code2001 },
    };

    [Theory]
    [MemberData(nameof(OverlayCases))]
    public void The_more_games_overlay_waits_for_the_flag_and_closes_as_soon_as_promotion_is_known_off(bool promotionOn, PromotionFault? fault)
    {
        using var t = new ManagerHost();
        t.Catalog.Flags["enable_promote_other"] = promotionOn;
        if (fault is { } f) t.Server.Script("/game/promote/enable", f);
        CrossletMoreGamesList overlay = CrossletMoreGamesList.Instance;
        overlay.InitWithCheckTimeout();
        int fails = 0;

        t.Manager.Init("DE", "English");
        overlay.ShowAndCheckAfterTimeout(null, () => fails++, true, true);
        // The overlay is shown while the flag is still unanswered, so it may not give up yet; the
        // fail callback has to wait for the answer.
        Assert.Equal(0, fails);
        t.Settle();

        Assert.Equal(1, fails);
        // Still inside the timeout window, so the single failure came from the flag and not from
        // the timeout running out.
        Assert.True(overlay.IsInTimeoutWindow);
    }

    /// <summary>
    /// The counterpart to the test above: with promotion on, only the timeout ends the wait. No
    /// failure after 5 s and exactly one after a further 5.5 s place it between those two points.
    /// </summary>
    [Fact]
    public void The_more_games_overlay_still_waits_while_promotion_is_on()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        CrossletMoreGamesList overlay = CrossletMoreGamesList.Instance;
        overlay.InitWithCheckTimeout();
        int fails = 0;
        t.Start();
        overlay.ShowAndCheckAfterTimeout(null, () => fails++, true, true);
        t.RunFor(5);
        Assert.Equal(0, fails);
        t.RunFor(5.5);
        Assert.Equal(1, fails);
    }
}
