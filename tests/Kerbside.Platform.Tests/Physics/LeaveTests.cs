/*
 * Loads a small city scene, takes things out of it in several ways, and checks that the physics
 * system's lists of bodies, statics, triggers and wheels let go of them. One test unloads the
 * whole scene and also proves through weak references that its objects can be collected. The other
 * removes a single named object, steps the host, and searches the lists for the colliders and
 * wheels it had. Both depend on the object names and counts that `City` sets up.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kerbside.Platform.Tests.Vehicles;

namespace Kerbside.Platform.Tests.Physics;

/// <summary>Whatever leaves the world (destroyed, disabled, its scene unloaded) leaves every list of the physics system.</summary>
public sealed class LeaveTests
{
    /// <summary>A static box, a static trigger, and a bus on its wheels with a trigger zone riding on it.</summary>
    private static void City(Scene _)
    {
        // Ground, Wall and Zone have no rigid body, while Zone and DoorZone are triggers. Zone
        // therefore belongs to both lists, which gives the 3 statics and 2 triggers that
        // `LoadCity` expects.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(20f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 10f);
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0f, 1f, 0f);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.size = new Vector3(20f, 2f, 20f);
        zoneBox.isTrigger = true;
        GameObject bus = BusRig.Build(GameHost.Current);
        bus.transform.position = new Vector3(0f, 0.5f, 0f);
        var door = new GameObject("DoorZone");
        // As a child of the bus, the zone moves with it and is also found by
        // `GetComponentsInChildren` when the bus is the object that leaves.
        door.transform.SetParent(bus.transform, false);
        door.transform.localPosition = new Vector3(1.5f, 1f, 0f);
        var doorBox = door.AddComponent<BoxCollider>();
        doorBox.size = new Vector3(1f, 2f, 2f);
        doorBox.isTrigger = true;
    }

    private static ContentCatalog Catalog() => new ContentCatalog().AddScene("City", City).AddScene("Empty", _ => { });

    private static void AssertEmpty(PhysicsSystem physics)
    {
        Assert.Empty(physics.Bodies);
        Assert.Empty(physics.Statics);
        Assert.Empty(physics.Triggers);
        Assert.Empty(physics.Wheels);
    }

    [Fact]
    public void A_scene_unloaded_leaves_the_physics_lists_and_its_objects_are_collected()
    {
        using var h = new TestHost(Catalog());
        PhysicsSystem physics = h.Host.GetSystem<PhysicsSystem>();
        // Only weak references come back, so this method holds no strong reference to the city
        // while it waits for collection.
        WeakReference[] city = LoadCity(h, physics);
        h.LoadNow("Empty");
        AssertEmpty(physics);
        Collect();
        Assert.All(city, w => Assert.False(w.IsAlive, $"{w.Target} outlived its scene"));

        // A second round leaves nothing either: nothing piles up from one load to the next.
        _ = LoadCity(h, physics);
        h.LoadNow("Empty");
        AssertEmpty(physics);
    }

    // Out of line so no local keeps the city reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] LoadCity(TestHost h, PhysicsSystem physics)
    {
        h.LoadNow("City");
        // The bus is driven for two seconds so the lists are tested after real stepping. The axis
        // is set through a static call, so it is put back to zero afterwards.
        VirtualInput.SetAxis("Vertical", 1f);
        h.Host.RunFor(2.0);
        VirtualInput.SetAxis("Vertical", 0f);
        Assert.Equal(3, physics.Statics.Count);
        Assert.Equal(2, physics.Triggers.Count);
        Assert.Equal(4, physics.Wheels.Count);
        GameObject bus = GameObject.Find("TestBus")!;
        return [new WeakReference(bus), new WeakReference(GameObject.Find("Zone")), new WeakReference(GameObject.Find("Wall")),
            new WeakReference(bus.GetComponentInChildren<WheelCollider>())];
    }

    public static TheoryData<string, string> Leaving => new()
    {
        // What leaves, and how.
        { "Wall", "destroy" },
        { "Wall", "disable" },
        { "Zone", "destroy" },
        { "Zone", "disable" },
        { "DoorZone", "destroy" },
        { "DoorZone", "disable" },
        { "TestBus", "destroy" },
        // The body goes first, its colliders becoming static for a moment, then the whole bus.
        { "TestBus", "body off, then destroy" },
    };

    [Theory]
    [MemberData(nameof(Leaving))]
    public void A_collider_that_leaves_is_in_no_list(string name, string how)
    {
        using var h = new TestHost(Catalog());
        PhysicsSystem physics = h.Host.GetSystem<PhysicsSystem>();
        h.LoadNow("City");
        h.Host.RunFor(1.0);
        // The colliders and wheels are gathered before the removal, because the lists are searched
        // for these same instances afterwards. For a wall or zone the wheel array is empty and its
        // loop checks nothing.
        GameObject gone = GameObject.Find(name)!;
        Collider[] colliders = gone.GetComponentsInChildren<Collider>();
        WheelCollider[] wheels = gone.GetComponentsInChildren<WheelCollider>();
        switch (how)
        {
            case "destroy":
                EngineObject.Destroy(gone);
                break;
            case "disable":
                foreach (Collider c in colliders) c.enabled = false;
                break;
            // Only the bus comes here, as this path needs a `Rigidbody`. The step between the two
            // actions makes the physics system run with the colliders present but their body off,
            // before the destroy.
            default:
                gone.GetComponent<Rigidbody>()!.enabled = false;
                h.Step();
                EngineObject.Destroy(gone);
                break;
        }
        h.Step();
        h.Host.RunFor(0.5);
        foreach (Collider c in colliders)
        {
            Assert.DoesNotContain(c, physics.Statics);
            Assert.DoesNotContain(c, physics.Triggers);
        }
        foreach (WheelCollider w in wheels) Assert.DoesNotContain(w, physics.Wheels);
        // Catches dead colliders of any object, not just the ones gathered above.
        Assert.DoesNotContain(physics.Triggers, c => !c.IsAlive);
        Assert.DoesNotContain(physics.Statics, c => !c.IsAlive);
    }

    private static void Collect()
    {
        // The first pass finds unreachable objects and queues their finalizers, the wait lets
        // those run, and the second pass frees what the finalizers had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
