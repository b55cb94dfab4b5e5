/*
 * Checks the rules of a running level: how it starts, how its clock runs out, and what the skip
 * buttons, radio, nitro, camera and pause do. Each test starts a PlayTestHost, often with an
 * action that changes the level or user record before the rules read it, then calls the rules
 * directly or presses a HUD button. CarControl gates several of these features, so tests switch it
 * off to see the camera and pause refuse. Waits separate what happens at once, such as a
 * time-scale change, from what follows later, such as a panel closing.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Tests.Levels;

public class PlayRulesTests
{
    /// <summary>
    /// The school mode starts without control of the bus and the plain mode with it; the scene and
    /// the playlist differ as well.
    /// </summary>
    [Theory]
    [InlineData("school", "ingameSchool", false, "schoolbg")]
    [InlineData("plain", "ingame", true, "game1")]
    public void A_numbered_level_starts_with_the_chosen_bus_the_record_s_time_the_chase_view_and_the_mode_s_music(string mode, string scene, bool control, string playlist)
    {
        using var play = new PlayTestHost(mode, 2);
        CarParkGameRule rules = play.Rules;
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(2, rules.level);
        Assert.Equal("Level2", rules.levelText!.text);
        // The host has already run one frame when the test gets it, so one frame's time is off the
        // record's value.
        Assert.Equal(play.Record.Time - (float)PlayTestHost.Frame, rules.time, 3);
        Assert.NotNull(rules.userCar);
        Assert.Equal("Bus/" + play.User.nowcar, rules.userCar!.gameObject.name);
        Assert.Same(rules.userCar.transform, rules.followCamera!.target);
        Assert.Equal(FollowCameraRig.ChaseView, rules.followCamera.nowFollowData!.name);
        Assert.Equal(control, rules.CarControl);
        // The fallback of -1 tells a stored view 0 from a setting that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(CarParkGameRule.NowCameraPrefs, -1));

        // Dropped 3 m over the level's start node, turned its way.
        Transform start = rules.carStartPosition!;
        Assert.NotNull(start);
        Vector3 bus = rules.userCar.transform.position, at = start.position;
        // Only X and Z are compared, because the bus is dropped from above and its height differs
        // from the node's.
        Assert.True(new Vector2(bus.X - at.X, bus.Z - at.Z).Length() < 0.5f, $"the bus stands at {bus}, the start node at {at}");
        Assert.Equal(start.eulerAngles.Y, rules.userCar.transform.eulerAngles.Y, 1);

        // The cab radio's first call would start its own playlist.
        rules.drive.playNextMusic = null;
        rules.userCar.GetComponent<Kerbside.Vehicle.CarMachineCtrl>()!.enabled = false;
        play.StepSeconds(0.75);
        PlaylistController music = AudioManager.FindPlaylistController()!;
        Assert.True(music.isPlaying);
        Assert.Equal(playlist, music.playlistName);
    }

    [Fact]
    public void The_clock_counts_the_time_left_down_and_a_level_out_of_time_fails_with_time_out()
    {
        using var play = new PlayTestHost("plain", 1, () => Main.Sington.GetNowLevelData(1)!.Time = 2f);
        CarParkGameRule rules = play.Rules;
        // The first frame has already taken the 2 s below two, and the text shows whole seconds,
        // hence 1.
        Assert.Equal("00:01", play.Hud.gameTimeText!.text);
        play.StepSeconds(1.0);
        Assert.False(rules.isFail);
        play.StepSeconds(1.0);
        Assert.True(rules.isFail);
        // Exactly zero: the clock stops there instead of going negative by part of a frame.
        Assert.Equal(0f, rules.time);
        Assert.Equal("Time Out!", play.Hud.infoText!.text);
        Assert.Contains("TimeOut:100", play.Sound.Played);
        Assert.False(play.Hud.fail!.activeSelf);
        play.StepSeconds(1.0);
        Assert.True(play.Hud.fail.activeSelf);
        Assert.Equal(0f, TimeManager.scale);
        Assert.Equal("00:00", play.Hud.gameTimeText.text);
        play.Rules.CarControl = false;
        play.Rules.CarControl = true;
        Assert.False(play.Rules.CarControl);
    }

    [Fact]
    public void A_level_whose_record_gives_no_time_fails_on_its_first_frame()
    {
        using var play = new PlayTestHost("school", 1, () => Main.Sington.GetNowLevelData(1)!.Time = 0f);
        // No stepping is needed, as the frame run while the host starts is enough to fail the
        // level.
        Assert.True(play.Rules.isFail);
        Assert.Equal("Time Out!", play.Hud.infoText!.text);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void No_skip_button_shows_on_levels_up_to_the_forbidden_count(int level, bool shown)
    {
        // The limit is inclusive: with a count of 3, level 3 hides both buttons and level 4 shows
        // them.
        using var play = new PlayTestHost("school", level, () => Main.Sington.GetUserData().forbiddenSkipLevelCount = 3);
        play.Rules.ToggleSkipButton(true);
        play.Rules.ToggleSkipAnimationButton(true, null);
        Assert.Equal(shown, play.Hud.skipWalkingAnimationButton!.gameObject.activeSelf);
        Assert.Equal(shown, play.Hud.skipSchoolAnimationButton!.gameObject.activeSelf);
        play.Rules.ToggleSkipButton(false);
        Assert.False(play.Hud.skipWalkingAnimationButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The first entry is the clip playing at the start and the others are the results of single
    /// steps. With the off position the cycle has four places, so "c" is followed by an empty name
    /// and then "a"; without it "c" leads straight back to "a".
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "a", "b", "c", "", "a" })]
    [InlineData(false, new[] { "a", "b", "c", "a", "b" })]
    public void The_radio_steps_through_its_clips_and_with_an_off_position_goes_quiet_after_the_last(bool withOff, string[] presses)
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        rules.MusicList = ["a", "b", "c"];
        rules.enableCloseByRadioButton = withOff;
        Assert.Equal("a", rules.PlayNextMuisc(0));
        // The expected list sets only how many steps are made. ToArray makes the calls run here,
        // in order, since the radio keeps its position between them.
        Assert.Equal(presses.Skip(1).ToArray(), presses.Skip(1).Select(_ => rules.PlayNextMuisc(1)).ToArray());
    }

    [Fact]
    public void The_nitro_pushes_a_standing_bus_along_its_heading_and_keeps_its_extra_speed_off_the_bus_record()
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        CarRecord car = DataRecordExtensions.TryGetCustom<CarRecord>(play.User.nowcar)!;
        float saved = car.speed, top = rules.userCar!.maxspeed;
        // Turned 90° the bus heads along X, so with its velocity cleared the push of 10 can be
        // read from that axis alone.
        rules.userCar.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        rules.userCarRigidbody!.velocity = Vector3.Zero;
        rules.AddSpeed();
        Assert.Equal(10f, rules.userCarRigidbody.velocity.X, 3);
        Assert.Equal(top + 10f, rules.userCar.maxspeed);
        Assert.Equal(saved, car.speed);
        // The record is fetched again as well, so neither the object in hand nor a new lookup may
        // carry the boost.
        Assert.Equal(saved, DataRecordExtensions.TryGetCustom<CarRecord>(play.User.nowcar)!.speed);
        // The boost has ended by now and the top speed is back to its earlier value.
        play.StepSeconds(5.125);
        Assert.Equal(top, rules.userCar.maxspeed);
        Assert.Equal(saved, car.speed);

        // Leaving mid-boost keeps nothing either.
        rules.AddSpeed();
        rules.OnMenu();
        play.StepSeconds(3.0);
        Assert.Equal(saved, DataRecordExtensions.TryGetCustom<CarRecord>(play.User.nowcar)!.speed);
    }

    [Fact]
    public void The_camera_button_cycles_the_views_and_a_single_view_stays_put()
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        rules.CameraNextChange();
        Assert.Equal(1, rules.nowCameraIndex);
        Assert.Equal(1, PlayerPrefs.GetInt(CarParkGameRule.NowCameraPrefs));
        rules.cameraList = [FollowCameraRig.ChaseView];
        rules.nowCameraIndex = 0;
        // With one view the next index is (0 + 1) % 1 = 0, so the camera stays where it is.
        rules.CameraNextChange();
        Assert.Equal(0, rules.nowCameraIndex);

        rules.CarControl = false;
        // The full cycle is put back so that a step would be visible: with control the index would
        // move to 1, without it the call must leave 0.
        rules.cameraList = PlayScene.CameraCycle;
        rules.CameraNextChange();
        Assert.Equal(0, rules.nowCameraIndex);
    }

    [Fact]
    public void Pause_freezes_play_under_its_panel_only_while_the_player_drives_and_resume_closes_it()
    {
        using var play = new PlayTestHost("plain");
        CarParkGameRule rules = play.Rules;
        play.Press("PauseButton");
        Assert.Equal(0f, TimeManager.scale);
        Assert.True(play.Hud.pause!.activeSelf);
        float frozen = rules.time;
        play.StepSeconds(1.0);
        Assert.Equal(frozen, rules.time);
        play.Press("Resume");
        Assert.Equal(1f, TimeManager.scale);
        play.StepSeconds(0.75);
        Assert.False(play.Hud.pause.activeSelf);

        rules.CarControl = false;
        // Called directly on the rules, so the refusal without control is theirs and does not
        // depend on the button.
        rules.ShowPause();
        Assert.False(play.Hud.pause.activeSelf);
        Assert.Equal(1f, TimeManager.scale);
    }
}
