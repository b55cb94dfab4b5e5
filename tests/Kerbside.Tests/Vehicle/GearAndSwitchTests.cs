/*
 * Exercises the direction selector, the parking rule with its reverse lamp, the three-way control
 * chooser and a throttle that writes to a separate input layer. The Rules helper adds a
 * CarParkGameRule to the loaded scene, while the chooser and the throttle get bare objects of
 * their own. Input goes in as clicks, keys, held fingers or direct calls, and the results are read
 * back from the components, the stored preferences and VirtualInput.
 */
using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

public sealed class GearAndSwitchTests
{
    private static CarParkGameRule Rules(DriveTestHost drive)
    {
        CarParkGameRule rules = new GameObject("Rules").AddComponent<CarParkGameRule>();
        rules.userCar = GameObject.FindWithTag("Player")!.GetComponent<CarController>();
        rules.controlRoot = drive.Find("");
        // The car and the control root are assigned after AddComponent, so a frame runs with them
        // in place before a test reads the rule.
        drive.Host.Step();
        return rules;
    }

    [Fact]
    public void The_selector_starts_forward_and_turns_the_drive_pedal_into_a_reverse_pedal_and_back()
    {
        using var drive = new DriveTestHost();
        PedalAxis pedal = drive.Find("DrivePedal").GetComponent<PedalAxis>()!;
        Assert.Equal(1f, pedal.AxisMultiplier);
        Assert.True(drive.Shown("DirSelector/D"));
        Assert.False(drive.Shown("DirSelector/R"));

        // The visible letter is the current direction and also the button that leaves it: clicking
        // D hides D, shows R and flips the pedal's multiplier to -1.
        UITestDriver.Click(drive.Host, DriveTestHost.Panel + "/DirSelector/D");
        Assert.Equal(-1f, pedal.AxisMultiplier);
        Assert.True(drive.Shown("DirSelector/R"));
        Assert.False(drive.Shown("DirSelector/D"));
        Vector2 at = drive.Hold("DrivePedal");
        Assert.Equal(-1f, drive.Axis("Vertical"));
        drive.Lift(at);

        UITestDriver.Click(drive.Host, DriveTestHost.Panel + "/DirSelector/R");
        Assert.Equal(1f, pedal.AxisMultiplier);
        Assert.True(drive.Shown("DirSelector/D"));
    }

    [Fact]
    public void The_reverse_pedal_sets_reverse_and_the_lamp_while_held_and_reverse_stays_until_the_forward_pedal()
    {
        using var drive = new DriveTestHost();
        CarParkGameRule rules = Rules(drive);
        Assert.True(rules.isforward);

        drive.Key(KeyCode.S, down: true);
        Assert.False(rules.isforward);
        Assert.True(rules.backlightRun);
        drive.Key(KeyCode.S, down: false);
        Assert.False(rules.backlightRun);
        // The lamp follows the key, but the direction is a latch: releasing S clears backlightRun
        // and leaves isforward false until the drive pedal is pressed.
        Assert.False(rules.isforward);

        Vector2 at = drive.Hold("DrivePedal");
        Assert.True(rules.isforward);
        Assert.False(rules.backlightRun);
        drive.Lift(at);
        Assert.True(rules.isforward);
    }

    [Fact]
    public void Taking_control_away_lets_go_of_held_pedals_and_a_finished_level_does_not_give_it_back()
    {
        using var drive = new DriveTestHost();
        CarParkGameRule rules = Rules(drive);
        PedalAxis pedal = drive.Find("DrivePedal").GetComponent<PedalAxis>()!;
        // Finger 3 is not lifted anywhere in this test, so the zero axis below has to come from
        // taking control away.
        pedal.Press(Vector2.Zero, 3);
        Assert.Equal(1f, drive.Axis("Vertical"));

        rules.CarControl = false;
        Assert.Equal(-1, pedal.LastFingerId);
        Assert.Equal(0f, drive.Axis("Vertical"));
        Assert.False(rules.userCar!.canControl);
        Assert.False(rules.controlRoot!.activeSelf);

        rules.CarControl = true;
        Assert.True(rules.userCar.canControl);
        Assert.True(rules.controlRoot.activeSelf);

        rules.isGameOver = true;
        // With the level over, the property still accepts false but ignores true, so reading it
        // back gives false.
        rules.CarControl = false;
        rules.CarControl = true;
        Assert.False(rules.CarControl);
        Assert.False(rules.userCar.canControl);
    }

    /// <summary>
    /// A stored value of -1 means that no key is written, and the choice then reads as 0. An
    /// out-of-range 7 is kept as read but matches none of the three marks.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(2, 2, 2)]
    [InlineData(7, 7, -1)]
    public void The_three_way_choice_marks_the_stored_choice_and_stores_a_new_one(int stored, int read, int marked)
    {
        using var drive = new DriveTestHost(() =>
        {
            if (stored >= 0) PlayerPrefs.SetInt("CtrlType", stored);
        });
        var root = new GameObject("Settings");
        // The marks are assigned while the root is inactive, so the component finds them when it
        // is enabled.
        root.SetActive(false);
        CtrlChoose choose = root.AddComponent<CtrlChoose>();
        GameObject[] marks = [new("Yes0"), new("Yes1"), new("Yes2")];
        choose.yess = marks;
        root.SetActive(true);
        drive.Host.Step();
        Assert.Equal(read, choose.nowChoose);
        for (int i = 0; i < marks.Length; i++) Assert.Equal(i == marked, marks[i].activeSelf);

        // Choose2 counts from one and the stored value from zero, hence 1 and the middle mark.
        choose.Choose2();
        Assert.Equal(1, PlayerPrefs.GetInt("CtrlType"));
        Assert.Equal(CtrlChoose.CtrlType.SteeringWheel, choose.nowType);
        Assert.Equal([false, true, false], marks.Select(m => m.activeSelf));
    }

    [Fact]
    public void The_second_layer_throttle_follows_the_gear_toggle_and_leaves_the_touch_layer_alone()
    {
        using var drive = new DriveTestHost();
        var go = new GameObject("Throttle");
        ThrottleCtrl1 throttle = go.AddComponent<ThrottleCtrl1>();
        throttle.gears = go.AddComponent<Toggle>();
        throttle.gears.isOn = true;
        throttle.OnThrottleDown();
        Assert.Equal(1f, VirtualInput.CrossPlatform.GetAxis("Vertical"));
        // CrossPlatform is a second input layer with its own axis values: a 1 there leaves the
        // touch layer's Vertical at 0.
        Assert.Equal(0f, drive.Axis("Vertical"));
        throttle.gears.isOn = false;
        throttle.OnThrottleDown();
        Assert.Equal(-1f, VirtualInput.CrossPlatform.GetAxis("Vertical"));
        throttle.OnThrottleUp();
        Assert.Equal(0f, VirtualInput.CrossPlatform.GetAxis("Vertical"));
    }
}
