using System.Numerics;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Tests.Levels;

namespace Kerbside.Tests.Ads;

/// <summary>A full-screen ad over a level, every ad filling: play stands still under it and goes on as it was wanted.</summary>
public class AdHoldsPlayTests
{
    private const string Close = "AdPlaceholder/Panel/Close";
    private const string PauseButton = "HUD/PauseButtonSlot/PauseButton";

    /// <summary>A plain level entered as from the menus: the ads hub up for a while, so the load-time interstitial is ready.</summary>
    private static PlayTestHost FilledLevel() => new("plain", 1, () =>
    {
        AdMediationSdk.Current.Mode = AdFillMode.Fill;
        _ = SDKManager.Instance;
        GameHost.Current.RunFor(1.5);
    });

    [Fact]
    public void The_load_time_ad_holds_the_clock_the_bus_and_its_sounds_and_the_clock_reads_the_same_when_it_closes()
    {
        using PlayTestHost play = FilledLevel();
        AdMediationSdk sdk = AdMediationSdk.Current;
        CarParkGameRule rules = play.Rules;
        Assert.True(sdk.FullScreenShowing);
        Assert.Equal(AdMediationSdk.InterstitialKind, sdk.FullScreenKind);
        // Not one frame of the clock went: the ad came up as the level was made.
        Assert.Equal(play.Record.Time, rules.time);
        Vector3 bus = rules.userCar!.transform.position;

        play.StepSeconds(20);
        Assert.Equal(play.Record.Time, rules.time);
        // Dropped over its start node, the bus would have fallen onto the road by now.
        Assert.Equal(bus, rules.userCar.transform.position);
        // The cockpit's indicator tick and brake hiss, which stop with time.
        List<AudioSource> stopped = SoundSetting.additionSoundMuteInTimeFreezeList;
        Assert.NotEmpty(stopped);
        Assert.All(stopped, s => Assert.True(s.mute, s.name + " plays under the ad"));

        play.Press(Close);
        Assert.Equal(play.Record.Time, rules.time);
        Assert.Equal(CarParkUICtrl.GetTimeString(play.Record.Time), play.Hud.gameTimeText!.text);
        play.StepSeconds(1);
        Assert.Equal(1f, Time.timeScale);
        Assert.InRange(rules.time, play.Record.Time - 1.2f, play.Record.Time - 0.8f);
        Assert.NotEqual(bus, rules.userCar.transform.position);
        Assert.All(stopped, s => Assert.False(s.mute, s.name + " stays silent after the ad"));
    }

    [Theory]
    [InlineData("driving", 1f)]
    [InlineData("slow motion", 0.5f)]
    [InlineData("held at 0", 0f)]
    [InlineData("the pause button", 0f)]
    [InlineData("the pause closed under the ad", 1f)]
    [InlineData("a holder that stays after the ad", 0f)]
    [InlineData("a rewarded video", 1f)]
    public void Closing_a_full_screen_ad_gives_back_the_time_scale_wanted_then(string situation, float after)
    {
        using PlayTestHost play = FilledLevel();
        AdMediationSdk sdk = AdMediationSdk.Current;
        CarParkGameRule rules = play.Rules;
        play.Press(Close);
        // The next interstitial loads once the last one closed.
        play.StepSeconds(1.5);
        Assert.True(sdk.IsInterstitialReady() && sdk.IsRewardedVideoAvailable());
        var holder = new GameObject("Gallery");
        switch (situation)
        {
            case "driving":
                rules.ShowAD();
                break;
            case "slow motion":
                TimeManager.scale = 0.5f;
                rules.ShowAD();
                break;
            case "held at 0":
                TimeManager.scale = 0f;
                rules.ShowAD();
                break;
            case "the pause button":
                play.Press(PauseButton); // the pause asks for an interstitial as it opens
                Assert.True(rules.IsPauseOpen);
                break;
            case "the pause closed under the ad":
                play.Press(PauseButton);
                rules.HidePause();
                break;
            case "a holder that stays after the ad":
                rules.ShowAD();
                TimeManager.FreezeTime(holder);
                break;
            case "a rewarded video":
                SDKManager.Instance!.WatchRewardAd(new GameObject("Consumer").AddComponent<CountingConsumer>());
                break;
        }
        Assert.True(sdk.FullScreenShowing, "no ad came up");
        play.Step();
        float clock = rules.time;
        play.StepSeconds(3);
        Assert.Equal((0f, 0f, clock), (Time.timeScale, TimeManager.scale, rules.time));

        play.Press(Close);
        play.Step();
        Assert.False(sdk.FullScreenShowing);
        Assert.Equal((after, after), (TimeManager.scale, Time.timeScale));

        // What was open around the ad still works.
        if (situation == "the pause button")
        {
            Assert.True(rules.IsPauseOpen);
            play.Press("HUD/Pause/Panel/Resume");
            Assert.Equal(1f, TimeManager.scale);
        }
        if (situation == "a holder that stays after the ad")
        {
            TimeManager.UnFreezeTime(holder);
            play.Step();
            Assert.Equal((1f, 1f), (TimeManager.scale, Time.timeScale));
        }
    }
}
