/*
 * Pins down the conventions of Transform and Rotations: the way Euler angles in degrees turn the
 * axes, how world and local poses relate under a parent, and the order and nesting of children.
 * The tests that make game objects open a TestHost first, while the round trip calls only the
 * static Rotations methods. Vectors are compared through Near, which allows for float rounding.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so angles must match as numbers: 360 in place of 0 would fail.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> EulerForward => new()
    {
        // euler degrees, forward, right
        { new Vector3(0, 0, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },   // positive yaw turns forward to the right
        { new Vector3(0, -90, 0), -Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(90, 0, 0), -Vector3.UnitY, Vector3.UnitX },   // positive pitch looks down
        { new Vector3(0, 0, 90), Vector3.UnitZ, Vector3.UnitY },    // roll turns right to up
    };

    [Theory]
    [MemberData(nameof(EulerForward))]
    public void Euler_angles_give_the_world_directions(Vector3 euler, Vector3 forward, Vector3 right)
    {
        using var t = new TestHost();
        var go = new GameObject("x");
        go.transform.eulerAngles = euler;
        Near(forward, go.transform.forward);
        Near(right, go.transform.right);
    }

    /// <summary>
    /// Pitch stays within 90 degrees of level (350 is the same as -10). Beyond that the same
    /// rotation has a second set of angles, and the numbers need not come back.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(80, 190, 300)]
    public void Euler_angles_round_trip_in_zero_to_360(float x, float y, float z)
    {
        Vector3 back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var t = new TestHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.transform.position = new Vector3(10, 0, 4);

        // The offset from the parent is (0, 0, 4). At yaw 90 the parent's right is -Z, so the
        // offset is -4 along it, and scale 2 halves that to -2.
        child.transform.SetParent(parent.transform);
        Near(new Vector3(10, 0, 4), child.transform.position);
        Near(new Vector3(-2, 0, 0), child.transform.localPosition);
        Near(new Vector3(10, 0, 4), parent.transform.TransformPoint(child.transform.localPosition));
        Near(new Vector3(-2, 0, 0), parent.transform.InverseTransformPoint(new Vector3(10, 0, 4)));

        var other = new GameObject("other");
        other.transform.localPosition = new Vector3(0, 0, 1);
        // The local position is kept here and the world one moves instead: 10 + 2 * 1 = 12 on X.
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.transform.localPosition);
        Near(new Vector3(12, 0, 0), other.transform.position); // parent faces +X at scale 2

        parent.transform.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 0, 4), child.transform.position); // children follow a moved parent
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_sibling_order_can_change()
    {
        using var t = new TestHost();
        var eye = new GameObject("eye");
        eye.transform.position = new Vector3(0, 0, 0);
        eye.transform.LookAt(new Vector3(5, 0, 5));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), eye.transform.forward);
        Assert.Equal(45f, eye.transform.eulerAngles.Y, 2);

        var root = new GameObject("root");
        var a = new GameObject("a"); a.transform.SetParent(root.transform);
        var b = new GameObject("b"); b.transform.SetParent(root.transform);
        var c = new GameObject("c"); c.transform.SetParent(root.transform);
        c.transform.SetAsFirstSibling();
        // Index 5 is past the end and is cut to the last place: a, b, c became c, a, b and now
        // becomes c, b, a.
        a.transform.SetSiblingIndex(5);
        Assert.Equal(["c", "b", "a"], root.transform.Select(x => x.name));
        Assert.Equal(2, a.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_transform_cannot_become_the_child_of_its_own_descendant()
    {
        using var t = new TestHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform);
        // This call would close a loop, so it is refused with an error line and a stays a root.
        a.transform.SetParent(b.transform);
        Assert.Null(a.transform.parent);
        Assert.True(t.Host.Log.Contains("own ancestor", LogType.Error));
    }
}
