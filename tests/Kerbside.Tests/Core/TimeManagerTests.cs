/*
 * Pins down how TimeManager turns a set of holders and one wanted scale into the engine's
 * Time.timeScale. While any holder is registered the manager reports 0 and keeps the wanted scale
 * aside; a frame step carries a freeze or its end over to the engine. The later tests cover the
 * manager's own life: it is created on demand or taken from the first scene, survives scene loads,
 * removes duplicates and belongs to the current host. The static members act on that host, so each
 * test makes its own before touching them.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class TimeManagerTests
{
    /// <summary>
    /// The object is deliberately not called TimeManager, which lets the tests tell a placed
    /// manager that took over from one that was turned away.
    /// </summary>
    private static ContentCatalog CatalogWithPlacedManager() => CoreTestHost.Catalog()
        .AddScene("Placed", _ => new GameObject("placed-manager").AddComponent<TimeManager>());

    [Fact]
    public void The_scale_stays_0_until_the_last_of_two_holders_leaves_then_the_wanted_scale_returns_on_the_next_frame()
    {
        using var t = new CoreTestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        TimeManager.scale = 1f;
        TimeManager.FreezeTime(a);
        TimeManager.FreezeTime(b);
        Assert.Equal(0f, TimeManager.scale);
        // The freeze is already reported by the manager, but the engine scale changes only in the
        // next frame.
        Assert.Equal(1f, Time.timeScale);
        t.Host.Step();
        Assert.Equal(0f, Time.timeScale);

        TimeManager.UnFreezeTime(a);
        t.Host.Step();
        Assert.Equal(0f, TimeManager.scale);
        Assert.Equal(0f, Time.timeScale);

        TimeManager.UnFreezeTime(b);
        Assert.Equal(1f, TimeManager.scale);
        t.Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, TimeManager.Instance.lockTimeFreezeItemsCount);
    }

    /// <summary>
    /// Holders form a set and are not counted: two registrations, one through each entry point,
    /// give a count of 1, so a single removal ends the freeze.
    /// </summary>
    [Fact]
    public void A_holder_registered_twice_and_removed_once_leaves_no_holder()
    {
        using var t = new CoreTestHost();
        var a = new GameObject("a");
        TimeManager.FreezeTime(a);
        TimeManager.Instance.AddLockTimeFreezeItem(a);
        Assert.Equal(1, TimeManager.Instance.lockTimeFreezeItemsCount);
        TimeManager.UnFreezeTime(a);
        Assert.Equal(0, TimeManager.Instance.lockTimeFreezeItemsCount);
        Assert.False(TimeManager.IsTimeFreeze);
    }

    [Fact]
    public void A_scale_wanted_during_a_freeze_is_applied_once_the_holder_goes()
    {
        using var t = new CoreTestHost();
        var a = new GameObject("a");
        TimeManager.FreezeTime(a);
        t.Host.Step();
        // Setting a scale under a freeze only replaces the wanted value; both scales still read 0
        // until the holder leaves, and then 0.5 arrives with the next frame.
        TimeManager.scale = 0.5f;
        t.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, TimeManager.scale);

        TimeManager.UnFreezeTime(a);
        t.Host.Step();
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void Without_holders_a_set_scale_applies_at_once_and_one_written_to_the_engine_is_undone_next_frame()
    {
        using var t = new CoreTestHost();
        TimeManager.scale = 0.5f;
        Assert.Equal(0.5f, Time.timeScale);
        TimeManager.scale = 1f;

        // Writing past the manager lasts only until its next frame, which restores the wanted 1
        // and logs it.
        Time.timeScale = 2f;
        t.Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, t.LogCount("Fix TimeSale :1"));
        t.Host.Step();
        // The shorter text would also count a correction to another scale, so a total still at 1
        // shows that the second frame had nothing to correct.
        Assert.Equal(1, t.LogCount("Fix TimeSale :"));
    }

    [Fact]
    public void A_holder_destroyed_without_leaving_stops_freezing_within_two_frames()
    {
        using var t = new CoreTestHost();
        var holder = new GameObject("holder");
        TimeManager.FreezeTime(holder);
        t.Host.Step();
        Assert.Equal(0f, Time.timeScale);

        EngineObject.Destroy(holder);
        // Destroy takes effect at the end of a frame, so the holder goes during the first step and
        // the other two give the manager time to notice and restore the scale.
        t.Host.Step();
        t.Host.Step();
        t.Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, TimeManager.Instance.lockTimeFreezeItemsCount);
    }

    [Fact]
    public void Holders_of_an_unloaded_scene_never_leave_play_frozen_and_the_manager_and_wanted_scale_survive_the_load()
    {
        using var t = new CoreTestHost();
        TimeManager manager = TimeManager.Instance;
        TimeManager.scale = 0.5f;
        TimeManager.FreezeTime(new GameObject("scene-holder"));
        t.Host.Step();
        Assert.Equal(0f, Time.timeScale);

        t.Load("Second");
        t.Host.RunFrames(2);

        // A destroyed engine object compares equal to null even while a reference to it remains,
        // so this checks that the manager is alive, not merely that the variable is set.
        Assert.True(manager != null);
        Assert.Same(manager, TimeManager.Instance);
        Assert.Equal("DontDestroyOnLoad", manager.gameObject.scene.name);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void Unfreezing_before_any_manager_exists_makes_nothing()
    {
        using var t = new CoreTestHost();
        TimeManager.UnFreezeTime(new GameObject("a"));
        // Both lookups must come before Instance is read, because reading Instance creates the
        // manager.
        Assert.Null(TimeManager.UnSafeInstance);
        Assert.Null(GameObject.Find("TimeManager"));

        TimeManager made = TimeManager.Instance;
        Assert.Same(made, TimeManager.UnSafeInstance);
        Assert.Equal("TimeManager", made.gameObject.name);
    }

    /// <summary>
    /// The limit itself counts as frozen: 0.001 is, 0.002 is not. No holder is involved, so a low
    /// wanted scale is enough.
    /// </summary>
    [Theory]
    [InlineData(0.001f, true)]
    [InlineData(0f, true)]
    [InlineData(0.002f, false)]
    [InlineData(1f, false)]
    public void Time_counts_as_frozen_at_or_below_one_thousandth(float scale, bool frozen)
    {
        using var t = new CoreTestHost();
        TimeManager.scale = scale;
        Assert.Equal(frozen, TimeManager.IsTimeFreeze);
    }

    /// <summary>
    /// NaN needs its own row because every ordering comparison with it is false, so a plain test
    /// for below zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_undefined_scale_is_refused_and_the_wanted_scale_kept(float bad)
    {
        using var t = new CoreTestHost();
        TimeManager.scale = 0.5f;
        TimeManager.scale = bad;
        Assert.Equal(0.5f, TimeManager.scale);
        Assert.True(t.Host.Log.Contains("TimeManager.scale cannot be", LogType.Error));
        t.Host.Step();
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void A_manager_placed_in_a_later_scene_removes_itself_and_never_takes_over()
    {
        using var t = new CoreTestHost(catalog: CatalogWithPlacedManager());
        TimeManager manager = TimeManager.Instance;
        TimeManager.scale = 0.5f;

        t.Load("Placed");
        // The duplicate is only marked at this point and can still be found; it goes when the
        // frame is stepped.
        TimeManager? duplicate = EngineObject.FindObjectsOfType<TimeManager>().SingleOrDefault(m => !ReferenceEquals(m, manager));
        Assert.NotNull(duplicate);
        Assert.True(duplicate.WillBeDestroyed);
        t.Host.Step();

        Assert.Null(GameObject.Find("placed-manager"));
        Assert.Same(manager, TimeManager.Instance);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void A_manager_placed_in_the_first_scene_becomes_the_manager_and_takes_the_engine_scale()
    {
        using var t = new CoreTestHost(catalog: CatalogWithPlacedManager(), bootScene: "Placed");
        // The scene built this object as placed-manager, so finding it under TimeManager shows
        // that it was renamed when it became the manager.
        TimeManager placed = GameObject.Find("TimeManager")!.GetComponent<TimeManager>()!;
        Assert.Same(placed, TimeManager.Instance);
        Assert.Equal(1f, placed.preTimeScale);
        // Reading Instance above must have adopted the placed manager without creating a second
        // one.
        Assert.Single(EngineObject.FindObjectsOfType<TimeManager>());
    }

    [Fact]
    public void A_second_manager_added_in_code_is_marked_and_destroyed_at_the_end_of_the_frame()
    {
        using var t = new CoreTestHost();
        TimeManager manager = TimeManager.Instance;
        TimeManager duplicate = new GameObject("dup").AddComponent<TimeManager>();
        Assert.True(duplicate.WillBeDestroyed);
        Assert.False(manager.WillBeDestroyed);
        t.Host.Step();
        Assert.True(duplicate == null);
        Assert.Same(manager, TimeManager.Instance);
    }

    [Fact]
    public void Each_host_has_its_own_manager()
    {
        using var a = new CoreTestHost();
        TimeManager.FreezeTime(new GameObject("holder"));
        // Creating the second host makes it the current one, so the static members stop seeing the
        // first host's holder until MakeCurrent switches back.
        using var b = new CoreTestHost();
        Assert.Null(TimeManager.UnSafeInstance);
        Assert.Equal(1f, TimeManager.scale);
        a.Host.MakeCurrent();
        Assert.Equal(0f, TimeManager.scale);
    }
}
