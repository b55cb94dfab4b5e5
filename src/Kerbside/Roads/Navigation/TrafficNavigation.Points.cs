/*
 * Builds and tidies the list of points a route is drawn through. Points are gathered first, from
 * single positions, control points or a run along a road; CullInversePoint then edits the finished
 * list in place, asking IsInversePoint where the line turns back and GetNearstSegmentPoint where
 * an end should move to. The methods share no state, so the lists passed in carry everything from
 * one call to the next.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

public sealed partial class TrafficNavigation
{
    /// <summary>Appends a point unless the last one is closer than <paramref name="minOffset"/>.</summary>
    public static void AddPointToList(List<Vector3> points, Vector3 position, float minOffset)
    {
        if (points.Count > 0 && Vector3.Distance(points[^1], position) < minOffset) return;
        points.Add(position);
    }

    /// <summary>
    /// The gap of 1 is tested for the first control point alone; the others go in whatever their
    /// spacing, even when the first was dropped.
    /// </summary>
    public static void AddPointToList(List<Vector3> points, List<SplineControlPoint> controlPoints)
    {
        for (int i = 0; i < controlPoints.Count; i++)
        {
            if (i == 0) AddPointToList(points, controlPoints[0].position, 1f);
            else points.Add(controlPoints[i].position);
        }
    }

    /// <summary>A run of a road's control points from start to end, both included (-1: the last).</summary>
    public static void AddPointToList(List<SplineControlPoint> controlPoints, Spline? road, int startIndex, int endIndex)
    {
        try
        {
            if (road is null || !road) throw new InvalidOperationException("the road is missing");
            IReadOnlyList<SplineControlPoint> p = road.ControlPoints;
            int last = p.Count - 1;
            if (startIndex == -1) startIndex = last;
            if (endIndex == -1) endIndex = last;
            int step = endIndex >= startIndex ? 1 : -1;
            // A start outside the road adds nothing, and an end outside it runs on to the road's
            // last or first point. With 5 points, start 3 and end 1 add points 3, 2, 1.
            for (int i = startIndex; i >= 0 && i <= last; i += step)
            {
                controlPoints.Add(p[i]);
                if (i == endIndex) break;
            }
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError("Add Point List Error: " + e.Message);
        }
    }

    /// <summary>
    /// Judges the turn by the angle at the second point, where 180 is straight on and 0 a full
    /// reversal. Below 80 degrees, or with a leg of no length, the answer is true. From 80 up it
    /// takes detectCullDistance, both legs under the threshold, and then a first leg shorter than a
    /// lane or an angle under 135.
    /// </summary>
    public static bool IsInversePoint(Vector3 first, Vector3 second, Vector3 third, float laneWidth, float cullDistanceThreshold, bool detectCullDistance)
    {
        Vector3 a = first - second, b = third - second;
        float la = a.Length(), lb = b.Length();
        float angle = la * lb < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * (180f / MathF.PI);
        if (la * lb >= 1e-15f && angle >= 80f)
        {
            if (!detectCullDistance) return false;
            if (!(la < cullDistanceThreshold && lb < cullDistanceThreshold)) return false;
        }
        if (la < laneWidth) return true;
        if (lb > (third - first).Length()) return true;
        if (la * lb < 1e-15f) return true;
        return angle < 135f;
    }

    public static Vector3 GetNearstSegmentPoint(Vector3 targetPosition, Vector3 segmentPoint1, Vector3 segmentPoint2)
    {
        float d1 = Vector3.Distance(targetPosition, segmentPoint1), d2 = Vector3.Distance(targetPosition, segmentPoint2);
        Vector3 n = d1 <= d2 ? segmentPoint1 : segmentPoint2, f = d1 <= d2 ? segmentPoint2 : segmentPoint1;
        Vector3 u = targetPosition - n, v = f - n;
        float l = u.Length() * v.Length();
        float angle = l < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / l, -1f, 1f)) * (180f / MathF.PI);
        if (angle >= 90f) return n;
        Vector3 unit = v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);
        // Projects the target from the nearer end, so the result can't pass the farther one.
        // Target (3,0,4) with ends (0,0,0) and (10,0,0): distance 5 times cosine 0.6 gives
        // (3,0,0).
        return n + unit * MathF.Min(d1, d2) * MathF.Cos(angle * MathF.PI / 180f);
    }

    /// <summary>Removes the points where a drawn route would double back at its two ends.</summary>
    public static void CullInversePoint(List<Vector3> p, float laneWidth, float cullDistanceThreshold, bool inNearRange, Vector3 sourceNavigationPoint, Vector3 targetNavigationPoint)
    {
        if (p.Count > 2 && IsInversePoint(p[0], p[1], p[2], laneWidth, cullDistanceThreshold, true)) p.RemoveAt(1);
        if (p.Count > 2 && IsInversePoint(p[^1], p[^2], p[^3], laneWidth, cullDistanceThreshold, true)) p.RemoveAt(p.Count - 2);
        // The ends move after the inner points are culled, because each is projected onto the
        // stretch to the neighbour it has by then.
        if (p.Count > 1 && IsInversePoint(sourceNavigationPoint, p[0], p[1], laneWidth, cullDistanceThreshold, false)) p[0] = GetNearstSegmentPoint(sourceNavigationPoint, p[0], p[1]);
        if (p.Count >= 2 && IsInversePoint(targetNavigationPoint, p[^1], p[^2], laneWidth, cullDistanceThreshold, false)) p[^1] = GetNearstSegmentPoint(targetNavigationPoint, p[^1], p[^2]);
    }
}
