/*
 * Checks the conversions between System.Numerics and Jitter types: vectors and quaternions must
 * survive the round trip exactly, and a rotation must turn a vector to the same place in both
 * libraries.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Kerbside.Platform.Tests.Physics;

public class JitterMathTests
{
    public static TheoryData<float, float, float> Eulers => new()
    {
        { 0f, 90f, 0f }, { 30f, 0f, 0f }, { 0f, 0f, 45f }, { 10f, -70f, 25f },
    };

    [Fact]
    public void Vectors_round_trip_component_for_component()
    {
        // The three values differ and are exact in binary, so a swapped component or a lost sign
        // shows without any tolerance.
        var v = new Vector3(1.5f, -2.25f, 3.125f);
        JVector j = v.ToJ();
        Assert.Equal((1.5f, -2.25f, 3.125f), (j.X, j.Y, j.Z));
        Assert.Equal(v, j.ToN());
    }

    [Theory]
    [MemberData(nameof(Eulers))]
    public void Rotations_turn_vectors_the_same_way_in_both_libraries(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Assert.Equal(q, q.ToJ().ToN());
        var v = new Vector3(0.3f, -1.2f, 2f);
        JMatrix m = q.ToJMatrix();
        JVector turned = JVector.Transform(v.ToJ(), m);
        Vector3 expected = Vector3.Transform(v, q);
        Assert.Equal(expected.X, turned.X, 4);
        Assert.Equal(expected.Y, turned.Y, 4);
        Assert.Equal(expected.Z, turned.Z, 4);
    }
}
