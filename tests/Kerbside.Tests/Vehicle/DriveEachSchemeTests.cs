/*
 * Holds W and D for five seconds under each of the four steering schemes and checks how far the
 * test bus moved and turned, then swaps them for Space and expects it almost at rest a frame
 * later.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Vehicle;

public sealed class DriveEachSchemeTests
{
    [Theory]
    [InlineData("Buttons")]
    [InlineData("SteeringWheel")]
    [InlineData("Tilt")]
    [InlineData("ButtonsWithAutoAccelerate")]
    public void The_test_bus_drives_off_and_turns_right_in_every_scheme(string scheme)
    {
        using var drive = new DriveTestHost(() => PlayerPrefs.SetString("ControlType", scheme));
        Transform bus = GameObject.FindWithTag("Player")!.transform;
        drive.Host.RunFor(1.0);
        // Taken after a second of settling, so that movement while the bus comes to rest does not
        // count as driving.
        Vector3 start = bus.position;

        drive.Host.Input.KeyDown(KeyCode.W);
        drive.Host.Input.KeyDown(KeyCode.D);
        drive.Host.RunFor(5.0);
        Vector3 moved = bus.position - start;
        Assert.True(moved.Z > 5f, $"{scheme}: moved {moved}");
        Assert.True(moved.X > 0.5f, $"{scheme}: moved {moved}, no turn to the right");
        // For a level bus this is the sine of its heading away from the Z axis, so 0.05 asks for
        // about 3 degrees to the right.
        Assert.True(Vector3.Dot(bus.forward, Vector3.UnitX) > 0.05f, $"{scheme}: facing {bus.forward}");

        drive.Host.Input.KeyUp(KeyCode.W);
        drive.Host.Input.KeyUp(KeyCode.D);
        drive.Host.Input.KeyDown(KeyCode.Space);
        drive.Host.Step();
        Assert.True(bus.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f);
    }
}
