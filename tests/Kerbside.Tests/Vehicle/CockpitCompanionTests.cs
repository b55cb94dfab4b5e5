/*
 * Checks small vehicle parts one at a time. The first two tests call Empty for a host with a bare
 * scene and add a single component to a new object. The other two need a complete bus, so they
 * start a DriveTestHost and look up TestBus by name. A component acts only when its host is
 * stepped, whereas the engine switch is checked straight after the call.
 */
using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The cockpit's small companions on bare objects, and the level's engine switch on the test bus.</summary>
public sealed class CockpitCompanionTests
{
    /// <summary>
    /// Returns a host that is already booted. The caller owns it and must dispose it.
    /// </summary>
    private static GameTestHost Empty()
    {
        var t = new GameTestHost(extra: c => c.AddUnlistedScene("Empty", _ => { }));
        t.Boot("Empty");
        return t;
    }

    [Fact]
    public void FixToTarget_stands_where_its_target_stands_and_faces_its_way_after_each_frame()
    {
        using GameTestHost t = Empty();
        var target = new GameObject("Target").transform;
        target.SetPositionAndRotation(new Vector3(3, 1, -2), Rotations.Euler(0, 90, 0));
        FixToTarget follower = new GameObject("Follower").AddComponent<FixToTarget>();
        follower.target = target;
        t.Step();
        Assert.Equal(target.position, follower.transform.position);
        // Directions are compared with a small tolerance because they come out of rotation
        // arithmetic, while the position is expected to be copied exactly.
        Assert.True(Vector3.Distance(target.forward, follower.transform.forward) < 1e-5f);
    }

    [Fact]
    public void TLJHear_swings_toward_ten_degrees_a_unit_of_steering_at_fifty_degrees_a_second()
    {
        using GameTestHost t = Empty();
        TLJHear part = new GameObject("Part").AddComponent<TLJHear>();
        VirtualInput.CrossPlatform.SetAxis("Horizontal", 1f);
        // 50 degrees a second for 0.1 s gives 5, halfway to the goal of 10 for a full unit of
        // steering.
        t.StepSeconds(0.1);
        Assert.InRange(part.nowangel, 4.9f, 5.1f);
        t.StepSeconds(1.0);
        // The goal is reached after 0.2 s, so over the remaining time the angle must hold at
        // exactly 10 without overshooting.
        Assert.Equal(10f, part.nowangel);
        Assert.Equal(270f, part.transform.localEulerAngles.X, 2);
    }

    [Fact]
    public void The_extra_brake_with_its_template_values_at_zero_changes_nothing()
    {
        using var drive = new DriveTestHost();
        GameObject bus = GameObject.Find("TestBus")!;
        VehicleAdditionBrake brake = bus.AddComponent<VehicleAdditionBrake>();
        // The test never assigns targetCar, so the component must have found the controller on its
        // own object by the time AddComponent returns.
        Assert.Same(bus.GetComponent<CarController>(), brake.targetCar);
        drive.Step();
        Assert.False(brake.inAdditionBrake);
    }

    [Fact]
    public void The_level_s_engine_switch_hides_and_shows_the_bus_s_smoke()
    {
        using var drive = new DriveTestHost();
        // The smoke is held through the bus's own reference, because the switch works by
        // deactivating that very object.
        ParticleSystem smoke = GameObject.Find("TestBus")!.GetComponent<CarMachineCtrl>()!.engineSmoke!;
        Assert.True(smoke.gameObject.activeSelf);
        CarParkGameRule.single!.ToggleEngine(false);
        Assert.False(smoke.gameObject.activeSelf);
        CarParkGameRule.single.ToggleEngine(true);
        Assert.True(smoke.gameObject.activeSelf);
    }
}
