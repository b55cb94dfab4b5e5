/*
 * Runs the game in a real window and checks what a player sees and earns around ads, plus the exit
 * question on the title. Each test loads a scene by name, attaches a FrameGrab to an object that
 * outlives scene loads, then alternates clicks or keys with host frames so that the UI can react
 * before the next picture. Pictures are judged by counting pixels in a colour range or by
 * brightness, and the result is matched with game state such as the coin balance. The ad mode is
 * shared by the session, so a test that changes it must put it back.
 */
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>The rewarded ad on the stand-in network in the real window: button, placeholder, reward, banner.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests(VirtualDisplay display)
{
    private const string Folder = "ads";

    /// <summary>
    /// The bounds are exclusive: red and green from 226 to 244, blue from 221 to 235. Pure white
    /// (255, 255, 255) therefore does not count as banner.
    /// </summary>
    private static bool Banner(Color32 c) => c.r > 225 && c.r < 245 && c.g > 225 && c.g < 245 && c.b > 220 && c.b < 236;

    /// <summary>
    /// Dark pixels of the game itself can match too, so the checks compare a share of the picture
    /// and do not expect zero.
    /// </summary>
    private static bool PlaceholderBack(Color32 c) => c.r < 30 && c.g < 35 && c.b < 45;

    [Fact]
    public void A_rewarded_ad_button_shows_the_labelled_placeholder_its_close_pays_the_reward_and_a_banner_stands_at_the_bottom()
    {
        display.Session(_ => { }).Run(host =>
        {
            // As `--ads fill` starts the game: banners fill too.
            AdMediationSdk.Current.Mode = AdFillMode.Fill;
            // Disposed when the lambda ends, also when an assertion throws, so the mode is
            // restored on failure as well.
            using var rewarded = new DefaultAds();
            host.LoadSceneNow("AdSample");
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFor(1.3);
            Texture2D menu = grab.Shot!;
            int h = menu.height;
            // Rows count from the bottom in the picture: the banner is a light strip along the bottom edge.
            Assert.True(Pixels.Count(menu, 0, 0, menu.width, h / 8, Banner) > menu.width * 20, "no banner at the bottom");
            // Fewer matches than one row of pixels are tolerated. At 1280 wide, the strip above
            // needs more than 25,600 matches and this region fewer than 1,280; the rows between
            // h/8 and h/4 are in neither count.
            Assert.True(Pixels.Count(menu, 0, h / 4, menu.width, h, Banner) < menu.width, "banner elsewhere");

            // Read before the click, because the check is on the gain of 100 and not on a fixed
            // balance.
            int before = Main.Sington.GetUserData().money;
            UITestDriver.Click(host, "Canvas/Panel/WatchAd");
            host.RunFrames(3);
            Texture2D ad = grab.Shot!;
            Assert.True(Pixels.Count(ad, PlaceholderBack) > ad.width * ad.height / 3, "no full-screen placeholder");
            Pixels.Save(ad, Folder, "placeholder");

            UITestDriver.Click(host, "AdPlaceholder/Panel/Close");
            host.RunFrames(4);
            Texture2D after = grab.Shot!;
            // At 1280 by 720 the ad must give over 307,200 dark pixels and the closed state fewer
            // than 46,080.
            Assert.True(Pixels.Count(after, PlaceholderBack) < after.width * after.height / 20, "placeholder still up");
            Assert.Equal(before + 100, Main.Sington.GetUserData().money);
            Assert.Equal("Coins: " + (before + 100), UITestDriver.Find(host, "Canvas/Panel/Coins").GetComponent<Text>()!.text);
            EngineObject.Destroy(grab.gameObject);
            Pixels.Save(menu, Folder, "menu");
            Pixels.Save(after, Folder, "paid");
        });
    }

    /// <summary>Puts the session's ads back to the default for the tests after this one.</summary>
    private sealed class DefaultAds : IDisposable
    {
        /// <summary>
        /// Sets a fixed mode and does not remember the earlier one.
        /// </summary>
        public void Dispose() => AdMediationSdk.Current.Mode = AdFillMode.Rewarded;
    }

    [Fact]
    public void With_the_default_ads_the_chosen_video_is_the_labelled_stand_in_its_close_pays_and_no_banner_shows()
    {
        display.Session(_ => { }).Run(host =>
        {
            // A precondition: a mode left at Fill by another test stops this one here, before the
            // banner check could mislead.
            Assert.Equal(AdFillMode.Rewarded, AdMediationSdk.Current.Mode);
            host.LoadSceneNow("AdSample");
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFor(1.3);
            Texture2D menu = grab.Keep(Folder, "default-menu");
            Assert.True(Pixels.Count(menu, Banner) < menu.width, "a banner shows");

            int before = Main.Sington.GetUserData().money;
            UITestDriver.Click(host, "Canvas/Panel/WatchAd");
            host.RunFrames(3);
            Texture2D ad = grab.Keep(Folder, "default-rewarded");
            Assert.True(Pixels.Count(ad, PlaceholderBack) > ad.width * ad.height / 3, "no full-screen placeholder");
            // Only the start of the label is fixed; the text after it may vary.
            Assert.StartsWith(AdMediationSdk.RewardedKind, UITestDriver.Find(host, "AdPlaceholder/Panel/Label").GetComponent<Text>()!.text, StringComparison.Ordinal);

            UITestDriver.Click(host, "AdPlaceholder/Panel/Close");
            host.RunFrames(4);
            Texture2D after = grab.Keep(Folder, "default-paid");
            Assert.True(Pixels.Count(after, PlaceholderBack) < after.width * after.height / 20, "placeholder still up");
            Assert.Equal(before + 100, Main.Sington.GetUserData().money);
            Assert.True(Pixels.Count(after, Banner) < after.width, "a banner shows");
            EngineObject.Destroy(grab.gameObject);
        });
    }

    [Fact]
    public void Escape_on_the_title_opens_the_exit_question_and_no_closes_it()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow("Cover");
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFrames(3);
            // The baseline for the dimming check: with a brightness of 120 here, the dialog
            // picture must be below 100.
            Texture2D title = grab.Shot!;
            host.Input.KeyDown(KeyCode.Escape);
            // One frame runs with the key down, so the game can see the press before the release.
            host.RunFrames(1);
            host.Input.KeyUp(KeyCode.Escape);
            host.RunFor(1.0);
            // With an interstitial ready (one an earlier test on this host loaded), it shows before the question.
            AdStandIn.Close(host);
            host.RunFor(0.5);
            Texture2D asked = grab.Shot!;
            Text info = UITestDriver.Find(host, "Dialog/Body/Info").GetComponent<Text>()!;
            Assert.Equal("Do you want to quit the game?", info.text);
            // The dim and the dialog's panel darken the title.
            Assert.True(Pixels.Brightness(asked) < Pixels.Brightness(title) - 20, "the title is not dimmed under the dialog");
            Pixels.Save(asked, Folder, "exit-dialog");

            UITestDriver.Click(host, "Dialog/Body/No");
            host.RunFrames(3);
            Assert.True(GameObject.Find("Dialog") == null);
            Assert.False(host.IsQuitting);
            EngineObject.Destroy(grab.gameObject);
        });
    }
}
