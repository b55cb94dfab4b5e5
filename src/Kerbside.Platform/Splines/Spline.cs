using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A curve through ordered control points (<see cref="SplineControlPoint"/> children of this object, in
/// child order). Segment i runs from point i to point i + 1 and is named by point i. Geometry is in this
/// object's local space. The spline's own parameter is the normalised distance along it, 0 at the first
/// point and 1 at the last.
/// <para>
/// Lengths are cached: changes made through the spline's and the control points' own calls mark it
/// dirty and the next query refreshes it; a control point's transform moved directly needs
/// <see cref="SetDirty"/>. Queries answer whether or not the component is enabled, so road meshes and
/// the road graph can switch splines off and still read them.
/// </para>
/// </summary>
public sealed class Spline : Behaviour
{
    public SplineInterpolation interpolation = SplineInterpolation.CatmullRom;

    [NonSerialized] private readonly List<SplineControlPoint> _points = new();
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private float _length;

    /// <summary>The control points in order.</summary>
    public IReadOnlyList<SplineControlPoint> ControlPoints
    {
        get
        {
            Refresh();
            return _points;
        }
    }

    public int ControlPointCount => ControlPoints.Count;

    /// <summary>Segments between consecutive points; 0 with fewer than two points.</summary>
    public int SegmentCount => Math.Max(0, ControlPointCount - 1);

    public SplineControlPoint? FirstVisibleControlPoint => ControlPointCount > 0 ? _points[0] : null;

    public SplineControlPoint? LastVisibleControlPoint => ControlPointCount > 0 ? _points[^1] : null;

    /// <summary>Total length in world units.</summary>
    public float Length
    {
        get
        {
            Refresh();
            return _length;
        }
    }

    /// <summary>Segment <paramref name="index"/> (its first control point), none outside the segments.</summary>
    public SplineControlPoint? Segment(int index) => index >= 0 && index < SegmentCount ? _points[index] : null;

    /// <summary>Marks the curve and its orientation to be measured again at the next query.</summary>
    public void SetDirty() => _dirty = true;

    /// <summary>Collects the control points and measures the segments, when something changed.</summary>
    public void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        _points.Clear();
        foreach (Transform child in transform)
        {
            if (child.gameObject.GetComponent<SplineControlPoint>() is { } cp && cp)
            {
                cp._spline = this;
                cp._index = _points.Count;
                _points.Add(cp);
            }
        }
        for (int i = 0; i < _points.Count; i++) _points[i]._straight = IsStraight(i);
        float distance = 0f;
        Vector3 scale = transform.lossyScale;
        for (int i = 0; i < _points.Count; i++)
        {
            SplineControlPoint cp = _points[i];
            cp._distance = distance;
            cp._length = i + 1 < _points.Count ? MeasureSegment(cp, scale) : 0f;
            distance += cp._length;
        }
        _length = distance;
    }

    /// <summary>
    /// The segment holding a distance from the start, and the distance left inside it. With
    /// <paramref name="clamp"/> a distance before the start or past the end lands on the first or the
    /// last segment's end; without it such a distance gives none.
    /// </summary>
    public SplineControlPoint? DistanceToSegment(float distance, out float localDistance, bool clamp = true)
    {
        localDistance = 0f;
        int count = SegmentCount;
        if (count == 0) return null;
        if (float.IsNaN(distance)) throw new ArgumentException("The distance along the spline is not a number", nameof(distance));
        if (distance <= 0f)
        {
            if (!clamp && distance < 0f) return null;
            return _points[0];
        }
        if (distance >= _length)
        {
            if (!clamp && distance > _length) return null;
            SplineControlPoint lastSegment = _points[count - 1];
            localDistance = lastSegment._length;
            return lastSegment;
        }
        // The last segment starting at or before the distance (zero-length segments are skipped past).
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_points[mid]._distance <= distance) lo = mid;
            else hi = mid - 1;
        }
        SplineControlPoint seg = _points[lo];
        localDistance = Math.Min(distance - seg._distance, seg._length);
        return seg;
    }

    /// <summary>The spline's parameter at a distance from the start (the normalised distance).</summary>
    public float DistanceToTF(float distance) => Length > 0f ? distance / _length : 0f;

    public float TFToDistance(float tf) => tf * Length;

    /// <summary>World position at the spline's parameter (clamped to the ends).</summary>
    public Vector3 GetPosition(float tf)
    {
        SplineControlPoint? seg = DistanceToSegment(TFToDistance(Mathf.Clamp01(tf)), out float local);
        if (seg is null) return ControlPointCount == 1 ? _points[0].position : transform.position;
        return transform.TransformPoint(seg.Interpolate(seg._length > 0f ? local / seg._length : 0f));
    }

    /// <summary>Appends control points at local positions, in one change.</summary>
    public SplineControlPoint[] AddControlPoints(params Vector3[] localPositions)
    {
        ArgumentNullException.ThrowIfNull(localPositions);
        var made = new SplineControlPoint[localPositions.Length];
        for (int i = 0; i < localPositions.Length; i++)
        {
            made[i] = NewPoint();
            made[i].transform.localPosition = localPositions[i];
        }
        SetDirty();
        return made;
    }

    /// <summary>A new control point before <paramref name="before"/> (none: at the front), at the same place.</summary>
    public SplineControlPoint InsertControlPoint(SplineControlPoint? before)
    {
        SplineControlPoint cp = NewPoint();
        if (before is not null && before.transform.parent == transform)
        {
            cp.transform.localPosition = before.transform.localPosition;
            cp.transform.SetSiblingIndex(before.transform.GetSiblingIndex());
        }
        else
        {
            if (ControlPointCount > 0) cp.transform.localPosition = _points[0].transform.localPosition;
            cp.transform.SetSiblingIndex(ControlPointCount > 0 ? _points[0].transform.GetSiblingIndex() : 0);
        }
        SetDirty();
        return cp;
    }

    /// <summary>A new control point right after <paramref name="after"/>, at the same place.</summary>
    public SplineControlPoint InsertControlPointAfter(SplineControlPoint after)
    {
        ArgumentNullException.ThrowIfNull(after);
        if (after.transform.parent != transform) throw new ArgumentException($"{after.name} is not a control point of {name}", nameof(after));
        SplineControlPoint cp = NewPoint();
        cp.transform.localPosition = after.transform.localPosition;
        cp.transform.SetSiblingIndex(after.transform.GetSiblingIndex() + 1);
        SetDirty();
        return cp;
    }

    /// <summary>Removes a control point at once.</summary>
    public void DeleteControlPoint(SplineControlPoint point)
    {
        ArgumentNullException.ThrowIfNull(point);
        if (point.transform.parent != transform) throw new ArgumentException($"{point.name} is not a control point of {name}", nameof(point));
        point.transform.SetParent(null);
        DestroyImmediate(point.gameObject);
        SetDirty();
    }

    private SplineControlPoint NewPoint()
    {
        var go = new GameObject("ControlPoint") { layer = gameObject.layer };
        go.transform.SetParent(transform, false);
        return go.AddComponent<SplineControlPoint>();
    }

    // A segment whose neighbours lie on its line is drawn and measured as a chord, exactly.
    private bool IsStraight(int i)
    {
        if (interpolation == SplineInterpolation.Linear || i + 1 >= _points.Count) return true;
        Vector3 a = _points[i].transform.localPosition, b = _points[i + 1].transform.localPosition;
        Vector3 d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return true;
        d /= len;
        bool OnLine(Vector3 p) => (p - a - Vector3.Dot(p - a, d) * d).LengthSquared() < 1e-6f;
        return (i == 0 || OnLine(_points[i - 1].transform.localPosition))
            && (i + 2 >= _points.Count || OnLine(_points[i + 2].transform.localPosition));
    }

    private static float MeasureSegment(SplineControlPoint cp, Vector3 scale)
    {
        if (cp._straight) return ((cp.Interpolate(1f) - cp.Interpolate(0f)) * scale).Length();
        const int Steps = 16;
        float sum = 0f;
        Vector3 prev = cp.Interpolate(0f);
        for (int k = 1; k <= Steps; k++)
        {
            Vector3 p = cp.Interpolate(k / (float)Steps);
            sum += ((p - prev) * scale).Length();
            prev = p;
        }
        return sum;
    }
}
