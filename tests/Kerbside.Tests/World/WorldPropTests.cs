/*
 * Covers the separate behaviours placed around the world, such as city loading, props, skins,
 * gates, road points, parking marks and the walking character. Each test builds the few objects it
 * needs in an empty scene, steps the host and reads the result from the components or the scene.
 * Where a component reads its fields as it wakes, the object is kept inactive until they are set.
 * The gate and road point tests call the trigger handlers directly, so they do not depend on real
 * contacts.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Tests.World;

public sealed class WorldPropTests : IDisposable
{
    private readonly WorldTestHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_city_is_loaded_additively_by_the_first_scene_that_asks_and_never_again_in_the_run()
    {
        WorldTestHost.Make<CityScene>("CityLoader");
        _h.Step(2);
        Assert.NotNull(SceneManager.GetSceneByName("City"));
        Assert.True(CityScene.hasLoadCity);

        // Loading the second scene drops the added city, and the static hasLoadCity flag then
        // keeps the new loader from adding it again. The null check below therefore tests the
        // flag, not just the unload.
        _h.LoadNow("WorldTest2");
        WorldTestHost.Make<CityScene>("CityLoader");
        _h.Step(2);
        Assert.Null(SceneManager.GetSceneByName("City"));
    }

    [Fact]
    public void A_scene_with_its_own_root_loads_no_city_and_stops_later_scenes_loading_it()
    {
        // The root object must exist before the loader runs its first frame, because its presence
        // is what stops the load. The second scene has no such root, yet still gets no city, so
        // the decision outlasts the scene that made it.
        _ = new GameObject(CityScene.SceneRootName);
        WorldTestHost.Make<CityScene>("CityLoader");
        _h.Step(2);
        Assert.Null(SceneManager.GetSceneByName("City"));
        _h.LoadNow("WorldTest2");
        WorldTestHost.Make<CityScene>("CityLoader");
        _h.Step(2);
        Assert.Null(SceneManager.GetSceneByName("City"));
    }

    [Theory]
    [InlineData(1920, 1080, "SetMobileResolutionScale:1364:768")]
    [InlineData(2400, 1080, "SetMobileResolutionScale:1707:768")]
    [InlineData(2048, 1536, "SetMobileResolutionScale:1281:960")]
    [InlineData(1280, 720, null)]
    public void The_screen_report_names_a_size_near_the_design_and_never_changes_the_screen(int w, int h, string? expected)
    {
        // The size is set before the component's first frame, which is when it reports. Expected
        // widths are pinned as text because they are not the exact ratio: 1920 x 768 / 1080 is
        // 1365.3, while the report says 1364.
        _h.Host.Input.screenSize = new Vector2(w, h);
        WorldTestHost.Make<SetScreen>();
        _h.Step();
        // Counting by the prefix rules out a second report with other numbers; the next check then
        // fixes the numbers. At 1280 by 720 nothing may be logged.
        Assert.Equal(expected is null ? 0 : 1, _h.Log.Count("SetMobileResolutionScale:"));
        if (expected is not null) Assert.Equal(1, _h.Log.Count(expected));
        Assert.Equal(new Vector2(w, h), _h.Host.Input.screenSize);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 5)]
    [InlineData(0, 0)]
    public void Random_destroy_keeps_that_many_of_its_children(int keep, int survivors)
    {
        var root = new GameObject("Props");
        // The list has to be filled and keepCount set before the component wakes, since waking
        // starts the removal. Asking for 9 of 5 keeps all 5, and 0 removes every child.
        root.SetActive(false);
        for (int i = 0; i < 5; i++) new GameObject("Bin" + i).transform.SetParent(root.transform, false);
        RandomDestroy rd = root.AddComponent<RandomDestroy>();
        rd.keepCount = keep;
        rd.AddChildToList();
        root.SetActive(true);
        _h.Step(2);
        Assert.Equal(survivors, root.transform.childCount);
    }

    [Fact]
    public void A_random_skin_replaces_the_source_material_on_every_listed_renderer()
    {
        var source = new Material { name = "Source" };
        var red = new Material { name = "Red" };
        var root = new GameObject("Car");
        root.SetActive(false);
        var renderers = new List<Renderer?>();
        for (int i = 0; i < 3; i++)
        {
            var part = new GameObject("Part" + i);
            part.transform.SetParent(root.transform, false);
            MeshRenderer r = part.AddComponent<MeshRenderer>();
            r.sharedMaterials = [source, new Material { name = "Glass" }];
            renderers.Add(r);
        }
        RandomSkin skin = root.AddComponent<RandomSkin>();
        skin.sourceMaterial = source;
        // With a single target the random pick has one possible outcome, so the test can name the
        // expected material.
        skin.targetMaterialList.Add(red);
        skin.GetRendererList();
        root.SetActive(true);
        _h.Step(2);
        Assert.All(renderers, r => Assert.Same(red, r!.sharedMaterials[0]));
        // Only slots holding the source material are swapped; the glass in slot 1 must survive.
        Assert.All(renderers, r => Assert.Equal("Glass", r!.sharedMaterials[1].name));
        Assert.Same(red, skin.nowUsedMaterial);
    }

    [Fact]
    public void A_trash_choice_wraps_its_index_and_copies_the_variant_out_unless_in_a_factory()
    {
        var street = new GameObject("Street");
        var trash = new GameObject("Trash");
        trash.transform.SetParent(street.transform, false);
        TrashRandom tr = trash.AddComponent<TrashRandom>();
        for (int i = 0; i < 3; i++)
        {
            var v = new GameObject("Variant" + i);
            v.transform.SetParent(trash.transform, false);
            v.SetActive(false);
        }
        tr.AddTrashTypes();
        // Three variants are listed, so 7 wraps to 7 % 3 = 1.
        tr.SetTrashType(7);
        Assert.Equal(1, tr.randomIndex);
        // On a street the listed variant stays inactive under its parent, and an active clone is
        // placed at the scene root instead.
        Assert.False(tr.trashTypes[1]!.activeSelf);
        GameObject copy = GameObject.Find("Variant1(Clone)")!;
        Assert.Null(copy.transform.parent);
        Assert.True(copy.activeSelf);

        // The parent's name is what marks a factory here. In that case no copy is needed: the
        // variant itself is switched on in place.
        street.name = "FactoryYard";
        tr.SetTrashType(2);
        Assert.True(tr.trashTypes[2]!.activeSelf);
    }

    [Fact]
    public void The_shadow_switch_from_the_last_button_shows_the_first_and_turns_shadows_off()
    {
        var buttons = new GameObject?[3];
        for (int i = 0; i < 3; i++) buttons[i] = new GameObject("Shadow" + i);
        LightShadowState s = WorldTestHost.Make<LightShadowState>("Switch");
        s.targetLight = WorldTestHost.Make<Light>("Sun");
        s.targetLight.shadows = LightShadows.Soft;
        s.shadowbuttons = buttons;
        // Starting on the last of three buttons makes the first NextState wrap from 2 to 0, which
        // stands for no shadows; the next call reaches 1, hard shadows.
        s.currentIndex = 2;
        _h.Step();
        Assert.Equal([false, false, true], buttons.Select(b => b!.activeSelf));
        s.NextState();
        Assert.Equal([true, false, false], buttons.Select(b => b!.activeSelf));
        Assert.Equal(LightShadows.None, s.targetLight.shadows);
        s.NextState();
        Assert.Equal(LightShadows.Hard, s.targetLight.shadows);
    }

    [Fact]
    public void A_parking_mark_scrolls_its_texture_about_once_a_second()
    {
        var go = Primitives.Create(PrimitiveType.Quad);
        ParkTextrues p = go.AddComponent<ParkTextrues>();
        p.color = Color.red;
        _h.Step();
        Material m = go.GetComponent<Renderer>()!.material!;
        Assert.Equal(Color.red, m.tint);
        float peak = 0f;
        bool wrapped = false;
        // 70 frames at 1/60 s cover about 1.17 s, enough to see one wrap of a one-second cycle.
        for (int i = 0; i < 70; i++)
        {
            _h.Step();
            peak = MathF.Max(peak, m.mainTextureOffset.X);
            if (p.vec.X == 0f) wrapped = true;
        }
        Assert.True(wrapped);
        // The offset may pass 1 by less than one frame's step, 1/60 or about 0.017, before it
        // returns to 0, hence the upper bound of 1.02.
        Assert.InRange(peak, 1f, 1.02f);
    }

    [Fact]
    public void The_auto_quit_leaves_about_a_second_after_the_scene_starts()
    {
        WorldTestHost.Make<AutoQuitApplication>();
        // The two steps bracket the delay: still running at 0.9 s, gone by 1.2 s.
        _h.StepSeconds(0.9);
        Assert.False(_h.Host.HasQuit);
        _h.StepSeconds(0.3);
        Assert.True(_h.Host.HasQuit);
    }

    [Fact]
    public void A_gate_opens_for_a_vehicle_of_its_layer_slows_it_once_and_closes_when_it_leaves()
    {
        DoorTrigger gate = WorldTestHost.Make<DoorTrigger>("Gate");
        gate.targetLayerName = "Vehicle";
        Rigidbody fast = Vehicle("Fast", new Vector3(0f, 0f, 10f));
        Rigidbody slow = Vehicle("Slow", new Vector3(1.5f, 0f, 0f));
        _h.Step();
        Collider fastBody = fast.GetComponent<Collider>()!;
        fast.velocity = new Vector3(0f, 0f, 10f);

        gate.OnTriggerEnter(fastBody);
        Assert.True(gate.inOpenFlag);
        // The gate cuts a speed of 10 down to 2 but keeps the heading, which the next check
        // confirms.
        Assert.Equal(2f, fast.velocity.Length(), 3);
        Assert.True(Vector3.Normalize(fast.velocity).Z > 0.999f);

        // A second vehicle is not tracked while open, so the first one's leaving closes the gate.
        gate.OnTriggerEnter(slow.GetComponent<Collider>()!);
        Assert.Single(gate.triggerInList);
        gate.OnTriggerExit(fastBody);
        Assert.False(gate.inOpenFlag);

        // At 1.5 the vehicle is already below the gate's speed of 2, so entering must not speed it
        // up to that value.
        slow.velocity = new Vector3(1.5f, 0f, 0f);
        gate.OnTriggerEnter(slow.GetComponent<Collider>()!);
        Assert.Equal(1.5f, slow.velocity.Length(), 3);
        gate.OnTriggerExit(slow.GetComponent<Collider>()!);

        Rigidbody other = Vehicle("Walker", Vector3.Zero);
        // Two kinds of collider must leave the gate shut: a solid one on another layer, and one on
        // the right layer that is itself a trigger.
        other.gameObject.layer = LayerMask.NameToLayer("Default");
        gate.OnTriggerEnter(other.GetComponent<Collider>()!);
        Collider sensor = Vehicle("Sensor", Vector3.Zero).GetComponent<Collider>()!;
        sensor.isTrigger = true;
        gate.OnTriggerEnter(sensor);
        Assert.False(gate.inOpenFlag);

        Rigidbody Vehicle(string name, Vector3 at)
        {
            var go = new GameObject(name) { layer = LayerMask.NameToLayer("Vehicle") };
            // Raised well above the gate and spread by x (20 for x = 0, 24.5 for x = 1.5), so that
            // physics in the stepped frame causes no contacts of its own and only the direct calls
            // reach the gate.
            go.transform.position = at + new Vector3(0f, 20f + at.X * 3f, 0f);
            go.AddComponent<BoxCollider>();
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            return rb;
        }
    }

    [Fact]
    public void An_enabled_road_point_removes_itself_and_a_loose_end_takes_over_the_point_it_touches()
    {
        RoadPoint scratch = WorldTestHost.Make<RoadPoint>("Scratch");
        RoadPoint a = Point("A"), b = Point("B"), c = Point("C");
        b.next = c;
        _h.Step(2);
        Assert.False(scratch.IsAlive);

        // Point a has no successor, so touching b makes it take over b's link to c and then
        // removes b. The frame after the call lets the removal finish before it is checked.
        a.OnTriggerEnter(b.gameObject.AddComponent<SphereCollider>());
        _h.Step();
        Assert.Same(c, a.next);
        Assert.False(b.IsAlive);

        // A point that already has a successor keeps it.
        a.OnTriggerEnter(c.gameObject.AddComponent<SphereCollider>());
        _h.Step();
        Assert.True(c.IsAlive);

        static RoadPoint Point(string name)
        {
            RoadPoint p = WorldTestHost.Make<RoadPoint>(name);
            // Disabled before any frame runs, because an enabled point removes itself, as scratch
            // does above.
            p.enabled = false;
            return p;
        }
    }

    [Fact]
    public void The_walking_character_walks_on_its_forward_turns_and_falls_no_faster_than_its_bound()
    {
        var ground = Primitives.Create(PrimitiveType.Cube);
        // A cube one unit thick centred at -0.5 puts the walking surface at y = 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.transform.localScale = new Vector3(100f, 1f, 100f);
        ground.AddComponent<BoxCollider>();
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(0f, 0.5f, 0f);
        CharacterController cc = walker.AddComponent<CharacterController>();
        // With a height of 1.8 and its centre at 0.9, the capsule's foot sits at the object's
        // origin, so a grounded walker reads y close to 0.
        cc.center = new Vector3(0f, 0.9f, 0f);
        cc.height = 1.8f;
        cc.radius = 0.3f;
        Player player = walker.AddComponent<Player>();
        _h.Step();

        VirtualInput.SetAxis("Vertical", 1f);
        _h.StepSeconds(1.0);
        Assert.Equal(PlayerState.walk, player.state);
        // One second of full input covers roughly 6 units, and the range leaves room for the fall
        // from y = 0.5 and the first frames.
        Assert.InRange(walker.transform.position.Z, 5.5f, 6.2f);
        Assert.InRange(walker.transform.position.Y, -0.01f, 0.05f);

        VirtualInput.SetAxis("Vertical", 0f);
        VirtualInput.SetAxis("Horizontal", 1f);
        // An expected 90 degrees in 0.9 s means a turning speed of about 100 degrees per second.
        _h.StepSeconds(0.9);
        Assert.InRange(walker.transform.eulerAngles.Y, 85f, 95f);
        // An axis keeps its value until it is set again, so it must be cleared or the walker would
        // go on turning.
        VirtualInput.SetAxis("Horizontal", 0f);
        _h.StepSeconds(5.0);
        Assert.Equal(PlayerState.stand, player.state);
        // The downward speed builds up even while the walker stands on the ground, so after 5 s it
        // rests exactly at its bound while the position stays at the surface.
        Assert.Equal(-player.maxFallSpeed, player.MoveDirection.Y);
        Assert.InRange(walker.transform.position.Y, -0.01f, 0.05f);
    }
}
