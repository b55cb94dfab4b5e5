/*
 * Checks that a CharacterJoint holds a dynamic load below a kinematic hook, lets it go, and joins
 * it again. Setting connectedBody asks for the joint, and isJoined is read after steps have run,
 * once the physics world has followed.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Physics;

public class CharacterJointTests
{
    [Fact]
    public void A_joined_body_hangs_from_its_anchor_and_falls_once_let_go()
    {
        using var p = new PhysicsHost();
        Rigidbody hook = p.DynamicBox("Hook", new Vector3(0f, 10f, 0f), Vector3.One);
        hook.isKinematic = true;
        Rigidbody load = p.DynamicBox("Load", new Vector3(0f, 8f, 0f), Vector3.One, mass: 50f);
        CharacterJoint joint = load.gameObject.AddComponent<CharacterJoint>();
        // The anchor is in the load's own space: 2 m above its centre at y = 8 is y = 10, the
        // hook's centre.
        joint.anchor = new Vector3(0f, 2f, 0f);
        joint.connectedBody = hook;
        p.Step(120);

        Assert.True(joint.isJoined);
        Assert.InRange(Vector3.Distance(hook.transform.position, load.transform.position), 1.9f, 2.1f);
        Assert.True(load.transform.position.Y > 7.5f);

        // The hook moved: the load swings after it, on its 2 m.
        for (int i = 0; i < 240; i++)
        {
            // The hook travels 60 × 0.05 = 3 m, then stands still for 180 steps while the load
            // swings on.
            if (i < 60) hook.transform.position += new Vector3(0.05f, 0f, 0f);
            p.Step();
            Assert.InRange(Vector3.Distance(hook.transform.position, load.transform.position), 1.8f, 2.2f);
        }

        joint.connectedBody = null;
        p.Step(60);
        Assert.False(joint.isJoined);
        Assert.True(load.transform.position.Y < 5f);
    }

    [Fact]
    public void A_body_that_leaves_the_world_and_comes_back_is_joined_again()
    {
        using var p = new PhysicsHost();
        Rigidbody hook = p.DynamicBox("Hook", new Vector3(0f, 10f, 0f), Vector3.One);
        hook.isKinematic = true;
        Rigidbody load = p.DynamicBox("Load", new Vector3(0f, 8f, 0f), Vector3.One);
        CharacterJoint joint = load.gameObject.AddComponent<CharacterJoint>();
        joint.anchor = new Vector3(0f, 2f, 0f);
        joint.connectedBody = hook;
        p.Step(10);
        Assert.True(joint.isJoined);

        // connectedBody stays set throughout, so the joint has to come back by itself once the
        // hook is active again.
        hook.gameObject.SetActive(false);
        p.Step(10);
        Assert.False(joint.isJoined);
        hook.gameObject.SetActive(true);
        // The load fell while it was free, so it is put back under the hook before the steps that
        // join them.
        load.transform.position = new Vector3(0f, 8f, 0f);
        p.Step(60);
        Assert.True(joint.isJoined);
        Assert.InRange(Vector3.Distance(hook.transform.position, load.transform.position), 1.9f, 2.1f);
    }
}
