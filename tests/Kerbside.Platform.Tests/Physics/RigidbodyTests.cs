/*
 * Checks how a `Rigidbody` moves: falling, forces, kinematic moves, frozen axes, teleports,
 * compound shapes, interpolation and sleep. Each test builds its own `PhysicsHost`, places bodies,
 * then either advances the host by time or frames or calls `Simulate` directly, and compares the
 * pose or velocity with values worked out by hand. The body's own position is the stepped one,
 * while the transform may show a blended one when interpolation is on, and several tests rest on
 * that difference.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground()
    {
        using var p = new PhysicsHost();
        p.Ground();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 3f, 0f), Vector3.One, mass: 20f);
        p.Host.RunFor(4.0);
        // The ground's top is at y = 0, so a one-metre cube at rest has its centre at 0.5.
        Assert.InRange(rb.position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.Equal(rb.position, rb.transform.position);
        Assert.InRange(MathF.Abs(rb.position.X) + MathF.Abs(rb.position.Z), 0f, 0.01f);
    }

    [Fact]
    public void Falls_freely_under_the_hosts_gravity()
    {
        using var p = new PhysicsHost();
        p.Physics.gravity = new Vector3(0f, -5f, 0f);
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 100f, 0f), Vector3.One);
        p.Host.RunFor(1.0);
        // The time is read back from the host so the expected values follow what was really
        // simulated. A 0.02 s step changes the speed by 0.1 here, which the 0.11 tolerance allows
        // for.
        float seconds = (float)p.Host.Time;
        Assert.Equal(-5f * seconds, rb.velocity.Y, 0.11f);
        Assert.Equal(100f - 2.5f * seconds * seconds, rb.position.Y, 0.15f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f * 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 1f * 0.02f)]
    [InlineData(ForceMode.Impulse, 1f / 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void Force_modes_change_velocity_by_their_own_rule(ForceMode mode, float expectedSpeed)
    {
        // With a push of 1, a mass of 2 and a step of 0.02 s, the speeds are 0.01 for Force, 0.02
        // for Acceleration, 0.5 for Impulse and 1 for VelocityChange. Only Force and Impulse
        // divide by mass, and only Force and Acceleration scale with the step.
        using var p = new PhysicsHost();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 10f, 0f), Vector3.One, mass: 2f);
        rb.useGravity = false;
        rb.drag = 0f;
        rb.AddForce(new Vector3(1f, 0f, 0f), mode);
        // Read without a step in between, so `AddForce` must show in the velocity at once.
        Assert.Equal(expectedSpeed, rb.velocity.X, 4);
    }

    [Fact]
    public void A_force_off_centre_also_spins_the_body()
    {
        using var p = new PhysicsHost();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 10f, 0f), Vector3.One, mass: 2f);
        rb.useGravity = false;
        rb.AddForceAtPosition(new Vector3(0f, 0f, 10f), rb.position + new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        // An impulse of 10 on a mass of 2 gives 5 m/s. The offset (0.5, 0, 0) crossed with (0, 0,
        // 10) gives a turning impulse of (0, -5, 0).
        Assert.Equal(5f, rb.velocity.Z, 3);
        // Pushing +Z at +X turns the body about -Y.
        Assert.True(rb.angularVelocity.Y < -1f, $"angular velocity {rb.angularVelocity}");
    }

    [Fact]
    public void Kinematic_body_moves_only_where_asked_and_pushes_a_dynamic_one()
    {
        using var p = new PhysicsHost();
        p.Ground();
        Rigidbody pusher = p.DynamicBox("Pusher", new Vector3(-3f, 1f, 0f), new Vector3(1f, 2f, 2f));
        pusher.isKinematic = true;
        Rigidbody crate = p.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 5f);
        p.Host.RunFor(0.5);
        Assert.Equal(-3f, pusher.position.X, 3);
        for (int i = 0; i < 100; i++)
        {
            // Each target is set from the current position and followed by one step, so 100 moves
            // of 0.04 take the pusher 4 m, from -3 to 1. Its front face ends at 1.5, which must
            // have carried the crate along.
            pusher.MovePosition(pusher.position + new Vector3(0.04f, 0f, 0f));
            p.Host.Physics().Simulate(0.02f);
        }
        Assert.Equal(1f, pusher.position.X, 2);
        Assert.True(crate.position.X > 1.3f, $"crate at {crate.position}");
    }

    [Fact]
    public void A_kinematic_body_moves_and_turns_where_asked_after_standing_still()
    {
        using var p = new PhysicsHost();
        Rigidbody car = p.DynamicBox("Car", new Vector3(0f, 1f, 0f), Vector3.One);
        car.isKinematic = true;
        // The long wait gives the body time to come to rest, so the moves below must work from
        // that state too.
        p.Host.RunFor(5.0);
        for (int i = 0; i < 50; i++)
        {
            car.MovePosition(car.position + new Vector3(0f, 0f, 0.1f));
            car.MoveRotation(Rotations.Euler(0f, i, 0f));
            p.Host.Physics().Simulate(0.02f);
        }
        // Fifty moves of 0.1 make 5 m. The last angle asked for is 49, because i runs from 0 to
        // 49.
        Assert.Equal(5f, car.position.Z, 2);
        Assert.Equal(49f, Rotations.ToEuler(car.rotation).Y, 1);
        Assert.Equal(car.position, car.transform.position);
    }

    [Fact]
    public void Frozen_axes_stay_put()
    {
        using var p = new PhysicsHost();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // The push has an upward part and acts off centre, so without the constraints the body
        // would rise and spin. Only its X part, 1 m/s for the default mass of 1, may show.
        rb.AddForceAtPosition(new Vector3(1f, 1f, 0f), rb.position + Vector3.UnitZ, ForceMode.Impulse);
        p.Host.RunFor(1.0);
        Assert.Equal(10f, rb.position.Y, 3);
        Assert.True(rb.position.X > 0.5f);
        Assert.Equal(Quaternion.Identity, rb.rotation);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body()
    {
        using var p = new PhysicsHost();
        p.Ground();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        p.Host.RunFor(0.5);
        // Written to the transform and not to the body, so the physics must take over the new pose
        // instead of overwriting it with its own.
        rb.transform.position = new Vector3(20f, 0.5f, 5f);
        p.Host.RunFor(0.5);
        Assert.Equal(20f, rb.position.X, 2);
        Assert.Equal(5f, rb.position.Z, 2);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body_with_its_centre_of_mass_between_them()
    {
        using var p = new PhysicsHost();
        var root = new GameObject("Dumbbell");
        root.transform.position = new Vector3(0f, 10f, 0f);
        foreach (float x in new[] { -1f, 3f })
        {
            var child = new GameObject("End");
            child.transform.SetParent(root.transform, false);
            child.transform.localPosition = new Vector3(x, 0f, 0f);
            child.AddComponent<SphereCollider>().radius = 0.5f;
        }
        var rb = root.AddComponent<Rigidbody>();
        // Two equal spheres at x = -1 and x = 3 balance at (-1 + 3) / 2 = 1, in the root's local
        // space.
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.centerOfMass);
        p.Host.RunFor(0.5);
        // The body's position is the root's origin, not the centre of mass, so it stays at x = 0
        // while falling.
        Assert.Equal(0f, rb.position.X, 3);
        rb.centerOfMass = new Vector3(-1f, 0f, 0f);
        // The body has fallen by now, so Y is overwritten and only X and Z are really compared.
        Assert.Equal(new Vector3(-1f, 10f, 0f), rb.worldCenterOfMass with { Y = 10f });
    }

    [Fact]
    public void Interpolated_bodies_draw_between_the_last_two_steps()
    {
        using var p = new PhysicsHost();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(10f, 0f, 0f);
        p.Host.RunFrames(7);
        float drawn = rb.transform.position.X;
        // At 10 m/s a 0.02 s step covers 0.2 m, so a pose blended between the last two steps
        // trails the body by less than that.
        Assert.True(drawn < rb.position.X && drawn > rb.position.X - 0.2f, $"drawn {drawn}, physics {rb.position.X}");
        p.Host.RunFrames(1);
        Assert.True(rb.transform.position.X > drawn);
    }

    private sealed class LateWatcher : Behaviour
    {
        /// <summary>
        /// Must be set before the first `LateUpdate`, which reads it without a null check.
        /// </summary>
        public Transform? watched;
        public float seen;
        protected override void LateUpdate() => seen = watched!.position.X;
    }

    [Fact]
    public void A_follower_in_LateUpdate_sees_the_blended_pose_that_is_drawn()
    {
        using var p = new PhysicsHost();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
        rb.useGravity = false;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.velocity = new Vector3(10f, 0f, 0f);
        LateWatcher watcher = new GameObject("Camera").AddComponent<LateWatcher>();
        watcher.watched = rb.transform;
        p.Host.RunFrames(7);
        // Exact equality: the pose seen in `LateUpdate` must be the one still on the transform
        // when the frame is over.
        Assert.Equal(rb.transform.position.X, watcher.seen);
        Assert.True(watcher.seen < rb.position.X, "the follower saw the stepped pose, not the drawn one");
    }

    [Fact]
    public void A_body_left_alone_falls_asleep_and_a_push_wakes_it()
    {
        using var p = new PhysicsHost();
        p.Ground();
        Rigidbody rb = p.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        Assert.True(p.Host.RunUntil(rb.IsSleeping, 600));
        // VelocityChange gives 3 m/s whatever the mass, enough to pass 0.05 m within the three
        // frames.
        rb.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        p.Host.RunFrames(3);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.position.Z > 0.05f);
    }
}
