/*
 * Checks the test host itself: that exceptions thrown inside engine callbacks become test
 * failures, that a data folder is deleted just when the host made it, and that the log and
 * stepping helpers report what happened. Tests build a host first and then use statics such as
 * PlayerPrefs, Resources and Debug, which act on that host. Thrower supplies the failures, and
 * Counter shows whether a frame went on after one.
 */
using Kerbside.Platform.Tests.UI;

namespace Kerbside.Platform.Tests.Support;

/// <summary>The host every test builds on: its folder, its exception policy, its helpers.</summary>
public sealed class TestHostTests
{
    /// <summary>
    /// Fails by two routes: Update, which the engine calls while the component is enabled, and
    /// Poke, which runs when sent by name.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom in Update");

        public void Poke() => throw new InvalidOperationException("boom in Poke");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_callback_that_throws_fails_at_the_end_of_its_frame_which_still_runs_to_the_end()
    {
        using var t = new TestHost();
        new GameObject("bad").AddComponent<Thrower>();
        // Made after the thrower; its count of 1 below is the evidence that the frame went on past
        // the throw.
        Counter after = new GameObject("after").AddComponent<Counter>();

        // Stepped straight on the engine's host, past every helper.
        CallbackFailedException ex = Assert.Throws<CallbackFailedException>(() => t.Host.Step());
        Assert.Contains("Update of Thrower on 'bad'", ex.Message);
        // The thrown exception sits two levels down: the failure wraps a callback exception, which
        // wraps the one from Update.
        Assert.Equal("boom in Update", ex.InnerException!.InnerException!.Message);
        Assert.Equal(1, after.Updates);
    }

    public static TheoryData<string> LoggedOnlyCases => ["step", "dispose"];

    [Theory]
    [MemberData(nameof(LoggedOnlyCases))]
    public void An_exception_the_engine_only_logs_outside_a_frame_fails_at_the_next_step_or_at_dispose(string caughtAt)
    {
        // The factory throws when the asset is made, at Resources.Load, not when it is added here.
        var t = new TestHost(new ContentCatalog().AddAsset("Broken", () => throw new InvalidOperationException("no such art")));
        string folder = t.DataFolder;
        // Disabled so that the frame run by the "step" case adds no third exception from Update;
        // SendMessage still reaches Poke.
        new GameObject("bad").AddComponent<Thrower>().enabled = false;
        GameObject.Find("bad")!.SendMessage("Poke");
        Resources.Load("Broken");

        CallbackFailedException ex = caughtAt == "step"
            ? Assert.Throws<CallbackFailedException>(() => t.Step())
            : Assert.Throws<CallbackFailedException>(t.Dispose);
        Assert.StartsWith("2 callbacks threw", ex.Message, StringComparison.Ordinal);
        Assert.Contains("Poke on 'bad' (Thrower)", ex.Message);
        Assert.Contains("Making asset 'Broken' failed", ex.Message);
        Assert.Equal(2, ex.Thrown.Count);

        // Reported once: nothing is left to fail the dispose, and the folder goes either way.
        t.Dispose();
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_test_that_asserts_the_logging_turns_the_failure_off_and_reads_the_line()
    {
        using var t = new TestHost { FailOnCallbackExceptions = false };
        new GameObject("bad").AddComponent<Thrower>();
        t.Step(3);
        Assert.Equal(3, t.Log.Count("Update of Thrower on 'bad'", LogType.Exception));
        // Exceptions count as errors in the log: three frames, one throw in each, three entries.
        Assert.Equal(3, t.Log.Errors.Count());
        Assert.Empty(t.Log.Warnings);
        Assert.All(t.Log.Lines, line => Assert.StartsWith("[exception] ", line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_data_folder_is_the_host_s_own_and_goes_with_it_unless_it_was_handed_in()
    {
        string own;
        using (var t = new TestHost())
        {
            PlayerPrefs.SetInt("k", 1);
            t.Step();
            own = t.DataFolder;
            Assert.True(File.Exists(Path.Combine(own, "prefs.db")));
            Assert.StartsWith(Path.GetTempPath(), t.Host.CacheFolder, StringComparison.Ordinal);
        }
        Assert.False(Directory.Exists(own));

        // Declared before the second host, so it is disposed after it and the folder outlives both
        // hosts.
        using var shared = new TempFolder();
        using (var first = new TestHost(dataFolder: shared.Path))
        {
            PlayerPrefs.SetInt("k", 7);
            first.Step();
        }
        using var second = new TestHost(dataFolder: shared.Path);
        Assert.Equal(7, PlayerPrefs.GetInt("k"));
    }

    [Fact]
    public void Press_clicks_a_control_by_name_and_step_until_counts_frames_or_names_what_never_came()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        UiFixture.ButtonAt("OK", f.Root, 100, 100, 200, 80, clicks);
        f.Step();

        f.Press("Canvas/OK");
        Assert.Equal(["OK"], clicks);

        long start = f.Host.FrameCount;
        // StepUntil returns the frames it stepped, here 5; the failing call uses up its 3 frames
        // before it throws, hence start + 8 below.
        Assert.Equal(5, f.StepUntil(() => f.Host.FrameCount >= start + 5));
        TimeoutException never = Assert.Throws<TimeoutException>(() => f.StepUntil(() => false, maxFrames: 3, what: "the door opening"));
        Assert.Equal("the door opening did not come true within 3 frames", never.Message);
        Assert.Equal(start + 8, f.Host.FrameCount);
    }

    [Fact]
    public void Since_reads_what_one_step_logged()
    {
        using var t = new TestHost();
        Debug.Log("before");
        int mark = t.Log.Mark;
        Debug.LogWarning("during");
        Debug.LogError("and this");
        // Since takes entries of any type after the mark, while Errors ignores the mark and
        // filters by type, so the warning is missing there.
        Assert.Equal(["during", "and this"], t.Log.Since(mark).Select(e => e.Message));
        Assert.Equal(["and this"], t.Log.Errors.Select(e => e.Message));
    }
}
