/*
 * Covers the drive, brake and hand-brake controls: their axis values, the fuel drain and which
 * finger owns a pedal. Setup writes the game mode, fuel and scheme before the scene loads; Press
 * holds the drive pedal by finger or key and returns the matching release, so one test body serves
 * both. Drain and axis are checked separately, because school-bus mode moves the axis without
 * burning fuel.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

public sealed class PedalTests
{
    public enum Mode { Career, FreeRide, SchoolBus }

    /// <summary>
    /// Returns a delegate instead of acting at once, because DriveTestHost must first make its host
    /// current; the mode and user data are then written before the scene loads.
    /// </summary>
    private static Action Setup(Mode mode, float oil, string scheme = "Buttons") => () =>
    {
        ModeInfo info = ModeInfo.GetSington();
        info.IsInCareerMode = mode == Mode.Career;
        info.IsInFreeMode = mode == Mode.FreeRide;
        info.IsInSchoolBusMode = mode == Mode.SchoolBus;
        Main.Sington.GetUserData().gameOil = oil;
        PlayerPrefs.SetString("ControlType", scheme);
    };

    private static PedalAxis DrivePedal(DriveTestHost drive) => drive.Find("DrivePedal").GetComponent<PedalAxis>()!;

    /// <summary>
    /// A missing OilAdder counts as not draining.
    /// </summary>
    private static bool Draining => OilAdder.sington is { decreaseOil: true };

    /// <summary>Holds the drive pedal with a finger or with the W key; returns how to let go.</summary>
    private static Action Press(DriveTestHost drive, bool byKey)
    {
        if (byKey)
        {
            drive.Key(KeyCode.W, down: true);
            return () => drive.Key(KeyCode.W, down: false);
        }
        // The finger must be lifted at the point where it went down, so the returned action keeps
        // that point.
        Vector2 at = drive.Hold("DrivePedal");
        return () => drive.Lift(at);
    }

    /// <summary>
    /// With fuel, the career and free-ride cases give 1 and drain; with an empty tank they give 0.
    /// School-bus mode gives 1 without draining even at 0 fuel, since useOil is off there.
    /// </summary>
    [Theory]
    [InlineData(Mode.Career, 50f, false, 1f, true)]
    [InlineData(Mode.Career, 50f, true, 1f, true)]
    [InlineData(Mode.FreeRide, 50f, true, 1f, true)]
    [InlineData(Mode.Career, 0f, false, 0f, false)]
    [InlineData(Mode.Career, 0f, true, 0f, false)]
    [InlineData(Mode.FreeRide, 0f, false, 0f, false)]
    [InlineData(Mode.SchoolBus, 0f, true, 1f, false)]
    [InlineData(Mode.SchoolBus, 50f, false, 1f, false)]
    public void The_drive_pedal_burns_fuel_only_in_the_open_city_and_an_empty_tank_refuses_fingers_and_keys_alike(
        Mode mode, float oil, bool byKey, float vertical, bool drains)
    {
        using var drive = new DriveTestHost(Setup(mode, oil));
        Assert.Equal(mode is Mode.Career or Mode.FreeRide, DrivePedal(drive).useOil);

        Action letGo = Press(drive, byKey);
        Assert.Equal(vertical, drive.Axis("Vertical"));
        Assert.Equal(vertical != 0f, DrivePedal(drive).isHeld);
        Assert.Equal(drains, Draining);

        // The press is still held over these frames, so a refused one must not be taken up later.
        drive.Host.RunFrames(30);
        Assert.Equal(vertical, drive.Axis("Vertical"));
        letGo();
        Assert.Equal(0f, drive.Axis("Vertical"));
        Assert.False(Draining);
        Assert.Equal(-1, DrivePedal(drive).LastFingerId);
    }

    [Fact]
    public void A_refused_press_leaves_the_bus_standing_and_a_refill_does_not_start_the_drain_or_the_pedal()
    {
        using var drive = new DriveTestHost(Setup(Mode.Career, 0f));
        Rigidbody bus = GameObject.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        Action letGo = Press(drive, byKey: true);
        drive.Host.RunFor(1.0);
        Assert.True(bus.velocity.Length() < 0.2f, $"the bus moves at {bus.velocity.Length()} m/s");

        // W is still down when the tank is filled. The refused press must stay refused, and the
        // fuel must still be exactly 80 after 2 s.
        Main.Sington.GetUserData().gameOil = 80f;
        drive.Host.RunFor(2.0);
        Assert.False(Draining);
        Assert.Equal(0f, drive.Axis("Vertical"));
        Assert.Equal(80f, Main.Sington.GetUserData().gameOil);
        letGo();

        // With fuel again the next press drives.
        Press(drive, byKey: true);
        Assert.Equal(1f, drive.Axis("Vertical"));
        Assert.True(Draining);
    }

    [Fact]
    public void Hiding_a_held_drive_pedal_stops_the_drain_and_zeroes_its_axis()
    {
        using var drive = new DriveTestHost(Setup(Mode.Career, 50f));
        Press(drive, byKey: false);
        Assert.True(Draining);
        DrivePedal(drive).gameObject.SetActive(false);
        Assert.False(Draining);
        Assert.Equal(0f, drive.Axis("Vertical"));
    }

    [Fact]
    public void A_release_by_another_pointer_changes_nothing()
    {
        using var drive = new DriveTestHost(Setup(Mode.Career, 50f));
        PedalAxis pedal = DrivePedal(drive);
        pedal.Press(Vector2.Zero, 5);
        // Finger 5 holds the pedal; 6 is a stranger, and -1 is the value LastFingerId has when
        // nothing holds it. Neither may release the pedal.
        pedal.TryRelease(6);
        pedal.TryRelease(-1);
        Assert.Equal(5, pedal.LastFingerId);
        Assert.Equal(1f, drive.Axis("Vertical"));
        Assert.True(Draining);
        pedal.TryRelease(5);
        Assert.Equal(0f, drive.Axis("Vertical"));
    }

    [Theory]
    [InlineData(Mode.SchoolBus, false)]
    [InlineData(Mode.SchoolBus, true)]
    [InlineData(Mode.Career, false)]
    public void The_hand_brake_stops_the_bus_dead_on_the_frame_it_is_pressed(Mode mode, bool byKey)
    {
        // The tank is empty in all three cases, so the hand brake is shown to work without fuel.
        using var drive = new DriveTestHost(Setup(mode, 0f));
        Rigidbody bus = GameObject.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        Vector2 at = UITestDriver.ScreenCenter(drive.Host, drive.Find("HandBrake"));
        drive.Host.Input.SetPointer(at);
        drive.Host.RunFor(1.0);
        // The speed is set directly and must still be above 10 a step later, so the drop after the
        // press is the hand brake's doing.
        bus.velocity = bus.transform.forward * 12f;
        drive.Host.Step();
        Assert.True(bus.velocity.Length() > 10f);

        if (byKey) drive.Host.Input.KeyDown(KeyCode.Space);
        else drive.Host.Input.PointerDown(at);
        drive.Host.Step();
        Vector3 v = bus.velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.2f, $"still moving at {v}");
        Assert.Equal(1f, drive.Axis("Jump"));
        Assert.False(Draining);
    }

    [Fact]
    public void The_automatic_scheme_drives_by_itself_gives_way_to_the_brake_and_keeps_the_fuel_rule()
    {
        using var drive = new DriveTestHost(Setup(Mode.Career, 50f, "ButtonsWithAutoAccelerate"));
        Assert.Equal(1f, drive.Axis("Vertical"));
        Assert.True(Draining);

        Vector2 at = drive.Hold("BrakePedal");
        drive.Host.Step();
        Assert.Equal(-1f, drive.Axis("Vertical"));
        Assert.False(Draining);
        drive.Lift(at);
        drive.Host.Step();
        // Lifting the brake gives the axis back to the automatic throttle without a new press.
        Assert.Equal(1f, drive.Axis("Vertical"));

        // The constructor makes this second host current while the first still exists, so checks
        // on the first one have to come before this line.
        using var empty = new DriveTestHost(Setup(Mode.Career, 0f, "ButtonsWithAutoAccelerate"));
        Assert.Equal(0f, empty.Axis("Vertical"));
        Assert.False(Draining);
    }
}
