/*
 * Checks how CharacterController.Move deals with falls, walls and kerbs. World sets up the ground
 * and a walker, and each test then passes displacements straight to Move, where a downward part
 * plays the role of gravity. Positions are read back from the transform.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Physics;

public class CharacterControllerTests
{
    private static (PhysicsHost Host, CharacterController Mover) World(Vector3 start)
    {
        var p = new PhysicsHost();
        p.Ground();
        var go = new GameObject("Walker");
        go.transform.position = start;
        CharacterController c = go.AddComponent<CharacterController>();
        c.height = 1.8f;
        c.radius = 0.3f;
        // Half the height, so the capsule's foot sits at the transform's origin and position.Y
        // reads as height above the ground.
        c.center = new Vector3(0f, 0.9f, 0f);
        p.Step();
        return (p, c);
    }

    [Fact]
    public void Falls_onto_the_ground_and_stands_on_it()
    {
        (PhysicsHost p, CharacterController c) = World(new Vector3(0f, 3f, 0f));
        using PhysicsHost _ = p;
        CollisionFlags flags = c.Move(new Vector3(0f, -10f, 0f));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(c.isGrounded);
        Assert.InRange(c.transform.position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Slides_along_a_wall_met_at_an_angle_and_never_passes_it()
    {
        (PhysicsHost p, CharacterController c) = World(new Vector3(0f, 0.01f, 0f));
        using PhysicsHost _ = p;
        p.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 1f));
        for (int i = 0; i < 40; i++) c.Move(new Vector3(0.1f, 0f, 0.2f));
        Vector3 at = c.transform.position;
        // The wall's near face is at 3 - 0.5 = 2.5 and the radius keeps the centre 0.3 m before
        // it; unhindered, the walker would reach z = 8.
        Assert.True(at.Z < 2.5f - 0.3f + 0.01f, $"through the wall: {at}");
        Assert.True(at.X > 3f, $"did not slide along: {at}");
        Assert.True((c.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void Steps_onto_a_kerb_but_not_onto_a_wall_and_keeps_to_the_ground_walking_down()
    {
        (PhysicsHost p, CharacterController c) = World(new Vector3(0f, 0.01f, 0f));
        using PhysicsHost _ = p;
        // The kerb's top is at 0.15 m and it spans z = 3 to 7: the first 30 moves end on it near z
        // = 6, the next 20 beyond it.
        p.Box("Kerb", new Vector3(0f, 0.075f, 5f), new Vector3(4f, 0.15f, 4f));
        c.Move(new Vector3(0f, -0.1f, 0f));
        for (int i = 0; i < 30; i++) c.Move(new Vector3(0f, -0.05f, 0.2f));
        Assert.InRange(c.transform.position.Y, 0.13f, 0.2f);
        // These moves have no downward part, so coming down off the kerb is the controller's own
        // doing.
        for (int i = 0; i < 20; i++) c.Move(new Vector3(0f, 0f, 0.2f));
        Assert.InRange(c.transform.position.Y, -0.01f, 0.03f);
        Assert.True(c.isGrounded);

        p.Box("Wall", new Vector3(0f, 1f, 15f), new Vector3(4f, 2f, 1f));
        for (int i = 0; i < 30; i++) c.Move(new Vector3(0f, -0.05f, 0.2f));
        Assert.True(c.transform.position.Z < 14.5f && c.transform.position.Y < 0.05f, $"{c.transform.position}");
    }
}
