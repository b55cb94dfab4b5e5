/*
 * Checks which banner is on screen, the network one from AdMediationSdk or the house one from
 * PromotionFacade, as screens open, close and change their wishes. Screen builds a banner screen,
 * the tests change the promotion state by hand, and a few frames are stepped because the routing
 * is worked out during frames, not at the moment of the change. The checks compare
 * sdk.BannerShowing with PromotionFacade.IsInShowingBanner, which should not both be true.
 */
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class BannerRoutingTests
{
    /// <summary>
    /// Opens a screen that wants a banner. The object stays inactive while its fields are filled
    /// in, so the component already has its option and placement when it is enabled. Without a
    /// placement the component keeps its own ShowOption.
    /// </summary>
    private static SDKBannerAdComponent Screen(string name, SDKBannerAdComponent.CrossletBannerOption option, BannerShowOptions? placement = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        SDKBannerAdComponent banner = go.AddComponent<SDKBannerAdComponent>();
        banner.crossletBannerOption = option;
        if (placement is not null) banner.ShowOption = placement;
        go.SetActive(true);
        return banner;
    }

    [Fact]
    public void A_banner_screen_shows_the_network_banner_and_a_toggler_screen_over_it_hides_both_until_it_closes()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.Settle();
        SDKBannerAdComponent screen = Screen("Menu", SDKBannerAdComponent.CrossletBannerOption.None);
        game.Step(2);
        Assert.True(sdk.BannerShowing);

        var over = new GameObject("Over");
        over.SetActive(false);
        BannerToggler toggler = over.AddComponent<BannerToggler>();
        // Both flags are set before the object is activated, since the lock is taken on opening
        // and given back on closing.
        toggler.autoLockBanner = toggler.autoUnLockBanner = true;
        over.SetActive(true);
        game.Step();
        Assert.False(sdk.BannerShowing);
        Assert.False(PromotionFacade.IsInShowingBanner());

        // Closing the covering screen is enough to bring the banner back: the menu screen below
        // was never closed and still wants it.
        over.SetActive(false);
        game.Step();
        Assert.True(sdk.BannerShowing);

        screen.gameObject.SetActive(false);
        game.Step();
        Assert.False(sdk.BannerShowing);
        // With the last banner screen closed the wish itself is withdrawn, so the banner is not
        // merely hidden while something still asks for it.
        Assert.False(AdNetworkManagers.isBannerWantShowNow);
    }

    [Fact]
    public void A_screen_forcing_the_house_banner_shows_the_network_one_until_the_house_one_is_ready_then_the_house_one_at_the_same_edge()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.Settle();
        PromotionFacade.State p = AdTestSupport.Promotion;
        // House banners are enabled but bannerReady is not yet set, which is the gap the network
        // banner has to fill.
        p.enableCrosslet = true;
        Screen("Garage", SDKBannerAdComponent.CrossletBannerOption.ForceCrossletBanner,
            new BannerShowOptions(AdBannerPosition.BOTTOM, CrossletBannerType.Banner));
        game.Settle();
        game.Step(2);
        Assert.True(sdk.BannerShowing);
        Assert.False(PromotionFacade.IsInShowingBanner());

        // Readiness alone triggers the swap; the screen is not reopened and its option is not
        // touched.
        p.bannerReady = true;
        game.Step(2);
        Assert.True(PromotionFacade.IsInShowingBanner());
        Assert.False(sdk.BannerShowing);
        // The placement given as AdBannerPosition.BOTTOM arrives as CrossletBannerPosition.Botton,
        // so the edge survives the change from one enum to the other.
        Assert.Equal((CrossletBannerPosition.Botton, CrossletBannerType.Banner), (p.preBannerShowOptions.Position, p.preBannerShowOptions.Size));

        // Kept in step every frame: it is shown once, not again each frame.
        int shows = p.bannerShows;
        game.Step(30);
        Assert.Equal(shows, p.bannerShows);
    }

    [Fact]
    public void Switching_network_banners_off_turns_a_normal_banner_screen_into_a_house_banner_screen()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.Settle();
        PromotionFacade.State p = AdTestSupport.Promotion;
        p.enableCrosslet = true;
        // Although a house banner is ready from the start, a screen with option None still gets
        // the network one until that is switched off.
        p.bannerReady = true;
        SDKBannerAdComponent screen = Screen("Menu", SDKBannerAdComponent.CrossletBannerOption.None);
        game.Step(2);
        Assert.True(sdk.BannerShowing);
        Assert.False(PromotionFacade.IsInShowingBanner());

        p.enableCashAd_Banner = false;
        game.Step(3);
        // The switch rewrites the option on the screen component itself, so from here on it is
        // routed like a screen that was set to force the house banner.
        Assert.Equal(SDKBannerAdComponent.CrossletBannerOption.ForceCrossletBanner, screen.crossletBannerOption);
        Assert.True(PromotionFacade.IsInShowingBanner());
        Assert.False(sdk.BannerShowing);
    }

    [Fact]
    public void With_no_screen_wanting_a_banner_the_house_banner_is_hidden()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        PromotionFacade.State p = AdTestSupport.Promotion;
        p.enableCrosslet = true;
        p.bannerReady = true;
        // Marked as showing by hand, with no screen created, so a single frame has to notice that
        // nobody wants the banner and hide it.
        p.bannerShowing = true;
        game.Step();
        Assert.False(PromotionFacade.IsInShowingBanner());
    }
}
