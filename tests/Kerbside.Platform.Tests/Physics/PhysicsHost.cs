/*
 * Extends the test host with shortcuts to the physics system and to common shapes; `DynamicBox`
 * builds on `Box` and adds the `Rigidbody` that makes the shape move.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Physics;

/// <summary>A test host with a running scene, and builders for the shapes the tests drop into it.</summary>
internal sealed class PhysicsHost : TestHost
{
    public PhysicsSystem Physics => Host.GetSystem<PhysicsSystem>();

    public GameObject Ground(float size = 200f)
    {
        var go = new GameObject("Ground");
        // The slab is one metre thick, so a centre at -0.5 puts its top face at y = 0, the height
        // other positions are measured from.
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        GameObject go = Box(name, position, size);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}
