/*
 * Checks the shapes of mesh, capsule, sphere and box colliders, and how scale, materials and the
 * loss of a rigid body affect them. Tests build objects in a PhysicsHost, run it where something
 * has to move or settle, and measure the outcome through body positions, velocities or ray
 * distances. Rays are cast through the Queries alias, because plain Physics means the enclosing
 * namespace here.
 */
using System.Numerics;
using Queries = Kerbside.Platform.Physics;

namespace Kerbside.Platform.Tests.Physics;

public class ColliderTests
{
    /// <summary>
    /// A unit cube around the origin, serving both as the points of a convex hull and as the vertex
    /// list for the index checks.
    /// </summary>
    private static readonly Vector3[] CubeCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    [Fact]
    public void A_static_triangle_mesh_holds_a_box_and_is_hit_by_rays()
    {
        using var p = new PhysicsHost();
        var floor = new GameObject("Floor");
        floor.transform.localScale = new Vector3(2f, 1f, 2f);
        // Both triangles are wound to face up: for 0, 2, 1 the edges give (20, 0, 20) × (20, 0, 0)
        // = (0, 400, 0), the side the ray hits.
        floor.AddComponent<MeshCollider>().SetMesh(
            [new(-10f, 0f, -10f), new(10f, 0f, -10f), new(10f, 0f, 10f), new(-10f, 0f, 10f)],
            [0, 2, 1, 0, 3, 2]);
        // At x = 15 the crate is beyond the unscaled mesh, which ends at 10, so it is held only if
        // the scale is applied.
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(15f, 2f, 0f), Vector3.One);
        p.Host.RunFor(3.0);
        // Scaled ×2, the floor reaches x = 20.
        Assert.InRange(rb.position.Y, 0.45f, 0.56f);
        Assert.True(Queries.Raycast(new Vector3(-18f, 5f, 18f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Equal("Floor", hit.collider.name);
        Assert.Equal(5f, hit.distance, 0.01f);
        Assert.Equal(Vector3.UnitY, hit.normal, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_convex_mesh_body_falls_and_rests_like_a_box()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var go = new GameObject("Hull");
        go.transform.position = new Vector3(0f, 3f, 0f);
        var mesh = go.AddComponent<MeshCollider>();
        mesh.convex = true;
        // A convex shape is built from the points alone, so the index list may be empty.
        mesh.SetMesh(CubeCorners, []);
        var rb = go.AddComponent<Rigidbody>();
        p.Host.RunFor(3.0);
        Assert.InRange(rb.position.Y, 0.45f, 0.56f);
        Assert.Equal(Vector3.Zero, rb.centerOfMass, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Mesh_indices_are_checked()
    {
        using var p = new PhysicsHost();
        var mesh = new GameObject("Bad").AddComponent<MeshCollider>();
        // Two indices make no whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(CubeCorners, [0, 1]));
        // Eight corners allow indices 0 to 7, so 8 is the first one out of range.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(CubeCorners, [0, 1, 8]));
    }

    [Theory]
    [InlineData(0, 1f, 0f, 1.5f)]
    [InlineData(1, 0f, 1f, 1.5f)]
    [InlineData(2, 0f, 0f, 1.5f)]
    public void A_capsule_runs_along_its_direction(int direction, float alongX, float alongY, float halfLength)
    {
        using var p = new PhysicsHost();
        var go = new GameObject("Pill");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.direction = direction;
        capsule.radius = 0.5f;
        // The height includes both caps: 3 m in all, with the tips 1.5 m from the centre, so the
        // ray along the axis travels 10 - 1.5 = 8.5 m.
        capsule.height = 2f * halfLength;
        Vector3 axis = direction == 2 ? Vector3.UnitZ : new Vector3(alongX, alongY, 0f);
        // From far along the axis the ray meets the cap's tip; across it, the side at the radius.
        Assert.True(Queries.Raycast(axis * 10f, -axis, out RaycastHit tip, 20f));
        Assert.Equal(10f - halfLength, tip.distance, 0.02f);
        Vector3 across = direction == 1 ? Vector3.UnitX : Vector3.UnitY;
        Assert.True(Queries.Raycast(across * 10f, -across, out RaycastHit side, 20f));
        Assert.Equal(9.5f, side.distance, 0.02f);
    }

    [Fact]
    public void Sphere_radius_and_box_size_follow_the_transforms_scale()
    {
        using var p = new PhysicsHost();
        GameObject ball = new("Ball");
        ball.transform.localScale = new Vector3(1f, 3f, 2f);
        ball.AddComponent<SphereCollider>().radius = 1f;
        Assert.True(Queries.Raycast(new Vector3(10f, 0f, 0f), -Vector3.UnitX, out RaycastHit hit, 20f));
        // A sphere takes the largest scale of the three axes, here 3, even for a ray along x,
        // where the scale is 1: 10 - 3 = 7.
        Assert.Equal(7f, hit.distance, 0.02f);
        GameObject wall = p.Box("Wall", new Vector3(0f, 0f, 20f), Vector3.One);
        wall.transform.localScale = new Vector3(1f, 1f, 4f);
        // The wall was scaled after it was made, so frames run before the query for the new size
        // to count.
        p.Host.RunFrames(2);
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 40f));
        // The near face is at 20 - 4 / 2 = 18. The ray starts inside the ball, which is not
        // reported.
        Assert.Equal(18f, hit.distance, 0.02f);
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_colliders_static_where_they_are()
    {
        using var p = new PhysicsHost();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        p.Host.RunFor(0.5);
        float y = rb.position.Y;
        // The crate is in mid-fall here; its collider must stay at this height and not drop
        // further.
        EngineObject.Destroy(rb);
        p.Host.RunFor(1.0);
        Assert.True(Queries.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit hit, 30f));
        // The ray meets the crate's top, half a metre above its centre: with y = 8.8 the distance
        // is 20 - 9.3 = 10.7.
        Assert.Equal(20f - (y + 0.5f), hit.distance, 0.02f);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void Bounciness_keeps_a_balls_energy_and_friction_stops_a_slide()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 5.5f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.sharedMaterial = new PhysicMaterial("Rubber") { bounciness = 0.9f };
        var rb = ball.AddComponent<Rigidbody>();
        p.Host.RunFor(1.2);
        // By now the ball may still be falling or already be rising, so the peak is measured only
        // from the first frame with upward speed.
        Assert.True(p.Host.RunUntil(() => rb.velocity.Y > 0f, 120));
        float peak = 0f;
        for (int i = 0; i < 90; i++)
        {
            p.Host.Step();
            peak = MathF.Max(peak, rb.position.Y);
        }
        Assert.True(peak > 2.5f, $"bounced to {peak} m");

        Rigidbody grippy = p.DynamicBox("Grippy", new Vector3(20f, 0.5f, 0f), Vector3.One);
        Rigidbody slippy = p.DynamicBox("Slippy", new Vector3(-20f, 0.5f, 0f), Vector3.One);
        grippy.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial { dynamicFriction = 1f };
        slippy.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial { dynamicFriction = 0f };
        // With a frictionless ground the crates differ only by their own materials. Grippy must
        // still stop, so a pair's friction cannot be the lower of the two values or their product,
        // which would both be 0.
        GameObject.Find("Ground")!.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicMaterial { dynamicFriction = 0f };
        // Lets both crates settle before they are pushed.
        p.Host.RunFor(0.5);
        grippy.velocity = new Vector3(0f, 0f, 5f);
        slippy.velocity = new Vector3(0f, 0f, 5f);
        p.Host.RunFor(1.0);
        Assert.True(grippy.velocity.Z < 1f, $"grippy still at {grippy.velocity}");
        Assert.True(slippy.velocity.Z > 4.5f, $"slippy slowed to {slippy.velocity}");
    }
}
