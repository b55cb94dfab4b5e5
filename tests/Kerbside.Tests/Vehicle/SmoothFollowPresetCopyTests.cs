/*
 * Checks who owns the camera presets: the rig works on a copy of the chosen preset, so turns,
 * drift and overrides during play leave the list entries as they were. Each test takes the listed
 * entry with ReturnCamera and compares it with nowFollowData, by reference for identity and by
 * value for content. The override test follows data through two copies, from the bus's component
 * into the list and from there into the current view.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The rig's runtime changes stay on its own copy; the preset list is shared template data.</summary>
public sealed class SmoothFollowPresetCopyTests : IDisposable
{
    private readonly FollowCameraFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_rear_view_turn_and_drift_change_the_copy_not_the_list()
    {
        SmoothFollowData listed = _f.Rig.ReturnCamera(FollowCameraRig.RearView)!;
        _f.Rig.ChangeCameraByName(FollowCameraRig.RearView, true);
        Assert.NotSame(listed, _f.Rig.nowFollowData);

        // Both changes are made through runtime state: the flag turns the yaw, and the line move
        // shifts the position offset by 1 m/s on Y. Half a second gives about 0.5 m, checked as
        // more than 0.4.
        _f.Rig.GetComponent<CarBackCameraDeal>()!.useAngel = true;
        _f.Rig.nowFollowData!.useLineMove = true;
        _f.Rig.nowFollowData.lineMoveSpeed = new Vector3(0f, 1f, 0f);
        _f.Host.RunFor(0.5);

        Assert.Equal(-45f, _f.Rig.nowFollowData.angleOffset.Y);
        Assert.True(_f.Rig.nowFollowData.positionOffset.Y > listed.positionOffset.Y + 0.4f);
        // These are the list's own values after the run; had the rig written to the shared entry,
        // the next switch to this view would start turned and raised.
        Assert.Equal(0f, listed.angleOffset.Y);
        Assert.Equal(2f, listed.positionOffset.Y);
        Assert.False(listed.useLineMove);

        // Turned back when the zone lets go; the rig has swung round by then.
        _f.Rig.GetComponent<CarBackCameraDeal>()!.useAngel = false;
        _f.Host.Step();
        Assert.Equal(0f, _f.Rig.nowFollowData.angleOffset.Y);
    }

    [Fact]
    public void The_bus_override_replaces_the_preset_and_the_current_view_gets_a_copy()
    {
        // The overridden view has to be the current one, since that is the case where the live
        // copy must be renewed as well as the list entry.
        _f.Rig.ChangeCameraByName(FollowCameraRig.CabView, false);
        OverrideTamselCamera cab = _f.Bus.GetComponent<OverrideTamselCamera>()!;
        cab.OverrideTargetData(_f.Rig);

        Assert.True(_f.Logged("Override:" + FollowCameraRig.CabView));
        SmoothFollowData listed = _f.Rig.ReturnCamera(FollowCameraRig.CabView)!;
        Assert.Equal(cab.cameraData.positionOffset, listed.positionOffset);
        // Three separate objects hold equal offsets: the component's data, the list entry and the
        // rig's working copy. Sharing any two would let a runtime change leak into the others.
        Assert.NotSame(cab.cameraData, listed);
        Assert.NotSame(listed, _f.Rig.nowFollowData);
        Assert.Equal(listed.positionOffset, _f.Rig.nowFollowData!.positionOffset);

        _f.Host.RunFor(0.5);
        // The camera is measured in the bus's local space, so the result does not depend on where
        // the bus stands.
        Vector3 seat = _f.Bus.transform.InverseTransformPoint(_f.View.transform.position);
        Assert.True(Vector3.Distance(cab.cameraData.positionOffset, seat) < 0.05f, $"seat {seat}");
    }

    [Fact]
    public void An_override_for_a_name_the_rig_lacks_changes_nothing()
    {
        // ToList takes a snapshot, so an entry added, removed or swapped in the live list would
        // show in the comparison.
        List<SmoothFollowData> before = _f.Rig.cameraList.ToList();
        SmoothFollowData now = _f.Rig.nowFollowData!;
        _f.Rig.OverrideCamera(new SmoothFollowData { name = "NoSuchView", distance = 1f });
        Assert.Equal(before, _f.Rig.cameraList);
        Assert.Same(now, _f.Rig.nowFollowData);
        Assert.False(_f.Logged("Override:NoSuchView"));
    }
}
