/*
 * Drives the cockpit of a whole test bus and checks its lamps, gauges, sounds and mission
 * counters. Each test owns one Cockpit, which wraps a DriveTestHost and gives short ways to press
 * keys, tap panel buttons and reach the bus. Input takes effect only as frames are stepped; some
 * tests set the body's velocity directly to get an exact speed. Counters keep adding up from the
 * start of the drive, so tests mostly save a value first and compare the growth. Setting
 * TimeManager.scale to zero freezes play while frames still run.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The test bus's cockpit in the test drive, pressed by keys and taps as a player would.</summary>
public sealed class CockpitTests
{
    /// <summary>
    /// Owns the drive host, so a test must dispose it. The bus parts are looked up anew on each
    /// access and the lookups assume that TestBus exists in the scene.
    /// </summary>
    private sealed class Cockpit : IDisposable
    {
        public readonly DriveTestHost Drive = new();

        public CarMachineCtrl Ctrl => GameObject.Find("TestBus")!.GetComponent<CarMachineCtrl>()!;

        public InGameMission Mission => CarParkGameRule.single!.ingameMission;

        public Rigidbody Body => GameObject.Find("TestBus")!.GetComponent<Rigidbody>()!;

        public void Tap(string key) => UITestDriver.Click(Drive.Host, DriveTestHost.Panel + "/" + key);

        /// <summary>
        /// Press and release each get a frame of their own, so two frames pass and a following call
        /// counts as a new press.
        /// </summary>
        public void Key(KeyCode key)
        {
            Drive.KeyDown(key);
            Drive.Step();
            Drive.KeyUp(key);
            Drive.Step();
        }

        /// <summary>
        /// A missing lamp counts as dark. Only the lamp's own active flag is read, not that of its
        /// parents.
        /// </summary>
        public bool Lit(GameObject? lamp) => lamp is { activeSelf: true };

        public Sprite? Shown(string key) => Drive.Find(key).GetComponent<Image>()!.sprite;

        /// <summary>
        /// Tests compare this with Shown by reference, so the button must show the very sprite held
        /// at index i.
        /// </summary>
        public Sprite Icon(string key, int i) => Drive.Find(key).GetComponent<TwoStateButton>()!.icons[i];

        public void Seconds(double s) => Drive.StepSeconds(s);

        public void Dispose() => Drive.Dispose();
    }

    [Fact]
    public void The_left_indicator_blinks_at_its_period_and_a_second_press_puts_it_out_with_every_button_normal()
    {
        using var c = new Cockpit();
        CarMachineCtrl ctrl = c.Ctrl;
        c.Tap("LeftFlash");
        Assert.Equal(1, ctrl.backFlashType);
        Assert.True(ctrl.IsInvoking(nameof(CarMachineCtrl.BlinkStep)));

        // First step 0.01 s after the press, then every 0.496 s: lit, dark, lit.
        c.Seconds(0.05);
        Assert.True(c.Lit(ctrl.leftBackLight));
        Assert.False(c.Lit(ctrl.rightBackLight));
        Assert.Same(c.Icon("LeftFlash", 1), c.Shown("LeftFlash"));
        Assert.Equal(ctrl.flashUiLightOnColor, ctrl.leftFlashUiLight!.color);
        c.Seconds(0.496);
        Assert.False(c.Lit(ctrl.leftBackLight));
        Assert.Same(c.Icon("LeftFlash", 0), c.Shown("LeftFlash"));
        c.Seconds(0.496);
        Assert.True(c.Lit(ctrl.leftBackLight));

        // The key acts as the second press of the button tapped above, so both inputs must work on
        // the same indicator state.
        c.Key(KeyCode.Q);
        Assert.Equal(0, ctrl.backFlashType);
        Assert.False(ctrl.IsInvoking(nameof(CarMachineCtrl.BlinkStep)));
        // A full second covers about two blink periods, so a step still scheduled would light a
        // lamp again and be noticed.
        c.Seconds(1.0);
        Assert.False(c.Lit(ctrl.leftBackLight));
        Assert.False(c.Lit(ctrl.rightBackLight));
        // The two buttons that were not pressed must show their normal icon as well.
        foreach (string key in (string[])["LeftFlash", "RightFlash", "TwoFlash"]) Assert.Same(c.Icon(key, 0), c.Shown(key));
        Assert.Equal(ctrl.flashUiLightOffColor, ctrl.leftFlashUiLight.color);
    }

    [Fact]
    public void Left_then_right_switches_over_at_once_and_the_hazard_lights_blink_both_sides_into_their_own_counter()
    {
        using var c = new Cockpit();
        CarMachineCtrl ctrl = c.Ctrl;
        c.Key(KeyCode.Q);
        c.Seconds(0.1);
        Assert.True(c.Lit(ctrl.leftBackLight));
        c.Key(KeyCode.E);
        Assert.Equal(2, ctrl.backFlashType);
        // The left lamp must be dark once the key has been handled, without waiting for the next
        // step 0.496 s later.
        Assert.False(c.Lit(ctrl.leftBackLight));
        c.Seconds(0.05);
        Assert.True(c.Lit(ctrl.rightBackLight));
        Assert.False(c.Lit(ctrl.leftBackLight));
        // The ticking runs while an indicator blinks and is silent otherwise.
        Assert.True(ctrl.flashAudio!.isPlaying);
        Assert.Equal(1f, ctrl.flashAudio.volume);

        c.Key(KeyCode.Z);
        InGameMission m = c.Mission;
        // Saved once the hazard lights are on: from here the left and right counters must stand
        // still while only the hazard counter grows.
        float left = m.openLeftFlashTime, right = m.openRightFlashTime, hazard = m.doubleFlashKeepTime;
        c.Seconds(0.1);
        Assert.True(c.Lit(ctrl.leftBackLight));
        Assert.True(c.Lit(ctrl.rightBackLight));
        // The lamps go dark at about 0.01 + 0.496 = 0.506 s after the press, so they are lit at
        // the 0.1 s check and dark at 0.6 s.
        c.Seconds(0.5);
        Assert.False(c.Lit(ctrl.leftBackLight));
        Assert.False(c.Lit(ctrl.rightBackLight));
        Assert.Equal(left, m.openLeftFlashTime);
        Assert.Equal(right, m.openRightFlashTime);
        // The whole 0.1 + 0.5 s counts, dark phases included.
        Assert.InRange(m.doubleFlashKeepTime - hazard, 0.58f, 0.62f);
        Assert.True(left > 0f && right > 0f);

        c.Key(KeyCode.Z);
        // Silence is checked by volume, since that is what drops to zero when the blinking ends.
        Assert.Equal(0f, ctrl.flashAudio.volume);
    }

    [Fact]
    public void The_head_light_key_goes_off_low_high_off_with_the_lamps_symbols_and_button_following()
    {
        using var c = new Cockpit();
        CarMachineCtrl ctrl = c.Ctrl;
        (bool Low, bool High, Color LowSymbol, Color HighSymbol, Color NoneSymbol)[] expected =
        [
            (true, false, ctrl.nearUiLightColor, ctrl.colorHide, ctrl.colorHide),
            (false, true, ctrl.colorHide, ctrl.farUiLightColor, ctrl.colorHide),
            (false, false, ctrl.colorHide, ctrl.colorHide, ctrl.noLightUiColor),
        ];
        Assert.Equal(ctrl.noLightUiColor, ctrl.noLightUi!.color);
        // Row 0 holds what the first press must give. The light state runs 1, 2, 0, hence (press +
        // 1) % 3, and the same state picks one of the button's three icons.
        for (int press = 0; press < expected.Length; press++)
        {
            c.Key(KeyCode.L);
            Assert.Equal((press + 1) % 3, ctrl.carLightState);
            Assert.Equal(expected[press].Low, c.Lit(ctrl.nearLight));
            Assert.Equal(expected[press].High, c.Lit(ctrl.farLight));
            Assert.Equal(expected[press].LowSymbol, ctrl.nearUiLight!.color);
            Assert.Equal(expected[press].HighSymbol, ctrl.farUiLight!.color);
            Assert.Equal(expected[press].NoneSymbol, ctrl.noLightUi.color);
            Assert.Same(c.Icon("CarLight", ctrl.carLightState), c.Shown("CarLight"));
        }
    }

    [Fact]
    public void Driving_feeds_speed_distance_top_speed_wiper_and_scheme_counters_each_frame_and_a_freeze_stops_them()
    {
        using var c = new Cockpit();
        InGameMission m = c.Mission;
        c.Key(KeyCode.V);
        Assert.True(c.Ctrl.swperOn);
        // Saved because frames have already run since the start, and switching the wipers on took
        // two of them.
        float arrows = m.arrowCtrlKeeptime, wipers = m.swperKeepTime;
        Vector3 start = c.Body.position;
        c.Drive.KeyDown(KeyCode.W);
        c.Seconds(3.0);
        Vector3 moved = c.Body.position - start;
        Assert.InRange(m.arrowCtrlKeeptime - arrows, 2.98f, 3.02f);
        Assert.InRange(m.swperKeepTime - wipers, 2.98f, 3.02f);
        Assert.Equal(c.Ctrl.vehicleController!.speed, m.nowCarspeed, 3);
        Assert.True(m.nowCarspeed > 5f, $"the bus reached only {m.nowCarspeed} km/h");
        // Height is dropped, so movement on the suspension does not count. The bus drives straight
        // from rest, which makes its displacement comparable with the distance driven.
        float flat = new Vector2(moved.X, moved.Z).Length();
        Assert.InRange(m.totalRunDistance, flat - 0.3f, flat + 0.3f);
        Assert.Equal(0f, m.maxSpeedKeepTime);
        Assert.Equal(0f, m.wheelCtrlKeepTime);

        // The top speed within 1 km/h counts as top speed.
        c.Ctrl.vehicleController.maxspeed = m.nowCarspeed;
        c.Seconds(0.5);
        Assert.InRange(m.maxSpeedKeepTime, 0.48f, 0.52f);

        UITestDriver.Click(c.Drive.Host, DriveTestHost.Panel + "/Schemes/WheelScheme");
        c.Seconds(0.5);
        // This counter was still zero before the tap, so its value is the half second since the
        // scheme changed and needs no saved start.
        Assert.InRange(m.wheelCtrlKeepTime, 0.48f, 0.52f);

        // Play frozen: no counter moves.
        float distance = m.totalRunDistance, wheel = m.wheelCtrlKeepTime;
        TimeManager.scale = 0f;
        // Frames are still stepped here, so the counters must depend on play time and not on the
        // number of frames.
        c.Seconds(1.0);
        Assert.Equal(distance, m.totalRunDistance);
        Assert.Equal(wheel, m.wheelCtrlKeepTime);
    }

    [Fact]
    public void At_20_kmh_the_panel_reads_30_and_the_cab_reads_30_km_h_with_its_needle_at_the_speed()
    {
        using var c = new Cockpit();
        // Frozen, so the speed stays exactly as set while the cockpit reads it.
        TimeManager.scale = 0f;
        // The body takes metres per second, so 20 km/h becomes 20 / 3.6 = 5.56.
        c.Body.velocity = c.Body.transform.forward * (20f / 3.6f);
        c.Drive.Step();
        TruckUi ui = c.Ctrl.ui!;
        // The readouts show the speed times 1.5, so 20 km/h reads 30.
        Assert.Equal("30", ui.speedText!.text);
        Assert.Equal("30km/h", c.Ctrl.speedText!.text);
        // The needle turns backwards from 360: 20 × 1.5 × 1.17857 = 35.36 degrees, which leaves
        // 324.64.
        Assert.Equal(360f - 20f * 1.5f * 1.17857f, c.Ctrl.insideSpeedArrow!.localEulerAngles.Z, 2);
        Assert.Equal("D", c.Ctrl.dirText!.text);
    }

    [Fact]
    public void The_speed_readouts_follow_the_speed_as_it_changes_and_comes_back()
    {
        using var c = new Cockpit();
        TimeManager.scale = 0f;
        TruckUi ui = c.Ctrl.ui!;
        // The speed returns to 20 after 40 and then drops to 0, so a readout that refreshes only
        // on change must also notice an earlier value coming back.
        foreach ((float kmh, string shown) in new[] { (20f, "30"), (40f, "60"), (20f, "30"), (0f, "0") })
        {
            c.Body.velocity = c.Body.transform.forward * (kmh / 3.6f);
            c.Drive.Step();
            Assert.Equal(shown, ui.speedText!.text);
            Assert.Equal(shown + "km/h", c.Ctrl.speedText!.text);
        }
    }

    [Fact]
    public void The_indicator_tick_and_the_brake_hiss_go_through_the_sound_facade_so_mute_and_a_freeze_silence_them()
    {
        using var c = new Cockpit();
        AudioSource tick = c.Ctrl.flashAudio!, hiss = c.Ctrl.breakAudio!;
        Assert.Contains(tick, SoundSetting.additionSoundMuteInTimeFreezeList);
        Assert.Contains(hiss, SoundSetting.additionSoundMuteInTimeFreezeList);
        Assert.Equal("indicator_tick", tick.clip!.name);
        Assert.Equal("air_brake", hiss.clip!.name);

        SoundSetting.MixerMuted = true;
        // No frame is stepped in between, so the mixer switch must reach both sources at once.
        Assert.True(tick.mute && hiss.mute);
        SoundSetting.MixerMuted = false;
        Assert.False(tick.mute || hiss.mute);

        TimeManager.scale = 0f;
        // Unlike the mixer switch, the freeze is given two frames to take effect.
        c.Drive.Step(2);
        Assert.True(tick.mute && hiss.mute);
    }

    [Fact]
    public void The_brake_hiss_plays_once_as_the_bus_comes_below_1_m_s_and_again_only_after_it_went_faster_than_2_m_s()
    {
        using var c = new Cockpit();
        CarMachineCtrl ctrl = c.Ctrl;
        // The bus starts at rest, below 1 m/s, so the first press of the brake already brings the
        // hiss.
        c.Drive.KeyDown(KeyCode.Space);
        c.Drive.Step(2);
        Assert.True(ctrl.breakAudio!.isPlaying);
        Assert.False(ctrl.canBreak);
        // Stopped by hand so that a replay would show. The brake stays down and the bus slow, but
        // canBreak is false, so five more frames must stay silent.
        ctrl.breakAudio.Stop();
        c.Drive.Step(5);
        Assert.False(ctrl.breakAudio.isPlaying);

        // 3 m/s is above the 2 m/s that arms the hiss again; the drop to zero then sets it off
        // while Space is still held.
        c.Body.velocity = c.Body.transform.forward * 3f;
        c.Drive.Step();
        Assert.True(ctrl.canBreak);
        c.Body.velocity = Vector3.Zero;
        c.Drive.Step(2);
        Assert.True(ctrl.breakAudio.isPlaying);
    }

    [Theory]
    [InlineData(false, 360f)]
    [InlineData(true, 360f)]
    public void The_steering_wheel_follows_a_large_tilt_change_at_full_speed_whichever_way_it_turns(bool right, float degreesPerSecond)
    {
        using var c = new Cockpit();
        DriveControlType.nowControlType = DriveControlType.Type.Tilt;
        c.Drive.KeyDown(right ? KeyCode.D : KeyCode.A);
        c.Drive.Step();
        // Set before and after the frame that takes the key press, so tilt steering is in force
        // for the quarter second being measured.
        DriveControlType.nowControlType = DriveControlType.Type.Tilt;
        float before = c.Ctrl.nowWheelAngle;
        c.Seconds(0.25);
        float turned = MathF.Abs(c.Ctrl.nowWheelAngle - before);
        // The slow tilt rate (a tenth) would give at most 9°; the steering input itself ramps up, so a little under the full rate.
        Assert.InRange(turned, degreesPerSecond * 0.25f * 0.75f, degreesPerSecond * 0.25f + 0.01f);
        // A left turn makes the wheel angle negative and a right turn does not.
        Assert.Equal(c.Ctrl.nowWheelAngle < 0f, !right);
        // The expected angle makes a round trip through a rotation, so a negative angle ends up in
        // the same form as localEulerAngles.
        Assert.Equal(Rotations.ToEuler(Rotations.Euler(0f, c.Ctrl.nowWheelAngle, 0f)).Y, c.Ctrl.steeringWheel!.localEulerAngles.Y, 1);
    }

    [Fact]
    public void The_driver_turns_with_the_steering_and_comes_back_to_idle()
    {
        using var c = new Cockpit();
        Animator driver = GameObject.Find("TestBus/Body/Driver")!.GetComponent<Animator>()!;
        c.Drive.Step();
        Assert.True(driver.GetCurrentAnimatorStateInfo(0).IsName(DriverMan.Idle));
        c.Drive.KeyDown(KeyCode.D);
        // Half a second gives the steering input time to build up and the animator time to change
        // state.
        c.Seconds(0.5);
        Assert.True(driver.GetCurrentAnimatorStateInfo(0).IsName(DriverMan.TurnRight));
        c.Drive.KeyUp(KeyCode.D);
        c.Drive.KeyDown(KeyCode.A);
        c.Seconds(0.5);
        Assert.True(driver.GetCurrentAnimatorStateInfo(0).IsName(DriverMan.TurnLeft));
        c.Drive.KeyUp(KeyCode.A);
        c.Seconds(0.5);
        Assert.True(driver.GetCurrentAnimatorStateInfo(0).IsName(DriverMan.Idle));
    }

    /// <summary>The parked bus is pushed at a wall ahead at a speed; what the cockpit counted.</summary>
    private static (int Hits, int NpcHits, bool Shook) HitWall(float speed, bool inZone, string layer)
    {
        using var c = new Cockpit();
        c.Mission.isInCanNotHitTrigger = inZone;
        var wall = new GameObject("Wall") { layer = LayerMask.NameToLayer(layer) };
        // The box is 1 m thick, so its near face stands 7 m ahead of the body's position, and at 3
        // m high it reaches from that position's height upwards.
        wall.transform.position = c.Body.position + new Vector3(0f, 1.5f, 7.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 1f);
        SmoothFollow follow = CarParkGameRule.single!.followCamera!;
        bool shook = false;
        // Ends at the first counted hit. Cases that expect no count run all 40 frames, which gives
        // the bus time to reach the wall.
        for (int i = 0; i < 40 && c.Mission.totalHitTimes == 0; i++)
        {
            // The speed is renewed only until the body has covered the first half metre. After
            // that the bus rolls on freely, so the collision is not overridden by a velocity set
            // anew.
            if (c.Body.position.Z < wall.transform.position.Z - 7f) c.Body.velocity = new Vector3(0f, 0f, speed);
            c.Drive.Step();
            // The shaking passes, so it is gathered over the frames instead of being read at the
            // end.
            shook |= follow.isShaking;
        }
        // Thirty more frames let a second count from the same impact show up, as the cases expect
        // exactly one.
        c.Drive.Step(30);
        return (c.Mission.totalHitTimes, c.Mission.npcHitTimes, shook);
    }

    /// <summary>
    /// 6 and 3.5 m/s lie on either side of the 5 m/s limit. In the zone an NpcCar hit raises both
    /// counters and a Default hit only the total; outside it the camera still shakes but nothing is
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(6f, true, "Default", 1, 0, true)]
    [InlineData(6f, true, "NpcCar", 1, 1, true)]
    [InlineData(6f, false, "NpcCar", 0, 0, true)]
    [InlineData(3.5f, true, "NpcCar", 0, 0, false)]
    public void A_hit_of_5_m_s_or_more_shakes_the_camera_and_counts_inside_a_no_hit_zone(float speed, bool inZone, string layer, int hits, int npcHits, bool shakes)
    {
        (int h, int n, bool shook) = HitWall(speed, inZone, layer);
        Assert.Equal(hits, h);
        Assert.Equal(npcHits, n);
        Assert.Equal(shakes, shook);
    }
}
