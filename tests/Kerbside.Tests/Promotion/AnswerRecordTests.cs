/*
 * Feeds hand-written JSON answers to the promotion records and checks what they hold after repair.
 * Most tests go through Explained, which parses with JsonCustom and then calls ExplainValues, the
 * step that turns nulls, list texts and escaped names into usable values. Others build a record
 * directly to check what it derives from its own fields: display texts, cache file names,
 * broadcast media and broadcast kinds. Tests that parse or read the log first open a GameTestHost,
 * whose log they search for exact lines.
 */
using System.Globalization;
using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion;

/// <summary>The server's answers read leniently and repaired, and what the records work out from them.</summary>
public class AnswerRecordTests
{
    /// <summary>
    /// Parsing alone leaves the lists and names as sent, so ExplainValues has to run before a test
    /// looks at them. Text that does not parse gives null, and the test then stops with a
    /// NullReferenceException on the next call.
    /// </summary>
    private static T Explained<T>(string json) where T : CrossletResponseBodyBaseMessage
    {
        T record = JsonCustom.ToObject<T>(json)!;
        record.ExplainValues();
        return record;
    }

    [Theory]
    [InlineData("1,3", new[] { 1, 3 })]
    [InlineData("[2, 4]", new[] { 2, 4 })]
    [InlineData("", new int[0])]
    public void The_interstitial_places_are_listed_by_the_repair(string text, int[] expected)
    {
        using var t = new GameTestHost();
        // The doubled dollar sign makes {{text}} the inserted part and leaves single braces as
        // plain JSON. The list therefore travels inside a JSON string, even in the "[2, 4]" case.
        var flag = Explained<CrossletResponseBodyCrossletFlag>($$"""{"code":"0000","enable_interstitial_pos":"{{text}}"}""");
        Assert.Equal(expected, flag.enable_interstitial_posList);
    }

    [Fact]
    public void Interstitial_places_follow_the_server_list_once_it_answered_and_are_all_allowed_before()
    {
        using var t = new GameTestHost();
        // Built with new and not passed through ExplainValues, so its place list has not been
        // filled from an answer. The record called empty did get an answer, but one that names no
        // place, and it must be just as permissive.
        var before = new CrossletResponseBodyCrossletFlag();
        var answered = Explained<CrossletResponseBodyCrossletFlag>("""{"code":"0000","enable_interstitial_pos":"1,5"}""");
        var empty = Explained<CrossletResponseBodyCrossletFlag>("""{"code":"0000","enable_interstitial_pos":""}""");

        Assert.All(Enum.GetValues<InterstitialAdPosition>(), p => Assert.True(before.CheckAllowInterstitialAd(p)));
        Assert.All(Enum.GetValues<InterstitialAdPosition>(), p => Assert.True(empty.CheckAllowInterstitialAd(p)));
        Assert.True(answered.CheckAllowInterstitialAd(InterstitialAdPosition.SplashScreen));
        Assert.True(answered.CheckAllowInterstitialAd(InterstitialAdPosition.GameFail));
        Assert.False(answered.CheckAllowInterstitialAd(InterstitialAdPosition.GamePause));
        // A refusal leaves a warning that carries the place's name and number. GamePause is 3,
        // which the answered list of 1 and 5 does not hold.
        Assert.True(t.Log.Contains(" <- todo test log -> CrossletSystem:\tCheckAllowInterstitialAd. result:(False) AdPosition:(GamePause:3)", LogType.Warning));
    }

    [Fact]
    public void Missing_and_null_parts_of_the_game_lists_are_repaired()
    {
        using var t = new GameTestHost();
        // The null entry among inner_games is dropped, which is why Single finds one game. Its
        // name is unescaped exactly once: "&amp;" becomes "&", while "&amp;amp;" becomes "&amp;"
        // and is not reduced further.
        var games = Explained<CrossletResponseBodyOnCrossletGames>("""
            {"code":"0000","special_games":null,"inner_games":[null,{"name":"Rock &amp; Roll &amp;amp; Co","game_id":"g1","resources":null,"tags":null}]}
            """);
        Assert.Empty(games.special_games);
        Assert.Empty(games.ext_games);
        CrossletResponseGameInfoAndResource game = Assert.Single(games.inner_games);
        Assert.Equal("Rock & Roll &amp; Co", game.name);
        Assert.Empty(game.resources);
        Assert.Empty(game.tags);

        var page = Explained<CrossletResponseBodyUnCrossletGames>("""{"code":"0000"}""");
        Assert.Empty(page.games);
        var media = Explained<CrossletResponseBodyCrossletResources>("""{"code":"0000","results":[{"game_id":"g1","resources":null},null]}""");
        Assert.Empty(Assert.Single(media.results).resources);
        // A null game inside a broadcast stays null and the broadcast is kept, unlike a null entry
        // in a game list. A game that is present gets the same repair as a listed one, with its
        // name unescaped and its resources made empty.
        var news = Explained<CrossletResponseBodyGameBroadcasts>("""{"code":"0000","result":[{"id":"b1","game":{"name":"x &amp; y","game_id":"g2"}},{"id":"b2","game":null}]}""");
        Assert.Equal("x & y", news.result[0].game!.name);
        Assert.Empty(news.result[0].game!.resources);
        Assert.Null(news.result[1].game);
        Assert.Empty(Explained<CrossletResponseBodyGameBroadcasts>("""{"code":"0000","result":null}""").result);
    }

    [Fact]
    public void A_game_answers_its_media_tags_and_display_texts()
    {
        using var t = new GameTestHost();
        CultureInfo before = CultureInfo.CurrentCulture;
        // The expected texts contain a decimal point, so the culture is pinned to keep the result
        // independent of the machine. The finally block puts it back because later tests may run
        // on the same thread.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // The first medium gives its type as a number and the second by name. This record is
            // parsed without ExplainValues, so the answers below rest on the parsed fields alone.
            var game = JsonCustom.ToObject<CrossletResponseGameInfoAndResource>("""
                {"game_id":"g1","name":"Bus","price":"","install":"100-500","rating_value":"4.46","rating_count":"1,204",
                 "resources":[{"resource_id":"r1","resource_type":1,"name":"a.png"},{"resource_id":"r2","resource_type":"Icon","name":"b.png"}],
                 "tags":[{"tag_id":"t1"},{"tag_id":"t2"}]}
                """)!;
            // r1 comes first but has type 1, the interstitial kind, so the icon lookup has to pass
            // over it and return r2.
            Assert.Equal("r2", game.GetResource(CrossletResourceType.Icon, true)!.resource_id);
            Assert.Null(game.GetResource(CrossletResourceType.ShortVideo, true));
            Assert.Equal(["t1", "t2"], game.GetTagIds());
            // 4.46 is rounded to one decimal, giving 4.5. The install range "100-500" shows only
            // its lower bound, and an empty price counts as free.
            Assert.Equal(("(4.5)", "(1,204)", "(100)", true), (game.GetRatingValueShowString(), game.GetRatingCountShowString(), game.GetInstallCountShowString(), game.IsFreeDownload()));
            // The second part folds a comparison into a text: it is "" when an install count
            // without a range gives "(5000)", and "wrong" otherwise. One tuple comparison thus
            // covers both cases.
            Assert.Equal(("", ""), (new CrossletResponseGameInfo().GetRatingCountShowString(), new CrossletResponseGameInfo { install = "5000" }.GetInstallCountShowString() == "(5000)" ? "" : "wrong"));
            Assert.True(CrossletResponseGameInfo.IsNullOrEmpty(null));
            Assert.True(CrossletResponseGameInfo.IsNullOrEmpty(new CrossletResponseGameInfo()));
            Assert.Equal("id:(g1), name:(Bus), url:(), interstitial:(False), resourceCount:(2), tagCount:(2)", game.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void An_empty_media_list_is_logged_when_a_medium_is_looked_for()
    {
        using var t = new GameTestHost();
        // The expected line is a plain Log entry rather than a warning or error, so debug output
        // is turned on before the lookup.
        CrossletDebug.SetDebug(true);
        Assert.Null(new CrossletResponseResourceInfoList().GetResource(CrossletResourceType.ShortVideo, false));
        Assert.True(t.Log.Contains(" Empty Resource List, Require ShortVideo", LogType.Log));
    }

    /// <summary>
    /// The name is the type's number, an underscore, the id, and the medium's name from its last
    /// dot on, so "archive.tar.gz" keeps only ".gz". Without a dot the whole name is appended, and
    /// without an id the whole name follows the underscore. An empty name gives an empty result. In
    /// "../../x" the last dot is the fourth one, which leaves "./x".
    /// </summary>
    [Theory]
    [InlineData("banner.png", "77", CrossletResourceType.InterstitialHouseAd, "1_77.png")]
    [InlineData("clip.mp4", "5", CrossletResourceType.ShortVideo, "4_5.mp4")]
    [InlineData("archive.tar.gz", "9", CrossletResourceType.Icon, "0_9.gz")]
    [InlineData("banner", "77", CrossletResourceType.Icon, "0_77banner")]
    [InlineData("banner.png", "", CrossletResourceType.RectangleHouseAd, "2_banner.png")]
    [InlineData("", "77", CrossletResourceType.Icon, "")]
    [InlineData("../../x", "5", CrossletResourceType.Icon, "0_5./x")]
    public void The_cache_file_name_is_the_type_the_id_and_the_extension(string name, string id, CrossletResourceType type, string expected) =>
        Assert.Equal(expected, new CrossletResponseResourceInfo { name = name, resource_id = id, resource_type = type }.GetCacheFileName());

    /// <summary>
    /// Query and fragment have to go before the last slash is searched for: in the first case the
    /// query itself holds a slash and a dot, and would otherwise yield "b.c". The id is the segment
    /// without its extension, or the whole segment if it has none.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/news/news_7.jpg?sig=a/b.c", "news_7.jpg", "news_7")]
    [InlineData("https://cdn.example/news/news_7.jpg", "news_7.jpg", "news_7")]
    [InlineData("https://cdn.example/news/news_7.jpg#top", "news_7.jpg", "news_7")]
    [InlineData("https://cdn.example/news/clip", "clip", "clip")]
    public void A_broadcast_medium_is_named_after_the_last_segment_of_its_address(string url, string name, string id)
    {
        var broadcast = new CrossletResponseBroadcastInfo { image = url, video = url };
        Assert.Equal((name, id, CrossletResourceType.BroadcastImage, url), (broadcast.imageResourceInfo!.name, broadcast.imageResourceInfo.resource_id, broadcast.imageResourceInfo.resource_type, broadcast.imageResourceInfo.url));
        Assert.Equal(CrossletResourceType.BroadcastVideo, broadcast.videoResourceInfo!.resource_type);
        // The medium is built once and handed out again on later reads, so callers share one
        // instance. A broadcast without an image address gives null instead of an empty medium.
        Assert.Same(broadcast.imageResourceInfo, broadcast.imageResourceInfo);
        Assert.Null(new CrossletResponseBroadcastInfo().imageResourceInfo);
    }

    [Theory]
    [InlineData("", "", "", CrossletBroadcastType.None)]
    [InlineData("hello", "", "", CrossletBroadcastType.TextOnly)]
    [InlineData("", "https://c/i.png", "", CrossletBroadcastType.MediaOnly)]
    [InlineData("", "", "https://c/v.mp4", CrossletBroadcastType.MediaOnly)]
    [InlineData("hello", "https://c/i.png", "", CrossletBroadcastType.TextAndMedia)]
    public void A_broadcast_kind_follows_its_text_and_media(string content, string image, string video, CrossletBroadcastType kind)
    {
        var broadcast = new CrossletResponseBroadcastInfo { content = content, image = image, video = video };
        Assert.Equal(kind, broadcast.CheckBroadcastType());
        // A kind once found stays, even when the texts change later.
        broadcast.content = "changed";
        broadcast.image = "";
        // None is not remembered, so the first case is worked out again from the new content and
        // becomes TextOnly. The other kinds are kept: MediaOnly from an image stays MediaOnly even
        // though the image is now empty and there is text.
        Assert.Equal(kind == CrossletBroadcastType.None ? CrossletBroadcastType.TextOnly : kind, broadcast.CheckBroadcastType());
    }

    [Fact]
    public void The_kind_filter_passes_everything_when_missing_empty_or_holding_None()
    {
        CrossletBroadcastType[] textOnly = [CrossletBroadcastType.TextOnly];
        Assert.True(CrossletResponseBroadcastInfo.CheckContainInDisplayTypes(null, CrossletBroadcastType.None));
        Assert.True(CrossletResponseBroadcastInfo.CheckContainInDisplayTypes([], CrossletBroadcastType.None));
        Assert.True(CrossletResponseBroadcastInfo.CheckContainInDisplayTypes([CrossletBroadcastType.None], CrossletBroadcastType.MediaOnly));
        Assert.True(CrossletResponseBroadcastInfo.CheckContainInDisplayTypes(textOnly, CrossletBroadcastType.TextOnly));
        // None opens the filter only when it stands in the list. As the kind being asked about it
        // is compared like any other, so a text-only filter refuses it.
        Assert.False(CrossletResponseBroadcastInfo.CheckContainInDisplayTypes(textOnly, CrossletBroadcastType.None));
        Assert.False(CrossletResponseBroadcastInfo.CheckContainInDisplayTypes(textOnly, CrossletBroadcastType.MediaOnly));
    }
}
