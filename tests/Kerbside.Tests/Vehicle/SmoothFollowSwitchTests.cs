/*
 * Checks how the rig changes from one named view to another: at once, eased over frames, or behind
 * a screen fade. A switch looks the name up in the preset list, logs it and makes it current; the
 * anchor then jumps to its goal or closes on it by a share of the gap each step. Tests compare the
 * anchor with the fixture's AnchorGoal and the rig's rotation with the bus's angles plus the
 * preset offset. Fade tests step through the time before and after black to find the moment of the
 * change.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

public sealed class SmoothFollowSwitchTests : IDisposable
{
    private readonly FollowCameraFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers all three axes together; the
    /// default is 1 mm.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_scene_starts_settled_on_the_chase_view_behind_the_bus()
    {
        Assert.Same(_f.View, Camera.main);
        Assert.Equal(FollowCameraRig.ChaseView, _f.Rig.nowFollowData!.name);
        Assert.True(_f.Logged("changeto" + FollowCameraRig.ChaseView));
        // The first view must already be at its goal when the scene is ready, with no opening
        // glide for the player to see.
        Near(FollowCameraFixture.AnchorGoal(_f.Rig.nowFollowData), _f.Anchor.localPosition, 0.01f);
        Vector3 camera = _f.View.transform.position;
        Assert.True(camera.Z < _f.Bus.transform.position.Z - 10f && camera.Y > 5f, $"camera at {camera}");
    }

    [Theory]
    [InlineData(FollowCameraRig.ChaseView)]
    [InlineData(FollowCameraRig.HighChaseView)]
    [InlineData(FollowCameraRig.BoardingView)]
    [InlineData(FollowCameraRig.RearView)]
    [InlineData(FollowCameraRig.FarRearView)]
    [InlineData(FollowCameraRig.LeftView)]
    [InlineData(FollowCameraRig.FrontView)]
    public void A_switch_without_smoothing_settles_at_once_with_the_bus_in_view(string name)
    {
        SmoothFollowData preset = _f.Rig.ReturnCamera(name)!;
        _f.Rig.ChangeCameraByName(name, false);

        Assert.Equal(name, _f.Rig.nowFollowData!.name);
        Assert.True(_f.Logged("changeto" + name));
        Near(FollowCameraFixture.AnchorGoal(preset), _f.Anchor.localPosition);
        // The goal rotation is the sum of Euler angles, not a product of two rotations, and it is
        // read while the bus stands.
        Quaternion expected = Rotations.Euler(_f.Bus.transform.eulerAngles + preset.angleOffset);
        Assert.True(Rotations.Angle(expected, _f.Rig.transform.rotation) < 0.05f);

        // Easing goes on from the settled pose, so nothing moves while the bus stands.
        Vector3 settled = _f.View.transform.position;
        _f.Host.RunFrames(30);
        Near(settled, _f.View.transform.position, 0.02f);
        // The point is 2 m above the bus's origin. Positive Z means it lies in front of the
        // camera, and X and Y between 0 and 1 mean it is inside the picture.
        Vector3 seen = _f.View.WorldToViewportPoint(_f.Bus.transform.TransformPoint(new Vector3(0f, 2f, 0f)));
        Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"bus at viewport {seen}");
    }

    [Fact]
    public void The_cab_view_sits_at_the_driver_seat_looking_ahead()
    {
        _f.Rig.ChangeCameraByName(FollowCameraRig.CabView, false);
        Vector3 seat = _f.Bus.transform.InverseTransformPoint(_f.View.transform.position);
        Near(new Vector3(-0.7f, 2.3f, 4.4f), seat, 0.05f);
        // A dot product over 0.98 allows about 11° between the camera's view and the bus's
        // heading, which leaves room for a slight downward look.
        Assert.True(Vector3.Dot(_f.View.transform.forward, _f.Bus.transform.forward) > 0.98f);
    }

    [Fact]
    public void A_smooth_switch_eases_the_anchor_at_the_preset_distance_damping()
    {
        SmoothFollowData far = _f.Rig.ReturnCamera(FollowCameraRig.FarRearView)!;
        Vector3 start = _f.Anchor.localPosition;
        Vector3 goal = FollowCameraFixture.AnchorGoal(far);

        _f.Rig.ChangeCameraByName(FollowCameraRig.FarRearView, true);
        Assert.True(_f.Logged("changeto" + FollowCameraRig.FarRearView));
        // A smooth switch changes the data only; the anchor has not moved until a frame runs.
        Near(start, _f.Anchor.localPosition);

        _f.Host.Step();
        // One frame closes distanceDamping × deltaTime of the gap, from the start position towards
        // the goal.
        Near(Vector3.Lerp(start, goal, far.distanceDamping * Time.deltaTime), _f.Anchor.localPosition, 1e-3f);
        _f.Host.RunFor(0.5);
        float left = Vector3.Distance(goal, _f.Anchor.localPosition);
        // The upper bound shows that the easing is well under way, and the lower one that it has
        // not jumped to the end.
        Assert.True(left > 0.5f && left < Vector3.Distance(goal, start) * 0.5f, $"{left} m still to go");
        _f.Host.RunFor(4.0);
        Near(goal, _f.Anchor.localPosition, 0.01f);
    }

    /// <summary>
    /// The easing must run in the chosen callback alone. Running in two of them, or using the wrong
    /// step time, would give a different distance left after one second.
    /// </summary>
    [Theory]
    [InlineData(SmoothFollowUpdateType.Update, 1.0 / 60.0)]
    [InlineData(SmoothFollowUpdateType.LateUpdate, 1.0 / 60.0)]
    [InlineData(SmoothFollowUpdateType.FixedUpdate, 0.02)]
    public void The_rig_eases_once_per_step_of_its_chosen_callback(SmoothFollowUpdateType type, double step)
    {
        _f.Rig.updateType = type;
        SmoothFollowData far = _f.Rig.ReturnCamera(FollowCameraRig.FarRearView)!;
        Vector3 start = _f.Anchor.localPosition;
        Vector3 goal = FollowCameraFixture.AnchorGoal(far);
        _f.Rig.ChangeCameraByName(FollowCameraRig.FarRearView, true);

        _f.Host.RunFor(1.0);
        // Each step leaves (1 - damping × step) of the gap, so a second leaves that factor to the
        // power of the step count: 60 for the frame callbacks and 50 for the fixed one at 0.02 s.
        float left = MathF.Pow(1f - far.distanceDamping * (float)step, (float)Math.Round(1.0 / step));
        Near(Vector3.Lerp(goal, start, left), _f.Anchor.localPosition, 0.05f);
    }

    /// <summary>
    /// No frame runs between the switches, so the second starts from what the first left behind.
    /// The wanted angles and position must match the real pose, or the next easing step would pull
    /// the rig away from it.
    /// </summary>
    [Fact]
    public void Two_immediate_switches_in_a_row_leave_the_wanted_angles_on_the_rig()
    {
        _f.Rig.ChangeCameraByName(FollowCameraRig.LeftView, false);
        _f.Rig.ChangeCameraByName(FollowCameraRig.FrontView, false);
        Quaternion wanted = Rotations.Euler(_f.Rig.wantAngle);
        Assert.True(Rotations.Angle(wanted, _f.Rig.transform.rotation) < 0.01f);
        Assert.Equal(_f.Anchor.localPosition, _f.Rig.wantPosition);
    }

    [Fact]
    public void An_unknown_name_keeps_the_view_and_logs()
    {
        SmoothFollowData before = _f.Rig.nowFollowData!;
        Vector3 anchor = _f.Anchor.localPosition;
        int events = 0;
        _f.Rig.OnChangeCamera.AddListener((_, _) => events++);

        // Both the immediate and the smooth path have to reject the name before touching any
        // state, which is why two log entries but no change events are expected.
        _f.Rig.ChangeCameraByName("NoSuchView", false);
        _f.Rig.ChangeCameraByName("NoSuchView", true);

        Assert.Equal(2, _f.LogCount(SmoothFollow.UnknownPresetLog));
        Assert.Same(before, _f.Rig.nowFollowData);
        Assert.Equal(anchor, _f.Anchor.localPosition);
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_fade_switch_changes_the_view_when_the_screen_is_black()
    {
        _f.Rig.ChangeCameraByNameWithFade(FollowCameraRig.FrontView, 0.5f, 0.2f);
        FadeEffect fade = FadeEffect.single!;
        Assert.NotNull(fade);

        // The switch is due at 0.5 s, when the screen is fully dark. The checks at 0.45 s and 0.55
        // s close in on it from both sides, and by 1.55 s the fade has removed itself.
        _f.Host.RunFor(0.45);
        Assert.Equal(FollowCameraRig.ChaseView, _f.Rig.nowFollowData!.name);
        _f.Host.RunFor(0.1);
        Assert.Equal(FollowCameraRig.FrontView, _f.Rig.nowFollowData!.name);
        Assert.True(fade.fader!.color.a > 0.9f, $"screen alpha {fade.fader.color.a}");
        // Applied without smoothing: nothing left to ease once the screen clears.
        Near(FollowCameraFixture.AnchorGoal(_f.Rig.ReturnCamera(FollowCameraRig.FrontView)!), _f.Anchor.localPosition, 0.01f);

        _f.Host.RunFor(1.0);
        Assert.Null(FadeEffect.single);
    }

    [Fact]
    public void A_fade_switch_to_an_unknown_name_fades_and_changes_nothing()
    {
        // The name is looked up only when the switch is due, so the fade still starts and clears,
        // and the miss is logged on the way.
        _f.Rig.ChangeCameraByNameWithFade("NoSuchView", 0.5f, 0f);
        Assert.NotNull(FadeEffect.single);
        _f.Host.RunFor(1.5);
        Assert.Null(FadeEffect.single);
        Assert.Equal(FollowCameraRig.ChaseView, _f.Rig.nowFollowData!.name);
        Assert.True(_f.Logged(SmoothFollow.UnknownPresetLog));
    }

    [Fact]
    public void A_fade_asked_during_another_fade_still_switches_after_its_time()
    {
        // The 2 s fade is still running when the switch falls due. The second request starts no
        // new fade, yet its own 0.5 s decides when the view changes, not the longer fade's.
        FadeEffect.DoFade(2f);
        FadeEffect running = FadeEffect.single!;
        _f.Rig.ChangeCameraByNameWithFade(FollowCameraRig.LeftView, 0.5f, 0f);
        Assert.Same(running, FadeEffect.single);
        _f.Host.RunFor(0.55);
        Assert.Equal(FollowCameraRig.LeftView, _f.Rig.nowFollowData!.name);
    }
}
