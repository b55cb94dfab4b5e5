using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// On a road's first or last control point: the crossing this road end belongs to and the control points
/// a vehicle arriving here may go on to.
/// </summary>
public sealed class TrafficCrossPointInfo : Behaviour
{
    public SplineControlPoint? _controlPoint;
    public TrafficCross? targetTrafficCross;
    public List<SplineControlPoint> nextPoints = new();

    public SplineControlPoint? controlPoint => _controlPoint is not null && _controlPoint ? _controlPoint : _controlPoint = GetComponent<SplineControlPoint>();

    /// <summary>The control point at the other end of the same road.</summary>
    public SplineControlPoint? inverseControlPoint
    {
        get
        {
            Spline? road = controlPoint?.spline;
            if (road is null) return null;
            return IsRoadInPoint ? road.LastVisibleControlPoint : road.FirstVisibleControlPoint;
        }
    }

    /// <summary>The road begins (leaves the crossing) here.</summary>
    public bool IsRoadInPoint => controlPoint is { } cp && cp.spline is { } s && s.FirstVisibleControlPoint == cp;

    /// <summary>The road ends (enters the crossing) here.</summary>
    public bool IsRoadOutPoint => controlPoint is { } cp && cp.spline is { } s && s.LastVisibleControlPoint == cp;

    public Spline? road => controlPoint?.spline;

    /// <summary>A next point picked at random; none when there is none to pick.</summary>
    public SplineControlPoint? GetNextTarget() => nextPoints.Count == 0 ? null : nextPoints[GameRandom.Range(0, nextPoints.Count)];

    public void AddNextSegments(TrafficCrossPointInfo next)
    {
        if (next.controlPoint is { } cp) nextPoints.Add(cp);
    }

    public void ClearPoints() => nextPoints.Clear();

    public void Reset() => _ = controlPoint;

    /// <summary>
    /// The point info of a road end, made when missing; an inner control point has none (one found there
    /// is destroyed). With <paramref name="clearflag"/> its next points are emptied first.
    /// </summary>
    public static TrafficCrossPointInfo? GetTrafficCrossPointInfo(SplineControlPoint? segment, bool clearflag)
    {
        if (segment is null || !segment) return null;
        Spline? road = segment.spline;
        TrafficCrossPointInfo? info = segment.GetComponent<TrafficCrossPointInfo>();
        bool end = road is not null && (road.FirstVisibleControlPoint == segment || road.LastVisibleControlPoint == segment);
        if (!end)
        {
            if (info is not null) DestroyImmediate(info);
            return null;
        }
        info ??= segment.gameObject.AddComponent<TrafficCrossPointInfo>();
        if (clearflag) info.ClearPoints();
        return info;
    }
}
