/*
 * Checks Bounds through geometry that can be worked out by hand: the box around a transformed box,
 * and the distance at which a ray enters one.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Rendering;

public sealed class BoundsTests
{
    [Fact]
    public void A_box_turned_and_moved_is_enclosed_by_its_transformed_bounds()
    {
        var box = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 1, 4));
        Matrix4x4 m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(10, 0, 0);

        Bounds t = box.Transformed(m);

        foreach (Vector3 corner in Corners(box))
        {
            Vector3 p = Vector3.Transform(corner, m);
            Assert.True(t.Contains(p) || t.SqrDistance(p) < 1e-6f, $"{p} outside {t}");
        }
        // Scaling doubles the size (2, 1, 4) to (4, 2, 8), and the quarter turn about Y swaps X
        // and Z, giving (8, 2, 4). Translation does not affect it.
        Assert.Equal(new Vector3(8, 2, 4), t.size, new Near());
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, true, 4.5f)]
    [InlineData(0f, 0f, -5f, 0f, 0f, -1f, false, 0f)]
    [InlineData(0f, 2f, -5f, 0f, 0f, 1f, false, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, true, 0f)]
    public void Rays_hit_boxes_they_point_at_at_the_entry_distance(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        // The faces lie 0.5 from the centre, so a ray from z = -5 enters after 4.5. One starting
        // inside reports 0.
        var box = new Bounds(Vector3.Zero, Vector3.One);
        Assert.Equal(hits, box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float d));
        if (hits) Assert.Equal(distance, d, 1e-4f);
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        // The three low bits of i pick min or max for X, Y and Z.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
