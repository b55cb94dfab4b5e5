/*
 * Plays the game with the default ad setup, in which interstitials must not appear unasked while
 * rewarded videos still play and pay. The first test walks through the title's exit question and a
 * level's start, pause, win and fail, and checks that no interstitial was shown. The others use
 * WatchAndClose to follow a chosen video from its button through the placeholder to the reward,
 * for a mode, a paint and fuel. SDKManager is touched early in the tests that need videos, because
 * a rewarded one has to be ready before its button is pressed.
 */
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Garage;
using Kerbside.Tests.Levels;

namespace Kerbside.Tests.Ads;

/// <summary>The ads as a desktop player meets them by default: no ad unasked, and the videos a player chooses play and pay.</summary>
public class DefaultAdsTests
{
    /// <summary>
    /// The placeholder's close button; pressing it ends the video and brings the reward.
    /// </summary>
    private const string Close = "AdPlaceholder/Panel/Close";

    [Fact]
    public void No_interstitial_shows_at_the_title_s_exit_question_nor_at_a_level_s_start_pause_win_or_fail()
    {
        // The title's host is disposed before the level's starts, because the ad state is reached
        // through the static AdMediationSdk.Current.
        using (var title = new GameTestHost())
        {
            title.LoadNow("Cover");
            title.StepSeconds(3);
            title.TapKey(KeyCode.Escape);
            title.Step(2);
            // Makes sure the exit question really came up, as the place where an interstitial
            // could appear; without it the next check would prove nothing.
            Assert.Equal("Do you want to quit the game?", title.Find("Dialog/Body/Info").GetComponent<Text>()!.text);
            // The count catches an ad that came and went, the flag one that is still open.
            Assert.Equal((0, false), (AdMediationSdk.Current.InterstitialShows, AdMediationSdk.Current.FullScreenShowing));
        }

        // Entered as from the menus: the hub up for a while before the level asks.
        using var play = new PlayTestHost("plain", 1, () =>
        {
            _ = SDKManager.Instance;
            GameHost.Current.RunFor(3);
        });
        AdMediationSdk sdk = AdMediationSdk.Current;
        CarParkGameRule rules = play.Rules;
        // The level clock has lost exactly one frame from its full time, so nothing held the start
        // back.
        Assert.Equal(play.Record.Time - (float)PlayTestHost.Frame, rules.time, 3);
        Assert.False(sdk.FullScreenShowing);

        play.Press("HUD/PauseButtonSlot/PauseButton");
        Assert.True(rules.IsPauseOpen);
        Assert.False(sdk.FullScreenShowing);
        play.Press("HUD/Pause/Panel/Resume");
        Assert.Equal(1f, TimeManager.scale);

        play.PostComplete();
        play.StepSeconds(3);
        Assert.True(play.Hud.win!.activeSelf);
        Assert.Equal((0, false), (sdk.InterstitialShows, sdk.FullScreenShowing));

        // Level 2 is given one second, so three seconds of play are sure to run it out and open
        // the fail panel.
        using var failed = new PlayTestHost("plain", 2, () => Main.Sington.GetNowLevelData(2)!.Time = 1f);
        failed.StepSeconds(3);
        Assert.True(failed.Hud.fail!.activeSelf);
        // Reads the current SDK again, as the second play host has been started since sdk was
        // stored.
        Assert.Equal((0, false), (AdMediationSdk.Current.InterstitialShows, AdMediationSdk.Current.FullScreenShowing));
    }

    /// <summary>Presses a video's button, sees the labelled stand-in over a game held still, closes it.</summary>
    private static void WatchAndClose(GameTestHost game, GameObject watch, Func<bool> paid)
    {
        game.StepUntil(() => SDKManager.Live?.IsRewardAdReady() == true, what: "a rewarded video");
        // Remembered because the game may already be slowed or stopped by an open dialog; the
        // video must give back this value, not simply 1.
        float scale = TimeManager.scale;
        UITestDriver.Click(game.Host, watch);
        game.Step();
        Assert.True(game.Find("AdPlaceholder").activeInHierarchy);
        Assert.StartsWith(AdMediationSdk.RewardedKind, game.Find("AdPlaceholder/Panel/Label").GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal(0f, TimeManager.scale);
        // The reward must come from closing the video, not from opening it.
        Assert.False(paid(), "paid before the video was closed");
        game.Press(Close);
        game.Step(3);
        Assert.True(paid(), "the closed video paid nothing");
        Assert.Equal(scale, TimeManager.scale);
        Assert.False(AdMediationSdk.Current.FullScreenShowing);
    }

    [Fact]
    public void A_video_chosen_to_unlock_a_mode_unlocks_it()
    {
        using var game = new GameTestHost();
        ModeInfo.GetSington();
        _ = SDKManager.Instance; // as the splash starts it
        game.LoadNow("LevelSelect");
        game.Step(30);
        const string Panel = "MenuCanvas/ModesSelectPanel/Panel/";
        game.Press(Panel + "Modes/Career");
        game.StepSeconds(1.5);
        WatchAndClose(game, game.Find(Panel + "Modes/Career/Unlock/Ways/Watch"), () => ModeInfo.GetSington().UnlockCareerMode);
        // Besides the flag on ModeInfo, the unlock has to reach the mode's data record, which ends
        // with a goodCount of 0.
        Assert.Equal(0, DataRecordExtensions.TryGetCustom<UnLockItemRecord>("careerModeUnlock")!.goodCount);
    }

    [Fact]
    public void A_video_chosen_for_a_locked_paint_unlocks_it_and_one_chosen_for_fuel_adds_its_share()
    {
        // With no coins the paint cannot be bought, so an unlock must come from the video.
        // SDKManager is started before the garage opens.
        using var f = new GarageFixture(coins: 0, before: () => _ = SDKManager.Instance);
        f.Tab("Paint");
        f.TouchBeside<Kerbside.Garage.CarItemsView>(f.Garage.paintScroller!, 1);
        ItemRecord paint = f.Car.nowpaint!;
        // Confirms that the chosen paint starts locked, or the unlock below would prove nothing.
        Assert.False(paint.isunlock);
        WatchAndClose(f.Game, f.Game.Find("GarageCanvas/BuyOrWatch/Watch"), () => paint.isunlock);

        // A fixed starting level lets the result be checked exactly: 10 plus the share the dialog
        // promises in watchAdAwardPesent.
        f.User.gameOil = 10f;
        OiShowlPanel gauge = EngineObject.FindObjectOfType<OiShowlPanel>()!;
        UITestDriver.Click(f.Game.Host, gauge.button!);
        f.Game.StepSeconds(0.5);
        OilAddCanvas dialog = EngineObject.FindObjectOfType<OilAddCanvas>()!;
        WatchAndClose(f.Game, dialog.WatchReward!.gameObject, () => f.User.gameOil >= 10f + dialog.watchAdAwardPesent);
        // WatchAndClose accepts that amount or more; this rules out a reward that was paid twice.
        Assert.Equal(10f + dialog.watchAdAwardPesent, f.User.gameOil, 3);
    }
}
