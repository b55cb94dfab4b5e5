using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// One control point of a <see cref="Spline"/>: a child object of the spline, whose local position and
/// rotation (its up axis orients the road) are the point. A control point also names the segment that
/// starts at it; the segment's answers take a local parameter from 0 (this point) to 1 (the next one).
/// Geometry is in the spline's local space. Lengths and distances are valid after the spline refreshed,
/// which every query of the spline does when something changed through the spline's own calls.
/// </summary>
public sealed class SplineControlPoint : Component
{
    [NonSerialized] internal Spline? _spline;
    [NonSerialized] internal int _index = -1;
    [NonSerialized] internal float _length;
    [NonSerialized] internal float _distance;
    [NonSerialized] internal bool _straight;

    /// <summary>The spline this point belongs to (its parent's spline), none when loose.</summary>
    public Spline? spline => _spline is { } s && s ? s : transform.parent?.gameObject.GetComponent<Spline>();

    /// <summary>Position in the spline's list; -1 until the spline has refreshed with it.</summary>
    public int ControlPointIndex
    {
        get
        {
            spline?.Refresh();
            return _index;
        }
    }

    /// <summary>Length of the segment from this point to the next (0 for the last point), world units.</summary>
    public float Length
    {
        get
        {
            spline?.Refresh();
            return _length;
        }
    }

    /// <summary>Length of the spline from its first point to this one.</summary>
    public float Distance
    {
        get
        {
            spline?.Refresh();
            return _distance;
        }
    }

    public bool IsFirstControlPoint => ControlPointIndex == 0;

    public bool IsLastControlPoint => spline is { } s && ControlPointIndex == s.ControlPointCount - 1;

    public SplineControlPoint? NextControlPoint => Neighbour(+1);

    public SplineControlPoint? PreviousControlPoint => Neighbour(-1);

    /// <summary>World position; writing it marks the spline's curve dirty.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            spline?.SetDirty();
        }
    }

    /// <summary>Position in the spline's local space.</summary>
    public Vector3 localPosition
    {
        get => transform.localPosition;
        set
        {
            transform.localPosition = value;
            spline?.SetDirty();
        }
    }

    /// <summary>The curve at a local parameter, with the spline's own interpolation.</summary>
    public Vector3 Interpolate(float localF) => Interpolate(localF, spline?.interpolation ?? SplineInterpolation.Linear);

    public Vector3 Interpolate(float localF, SplineInterpolation interpolation)
    {
        Corners(out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        float t = Mathf.Clamp01(localF);
        if (interpolation == SplineInterpolation.Linear || _straight) return Vector3.Lerp(p1, p2, t);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The unit direction of travel at a local parameter; the zero vector on a zero-length segment.</summary>
    public Vector3 GetTangent(float localF)
    {
        Corners(out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3);
        Vector3 d;
        if ((spline?.interpolation ?? SplineInterpolation.Linear) == SplineInterpolation.Linear || _straight) d = p2 - p1;
        else
        {
            float t = Mathf.Clamp01(localF), t2 = t * t;
            d = 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t2);
        }
        return d.Normalized();
    }

    /// <summary>The road's up at a local parameter: the two points' up axes blended, square to the tangent.</summary>
    public Vector3 GetUpVector(float localF)
    {
        Vector3 a = Vector3.Transform(Vector3.UnitY, transform.localRotation);
        SplineControlPoint? next = NextControlPoint;
        Vector3 b = next is null ? a : Vector3.Transform(Vector3.UnitY, next.transform.localRotation);
        Vector3 up = Vector3.Lerp(a, b, Mathf.Clamp01(localF));
        Vector3 t = GetTangent(localF);
        Vector3 square = up - Vector3.Dot(up, t) * t;
        return square.LengthSquared() > 1e-12f ? Vector3.Normalize(square) : up.Normalized();
    }

    /// <summary>The rotation whose forward is the tangent and whose up is the road's up (turned round with <paramref name="inverse"/>).</summary>
    public Quaternion GetOrientation(float localF, bool inverse = false)
    {
        Vector3 f = GetTangent(localF);
        if (f == Vector3.Zero) return Quaternion.Identity;
        return Rotations.LookRotation(inverse ? -f : f, GetUpVector(localF));
    }

    /// <summary>The local parameter of the segment point nearest to <paramref name="localPoint"/> (in the spline's space).</summary>
    public float GetNearestLocalF(Vector3 localPoint)
    {
        Corners(out _, out Vector3 p1, out Vector3 p2, out _);
        if (_straight || (spline?.interpolation ?? SplineInterpolation.Linear) == SplineInterpolation.Linear)
        {
            Vector3 d = p2 - p1;
            float dd = d.LengthSquared();
            return dd < 1e-12f ? 0f : Mathf.Clamp01(Vector3.Dot(localPoint - p1, d) / dd);
        }
        // Coarse samples, then a golden-section search around the best one.
        const int Samples = 8;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i <= Samples; i++)
        {
            float d = Vector3.DistanceSquared(Interpolate(i / (float)Samples), localPoint);
            if (d < bestD) { bestD = d; best = i; }
        }
        float lo = Math.Max(0, best - 1) / (float)Samples, hi = Math.Min(Samples, best + 1) / (float)Samples;
        const float G = 0.618034f;
        float x1 = hi - G * (hi - lo), x2 = lo + G * (hi - lo);
        float f1 = Vector3.DistanceSquared(Interpolate(x1), localPoint), f2 = Vector3.DistanceSquared(Interpolate(x2), localPoint);
        for (int k = 0; k < 20; k++)
        {
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - G * (hi - lo); f1 = Vector3.DistanceSquared(Interpolate(x1), localPoint); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + G * (hi - lo); f2 = Vector3.DistanceSquared(Interpolate(x2), localPoint); }
        }
        return (lo + hi) * 0.5f;
    }

    private SplineControlPoint? Neighbour(int step)
    {
        Spline? s = spline;
        if (s is null) return null;
        int i = ControlPointIndex + step;
        IReadOnlyList<SplineControlPoint> points = s.ControlPoints;
        return i >= 0 && i < points.Count ? points[i] : null;
    }

    // p1 this point, p2 the next; p0 and p3 their outer neighbours, extended straight past the ends.
    private void Corners(out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = transform.localPosition;
        SplineControlPoint? prev = PreviousControlPoint, next = NextControlPoint;
        p2 = next is null ? p1 : next.transform.localPosition;
        SplineControlPoint? after = next?.NextControlPoint;
        p0 = prev is null ? 2f * p1 - p2 : prev.transform.localPosition;
        p3 = after is null ? 2f * p2 - p1 : after.transform.localPosition;
    }
}
