/*
 * Checks how the follow rig moves: angle blending, damping per axis, tilt on a climb, wall
 * avoidance and camera shake. Tests of the plain easing maths pose a bare rig and target by hand
 * through Bare, while the wall and shake tests use the bus scene's own rig. Most expected values
 * come from one easing step, where a rate times the frame time is the share of the gap that
 * closes, followed by a longer run that checks where the rig comes to rest.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

public sealed class SmoothFollowMotionTests : IDisposable
{
    private readonly FollowCameraFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A bare target and a rig on it, away from the bus, to pose by hand.</summary>
    private (SmoothFollow rig, Transform target) Bare(SmoothFollowData preset)
    {
        var target = new GameObject("Target").transform;
        target.position = new Vector3(100f, 0f, 0f);
        var go = new GameObject("BareRig");
        // The anchor child is in place before the component is added, and the frame below runs
        // with target and preset already set, so callers get a rig that has updated once.
        new GameObject(SmoothFollow.AnchorName).transform.SetParent(go.transform, false);
        SmoothFollow rig = go.AddComponent<SmoothFollow>();
        rig.target = target;
        rig.cameraList = [preset];
        rig.nowFollowData = preset;
        _f.Host.Step();
        return (rig, target);
    }

    /// <summary>
    /// The result is not wrapped into 0 to 360. From 350 to 10 the short way is +20, so half of it
    /// gives 360, not 0; from 10 to 350 it is -20, giving 0. -30 and 330 are the same direction, so
    /// even t = 1 leaves -30.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 180f, 0.5f, 90f)]
    [InlineData(-30f, 330f, 1f, -30f)]
    [InlineData(90f, 100f, 0f, 90f)]
    public void Angles_blend_the_short_way_round(float from, float to, float t, float expected)
    {
        Assert.Equal(expected, SmoothFollow.ShortLerpAngle(from, to, t), 3);
    }

    [Fact]
    public void An_axis_with_no_damping_holds_the_offset_whatever_the_target_does()
    {
        // Zero damping on X cuts the pitch loose from the target, leaving only the 10° offset as
        // its goal; Y and Z still follow.
        var preset = new SmoothFollowData { name = "Level", rotationVec3Damping = new Vector3(0f, 1f, 1f), angleOffset = new Vector3(10f, 0f, 0f) };
        (SmoothFollow rig, Transform target) = Bare(preset);
        // Starting from zero makes the first step predictable: it closes 3 × dt of the 10° gap,
        // which is 0.5° at 1/60 s. The target's 30° pitch must not show in it.
        rig.wantAngle = Vector3.Zero;
        target.rotation = Rotations.Euler(30f, 0f, 0f);

        _f.Host.Step();
        float dt = Time.deltaTime;
        Assert.Equal(10f * 3f * dt, rig.wantAngle.X, 3);
        _f.Host.RunFor(3.0);
        Assert.Equal(10f, rig.transform.eulerAngles.X, 1);
    }

    [Fact]
    public void Position_damping_lags_on_its_axes_and_locks_the_zero_ones()
    {
        // Only Z has a damping rate. A zero on X or Y means the rig is locked to the target on
        // that axis, not that it stays behind.
        var preset = new SmoothFollowData { name = "Lag", usePositionDamping = true, positionDamping = new Vector3(0f, 0f, 2f) };
        (SmoothFollow rig, Transform target) = Bare(preset);
        target.position += new Vector3(3f, 0f, 4f);

        _f.Host.Step();
        // Seen from the target, the jump of (3, 0, 4) leaves the rig at X 0 at once, while Z has
        // closed 2 × dt of its 4 m. At 1/60 s that is -4 × (1 - 0.0333), about -3.87.
        Vector3 behind = target.InverseTransformPoint(rig.transform.position);
        Assert.Equal(0f, behind.X, 4);
        Assert.Equal(-4f * (1f - 2f * Time.deltaTime), behind.Z, 3);
        _f.Host.RunFor(4.0);
        Assert.True(Vector3.Distance(target.position, rig.transform.position) < 0.01f);
    }

    [Fact]
    public void The_rig_tilts_with_the_target_climbing_and_levels_again()
    {
        // With zero rotation damping on all axes and no angle offset, the climb is the only thing
        // that can tilt the rig.
        var preset = new SmoothFollowData { name = "Jump", rotationVec3Damping = Vector3.Zero, useJumpRoateEffect = true, jumpRotateValue = 2f };
        (SmoothFollow rig, Transform target) = Bare(preset);
        for (int i = 0; i < 60; i++)
        {
            target.position += new Vector3(0f, 20f * Time.fixedDeltaTime, 0f);
            _f.Host.Step();
        }
        // 20 m/s up asks for 40°, held at the 20° limit.
        Assert.Equal(20f, rig.jumpangleOffset, 0);
        _f.Host.RunFor(3.0);
        Assert.Equal(0f, rig.jumpangleOffset, 1);
    }

    [Fact]
    public void An_immediate_switch_on_a_slope_settles_where_easing_would_go()
    {
        // Pitch ignores the target because its damping is zero, so it settles at the offset 10.
        // Yaw adds the target's 40 to the offset 20, giving 60, and roll stays 0.
        var preset = new SmoothFollowData { name = "Level", rotationVec3Damping = new Vector3(0f, 1f, 1f), angleOffset = new Vector3(10f, 20f, 0f) };
        (SmoothFollow rig, Transform target) = Bare(preset);
        target.rotation = Rotations.Euler(-15f, 40f, 0f);
        rig.ChangeCameraByName("Level", false);
        Quaternion settled = rig.transform.rotation;
        Assert.True(Rotations.Angle(Rotations.Euler(10f, 60f, 0f), settled) < 0.01f);
        // An immediate switch and the easing must agree on the goal. If the switch had added the
        // slope's -15° to the pitch, these frames would show the rig drifting away from it.
        _f.Host.RunFrames(30);
        Assert.True(Rotations.Angle(settled, rig.transform.rotation) < 0.01f);
    }

    [Fact]
    public void The_camera_comes_in_before_a_wall_settles_there_and_goes_back_once_it_is_gone()
    {
        // The current view's data is changed while the game runs: the wall shortens this object's
        // distance, so the full length has to be read before the wall exists.
        SmoothFollowData chase = _f.Rig.nowFollowData!;
        float full = chase.distance;
        var wall = new GameObject("Wall") { layer = LayerMask.NameToLayer("Build") };
        // The box is 1 m deep around z -8.5, so its near face is at z -8, between the bus and the
        // camera's normal place.
        wall.transform.position = new Vector3(0f, 5f, -8.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(30f, 10f, 1f);

        _f.Host.RunFor(2.0);
        Assert.True(chase.distance < full - 3f, $"distance {chase.distance}");
        Assert.True(_f.View.transform.position.Z > -8f, $"camera at {_f.View.transform.position}, wall face at z -8");

        // Coming in frees the line of sight, which could make a naive check move the camera out
        // again on the next frame. Two seconds of swing under 1 cm rules that back-and-forth out.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            _f.Host.Step();
            low = MathF.Min(low, _f.Anchor.localPosition.Z);
            high = MathF.Max(high, _f.Anchor.localPosition.Z);
        }
        Assert.True(high - low < 0.01f, $"anchor z swung between {low} and {high}");

        EngineObject.Destroy(wall);
        _f.Host.RunFor(3.0);
        // The distance has to return to exactly its old value, while the anchor eases after it and
        // is compared to one decimal.
        Assert.Equal(full, chase.distance);
        Assert.Equal(-full, _f.Anchor.localPosition.Z, 1);
    }

    [Fact]
    public void A_shake_moves_only_the_camera_once_at_a_time_and_ends_at_rest()
    {
        _f.Rig.ShakeCamera(0.5f, 0.4f, 10, 90f, false);
        // The second call comes while the first shake runs and must be dropped, so the log holds a
        // single entry.
        _f.Rig.ShakeCamera(0.5f, 0.4f, 10, 90f, false);
        Assert.True(_f.Rig.isShaking);
        Assert.Equal(1, _f.LogCount("Shake"));

        Vector3 anchor = _f.Anchor.localPosition;
        float moved = 0f;
        for (int i = 0; i < 20; i++)
        {
            _f.Host.Step();
            moved = MathF.Max(moved, _f.View.transform.localPosition.Length());
        }
        // Each axis may move up to 0.4, so the longest possible offset is the cube's diagonal, 0.4
        // × √3, about 0.69. The lower bound proves that the camera moved at all.
        Assert.True(moved > 0.05f && moved <= 0.4f * MathF.Sqrt(3f) + 1e-3f, $"shook by {moved}");
        Assert.Equal(anchor, _f.Anchor.localPosition);

        // Twenty frames are about 0.33 s, so this passes the shake's 0.5 s. The camera must end at
        // exactly zero under its anchor, or repeated shakes would add up to a lasting offset.
        _f.Host.RunFor(0.5);
        Assert.False(_f.Rig.isShaking);
        Assert.Equal(Vector3.Zero, _f.View.transform.localPosition);
    }

    [Fact]
    public void A_view_without_shake_ignores_it()
    {
        _f.Rig.ChangeCameraByName(FollowCameraRig.BoardingView, false);
        _f.Rig.ShakeCamera(0.5f, 0.4f, 10, 90f, false);
        Assert.False(_f.Rig.isShaking);
        Assert.False(_f.Logged("Shake"));
    }
}
