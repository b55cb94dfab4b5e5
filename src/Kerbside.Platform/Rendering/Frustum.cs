/*
 * Extracts clip planes from the matrix once, then tests boxes against them; a box outside only
 * near a corner can still pass, so true means possibly visible.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>The six planes of a view-projection (row-vector, clip depth -w..w); a box is outside when it lies wholly behind one.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Clip x >= -w means w + x >= 0, hence column sums; planes stay unnormalised since only
        // the sign is tested.
        _l = c4 + c1;
        _r = c4 - c1;
        _b = c4 + c2;
        _t = c4 - c2;
        _n = c4 + c3;
        _f = c4 - c3;
    }

    public bool Intersects(in Bounds box) =>
        Inside(_l, box) && Inside(_r, box) && Inside(_b, box) && Inside(_t, box) && Inside(_n, box) && Inside(_f, box);

    private static bool Inside(Vector4 p, in Bounds box)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        float reach = MathF.Abs(n.X) * box.extents.X + MathF.Abs(n.Y) * box.extents.Y + MathF.Abs(n.Z) * box.extents.Z;
        // With normal (1,0,0), W 5, centre x -6 and extent 2, -6 + 5 + 2 = 1 keeps the box.
        return Vector3.Dot(n, box.center) + p.W + reach >= 0f;
    }
}
