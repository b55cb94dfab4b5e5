/*
 * Checks the per-type singleton helper by driving small probe components through making, placing,
 * replacing, destroying and scene loading. A test first opens a host with NewHost, because what a
 * Single holds belongs to the current host. Theories name a probe by Kind, and Get, Live and Place
 * turn that into calls on the probe's static Single or into a new object. Probes report themselves
 * from their own engine callbacks, so a test must step the host wherever a result waits for Update
 * or for the end of the frame. The settings under test sit in the initializers of the Single
 * fields at the bottom of the class.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>
/// The singleton helper on its own, over one small probe type per way of behaving (the helper holds one
/// object per type): a process-wide clock whose second copy warns and goes (as the fuel clock), a hub kept
/// whenever held (as the SDK hub), a scene singleton the newest copy takes over (as the level rules), and a
/// process-wide object whose placed copies stay (as the analytics singleton).
/// </summary>
public class HostSingletonTests
{
    /// <summary>
    /// Picks the probe in theory data. The discard arms of Get, Live and Place stand for Stayer, so
    /// a new member is treated as Stayer until it has an arm in all three.
    /// </summary>
    public enum Kind { Clock, Hub, Rules, Stayer }

    /// <summary>
    /// NewHost registers the template under this path and Templated asks for it by the same
    /// constant, so the two cannot drift apart.
    /// </summary>
    private const string TemplatePath = "TemplatedProbe";

    /// <summary>
    /// The template carries Marker but no Templated, which forces the helper to add the missing
    /// component. In the scene, found-a is made before found-b, and the test that loads it expects
    /// the first one to be taken up.
    /// </summary>
    private static CoreTestHost NewHost() => new(catalog: CoreTestHost.Catalog()
        .AddTemplate(TemplatePath, go => go.AddComponent<Marker>())
        .AddScene("WithFound", _ =>
        {
            new GameObject("found-a").AddComponent<Found>();
            new GameObject("found-b").AddComponent<Found>();
        }));

    private static Component Get(Kind kind) => kind switch
    {
        Kind.Clock => Clock.Single.Get(),
        Kind.Hub => Hub.Single.Get(),
        Kind.Rules => Rules.Single.Get(),
        _ => Stayer.Single.Get(),
    };

    /// <summary>
    /// Reads the held copy without making one, so a test can check for null first and still see Get
    /// make the object afterwards.
    /// </summary>
    private static Component? Live(Kind kind) => kind switch
    {
        Kind.Clock => Clock.Single.Live,
        Kind.Hub => Hub.Single.Live,
        Kind.Rules => Rules.Single.Live,
        _ => Stayer.Single.Live,
    };

    /// <summary>
    /// AddComponent runs Awake before it returns, so a Clock, Hub or Rules has already registered
    /// when the caller gets it. A Stayer registers from Update and needs a host step first.
    /// </summary>
    private static Component Place(Kind kind, string name) => kind switch
    {
        Kind.Clock => new GameObject(name).AddComponent<Clock>(),
        Kind.Hub => new GameObject(name).AddComponent<Hub>(),
        Kind.Rules => new GameObject(name).AddComponent<Rules>(),
        _ => new GameObject(name).AddComponent<Stayer>(),
    };

    /// <summary>
    /// Clock sets an ObjectName of its own; Hub and Rules set none and get the type's name. Rules
    /// is the row with Keep set to No, so its object goes with the scene.
    /// </summary>
    [Theory]
    [InlineData(Kind.Clock, "ClockSington", true)]
    [InlineData(Kind.Hub, nameof(Hub), true)]
    [InlineData(Kind.Rules, nameof(Rules), false)]
    public void Get_makes_one_on_an_object_of_its_name_once_and_keeps_it_across_a_load_when_process_wide(Kind kind, string objectName, bool kept)
    {
        using CoreTestHost t = NewHost();
        Assert.Null(Live(kind));
        Component one = Get(kind);
        Assert.Equal(objectName, one.gameObject.name);
        Assert.Same(one, Get(kind));
        Assert.Same(one, Live(kind));
        // Compares the exact runtime type, so other components in the host do not count, and a
        // second object made by the repeated Get would fail here.
        Assert.Single(EngineObject.FindObjectsOfType<Component>(), c => c.GetType() == one.GetType());

        t.Load("Second");
        t.Host.Step();

        Assert.Equal(kept, one.IsAlive);
        if (kept)
        {
            // Objects that outlive loads are moved to the engine's special scene of this name.
            Assert.Equal("DontDestroyOnLoad", one.gameObject.scene.name);
            Assert.Same(one, Get(kind));
        }
        else
        {
            // The copy that went with its scene released itself in OnDestroy, so nothing is held
            // until Get makes another.
            Assert.Null(Live(kind));
            Assert.NotSame(one, Get(kind));
        }
    }

    /// <summary>
    /// The Clock row differs from the test above: a Clock made by Get survives a load, but one
    /// placed in a scene goes with it, because Clock leaves Keep at its default. Hub asks for
    /// WhenHeld, so a placed Hub survives as well.
    /// </summary>
    [Theory]
    [InlineData(Kind.Clock, false)]
    [InlineData(Kind.Hub, true)]
    [InlineData(Kind.Rules, false)]
    public void A_copy_that_comes_with_its_scene_is_held_and_kept_across_a_load_only_when_every_held_one_is(Kind kind, bool kept)
    {
        using CoreTestHost t = NewHost();
        Component placed = Place(kind, "placed");
        Assert.Same(placed, Live(kind));
        Assert.Same(placed, Get(kind));
        // A copy that is taken up keeps its own name; ObjectName and the type name apply to
        // objects the helper makes.
        Assert.Equal("placed", placed.gameObject.name);

        t.Load("Second");
        t.Host.Step();
        Assert.Equal(kept, placed.IsAlive);
        Assert.Equal(kept ? placed : null, Live(kind));
    }

    // kind, the second copy's object stays, its component stays, the second is held, the warning it logs
    public static TheoryData<Kind, bool, bool, bool, string?> SecondCopies => new()
    {
        { Kind.Clock, true, false, false, "A second Clock on \"second\" removed itself; use Clock.Single.Get()" },
        { Kind.Hub, false, false, false, null },
        { Kind.Rules, true, true, true, null },
        { Kind.Stayer, true, true, false, null },
    };

    [Theory]
    [MemberData(nameof(SecondCopies))]
    public void A_second_copy_goes_as_its_kind_says_and_logs_its_warning(Kind kind, bool objectStays, bool componentStays, bool secondHeld, string? warning)
    {
        using CoreTestHost t = NewHost();
        Component first = Get(kind);
        // Warnings logged up to this point, for instance while the first copy was made, are
        // skipped below so that the comparison covers the second copy alone.
        int warningsBefore = t.Host.Log.Entries.Count(e => e.Type == LogType.Warning);
        Component second = Place(kind, "second");
        if (kind == Kind.Stayer) t.Host.Step(); // it offers itself from Update

        // Destruction takes effect at the end of the frame, so the IsAlive checks need this step.
        t.Host.Step();

        Assert.True(first.IsAlive);
        Assert.Equal(objectStays, second.gameObject.IsAlive);
        Assert.Equal(componentStays, second.IsAlive);
        Assert.Same(secondHeld ? second : first, Live(kind));
        List<string> warnings = t.Host.Log.Entries.Where(e => e.Type == LogType.Warning).Skip(warningsBefore).Select(e => e.Message).ToList();
        // A kind without a warning must add an empty list, so an unexpected warning fails the test
        // too.
        Assert.Equal(warning is null ? [] : new[] { warning }, warnings);
    }

    /// <summary>
    /// Stayer has no OnDestroy and so makes no Release call. Its row shows that Live also stops
    /// returning a held copy once that copy is destroyed.
    /// </summary>
    [Theory]
    [InlineData(Kind.Clock)]
    [InlineData(Kind.Hub)]
    [InlineData(Kind.Rules)]
    [InlineData(Kind.Stayer)]
    public void Once_destroyed_the_held_one_is_let_go_and_the_next_access_makes_a_fresh_one(Kind kind)
    {
        using CoreTestHost t = NewHost();
        Component first = Get(kind);
        EngineObject.Destroy(first.gameObject);
        Assert.Same(first, Live(kind)); // destruction waits for the end of the frame
        t.Host.Step();

        Assert.Null(Live(kind));
        Component fresh = Get(kind);
        Assert.NotSame(first, fresh);
        Assert.True(fresh.IsAlive);
    }

    /// <summary>
    /// The second Rules takes over on Awake. When the first is destroyed, its OnDestroy still calls
    /// Release, and that call must be ignored because the caller is not the held copy.
    /// </summary>
    [Fact]
    public void A_copy_that_leaves_while_another_is_held_does_not_let_the_held_one_go()
    {
        using CoreTestHost t = NewHost();
        Component first = Place(Kind.Rules, "first-scene");
        Component second = Place(Kind.Rules, "second-scene");
        EngineObject.Destroy(first.gameObject);
        t.Host.Step();
        Assert.Same(second, Live(Kind.Rules));
    }

    [Fact]
    public void Get_once_makes_one_at_most_once_per_host()
    {
        using CoreTestHost t = NewHost();
        Once made = Once.Single.GetOnce()!;
        Assert.Same(made, Once.Single.GetOnce());
        EngineObject.Destroy(made.gameObject);
        t.Host.Step();

        // GetOnce remembers that it has made one, even after that one is gone, where Get would
        // make a fresh one.
        Assert.Null(Once.Single.GetOnce());
        Assert.Null(GameObject.Find(nameof(Once)));
        // The managed object can still be read after its engine object is destroyed; one run shows
        // that the later calls did not repeat Setup.
        Assert.Equal(1, made.SetupRuns);
    }

    [Fact]
    public void Copies_found_in_the_scenes_are_taken_up_before_one_is_made_and_the_others_go()
    {
        using CoreTestHost t = NewHost();
        t.Load("WithFound");
        Assert.Null(Found.Single.Live); // found copies never register themselves

        Found taken = Found.Single.Get();
        Assert.Equal("found-a", taken.gameObject.name);
        // Setup runs on a copy taken from the scene, not just on one the helper makes.
        Assert.Equal(1, taken.SetupRuns);
        t.Host.Step();
        // The copy not taken up is destroyed at the end of the frame, hence the step before
        // counting.
        Assert.Single(EngineObject.FindObjectsOfType<Found>());
        Assert.Same(taken, Found.Single.Get());
    }

    /// <summary>
    /// Hub searches the scenes before making one. The second Hub is already marked to go but exists
    /// until the frame ends, so the search could find it; taking it up would leave a held object
    /// that dies moments later.
    /// </summary>
    [Fact]
    public void A_second_copy_waiting_to_go_is_never_found_and_taken_up()
    {
        using CoreTestHost t = NewHost();
        Hub held = Hub.Single.Get();
        Hub second = new GameObject("second").AddComponent<Hub>();
        // Must be immediate: a delayed destroy would need a step, and that step would remove the
        // second copy before Get could meet it.
        EngineObject.DestroyImmediate(held.gameObject);

        Hub next = Hub.Single.Get();
        Assert.NotSame(second, next);
        Assert.Equal(nameof(Hub), next.gameObject.name);
        t.Host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(next, Hub.Single.Live);
    }

    [Fact]
    public void A_template_is_cloned_named_and_given_the_component_it_lacks()
    {
        using CoreTestHost t = NewHost();
        Templated made = Templated.Single.Get();
        Assert.Equal("TemplatedSington", made.gameObject.name);
        // Marker exists on the template alone, so finding it shows that the object was cloned from
        // the template and not built empty.
        Assert.NotNull(made.GetComponent<Marker>());
        Assert.Equal("DontDestroyOnLoad", made.gameObject.scene.name);
    }

    [Fact]
    public void Each_host_holds_its_own_even_on_threads_side_by_side()
    {
        // Used twice by both threads. The first wait makes sure both clocks exist before either
        // host steps; the second keeps both hosts open until both threads have read Live, so
        // neither reads after the other's host was disposed.
        using var ready = new Barrier(2);
        (Clock Mine, Component? SeenAfter)[] results = new (Clock, Component?)[2];
        Thread[] threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using CoreTestHost t = NewHost();
            Clock mine = Clock.Single.Get();
            ready.SignalAndWait();
            t.Host.Step();
            // Each thread writes its own slot, and the results are read after both joins, so no
            // lock is needed.
            results[i] = (mine, Clock.Single.Live);
            ready.SignalAndWait();
        })).ToArray();
        foreach (Thread thread in threads) thread.Start();
        foreach (Thread thread in threads) thread.Join();

        Assert.NotSame(results[0].Mine, results[1].Mine);
        Assert.All(results, r => Assert.Same(r.Mine, r.SeenAfter));

        using CoreTestHost other = NewHost();
        // A new host on the test's own thread starts with no clock, whatever the two threads made.
        Assert.Null(Clock.Single.Live);
    }

    internal sealed class Clock : Behaviour
    {
        /// <summary>
        /// Keep is left unset, which keeps a clock made by Get across loads but not one placed in a
        /// scene.
        /// </summary>
        public static readonly HostSingleton<Clock> Single = new()
        {
            ObjectName = "ClockSington",
            SecondCopy = SecondCopy.DestroysComponent,
            SecondCopyWarning = copy => $"A second Clock on \"{copy.gameObject.name}\" removed itself; use Clock.Single.Get()",
        };

        protected override void Awake() => Single.Register(this);

        protected override void OnDestroy() => Single.Release(this);
    }

    internal sealed class Hub : Behaviour
    {
        /// <summary>
        /// SecondCopy is left unset, and by default a second copy goes together with its whole
        /// object.
        /// </summary>
        public static readonly HostSingleton<Hub> Single = new() { Keep = KeptAcrossLoads.WhenHeld, FindInScenes = true };

        protected override void Awake() => Single.Register(this);

        protected override void OnDestroy() => Single.Release(this);
    }

    internal sealed class Rules : Behaviour
    {
        public static readonly HostSingleton<Rules> Single = new() { Keep = KeptAcrossLoads.No, SecondCopy = SecondCopy.TakesOver };

        protected override void Awake() => Single.Register(this);

        protected override void OnDestroy() => Single.Release(this);
    }

    internal sealed class Stayer : Behaviour
    {
        public static readonly HostSingleton<Stayer> Single = new() { SecondCopy = SecondCopy.Stays };

        /// <summary>
        /// Offers itself again each frame, so registering the copy already held, or a refused
        /// second copy, must be harmless when repeated.
        /// </summary>
        protected override void Update() => Single.Register(this);
    }

    internal sealed class Once : Behaviour
    {
        public static readonly HostSingleton<Once> Single = new() { Setup = once => once.SetupRuns++ };

        [NonSerialized] public int SetupRuns;
    }

    /// <summary>
    /// Has no Awake that registers it, so the scene search is the one way a placed copy comes to be
    /// held.
    /// </summary>
    internal sealed class Found : Behaviour
    {
        public static readonly HostSingleton<Found> Single = new() { FindInScenes = true, Setup = found => found.SetupRuns++ };

        [NonSerialized] public int SetupRuns;
    }

    internal sealed class Templated : Behaviour
    {
        public static readonly HostSingleton<Templated> Single = new() { ObjectName = "TemplatedSington", TemplatePath = HostSingletonTests.TemplatePath };
    }

    internal sealed class Marker : Behaviour;
}
