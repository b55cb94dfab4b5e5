/*
 * Checks which trigger and collision callbacks physics objects receive, how often and in what
 * order. A test places boxes, spheres and bodies in a PhysicsHost, adds an EventLog to the objects
 * it watches before frames run, then moves or changes something and compares the log. Squeezed
 * serves for whole sequences, since the number of Stay events depends on the frames run, and Count
 * for events that must come an exact number of times. Changes to bodies and colliders show in the
 * logs only after further frames.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Physics;

public class EventTests
{
    /// <summary>A static trigger zone 4 m wide at the origin, and a weightless crate 6 m to its left, each with a log.</summary>
    private static (PhysicsHost p, EventLog zone, Rigidbody crate, EventLog crateLog) Zone(bool crateIsTrigger = false)
    {
        var p = new PhysicsHost();
        GameObject zone = p.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        Rigidbody crate = p.DynamicBox("Crate", new Vector3(-6f, 0f, 0f), Vector3.One);
        crate.useGravity = false;
        crate.GetComponent<BoxCollider>()!.isTrigger = crateIsTrigger;
        // The logs are added before a frame has run, so neither side can miss its first event.
        return (p, zone.AddComponent<EventLog>(), crate, crate.gameObject.AddComponent<EventLog>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_once_each(bool crateIsTrigger)
    {
        (PhysicsHost p, EventLog zone, Rigidbody crate, EventLog crateLog) = Zone(crateIsTrigger);
        using (p)
        {
            // The crate's front face has 3.5 m to go to the zone, reached after 0.7 s, and its
            // back face leaves after 8.5 m, at 1.7 s; the 3 s run covers both.
            crate.velocity = new Vector3(5f, 0f, 0f);
            p.Host.RunFor(3.0);
            Assert.Equal(["TriggerEnter:Crate", "TriggerStay:Crate", "TriggerExit:Crate"], zone.Squeezed());
            Assert.Equal(["TriggerEnter:Zone", "TriggerStay:Zone", "TriggerExit:Zone"], crateLog.Squeezed());
            Assert.DoesNotContain(zone.Events, e => e.StartsWith("Collision", StringComparison.Ordinal));
            // The trigger makes no contact: the crate kept its speed.
            Assert.Equal(5f, crate.velocity.X, 3);
        }
    }

    [Fact]
    public void Two_static_triggers_never_meet()
    {
        using var p = new PhysicsHost();
        // A overlaps both another static trigger and a static solid. None of the three has a rigid
        // body, and without one no event is raised.
        EventLog a = p.Box("A", Vector3.Zero, Vector3.One, trigger: true).AddComponent<EventLog>();
        p.Box("B", Vector3.Zero, Vector3.One, trigger: true);
        p.Box("Wall", Vector3.Zero, Vector3.One);
        p.Host.RunFrames(5);
        Assert.Empty(a.Events);
    }

    /// <summary>
    /// Each string must match a case of the switch in the test below; one without a case would
    /// change nothing, and the expected exit would not come.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object", "teleport transform", "teleport body" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void Leaving_a_trigger_without_moving_through_it_gives_one_exit(string how)
    {
        (PhysicsHost p, EventLog zone, Rigidbody crate, _) = Zone();
        using (p)
        {
            // Puts the crate straight into the middle of the zone, so the entry too comes from a
            // jump and not from a sweep through the side.
            crate.position = Vector3.Zero;
            p.Host.RunFrames(5);
            Assert.Equal(["TriggerEnter:Crate", "TriggerStay:Crate"], zone.Squeezed());
            switch (how)
            {
                case "disable collider": crate.GetComponent<BoxCollider>()!.enabled = false; break;
                case "deactivate object": crate.gameObject.SetActive(false); break;
                case "destroy object": EngineObject.Destroy(crate.gameObject); break;
                case "teleport transform": crate.transform.position = new Vector3(50f, 0f, 0f); break;
                case "teleport body": crate.position = new Vector3(50f, 0f, 0f); break;
            }
            p.Host.RunFrames(10);
            Assert.Equal(["TriggerEnter:Crate", "TriggerStay:Crate", "TriggerExit:Crate"], zone.Squeezed());
            Assert.Equal(1, zone.Count("TriggerExit:Crate"));
        }
    }

    /// <summary>Switches its own object off when something enters its trigger, as a pick-up does.</summary>
    private sealed class PickUp : Behaviour
    {
        /// <summary>
        /// Goes above 1 if the trigger fires again after it was switched off.
        /// </summary>
        public int Taken;

        public void OnTriggerEnter(Collider other)
        {
            Taken++;
            // This ends the overlap while its entry is still being reported; the other side must
            // nevertheless get its own Enter and later one Exit.
            gameObject.SetActive(false);
        }
    }

    [Fact]
    public void A_trigger_that_switches_itself_off_on_entry_is_taken_once_and_exited_once()
    {
        using var p = new PhysicsHost();
        var coins = new List<PickUp>();
        // The coins stand at x = 0, 3 and 6. They share one name, so the counts in the crate's log
        // are totals over the three.
        for (int i = 0; i < 3; i++) coins.Add(p.Box("Coin", new Vector3(i * 3f, 0f, 0f), Vector3.One, trigger: true).AddComponent<PickUp>());
        Rigidbody crate = p.DynamicBox("Crate", new Vector3(-3f, 0f, 0f), Vector3.One);
        crate.useGravity = false;
        EventLog log = crate.gameObject.AddComponent<EventLog>();
        // At 10 m/s for 1.5 s the crate gets from x = -3 to 12, past the last coin.
        crate.velocity = new Vector3(10f, 0f, 0f);
        p.Host.RunFor(1.5);
        Assert.All(coins, c => Assert.Equal(1, c.Taken));
        Assert.Equal(3, log.Count("TriggerEnter:Coin"));
        Assert.Equal(3, log.Count("TriggerExit:Coin"));
        // Each coin is off before a next step could find the crate still inside, so no Stay is
        // due.
        Assert.Equal(0, log.Count("TriggerStay:Coin"));
    }

    [Fact]
    public void Re_enabling_inside_enters_again()
    {
        (PhysicsHost p, EventLog zone, Rigidbody crate, _) = Zone();
        using (p)
        {
            crate.position = Vector3.Zero;
            p.Host.RunFrames(3);
            BoxCollider box = crate.GetComponent<BoxCollider>()!;
            box.enabled = false;
            // Frames have to run while the box is off; switched off and on again between two
            // steps, it could not be seen as having left.
            p.Host.RunFrames(3);
            box.enabled = true;
            p.Host.RunFrames(3);
            Assert.Equal(["TriggerEnter:Crate", "TriggerStay:Crate", "TriggerExit:Crate", "TriggerEnter:Crate", "TriggerStay:Crate"], zone.Squeezed());
        }
    }

    [Fact]
    public void A_trigger_child_of_a_body_reports_to_the_body_too_and_adds_no_weight()
    {
        using var p = new PhysicsHost();
        p.Ground();
        Rigidbody bus = p.DynamicBox("Bus", new Vector3(-8f, 0.5f, 0f), Vector3.One, mass: 100f);
        var cube = new GameObject("ParkCube");
        cube.transform.SetParent(bus.transform, false);
        cube.transform.localPosition = new Vector3(0f, 0f, 0f);
        BoxCollider cubeBox = cube.AddComponent<BoxCollider>();
        cubeBox.isTrigger = true;
        // The cube reaches 20 m to each side of the bus, from x = -28 to 12, and so covers the
        // spot at 0, while the bus's own box ends at -7.5. The Enter in the bus's log can
        // therefore come only through the child.
        cubeBox.size = new Vector3(40f, 1f, 40f);
        EventLog busLog = bus.gameObject.AddComponent<EventLog>();
        p.Box("Spot", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        Assert.Equal(Vector3.Zero, bus.centerOfMass);
        p.Host.RunFrames(5);
        Assert.Contains("TriggerEnter:Spot", busLog.Events);
        // The huge trigger doesn't touch the ground as a solid: the body rests on its own box.
        Assert.InRange(bus.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_falling_ball_reports_its_impact_speed_and_a_normal_pointing_at_it()
    {
        using var p = new PhysicsHost();
        p.Ground();
        var ball = new GameObject("Ball");
        // The ball's radius is 0.5 m, so its underside starts 5 m above the ground.
        ball.transform.position = new Vector3(0f, 5.5f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        EventLog log = ball.AddComponent<EventLog>();
        p.Host.RunFor(2.0);
        Assert.Equal(1, log.Count("CollisionEnter:Ground"));
        Collision hit = log.Collisions[0];
        // Free fall from 5 m: about 9.9 m/s at impact.
        Assert.InRange(hit.relativeVelocity.Length(), 9.0f, 10.5f);
        // The normal is seen from the object that gets the callback: it points from the ground up
        // to the ball.
        Assert.Equal(Vector3.UnitY, hit.GetContact(0).normal, new Vector3Comparer(0.05f));
        Assert.Equal(0f, hit.GetContact(0).point.Y, 0.1f);
        Assert.Equal("Ground", hit.gameObject.name);
        // The ground has no rigid body, so the collision carries only its collider and object.
        Assert.Null(hit.rigidbody);
        Assert.Equal(["CollisionEnter:Ground", "CollisionStay:Ground"], log.Squeezed());
    }

    [Fact]
    public void A_ball_lifted_off_the_ground_exits_the_collision()
    {
        using var p = new PhysicsHost();
        p.Ground();
        Rigidbody crate = p.DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        EventLog log = crate.gameObject.AddComponent<EventLog>();
        // The ground is static but gets a log as well, because both sides of a collision are told,
        // each with the other's name.
        EventLog groundLog = GameObject.Find("Ground")!.AddComponent<EventLog>();
        p.Host.RunFrames(10);
        // Upward speed breaks the contact, and within the ten frames after it the Exit must reach
        // both logs.
        crate.velocity = new Vector3(0f, 8f, 0f);
        p.Host.RunFrames(10);
        Assert.Equal(["CollisionEnter:Ground", "CollisionStay:Ground", "CollisionExit:Ground"], log.Squeezed().Take(3));
        Assert.Equal("CollisionEnter:Crate", groundLog.Events[0]);
        Assert.Contains("CollisionExit:Crate", groundLog.Events);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var p = new PhysicsHost();
        p.Ground().layer = LayerMask.NameToLayer("Ground");
        Rigidbody car = p.DynamicBox("Car", new Vector3(0f, 2f, 0f), Vector3.One);
        car.gameObject.layer = LayerMask.NameToLayer("NpcCar");
        Kerbside.Platform.Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Ground"), LayerMask.NameToLayer("NpcCar"));
        // The pair was set as Ground and NpcCar and is asked for the other way round: the order of
        // the two layers does not matter.
        Assert.True(Kerbside.Platform.Physics.GetIgnoreLayerCollision(LayerMask.NameToLayer("NpcCar"), LayerMask.NameToLayer("Ground")));
        p.Host.RunFor(1.0);
        // On solid ground the car would rest at 0.5; one second of free fall from 2 m takes it to
        // about -2.9.
        Assert.True(car.position.Y < -1f, $"car at {car.position}");
    }

    [Fact]
    public void Every_body_arriving_in_a_static_trigger_in_the_same_step_enters_it_once()
    {
        using var p = new PhysicsHost();
        EventLog zone = p.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true).AddComponent<EventLog>();
        var bodies = new List<Rigidbody>
        {
            p.DynamicBox("Solid", new Vector3(-20f, 0f, 0f), Vector3.One),
            p.DynamicBox("Sensor", new Vector3(20f, 0f, 0f), Vector3.One),
            p.DynamicBox("Pair", new Vector3(0f, 0f, 20f), Vector3.One),
        };
        // The sensor is a trigger itself, so the zone must report a trigger on a body as well as
        // solid boxes.
        bodies[1].GetComponent<BoxCollider>()!.isTrigger = true;
        // A body of two colliders: each of them meets the zone.
        var second = new GameObject("PairChild");
        second.transform.SetParent(bodies[2].transform, false);
        second.transform.localPosition = new Vector3(0.5f, 0f, 0f);
        second.AddComponent<BoxCollider>().size = Vector3.One;
        foreach (Rigidbody b in bodies) b.useGravity = false;
        p.Host.RunFrames(3);
        // The bodies start about 20 m out, so what the zone logs later comes from the jump below
        // alone.
        Assert.Empty(zone.Events);

        Vector3[] inside = [new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)];
        // The bodies are all moved before the next frame runs, so the same step finds them all
        // arriving. The zone reaches 2 m from the origin each way, which holds every box
        // completely.
        for (int i = 0; i < bodies.Count; i++) bodies[i].position = inside[i];
        p.Host.RunFrames(3);
        // Events name the collider and not the body, so the child's box counts apart from its
        // parent's.
        foreach (string name in new[] { "Solid", "Sensor", "Pair", "PairChild" })
        {
            Assert.Equal(1, zone.Count("TriggerEnter:" + name));
            Assert.Equal(0, zone.Count("TriggerExit:" + name));
        }
    }

    /// <summary>Static trigger boxes against a trigger sphere of radius 10 on a body at the origin.</summary>
    public static TheoryData<string, Vector3, bool> AroundASphere => new()
    {
        { "well inside", new Vector3(3f, 0f, 2f), true },
        { "across its surface", new Vector3(10f, 0f, 0f), true },
        { "inside its bounding box, outside the sphere", new Vector3(8.5f, 0f, 8.5f), false },
        { "beyond it", new Vector3(14f, 0f, 0f), false },
    };

    /// <summary>
    /// The third case tells the sphere from its bounding box: the nearest corner of the box at
    /// (8.5, 0, 8.5) is at x = 7.75, z = 7, within 10 on each axis but about 10.4 m from the
    /// centre. In the second case the box spans x = 9.25 to 10.75 and so crosses the surface.
    /// </summary>
    [Theory]
    [MemberData(nameof(AroundASphere))]
    public void A_trigger_sphere_on_a_body_enters_the_static_triggers_it_overlaps_and_no_others(string where, Vector3 at, bool enters)
    {
        using var p = new PhysicsHost();
        EventLog point = p.Box("Point", at, new Vector3(1.5f, 1f, 3f), trigger: true).AddComponent<EventLog>();
        var bus = new GameObject("Bus");
        var body = bus.AddComponent<Rigidbody>();
        // A kinematic body stays at the origin without a floor, yet still lets its trigger meet
        // static ones, which two static triggers do not.
        body.isKinematic = true;
        var sphere = new GameObject("Sphere");
        sphere.transform.SetParent(bus.transform, false);
        var ball = sphere.AddComponent<SphereCollider>();
        ball.isTrigger = true;
        ball.radius = 10f;
        p.Host.RunFrames(3);
        // The event carries the name of the child that holds the collider, not that of the bus.
        // The count must be exactly 1 where an entry is expected, and the case's name goes only
        // into the failure message.
        Assert.True(enters == (point.Count("TriggerEnter:Sphere") == 1), $"{where}: {string.Join(", ", point.Events)}");
    }
}
