/*
 * Plays the ad sample scene through its own buttons and checks that one watched video pays
 * AdSampleScene.Reward exactly once. One test runs with every ad filling, the other with the
 * default ads, where only rewarded videos fill. Each notes the money first, waits for the video to
 * load, opens the placeholder, closes it and compares the money after a few frames, since the
 * reward arrives as a later event.
 */
using Kerbside.Ads;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Ads;

public class AdSampleSceneTests
{
    [Fact]
    public void Pressing_the_rewarded_ad_button_shows_the_placeholder_and_closing_it_pays_the_coins_once()
    {
        using var game = new GameTestHost(arguments: ["--ads", "fill"]);
        game.LoadNow(AdSampleScene.Name);
        int before = Main.Sington.GetUserData().money;
        // Pressed right after the scene loads, before any video could answer, so the notice comes
        // up instead of an ad.
        game.Press("Canvas/Panel/WatchAd");
        game.Press("DialogNoAd/Body/Ok"); // the no-video notice, acknowledged
        game.Step();
        Assert.True(InfoWindowsCtrl.sington == null);

        // Longer than the second a load takes, so both the video and the banner have answered.
        game.StepSeconds(1.2);
        Assert.True(game.Find("Canvas/Panel/WatchAd/Available").activeInHierarchy);
        Assert.True(AdMediationSdk.Current.BannerShowing);
        Assert.True(game.Find("AdBanner").activeInHierarchy);

        game.Press("Canvas/Panel/WatchAd");
        game.Step();
        Assert.True(game.Find("AdPlaceholder").activeInHierarchy);
        // Opening the ad pays nothing; the coins come only after it is closed.
        Assert.Equal(before, Main.Sington.GetUserData().money);
        game.Press("AdPlaceholder/Panel/Close");
        game.Step(3);
        Assert.Equal(before + AdSampleScene.Reward, Main.Sington.GetUserData().money);
        Assert.Equal("Coins: " + (before + AdSampleScene.Reward), game.Find("Canvas/Panel/Coins").GetComponent<Text>()!.text);
        Assert.False(AdMediationSdk.Current.FullScreenShowing);
        // Ten more frames would expose a second payment arriving late.
        game.Step(10);
        Assert.Equal(before + AdSampleScene.Reward, Main.Sington.GetUserData().money);
    }

    [Fact]
    public void With_the_default_ads_the_chosen_video_plays_and_pays_while_no_banner_ever_shows()
    {
        using var game = new GameTestHost();
        game.LoadNow(AdSampleScene.Name);
        int before = Main.Sington.GetUserData().money;
        game.StepSeconds(1.2);
        Assert.True(game.Find("Canvas/Panel/WatchAd/Available").activeInHierarchy);

        game.Press("Canvas/Panel/WatchAd");
        game.Step();
        Text label = game.Find("AdPlaceholder/Panel/Label").GetComponent<Text>()!;
        Assert.StartsWith(AdMediationSdk.RewardedKind + "\n", label.text, StringComparison.Ordinal);
        // The game's time stands still while the video is open, and is back at 1 after it closes.
        Assert.Equal(0f, TimeManager.scale);
        game.Press("AdPlaceholder/Panel/Close");
        game.Step(3);
        Assert.Equal(before + AdSampleScene.Reward, Main.Sington.GetUserData().money);
        Assert.Equal(1f, TimeManager.scale);

        // The banner screen asked for one at its start; none ever fills, and nothing stands in its place.
        game.StepSeconds(60);
        Assert.True(AdNetworkManagers.isBannerWantShowNow);
        Assert.False(AdMediationSdk.Current.BannerShowing);
        // Passes both when there is no such object and when it exists but is inactive.
        Assert.True(GameObject.Find("AdBanner") is not { activeInHierarchy: true });
        Assert.Equal(0, AdMediationSdk.Current.InterstitialShows);
    }
}
