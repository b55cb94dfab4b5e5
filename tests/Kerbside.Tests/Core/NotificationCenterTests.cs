/*
 * Checks the notification bus: who hears a post, in what order, and how entries leave the list. A
 * receiver registers under a name and is then called through a public method of that same name,
 * here mostly Ping, with or without the notification as argument. Make gives the receivers of a
 * test one shared journal, so its order is the order of delivery across objects. DefaultCenter
 * belongs to the current host and its scene, so a CoreTestHost must exist first, and a scene load
 * ends the bus with its registrations.
 */
using System.Collections;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class NotificationCenterTests
{
    /// <summary>Receives "Ping" with the notification and writes what it saw into a shared journal.</summary>
    internal sealed class ArgReceiver : Behaviour
    {
        /// <summary>
        /// Make replaces this with the test's list. A receiver added by AddComponent directly must
        /// be given that list by hand, or its entries end up in a private one.
        /// </summary>
        [NonSerialized] public List<string> Journal = new();
        /// <summary>
        /// Keeps the notification itself, so tests can check by reference that receivers are handed
        /// the same object.
        /// </summary>
        [NonSerialized] public NotificationCenter.Notification? Last;

        /// <summary>
        /// Found by its name, which must match the posted notification; renaming the method would
        /// stop delivery.
        /// </summary>
        public void Ping(NotificationCenter.Notification n)
        {
            Last = n;
            Journal.Add($"{name}:arg");
        }
    }

    /// <summary>Receives "Ping" without an argument.</summary>
    internal sealed class PlainReceiver : Behaviour
    {
        [NonSerialized] public List<string> Journal = new();

        public void Ping() => Journal.Add($"{name}:plain");
    }

    /// <summary>Changes the bus's observers of "Ping" while a post of "Ping" is being delivered.</summary>
    internal sealed class Meddler : Behaviour
    {
        [NonSerialized] public List<string> Journal = new();
        /// <summary>
        /// The requested changes are carried out during one Ping and then cleared, so a later post
        /// finds a meddler that just writes to the journal.
        /// </summary>
        [NonSerialized] public Component? ToAdd;
        [NonSerialized] public List<Component> ToRemove = new();
        [NonSerialized] public Component? ToDestroy;

        public void Ping()
        {
            Journal.Add($"{name}:meddler");
            NotificationCenter bus = NotificationCenter.DefaultCenter;
            if (ToAdd != null) bus.AddObserver(ToAdd!, "Ping");
            foreach (Component c in ToRemove) bus.RemoveObserver(c, "Ping");
            // Immediate, so that the object is already gone when the running post reaches its
            // turn; a delayed destroy would leave it able to receive.
            if (ToDestroy != null) DestroyImmediate(ToDestroy!.gameObject);
            ToAdd = ToDestroy = null;
            ToRemove.Clear();
        }
    }

    /// <summary>Leaves the bus when destroyed, as scene scripts do.</summary>
    internal sealed class Leaver : Behaviour
    {
        /// <summary>
        /// Start waits for a frame, so a test must step the host before this observer is
        /// registered.
        /// </summary>
        protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, "Ping");

        /// <summary>
        /// Asks for DefaultCenter while the scene is being torn down, when the bus may already be
        /// destroyed. That is the moment at which a stray new bus could be made.
        /// </summary>
        protected override void OnDestroy() => NotificationCenter.DefaultCenter.RemoveObserver(this, "Ping");

        public void Ping() { }
    }

    /// <summary>
    /// The object's name becomes the prefix of the journal entries. A type without a journal passes
    /// through the switch untouched.
    /// </summary>
    private static T Make<T>(string name, List<string> journal) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        T c = go.AddComponent<T>();
        switch (c)
        {
            case ArgReceiver a: a.Journal = journal; break;
            case PlainReceiver p: p.Journal = journal; break;
            case Meddler m: m.Journal = journal; break;
        }
        return c;
    }

    [Fact]
    public void A_post_reaches_every_component_of_each_observer_object_in_registration_order()
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        // Registered first although it is called b, so the expected order cannot come from names.
        ArgReceiver second = Make<ArgReceiver>("b", journal);
        ArgReceiver first = Make<ArgReceiver>("a", journal);
        // Added to the object but not registered. It hears the post all the same, because delivery
        // goes to the observer's whole object.
        first.gameObject.AddComponent<PlainReceiver>().Journal = journal;
        var data = new Hashtable { ["coins"] = 5 };

        NotificationCenter bus = NotificationCenter.DefaultCenter;
        bus.AddObserver(second, "Ping");
        bus.AddObserver(first, "Ping", sender: second);
        bus.PostNotification(second, "Ping", data);

        Assert.Equal(["b:arg", "a:arg", "a:plain"], journal);
        NotificationCenter.Notification got = first.Last!;
        Assert.Same(second, got.sender);
        Assert.Equal("Ping", got.name);
        Assert.Same(data, got.data);
        // One notification object is shared by the receivers of a post, so a change made to it by
        // one would be seen by the next.
        Assert.Same(got, second.Last);

        bus.PostNotification(null, "Ping");
        // This observer registered with a particular sender and still receives a post that has
        // none, so the sender argument does not filter delivery.
        Assert.Null(first.Last!.sender);
        Assert.Null(first.Last.data);
    }

    [Fact]
    public void A_component_registered_twice_receives_once_but_two_registered_components_of_one_object_make_two_calls_each()
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        ArgReceiver arg = Make<ArgReceiver>("a", journal);
        NotificationCenter bus = NotificationCenter.DefaultCenter;

        bus.AddObserver(arg, "Ping");
        bus.AddObserver(arg, "Ping");
        bus.PostNotification(arg, "Ping");
        Assert.Equal(["a:arg"], journal);

        journal.Clear();
        bus.AddObserver(arg.gameObject.AddComponent<PlainReceiver>(), "Ping");
        arg.GetComponent<PlainReceiver>()!.Journal = journal;
        bus.PostNotification(arg, "Ping");
        // Registering one component twice counts once, but here two different components are
        // registered. Each entry sends to the whole object, which holds both: 2 entries times 2
        // receivers makes 4 calls.
        Assert.Equal(["a:arg", "a:plain", "a:arg", "a:plain"], journal);
    }

    [Fact]
    public void Destroyed_observers_are_skipped_and_dropped_while_the_name_stays()
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        ArgReceiver gone = Make<ArgReceiver>("gone", journal);
        ArgReceiver kept = Make<ArgReceiver>("kept", journal);
        NotificationCenter bus = NotificationCenter.DefaultCenter;
        bus.AddObserver(gone, "Ping");
        bus.AddObserver(kept, "Ping");

        EngineObject.Destroy(gone.gameObject);
        bus.PostNotification(kept, "Ping");
        // Destroy waits for the end of the frame, so the doomed observer still hears a post made
        // before the step.
        Assert.Equal(["gone:arg", "kept:arg"], journal);

        t.Host.Step();
        journal.Clear();
        bus.PostNotification(kept, "Ping");
        Assert.Equal(["kept:arg"], journal);
        // The post itself removed the dead entry when it came to it.
        Assert.Equal([kept], bus.notifications["Ping"]);

        // Destroys just the component this time, not its object, and its entry must be dropped all
        // the same.
        EngineObject.DestroyImmediate(kept);
        bus.PostNotification(null, "Ping");
        // The name is still a key, now with an empty list, so the post does not report a missing
        // list. RemoveObserver differs: taking out the last entry removes the name too.
        Assert.Empty(bus.notifications["Ping"]);
        Assert.Equal(0, t.LogCount("Notify list not found in PostNotification: "));
    }

    [Fact]
    public void An_inactive_observer_hears_nothing_but_stays_registered()
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        ArgReceiver hidden = Make<ArgReceiver>("hidden", journal);
        NotificationCenter bus = NotificationCenter.DefaultCenter;
        bus.AddObserver(hidden, "Ping");

        hidden.gameObject.SetActive(false);
        bus.PostNotification(null, "Ping");
        Assert.Empty(journal);
        // Inactive is not destroyed, so the post passes over the observer without dropping its
        // entry, and it hears again once active.
        Assert.Equal([hidden], bus.notifications["Ping"]);

        hidden.gameObject.SetActive(true);
        bus.PostNotification(null, "Ping");
        Assert.Equal(["hidden:arg"], journal);
    }

    [Fact]
    public void Changes_made_during_a_post_count_from_the_next_post()
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        Meddler meddler = Make<Meddler>("m", journal);
        ArgReceiver removed = Make<ArgReceiver>("removed", journal);
        ArgReceiver destroyed = Make<ArgReceiver>("destroyed", journal);
        ArgReceiver added = Make<ArgReceiver>("added", journal);
        NotificationCenter bus = NotificationCenter.DefaultCenter;
        // The meddler must be registered first, so that it makes its changes before the other two
        // have had their turn.
        bus.AddObserver(meddler, "Ping");
        bus.AddObserver(removed, "Ping");
        bus.AddObserver(destroyed, "Ping");
        meddler.ToAdd = added;
        meddler.ToRemove.Add(removed);
        meddler.ToDestroy = destroyed;

        bus.PostNotification(meddler, "Ping");
        // The removed observer was in the list when the post began; the destroyed one no longer exists at its turn.
        Assert.Equal(["m:meddler", "removed:arg"], journal);
        // After the post the removed and destroyed entries are gone and the added one stands at
        // the end, though it did not hear this post.
        Assert.Equal([meddler, added], bus.notifications["Ping"]);

        journal.Clear();
        bus.PostNotification(meddler, "Ping");
        Assert.Equal(["m:meddler", "added:arg"], journal);
    }

    [Fact]
    public void An_observer_that_removes_the_last_entry_during_a_post_ends_the_name_without_failing_the_post()
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        Meddler meddler = Make<Meddler>("m", journal);
        ArgReceiver dead = Make<ArgReceiver>("dead", journal);
        NotificationCenter bus = NotificationCenter.DefaultCenter;
        // The order matters: the meddler empties the list before the post gets to the dead entry,
        // so the post then tries to drop something that is no longer there.
        bus.AddObserver(meddler, "Ping");
        bus.AddObserver(dead, "Ping");
        EngineObject.DestroyImmediate(dead.gameObject);
        // The dead entry is only collected at its turn, after the meddler has already emptied the list.
        meddler.ToRemove.AddRange([meddler, dead]);

        bus.PostNotification(meddler, "Ping");

        Assert.Equal(["m:meddler"], journal);
        // Removing the last observer took the name out of the table, and the running post must not
        // put it back.
        Assert.DoesNotContain("Ping", bus.notifications.Keys);
    }

    /// <summary>
    /// Null and the empty string are handled alike and log the same line.
    /// </summary>
    public static TheoryData<string?, string> BadNames => new()
    {
        { null, "Null name specified for notification in AddObserver." },
        { "", "Null name specified for notification in AddObserver." },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void An_empty_name_registers_nothing_and_posts_nothing(string? name, string line)
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        ArgReceiver arg = Make<ArgReceiver>("a", journal);
        NotificationCenter bus = NotificationCenter.DefaultCenter;

        bus.AddObserver(arg, name!);
        Assert.Equal(1, t.LogCount(line));
        Assert.Empty(bus.notifications);

        bus.PostNotification(arg, name!);
        bus.PostNotification(new NotificationCenter.Notification(arg, name!));
        // Two lines, one for each form of PostNotification, so both check the name.
        Assert.Equal(2, t.LogCount("Null name sent to PostNotification."));
        Assert.Empty(journal);
    }

    [Fact]
    public void Posting_an_unobserved_name_or_one_whose_last_observer_left_reports_the_missing_list()
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        ArgReceiver a = Make<ArgReceiver>("a", journal);
        ArgReceiver b = Make<ArgReceiver>("b", journal);
        NotificationCenter bus = NotificationCenter.DefaultCenter;

        bus.PostNotification(a, "Nobody");
        Assert.True(t.Host.Log.Contains("Notify list not found in PostNotification: Nobody"));

        bus.AddObserver(a, "Ping");
        bus.AddObserver(b, "Ping");
        bus.RemoveObserver(a, "Ping");
        // Removing from a name nobody registered must not throw or disturb the observers of Ping.
        bus.RemoveObserver(a, "Unknown");
        bus.PostNotification(a, "Ping");
        Assert.Equal(["b:arg"], journal);

        bus.RemoveObserver(b, "Ping");
        Assert.DoesNotContain("Ping", bus.notifications.Keys);
        bus.PostNotification(a, "Ping");
        // The name went with its last observer, so this post reports a missing list just as one
        // for a name that was never used.
        Assert.True(t.Host.Log.Contains("Notify list not found in PostNotification: Ping"));
        Assert.Equal(["b:arg"], journal);
    }

    [Fact]
    public void Each_scene_gets_a_new_empty_bus_and_earlier_registrations_are_gone()
    {
        using var t = new CoreTestHost();
        var journal = new List<string>();
        NotificationCenter first = NotificationCenter.DefaultCenter;
        Assert.Equal("Default Notification Center", first.gameObject.name);
        Assert.Same(first, NotificationCenter.DefaultCenter);
        ArgReceiver kept = Make<ArgReceiver>("kept", journal);
        // Keeps the observer alive over the load, so that its silence afterwards is due to the new
        // bus and not to its own destruction.
        EngineObject.DontDestroyOnLoad(kept.gameObject);
        first.AddObserver(kept, "Ping");

        t.Load("Second");

        // The variable still refers to a managed object. The engine's own equality makes a
        // destroyed object equal to null, so Assert.Null on the reference would not serve here.
        Assert.True(first == null, "the bus is destroyed with its scene");
        NotificationCenter second = NotificationCenter.DefaultCenter;
        Assert.NotSame(first, second);
        Assert.Equal("Second", second.gameObject.scene.name);
        // An observer that outlives its scene must register again on the new bus; until it does,
        // the post finds no list.
        second.PostNotification(kept, "Ping");
        Assert.True(t.Host.Log.Contains("Notify list not found in PostNotification: Ping"));
        Assert.Empty(journal);

        second.AddObserver(kept, "Ping");
        second.PostNotification(kept, "Ping");
        Assert.Equal(["kept:arg"], journal);
    }

    [Fact]
    public void Observers_leaving_the_bus_while_their_scene_is_torn_down_leave_no_bus_behind()
    {
        using var t = new CoreTestHost();
        NotificationCenter first = NotificationCenter.DefaultCenter;
        new GameObject("leaver").AddComponent<Leaver>();
        // Runs the leaver's Start, which is where it registers.
        t.Host.Step();
        Assert.Single(first.notifications["Ping"]);

        t.Load("Second");

        NotificationCenter second = NotificationCenter.DefaultCenter;
        Assert.Equal("Second", second.gameObject.scene.name);
        Assert.Empty(second.notifications);
        // If the leaver's OnDestroy had made a replacement bus during the load, that one would be
        // counted here too.
        Assert.Single(EngineObject.FindObjectsOfType<NotificationCenter>());

        // Loads once more, so that leaving a scene whose bus was itself made after a load is
        // covered as well.
        t.Load("First");
        Assert.Empty(NotificationCenter.DefaultCenter.notifications);
    }

    [Fact]
    public void Two_hosts_have_separate_buses()
    {
        using var a = new CoreTestHost();
        NotificationCenter busA = NotificationCenter.DefaultCenter;
        using var b = new CoreTestHost();
        NotificationCenter busB = NotificationCenter.DefaultCenter;
        Assert.NotSame(busA, busB);
        // Making host b had made it current. Switching back must return the first bus, not a new
        // one, so the bus is looked up by current host on each access.
        a.Host.MakeCurrent();
        Assert.Same(busA, NotificationCenter.DefaultCenter);
    }
}
