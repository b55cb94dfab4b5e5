/*
 * Checks how buttons, keys, device tilt and the on-screen wheel become the Horizontal axis.
 * Buttons and keys move a value towards -1, 0 or 1 at 3 per second, so the tests count frames of
 * 1/60 s, each worth 0.05. Holding, lifting and pressing a key through the host already run a
 * frame, which is why the counts that follow are one short of the full travel. The tilt and wheel
 * tests select their scheme in the callback given to the host.
 */
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

public sealed class SteeringTests
{
    /// <summary>
    /// The button handle's own value, read apart from the virtual axis so that a test can tell
    /// whether the axis follows it.
    /// </summary>
    private static float Steer(DriveTestHost drive) => drive.Find("SteerButtons").GetComponent<MobileButtonDirHandle>()!.nowValue;

    [Fact]
    public void A_steering_button_reaches_full_lock_after_exactly_a_third_of_a_second_and_the_axis_follows()
    {
        using var drive = new DriveTestHost();
        var at = drive.Hold("SteerButtons/Right");
        // The press landed on the last frame of Hold: one step of 3/60 so far.
        Assert.Equal(0.05f, Steer(drive), 4);
        // With the frame from Hold this makes 19, so the value is 0.95; the next step is the 20th
        // and reaches 1.
        drive.Host.RunFrames(18);
        Assert.True(Steer(drive) < 1f, $"{Steer(drive)} after 19 frames");
        drive.Host.Step();
        Assert.Equal(1f, Steer(drive));
        Assert.Equal(1f, drive.Axis("Horizontal"));

        drive.Lift(at);
        Assert.Equal(0.95f, Steer(drive), 4);
        // Lifting took the first step down to 0.95, so 19 more of 0.05 bring the value to exactly
        // 0 without passing it.
        drive.Host.RunFrames(19);
        Assert.Equal(0f, Steer(drive));
        Assert.Equal(0f, drive.Axis("Horizontal"));
    }

    [Fact]
    public void With_both_held_the_last_pressed_steers_and_letting_it_go_swings_to_the_other_at_the_same_speed()
    {
        using var drive = new DriveTestHost();
        drive.Key(KeyCode.D, down: true);
        drive.Host.RunFrames(30);
        Assert.Equal(1f, drive.Axis("Horizontal"));

        drive.Key(KeyCode.A, down: true);
        // From +1 to -1 is 2/3 s: 40 frames, the press frame included.
        drive.Host.RunFrames(38);
        Assert.True(Steer(drive) > -1f);
        drive.Host.Step();
        Assert.Equal(-1f, drive.Axis("Horizontal"));

        // D is still held, so the goal becomes +1 rather than 0. The release frame moves from -1
        // to -0.95, and 39 more frames cover the remaining 1.95.
        drive.Key(KeyCode.A, down: false);
        Assert.Equal(-0.95f, Steer(drive), 4);
        drive.Host.RunFrames(39);
        Assert.Equal(1f, drive.Axis("Horizontal"));

        drive.Key(KeyCode.D, down: false);
        drive.Host.RunFrames(20);
        Assert.Equal(0f, drive.Axis("Horizontal"));
    }

    /// <summary>
    /// The axis is the tilt times two, limited to ±1: 0.2 gives 0.4, 0.5 just reaches full lock,
    /// and 0.9 would give 1.8 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.9f, 1f)]
    [InlineData(-0.8f, -1f)]
    public void Tilt_steers_by_twice_the_sideways_tilt_and_never_past_full_lock(float tilt, float expected)
    {
        using var drive = new DriveTestHost(() => PlayerPrefs.SetString("ControlType", "Tilt"));
        drive.Host.GetSystem<InputBindingSystem>().SetAcceleration(new System.Numerics.Vector3(tilt, -0.5f, 0f));
        drive.Host.Step();
        Assert.Equal(expected, drive.Axis("Horizontal"), 5);
    }

    [Fact]
    public void In_the_wheel_scheme_the_steering_keys_turn_the_wheel_and_the_hidden_buttons_take_no_part()
    {
        using var drive = new DriveTestHost(() => PlayerPrefs.SetString("ControlType", "SteeringWheel"));
        drive.Key(KeyCode.D, down: true);
        drive.Host.RunFrames(30);
        SteeringWheel wheel = drive.Find("Wheel").GetComponent<SteeringWheel>()!;
        // In this scheme the axis is the wheel's angle as a share of its maximum, so the key acts
        // through the wheel's rotation and not through the button ramp.
        Assert.Equal(wheel.angle / wheel.maxAngle, drive.Axis("Horizontal"), 5);
        Assert.True(wheel.angle > 100f);
        Assert.Null(GameObject.Find("/MobileCarControl/SteerButtons"));
    }
}
