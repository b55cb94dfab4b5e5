/*
 * Checks small scene helpers one by one: filtered ray casts, the trigger checker, toggle items,
 * transform tracking, prefab warm-up and particles that run on real time. xUnit makes a new
 * instance of the class for each test case, so each starts with its own WorldTestHost and Dispose
 * closes it. Box and Checker build the colliders and the event log that the cast and trigger tests
 * share. Some tests call a component's handlers directly, while others step the host and let
 * physics or time do the work.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.World;
using CastKind = Kerbside.World.PhysicsCast.ColliderType;
using CheckKind = Kerbside.World.ColliderTriggerChecker.ColliderType;

namespace Kerbside.Tests.World;

public sealed class SceneHelperTests : IDisposable
{
    private readonly WorldTestHost _h = new();

    public void Dispose() => _h.Dispose();

    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The reach counts from the origin, also after a trigger has been passed: 9.5 ends half a unit
    /// before the wall's near face at 10. From z 7 only the wall is ahead, so a cast for triggers
    /// finds nothing. The value 7 is no member of the enum.
    /// </summary>
    public static TheoryData<string, Vector3, float, CastKind, string?> CastCases => new()
    {
        // name, origin, reach, kind, collider expected (a trigger volume at z 4..6, a wall at z 10..11)
        { "solid wanted: steps through the trigger to the wall", Vector3.Zero, 100f, CastKind.OnlyCollider, "Wall" },
        { "trigger wanted: the first hit", Vector3.Zero, 100f, CastKind.OnlyTrigger, "Mist" },
        { "either kind: the first hit", Vector3.Zero, 100f, CastKind.BothTriggerAndCollider, "Mist" },
        { "solid wanted beyond the reach left", Vector3.Zero, 9.5f, CastKind.OnlyCollider, null },
        { "trigger wanted, only a wall ahead", new Vector3(0f, 0f, 7f), 100f, CastKind.OnlyTrigger, null },
        { "starting inside the trigger, the wall", new Vector3(0f, 0f, 5f), 100f, CastKind.BothTriggerAndCollider, "Wall" },
        { "starting inside the wall, nothing", new Vector3(0f, 0f, 10.5f), 100f, CastKind.BothTriggerAndCollider, null },
        { "an unknown kind accepts nothing", Vector3.Zero, 100f, (CastKind)7, null },
    };

    [Theory]
    [MemberData(nameof(CastCases))]
    public void Casts_skip_colliders_of_the_wrong_kind_and_shapes_they_start_in(string name, Vector3 origin, float reach, CastKind kind, string? expected)
    {
        Box("Mist", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 2f), trigger: true);
        Box("Wall", new Vector3(0f, 0f, 10.5f), new Vector3(4f, 4f, 1f));
        _h.Step();
        bool hit = PhysicsCast.Raycast(new Ray(origin, Vector3.UnitZ), out RaycastHit info, reach, kind);
        // The row's name is the failure message, so a failing case can be told from the others.
        Assert.True(hit == (expected is not null), name);
        if (expected is not null) Assert.Equal(expected, info.collider.gameObject.name);
        // The direction here is three units long, yet the reach must not grow with it. Scaled, 9.5
        // would become 28.5 and hit the wall in the row that expects a miss.
        Assert.Equal(hit, PhysicsCast.Raycast(origin, Vector3.UnitZ * 3f, reach, kind));
    }

    /// <summary>
    /// Makes a checker whose four events write to one list, so a test can compare both which events
    /// came and in what order. The plain event comes before the one that carries the collider. The
    /// setup runs last, but before any collider enters.
    /// </summary>
    private (ColliderTriggerChecker Checker, List<string> Events) Checker(Action<ColliderTriggerChecker> setup)
    {
        ColliderTriggerChecker c = WorldTestHost.Make<ColliderTriggerChecker>("Zone");
        var events = new List<string>();
        c.triggerInAction!.AddListener(() => events.Add("in"));
        c.triggerInColliderAction!.AddListener(o => events.Add("in " + o.gameObject.name));
        c.triggerExitAction!.AddListener(() => events.Add("out"));
        c.triggerExitColliderAction!.AddListener(o => events.Add("out " + o.gameObject.name));
        setup(c);
        return (c, events);
    }

    /// <summary>
    /// BusA is the first one in, so BusB's entry and leaving go unheard while it stays. The
    /// handlers are called directly and no step runs, so the overlapping boxes add no contacts of
    /// their own.
    /// </summary>
    [Fact]
    public void With_only_the_first_one_a_second_entry_and_its_leaving_raise_nothing()
    {
        (ColliderTriggerChecker c, List<string> events) = Checker(_ => { });
        Collider a = Box("BusA", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        Collider b = Box("BusB", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        c.OnTriggerEnter(a);
        c.OnTriggerEnter(b);
        c.OnTriggerExit(b);
        Assert.Equal(["in", "in BusA"], events);
        c.OnTriggerExit(a);
        Assert.Equal(["in", "in BusA", "out", "out BusA"], events);
    }

    [Fact]
    public void Without_only_the_first_one_every_entry_counts_and_the_last_leaving_raises_the_exit()
    {
        (ColliderTriggerChecker c, List<string> events) = Checker(x => x.OnlyTriggerWithFirstOne = false);
        Collider a = Box("BusA", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        Collider b = Box("BusB", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        c.OnTriggerEnter(a);
        c.OnTriggerEnter(b);
        c.OnTriggerExit(a);
        // BusA has left, but BusB is still inside, so no exit is raised yet.
        Assert.Equal(["in", "in BusA", "in", "in BusB"], events);
        c.OnTriggerExit(b);
        // Skips the four entry events compared above and leaves only what the last leaving raised.
        Assert.Equal(["out", "out BusB"], events.Skip(4));

        // Disabled, it ignores a leaving collider, which then stays listed.
        c.OnTriggerEnter(a);
        // Disabled after the entry, so the collider is already listed when its leaving is ignored.
        c.enabled = false;
        c.OnTriggerExit(a);
        Assert.Contains(a, c.triggerInList);
    }

    /// <summary>
    /// Each row changes one filter on a fresh checker. A special name matches as a part of the
    /// object's name unless useSpecialNameAsKeyWord is false, when the whole name must be equal.
    /// The mask -1 has every bit set, so it holds each layer. An unknown kind is let through here,
    /// whereas PhysicsCast turns it away.
    /// </summary>
    public static TheoryData<string, Action<ColliderTriggerChecker>, bool> FilterCases => new()
    {
        // the entering object: "ParkCube-Bus", on the Vehicle layer, tagged "Player", solid
        { "no filter", _ => { }, true },
        { "name part", c => c.specialName = "ParkCube", true },
        { "whole name wanted", c => { c.specialName = "ParkCube"; c.useSpecialNameAsKeyWord = false; }, false },
        { "whole name given", c => { c.specialName = "ParkCube-Bus"; c.useSpecialNameAsKeyWord = false; }, true },
        { "its layer", c => c.targetLayer = LayerMask.GetMask("Vehicle"), true },
        { "another layer", c => c.targetLayer = LayerMask.GetMask("Ground"), false },
        { "all layers (a negative mask)", c => c.targetLayer = -1, true },
        { "its tag", c => c.targetTag.Add("Player"), true },
        { "another tag", c => c.targetTag.Add("garageNpc"), false },
        { "triggers only", c => c.colliderType = CheckKind.OnlyTrigger, false },
        { "solids only", c => c.colliderType = CheckKind.OnlyCollider, true },
        { "an unknown kind accepts any", c => c.colliderType = (CheckKind)9, true },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void The_checker_filters_by_kind_name_layer_and_tag(string name, Action<ColliderTriggerChecker> setup, bool accepted)
    {
        (ColliderTriggerChecker c, _) = Checker(setup);
        GameObject bus = Box("ParkCube-Bus", Vector3.Zero, Vector3.One);
        bus.layer = LayerMask.NameToLayer("Vehicle");
        bus.tag = "Player";
        // CheckCondition is asked directly, so a row tests the filters alone, without events or
        // the list of colliders inside.
        Assert.True(c.CheckCondition(bus.GetComponent<Collider>()!) == accepted, name);
    }

    [Fact]
    public void The_checker_hears_real_trigger_contacts()
    {
        (ColliderTriggerChecker c, List<string> events) = Checker(_ => { });
        c.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        c.GetComponent<BoxCollider>()!.size = new Vector3(4f, 4f, 4f);
        GameObject bus = Box("ParkCube", new Vector3(0f, 0f, -6f), Vector3.One);
        Rigidbody rb = bus.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // The zone reaches from z -2 to 2. The bus's front face starts at -5.5 and gets there
        // after 3.5 / 6, about 0.6 s; its rear face leaves after 8.5 / 6, about 1.4 s. The 2.5 s
        // stepped below cover both, and without gravity the bus keeps to its line.
        rb.velocity = new Vector3(0f, 0f, 6f);
        _h.StepSeconds(2.5);
        Assert.Equal(["in", "in ParkCube", "out", "out ParkCube"], events);
    }

    [Fact]
    public void A_toggle_item_moves_at_its_speed_in_real_time_also_while_frozen()
    {
        ToggleItem item = WorldTestHost.Make<ToggleItem>("Drawer");
        item.itemType = ToggleItemType.LocalPosition;
        item.showValue = new Vector3(300f, 0f, 0f);
        _h.Step();
        _h.Host.MakeCurrent();
        // Time is static, so the host is made current before the scale is set. From here any
        // movement must come from real time.
        Time.timeScale = 0f;
        item.Toggle(true);
        _h.StepSeconds(0.3);
        // At 500 units a second, 0.3 s gives 150. After 0.62 s the sum would be 310, but the item
        // stops at exactly 300.
        Assert.InRange(item.transform.localPosition.X, 140f, 160f);
        // InActioning gives false on the way and true once the item has arrived, which is the
        // reverse of what its name suggests.
        Assert.False(ToggleItem.InActioning(item, 0.01f));
        _h.StepSeconds(0.32);
        Assert.Equal(new Vector3(300f, 0f, 0f), item.transform.localPosition);
        Assert.True(ToggleItem.InActioning(item, 0.01f));

        item.hideSpeed = 1000f;
        // A new hide speed does not touch the current target speed; it is taken up only by the
        // next toggle to hidden. The null in that toggle's array is passed over.
        Assert.Equal(500f, item.targetSpeed);
        ToggleItem.Toggle(new ToggleItem?[] { item, null }, false, withoutTween: false);
        Assert.Equal(1000f, item.targetSpeed);
        ToggleItem.ToggleItemState(item, false, withoutTween: true);
        // No step comes before this check: without the tween, the item is put in place within the
        // call.
        Assert.Equal(Vector3.Zero, item.transform.localPosition);
    }

    [Fact]
    public void Tracking_copies_flagged_axes_scaled_and_the_centre_sits_in_the_middle_of_the_items()
    {
        var target = new GameObject("Target");
        target.transform.position = new Vector3(4f, 6f, 8f);
        TransformTrack track = WorldTestHost.Make<TransformTrack>("Follower");
        track.ResetToOwn();
        track.targetTrackPositionTransform = target.transform;
        track.transform.position = new Vector3(0f, 1f, 0f);
        // Each flag scales its axis of the target, and 0 leaves the follower's own value: 4 × 1 =
        // 4, Y stays 1, and 8 × 0.5 = 4.
        track.trackPositionFlag = new Vector3(1f, 0f, 0.5f);
        _h.Step();
        Assert.Equal(new Vector3(4f, 1f, 4f), track.transform.position);

        TransformCenterPositionTrack centre = WorldTestHost.Make<TransformCenterPositionTrack>("Centre");
        centre.centerTransform = centre.transform;
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.transform.position = new Vector3(10f, 2f, -4f);
        centre.itemList.AddRange([a.transform, b.transform]);
        _h.Step();
        // Halfway between A at the origin and B at (10, 2, -4).
        Assert.Equal(new Vector3(5f, 1f, -2f), centre.transform.position);
    }

    [Fact]
    public void The_warm_up_runs_once_a_run_and_leaves_inactive_copies()
    {
        var template = new GameObject("Bench");
        template.SetActive(false);
        PrefabItemPreload pre = WorldTestHost.Make<PrefabItemPreload>("Preload");
        // The null entry yields no copy, so three entries give two instances. They come one after
        // another over the seconds stepped below, not all at once.
        pre.prefabItemList.AddRange([template, null, template]);
        _h.StepSeconds(1.1);
        Assert.Single(pre.Instances);
        _h.StepSeconds(1.1);
        Assert.Equal(2, pre.Instances.Count);
        Assert.All(pre.Instances, i => Assert.False(i.activeSelf));
        // The flag is static and outlives the scene, which is why the second preloader makes
        // nothing even after three seconds.
        Assert.True(PrefabItemPreload.hasPreload);

        _h.LoadNow("WorldTest2");
        PrefabItemPreload again = WorldTestHost.Make<PrefabItemPreload>("Preload2");
        again.prefabItemList.Add(template);
        _h.StepSeconds(3.0);
        Assert.Empty(again.Instances);
    }

    [Fact]
    public void Real_time_particles_move_only_while_play_is_frozen()
    {
        var go = new GameObject("Sparkle");
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 20f;
        // A lifetime of 10 s outlasts the test, so no particle dies and the count shows only how
        // long the system has run.
        ps.startLifetime = 10f;
        ps.randomSeed = 5;
        go.AddComponent<RealTimeParticle>();
        go.SetActive(true);
        _h.StepSeconds(1.0);
        int running = ps.particleCount;
        // At 20 a second, one second of play gives about 20. If the real-time helper also ran the
        // system during play, the count would pass the upper bound.
        Assert.InRange(running, 18, 21);
        _h.Host.MakeCurrent();
        Time.timeScale = 0f;
        _h.StepSeconds(1.0);
        // The scaled clock stands still now, so this second batch of about 20 comes from real time
        // alone.
        Assert.InRange(ps.particleCount, running + 18, running + 21);
    }
}
