/*
 * Checks how the promotion manager turns the server's answer into switches, store pages, banner
 * visibility and the choice of a broadcast. Each test builds its own ManagerHost; where the
 * server's data matter, its Catalog is filled before Start, so that the first answer already
 * carries them. The switch cases go through Read, which flattens the manager's state into one text
 * of digits, so a single comparison covers the changed flag and its neighbours. The banner test
 * works on static members of CrossletSystemManagers, and its steps build on one another, so their
 * order matters.
 */
using System.Text.Json.Nodes;
using CrossletSystem;
using Kerbside.Fakes;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion.Manager;

/// <summary>The server's switches as the SDK hub reads them, the banner's locks, store pages and the broadcast choice.</summary>
public class SwitchesAndDisplayTests
{
    /// <summary>
    /// A row changes one flag and leaves the rest at the defaults, so the expected text is
    /// "111010,101000" with only the affected digits changed. "enable_cash_ad_banner" sent as "0"
    /// clears the first digit and gives "011010,101000". An empty text does not mean off: it leaves
    /// the banner and the offer wall on, and for the places it opens all six.
    /// </summary>
    public static TheoryData<string, JsonNode?, string> Switches => new()
    {
        // The catalog's defaults: every ad kind "1", offer wall "0", more games "on", reward interstitial "", places "1,3".
        // flag key, value sent, then "banner interstitial reward offer-wall more-games reward-interstitial, places 1 to 6"
        { "enable_interstitial_pos", "1,3", "111010,101000" },
        { "enable_interstitial_pos", "1,5", "111010,100010" },
        { "enable_interstitial_pos", "", "111010,111111" },
        { "enable_interstitial_pos", " 3 ", "111010,001000" },
        { "enable_cash_ad_banner", "0", "011010,101000" },
        { "enable_cash_ad_banner", "", "111010,101000" },
        { "enable_cash_ad_interstitial", " OFF ", "101010,101000" },
        { "enable_cash_ad_rewardedvideo", "False", "110010,101000" },
        { "enable_offerwall", "", "111110,101000" },
        { "enable_moregame_interstitial", "no", "111000,101000" },
        { "enable_rewardad_interstitial", " TRUE ", "111011,101000" },
        { "enable_rewardad_interstitial", 1, "111011,101000" },
        // Promotion off: offer wall and more-games interstitial are off whatever the server's texts say.
        { "enable_promote_other", false, "111000,101000" },
    };

    /// <summary>
    /// Flattens the switches and the place permissions into the form of the rows above, so a flag
    /// that wrongly touches another switch shows up as a wrong digit.
    /// </summary>
    private static string Read(CrossletSystemManagers m)
    {
        static char B(bool b) => b ? '1' : '0';
        string ads = new([B(m.enableCashAd_Banner), B(m.enableCashAd_Interstitial), B(m.enableCashAd_RewardVideo), B(m.enableOfferWall),
            B(m.enableMoreGameInterstitial), B(m.enableRewardAdInterstitial)]);
        // None is no place and is left out. GetValues returns the rest in the order of their
        // values, so a digit's position is the place's rank: "1,5" gives "100010".
        string places = new(Enum.GetValues<InterstitialAdPosition>().Where(p => p != InterstitialAdPosition.None).Select(p => B(m.CheckAllowInterstitialAd(p))).ToArray());
        return ads + "," + places;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_switches_table_reads_the_flag_answer_leniently(string key, JsonNode? value, string expected)
    {
        using var t = new ManagerHost();
        t.Catalog.Flags[key] = value;
        t.Start();
        Assert.Equal(expected, Read(t.Manager));
    }

    /// <summary>
    /// With configure off and no Start there is no answer to read. Compared with the answered
    /// defaults, the more-games digit is 0 instead of 1 and the places are all open instead of only
    /// 1 and 3.
    /// </summary>
    [Fact]
    public void Before_any_answer_promotion_is_off_the_network_ads_are_allowed_and_every_place_is()
    {
        using var t = new ManagerHost(configure: false);
        Assert.Equal("111000,111111", Read(t.Manager));
        Assert.Equal(0, t.Manager.crossletGamesCount);
        Assert.False(t.Manager.OpenGameMarketPage());
        Assert.False(t.Manager.OpenCrossletMoreGames(true));
    }

    [Fact]
    public void The_game_and_publisher_pages_open_in_their_web_forms()
    {
        using var t = new ManagerHost();
        t.Start();
        Assert.True(t.Manager.OpenGameMarketPage());
        Assert.True(t.Manager.OpenCrossletMoreGames(true));
        // A headless host writes the address to the log instead of opening it, so the log is where
        // the result can be seen. The game page is found by package name, the publisher page by
        // its own id.
        Assert.True(t.Host.Log.Contains("Headless, the link is not opened: " + CrossletPlatform.AndroidStoreWebAddress + "/store/apps/details?id=com.example.kerbside"));
        Assert.True(t.Host.Log.Contains("Headless, the link is not opened: " + CrossletPlatform.AndroidStoreWebAddress + "/store/apps/dev?id=7"));
    }

    [Fact]
    public void A_lock_keeps_the_wanted_banner_hidden_until_its_object_is_gone()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Start();
        t.RunFor(11);
        CrossletSystemManagers m = t.Manager;
        var banner = new GameObject("Banner");
        // A plain object can stand in for the banner, because the manager shows and hides it by
        // its active state, which activeSelf reads back.
        m.currentCrossletBannerItem = banner;
        var screen = new GameObject("Screen");

        CrossletSystemManagers.LockBanner(screen);
        // The request is remembered although the lock holds: the wish flag becomes true and the
        // options are stored, while the object stays inactive.
        m.ShowBannerAd(new CrossletBannerShowOptions(CrossletBannerPosition.Botton, CrossletBannerType.SmartBanner));
        Assert.True(CrossletSystemManagers.isBannerWantShowNow);
        Assert.False(banner.activeSelf);
        Assert.False(CrossletSystemManagers.IsInShowingBanner());
        Assert.Equal("Botton,SmartBanner", CrossletSystemManagers.GetOptionsInfo(CrossletSystemManagers.preBannerShowOptions));

        // Destroying the holder ends its lock without a call to UnLockBanner. It has to be gone at
        // once, because the next line already asks for the banner.
        EngineObject.DestroyImmediate(screen);
        m.ShowBannerAd();
        Assert.True(banner.activeSelf);
        Assert.True(CrossletSystemManagers.IsInShowingBanner());

        // A lock taken while the banner is visible hides it immediately. Unlocking brings it back
        // without another ShowBannerAd, since the wish was never withdrawn.
        CrossletSystemManagers.LockBanner(screen = new GameObject("Screen2"));
        Assert.False(banner.activeSelf);
        CrossletSystemManagers.UnLockBanner(screen);
        Assert.True(banner.activeSelf);

        // Unlike a lock, hiding withdraws the wish itself.
        m.HideBannerAd();
        Assert.False(CrossletSystemManagers.isBannerWantShowNow);
        Assert.False(banner.activeSelf);
    }

    [Fact]
    public void Broadcasts_take_turns_and_a_media_only_one_waits_for_its_picture()
    {
        using var t = new ManagerHost();
        t.Catalog.Broadcasts.Add(new ServerBroadcast { Id = "b2", Content = "second", Sort = 2 });
        t.Catalog.Broadcasts.Add(new ServerBroadcast { Id = "b1", Content = "first", Sort = 1 });
        t.Catalog.Broadcasts.Add(new ServerBroadcast { Id = "pic", Image = t.Server.MediaUrl("news.png"), Sort = 3 });
        // Sort 0 would put this one first, so its absence from the result shows that it was
        // dropped and not merely moved.
        t.Catalog.Broadcasts.Add(new ServerBroadcast { Id = "self", Content = "us", Type = "1", Game = ManagerHost.Game("9001", "com.example.kerbside"), Sort = 0 });
        // Served before Start, so the download begun by the first choice finds its bytes. Three
        // bytes are no real picture, yet the broadcast becomes ready: here the download counts,
        // not the decoding.
        t.Serve("news.png", [7, 7, 7]);

        t.Start();
        CrossletSystemManagers m = t.Manager;
        // The running game's own broadcast is dropped; the rest stand in "sort" order.
        Assert.Equal(["b1", "b2", "pic"], m.crossletBroadcasts.result.Select(b => b.id));
        // The first choice after the answer started the picture's download; it is ready now.
        CrossletResponseBroadcastInfo b1 = m.crossletBroadcasts.result[0], b2 = m.crossletBroadcasts.result[1], pic = m.crossletBroadcasts.result[2];
        // The choice follows the broadcast passed in: null gives the first, b1 gives b2, b2 gives
        // pic, and after the last one it begins again at b1.
        Assert.Same(b1, m.GetCrossletBroadcastInfo(null, null));
        Assert.Same(b2, m.GetCrossletBroadcastInfo(b1, null));
        Assert.Same(pic, m.GetCrossletBroadcastInfo(b2, null));
        Assert.Same(b1, m.GetCrossletBroadcastInfo(pic, null));
        // The filter skips b1 and b2, which have text and no picture, although null would
        // otherwise begin at b1.
        Assert.Same(pic, m.GetCrossletBroadcastInfo(null, [CrossletBroadcastType.MediaOnly]));
        // A single GET shows that the repeated choices reuse the picture already downloaded.
        Assert.Single(t.Server.Requests, r => r.Method == "GET" && r.Path == "/media/news.png");
    }

    [Fact]
    public void The_overlay_media_test_counts_promoted_games_whose_media_are_downloaded()
    {
        using var t = new ManagerHost();
        t.Catalog.InnerGames.Add(ManagerHost.Game("g1", "com.example.one"));
        t.Catalog.InnerGames.Add(ManagerHost.Game("g2", "com.example.two"));
        t.Start();
        CrossletSystemManagers m = t.Manager;
        // The first argument is the least number of games whose media must be ready. Two games
        // have their icons, so 0 and 2 pass and 3 fails; neither has a short video, so there even
        // 1 fails.
        Assert.True(m.IsCrossletResourceReady(0, [CrossletResourceType.Icon]));
        Assert.True(m.IsCrossletResourceReady(2, [CrossletResourceType.Icon]));
        Assert.False(m.IsCrossletResourceReady(3, [CrossletResourceType.Icon]));
        Assert.False(m.IsCrossletResourceReady(1, [CrossletResourceType.ShortVideo]));
        Assert.Equal(2, m.crossletGamesCount);
    }
}
