/*
 * Drives SDKManager together with the promotion manager and checks that the switches and links in
 * the server's catalog reach PromotionFacade, the ad checks and the URL opener. A test calls Host
 * for a prepared machine, changes Catalog.Flags or the environment reader where needed, and then
 * calls StartHub, which creates the hub and waits for the first answers. That order matters
 * because the manager starts with the hub and asks for its settings once. The rate-page theory
 * needs no promotion server and runs on a plain GameTestHost.
 */
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Tests.Promotion.Manager;
using static Kerbside.Ads.SDKManager;

namespace Kerbside.Tests.Ads;

/// <summary>The hub on the real promotion manager, answered by the local promotion server.</summary>
public class HubOnPromotionManagerTests
{
    /// <summary>
    /// Takes the place of the host's URL opener, so a test sees the final link after any rebuilding
    /// or refusal, in launch order.
    /// </summary>
    private sealed class Recorder : IUrlLauncher
    {
        public readonly List<string> Opened = new();

        public void Launch(string url) => Opened.Add(url);
    }

    /// <summary>A manager host with the machine's zone set, the ad stand-in scripted and the URL opener recorded; the hub is not made yet.</summary>
    private static ManagerHost Host(out Recorder recorder, bool configure = true)
    {
        var t = new ManagerHost(configure);
        // Answers one key and gives null for the rest, so the country comes from here and not from
        // the machine that runs the tests.
        t.Host.GetSystem<CoreHostState>().ReadEnvironment = key => key == "KERBSIDE_COUNTRY" ? "NL" : null;
        AdMediationSdk.Current.Mode = AdFillMode.Scripted;
        recorder = new Recorder();
        t.Host.UrlLauncher = recorder;
        return t;
    }

    /// <summary>
    /// Reading Instance creates the hub, so whatever the start-up reads has to be in place before
    /// this call. The clock then runs 0.1 past LoadDelay, so the first ad loads have completed when
    /// the test goes on.
    /// </summary>
    private static SDKManager StartHub(ManagerHost t)
    {
        SDKManager hub = SDKManager.Instance!;
        t.Settle();
        t.RunFor(AdMediationSdk.Current.LoadDelay + 0.1); // the network's first loads answer
        return hub;
    }

    [Fact]
    public void The_hub_starts_the_manager_once_with_the_zone_and_language_and_reads_the_servers_switches()
    {
        using ManagerHost t = Host(out _);
        // Set before StartHub, because the switches are fetched during the start. "0" turns the
        // network interstitials off, "1" lets a rewarded video stand in, and "1,5" lists the
        // allowed places, which come out below as SplashScreen and GameFail.
        t.Catalog.Flags["enable_cash_ad_interstitial"] = "0";
        t.Catalog.Flags["enable_rewardad_interstitial"] = "1";
        t.Catalog.Flags["enable_interstitial_pos"] = "1,5";
        SDKManager hub = StartHub(t);

        Assert.Equal(1, t.CountOf("/game/promote/enable"));
        Assert.Equal(("NL", DeviceInfo.GetLanguage().ToString()), (t.Manager.country, t.Manager.lang));
        Assert.True(PromotionFacade.enableCrosslet);
        // The one false value is the interstitial switch sent as "0"; the banner, reward-video and
        // more-games switches are not set by this test and come out on.
        Assert.Equal((true, false, true, true, true),
            (CheckIfEnableCashAd_Banner(), CheckIfEnableCashAd_Interstitial(), CheckIfEnableCashAd_RewardVideo(),
                CheckIfEnableMoregameInterstitial(), CheckIfEnableRewardAdInterstitial()));
        Assert.True(AdMediationSdk.Current.IsInterstitialReady());
        Assert.False(hub.IsInterstitialAdReady()); // the network has one, the server forbids it
        Assert.Equal([true, false, false, false, true, false],
            new[] { InterstitialAdPosition.SplashScreen, InterstitialAdPosition.GamePlay, InterstitialAdPosition.GamePause,
                InterstitialAdPosition.GameComplete, InterstitialAdPosition.GameFail, InterstitialAdPosition.ExitDialog }
                .Select(PromotionFacade.CheckAllowInterstitialAd));

        // A refused place shows nothing, an allowed one the rewarded video standing in for the interstitial.
        int rewarded = AdMediationSdk.Current.RewardedShows;
        ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.GamePause, false);
        Assert.Equal(rewarded, AdMediationSdk.Current.RewardedShows);
        // GameFail passes the place check. The loaded network interstitial is still forbidden, so
        // the show has to come from the rewarded video and its counter rises by one.
        ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition.GameFail, false);
        Assert.Equal(rewarded + 1, AdMediationSdk.Current.RewardedShows);
    }

    [Fact]
    public void The_servers_store_links_open_rebuilt_by_the_store_platform_and_with_promotion_off_the_hub_keeps_its_own()
    {
        using (ManagerHost t = Host(out Recorder recorder))
        {
            SDKManager hub = StartHub(t);
            // The getter hands back the server's link unchanged; the fixed https addresses below
            // are what reaches the opener after rebuilding.
            Assert.Equal(t.Catalog.GameUrl, hub.GetGameMarketUrl());
            hub.ShowGameRatePage();
            Assert.Equal("https://play.google.com/store/apps/details?id=com.example.kerbside", recorder.Opened[^1]);
            // Opening the rate page is enough to disable the prompt.
            Assert.True(hub.IsRatemeDisabled());
            hub.GoToPublisherPage();
            Assert.Equal("https://play.google.com/store/apps/dev?id=7", recorder.Opened[^1]);
        }

        using (ManagerHost t = Host(out Recorder recorder))
        {
            // Has to be set before the hub starts, or the manager would already have fetched its
            // settings with promotion on.
            t.Catalog.Flags["enable_promote_other"] = false;
            SDKManager hub = StartHub(t);
            Assert.False(PromotionFacade.enableCrosslet);
            Assert.True(t.Manager.IsPromotionKnownOff);
            hub.OpenGameList(MoreGameDialogType.TapSperatorMoreGame);
            // Must be checked before the publisher page is opened, since Assert.Single below
            // counts every launch of this host.
            Assert.Empty(recorder.Opened);
            hub.GoToPublisherPage(); // the account link is there, but promotion is off
            Assert.Equal(hub.publisherInfos!.GetPublisherPageUrl(), Assert.Single(recorder.Opened));
            Assert.False(hub.IsInterstitialHouseAdReady() || hub.IsFullScreenInterstitialHouseAdReady());
        }
    }

    [Fact]
    public void Without_a_server_the_hub_starts_the_manager_on_the_offline_defaults_without_reading_the_zone()
    {
        using ManagerHost t = Host(out _, configure: false);
        // Replaces the reader that Host installed, while the hub does not exist yet. A start-up
        // that looks up the country now hits the exception, which would surface in the test or in
        // the error log checked below.
        t.Host.GetSystem<CoreHostState>().ReadEnvironment = key =>
            key == "KERBSIDE_COUNTRY" ? throw new InvalidOperationException("the zone was read") : null;
        SDKManager hub = StartHub(t);
        // The manager still counts as having its country and language, with the unknown marker as
        // the country, and sends no request.
        Assert.True(t.Manager.hasSetCountryAndLang);
        Assert.Equal(CrossletSystemManagers.unknownCountryOrLang, t.Manager.country);
        Assert.True(t.Manager.IsPromotionKnownOff);
        Assert.Empty(t.Server.Requests);
        Assert.Empty(t.Wire.Log.Errors);
        Assert.False(PromotionFacade.enableCrosslet);
        // With no server to forbid them, network ads stay on while promotion is off, so a loaded
        // interstitial may be shown.
        Assert.True(CheckIfEnableCashAd_Banner() && CheckIfEnableCashAd_Interstitial() && CheckIfEnableCashAd_RewardVideo());
        Assert.True(hub.IsInterstitialAdReady());
        Assert.All(Enum.GetValues<InterstitialAdPosition>(), p => Assert.True(PromotionFacade.CheckAllowInterstitialAd(p)));
    }

    /// <summary>
    /// A market link with an ordinary package id becomes the matching https page and an https store
    /// page passes as it is. A link outside the store, or an id with path steps in it, opens
    /// nothing.
    /// </summary>
    [Theory]
    // the app's configured store link, then what the rate page opens ("" for nothing)
    [InlineData("market://details?id=com.example.other", "https://play.google.com/store/apps/details?id=com.example.other")]
    [InlineData("https://play.google.com/store/apps/details?id=com.example.other", "https://play.google.com/store/apps/details?id=com.example.other")]
    [InlineData("https://example.org/not-a-store-link", "")]
    [InlineData("market://details?id=x/../../evil", "")]
    public void The_apps_rate_page_opens_through_the_store_platform(string configured, string opened)
    {
        using var game = new GameTestHost();
        var recorder = new Recorder();
        game.Host.UrlLauncher = recorder;
        AppInfos app = SDKManager.Instance!.appInfos!;
        app.appMarkDetailUrl = configured;
        app.ShowGameRatePage();
        // SingleOrDefault gives null when nothing was launched and throws for two or more, so this
        // also proves that at most one link was opened.
        Assert.Equal(opened, recorder.Opened.SingleOrDefault() ?? "");
        // Holds for the refused links too: the call disables the prompt whether or not a page
        // opened.
        Assert.True(app.IsRatemeDisabled);
    }

    [Fact]
    public void Locking_the_banner_through_the_hub_makes_the_manager_forget_a_wanted_house_banner()
    {
        using ManagerHost t = Host(out _);
        StartHub(t);
        // Raises the static flag first; without this step the last check could pass even if
        // LockBanner did nothing.
        t.Manager.ShowBannerAd();
        Assert.True(CrossletSystemManagers.isBannerWantShowNow);
        SDKManager.LockBanner(new GameObject("Over"));
        Assert.False(CrossletSystemManagers.isBannerWantShowNow);
    }
}
