/*
 * Drives the real bus through the vertical input axis and checks when the follow camera goes to
 * the rear view and when it comes back. The tests wait on simulated frames until a speed or view
 * condition holds, then compare the bus's signed speed with the switch thresholds. Others ask the
 * rig for a view directly, or put a trigger box around the bus to turn the rear view. xUnit builds
 * a new instance per test, so each one has its own fixture and scene.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The rear view while reversing, driven on the real bus.</summary>
public sealed class SmoothFollowCarBackTests : IDisposable
{
    private readonly FollowCameraFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string View => _f.Rig.nowFollowData!.name;

    /// <summary>
    /// Speed projected on the bus's own forward direction, so it is negative while reversing.
    /// </summary>
    private float Along => Vector3.Dot(_f.Bus.GetComponent<Rigidbody>()!.velocity, _f.Bus.transform.forward);

    [Fact]
    public void Reversing_shows_the_rear_view_and_driving_ahead_brings_back_the_last_view()
    {
        VirtualInput.SetAxis("Vertical", -1f);
        Assert.True(_f.Host.RunUntil(() => View == FollowCameraRig.RearView, 60 * 10), $"still on {View}");
        // The upper and lower bounds together pin the switch to a band 0.5 m/s wide just below
        // ReverseSpeed. The wait stops on the first frame that shows the new view, so the speed
        // read here is the speed at the switch.
        Assert.True(Along < SmoothFollowCarBack.ReverseSpeed, $"switched at {Along} m/s");
        Assert.True(Along > SmoothFollowCarBack.ReverseSpeed - 0.5f, "switched as soon as the bus reversed at 2 m/s");
        // Smooth: the camera eases over from the chase view rather than jumping.
        Vector3 before = _f.Anchor.localPosition;
        _f.Host.Step();
        Assert.True(Vector3.Distance(before, _f.Anchor.localPosition) < 0.5f);

        VirtualInput.SetAxis("Vertical", 1f);
        Assert.True(_f.Host.RunUntil(() => View == FollowCameraRig.ChaseView, 60 * 20), $"still on {View}");
        Assert.True(Along > SmoothFollowCarBack.ForwardSpeed && Along < SmoothFollowCarBack.ForwardSpeed + 0.5f, $"switched back at {Along} m/s");
    }

    [Fact]
    public void Reversing_from_a_view_outside_the_list_keeps_it()
    {
        _f.Rig.ChangeCameraByName(FollowCameraRig.CabView, true);
        VirtualInput.SetAxis("Vertical", -1f);
        Assert.True(_f.Host.RunUntil(() => Along < -4f, 60 * 10));
        _f.Host.RunFor(1.0);
        Assert.Equal(FollowCameraRig.CabView, View);
    }

    [Fact]
    public void The_rear_view_asked_from_a_view_outside_the_list_goes_back_to_it()
    {
        _f.Rig.ChangeCameraByName(FollowCameraRig.CabView, true);
        _f.Rig.ChangeCameraByName(FollowCameraRig.RearView, true);
        // The request itself is accepted; it takes a frame for the rig to return to the cab view,
        // because the bus stands still.
        _f.Host.Step();
        Assert.Equal(FollowCameraRig.CabView, View);
    }

    [Fact]
    public void A_parking_zone_turns_the_rear_view_while_the_bus_is_inside()
    {
        CarBackCameraDeal deal = _f.Rig.GetComponent<CarBackCameraDeal>()!;
        var zone = new GameObject("Bay");
        zone.transform.position = _f.Bus.transform.position + new Vector3(0f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 3f, 16f);
        box.isTrigger = true;
        zone.AddComponent<UseCarBackCameraTrigger>();

        _f.Host.RunFrames(3);
        Assert.True(deal.useAngel);
        _f.Rig.ChangeCameraByName(FollowCameraRig.RearView, false);
        _f.Host.Step();
        Assert.Equal(CarBackCameraDeal.TurnedYaw, _f.Rig.nowFollowData!.angleOffset.Y);

        // No frame runs between these two lines, so switching the zone off has to clear the flag
        // at once, without waiting for a physics exit.
        zone.SetActive(false);
        Assert.False(deal.useAngel);
    }
}
