/*
 * Drives the ServerConnector operations through PromotionWireHost against a local PromotionServer
 * and checks both ends: the request the server recorded and what reached the callbacks. A table
 * holds each operation's path, starter and expected body, and one theory runs through it; the
 * other tests script a fault or fill the server's catalog first. Scripts, catalog entries and
 * time-outs must be in place before the routine starts. Most tests use Run, which steps frames
 * until an answer or failure arrives, while those with overlapping, cancelled or throwing
 * callbacks use Start and step by themselves. ServerConnector is static, so its settings and busy
 * flag are shared by whatever runs on it.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using CrossletSystem;
using Kerbside.Core;
using Kerbside.Fakes;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion;

/// <summary>The signed protocol against the local promotion server: what goes out, and what each answer or fault gives the callbacks.</summary>
public class ServerProtocolTests
{
    /// <summary>
    /// The expected bodies in the table and the log line checked below spell this value out, so a
    /// change here has to be made there too.
    /// </summary>
    private const string Bundle = "com.example.kerbside";

    /// <summary>Each operation, the path it posts to, and the body it must send ("DEVICE" stands for this install's id).</summary>
    private static readonly Dictionary<string, (string path, Func<Action<CrossletResponseBodyBaseMessage>, Action<string>, IEnumerator> start, string body)> s_operations = new()
    {
        ["flag"] = ("/game/promote/enable", (s, f) => ServerConnector.RequestGameCrossletFlag(Bundle, CrossletPlatformType.Android, s, f),
            """{"bundle":"com.example.kerbside","platform":"0"}"""),
        ["promoted list"] = ("/game/promote/active/list",
            (s, f) => ServerConnector.RequestCrossletGameList(Bundle, CrossletPlatformType.Android, s, f, [CrossletResourceType.Icon, CrossletResourceType.ShortVideo]),
            """{"bundle":"com.example.kerbside","platform":"0","resource_type":["0","4"]}"""),
        ["other games page"] = ("/game/promote/inactive/list",
            (s, f) => ServerConnector.RequestUnCrossletGameList(Bundle, CrossletPlatformType.IOS, 2, s, f, [CrossletResourceType.Icon]),
            """{"bundle":"com.example.kerbside","platform":"1","resource_type":["0"],"page":"2"}"""),
        ["media of games"] = ("/game/resource/list",
            (s, f) => ServerConnector.RequestGameCrossletResources(s, f, [new() { game_id = "g1", resource_type = ["1", "3"] }, new() { game_id = "g2", resource_type = [] }]),
            """{"game_ids":[{"game_id":"g1","resource_type":["1","3"]},{"game_id":"g2","resource_type":[]}]}"""),
        ["broadcasts"] = ("/game/broadcast", (s, f) => ServerConnector.RequestGameBroadcastList("9001", "ChineseSimplified", s, f),
            """{"game_id":"9001","lang":"ChineseSimplified"}"""),
        ["resources shown"] = ("/statistic/resource/show",
            (s, f) => ServerConnector.SendDisplayedEvenst(s, f, [new() { game_id = "g1", resource_ids = ["r1", "r2"] }, new() { game_id = "g2", resource_ids = ["r3"] }]),
            """{"device_id":"DEVICE","info":[{"game_id":"g1","resource_ids":["r1","r2"]},{"game_id":"g2","resource_ids":["r3"]}]}"""),
        ["resources clicked"] = ("/statistic/resource/click",
            (s, f) => ServerConnector.SendClickEvenst(s, f, [new() { game_id = "g1", resource_ids = ["r1"] }]),
            """{"device_id":"DEVICE","info":[{"game_id":"g1","resource_ids":["r1"]}]}"""),
        ["game start"] = ("/statistic/game/start", (s, f) => ServerConnector.SendGameStartEvent(Bundle, CrossletPlatformType.Android, s, f),
            """{"bundle":"com.example.kerbside","platform":"0","device_id":"DEVICE"}"""),
        ["first install"] = ("/statistic/game/install", (s, f) => ServerConnector.SendGameInstalledEvent("9001", "DE", "日本語", s, f),
            """{"game_id":"9001","country":"DE","lang":"日本語"}"""),
        ["install of a promoted game"] = ("/statistic/game/innerinstall",
            (s, f) => ServerConnector.SendGameInnerInstallOtherEvent("g1", "acc-7", "", "", s, f),
            """{"game_id":"g1","crosslet_account_id":"acc-7","crosslet_game_id":"","crosslet_broadcast_id":""}"""),
        ["first click"] = ("/statistic/game/innerfirstclick",
            (s, f) => ServerConnector.SendGameInnerFirstClickEvent("g1", "", "9001", "", s, f),
            """{"game_id":"g1","crosslet_account_id":"","crosslet_game_id":"9001","crosslet_broadcast_id":""}"""),
        ["each click"] = ("/statistic/game/inneratclick",
            (s, f) => ServerConnector.SendGameInnerEachClickEvent("9001", "", "", "b5", s, f),
            """{"game_id":"9001","crosslet_account_id":"","crosslet_game_id":"","crosslet_broadcast_id":"b5"}"""),
        ["broadcast shown"] = ("/statistic/game/broadcast/show", (s, f) => ServerConnector.SendBroadcastDisplayEvent("9001", "b5", s, f),
            """{"game_id":"9001","crosslet_broadcast_id":"b5"}"""),
        ["favourite tags"] = ("/statistic/game/favorite", (s, f) => ServerConnector.SendGameFavoriteTagEventEvent("9001", ["t1", "t2"], s, f),
            """{"game_id":"9001","tags":["t1","t2"]}"""),
    };

    /// <summary>
    /// Hands the theory just the names; the test looks up the path, delegate and body by name,
    /// which also keeps the test titles readable.
    /// </summary>
    public static TheoryData<string> Operations => new(s_operations.Keys);

    /// <summary>
    /// Both sides are sorted and compared whole, so an endpoint without an operation, an operation
    /// with an unknown path, or a path used twice fails here. A new server endpoint therefore needs
    /// a new entry in the table.
    /// </summary>
    [Fact]
    public void The_operations_cover_every_endpoint_of_the_server()
    {
        Assert.Equal(PromotionServer.Endpoints.Order(StringComparer.Ordinal), s_operations.Values.Select(o => o.path).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Runs once for each table entry on a fresh host, so the single recorded request belongs to
    /// that operation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_request_posts_its_body_to_its_path_signed_in_the_query(string operation)
    {
        using var t = new PromotionWireHost();
        // The wall clock is fixed with a zero offset from UTC, which makes the timestamp in the
        // query predictable.
        t.Host.Wall.Set(new DateTime(2026, 5, 1, 12, 0, 0), TimeSpan.Zero);
        (string path, var start, string body) = s_operations[operation];
        // Action is contravariant, so a callback taking the base message can stand in for one
        // taking an operation's own answer type, and one variable serves the whole table.
        CrossletResponseBodyBaseMessage? answer = null;
        var failures = new List<string>();

        t.Start(start(a => answer = a, failures.Add));
        // Waiting for either callback lets a refused request end here and show its failure text in
        // the next assertion, instead of running through 600 frames to a TimeoutException.
        t.StepUntilAnswered(() => answer is not null || failures.Count > 0);

        Assert.Empty(failures);
        Assert.Equal(PromotionServer.SuccessCode, answer!.code);
        Assert.True(answer._explainedValueFlag);
        RecordedRequest sent = Assert.Single(t.Server.Requests);
        Assert.Equal(("POST", path), (sent.Method, sent.Path));
        // The order of the query keys is part of the check, not only their presence.
        Assert.Equal(["timestamp", "sign", "appkey"], sent.QueryKeys);
        Assert.Equal(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture), sent.QueryValue("timestamp"));
        Assert.Equal(t.Server.AppKey, sent.QueryValue("appkey"));
        // A SHA-1 digest has 20 bytes, hence 40 hex digits, here in lower case.
        Assert.Matches("^[0-9a-f]{40}$", sent.QueryValue("sign"));
        // The server works the signature out from the bytes it received, so a body altered or
        // encoded differently after signing would show up here.
        Assert.True(sent.SignatureValid, "the server's own signature over the received bytes differs");
        // DEVICE is replaced by the id of this install; bodies without the word stay as they are.
        // DeepEquals ignores the order of an object's properties but not the order of array items,
        // and it tells the text "0" from the number 0.
        JsonNode expected = JsonNode.Parse(body.Replace("DEVICE", DeviceInfo.GetUniqueIdentifier(), StringComparison.Ordinal))!;
        Assert.True(JsonNode.DeepEquals(expected, JsonNode.Parse(sent.Body)), "sent " + sent.BodyText);
    }

    /// <summary>
    /// The switches arrive in mixed forms: the texts "1" and " ON ", the number 1, and real bools.
    /// The padded upper-case text shows that spaces and case must not matter.
    /// </summary>
    [Fact]
    public void The_flag_answer_reads_switches_sent_as_texts_as_bools_and_as_numbers()
    {
        using var t = new PromotionWireHost();
        t.Server.Catalog.Flags["enable_promote_other"] = "1";
        t.Server.Catalog.Flags["enable_cash_ad_banner"] = false;
        t.Server.Catalog.Flags["enable_offerwall"] = true;
        t.Server.Catalog.Flags["enable_moregame_interstitial"] = " ON ";
        t.Server.Catalog.Flags["enable_rewardad_interstitial"] = 1;
        t.Server.Catalog.Flags["enable_interstitial_pos"] = "[2, 4]";

        var got = t.Run<CrossletResponseBodyCrossletFlag>((s, f) => ServerConnector.RequestGameCrossletFlag(Bundle, CrossletPlatformType.Android, s, f));

        CrossletResponseBodyCrossletFlag flag = got.Answer!;
        Assert.True(flag.enable_promote_other);
        // The second argument is each time the opposite of the expected result, so a reader that
        // merely handed it back would fail.
        Assert.False(JsonCustom.StringForceToBool(flag.enable_cash_ad_banner, true));
        Assert.True(JsonCustom.StringForceToBool(flag.enable_offerwall, false));
        Assert.True(JsonCustom.StringForceToBool(flag.enable_moregame_interstitial, false));
        Assert.True(JsonCustom.StringForceToBool(flag.enable_rewardad_interstitial, false));
        // The positions travel as one text, "[2, 4]", and are read into a list of two numbers.
        Assert.Equal([2, 4], flag.enable_interstitial_posList);
        Assert.Equal(("9001", "acc-7"), (flag.game_id, flag.account_id));
    }

    /// <summary>
    /// An answer that arrives but carries the code 2001 counts as a failure: the success callback
    /// stays silent and the failure callback gets the answer's text behind TextLabel.
    /// </summary>
    [Fact]
    public void A_result_code_other_than_0000_fails_with_the_answer_text_and_an_error_line()
    {
        using var t = new PromotionWireHost();
        t.Server.Script(ServerConnector.ApiGameCrossletFlag, PromotionFault.Code2001);
        var got = t.Run<CrossletResponseBodyCrossletFlag>((s, f) => ServerConnector.RequestGameCrossletFlag(Bundle, CrossletPlatformType.Android, s, f));

        Assert.Null(got.Answer);
        string failure = Assert.Single(got.Failures);
        Assert.StartsWith(ServerConnector.TextLabel, failure, StringComparison.Ordinal);
        Assert.Contains("code", failure, StringComparison.Ordinal);
        Assert.Contains("2001", failure, StringComparison.Ordinal);
        // Exactly one error line is expected. It quotes the request body and no signed address,
        // which the log test at the end relies on as well.
        Assert.Equal(1, t.Log.Count("Fail Request:\n json:({\"bundle\":\"com.example.kerbside\",\"platform\":\"0\"}). \nignoreSSLCertificate:(False)", LogType.Error));
    }

    /// <summary>
    /// Runs the same request twice on one host. The scripted fault is used up by the first, so the
    /// second shows that a failure leaves nothing behind to block later requests.
    /// </summary>
    [Fact]
    public void A_server_error_fails_with_the_status_and_the_next_request_succeeds()
    {
        using var t = new PromotionWireHost();
        t.Server.Script(ServerConnector.ApiCrossletGameList, PromotionFault.ServerError);
        Func<Action<CrossletResponseBodyOnCrossletGames>, Action<string>, IEnumerator> list =
            (s, f) => ServerConnector.RequestCrossletGameList(Bundle, CrossletPlatformType.Android, s, f, [CrossletResourceType.Icon]);

        var first = t.Run(list);
        var second = t.Run(list);

        // A failed transfer is reported in two parts, the status line after "Error:" and the
        // received body after "Text:".
        Assert.Equal("Error:HTTP/1.1 500 Internal Server Error\nText:internal error", Assert.Single(first.Failures));
        Assert.NotNull(second.Answer);
        Assert.Empty(second.Failures);
    }

    [Fact]
    public void A_server_that_never_answers_fails_at_the_time_out()
    {
        using var t = new PromotionWireHost();
        // Set before the request starts and kept short, because the hanging server gives no other
        // end to the wait.
        t.Web.Timeout = TimeSpan.FromMilliseconds(400);
        t.Server.Script(ServerConnector.ApiGameBroadcastList, PromotionFault.Hang);
        var got = t.Run<CrossletResponseBodyGameBroadcasts>((s, f) => ServerConnector.RequestGameBroadcastList("9001", "English", s, f));
        // No body ever came, so the part after "Text:" is empty.
        Assert.Equal("Error:Request timeout\nText:", Assert.Single(got.Failures));
    }

    /// <summary>
    /// The broken body still begins with the success code 0000, so it is the parse that has to
    /// fail. The transfer itself went through, which is why the failure text starts with "Text:"
    /// and has no "Error:" part.
    /// </summary>
    [Fact]
    public void Malformed_JSON_fails_with_the_text_and_names_the_record_it_was_read_as()
    {
        using var t = new PromotionWireHost();
        t.Server.Script(ServerConnector.ApiUnCrossletGameList, PromotionFault.MalformedJson);
        var got = t.Run<CrossletResponseBodyUnCrossletGames>((s, f) => ServerConnector.RequestUnCrossletGameList(Bundle, CrossletPlatformType.Android, 1, s, f, []));
        Assert.StartsWith("Text:{\"code\":\"0000\"", Assert.Single(got.Failures), StringComparison.Ordinal);
        // The log line names the record type the text was read as, which tells a maintainer which
        // answer was broken.
        Assert.True(t.Log.Contains("Json To CrossletResponseBodyUnCrossletGames Error. json: {\"code\"", LogType.Error));
        Assert.True(t.Log.Contains("Fail Request:", LogType.Error));
    }

    [Fact]
    public void Pages_of_other_games_come_in_order_and_end_with_an_empty_page()
    {
        using var t = new PromotionWireHost();
        t.Server.Catalog.Pages.Add([Game("p1a"), Game("p1b")]);
        t.Server.Catalog.Pages.Add([Game("p2a")]);

        // Pages are counted from 1, so page 1 is the first catalog entry. The outer ToArray runs
        // the three requests one after another before the comparison; page 3 lies past the two
        // that exist and comes back as an empty list, the sign to stop asking.
        var pages = Enumerable.Range(1, 3).Select(page =>
            t.Run<CrossletResponseBodyUnCrossletGames>((s, f) => ServerConnector.RequestUnCrossletGameList(Bundle, CrossletPlatformType.Android, page, s, f, [CrossletResourceType.Icon]))
                .Answer!.games.Select(g => g.game_id).ToArray()).ToArray();

        Assert.Equal([["p1a", "p1b"], ["p2a"], []], pages);
    }

    /// <summary>
    /// With no pages in the catalog, page 1 still reaches the success callback, and games is an
    /// empty list rather than null, so callers can loop over it.
    /// </summary>
    [Fact]
    public void An_empty_first_page_is_an_answer_with_no_games()
    {
        using var t = new PromotionWireHost();
        var got = t.Run<CrossletResponseBodyUnCrossletGames>((s, f) => ServerConnector.RequestUnCrossletGameList(Bundle, CrossletPlatformType.Android, 1, s, f, [CrossletResourceType.Icon]));
        Assert.Empty(got.Answer!.games);
    }

    /// <summary>
    /// The catalog holds one special, one inner and one external game, so the count tells which
    /// groups were used.
    /// </summary>
    [Fact]
    public void Special_games_stand_alone_in_the_promoted_list_and_non_ASCII_names_arrive_whole()
    {
        using var t = new PromotionWireHost();
        t.Server.Catalog.SpecialGames.Add(Game("s1", "巴士 Rush &amp; Co — été 🚌"));
        t.Server.Catalog.InnerGames.Add(Game("i1"));
        t.Server.Catalog.ExtGames.Add(Game("e1"));

        var got = t.Run<CrossletResponseBodyOnCrossletGames>((s, f) => ServerConnector.RequestCrossletGameList(Bundle, CrossletPlatformType.Android, s, f, [CrossletResourceType.Icon]));

        var promoted = new List<CrossletResponseGameInfoAndResource>();
        // SetCrossletGameList fills the given list and returns how many games it put there: 1 out
        // of 3, because a special game shuts out the other two groups.
        Assert.Equal(1, got.Answer!.SetCrossletGameList(promoted));
        // The name was sent with the entity &amp; and arrives with a plain ampersand, its Chinese,
        // accented and emoji characters unchanged.
        Assert.Equal("巴士 Rush & Co — été 🚌", promoted[0].name);
        Assert.True(got.Answer.CheckIfInSpecialGameList("s1"));
        Assert.False(got.Answer.CheckIfInSpecialGameList("i1"));

        // Without special games, the same answer yields the inner game and then the external one.
        // The list is reused, so the earlier s1 must no longer be at its start; the call runs
        // before the entries are read, since its result sets the range.
        got.Answer.special_games.Clear();
        Assert.Equal(["i1", "e1"], Enumerable.Range(0, got.Answer.SetCrossletGameList(promoted)).Select(i => promoted[i].game_id));
    }

    /// <summary>
    /// The two broadcasts are sent with Sort 2 and then 1 and are found in the order they were
    /// added, so Sort does not reorder them on the way.
    /// </summary>
    [Fact]
    public void Broadcasts_arrive_with_their_games_repaired_and_their_kinds()
    {
        using var t = new PromotionWireHost();
        t.Server.Catalog.Broadcasts.Add(new ServerBroadcast { Id = "b1", Content = "Nouveau : 新しいバス", Sort = 2 });
        t.Server.Catalog.Broadcasts.Add(new ServerBroadcast { Id = "b2", Image = "https://cdn.example/n/news_7.jpg?sig=a/b", Sort = 1, Type = "1", Game = Game("g7", "A &amp; B") });

        var got = t.Run<CrossletResponseBodyGameBroadcasts>((s, f) => ServerConnector.RequestGameBroadcastList("9001", "French", s, f));

        List<CrossletResponseBroadcastInfo> result = got.Answer!.result;
        // Content without an image makes a broadcast TextOnly, and its type reads as false because
        // only the second one was given "1".
        Assert.Equal(("Nouveau : 新しいバス", CrossletBroadcastType.TextOnly, false), (result[0].content, result[0].CheckBroadcastType(), result[0].type_bool));
        Assert.Equal((CrossletBroadcastType.MediaOnly, true, "A & B"), (result[1].CheckBroadcastType(), result[1].type_bool, result[1].game!.name));
        // The file name is the last part of the path without the query. The slash in "sig=a/b"
        // guards the order of steps: cutting at the last slash of the whole address would give "b"
        // instead of "news_7.jpg". The resource id also loses the extension.
        Assert.Equal(("news_7.jpg", "news_7", "101_news_7.jpg"), (result[1].imageResourceInfo!.name, result[1].imageResourceInfo!.resource_id, result[1].imageResourceInfo!.GetCacheFileName()));
    }

    [Fact]
    public void The_server_refuses_an_unknown_app_key_and_a_wrong_secret()
    {
        using var t = new PromotionWireHost();
        // Well formed as a key and as a secret, 32 lower-case hex digits, so the settings accept
        // it and the refusal has to come from the server.
        string other = new string('a', 32);
        Func<Action<CrossletResponseBodyBaseMessage>, Action<string>, IEnumerator> start =
            (s, f) => ServerConnector.SendGameStartEvent(Bundle, CrossletPlatformType.Android, s, f);

        // The settings are swapped between the runs, each time with one wrong value. An unknown
        // key is refused with HTTP status 403, a wrong secret with the result code 1002 in the
        // answer body.
        ServerConnector.UseSettings(new PromotionSettings(t.Server.BaseAddress, other, t.Server.Secret));
        var unknownKey = t.Run(start);
        ServerConnector.UseSettings(new PromotionSettings(t.Server.BaseAddress, t.Server.AppKey, other));
        var wrongSecret = t.Run(start);

        Assert.Contains("HTTP/1.1 403", Assert.Single(unknownKey.Failures), StringComparison.Ordinal);
        Assert.Contains("unknown app key", unknownKey.Failures[0], StringComparison.Ordinal);
        Assert.Contains("\"code\":\"1002\"", Assert.Single(wrongSecret.Failures), StringComparison.Ordinal);
        Assert.All(t.Server.Requests, r => Assert.False(r.SignatureValid));
    }

    /// <summary>
    /// A flag request that finds another one running gets both callbacks: first a failure telling
    /// it to wait, later its real answer. Callers must not take that first failure as the end of
    /// the request.
    /// </summary>
    [Fact]
    public void A_flag_request_while_a_page_request_runs_is_told_to_wait_and_is_still_sent()
    {
        using var t = new PromotionWireHost();
        // The hanging page request keeps the connector busy long enough for the flag request to
        // overlap it.
        t.Server.Script(ServerConnector.ApiUnCrossletGameList, PromotionFault.Hang);
        t.Web.Timeout = TimeSpan.FromMilliseconds(400);
        var page = new Outcome<CrossletResponseBodyUnCrossletGames>();
        var flag = new Outcome<CrossletResponseBodyCrossletFlag>();

        t.Start(ServerConnector.RequestUnCrossletGameList(Bundle, CrossletPlatformType.Android, 1, r => page.Answer = r, page.Failures.Add, []));
        // Starting the routine sets the busy flag before any frame is stepped.
        Assert.True(ServerConnector.inActioning);
        t.Start(ServerConnector.RequestGameCrossletFlag(Bundle, CrossletPlatformType.Android, r => flag.Answer = r, flag.Failures.Add));

        // Checked before stepping, so the notice must come from within the start itself and not
        // from a later frame.
        Assert.Equal([CrossletDebug.WaitForLastOneRequest], flag.Failures);
        // Both ends are awaited, as the flag's answer and the page's time-out may come in either
        // order.
        t.StepUntilAnswered(() => flag.Answer is not null && page.Failures.Count > 0);
        Assert.Equal("Error:Request timeout\nText:", Assert.Single(page.Failures));
        Assert.Equal(2, t.Server.Requests.Count);
        Assert.False(ServerConnector.inActioning);
    }

    /// <summary>
    /// Shows how an owner gives up its requests: after that neither callback may fire, nothing
    /// stays pending, and the busy flag is released although the routine did not run to its end.
    /// </summary>
    [Fact]
    public void Cancelling_the_owner_abandons_its_requests_without_callbacks_and_frees_the_busy_flag()
    {
        using var t = new PromotionWireHost();
        t.Server.Script(ServerConnector.ApiGameCrossletFlag, PromotionFault.Hang);
        var failures = new List<string>();
        // Both callbacks write to the same list, so one empty list proves that neither ran. The
        // owner passed here is what CancelAll later uses to find the transfer.
        t.Start(ServerConnector.RequestGameCrossletFlag(Bundle, CrossletPlatformType.Android, _ => failures.Add("answered"), failures.Add, owner: t.Runner));
        Assert.True(ServerConnector.inActioning);

        // Two steps are taken: the first stops the routine that waits, the second ends the
        // transfer held by the web system. In this order the routine is no longer running when its
        // transfer is cancelled.
        t.Runner.StopAllCoroutines();
        t.Web.CancelAll(t.Runner);
        // A few frames give a late callback the chance to show itself.
        t.Step(3);

        Assert.False(ServerConnector.inActioning);
        Assert.Empty(failures);
        Assert.Equal(0, t.Web.PendingCount);
    }

    /// <summary>
    /// The settings are static, so the test sets Off explicitly instead of relying on what was
    /// there. The request fails at once with the disabled notice, and Run can return because
    /// nothing is pending.
    /// </summary>
    [Fact]
    public void Without_a_configured_server_promotion_is_off_and_nothing_is_sent()
    {
        using var t = new PromotionWireHost(configure: false);
        ServerConnector.UseSettings(PromotionSettings.Off);
        var got = t.Run<CrossletResponseBodyCrossletFlag>((s, f) => ServerConnector.RequestGameCrossletFlag(Bundle, CrossletPlatformType.Android, s, f));
        Assert.Equal([CrossletDebug.HasDisableCrosslet], got.Failures);
        Assert.False(ServerConnector.IsConfigured);
        Assert.Empty(t.Server.Requests);
        Assert.Equal(0, t.Web.PendingCount);
    }

    /// <summary>
    /// Sends four requests that each end badly in a different way: a refused code, malformed JSON,
    /// a time-out and a throwing success callback. The log is searched only after all four, so a
    /// new kind of error line belongs before that point.
    /// </summary>
    [Fact]
    public void Neither_the_secret_nor_the_app_key_nor_a_signed_query_reaches_the_log()
    {
        using var t = new PromotionWireHost();
        CrossletDebug.SetDebug(true);
        t.Web.Timeout = TimeSpan.FromMilliseconds(300);
        t.Server.Script(ServerConnector.ApiGameCrossletFlag, PromotionFault.Code2001);
        t.Server.Script(ServerConnector.ApiCrossletGameList, PromotionFault.MalformedJson);
        t.Server.Script(ServerConnector.ApiGameStartEvent, PromotionFault.Hang);
        t.Run<CrossletResponseBodyCrossletFlag>((s, f) => ServerConnector.RequestGameCrossletFlag(Bundle, CrossletPlatformType.Android, s, f));
        t.Run<CrossletResponseBodyOnCrossletGames>((s, f) => ServerConnector.RequestCrossletGameList(Bundle, CrossletPlatformType.Android, s, f, []));
        t.Run<CrossletResponseBodyBaseMessage>((s, f) => ServerConnector.SendGameStartEvent(Bundle, CrossletPlatformType.Android, s, f));
        // A success callback that throws is logged with the request's path.
        t.Start(ServerConnector.SendGameFavoriteTagEventEvent("9001", [], _ => throw new InvalidOperationException("handler broke"), null));
        // Run would not do here, since the callback throws and records no answer; the log line
        // itself is the sign of the end. It names the path without its query.
        t.StepUntilAnswered(() => t.Log.Contains("End Connect:/statistic/game/favorite success callback Error:System.InvalidOperationException: handler broke", LogType.Error));

        string log = string.Join("\n", t.Log.Lines);
        Assert.DoesNotContain(t.Server.Secret, log, StringComparison.Ordinal);
        Assert.DoesNotContain(t.Server.AppKey, log, StringComparison.Ordinal);
        // Catches a logged query even if the key and secret were cut out of it.
        Assert.DoesNotContain("sign=", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a catalog game whose parts all derive from the id, so Game("p1a") has the resource
    /// "p1a-icon" and the tag "t-p1a". Type 0 is the number that Icon is sent as, which matches the
    /// resource type these tests ask for.
    /// </summary>
    private static ServerGame Game(string id, string? name = null) => new()
    {
        Id = id,
        Name = name ?? "Game " + id,
        Url = "https://store.example/details?id=com.example." + id,
        Resources = [new ServerResource { Id = id + "-icon", Type = 0, Name = id + ".png" }],
        Tags = [("t-" + id, "Tag " + id)],
    };
}
