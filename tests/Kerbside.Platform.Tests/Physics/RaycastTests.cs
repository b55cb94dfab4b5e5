/*
 * Checks the static physics queries (rays, sphere casts, overlaps) against a small fixed world
 * whose distances can be worked out by hand. Most tests build that world with `World`, run one or
 * more queries and compare the collider names, distances, points and normals. Tests that move or
 * turn a static collider run two frames before they query, while the others query at once.
 * `Queries` is an alias for the platform's `Physics` class, and passing masks and trigger handling
 * explicitly keeps most cases independent of the defaults.
 */
using System.Numerics;
using Queries = Kerbside.Platform.Physics;

namespace Kerbside.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>A wall at z = 10 (one metre thick, Default layer), a trigger at z = 5, a crate on the Vehicle layer at x = 5.</summary>
    private static PhysicsHost World()
    {
        var p = new PhysicsHost();
        p.Box("Wall", new Vector3(0f, 0f, 10.5f), new Vector3(4f, 4f, 1f));
        // The gate is 0.2 deep, so its near face is at z = 4.9, in front of the wall on the same
        // ray.
        p.Box("Gate", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.2f), trigger: true);
        // A unit cube centred at x = 5 has its near face at x = 4.5.
        GameObject crate = p.Box("Crate", new Vector3(5f, 0f, 0f), Vector3.One);
        crate.layer = LayerMask.NameToLayer("Vehicle");
        return p;
    }

    /// <summary>
    /// Distances run to the near face. The slanted ray leaves the crate's centre (5, 0, 0) and
    /// meets the wall's face at (0, 0, 10), so it travels sqrt(25 + 100) = 11.18. Where the
    /// expected collider is null, the distance of 0 is not compared.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggerInteraction, string?, float> Cases => new()
    {
        // name, origin, direction, max distance, mask, triggers, expected collider, expected distance
        { "hits the wall", Vector3.Zero, Vector3.UnitZ, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Wall", 10f },
        { "too short", Vector3.Zero, Vector3.UnitZ, 9f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "misses sideways", Vector3.Zero, Vector3.UnitY, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "hits the trigger when asked", Vector3.Zero, Vector3.UnitZ, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "Gate", 4.9f },
        { "trigger skipped", Vector3.Zero, Vector3.UnitZ, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Wall", 10f },
        { "crate on its layer", Vector3.Zero, Vector3.UnitX, 100f, LayerMask.GetMask("Vehicle"), QueryTriggerInteraction.Ignore, "Crate", 4.5f },
        { "crate masked out", Vector3.Zero, Vector3.UnitX, 100f, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore, null, 0f },
        { "starts inside the wall, finds nothing beyond", new Vector3(0f, 0f, 10.5f), Vector3.UnitZ, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "starts inside the crate, hits the wall behind", new Vector3(5f, 0f, 0f), Vector3.Normalize(new Vector3(-5f, 0f, 10f)), 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Wall", 11.18f },
        { "unnormalised direction", Vector3.Zero, new Vector3(0f, 0f, 7f), 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Wall", 10f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycast(string name, Vector3 origin, Vector3 direction, float max, int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using PhysicsHost p = World();
        bool hit = Queries.Raycast(origin, direction, out RaycastHit info, max, mask, triggers);
        // The case name is passed as the failure message, so a failing row can be told from the
        // others.
        Assert.True(hit == (expected is not null), name);
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 0.02f);
        // The direction is normalised here because distance is in metres, not in multiples of the
        // direction: (0, 0, 7) must still give 10 and a point at z = 10.
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, info.point, new Vector3Comparer(0.02f));
        Assert.True(Vector3.Dot(info.normal, direction) < 0f, "the normal faces the ray");
        // Nothing in this world has a rigid body, so the hit reports the collider's own transform.
        // With a body it reports the body's, as a later test checks.
        Assert.Equal(info.collider.transform, info.transform);
    }

    [Fact]
    public void A_rotated_wall_is_hit_where_its_rotation_puts_it()
    {
        using var p = new PhysicsHost();
        GameObject wall = p.Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 4f, 1f));
        wall.transform.rotation = Rotations.Euler(0f, 45f, 0f);
        // The wall is turned after it was built, so frames are run to bring the physics world up
        // to the new rotation before the query.
        p.Host.RunFrames(2);
        Assert.True(Queries.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out RaycastHit hit, 100f));
        // Half the thickness, 0.5, measured along a ray at 45 degrees to the face is 0.5 * sqrt(2)
        // = 0.707, so the hit is at about 9.293. The face normal -Z, turned 45 degrees about Y,
        // points to (-1, 0, -1) normalised.
        Assert.Equal(10f - 0.5f * MathF.Sqrt(2f), hit.distance, 0.02f);
        Assert.Equal(Vector3.Normalize(new Vector3(-1f, 0f, -1f)), hit.normal, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Hits_report_the_rigid_body_and_its_transform()
    {
        using var p = new PhysicsHost();
        Rigidbody rb = p.DynamicBox("Car", new Vector3(0f, 0f, 5f), Vector3.One);
        rb.useGravity = false;
        // No frame is run first, so a body that was just added must already be visible to queries.
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f));
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(rb.transform, hit.transform);
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first()
    {
        using PhysicsHost p = World();
        RaycastHit[] hits = Queries.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(["Gate", "Wall"], hits.Select(h => h.collider.name));
        // Three metres end short of the gate at 4.9, and the result is an empty array.
        Assert.Empty(Queries.RaycastAll(Vector3.Zero, Vector3.UnitZ, 3f));
    }

    [Fact]
    public void RaycastNonAlloc_fills_the_callers_array_like_RaycastAll_and_keeps_the_nearest_when_it_is_short()
    {
        using PhysicsHost p = World();
        var hits = new RaycastHit[4];
        int n = Queries.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        // Only the first n slots belong to this call; the array has four and two are filled.
        Assert.Equal(["Gate", "Wall"], hits.Take(n).Select(h => h.collider.name));
        Assert.Equal(0, Queries.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 3f));
        // Two colliders lie on the ray but there is one slot, so the count is capped at 1 and the
        // gate at 4.9 must win over the wall at 10.
        var one = new RaycastHit[1];
        Assert.Equal(1, Queries.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, one, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Gate", one[0].collider.name);

        // A first call outside the measurement takes any one-time allocation, so the 50 counted
        // calls must allocate nothing on this thread.
        Queries.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Queries.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void SphereCast_stops_a_radius_short_and_skips_what_it_starts_in()
    {
        using PhysicsHost p = World();
        Assert.True(Queries.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out RaycastHit hit, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.collider.name);
        // Distance is how far the sphere's centre travels: the wall's face at 10 less the radius
        // 0.5. The hit point is on the wall itself, at z = 10.
        Assert.Equal(9.5f, hit.distance, 0.02f);
        Assert.Equal(10f, hit.point.Z, 0.02f);
        Assert.True(Queries.SphereCast(new Vector3(5f, 0f, -3f), 0.5f, Vector3.UnitZ, out hit, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("Crate", hit.collider.name);
        // At z = -0.4 the centre is already inside the crate, which spans -0.5 to 0.5. The crate
        // is skipped and nothing else lies ahead at x = 5, since the wall ends at x = 2.
        Assert.False(Queries.SphereCast(new Vector3(5f, 0f, -0.4f), 0.5f, Vector3.UnitZ, out _, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Overlap_queries_find_what_touches_the_shape()
    {
        using PhysicsHost p = World();
        // The crate's face is at x = 4.5. A sphere at 3.8 reaches 4.55 and touches it, while one
        // at 3.6 reaches only 4.35.
        Assert.Equal(["Crate"], Queries.OverlapSphere(new Vector3(3.8f, 0f, 0f), 0.75f).Select(c => c.name));
        Assert.Empty(Queries.OverlapSphere(new Vector3(3.6f, 0f, 0f), 0.75f));
        Assert.Empty(Queries.OverlapSphere(new Vector3(3.8f, 0f, 0f), 0.75f, LayerMask.GetMask("Default")));
        // The second argument is half the size. In the turned case below, an upright box at x =
        // 3.8 would reach only 4.3, while the turned one reaches 3.8 + 0.707 = 4.507, just past
        // the crate's face.
        Assert.Equal(["Gate"], Queries.OverlapBox(new Vector3(0f, 0f, 5f), new Vector3(0.5f)).Select(c => c.name));
        Assert.Empty(Queries.OverlapBox(new Vector3(0f, 0f, 5f), new Vector3(0.5f), Quaternion.Identity, Queries.AllLayers, QueryTriggerInteraction.Ignore));
        // A box turned 45 degrees reaches a corner further.
        Assert.Equal(["Crate"], Queries.OverlapBox(new Vector3(3.8f, 0f, 0f), new Vector3(0.5f), Rotations.Euler(0f, 45f, 0f)).Select(c => c.name));
        // From 9.6 the sphere reaches 10.1, inside the wall. From 8 it spans 7.5 to 8.5, clear of
        // both gate and wall.
        Assert.True(Queries.CheckSphere(new Vector3(0f, 0f, 9.6f), 0.5f));
        Assert.False(Queries.CheckSphere(new Vector3(0f, 0f, 8f), 0.5f));
    }

    [Fact]
    public void A_moved_static_collider_is_found_at_its_new_place_after_a_step()
    {
        using PhysicsHost p = World();
        GameObject wall = GameObject.Find("Wall")!;
        wall.transform.position = new Vector3(0f, 0f, 20.5f);
        p.Host.RunFrames(2);
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal(20f, hit.distance, 0.02f);
    }

    [Fact]
    public void A_disabled_collider_is_not_hit()
    {
        using PhysicsHost p = World();
        GameObject.Find("Wall")!.GetComponent<BoxCollider>()!.enabled = false;
        // No frame runs after the disable, so it must take effect on queries at once. The gate is
        // still on the ray but ignored as a trigger.
        Assert.False(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Queries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }
}
