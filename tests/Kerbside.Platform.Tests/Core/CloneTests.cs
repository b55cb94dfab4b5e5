using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Platform.Tests.Core;

public class CloneTests
{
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
        public readonly List<int> readOnlyList = new();
        [NonSerialized] public int runtimeOnly = 42;
        [NonSerialized] public int awakeCount;

        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void A_template_clone_points_its_inner_references_at_the_clones_and_keeps_outer_ones()
    {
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

        GameObject clone = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var w = clone.GetComponent<Wiring>()!;
        Transform arm = clone.transform.Find("Arm")!;
        Transform hand = clone.transform.Find("Arm/Hand")!;

        Assert.Equal("Rig(Clone)", clone.name);
        Assert.Equal(("Player", 8), (clone.tag, clone.layer));
        Assert.Same(hand, w.inside);
        Assert.Same(outsideHolder[0], w.outside);
        Assert.Same(arm.GetComponent<Wiring>(), w.sibling);
        Assert.Equal([arm, hand], w.points);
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

        Wiring copy = EngineObject.Instantiate(w, parent.transform);
        Assert.NotSame(w, copy);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 0, 5), copy.transform.position); // local pose kept under the new parent

        Wiring stays = EngineObject.Instantiate(w, parent.transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), stays.transform.position);
    }

    [Fact]
    public void A_missing_resource_gives_null_and_a_log_line()
    {
        using var t = new TestHost();
        Assert.Null(Resources.Load("Nope/Nothing"));
        Assert.True(t.Host.Log.Contains("nothing at path 'Nope/Nothing'", LogType.Warning));
    }
}
