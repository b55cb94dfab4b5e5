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
        game.Press("Canvas/Panel/WatchAd");
        game.Press("DialogNoAd/Body/Ok"); // the no-video notice, acknowledged
        game.Step();
        Assert.True(InfoWindowsCtrl.sington == null);

        game.StepSeconds(1.2);
        Assert.True(game.Find("Canvas/Panel/WatchAd/Available").activeInHierarchy);
        Assert.True(AdMediationSdk.Current.BannerShowing);
        Assert.True(game.Find("AdBanner").activeInHierarchy);

        game.Press("Canvas/Panel/WatchAd");
        game.Step();
        Assert.True(game.Find("AdPlaceholder").activeInHierarchy);
        Assert.Equal(before, Main.Sington.GetUserData().money);
        game.Press("AdPlaceholder/Panel/Close");
        game.Step(3);
        Assert.Equal(before + AdSampleScene.Reward, Main.Sington.GetUserData().money);
        Assert.Equal("Coins: " + (before + AdSampleScene.Reward), game.Find("Canvas/Panel/Coins").GetComponent<Text>()!.text);
        Assert.False(AdMediationSdk.Current.FullScreenShowing);
        game.Step(10);
        Assert.Equal(before + AdSampleScene.Reward, Main.Sington.GetUserData().money);
    }
}
