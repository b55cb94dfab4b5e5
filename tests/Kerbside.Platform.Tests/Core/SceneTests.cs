/*
 * Checks how scene loads replace, keep and build objects over the frames of a test host. A test
 * boots a TestHost on a catalog of scene builders, which makes the first scene active, asks
 * SceneManager for a load and steps the host, since a load takes effect in a step and not in the
 * call. The build-order test reads a journal that Marker components write to as they wake.
 */
namespace Kerbside.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The order of the calls sets the build index: First is 0, Second 1 and Extra 2.
    /// </summary>
    private static ContentCatalog Catalog() => new ContentCatalog()
        .AddScene("First", _ => new GameObject("first-root"))
        .AddScene("Second", _ => new GameObject("second-root"))
        .AddScene("Extra", _ => new GameObject("extra-root"));

    [Fact]
    public void An_async_load_holds_at_0_9_while_activation_is_held_and_completes_once_allowed()
    {
        using var t = new TestHost(Catalog());
        t.Host.Boot();
        AsyncOperation op = SceneManager.LoadSceneAsync("Second")!;
        op.allowSceneActivation = false;
        var progress = new List<float>();
        // Progress climbs by 0.45 a frame to 0.9 in two steps and then waits there, as the last
        // part is left for activation.
        for (int i = 0; i < 4; i++)
        {
            t.Host.Step();
            progress.Add(op.progress);
        }
        Assert.Equal([0.45f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(op.isDone);
        Assert.Equal("First", SceneManager.GetActiveScene().name);

        bool completed = false;
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        t.Host.Step();
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("first-root"));
        Assert.NotNull(GameObject.Find("second-root"));
    }

    [Fact]
    public void A_kept_object_survives_a_single_load_and_others_are_destroyed()
    {
        using var t = new TestHost(Catalog());
        t.Host.Boot();
        var kept = new GameObject("kept");
        var keptChild = new GameObject("kept-child");
        keptChild.transform.SetParent(kept.transform);
        // Only the parent is marked; the child must survive through its place under it.
        EngineObject.DontDestroyOnLoad(kept);
        var lost = new GameObject("lost");
        var unloaded = new List<string>();
        var loaded = new List<string>();
        SceneManager.sceneUnloaded += s => unloaded.Add(s.name);
        SceneManager.sceneLoaded += (s, mode) => loaded.Add($"{s.name} {mode}");

        SceneManager.LoadScene(1);
        Assert.True(lost != null, "a plain load happens at the end of the frame");
        t.Host.Step();
        Assert.True(lost == null);
        Assert.True(kept != null && keptChild != null);
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Equal(["First"], unloaded);
        Assert.Equal(["Second Single"], loaded);

        // An additive load leaves Second active. Second and Extra make a count of 2, so the object
        // kept earlier adds no scene.
        SceneManager.LoadScene("Extra", LoadSceneMode.Additive);
        t.Host.Step();
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("extra-root"));
        Assert.NotNull(GameObject.Find("second-root"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        using var t = new TestHost(Catalog());
        t.Host.Boot();
        // An unknown name gives null instead of an operation, and index 7 lies outside 0 to 2; the
        // step shows that no load was left waiting.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        SceneManager.LoadScene(7);
        t.Host.Step();
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.True(t.Host.Log.Contains("Scene 'Nowhere' couldn't be loaded", LogType.Error));
        Assert.True(t.Host.Log.Contains("build index 7", LogType.Error));
    }

    [Fact]
    public void Reloading_the_active_scene_builds_it_anew()
    {
        using var t = new TestHost(Catalog());
        t.Host.Boot();
        GameObject before = GameObject.Find("first-root")!;
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
        t.Host.Step();
        GameObject after = GameObject.Find("first-root")!;
        // The variable still holds its reference, so this is true through the engine's own
        // equality, which counts a destroyed object as null. NotSame compares plain references.
        Assert.True(before == null);
        Assert.NotSame(before, after);
    }
}

public class SceneBuildTests
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// One list per thread, so tests on other threads can't add to it. A reused thread keeps
        /// its list, which is why the test clears it first.
        /// </summary>
        public static readonly System.Threading.ThreadLocal<List<string>> Journal = new(() => new List<string>());
        public string label = "";
        /// <summary>
        /// The label is read at wake time. AddComponent returns before a builder sets the label, so
        /// waking inside that call would record the old one.
        /// </summary>
        protected override void Awake() => Journal.Value!.Add("awake " + label);
    }

    [Fact]
    public void Templates_cloned_and_objects_kept_while_a_scene_is_built_wake_after_the_whole_scene_is_set_up()
    {
        Marker.Journal.Value!.Clear();
        var catalog = new ContentCatalog()
            .AddTemplate("Bus/Plain", root => root.AddComponent<Marker>().label = "template")
            .AddScene("Level", _ =>
            {
                GameObject bus = EngineObject.Instantiate(Resources.Load<GameObject>("Bus/Plain")!);
                bus.GetComponent<Marker>()!.label = "bus";
                var manager = new GameObject("Manager");
                manager.AddComponent<Marker>().label = "manager";
                EngineObject.DontDestroyOnLoad(manager);
                Marker.Journal.Value!.Add("built");
            });
        using var t = new TestHost(catalog);
        t.Host.Boot();
        // Both wakes come after the builder's last line, in the order the objects were made, and
        // the template adds no entry.
        Assert.Equal(["built", "awake bus", "awake manager"], Marker.Journal.Value);
        Assert.True(GameObject.Find("Manager")!.activeInHierarchy);
    }
}
