/*
 * Checks how coroutines wait, nest and stop. The routines append to the Steps list of a Runner, a
 * component that exists only to own them, and many entries carry the time or frame at which the
 * routine resumed. StartCoroutine runs a routine up to its first yield before returning; later
 * steps happen only while the test drives host frames.
 */
using System.Collections;

namespace Kerbside.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        [NonSerialized] public List<string> Steps = new();
    }

    private static IEnumerator Waits(List<string> steps, object wait, string label)
    {
        steps.Add("begin");
        yield return wait;
        // Unscaled time is recorded so that the entry shows how long the wait really took, even
        // when the time scale slows or stops game time.
        steps.Add(label + " " + Math.Round(Time.unscaledTimeAsDouble, 2));
    }

    /// <summary>
    /// Game waits stretch with the scale: 0.5 s at scale 0.5 takes 1 s of frames, and at scale 0 it
    /// never ends. Fixed steps also need game time to advance, so "fixed" hangs at scale 0, while
    /// "real" and "frame" carry on.
    /// </summary>
    public static TheoryData<string, float, string[]> TimeScaleCases => new()
    {
        // wait kind, time scale, steps after 1.2 s of frames at 0.1 s
        { "game 0.5", 1f, ["begin", "done 0.5"] },
        { "game 0.5", 0f, ["begin"] },
        { "game 0.5", 0.5f, ["begin", "done 1"] },
        { "real 0.5", 0f, ["begin", "done 0.5"] },
        { "frame", 0f, ["begin", "done 0.1"] },
        { "fixed", 1f, ["begin", "done 0.1"] },
        { "fixed", 0f, ["begin"] },
        { "end", 0f, ["begin", "done 0"] },
    };

    [Theory]
    [MemberData(nameof(TimeScaleCases))]
    public void Waits_follow_game_or_real_time(string kind, float scale, string[] expected)
    {
        using var t = new TestHost(frameTime: 0.1);
        var r = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = scale;
        // Yielding null waits for the next frame, so the "frame" case needs no wait object.
        object wait = kind switch
        {
            "game 0.5" => new WaitForSeconds(0.5f),
            "real 0.5" => new WaitForSecondsRealtime(0.5f),
            "frame" => null!,
            "fixed" => new WaitForFixedUpdate(),
            "end" => new WaitForEndOfFrame(),
            _ => throw new ArgumentException(kind),
        };
        if (kind == "end")
        {
            // Started before the first frame; resumes after that frame draws (unscaled time 0.1 then).
            r.StartCoroutine(Waits(r.Steps, wait, "done"));
            t.Host.Step();
            Assert.Equal(["begin", "done 0.1"], r.Steps);
            return;
        }
        r.StartCoroutine(Waits(r.Steps, wait, "done"));
        // Twelve frames of 0.1 s give 1.2 s, enough for the longest wait that is expected to
        // finish.
        t.Host.RunFrames(12);
        Assert.Equal(expected, r.Steps);
    }

    private static IEnumerator Outer(List<string> steps)
    {
        steps.Add("outer start");
        // Yielding an enumerator runs it as part of this routine, and the code after it continues
        // in the same frame in which the inner one ends.
        yield return Inner(steps);
        steps.Add("outer after inner at frame " + Time.frameCount);
        bool flag = false;
        // The lambda stores the comparison in flag and returns it, so the True in the last entry
        // shows that the condition held when the wait ended.
        yield return new WaitUntil(() => flag = Time.frameCount >= 5);
        steps.Add("until at frame " + Time.frameCount + " " + flag);
    }

    private static IEnumerator Inner(List<string> steps)
    {
        steps.Add("inner start");
        // The first part runs at frame 0 inside StartCoroutine; the two yields then resume at
        // frames 1 and 2, hence "inner end at frame 2".
        yield return null;
        yield return null;
        steps.Add("inner end at frame " + Time.frameCount);
    }

    [Fact]
    public void Nested_routines_run_inline_and_conditions_are_checked_each_frame()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Outer(r.Steps));
        Assert.Equal(["outer start", "inner start"], r.Steps); // the first step runs inside StartCoroutine
        t.Host.RunFrames(6);
        Assert.Equal(
            ["outer start", "inner start", "inner end at frame 2", "outer after inner at frame 2", "until at frame 5 True"],
            r.Steps);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated_but_not_when_its_component_is_disabled()
    {
        using var t = new TestHost();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Count(r.Steps));
        t.Host.RunFrames(2);
        r.enabled = false;
        t.Host.RunFrames(2);
        Assert.Equal(5, r.Steps.Count); // started + 4 frames
        // Deactivation ends the routine for good: reactivating the object does not resume it, so
        // the count stays at 5 over three more frames.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        t.Host.RunFrames(3);
        Assert.Equal(5, r.Steps.Count);

        // Starting adds the sixth tick at once. The routine is stopped before a frame can resume
        // it, so the count remains 6.
        Coroutine? c = r.StartCoroutine(Count(r.Steps));
        r.StopCoroutine(c);
        t.Host.RunFrames(2);
        Assert.Equal(6, r.Steps.Count);
        Assert.True(c!.isDone);
    }

    private static IEnumerator Count(List<string> steps)
    {
        // Has no end of its own, so the ticks cease only when the engine stops the routine.
        while (true)
        {
            steps.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused_with_a_log_line()
    {
        using var t = new TestHost();
        var r = new GameObject("sleepy").AddComponent<Runner>();
        r.gameObject.SetActive(false);
        // The refusal is a null return and not an exception, so code that keeps the handle must
        // allow for null.
        Assert.Null(r.StartCoroutine(Count(r.Steps)));
        Assert.True(t.Host.Log.Contains("Coroutine couldn't be started because the game object 'sleepy' is inactive!", LogType.Error));
    }
}
