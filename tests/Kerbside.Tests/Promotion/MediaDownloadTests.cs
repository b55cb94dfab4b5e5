/*
 * Takes media the whole way from the server's game list to the cache: the list is requested, a
 * loader is made from a listed resource, the web client fetches its bytes and SetData judges them.
 * ListedMedia and Download are the two halves of that way, and a test must fill the fake server
 * before calling the first. The server's request log then tells what went over the network. The
 * list itself is not requested with GET, so the GET entries are the media downloads.
 */
using CrossletSystem;
using Kerbside.Fakes;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion;

/// <summary>Media the server lists, downloaded through the web client, checked against their MD5 and cached.</summary>
public class MediaDownloadTests
{
    private static readonly byte[] s_png = MakePng();

    private static byte[] MakePng()
    {
        var texture = new Texture2D(4, 4);
        texture.Fill(Color.green);
        return ImageCodec.EncodePNG(texture);
    }

    /// <summary>What a download routine does with one loader: fetch what it should fetch, hand the outcome over.</summary>
    private static WebRequest? Download(PromotionWireHost t, CrossletResourceInfoLoader loader)
    {
        // The loader decides where to fetch from: the https address, the file in the cache once
        // there is one, or an empty text when it refuses the address.
        string url = loader.GetDownloadUrl();
        // Null tells the test that no request was made; the loader keeps its state.
        if (url.Length == 0) return null;
        loader.state = CrossletResourceInfoLoaderState.InRequesting;
        WebRequest request = t.Web.Get(url);
        // The host is stepped until the request is done, because its result and data are not
        // complete before that.
        t.StepUntilAnswered(() => request.isDone);
        // A failed request hands over null and not its body, so an error page cannot pass for a
        // medium. The loader turns null into Failed.
        loader.SetData(request.result == WebRequestResult.Success ? request.data : null);
        return request;
    }

    /// <summary>
    /// Only InterstitialHouseAd is asked for, so icons stay out of the result, and the tests that
    /// expect a single medium depend on that. The resources of all listed games are joined into one
    /// list.
    /// </summary>
    private static List<CrossletResponseResourceInfo> ListedMedia(PromotionWireHost t)
    {
        var got = t.Run<CrossletResponseBodyOnCrossletGames>((s, f) =>
            ServerConnector.RequestCrossletGameList("com.example.kerbside", CrossletPlatformType.Android, s, f, [CrossletResourceType.InterstitialHouseAd]));
        return got.Answer!.inner_games.SelectMany(g => g.resources).ToList();
    }

    [Fact]
    public void Media_that_match_their_MD5_are_cached_and_the_next_download_reads_the_cache()
    {
        using var t = new PromotionWireHost();
        t.Server.AddMedia("banner.png", s_png);
        t.Server.Catalog.InnerGames.Add(new ServerGame
        {
            Id = "g1",
            Name = "Game 1",
            Resources = [new ServerResource { Id = "r77", Type = 1, Name = "banner.png" }, new ServerResource { Id = "i1", Type = 0, Name = "icon.png" }],
        });

        // The icon of type 0 was not asked for, which leaves the banner. The test set neither its
        // MD5 nor its address; the fake server filled in both from the stored medium.
        CrossletResponseResourceInfo banner = Assert.Single(ListedMedia(t));
        Assert.Equal((PromotionServer.Md5Of(s_png), t.Server.MediaUrl("banner.png")), (banner.md5, banner.url));

        var first = new CrossletResourceInfoLoader(banner);
        Download(t, first);
        // A new loader has no bytes of its own, so its success shows that the file cached by the
        // first one can be used.
        var later = new CrossletResourceInfoLoader(banner);
        WebRequest fromCache = Download(t, later)!;

        // Type 1 and id "r77" make the name "1_r77.png"; the resource's own name, "banner.png",
        // does not appear in it.
        string cached = Path.Combine(CrossletCache.CachesDir, "1_r77.png");
        Assert.Equal((CrossletResourceInfoLoaderState.Success, CrossletResourceInfoLoaderState.Success), (first.state, later.state));
        Assert.Equal(s_png, File.ReadAllBytes(cached));
        Assert.Equal(new Uri(cached).AbsoluteUri, fromCache.url);
        Assert.Equal(s_png, later.data);
        // Two downloads but one GET: the second was answered from the file and never reached the
        // server.
        Assert.Single(t.Server.Requests, r => r.Method == "GET");
        Assert.Equal((4f, 4f), (later.GetSprite()!.rect.width, later.GetSprite()!.rect.height));
    }

    [Fact]
    public void A_download_whose_bytes_differ_from_the_advertised_MD5_fails_and_caches_nothing()
    {
        using var t = new PromotionWireHost();
        t.Server.AddMedia("clip.mp4", [1, 2, 3, 4]);
        // The advertised MD5 belongs to the bytes 4, 3, 2, 1 while the server sends 1, 2, 3, 4, so
        // the length agrees and only the digest can tell them apart.
        t.Server.Catalog.InnerGames.Add(new ServerGame
        {
            Id = "g1",
            Name = "Game 1",
            Resources = [new ServerResource { Id = "5", Type = 1, Name = "clip.mp4", Md5 = PromotionServer.Md5Of([4, 3, 2, 1]) }],
        });

        var loader = new CrossletResourceInfoLoader(Assert.Single(ListedMedia(t)));
        Download(t, loader);

        Assert.Equal(CrossletResourceInfoLoaderState.Failed, loader.state);
        Assert.Null(loader.data);
        Assert.False(File.Exists(Path.Combine(CrossletCache.CachesDir, "1_5.mp4")));
        Assert.True(t.Log.Contains("Error Data File MD5", LogType.Error));
    }

    [Fact]
    public void An_expired_medium_answers_403_with_the_expiry_notice_and_fails_the_loader()
    {
        using var t = new PromotionWireHost();
        t.Server.AddMedia("old.png", s_png);
        // Expiring the medium does not take it off the list, so the loader still gets an address
        // and fails only when fetching it.
        t.Server.ExpireMedia("old.png");
        t.Server.Catalog.InnerGames.Add(new ServerGame { Id = "g1", Name = "Game 1", Resources = [new ServerResource { Id = "8", Type = 1, Name = "old.png" }] });

        var loader = new CrossletResourceInfoLoader(Assert.Single(ListedMedia(t)));
        WebRequest request = Download(t, loader)!;

        Assert.Equal(CrossletResourceInfoLoaderState.Failed, loader.state);
        // What the download queue looks for to fetch fresh lists.
        Assert.Contains("403", request.error, StringComparison.Ordinal);
        // The body of the refused answer stays readable on the request, although the loader was
        // given null.
        Assert.Contains("<Expires>", request.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_medium_listed_at_an_address_that_is_not_https_is_never_fetched()
    {
        using var t = new PromotionWireHost();
        t.Server.AddMedia("banner.png", s_png);
        // The server does hold this file, so nothing but the scheme stands in the way of fetching
        // it. The second resource points into the cache folder itself and is refused all the same
        // when the address comes from the server.
        string plain = t.Server.MediaUrl("banner.png").Replace("https://", "http://", StringComparison.Ordinal);
        t.Server.Catalog.InnerGames.Add(new ServerGame
        {
            Id = "g1",
            Name = "Game 1",
            Resources =
            [
                new ServerResource { Id = "1", Type = 1, Name = "a.png", Url = plain },
                new ServerResource { Id = "2", Type = 1, Name = "b.png", Url = "file://" + t.Host.CacheFolder + "/1_77.png" },
            ],
        });

        List<CrossletResponseResourceInfo> media = ListedMedia(t);
        Assert.All(media, m => Assert.Null(Download(t, new CrossletResourceInfoLoader(m))));
        Assert.DoesNotContain(t.Server.Requests, r => r.Method == "GET");
    }
}
