/*
 * Checks what RenderSystem hands over for drawing: culling, sort order, static batches, light
 * selection and interpolated poses. Tests place cubes through the Cube helper, call Collect with a
 * camera at the origin looking along +Z, and read the opaque and transparent lists it fills.
 * Batches are read from StaticBatches, which reflects the renderers marked static or combined so
 * far. The lists are shared between the Collect calls of one test, each call replacing their
 * contents.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();

    public void Dispose() => _t.Dispose();

    private static MeshRenderer Cube(Vector3 at, Material? material = null, int layer = 0)
    {
        GameObject go = Primitives.Create(PrimitiveType.Cube);
        go.transform.position = at;
        go.layer = layer;
        MeshRenderer r = go.GetComponent<MeshRenderer>()!;
        // Without a material the cube keeps the one Create gave it, so cubes made this way share a
        // material.
        if (material is not null) r.sharedMaterial = material;
        return r;
    }

    private Camera LookingForward() => TestHost.MakeCamera(Vector3.Zero, Quaternion.Identity);

    [Fact]
    public void Only_what_is_in_the_view_and_on_a_layer_of_the_culling_mask_is_drawn()
    {
        Camera cam = LookingForward();
        cam.farClipPlane = 100f;
        MeshRenderer ahead = Cube(new Vector3(0, 0, 10));
        Cube(new Vector3(0, 0, -10));
        // This one lies past the far plane at 100. The cube before it is behind the camera, and
        // the next is too far to the side at a depth of 10.
        Cube(new Vector3(0, 0, 150));
        Cube(new Vector3(-80, 0, 10));
        // In view but on layer 5, so it counts as the second item at first and goes once the mask
        // excludes its layer.
        Cube(new Vector3(1, 0, 10), layer: 5);
        MeshRenderer disabled = Cube(new Vector3(2, 0, 10));
        disabled.enabled = false;

        _t.Render.Collect(cam, _opaque, _transparent);
        Assert.Equal(2, _opaque.Count);

        // Inverting 1 << 5 leaves every bit set except that of layer 5.
        cam.cullingMask = ~(1 << 5);
        _t.Render.Collect(cam, _opaque, _transparent);
        DrawItem only = Assert.Single(_opaque);
        Assert.Equal(ahead.transform.localToWorldMatrix, only.World);
    }

    [Fact]
    public void A_layer_with_a_cull_distance_is_not_drawn_beyond_it()
    {
        Camera cam = LookingForward();
        Cube(new Vector3(0, 0, 10), layer: 3);
        Cube(new Vector3(0, 0, 40), layer: 3);
        Cube(new Vector3(0, 0, 40));
        // Only layer 3 gets a limit. Its cube at 10 stays and its cube at 40 goes, while the layer
        // 0 cube at the same 40 is still drawn.
        cam.layerCullDistances[3] = 20f;
        _t.Render.Collect(cam, _opaque, _transparent);
        Assert.Equal([(3, 10f), (0, 40f)], _opaque.Select(i => (i.Layer, i.World.Translation.Z)));
    }

    [Fact]
    public void Opaque_items_come_near_to_far_and_transparent_ones_after_them_far_to_near()
    {
        Camera cam = LookingForward();
        var glass = new Material("Transparent/Diffuse");
        // The glass cubes are created in the order 30, 5, 15, so neither creation order nor its
        // reverse can pass for the sorted result.
        MeshRenderer far = Cube(new Vector3(0, 0, 30), glass);
        MeshRenderer near = Cube(new Vector3(0, 0, 5), glass);
        MeshRenderer mid = Cube(new Vector3(0, 0, 15), glass);
        Cube(new Vector3(0, 0, 20));
        Cube(new Vector3(0, 0, 8));

        _t.Render.Collect(cam, _opaque, _transparent);

        Assert.Equal(new[] { 8f, 20f }, _opaque.Select(i => i.World.Translation.Z));
        Assert.Equal(new[] { far, mid, near }.Select(r => r.transform.position.Z), _transparent.Select(i => i.World.Translation.Z));
    }

    [Fact]
    public void Static_renderers_are_merged_per_material_into_world_space_batches_and_not_drawn_again_one_by_one()
    {
        Camera cam = LookingForward();
        var red = new Material { color = Color.red };
        var blue = new Material { color = Color.blue };
        var city = new GameObject("City");
        // Integer division lays the cubes out in four rows of ten, at Z 10 to 13. The colours
        // alternate, so each material gets 20 cubes, red at the even X positions.
        for (int i = 0; i < 40; i++)
        {
            MeshRenderer r = Cube(new Vector3(i % 10, 0, 10 + i / 10), i % 2 == 0 ? red : blue);
            r.transform.SetParent(city.transform);
        }
        // Left outside the city object, so Combine does not take it in although it shares the red
        // material.
        MeshRenderer moving = Cube(new Vector3(0, 3, 12), red);

        StaticBatching.Combine(city);
        IReadOnlyList<StaticBatch> batches = _t.Render.StaticBatches;

        Assert.Equal(2, batches.Count);
        Assert.All(batches, b => Assert.Equal(20, b.SourceCount));
        // A cube has 12 triangles of 3 indices, so 40 cubes give 1440 indices across both batches.
        Assert.Equal(40 * 12 * 3, batches.Sum(b => b.Mesh.triangles.Length));
        StaticBatch redBatch = batches.Single(b => b.Material == red);
        // The first red cube is centred at (0, 0, 10) with half a unit to each side. The minimum
        // in world coordinates shows that the transforms are baked into the merged mesh.
        Assert.Equal(new Vector3(-0.5f, -0.5f, 9.5f), redBatch.Bounds.min);

        _t.Render.Collect(cam, _opaque, _transparent);
        // Two batches and the moving cube; the 40 sources would raise the count if they were still
        // drawn singly.
        Assert.Equal(3, _opaque.Count);
        Assert.Contains(_opaque, i => i.World == moving.transform.localToWorldMatrix);
    }

    [Fact]
    public void Small_static_props_merge_apart_from_large_ones_and_are_dropped_past_the_small_object_distance()
    {
        Camera cam = LookingForward();
        var stone = new Material();
        MeshRenderer near = Cube(new Vector3(0, 0, 10), stone);
        MeshRenderer far = Cube(new Vector3(0, 0, 45), stone);
        MeshRenderer house = Cube(new Vector3(0, 5, 50), stone);
        house.transform.localScale = new Vector3(20f, 10f, 10f);
        foreach (MeshRenderer r in new[] { near, far, house }) r.isStatic = true;

        // The house (20 m) batches alone; the two props (1 m) share one batch, culled as one.
        Assert.Equal([(false, 1), (true, 2)], _t.Render.StaticBatches.Select(b => (b.Small, b.SourceCount)).Order());
        // The props' shared batch runs from Z 9.5 to 45.5, so it lies partly within 30 and is
        // drawn whole, far prop included. The house is beyond 30 but not small, so the limit does
        // not apply to it.
        RenderSettings.smallObjectCullDistance = 30f;
        _t.Render.Collect(cam, _opaque, _transparent);
        Assert.Equal(2, _opaque.Count);

        // Moved into a cell of its own, the far prop goes; the near one and the house stay.
        far.transform.position = new Vector3(0, 0, 70);
        StaticBatching.Combine(far.gameObject);
        // The batches hold baked positions, so after the move they have to be rebuilt before the
        // next Collect.
        _t.Render.StaticSetChanged();
        _t.Render.Collect(cam, _opaque, _transparent);
        Assert.Equal([10f, 50f], _opaque.Select(i => i.Bounds.center.Z).Order());

        // A distance of 0 switches the limit off, so the prop at 70 is drawn again beside the near
        // one and the house.
        RenderSettings.smallObjectCullDistance = 0f;
        _t.Render.Collect(cam, _opaque, _transparent);
        Assert.Equal(3, _opaque.Count);
    }

    [Fact]
    public void Additive_statics_merge_and_draw_with_the_blended_items_while_other_blended_ones_stay_single()
    {
        Camera cam = LookingForward();
        var glow = new Material(ShaderKind.Additive);
        var glass = new Material("Transparent/Diffuse");
        for (int i = 0; i < 3; i++) Cube(new Vector3(i * 2, 0, 10), glow).isStatic = true;
        for (int i = 0; i < 2; i++) Cube(new Vector3(i * 2, 0, 12), glass).isStatic = true;

        // The two glass cubes share a material and are static as well, yet form no batch, since
        // ordinary blending depends on each item being sorted by its own distance.
        StaticBatch merged = Assert.Single(_t.Render.StaticBatches);
        Assert.Same(glow, merged.Material);
        Assert.Equal(3, merged.SourceCount);
        _t.Render.Collect(cam, _opaque, _transparent);
        Assert.Empty(_opaque);
        // Far to near puts the two glass cubes at Z 12 ahead of the glow batch at Z 10.
        Assert.Equal([glass, glass, glow], _transparent.Select(i => i.Material));
    }

    [Fact]
    public void A_static_renderer_switched_off_leaves_the_batches()
    {
        var renderers = Enumerable.Range(0, 3).Select(i => Cube(new Vector3(i * 2, 0, 10))).ToList();
        foreach (MeshRenderer r in renderers) r.isStatic = true;
        Assert.Equal(3, _t.Render.StaticBatches.Single().SourceCount);

        // Deactivating the object is enough: the next read of StaticBatches gives a batch of the
        // two that remain, with no explicit rebuild call here.
        renderers[1].gameObject.SetActive(false);

        Assert.Equal(2, _t.Render.StaticBatches.Single().SourceCount);
    }

    [Fact]
    public void Each_object_gets_the_nearest_eight_lights_that_reach_it()
    {
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("Lamp " + i);
            go.transform.position = new Vector3(i + 1, 0, 0);
            Light l = go.AddComponent<Light>();
            // Lamp 0 stands at X 1, half a unit from the face of the unit box, so a range of 0.2
            // falls short. The other lamps, at X 2 to 12, all reach it.
            l.range = i == 0 ? 0.2f : 50f;
        }
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;

        var picked = new Light?[8];
        // Eleven lamps reach the box and the array holds eight, so those at X 2 to 9 are taken.
        // The result is sorted before comparing, so the order within the array is left open. The
        // directional light takes no slot and is found through Sun.
        int count = _t.Render.LightsFor(new Bounds(Vector3.Zero, Vector3.One), 0, picked);

        Assert.Equal(8, count);
        Assert.Equal(Enumerable.Range(2, 8).Select(i => (float)i), picked.Select(l => l!.transform.position.X).Order());
        Assert.Same(sun, _t.Render.Sun());
    }

    [Fact]
    public void A_renderer_under_an_interpolated_body_is_drawn_at_the_blended_pose()
    {
        var body = new GameObject("Bus");
        body.transform.position = new Vector3(10, 0, 0);
        MeshRenderer wheel = Cube(Vector3.Zero);
        wheel.transform.SetParent(body.transform, false);
        wheel.transform.localPosition = new Vector3(0, 0, 2);
        // The body arrives after the renderer, as when a rigid body is added to a made object.
        Pose pose = body.AddComponent<Pose>();

        Assert.Equal(new Vector3(10, 0, 2), wheel.DrawMatrix().Translation);
        // The body's own transform stays at X 10. Only the drawn matrix follows the blended pose,
        // with the wheel's local offset of 2 along Z applied on top.
        pose.blended = new Vector3(9, 0, 0);
        Assert.Equal(new Vector3(9, 0, 2), wheel.DrawMatrix().Translation);
    }

    /// <summary>
    /// Stands in for an interpolated body: it offers a pose only while blended is set, so one test
    /// can cover both the plain and the blended case.
    /// </summary>
    private sealed class Pose : Behaviour, IInterpolatedPose
    {
        public Vector3? blended;

        /// <summary>
        /// The renderer exists before this component, so the render system has to be told that the
        /// set of pose providers has changed.
        /// </summary>
        protected override void OnEnable() => RenderSystem.Of().PoseProvidersChanged();

        /// <summary>
        /// On false the out values are mere defaults, and the renderer is drawn at its real
        /// transform.
        /// </summary>
        public bool TryGetInterpolatedPose(out Vector3 position, out Quaternion rotation)
        {
            position = blended ?? default;
            rotation = Quaternion.Identity;
            return blended is not null;
        }
    }
}
