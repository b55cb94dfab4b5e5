/*
 * Checks which ad is shown when several kinds could answer a request. There are two ways in: by
 * kind, through ShowInterstitialAds, DetectTargetAdType and CheckRandomHouseAdType, and by place,
 * through ShowInterstitialAdByCheckAllAdTypes, which also respects the allowed places and counts
 * the show in analytics. The tests set the house side's readiness in the PromotionFacade state and
 * the network side's through scripted loads, then read the show counters of both.
 */
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Platform;
using static Kerbside.Ads.SDKManager;

namespace Kerbside.Tests.Ads;

public class RoutingTests
{
    /// <summary>
    /// Names of the events analytics has released so far, in list order; events still held back are
    /// missing, so callers first run the clock past the hold.
    /// </summary>
    private static string[] Sent() => AnalyticsService.Current.Events.Select(e => e.Name).ToArray();

    [Fact]
    public void By_kind_a_house_request_with_auto_detect_picks_the_full_screen_one_in_51_of_100_and_without_it_always_the_house_one()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out _);
        PromotionFacade.State p = AdTestSupport.Promotion;
        p.enableCrosslet = true;
        // Both house kinds have to be ready, since the random choice switches only to a kind that
        // can be shown.
        p.interstitialReady = p.fullScreenInterstitialReady = true;
        for (int i = 0; i < 100; i++) hub.ShowInterstitialAds(InterstitialAdsType.InterstitialHouseAd, true);
        // The sum shows that every request led to exactly one house ad, whichever kind was drawn.
        Assert.Equal(100, p.interstitialShows + p.fullScreenInterstitialShows);
        Assert.InRange(p.fullScreenInterstitialShows, 35, 67); // the draw is 51 of 100; a seeded host repeats it

        // The counters add up over the host's life, so they are cleared before the second half.
        p.interstitialShows = p.fullScreenInterstitialShows = 0;
        // With auto-detect off the random choice is skipped, and the requested kind is shown all
        // 20 times.
        for (int i = 0; i < 20; i++) hub.ShowInterstitialAds(InterstitialAdsType.InterstitialHouseAd, false);
        Assert.Equal((20, 0), (p.interstitialShows, p.fullScreenInterstitialShows));
    }

    [Fact]
    public void The_random_house_choice_switches_on_draws_up_to_50_and_keeps_a_ready_kind_above()
    {
        // Every draw 0..99 once: 51 switch to the other ready kind, 49 keep.
        var host = new Kerbside.TestSupport.TestHost();
        using (host)
        {
            int switched = 0;
            // Takes one draw from each of 1000 seeds. Draws 0 to 50 switch, 51 values out of 100,
            // so about 510 switches are expected, and the range below allows 60 either way.
            for (int seed = 0; seed < 1000; seed++)
            {
                GameRandom.InitState(seed);
                var kind = InterstitialAdsType.InterstitialHouseAd;
                CheckRandomHouseAdType(ref kind, true, true);
                if (kind == InterstitialAdsType.FullScreenInterstitialHouseAd) switched++;
            }
            Assert.InRange(switched, 450, 570);

            // A network request is left alone even with both house kinds ready.
            var network = InterstitialAdsType.InterstitialAd;
            CheckRandomHouseAdType(ref network, true, true);
            Assert.Equal(InterstitialAdsType.InterstitialAd, network);
            var notReady = InterstitialAdsType.FullScreenInterstitialHouseAd;
            // The flags are house ready, then full-screen ready. The requested full-screen kind is
            // not ready, so the switch to the house kind happens without depending on a draw.
            CheckRandomHouseAdType(ref notReady, true, false);
            Assert.Equal(InterstitialAdsType.InterstitialHouseAd, notReady);
        }
    }

    /// <summary>
    /// N, H and F say whether the network, house and full-screen house interstitials are ready. A
    /// ready requested kind is kept, as in the third row, and with nothing ready the request comes
    /// back unchanged, as in the last.
    /// </summary>
    [Theory]
    // requested, N, H, F, expected (before the random house choice, which keeps a lone ready kind)
    [InlineData(InterstitialAdsType.InterstitialAd, false, true, false, InterstitialAdsType.InterstitialHouseAd)]
    [InlineData(InterstitialAdsType.InterstitialAd, false, false, true, InterstitialAdsType.FullScreenInterstitialHouseAd)]
    [InlineData(InterstitialAdsType.InterstitialAd, true, true, false, InterstitialAdsType.InterstitialAd)]
    [InlineData(InterstitialAdsType.InterstitialHouseAd, true, false, false, InterstitialAdsType.InterstitialAd)]
    [InlineData(InterstitialAdsType.InterstitialHouseAd, false, false, true, InterstitialAdsType.FullScreenInterstitialHouseAd)]
    [InlineData(InterstitialAdsType.FullScreenInterstitialHouseAd, true, false, false, InterstitialAdsType.InterstitialAd)]
    [InlineData(InterstitialAdsType.FullScreenInterstitialHouseAd, false, true, false, InterstitialAdsType.InterstitialHouseAd)]
    [InlineData(InterstitialAdsType.FullScreenInterstitialHouseAd, false, false, false, InterstitialAdsType.FullScreenInterstitialHouseAd)]
    public void A_kind_that_is_not_ready_is_replaced_by_a_ready_one(InterstitialAdsType requested, bool n, bool h, bool f, InterstitialAdsType expected)
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out _, loadsFail: !n);
        game.Settle();
        PromotionFacade.State p = AdTestSupport.Promotion;
        p.enableCrosslet = true;
        p.interstitialReady = h;
        p.fullScreenInterstitialReady = f;
        Assert.Equal(expected, hub.DetectTargetAdType(requested));
        // The log text is matched literally, including the missing space after SourceType.
        Assert.True(game.Log.Contains("DetectTargetAdType: Ad State " + n + ", " + h + ", " + f + ", SourceType" + requested + ", TargetType " + expected));
    }

    [Fact]
    public void A_network_request_with_none_ready_shows_nothing_and_starts_a_load()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out AdMediationSdk sdk, loadsFail: true);
        // Automatic retries would also raise the load counter; with them off, the one extra load
        // below must come from the show request.
        AdNetworkManagers.Instance!.autoRefetchWhileFetchFail = false;
        game.Settle();
        int loads = sdk.InterstitialLoads;
        hub.ShowInterstitialAds(InterstitialAdsType.InterstitialAd, false);
        Assert.Equal(0, sdk.InterstitialShows);
        Assert.Equal(loads + 1, sdk.InterstitialLoads);
        Assert.True(game.Log.Contains("AdNetworkManagers.ShowInterstitialAds --> Time:"));
    }

    [Fact]
    public void By_place_each_case_shows_the_first_ready_substitute_and_counts_it_under_the_place()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.StepSeconds(12); // past the analytics hold; loads have answered
        PromotionFacade.State p = AdTestSupport.Promotion;

        // 1. The rewarded video stands in: only it plays, nothing is counted.
        p.enableRewardAdInterstitial = true;
        // The rewarded video is checked first, so it wins although a network interstitial is
        // loaded too.
        ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.SplashScreen, false);
        Assert.Equal((1, 0), (sdk.RewardedShows, sdk.InterstitialShows));
        Assert.Empty(Sent());
        game.Step(5);
        // This video was started for a place and has no consumer, so its reward ends in the log.
        Assert.True(game.Log.Contains("Ignore Null rewardResultMessTarget"));
        // Switched off again, or the rewarded video would keep hiding the later cases.
        p.enableRewardAdInterstitial = false;

        // 2. The network interstitial, counted per place.
        ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.SplashScreen, false);
        Assert.Equal(1, sdk.InterstitialShows);
        Assert.Equal(["SplashScreen_interstitial_popup_times_1"], Sent());
        game.Step(5);

        // 4. With no network interstitial ready and the overlay never ready, a house interstitial.
        sdk.ScriptedLoadsFail = true;
        game.Settle();
        Assert.False(sdk.IsInterstitialReady());
        p.enableCrosslet = true;
        p.enableMoreGameInterstitial = true;
        p.interstitialReady = true;
        ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.ExitDialog, true);
        Assert.Equal(1, p.interstitialShows);
        // The event name is built from the place, the kind of ad and a running count, here the
        // first house interstitial at ExitDialog.
        Assert.Equal("ExitDialog_house_interstitial_popup_times_1", Sent()[^1]);

        // A refused place shows nothing and counts nothing.
        p.allowedPlaces = [InterstitialAdPosition.SplashScreen];
        int sent = Sent().Length;
        // The house interstitial is still ready here, so it is the place list that stops the show.
        ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.GamePause, false);
        Assert.Equal(1, p.interstitialShows);
        Assert.Equal(sent, Sent().Length);

        // 5. Nothing ready: nothing shows.
        p.interstitialReady = false;
        // SplashScreen is an allowed place, so this time the missing show comes from readiness
        // alone.
        ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.SplashScreen, false);
        Assert.Equal(sent, Sent().Length);
    }

    [Fact]
    public void Offline_defaults_allow_every_place_and_network_ads_with_promotion_off()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out _);
        foreach (InterstitialAdPosition place in Enum.GetValues<InterstitialAdPosition>())
            Assert.True(PromotionFacade.CheckAllowInterstitialAd(place));
        Assert.False(PromotionFacade.enableCrosslet);
        Assert.True(CheckIfEnableCashAd_Banner() && CheckIfEnableCashAd_Interstitial() && CheckIfEnableCashAd_RewardVideo());
        Assert.False(hub.IsInterstitialHouseAdReady() || hub.IsFullScreenInterstitialHouseAdReady());
    }
}
