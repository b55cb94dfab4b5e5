/*
 * Pins down how `EngineObject.Instantiate` copies a component's fields. References to objects
 * inside the cloned tree are redirected to their copies, references to outside objects are kept,
 * and containers, plain classes and structs are duplicated so that a change to one copy stays
 * there. Most tests register a template in a `ContentCatalog`, open a `TestHost` with it, fetch
 * the template through `Resources.Load` and compare it with its clones. The nested behaviours
 * supply the fields: `Wiring` for references, `Holder` for contents and `Pointers` for references
 * held inside containers.
 */
using System.Collections.Concurrent;
using System.Collections.ObjectModel;
using System.Numerics;
using System.Text;

namespace Kerbside.Platform.Tests.Core;

public class CloneTests
{
    /// <summary>
    /// A plain class rather than an engine object, so a clone gets its own instance, while the
    /// `Anchor` inside is still redirected to the cloned tree.
    /// </summary>
    [Serializable]
    public sealed class Preset
    {
        public string Name = "";
        public float Distance;
        public Transform? Anchor;
    }

    public sealed class Wiring : Behaviour
    {
        public Transform? inside;
        public GameObject? outside;
        public Wiring? sibling;
        public List<Transform> points = new();
        public Transform[] pointArray = [];
        public Preset preset = new();
        public List<Preset> presets = new();
        public Dictionary<string, GameObject> byName = new();
        public Vector3 offset;
        public int count;
        /// <summary>
        /// `readonly` does not exempt a field: the clone is expected to hold the template's 7 here.
        /// </summary>
        public readonly List<int> readOnlyList = new();
        /// <summary>
        /// `[NonSerialized]` keeps a field out of the copy, so a clone shows the initialiser's 42
        /// whatever the template holds.
        /// </summary>
        [NonSerialized] public int runtimeOnly = 42;
        /// <summary>
        /// Left out of the copy as well, so the count starts from 0 in each instance and shows how
        /// often its own `Awake` ran.
        /// </summary>
        [NonSerialized] public int awakeCount;

        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void A_template_clone_points_its_inner_references_at_the_clones_and_keeps_outer_ones()
    {
        // The builder below reads `outsideHolder[0]`, but the outside object is added after the
        // host is opened. This works because the builder runs when the template is loaded, by
        // which time the list has been filled.
        var outsideHolder = new List<GameObject>();
        var catalog = new ContentCatalog().AddTemplate("Things/Rig", root =>
        {
            var arm = new GameObject("Arm");
            arm.transform.SetParent(root.transform, false);
            arm.transform.localPosition = new Vector3(1, 2, 3);
            var hand = new GameObject("Hand");
            hand.transform.SetParent(arm.transform, false);
            hand.SetActive(false);
            var w = root.AddComponent<Wiring>();
            w.inside = hand.transform;
            w.outside = outsideHolder[0];
            w.sibling = arm.AddComponent<Wiring>();
            w.points.AddRange([arm.transform, hand.transform]);
            w.pointArray = [hand.transform];
            w.preset = new Preset { Name = "near", Distance = 4, Anchor = arm.transform };
            // The same instance sits in a field and in a list, so the copier has to remember what
            // it has copied or the clone would get two presets.
            w.presets.Add(w.preset);
            w.byName["hand"] = hand;
            w.offset = new Vector3(0, 5, 0);
            w.count = 9;
            w.readOnlyList.Add(7);
            w.runtimeOnly = 1;
            root.tag = "Player";
            root.layer = 8;
        });
        using var t = new TestHost(catalog);
        outsideHolder.Add(new GameObject("World"));

        GameObject template = Resources.Load<GameObject>("Things/Rig")!;
        Wiring tw = template.GetComponent<Wiring>()!;
        Assert.Equal(0, tw.awakeCount); // templates never run
        Assert.False(template.activeInHierarchy);

        // The position given is for the clone's root; children keep their local offsets, so the
        // arm ends at 10 + 1 = 11 on x.
        GameObject clone = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var w = clone.GetComponent<Wiring>()!;
        // Found by path in the clone, these objects are the yardstick: a reference left pointing
        // into the template would fail `Same` although the names match.
        Transform arm = clone.transform.Find("Arm")!;
        Transform hand = clone.transform.Find("Arm/Hand")!;

        Assert.Equal("Rig(Clone)", clone.name);
        Assert.Equal(("Player", 8), (clone.tag, clone.layer));
        Assert.Same(hand, w.inside);
        Assert.Same(outsideHolder[0], w.outside);
        Assert.Same(arm.GetComponent<Wiring>(), w.sibling);
        Assert.Equal([arm, hand], w.points);
        // Equal contents are not enough: the list itself must be a new object, or adding a point
        // to a clone would alter the template.
        Assert.NotSame(tw.points, w.points);
        Assert.Same(hand, Assert.Single(w.pointArray));
        Assert.NotSame(tw.preset, w.preset);
        Assert.Equal(("near", 4f), (w.preset.Name, w.preset.Distance));
        Assert.Same(arm, w.preset.Anchor);
        Assert.Same(w.preset, Assert.Single(w.presets)); // shared inside the clone stays shared
        Assert.Same(hand.gameObject, w.byName["hand"]);
        Assert.Equal((new Vector3(0, 5, 0), 9), (w.offset, w.count));
        Assert.Equal([7], w.readOnlyList);
        Assert.Equal(42, w.runtimeOnly); // not copied: the constructor's value
        Assert.Equal(1, w.awakeCount);
        Assert.False(hand.gameObject.activeSelf);
        Assert.Equal(new Vector3(11, 2, 3), arm.position);
        Assert.Equal(new Vector3(10, 0, 0), clone.transform.position);

        // The template is untouched.
        Assert.Same(template.transform.Find("Arm/Hand"), tw.inside);
    }

    [Fact]
    public void Cloning_a_component_returns_the_clone_of_that_component_under_the_given_parent()
    {
        using var t = new TestHost();
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(0, 0, 5);
        var src = new GameObject("Src");
        src.transform.localPosition = new Vector3(1, 0, 0);
        var w = src.AddComponent<Wiring>();

        // Passing a component clones the object it sits on and returns the matching component of
        // the copy. The local (1, 0, 0) is kept, so the parent's z of 5 is added.
        Wiring copy = EngineObject.Instantiate(w, parent.transform);
        Assert.NotSame(w, copy);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 0, 5), copy.transform.position); // local pose kept under the new parent

        // Keeping the world pose means the local position has to become (1, 0, −5) under this
        // parent.
        Wiring stays = EngineObject.Instantiate(w, parent.transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), stays.transform.position);
    }

    /// <summary>
    /// Mixes a reference to redirect, a plain value and a list to duplicate, so a bitwise struct
    /// copy would leave `target` and `marks` shared with the template.
    /// </summary>
    public struct Anchor
    {
        public Transform? target;
        public float weight;
        public List<int> marks;
    }

    public readonly struct FrozenAnchor(Transform target, List<int> marks)
    {
        public readonly Transform Target = target;
        public readonly List<int> Marks = marks;
    }

    /// <summary>One field of each kind a clone must own outright.</summary>
    public sealed class Holder : Behaviour
    {
        public List<int> list = [1, 2];
        /// <summary>
        /// The comparer is part of the state: with it `A` and `a` are one key, and the `Dictionary`
        /// change relies on that to overwrite instead of add.
        /// </summary>
        public Dictionary<string, int> byName = new(StringComparer.OrdinalIgnoreCase) { ["a"] = 1 };
        public HashSet<string> set = new(StringComparer.OrdinalIgnoreCase) { "a", "b" };
        public Queue<int> queue = new([1, 2, 3]);
        /// <summary>
        /// Enumerates as 3, 2, 1. Pushing those values onto a new stack in that order would reverse
        /// it, so a copy has to preserve the order deliberately.
        /// </summary>
        public Stack<int> stack = new([1, 2, 3]);
        public LinkedList<int> linked = new([1, 2, 3]);
        /// <summary>
        /// The reversed comparer yields 3, 2, 1; a copy that fell back to the default comparer
        /// would yield 1, 2, 3.
        /// </summary>
        public SortedSet<int> sorted = new(Comparer<int>.Create((x, y) => y.CompareTo(x))) { 1, 3, 2 };
        public SortedDictionary<string, int> sortedByName = new() { ["b"] = 2, ["a"] = 1 };
        public SortedList<int, string> sortedList = new() { [2] = "two", [1] = "one" };
        public PriorityQueue<string, int> priorities = new([("late", 9), ("soon", 1)]);
        public ConcurrentDictionary<string, int> concurrent = new(new Dictionary<string, int> { ["a"] = 1 });
        public ConcurrentQueue<int> concurrentQueue = new([1, 2]);
        public ConcurrentStack<int> concurrentStack = new([1, 2]);
        public ObservableCollection<int> observable = [1, 2];
        public StringBuilder text = new("start");
        public int[,] grid = { { 1, 2 }, { 3, 4 } };
        public List<int>[] listArray = [[1], [2]];
        public Dictionary<string, HashSet<int>> nested = new() { ["a"] = [1, 2] };
        public Anchor anchor = new() { marks = [1] };
        public Anchor[] anchorArray = [new Anchor { marks = [1] }];
        public List<Anchor> anchorList = [new Anchor { marks = [1] }];
        public Anchor? maybeAnchor = new Anchor { marks = [1] };
        public (List<int> items, int count) tuple = ([1], 1);
        public KeyValuePair<string, List<int>> pair = new("k", [1]);
        /// <summary>
        /// The box is a reference type around a struct, so both the box and the `marks` list in it
        /// need copying; sharing the box would share the list.
        /// </summary>
        public object boxedAnchor = new Anchor { marks = [1] };
    }

    /// <summary>
    /// Joins the items in enumeration order, so a copy that changes the order reads differently.
    /// The hash set and the priority queue are sorted before they get here.
    /// </summary>
    private static string Show<T>(IEnumerable<T> items) => string.Join(",", items);

    /// <summary>Each field kind: how its contents read, and a change made through one clone.</summary>
    private static readonly Dictionary<string, (Func<Holder, object> Field, Func<Holder, string> Read, Action<Holder> Change)> s_kinds = new()
    {
        ["List"] = (h => h.list, h => Show(h.list), h => h.list.Add(9)),
        ["Dictionary"] = (h => h.byName, h => Show(h.byName), h => h.byName["A"] = 9),
        ["HashSet"] = (h => h.set, h => Show(h.set.Order()), h => h.set.Add("c")),
        ["Queue"] = (h => h.queue, h => Show(h.queue), h => h.queue.Dequeue()),
        ["Stack"] = (h => h.stack, h => Show(h.stack), h => h.stack.Push(9)),
        ["LinkedList"] = (h => h.linked, h => Show(h.linked), h => h.linked.AddFirst(9)),
        ["SortedSet"] = (h => h.sorted, h => Show(h.sorted), h => h.sorted.Add(9)),
        ["SortedDictionary"] = (h => h.sortedByName, h => Show(h.sortedByName), h => h.sortedByName.Remove("a")),
        ["SortedList"] = (h => h.sortedList, h => Show(h.sortedList), h => h.sortedList[0] = "zero"),
        ["PriorityQueue"] = (h => h.priorities, h => Show(h.priorities.UnorderedItems.Order()), h => h.priorities.Dequeue()),
        ["ConcurrentDictionary"] = (h => h.concurrent, h => Show(h.concurrent), h => h.concurrent["b"] = 2),
        ["ConcurrentQueue"] = (h => h.concurrentQueue, h => Show(h.concurrentQueue), h => h.concurrentQueue.Enqueue(9)),
        ["ConcurrentStack"] = (h => h.concurrentStack, h => Show(h.concurrentStack), h => h.concurrentStack.Push(9)),
        ["ObservableCollection"] = (h => h.observable, h => Show(h.observable), h => h.observable.Add(9)),
        ["StringBuilder"] = (h => h.text, h => h.text.ToString(), h => h.text.Append("-more")),
        ["two-dimensional array"] = (h => h.grid, h => Show(h.grid.Cast<int>()), h => h.grid[1, 0] = 9),
        ["array of lists"] = (h => h.listArray[0], h => Show(h.listArray.Select(l => Show(l))), h => h.listArray[0].Add(9)),
        ["dictionary of sets"] = (h => h.nested["a"], h => Show(h.nested["a"]), h => h.nested["a"].Add(9)),
        ["struct field"] = (h => h.anchor.marks, h => Show(h.anchor.marks), h => h.anchor.marks.Add(9)),
        ["array of structs"] = (h => h.anchorArray[0].marks, h => Show(h.anchorArray[0].marks), h => h.anchorArray[0].marks.Add(9)),
        ["list of structs"] = (h => h.anchorList[0].marks, h => Show(h.anchorList[0].marks), h => h.anchorList[0].marks.Add(9)),
        ["nullable struct"] = (h => h.maybeAnchor!.Value.marks, h => Show(h.maybeAnchor!.Value.marks), h => h.maybeAnchor!.Value.marks.Add(9)),
        ["tuple"] = (h => h.tuple.items, h => Show(h.tuple.items), h => h.tuple.items.Add(9)),
        ["key-value pair"] = (h => h.pair.Value, h => Show(h.pair.Value), h => h.pair.Value.Add(9)),
        ["boxed struct"] = (h => ((Anchor)h.boxedAnchor).marks, h => Show(((Anchor)h.boxedAnchor).marks), h => ((Anchor)h.boxedAnchor).marks.Add(9)),
    };

    /// <summary>
    /// The theory receives names rather than the delegates and looks them up again in `s_kinds`, so
    /// adding an entry there adds a test case.
    /// </summary>
    public static TheoryData<string> FieldKinds => [.. s_kinds.Keys];

    [Theory]
    [MemberData(nameof(FieldKinds))]
    public void Each_clone_owns_its_containers_so_a_change_through_one_reaches_neither_the_template_nor_another_clone(string kind)
    {
        var (field, read, change) = s_kinds[kind];
        var catalog = new ContentCatalog().AddTemplate("Things/Holder", root => root.AddComponent<Holder>());
        using var t = new TestHost(catalog);
        Holder template = Resources.Load<GameObject>("Things/Holder")!.GetComponent<Holder>()!;
        string before = read(template);

        Holder first = EngineObject.Instantiate(template.gameObject).GetComponent<Holder>()!;
        Holder second = EngineObject.Instantiate(template.gameObject).GetComponent<Holder>()!;
        Assert.Equal(before, read(first));
        // `field` returns a reference type for each kind; for struct kinds it picks the list
        // inside, because a struct itself would be boxed anew and pass `NotSame` without proving
        // anything.
        Assert.NotSame(field(template), field(first));
        Assert.NotSame(field(first), field(second));

        change(first);

        // Confirms that the change shows in `read`; without it the two checks below would pass
        // even for a change that did nothing. For `List` the text goes from `1,2` to `1,2,9`.
        Assert.NotEqual(before, read(first));
        Assert.Equal(before, read(template));
        Assert.Equal(before, read(second));
    }

    [Fact]
    public void Copied_containers_keep_their_comparers_and_order()
    {
        var catalog = new ContentCatalog().AddTemplate("Things/Holder", root => root.AddComponent<Holder>());
        using var t = new TestHost(catalog);
        Holder clone = EngineObject.Instantiate(Resources.Load<GameObject>("Things/Holder")!).GetComponent<Holder>()!;

        Assert.Contains("A", clone.set);
        // Lookup by `A` succeeds only if the case-insensitive comparer was copied along with the
        // entries.
        Assert.Equal(1, clone.byName["A"]);
        Assert.Equal([3, 2, 1], clone.sorted);
        Assert.Equal([3, 2, 1], clone.stack);
        Assert.Equal([1, 2, 3], clone.queue);
        Assert.Equal([2, 1], clone.concurrentStack);
        Assert.Equal("soon", clone.priorities.Dequeue());
        Assert.Equal("k", clone.pair.Key);
    }

    /// <summary>Holds objects of its own tree in every kind of container and struct.</summary>
    public sealed class Pointers : Behaviour
    {
        public Anchor anchor;
        public Anchor outsideAnchor;
        public FrozenAnchor frozen;
        public Anchor[] anchors = [];
        public List<Anchor> anchorList = [];
        public Anchor? maybe;
        public (Transform? where, int n) tuple;
        public KeyValuePair<string, Transform?> pair;
        public HashSet<Transform> set = [];
        public HashSet<Transform> sameSet = [];
        /// <summary>
        /// Here the references are keys, so they have to be redirected before they are hashed into
        /// the copy.
        /// </summary>
        public Dictionary<Transform, int> byTransform = [];
        public Queue<GameObject> queue = new();
        public Stack<Transform> stack = new();
        public LinkedList<Transform> linked = new();
        public Transform?[,] grid = new Transform?[1, 2];
    }

    [Fact]
    public void References_to_the_tree_in_structs_and_every_container_point_at_the_clone_s_objects()
    {
        var outside = new List<GameObject>();
        var catalog = new ContentCatalog().AddTemplate("Things/Pointers", root =>
        {
            var arm = new GameObject("Arm");
            arm.transform.SetParent(root.transform, false);
            Transform a = arm.transform;
            var p = root.AddComponent<Pointers>();
            p.anchor = new Anchor { target = a, weight = 2, marks = [1] };
            // Points outside the template, so the copier must leave it alone even though the
            // struct around it is copied.
            p.outsideAnchor = new Anchor { target = outside[0].transform };
            p.frozen = new FrozenAnchor(a, [1]);
            p.anchors = [new Anchor { target = a }];
            p.anchorList = [new Anchor { target = a }];
            p.maybe = new Anchor { target = a };
            p.tuple = (a, 3);
            p.pair = new("arm", a);
            p.set.Add(a);
            p.sameSet = p.set;
            p.byTransform[a] = 5;
            p.queue.Enqueue(arm);
            p.stack.Push(a);
            p.linked.AddLast(a);
            p.grid[0, 1] = a;
        });
        using var t = new TestHost(catalog);
        outside.Add(new GameObject("World"));

        GameObject template = Resources.Load<GameObject>("Things/Pointers")!;
        GameObject clone = EngineObject.Instantiate(template);
        Pointers p = clone.GetComponent<Pointers>()!;
        Transform arm = clone.transform.Find("Arm")!;

        Assert.Same(arm, p.anchor.target);
        Assert.Equal(2f, p.anchor.weight);
        Assert.Same(outside[0].transform, p.outsideAnchor.target);
        Assert.Same(arm, p.frozen.Target);
        Assert.NotSame(template.GetComponent<Pointers>()!.frozen.Marks, p.frozen.Marks);
        Assert.Same(arm, Assert.Single(p.anchors).target);
        Assert.Same(arm, Assert.Single(p.anchorList).target);
        Assert.Same(arm, p.maybe!.Value.target);
        Assert.Equal((arm, 3), p.tuple);
        Assert.Same(arm, p.pair.Value);
        Assert.Contains(arm, p.set);
        Assert.Same(p.set, p.sameSet); // shared inside the clone stays shared
        // A lookup with the clone's arm finds the 5 when the key was replaced; a copied template
        // key would throw `KeyNotFoundException`.
        Assert.Equal(5, p.byTransform[arm]);
        Assert.Same(arm.gameObject, p.queue.Peek());
        Assert.Same(arm, p.stack.Peek());
        Assert.Same(arm, p.linked.First!.Value);
        Assert.Same(arm, p.grid[0, 1]);
        // The untouched cell must stay null, so the copier has to accept empty slots in an array.
        Assert.Null(p.grid[0, 0]);

        // The template still points at its own.
        Transform templateArm = template.transform.Find("Arm")!;
        Pointers tp = template.GetComponent<Pointers>()!;
        // Redirecting must write to the copies; these checks would catch a copier that changed the
        // template's structs or set in place.
        Assert.Same(templateArm, tp.anchor.target);
        Assert.Contains(templateArm, tp.set);
        Assert.Same(templateArm, tp.pair.Value);
    }

    [Fact]
    public void A_missing_resource_gives_null_and_a_log_line()
    {
        using var t = new TestHost();
        Assert.Null(Resources.Load("Nope/Nothing"));
        // A missing path is reported as a warning carrying the path, not as an exception.
        Assert.True(t.Host.Log.Contains("nothing at path 'Nope/Nothing'", LogType.Warning));
    }
}
