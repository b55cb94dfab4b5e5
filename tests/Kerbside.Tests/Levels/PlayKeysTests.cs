/*
 * Taps keys on a running play scene, or on the title, and checks the state the game ends up in:
 * the pause flag and time scale, the camera index, the door action, the gallery or the quit
 * prompt. The play tests start a PlayTestHost and read the level through its Rules and Hud, while
 * the title test loads its scene on a GameTestHost. Frames run inside the host's tap and step
 * calls, so the waits placed between taps are part of each check.
 */
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using MobileScreenshot;

namespace Kerbside.Tests.Levels;

/// <summary>
/// The keys docs/controls.md promises in the play scenes, pressed through the key table onto the HUD's
/// buttons: each key clicks its button only where a finger could (shown, on top), so the button's rules hold.
/// On the title, Escape keeps asking whether to quit.
/// </summary>
public sealed class PlayKeysTests
{
    /// <summary>Down for a frame and up for a frame, or down and up again before one frame reads them.</summary>
    private static void Tap(TestHost play, KeyCode key, bool withinOneFrame)
    {
        if (!withinOneFrame)
        {
            play.TapKey(key);
            return;
        }
        // Both edges land before a frame runs, so code that asked only whether the key is held now
        // would miss the press. The two frames after it let the click take effect.
        play.KeyDown(key);
        play.KeyUp(key);
        play.Step(2);
    }

    /// <summary>
    /// Crosses both keys with both ways of tapping, since the pause has to survive a tap shorter
    /// than a frame as well.
    /// </summary>
    public static TheoryData<KeyCode, bool> PauseKeys => new()
    {
        { KeyCode.Escape, false },
        { KeyCode.P, false },
        { KeyCode.Escape, true },
        { KeyCode.P, true },
    };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void The_pause_key_pauses_the_level_and_again_on_its_panel_resumes_it(KeyCode key, bool withinOneFrame)
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        Tap(play, key, withinOneFrame);
        Assert.True(rules.IsPauseOpen);
        Assert.Equal(0f, TimeManager.scale);
        // Compared without tolerance after a second of frames: at scale 0 not even one frame's
        // time may come off the clock.
        float frozen = rules.time;
        play.StepSeconds(1.0);
        Assert.Equal(frozen, rules.time);

        Tap(play, key, withinOneFrame);
        Assert.Equal(1f, TimeManager.scale);
        // The scale is back at 1 straight after the tap, but the panel gets 0.75 s to close before
        // its flag is read. The same wait takes time off the clock, which counts down, hence the
        // smaller value.
        play.StepSeconds(0.75);
        Assert.False(rules.IsPauseOpen);
        Assert.True(rules.time < frozen, "the clock runs again");
    }

    [Fact]
    public void Before_the_engine_starts_the_pause_key_is_refused_as_the_button_is_and_the_engine_key_presses_start()
    {
        // A school level starts without car control, and the pause is refused until control is
        // given. That makes the first P a no-op and the one after the engine key effective.
        using var play = new PlayTestHost("school", 1);
        CarParkGameRule rules = play.Rules;
        play.StepUntil(() => play.Hud.startBusButton!.gameObject.activeInHierarchy, 80, "the engine-start button");
        play.StepSeconds(0.5);
        play.TapKey(KeyCode.P);
        Assert.False(rules.IsPauseOpen);

        play.TapKey(KeyCode.I);
        play.StepSeconds(1.0);
        Assert.True(rules.CarControl);
        Assert.False(play.Hud.startBusButton!.gameObject.activeSelf);
        play.TapKey(KeyCode.P);
        Assert.True(rules.IsPauseOpen);
    }

    [Fact]
    public void The_camera_key_moves_to_the_next_view_but_not_behind_the_pause_panel()
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        play.StepSeconds(1.0);
        int index = rules.nowCameraIndex;
        play.TapKey(KeyCode.C);
        // The modulo covers the wrap: with three views, index 2 would lead to (2 + 1) % 3 = 0.
        Assert.Equal((index + 1) % rules.cameraList.Length, rules.nowCameraIndex);
        // The index changes with the tap, while the follow camera's own view is compared a second
        // later.
        play.StepSeconds(1.0);
        Assert.Equal(rules.cameraList[rules.nowCameraIndex], rules.followCamera!.nowFollowData!.name);

        play.TapKey(KeyCode.Escape);
        Assert.True(rules.IsPauseOpen);
        play.TapKey(KeyCode.C);
        // Still one step from the starting index; a key that reached the button under the panel
        // would have made it two.
        Assert.Equal((index + 1) % rules.cameraList.Length, rules.nowCameraIndex);
    }

    [Fact]
    public void The_doors_key_opens_the_doors_once_their_button_shows_at_the_stop()
    {
        using var play = new PlayTestHost("school", 1);
        BusRoadInfo info = play.Rules.busRoadInfo!;
        GetOnAndOffBusNode stop = BusStopPlayTests.DriveToStop(play);
        play.StepUntil(() => !stop.DoOnce, 80, "the hand-over");
        // Pressed after the hand-over but before the door button shows, so the flag must stay
        // false. The same key sets it below once the button is up.
        play.TapKey(KeyCode.F);
        Assert.False(info.checkFinishActionFlag);

        play.StepUntil(() => play.Hud.onBusButton!.gameObject.activeSelf, 40, "the door button");
        play.TapKey(KeyCode.F);
        Assert.True(info.checkFinishActionFlag);
        Assert.False(play.Hud.onBusButton!.gameObject.activeSelf);
    }

    [Fact]
    public void Escape_closes_the_gallery_opened_from_the_pause_panel_and_then_resumes()
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        play.TapKey(KeyCode.Escape);
        play.StepSeconds(0.5);
        play.Press("HUD/Pause/Panel/ScreenshotGalleryButton/Gallery");
        MobileScreenshotScrollView gallery = MobileScreenshotManager.Instance().scrollViewCanvas!;
        Assert.True(gallery.gameObject.activeSelf);

        // The pause panel's resume lies under the gallery: P reaches nothing, Escape closes only the gallery.
        play.TapKey(KeyCode.P);
        Assert.True(gallery.gameObject.activeSelf);
        play.TapKey(KeyCode.Escape);
        Assert.False(gallery.gameObject.activeSelf);
        Assert.True(rules.IsPauseOpen);

        // With the gallery gone the pause panel is on top again, so this second Escape resumes
        // play.
        play.TapKey(KeyCode.Escape);
        play.StepSeconds(0.75);
        Assert.False(rules.IsPauseOpen);
        Assert.Equal(1f, TimeManager.scale);
    }

    [Fact]
    public void On_the_title_Escape_still_asks_whether_to_quit()
    {
        using var game = new GameTestHost();
        game.LoadNow("Cover");
        game.Step(2);
        // Rules out a prompt that was there already, so the one found below comes from the tap.
        Assert.Null(EngineObject.FindObjectOfType<ExitGame>());
        Tap(game, KeyCode.Escape, withinOneFrame: true);
        Assert.NotNull(EngineObject.FindObjectOfType<ExitGame>());
    }
}
