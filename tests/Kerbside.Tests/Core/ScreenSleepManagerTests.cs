/*
 * Tests ScreenSleepManager, which sets the static Screen.sleepTimeout to -1 while the game is
 * focused and running and to -2 when it is paused, unfocused or quitting. The catalog's
 * "WithSleep" scene creates a manager with the two flags a test chooses, and the tests raise the
 * events through the host. The setting outlives each host, so a test that relies on its starting
 * value must set it first.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>The engine's sleep setting is one for the whole process, so these tests run alone.</summary>
[CollectionDefinition(nameof(ScreenSleepManagerTests), DisableParallelization = true)]
public sealed class ScreenSleepCollection;

/// <summary>
/// The name must match the collection definition above, or its ban on parallel runs would not apply
/// to this class.
/// </summary>
[Collection(nameof(ScreenSleepManagerTests))]
public class ScreenSleepManagerTests
{
    private static ContentCatalog Catalog(bool disable = true, bool enable = true) => CoreTestHost.Catalog()
        .AddScene("WithSleep", _ =>
        {
            ScreenSleepManager m = new GameObject("sleep").AddComponent<ScreenSleepManager>();
            m.disableScreenSleepWhenFocuson = disable;
            m.enableScreenSlepWhenQuit = enable;
        });

    [Fact]
    public void The_screen_stays_awake_while_focused_and_follows_the_system_when_paused_unfocused_or_quitting()
    {
        // Starts from -2 so that the -1 read after the first frame must come from the manager.
        Screen.sleepTimeout = -2;
        using var t = new CoreTestHost(catalog: Catalog(), bootScene: "WithSleep");
        t.Host.Step();
        Assert.Equal(-1, Screen.sleepTimeout);
        Assert.Equal("DontDestroyOnLoad", ScreenSleepManager.instance!.gameObject.scene.name);

        var seen = new List<int>();
        t.Host.SetPaused(true);
        seen.Add(Screen.sleepTimeout);
        t.Host.SetPaused(false);
        seen.Add(Screen.sleepTimeout);
        t.Host.SetFocus(false);
        seen.Add(Screen.sleepTimeout);
        t.Host.SetFocus(true);
        seen.Add(Screen.sleepTimeout);
        // Disposing the host is how the test raises the quit event, so the last value is read
        // afterwards.
        t.Host.Dispose();
        seen.Add(Screen.sleepTimeout);

        // In order: paused, resumed, focus lost, focus regained, quit.
        Assert.Equal([-2, -1, -2, -1, -2], seen);
        Assert.True(t.Host.Log.Contains("OnApplicationPause:True sleepTimeout:-2"));
        Assert.True(t.Host.Log.Contains("OnApplicationFocus:False sleepTimeout:-2"));
        Assert.True(t.Host.Log.Contains("OnApplicationQuit sleepTimeout:-2"));
    }

    [Fact]
    public void With_both_flags_off_the_setting_never_changes_but_each_event_is_logged()
    {
        Screen.sleepTimeout = 30;
        using var t = new CoreTestHost(catalog: Catalog(disable: false, enable: false), bootScene: "WithSleep");
        t.Host.Step();
        t.Host.SetPaused(true);
        t.Host.SetPaused(false);
        t.Host.SetFocus(false);
        // 30 is neither of the manager's own values, so any write by it would show here.
        Assert.Equal(30, Screen.sleepTimeout);
        // Two lines, because both the pause and the resume are logged.
        Assert.Equal(2, t.LogCount("OnApplicationPause:"));
        Assert.Equal(1, t.LogCount("OnApplicationFocus:False sleepTimeout:30"));
        // Puts the process-wide setting back, as it would otherwise stay at 30 for whatever runs
        // next.
        Screen.sleepTimeout = -2;
    }

    [Fact]
    public void A_copy_in_a_later_scene_removes_itself_and_the_first_manager_keeps_working()
    {
        using var t = new CoreTestHost(catalog: Catalog(), bootScene: "WithSleep");
        t.Host.Step();
        ScreenSleepManager first = ScreenSleepManager.instance!;

        // Leaving and coming back makes "WithSleep" build a second manager while the first lives
        // on outside the scenes. The two frames after that give the copy time to remove itself.
        t.Load("Second");
        t.Load("WithSleep");
        t.Host.RunFrames(2);

        Assert.Single(EngineObject.FindObjectsOfType<ScreenSleepManager>());
        Assert.Same(first, ScreenSleepManager.instance);
        t.Host.SetFocus(false);
        Assert.Equal(-2, Screen.sleepTimeout);
        t.Host.SetFocus(true);
        Assert.Equal(-1, Screen.sleepTimeout);
    }

    [Fact]
    public void The_authoring_reset_names_the_object()
    {
        using var t = new CoreTestHost();
        ScreenSleepManager m = new GameObject("x").AddComponent<ScreenSleepManager>();
        // Called directly; the object starts as "x", so the new name can only come from Reset.
        m.Reset();
        Assert.Equal("ScreenSleepManager", m.gameObject.name);
    }
}
