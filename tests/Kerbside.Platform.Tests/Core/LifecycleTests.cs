/*
 * Checks when behaviours wake, start, update, disable and die, relative to scene building,
 * activation and host frames. The ordering tests hand a shared list to Probe components, drive the
 * host with Step or RunFrames, and compare the list with an exact sequence, often clearing it so
 * that an assertion covers one phase. A journal must be set before Awake runs, so probes are
 * configured on an inactive object or inside a scene builder. The remaining tests cover null
 * comparison after destruction, exceptions in callbacks, application events and object lookup.
 */
namespace Kerbside.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>Makes a probe that journals; Awake runs during AddComponent when the object is live.</summary>
    private static Probe MakeProbe(string name, List<string> journal, bool frames = false, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        // Set the journal before the probe wakes: add it to an inactive object, then activate.
        bool wasActive = go.activeSelf;
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.LogFrames = frames;
        // activeSelf is the object's own flag and stays true under an inactive parent. Restoring
        // it therefore wakes the probe here only if its ancestors are active; otherwise it wakes
        // when they are activated.
        go.SetActive(wasActive);
        return p;
    }

    [Fact]
    public void Object_made_by_a_scene_builder_wakes_after_the_scene_is_built_and_starts_on_the_first_frame()
    {
        var journal = new List<string>();
        var catalog = new ContentCatalog().AddScene("S", _ =>
        {
            var a = new GameObject("a").AddComponent<Probe>();
            a.Journal = journal; // set after AddComponent: the builder's fields are in place before Awake
            a.LogFrames = true;
            journal.Add("built");
        });
        using var t = new TestHost(catalog);
        // Boot runs the builder, and waking waits until the builder has returned, which is why
        // "built" comes first in the journal.
        t.Host.Boot();
        Assert.Equal(["built", "a.Awake", "a.OnEnable"], journal);
        journal.Clear();
        // A frame of 0.02 s holds exactly one fixed step, so FixedUpdate shows up in the first
        // frame, between Start and Update.
        t.Host.Step(0.02);
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void A_scene_builder_finds_the_components_it_has_just_made_except_under_inactive_objects()
    {
        var found = new List<string>();
        var catalog = new ContentCatalog().AddScene("S", _ =>
        {
            var root = new GameObject("root");
            foreach (string name in new[] { "on", "off" })
            {
                var child = new GameObject(name);
                child.transform.SetParent(root.transform, false);
                child.AddComponent<Probe>();
                // Both children get their component while active; only afterwards is "off"
                // deactivated, so the lookups must go by the present state of the object.
                child.SetActive(name == "on");
            }
            var hidden = new GameObject("hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Probe>();
            // This runs inside the builder, before the probes have woken, so the lookup cannot
            // depend on Awake having run. It adds only "on".
            found.AddRange(root.GetComponentsInChildren<Probe>().Select(p => p.name));
            found.Add(root.GetComponentInChildren<Probe>()?.name ?? "none");
            // The search begins at the object itself, but an inactive one is skipped too, so its
            // own probe is not found and "none" is added.
            found.Add(hidden.GetComponentInChildren<Probe>()?.name ?? "none");
            // Passing true includes inactive objects, so "on" and "off" are both counted and the
            // text is "2".
            found.Add(root.GetComponentsInChildren<Probe>(true).Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        using var t = new TestHost(catalog);
        t.Host.Boot();
        Assert.Equal(["on", "on", "none", "2"], found);
    }

    [Fact]
    public void Object_made_during_a_frame_wakes_at_once_and_starts_on_the_next_frame()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        var spawner = new GameObject("spawner").AddComponent<SpawnOnUpdate>();
        spawner.Journal = journal;
        t.Host.Step();
        // "made" and "after" enclose the child's callbacks, which shows that SetActive(true) runs
        // Awake and OnEnable before it returns. The child gets no Start or Update in the frame
        // that made it.
        Assert.Equal(["made", "child.Awake", "child.OnEnable", "after"], journal);
        journal.Clear();
        t.Host.Step();
        // The second frame completes the first 0.02 s fixed step.
        Assert.Equal(["child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate"], journal);
    }

    private sealed class SpawnOnUpdate : Behaviour
    {
        [NonSerialized] public List<string> Journal = new();
        /// <summary>
        /// Limits the spawner to one child; without it the second frame would add another "made"
        /// sequence to the journal.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            Journal.Add("made");
            var go = new GameObject("child");
            // Kept inactive until the journal is assigned, or the child's Awake would go
            // unrecorded.
            go.SetActive(false);
            var p = go.AddComponent<Probe>();
            p.Journal = Journal;
            go.SetActive(true);
            Journal.Add("after");
        }
    }

    [Fact]
    public void Inactive_object_does_not_wake_until_activated_and_then_runs_its_hooks_in_hierarchy_order()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        var root = new GameObject("root");
        // Deactivated before the probes are attached, so they stay asleep although their own
        // objects are marked active.
        root.SetActive(false);
        MakeProbe("p", journal, parent: root);
        Probe child = MakeProbe("c", journal, parent: root);
        MakeProbe("g", journal, parent: child.gameObject);
        t.Host.RunFrames(3);
        Assert.Empty(journal);

        root.SetActive(true);
        // Each object completes Awake and OnEnable before the next one begins, with parents ahead
        // of children and siblings in the order they were attached.
        Assert.Equal(["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable", "g.Awake", "g.OnEnable"], journal);
        journal.Clear();
        root.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable", "g.OnDisable"], journal);
        journal.Clear();
        root.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable", "g.OnEnable"], journal); // Awake only once
    }

    [Fact]
    public void Disabled_component_wakes_with_its_object_but_starts_only_once_enabled()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        var go = new GameObject("x");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Journal = journal;
        p.LogFrames = false;
        // Disabled before the first activation, so the object wakes with Awake alone; OnEnable and
        // Start are held back.
        p.enabled = false;
        go.SetActive(true);
        t.Host.RunFrames(2);
        Assert.Equal(["x.Awake"], journal);
        p.enabled = true;
        t.Host.Step();
        // The journal was not cleared, so this also shows that enabling the component does not
        // repeat Awake.
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start"], journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children_and_immediate_destroy_at_once()
    {
        var journal = new List<string>();
        using var t = new TestHost();
        Probe parent = MakeProbe("parent", journal);
        Probe child = MakeProbe("child", journal, parent: parent.gameObject);
        Probe other = MakeProbe("other", journal);
        // Lets the probes start, so that the journal after the clear holds only callbacks caused
        // by destruction.
        t.Host.Step();
        journal.Clear();

        // Destroy only schedules the removal: the object still compares unequal to null and no
        // callback has run until the next Step ends.
        EngineObject.Destroy(parent.gameObject);
        Assert.True(parent.gameObject != null, "still alive until the frame ends");
        Assert.Empty(journal);
        t.Host.Step();
        // The whole hierarchy is disabled before any part of it receives OnDestroy, with the
        // parent first in both passes.
        Assert.Equal(["parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy"], journal);
        // The variable still holds a reference; the engine's own equality operator reports a
        // destroyed object as null.
        Assert.True(parent == null);
        Assert.True(child.gameObject == null);

        journal.Clear();
        EngineObject.DestroyImmediate(other);
        Assert.Equal(["other.OnDisable", "other.OnDestroy"], journal);
        Assert.True(other == null);
        // The destroyed component can still be asked for its gameObject, which lives on without
        // the probe.
        Assert.False(other!.gameObject == null, "destroying a component leaves its object");
        Assert.Null(other!.gameObject.GetComponent<Probe>());
    }

    [Fact]
    public void Destroyed_objects_and_components_compare_equal_to_null()
    {
        using var t = new TestHost();
        var go = new GameObject("go");
        var probe = go.AddComponent<Probe>();
        var child = new GameObject("child");
        // Attached so that destroying go takes this object and its transform along; "kept" has no
        // parent and serves as the control.
        child.transform.SetParent(go.transform);
        var kept = new GameObject("kept");

        EngineObject.Destroy(go);
        t.Host.Step();

        (EngineObject obj, bool isNull)[] cases =
        [
            (go, true), (probe, true), (child, true), (child.transform, true), (kept, false),
        ];
        // The variable is typed EngineObject so that the compiler picks the overloaded equality
        // and bool conversion. Typed as object, the comparison would test the bare reference and
        // be false for destroyed objects too.
        foreach ((EngineObject obj, bool isNull) in cases)
        {
            Assert.Equal(isNull, obj == null);
            Assert.Equal(!isNull, (bool)obj);
            Assert.Equal(!isNull, obj!.IsAlive);
        }
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        // Turned off because Thrower throws on purpose, and the test wants the exception logged
        // instead of failing the run.
        using var t = new TestHost { FailOnCallbackExceptions = false };
        new GameObject("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        MakeProbe("good", journal, frames: true);
        t.Host.RunFrames(2);
        Assert.Contains(t.Host.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("Update of Thrower on 'bad'"));
        // One Update for each of the two frames proves that the exception did not cut either frame
        // short for other objects.
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Application_focus_pause_and_quit_reach_active_behaviours()
    {
        using var t = new TestHost();
        var app = new GameObject("app").AddComponent<AppEvents>();
        t.Host.Step();
        t.Host.SetFocus(false);
        t.Host.SetPaused(true);
        t.Host.SetPaused(false);
        t.Host.SetFocus(true);
        Application.Quit();
        t.Host.Step();
        Assert.True(t.Host.HasQuit);
        // Events is an ordinary field of a managed object, so it can still be read after the host
        // has quit.
        Assert.Equal(["focus False", "pause True", "pause False", "focus True", "quit"], app.Events);
    }

    private sealed class AppEvents : Behaviour
    {
        /// <summary>
        /// The entries format a bool, which .NET writes as "True" or "False"; the expected strings
        /// depend on those capitals.
        /// </summary>
        [NonSerialized] public List<string> Events = new();
        protected override void OnApplicationFocus(bool hasFocus) => Events.Add($"focus {hasFocus}");
        protected override void OnApplicationPause(bool pauseStatus) => Events.Add($"pause {pauseStatus}");
        protected override void OnApplicationQuit() => Events.Add("quit");
    }

    [Fact]
    public void Finding_objects_by_name_path_tag_and_type_skips_inactive_ones_unless_asked()
    {
        using var t = new TestHost();
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvas.transform);
        var button = new GameObject("OK") { tag = "Finish" };
        button.transform.SetParent(panel.transform);
        button.AddComponent<Probe>();
        // Shares its tag and component type with the OK button but is inactive, so the searches
        // below find one match by default and two with includeInactive.
        var hidden = new GameObject("Hidden") { tag = "Finish" };
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);

        Assert.Same(button, GameObject.Find("OK"));
        // Slashes separate parent and child names. The next path fails because OK has no child
        // called Nope.
        Assert.Same(button, GameObject.Find("Canvas/Panel/OK"));
        Assert.Null(GameObject.Find("Panel/OK/Nope"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(button, GameObject.FindWithTag("Finish"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Finish"));
        Assert.Single(EngineObject.FindObjectsOfType<Probe>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Length);
        // Transform.Find starts below the transform it is called on, so the path leaves out
        // "Canvas".
        Assert.Same(button.transform, canvas.transform.Find("Panel/OK"));
        Assert.NotNull(canvas.GetComponentInChildren<Probe>());
        Assert.Same(canvas, button.transform.root.gameObject);
        Assert.NotNull(button.GetComponent("Probe"));
        // Lookup by type name also matches a base class: the component is a Probe, which derives
        // from Behaviour.
        Assert.NotNull(button.GetComponent("Behaviour"));
    }
}
