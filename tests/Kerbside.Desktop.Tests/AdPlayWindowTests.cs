using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The ads a player meets on the way from the title into a level, in the real window: by default none, and
/// with every ad filling, a load-time interstitial that costs the level's clock nothing.
/// </summary>
[Collection(PlayWindowCollection.Name)]
public sealed class AdPlayWindowTests(VirtualDisplay display)
{
    private const string Folder = "ad-play";

    private static bool PlaceholderBack(Color32 c) => c.r < 30 && c.g < 35 && c.b < 45;

    /// <summary>Counts the frames a full-screen ad was up, across scene loads.</summary>
    private sealed class AdWatch : Behaviour
    {
        public int framesShown;

        protected override void Update()
        {
            if (AdMediationSdk.Current.FullScreenShowing) framesShown++;
        }
    }

    /// <summary>The ad counter and the frame grab, on one object kept across the scene loads of the way.</summary>
    private static (GameObject root, AdWatch ads, FrameGrab grab) Watch()
    {
        var root = new GameObject("AdWatch");
        EngineObject.DontDestroyOnLoad(root);
        return (root, root.AddComponent<AdWatch>(), root.AddComponent<FrameGrab>());
    }

    /// <summary>From the title's start button to the first frame of school level 1's play (its bus placed, its clock set).</summary>
    private static CarParkGameRule TitleToLevelStart(GameHost host)
    {
        host.LoadSceneNow("Cover");
        PlayFlowWindowTests.FreshStart();
        host.RunFrames(30);
        PlayFlowWindowTests.TitleToSchoolPlay(host);
        for (int i = 0; i < 900 && (SceneManager.GetActiveScene().name != "ingameSchool" || CarParkGameRule.single?.userCar == null); i++) host.RunFrames(1);
        Assert.Equal("ingameSchool", SceneManager.GetActiveScene().name);
        return CarParkGameRule.single!;
    }

    /// <summary>The session goes on to other tests: the default ads again, with no interstitial left loaded from these.</summary>
    private static void Leave(GameHost host, GameObject watch)
    {
        EngineObject.Destroy(watch);
        PlayFlowWindowTests.FreshStart();
        AdMediationSdk sdk = AdMediationSdk.Current;
        sdk.Mode = AdFillMode.Rewarded;
        if (sdk.IsInterstitialReady()) sdk.ShowInterstitial();
        sdk.CloseFullScreen();
        TimeManager.scale = 1f;
        host.LoadSceneNow("Empty");
        UITestDriver.EnsureEventSystem(host);
        host.RunFor(1.5);
        AdStandIn.Close(host);
    }

    [Fact]
    public void With_the_default_ads_no_interstitial_shows_from_the_title_into_a_level_which_starts_with_its_full_clock()
    {
        display.Session(_ => { }).Run(host =>
        {
            (GameObject watch, AdWatch ads, FrameGrab grab) = Watch();
            try
            {
                Assert.Equal(AdFillMode.Rewarded, AdMediationSdk.Current.Mode);
                int shows = AdMediationSdk.Current.InterstitialShows;
                CarParkGameRule rules = TitleToLevelStart(host);
                float full = rules.nowLevelData!.Time;
                Assert.InRange(rules.time, full - 0.1f, full);

                // Past the fade in from black: the street, the clock down by no more than those seconds.
                host.RunFor(5.5);
                grab.Keep(Folder, "default-level-start");
                Assert.False(PlayFlowWindowTests.Shown("AdPlaceholder"), "a placeholder covers the level");
                Assert.True(rules.time > full - 6f, $"{rules.time} s left of {full} s");

                // Under way, the pause opens and closes with no ad either.
                UITestDriver.Click(host, "HUD/StartBusButtonSlot/StartBusButton");
                host.RunFor(1.5);
                Assert.True(rules.CarControl);
                UITestDriver.Click(host, "HUD/PauseButtonSlot/PauseButton");
                host.RunFrames(30);
                Assert.True(rules.IsPauseOpen);
                grab.Keep(Folder, "default-pause");
                UITestDriver.Click(host, "HUD/Pause/Panel/Resume");
                host.RunFrames(30);
                Assert.False(rules.IsPauseOpen);
                Assert.Equal((shows, 0), (AdMediationSdk.Current.InterstitialShows, ads.framesShown));
            }
            finally
            {
                Leave(host, watch);
            }
        });
    }

    [Fact]
    public void With_every_ad_filling_the_level_clock_reads_the_same_before_and_after_the_load_time_interstitial()
    {
        display.Session(_ => { }).Run(host =>
        {
            (GameObject watch, _, FrameGrab grab) = Watch();
            try
            {
                // As `--ads fill` starts the game: an interstitial ready by the time a level asks.
                AdMediationSdk sdk = AdMediationSdk.Current;
                sdk.Mode = AdFillMode.Fill;
                sdk.LoadInterstitial();
                for (int i = 0; i < 300 && !sdk.IsInterstitialReady(); i++) host.RunFrames(1);
                Assert.True(sdk.IsInterstitialReady());

                CarParkGameRule rules = TitleToLevelStart(host);
                Assert.True(PlayFlowWindowTests.Shown("AdPlaceholder"), "the level asked for no interstitial");
                float clock = rules.time;
                Assert.InRange(clock, rules.nowLevelData!.Time - 0.1f, rules.nowLevelData.Time);
                host.RunFor(3);
                Texture2D ad = grab.Keep(Folder, "fill-load-time-ad");
                Assert.True(Pixels.Count(ad, PlaceholderBack) > ad.width * ad.height / 3, "no full-screen placeholder");
                Assert.Equal(clock, rules.time);
                Assert.Equal(CarParkUICtrl.GetTimeString(clock), rules.uiCtrl!.gameTimeText!.text);

                UITestDriver.Click(host, "AdPlaceholder/Panel/Close");
                Assert.Equal(clock, rules.time);
                host.RunFrames(2);
                Assert.False(PlayFlowWindowTests.Shown("AdPlaceholder"), "the placeholder stayed");
                Assert.InRange(rules.time, clock - 0.1f, clock);
                // The level's fade in from black waited under the ad too: the street comes in now.
                Texture2D after = grab.Keep(Folder, "fill-after-ad");
                host.RunFor(5.5);
                Texture2D street = grab.Keep(Folder, "fill-street");
                Assert.True(Pixels.Brightness(street) > Pixels.Brightness(after) + 40, "the street did not fade in");
            }
            finally
            {
                Leave(host, watch);
            }
        });
    }
}
