using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A Bezier curve through its control points (local to its object, so moving the object moves the
/// path): the first and last are the ends, the ones between pull the curve toward them. Any number of
/// points makes one curve of that degree; a point at a normalised position allocates nothing.
/// </summary>
public sealed class BezierCurve : Behaviour
{
    /// <summary>More control points than this are not used.</summary>
    public const int MaxPoints = 64;

    public List<Vector3> points = new();

    /// <summary>The world point at <paramref name="t"/> (0 the first point, 1 the last; clamped).</summary>
    public Vector3 GetPointAt(float t) => transform.TransformPoint(GetLocalPointAt(t));

    /// <summary>The point at <paramref name="t"/> in the object's local space; the origin without points.</summary>
    public Vector3 GetLocalPointAt(float t)
    {
        int n = Math.Min(points.Count, MaxPoints);
        if (n == 0) return Vector3.Zero;
        if (float.IsNaN(t)) t = 0f;
        t = Math.Clamp(t, 0f, 1f);
        Span<Vector3> work = stackalloc Vector3[n];
        for (int i = 0; i < n; i++) work[i] = points[i];
        // De Casteljau: blend neighbours until one point is left.
        for (int level = n - 1; level > 0; level--)
        {
            for (int i = 0; i < level; i++) work[i] = Vector3.Lerp(work[i], work[i + 1], t);
        }
        return work[0];
    }

    /// <summary>The direction of travel at <paramref name="t"/>, world space, unit length (zero where the curve stands still).</summary>
    public Vector3 GetDirectionAt(float t)
    {
        const float h = 1e-3f;
        float a = Math.Clamp(t - h, 0f, 1f), b = Math.Clamp(t + h, 0f, 1f);
        Vector3 d = GetPointAt(b) - GetPointAt(a);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}
