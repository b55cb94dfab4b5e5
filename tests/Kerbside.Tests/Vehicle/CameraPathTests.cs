/*
 * Plays scripted camera paths and checks where they stand, which leg is current and how often
 * their callbacks run. Path builds a VekCameraTween with one AnimationInfo per leg, the test
 * changes any leg settings it needs, and only then calls Play and steps the host. Expected
 * positions come from the elapsed seconds, with a tolerance while a leg is moving and exact
 * equality once it has ended. The paths also share a static registry, which PlayTween searches by
 * name.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>Scripted camera paths on a bare object, stepped at 60 frames a second.</summary>
public sealed class CameraPathTests : IDisposable
{
    private readonly GameTestHost _t = new(extra: c => c.AddUnlistedScene("Empty", _ => { }));

    public CameraPathTests() => _t.Boot("Empty");

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each tuple becomes one leg, in the order given. Loop, fade, curve and time-scale settings
    /// keep their defaults, and nothing moves until the caller plays the path.
    /// </summary>
    private static VekCameraTween Path(string name, params (Vector3 From, Vector3 To, float Seconds)[] legs)
    {
        VekCameraTween path = new GameObject("Rig").AddComponent<VekCameraTween>();
        path.AnimationName = name;
        foreach ((Vector3 from, Vector3 to, float seconds) in legs)
        {
            AnimationInfo leg = path.AddAnimation();
            leg.StartPosition = from;
            leg.EndPosition = to;
            leg.durationTime = seconds;
        }
        return path;
    }

    [Fact]
    public void Three_legs_run_in_turn_and_the_end_callback_runs_once()
    {
        // The legs last 1 + 1 + 0.5 = 2.5 s. The checks fall at 0.5 s (middle of leg 0), 1.5 s
        // (middle of leg 1) and 3.0 s (finished).
        VekCameraTween path = Path("Arrive", (Vector3.Zero, new Vector3(0, 0, 10), 1f), (new Vector3(0, 0, 10), new Vector3(10, 0, 10), 1f), (new Vector3(10, 0, 10), new Vector3(10, 5, 10), 0.5f));
        int ended = 0, started = 0;
        // The path's OnOver event is counted apart from the callback handed to Play, and each must
        // have run exactly once when the path is done.
        path.OnOver.AddListener(() => started++);
        path.Play(() => ended++);
        Assert.True(path.GetAnimationState());
        _t.StepSeconds(0.5);
        Assert.Equal(0, path.nowPlayIndex);
        Assert.InRange(path.transform.localPosition.Z, 4.5f, 5.5f);
        _t.StepSeconds(1.0);
        Assert.Equal(1, path.nowPlayIndex);
        Assert.InRange(path.transform.localPosition.X, 4f, 6f);
        _t.StepSeconds(1.5);
        Assert.False(path.GetAnimationState());
        Assert.Equal(1, ended);
        Assert.Equal(1, started);
        Assert.Equal(new Vector3(10, 5, 10), path.transform.localPosition);
        _t.StepSeconds(1.0);
        // Stopping a path that has already finished must not run its end callback a second time.
        path.Stop(true);
        Assert.Equal(1, ended);
        Assert.True(_t.Log.Contains("播放[Arrive] Over!"));
    }

    [Fact]
    public void A_loop_of_three_runs_the_legs_three_times_and_raises_the_start_event_once()
    {
        VekCameraTween path = Path("Loop", (Vector3.Zero, Vector3.UnitX, 0.5f), (Vector3.UnitX, Vector3.UnitY, 0.5f));
        path.isLoop = true;
        path.LoopCount = 3;
        int started = 0, ended = 0, legs = 0;
        path.OnOver.AddListener(() => started++);
        foreach (AnimationInfo leg in path.animList) leg.OnOver.AddListener(() => legs++);
        path.Play(() => ended++);
        // Three rounds of two half-second legs take 3 s, so 3.5 s leaves some slack. The legs' own
        // events then add up to 3 × 2 = 6, while the path's event and end callback stay at one.
        _t.StepSeconds(3.5);
        Assert.Equal(6, legs);
        Assert.Equal(1, started);
        Assert.Equal(1, ended);
        Assert.False(path.isPlaying);
    }

    [Fact]
    public void A_turn_from_350_to_10_degrees_goes_20_degrees_through_0()
    {
        // The short way from 350 to 10 is +20, so halfway is 360 or 0; the remainder accepts
        // either form.
        Assert.Equal(0f, AnimationInfo.Blend(350f, 10f, 0.5f) % 360f, 3);
        Assert.Equal(355f, AnimationInfo.Blend(350f, 10f, 0.25f), 3);
        // The other way round the turn is -20, so a quarter of it takes 10 down to 5.
        Assert.Equal(5f, AnimationInfo.Blend(10f, 350f, 0.25f), 3);
        // A difference under 180 degrees needs no wrapping and blends plainly.
        Assert.Equal(50f, AnimationInfo.Blend(0f, 100f, 0.5f), 3);
    }

    [Fact]
    public void Stopping_a_path_stops_it_where_it_is_and_calls_the_end_callback_once()
    {
        VekCameraTween path = Path("Stop", (Vector3.Zero, new Vector3(0, 0, 10), 1f), (new Vector3(0, 0, 10), new Vector3(0, 0, 20), 1f));
        int ended = 0;
        path.Play(() => ended++);
        _t.StepSeconds(0.5);
        path.Stop(true);
        // The second call finds the path already stopped and must leave the count at one.
        path.Stop(true);
        Vector3 at = path.transform.localPosition;
        _t.StepSeconds(3.0);
        Assert.Equal(1, ended);
        Assert.Equal(at, path.transform.localPosition);
        Assert.False(path.isPlaying);
        Assert.Equal(0, path.nowPlayIndex);

        // It plays again from the start.
        path.Play(() => ended++);
        // The replay needs 2 s and ends by itself. The count of 2 is one callback from Stop and
        // one from this natural end.
        _t.StepSeconds(2.5);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void A_zero_length_leg_ends_at_once_at_its_end_pose_with_no_NaN()
    {
        VekCameraTween path = Path("Cut", (Vector3.Zero, new Vector3(3, 0, 0), 0f), (new Vector3(3, 0, 0), new Vector3(3, 0, 4), 0.5f));
        int ended = 0;
        path.Play(() => ended++);
        // Read before any step, so Play itself must already have put the object at the end of the
        // zero-length leg.
        Assert.Equal(new Vector3(3, 0, 0), path.transform.localPosition);
        _t.Step(2);
        Assert.Equal(1, path.nowPlayIndex);
        _t.StepSeconds(1.0);
        Assert.Equal(1, ended);
        Assert.Equal(new Vector3(3, 0, 4), path.transform.localPosition);
    }

    [Fact]
    public void A_leg_with_a_fade_starts_it_before_its_end_and_the_next_leg_waits_for_the_fade_to_clear_or_not()
    {
        foreach (bool afterClear in (bool[])[true, false])
        {
            VekCameraTween path = Path("Fade" + afterClear, (Vector3.Zero, Vector3.UnitZ, 2f), (Vector3.UnitZ, Vector3.UnitX, 5f));
            AnimationInfo first = path.animList[0];
            first.isFade = true;
            first.FadeEnterTime = 0.5f;
            first.fadeTime = 0.1f;
            first.FadeSequence = afterClear;
            path.Play();
            // The fade starts FadeEnterTime before the leg's end, at 2 - 0.5 = 1.5 s. The checks
            // at 1.45 s and 1.55 s lie on either side of it, and isStop turns true with the fade.
            _t.StepSeconds(1.45);
            Assert.False(path.isStop);
            _t.StepSeconds(0.1);
            Assert.True(path.isStop);
            Assert.Equal(0, path.nowPlayIndex);
            // Full black 0.5 s after the fade began, clear 0.1 + 0.5 s later.
            _t.StepSeconds(0.55);
            // This is 2.1 s, just after full black at 2.0 s. Without FadeSequence the next leg is
            // already current; with it the path waits until the screen clears at 2.0 + 0.1 + 0.5 =
            // 2.6 s, which the check at 2.8 s covers.
            Assert.Equal(afterClear ? 0 : 1, path.nowPlayIndex);
            _t.StepSeconds(0.7);
            Assert.Equal(1, path.nowPlayIndex);
            // The second leg lasts 5 s, so it is cut off here before the next pass builds its own
            // path.
            path.Stop(false);
        }
    }

    [Fact]
    public void A_path_on_real_time_runs_while_play_is_frozen_and_a_Bezier_leg_follows_its_curve()
    {
        // Start and end are the same point, so any movement seen below must come from the curve.
        VekCameraTween path = Path("Frozen", (Vector3.Zero, Vector3.Zero, 1f));
        AnimationInfo leg = path.animList[0];
        Assert.True(leg.isgonreTimeScale);
        BezierCurve curve = new GameObject("Curve").AddComponent<BezierCurve>();
        curve.points.AddRange([Vector3.Zero, new Vector3(0, 4, 0), new Vector3(4, 4, 0), new Vector3(4, 0, 0)]);
        leg.becurve = curve;
        leg.userBezierCurve = true;
        TimeManager.scale = 0f;
        path.Play();
        _t.StepSeconds(0.5);
        // A cubic through these four control points gives x = (3 × 4 + 4) / 8 = 2 and y = (3 × 4 +
        // 3 × 4) / 8 = 3 at its middle.
        Assert.InRange(path.transform.localPosition.X, 1.7f, 2.3f);
        Assert.InRange(path.transform.localPosition.Y, 2.8f, 3.05f);
        _t.StepSeconds(0.6);
        Assert.False(path.isPlaying);
    }

    [Fact]
    public void PlayTween_plays_every_live_path_of_the_name_and_destroying_one_empties_the_registry()
    {
        VekCameraTween a = Path("Intro", (Vector3.Zero, Vector3.UnitX, 1f));
        VekCameraTween b = Path("Intro", (Vector3.Zero, Vector3.UnitY, 1f));
        VekCameraTween other = Path("Other", (Vector3.Zero, Vector3.UnitY, 1f));
        _t.Step();
        VekCameraTween.PlayTween("Intro");
        Assert.True(a.isPlaying && b.isPlaying);
        Assert.False(other.isPlaying);
        // Both are stopped here so that isPlaying can only become true again through the second
        // PlayTween.
        a.Stop(false);
        b.Stop(false);

        // Destroying one path clears the whole registry and not only its own entry, so the name
        // lookup no longer finds a or b although both still exist.
        EngineObject.Destroy(other.gameObject);
        _t.Step();
        VekCameraTween.PlayTween("Intro");
        Assert.False(a.isPlaying || b.isPlaying);
        Assert.Empty(VekCameraTween.nowAllAnimation);
    }
}
