using System.Globalization;
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// Whole-road answers over the spline package's per-segment ones, all in tf: the normalised distance
/// along a road, 0 at its first control point and 1 at its last. A failed segment lookup logs one
/// "TfToSegment Error:" line; positions and directions are then the zero vector and rotations the
/// identity. Directions and rotations are in the road's local frame; only positions pass through its
/// transform.
/// </summary>
public class SplineAdapter : Behaviour
{
    /// <summary>A vector of a spline at a tf, for the averaging operations.</summary>
    public delegate Vector3 GetValue(Spline spline, float tf);

    public static SplineControlPoint? GetNearestPoint(Spline road, Vector3 worldPosition, out Vector3 nearestWorldPosition, out float tf)
    {
        tf = GetNearestPointTF(road, worldPosition, out nearestWorldPosition);
        return TfToSegment(road, tf);
    }

    public static float GetNearestPointTF(Spline road, Vector3 worldPosition, out Vector3 nearestWorldPosition)
    {
        Vector3 local = LocalPosition(road, worldPosition);
        float tf = GetNearestLocalPointTF(road, local, out Vector3 localNearest, 0, -1);
        nearestWorldPosition = WorldPosition(road, localNearest);
        return tf;
    }

    /// <summary>tf of the point nearest to <paramref name="p"/> among segments start..stop (-1: the last); -1 without segments.</summary>
    public static float GetNearestLocalPointTF(Spline road, Vector3 p, out Vector3 localNearestPoint, int startSegmentIndex = 0, int stopSegmentIndex = -1)
    {
        localNearestPoint = Vector3.Zero;
        int count = road.SegmentCount;
        if (count == 0) return -1f;
        if (stopSegmentIndex == -1) stopSegmentIndex = count - 1;
        int first = Math.Clamp(startSegmentIndex, 0, count - 1);
        int end = Math.Clamp(stopSegmentIndex + 1, first + 1, count);
        IReadOnlyList<SplineControlPoint> points = road.ControlPoints;
        SplineControlPoint best = points[first];
        float bestF = 0f, bestD = float.MaxValue;
        for (int i = first; i < end; i++)
        {
            SplineControlPoint seg = points[i];
            float f = seg.GetNearestLocalF(p);
            Vector3 q = seg.Interpolate(f, road.interpolation);
            float d = Vector3.DistanceSquared(q, p);
            // Not greater: on a tie the later segment wins.
            if (d <= bestD)
            {
                bestD = d;
                best = seg;
                bestF = f;
                localNearestPoint = q;
            }
        }
        return SegmentToTF(best, bestF);
    }

    public static SplineControlPoint? TfToSegment(Spline road, float tf) => TfToSegment(road, tf, out _);

    public static SplineControlPoint? TfToSegment(Spline road, float tf, out float localTf)
    {
        float length = 0f;
        try
        {
            length = road.Length;
            SplineControlPoint? seg = road.DistanceToSegment(length * tf, out float remaining, true)
                ?? throw new InvalidOperationException("the road has no segment");
            float segLength = seg.Length;
            // A zero-length segment holds its whole length at its start.
            localTf = segLength > 0f ? remaining / segLength : 0f;
            return seg;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Debug.LogError("TfToSegment Error:" + e.Message + " --> " + road.name + " -> tf:" + Num(tf) + " --> road Length " + Num(length));
            localTf = -1f;
            return null;
        }
    }

    /// <summary>The package's segment at a distance from the start, clamped to the road's ends.</summary>
    public static SplineControlPoint? DistanceToSegment(Spline road, float distance, out float localDistance) =>
        road.DistanceToSegment(distance, out localDistance, true);

    public static float SegmentToTF(SplineControlPoint segment, float localTf)
    {
        float total = segment.spline?.Length ?? 0f;
        return total > 0f ? (segment.Distance + segment.Length * localTf) / total : 0f;
    }

    public static float LocalFToTF(SplineControlPoint segment, float localTf) => SegmentToTF(segment, localTf);

    public static Vector3 WorldPosition(Spline road, float tf) => road.transform.TransformPoint(LocalPosition(road, tf));

    public static Vector3 WorldPosition(Spline road, Vector3 localPosition) => road.transform.TransformPoint(localPosition);

    public static Vector3 LocalPosition(Spline road, float tf)
    {
        SplineControlPoint? seg = TfToSegment(road, tf, out float local);
        return seg is null ? Vector3.Zero : seg.Interpolate(local, road.interpolation);
    }

    public static Vector3 LocalPosition(Spline road, Vector3 worldPosition) => road.transform.InverseTransformPoint(worldPosition);

    public static Vector3 TfToForward(Spline road, float tf)
    {
        SplineControlPoint? seg = TfToSegment(road, tf, out float local);
        return seg is null ? Vector3.Zero : seg.GetTangent(local);
    }

    public static Vector3 TfToUpward(Spline road, float tf) => GetOrientationUpFast(road, tf);

    public static Vector3 GetOrientationUpFast(Spline road, float tf)
    {
        SplineControlPoint? seg = TfToSegment(road, tf, out float local);
        return seg is null ? Vector3.Zero : seg.GetUpVector(local);
    }

    /// <summary>up x forward, not normalised: +X on a flat road running along +Z.</summary>
    public static Vector3 TfToRightward(Spline road, float tf) => Vector3.Cross(TfToUpward(road, tf), TfToForward(road, tf));

    public static Vector3 TfToForwardAverage(Spline road, float tf, float caculateStepTf) => Unit(GetAverangeValue(TfToForward, road, tf, caculateStepTf));

    public static Vector3 TfToUpwardAverage(Spline road, float tf, float caculateStepTf) => Unit(GetAverangeValue(TfToUpward, road, tf, caculateStepTf));

    public static Vector3 TfToRightwardAverage(Spline road, float tf, float caculateStepTf) => Unit(GetAverangeValue(TfToRightward, road, tf, caculateStepTf));

    public static Vector3 GetAverangeValue(GetValue getValueMethod, Spline spline, float tf, float step)
    {
        ArgumentNullException.ThrowIfNull(getValueMethod);
        return (getValueMethod(spline, tf - step) + getValueMethod(spline, tf + step)) * 0.5f;
    }

    public static Quaternion GetOrientationFast(Spline road, float tf, bool inverse = false)
    {
        SplineControlPoint? seg = TfToSegment(road, tf, out float local);
        return seg is null ? Quaternion.Identity : seg.GetOrientation(local, inverse);
    }

    public static void ForceRefresh(Spline spline)
    {
        spline.SetDirty();
        spline.Refresh();
    }

    private static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
