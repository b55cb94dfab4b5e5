using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// One crossing path made into a drawable route: the crossings kept after trimming its ends, the runs of
/// road control points from the source end in, between the kept crossings and out to the target end,
/// and the world points the markers are drawn along. A road a step needs that does not exist (no road
/// back the other way on a one-way street, no road between two kept crossings) leaves that run empty and
/// marks the path <see cref="missingRoad"/>: drawn, it would cut straight across kerbs and blocks, so route
/// guidance never chooses it.
/// </summary>
[Serializable]
public class TrafficWorldPath : TrafficCrossPath
{
    public float pathLength = -1f;
    public List<TrafficCross> availableCrossList = new();
    public List<SplineControlPoint> startSegmentPath = new();
    public List<SplineControlPoint> middleSegmentPath = new();
    public List<SplineControlPoint> endSegmentPath = new();
    public List<Vector3> worldPathPoints = new();

    /// <summary>A road the path needs is not there: it cannot be driven.</summary>
    public bool missingRoad => _missingEndRoad || _missingMiddleRoad;

    // The end runs are built on every call, the middle run only when the crossings are trimmed anew.
    [NonSerialized] private bool _missingEndRoad, _missingMiddleRoad;

    // Scratch shared by every world path of a thread: test hosts run side by side.
    /// <summary>Scratch list shared by every world path.</summary>
    [ThreadStatic] public static List<Spline>? tempRoads;

    /// <summary>Scratch flag: the road of the current middle step is driven backwards.</summary>
    [ThreadStatic] public static bool inverseRoad;

    private const int Last = -1;

    public TrafficWorldPath()
    {
    }

    public TrafficWorldPath(List<TrafficCross> crosses) : base(crosses)
    {
    }

    public override void Clear()
    {
        base.Clear();
        availableCrossList.Clear();
        startSegmentPath.Clear();
        middleSegmentPath.Clear();
        endSegmentPath.Clear();
        worldPathPoints.Clear();
        pathLength = -1f;
        _missingEndRoad = _missingMiddleRoad = false;
    }

    public float GetWorldPathLength(bool forceCaculate)
    {
        if (!forceCaculate && pathLength > 0f) return pathLength;
        pathLength = worldPathPoints.Count > 0 ? GetPathLenght(worldPathPoints) : GetCrossPathLength(false);
        return pathLength;
    }

    public void CaculatePath(TrafficNavigationPath navigation, bool roadPathChanged)
    {
        TrafficNavigationPoint S = navigation.sourcePoint, T = navigation.targetPoint;
        bool inv = navigation.supportInverse;
        if (Vector3.Distance(S.navigationPosition, T.navigationPosition) < TrafficNavigation.staticDistanceThreshold)
        {
            startSegmentPath.Clear();
            middleSegmentPath.Clear();
            endSegmentPath.Clear();
            availableCrossList.Clear();
            worldPathPoints.Clear();
            _missingEndRoad = _missingMiddleRoad = false;
            return;
        }
        if (path.Count >= 2 && (path[0].AmbiguousConnectedCross(path[1]) || path[^1].AmbiguousConnectedCross(path[^2]))) roadPathChanged = true;
        if (roadPathChanged) Trim(S, T, inv);
        BuildEndRuns(S, T, inv);
        if (roadPathChanged) BuildMiddleRun(inv);
        BuildWorldPoints(S, T, navigation.cullInversePointFlag);
    }

    private void Trim(TrafficNavigationPoint S, TrafficNavigationPoint T, bool inv)
    {
        var A = availableCrossList;
        A.Clear();
        A.AddRange(path);
        Spline? sRoad = S.nearstRoad, tRoad = T.nearstRoad;
        if (sRoad is null || tRoad is null) return;
        // Straight from the first crossing to the last only where a road leads that way: the crossings' link
        // list holds neighbours either way round, and a one-way street back would leave the middle run without a road.
        if (A.Count > 2 && Drivable(A[0], A[^1], inv) && A[0].ConnectedCross(sRoad, tRoad))
        {
            A.RemoveRange(1, A.Count - 2);
        }
        else if (A.Count == 2 && A[0].AmbiguousConnectedCross(A[1]))
        {
            List<Spline> L = A[0].ConnectedRoads(A[1], true);
            if (L.Count == 0) return;
            if (A[0].ConnectedCross(sRoad, tRoad))
            {
                float d = MathF.Abs(S.tf - T.tf);
                if (A[0].ConnectedCross(sRoad, L[0]) || d * sRoad.Length <= (1 - d) * sRoad.Length + L[0].Length) A.Clear();
            }
            else
            {
                float Cost(TrafficCross x)
                {
                    float s = x.IsPointOutConnect(sRoad) ? (1 - S.tf) * sRoad.Length : S.tf * sRoad.Length;
                    float t = x.IsPointInConnect(tRoad) ? T.tf * tRoad.Length : (1 - T.tf) * tRoad.Length;
                    return s + t;
                }
                if (Cost(A[0]) < Cost(A[1]))
                {
                    if (A[0].ConnectedCross(tRoad, L[0])) A.RemoveAt(1);
                }
                else if (A[0].ConnectedCross(sRoad, L[0]))
                {
                    A.RemoveAt(0);
                }
            }
        }
        else if (A.Count == 1)
        {
            if (A[0].ConnectedCross(sRoad, tRoad)) A.Clear();
        }
        else if (A.Count == 2 && A[0].directions.Count == 1)
        {
            A.RemoveAt(0);
        }
        else if (A.Count >= 2)
        {
            TrafficCross P = A[^2], Q = A[1];
            if (T.nearstCross is { } tc && T.ConnectedCross(P))
            {
                Spline? first = First(P.ConnectedRoads(tc, true));
                float x = (A[^1].IsPointInConnect(tRoad) ? T.tf : 1 - T.tf) * tRoad.Length;
                if (!P.AmbiguousConnectedCross(tc) || first == tRoad || (first is not null && tRoad.Length - x < x + first.Length)) A.RemoveAt(A.Count - 1);
            }
            if (A.Count > 0 && S.nearstCross is { } sc && S.ConnectedCross(Q))
            {
                Spline? mine = First(sc.ConnectedRoads(Q, true)), theirs = First(Q.ConnectedRoads(sc, true));
                float x = (A[0].IsPointOutConnect(sRoad) ? 1 - S.tf : S.tf) * sRoad.Length;
                if (!sc.AmbiguousConnectedCross(Q) || mine == sRoad || (theirs is not null && sRoad.Length - x < x + theirs.Length)) A.RemoveAt(0);
            }
        }
    }

    private void BuildEndRuns(TrafficNavigationPoint S, TrafficNavigationPoint T, bool inv)
    {
        startSegmentPath.Clear();
        endSegmentPath.Clear();
        _missingEndRoad = false;
        var A = availableCrossList;
        if (A.Count <= 1)
        {
            middleSegmentPath.Clear();
            _missingMiddleRoad = false;
        }
        Spline? sRoad = S.nearstRoad, tRoad = T.nearstRoad;
        if (sRoad is null || tRoad is null) return;
        if (A.Count >= 1)
        {
            TrafficCross x0 = A[0], xn = A[^1];
            List<SplineControlPoint> into = A.Count == 1 ? startSegmentPath : endSegmentPath;
            // Source into the first kept crossing.
            if (x0.IsPointOutConnect(sRoad)) Run(startSegmentPath, sRoad, S.pointIndexForward, Last);
            else if (inv) Run(startSegmentPath, sRoad, S.pointIndexBackward, 0);
            else
            {
                Run(startSegmentPath, sRoad, S.pointIndexForward, Last);
                Run(startSegmentPath, x0.GetInverseConnectedRoad(sRoad, x0.IsPointInConnect(sRoad), out _), 0, Last);
            }
            // Out of the last kept crossing to the target.
            if (xn.IsPointInConnect(tRoad)) Run(into, tRoad, 0, T.pointIndexBackward);
            else if (inv) Run(into, tRoad, Last, T.pointIndexForward);
            else
            {
                Run(into, xn.GetInverseConnectedRoad(tRoad, xn.IsPointInConnect(tRoad), out _), 0, Last);
                Run(into, tRoad, 0, T.pointIndexBackward);
            }
            return;
        }

        // No crossing between the ends: one road, or roads joined at one arm.
        TrafficCross? sc = S.nearstCross;
        if (sc is null) return;
        if (sc.IsPointInConnect(sRoad) != sc.IsPointInConnect(tRoad))
        {
            if (!inv)
            {
                Run(startSegmentPath, sRoad, S.pointIndexForward, Last);
                Run(startSegmentPath, tRoad, 0, T.pointIndexBackward);
                return;
            }
            SplineControlPoint? c = Project(S, tRoad, out float tf2);
            if (c is null) return;
            int ci = c.ControlPointIndex;
            if (tf2 <= T.tf && T.pointIndexBackward >= ci + 1) Run(startSegmentPath, tRoad, ci + 1, T.pointIndexBackward);
            else if (tf2 > T.tf && ci >= T.pointIndexForward) Run(startSegmentPath, tRoad, ci, T.pointIndexForward);
            return;
        }
        SplineControlPoint? cp = S.nearstControlPoint;
        float tfS = S.tf;
        if (sRoad != tRoad) cp = Project(S, tRoad, out tfS);
        if (cp is null) return;
        int index = cp.ControlPointIndex;
        if (tfS <= T.tf)
        {
            if (T.pointIndexBackward >= index + 1) Run(startSegmentPath, tRoad, index + 1, T.pointIndexBackward);
        }
        else if (inv)
        {
            if (index >= T.pointIndexForward) Run(startSegmentPath, tRoad, index, T.pointIndexForward);
        }
        else
        {
            Spline road = S.nearstRoad!;
            Run(startSegmentPath, road, S.pointIndexForward, Last);
            Run(startSegmentPath, S.GetInverseConnectedRoad(), 0, Last);
            Run(startSegmentPath, tRoad, 0, T.pointIndexBackward);
        }
    }

    /// <summary>Projects the source onto the target's road, re-attaching it there when the setting asks.</summary>
    private static SplineControlPoint? Project(TrafficNavigationPoint S, Spline tRoad, out float tf)
    {
        SplineControlPoint? c = SplineAdapter.GetNearestPoint(tRoad, S.navigationPosition, out Vector3 world, out tf);
        if (c is not null && TrafficNavigation.staticUseInveRoadPoint) S.FreshInverRoadInfo(c, world, tf);
        return c;
    }

    private void BuildMiddleRun(bool inv)
    {
        middleSegmentPath.Clear();
        _missingMiddleRoad = false;
        var A = availableCrossList;
        for (int i = 0; i + 1 < A.Count; i++)
        {
            TrafficCross a = A[i], b = A[i + 1];
            tempRoads ??= new List<Spline>();
            tempRoads.Clear();
            a.ConnectedRoads(b, ref tempRoads, true);
            inverseRoad = false;
            if (tempRoads.Count == 0 && inv)
            {
                b.ConnectedRoads(a, ref tempRoads, true);
                inverseRoad = true;
            }
            if (tempRoads.Count == 0)
            {
                Debug.LogError(a.name + " --> " + b.name + " --> Error Cross Direction", a.gameObject);
                _missingMiddleRoad = true;
                continue;
            }
            if (inverseRoad) Run(middleSegmentPath, tempRoads[0], Last, 0);
            else Run(middleSegmentPath, tempRoads[0], 0, Last);
        }
    }

    private void BuildWorldPoints(TrafficNavigationPoint S, TrafficNavigationPoint T, bool cull)
    {
        worldPathPoints.Clear();
        bool near = startSegmentPath.Count == 0 && middleSegmentPath.Count == 0 && endSegmentPath.Count == 0
            && Vector3.Distance(S.nearstWorldPosition, T.nearstWorldPosition) <= TrafficNavigation.staticDistanceThreshold;
        if (near || TrafficNavigation.staticShowBlockToRoadPath) worldPathPoints.Add(S.navigationPosition);
        if (!near) TrafficNavigation.AddPointToList(worldPathPoints, S.nearstWorldPosition, 1f);
        foreach (List<SplineControlPoint> run in new[] { startSegmentPath, middleSegmentPath, endSegmentPath })
            if (run.Count > 0) TrafficNavigation.AddPointToList(worldPathPoints, run);
        if (!near) TrafficNavigation.AddPointToList(worldPathPoints, T.nearstWorldPosition, 1f);
        if (near || TrafficNavigation.staticShowBlockToRoadPath) TrafficNavigation.AddPointToList(worldPathPoints, T.navigationPosition, 1f);
        if (cull)
            TrafficNavigation.CullInversePoint(worldPathPoints, TrafficNavigation.staticLaneWidth, TrafficNavigation.staticCullInverseThreshold, near, S.navigationPosition, T.navigationPosition);
    }

    // A needed road that is not there gives an empty run and a path that is never chosen.
    private void Run(List<SplineControlPoint> into, Spline? road, int start, int end)
    {
        if (road is null || !road)
        {
            _missingEndRoad = true;
            return;
        }
        TrafficNavigation.AddPointToList(into, road, start, end);
    }

    /// <summary>A road runs from <paramref name="a"/> to <paramref name="b"/>, or back from it where routes may run against the roads.</summary>
    private static bool Drivable(TrafficCross a, TrafficCross b, bool inv)
    {
        tempRoads ??= new List<Spline>();
        tempRoads.Clear();
        a.ConnectedRoads(b, ref tempRoads, true);
        if (tempRoads.Count == 0 && inv) b.ConnectedRoads(a, ref tempRoads, true);
        bool found = tempRoads.Count > 0;
        tempRoads.Clear();
        return found;
    }

    private static Spline? First(List<Spline> roads) => roads.Count > 0 ? roads[0] : null;
}
