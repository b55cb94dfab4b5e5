using System.Globalization;
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// A crossing of the one-way road graph: its arms (<see cref="RoadDirection"/>), each a group of road
/// ends in lane order, and the lists derived from them (neighbour crossings, roads). The derived lists
/// are built once while playing, on first use, and rebuilt on every call while authoring.
/// </summary>
public sealed partial class TrafficCross : Behaviour
{
    public int crossIndex = -1;
    public List<RoadDirection> directions = new();
    public List<TrafficCross> nextCrossList = new();
    public List<TrafficCross> connectCrossList = new();
    public List<Spline> roads = new();
    public float maxPointDistance = 40f;
    public bool inited;

    public bool IsInRangePoint(TrafficCrossPointInfo point) => Vector3.Distance(point.transform.position, transform.position) <= maxPointDistance * 0.5f;

    /// <summary>The road begins here.</summary>
    public bool IsPointInConnect(Spline road)
    {
        foreach (RoadDirection d in directions) if (d.IsPointInConnect(road)) return true;
        return false;
    }

    /// <summary>The road ends here.</summary>
    public bool IsPointOutConnect(Spline road)
    {
        foreach (RoadDirection d in directions) if (d.IsPointOutConnect(road)) return true;
        return false;
    }

    public bool ConnectedCross(TrafficCross nextCross)
    {
        InitTrafficCross();
        return connectCrossList.Contains(nextCross);
    }

    /// <summary>More than one arm leads to <paramref name="nextCross"/>.</summary>
    public bool AmbiguousConnectedCross(TrafficCross nextCross)
    {
        int n = 0;
        foreach (RoadDirection d in directions) if (d.ConnectedCross(false).Contains(nextCross)) n++;
        return n > 1;
    }

    public bool ConnectedCross(TrafficCross nextCross, Spline road)
    {
        nextCross.InitTrafficCross();
        return ConnectedCross(nextCross) && nextCross.roads.Contains(road);
    }

    /// <summary>One single arm holds an end of both roads.</summary>
    public bool ConnectedCross(Spline road1, Spline road2)
    {
        foreach (RoadDirection d in directions) if (d.ContainsRoad(road1) && d.ContainsRoad(road2)) return true;
        return false;
    }

    /// <summary>The crossing at the road's other end.</summary>
    public TrafficCross? ConnectedCross(Spline road) => GetTrafficCross(road, !IsPointInConnect(road));

    public TrafficCross? ConnectedCross(Spline road, bool isCurrentPointIn) => GetTrafficCross(road, !isCurrentPointIn);

    public List<TrafficCross> ConnectedCross()
    {
        InitTrafficCross();
        return connectCrossList;
    }

    public bool ConnectedRoads(Spline targetRoad)
    {
        InitTrafficCross();
        return roads.Contains(targetRoad);
    }

    public List<Spline> ConnectedRoads()
    {
        InitTrafficCross();
        return roads;
    }

    /// <summary>Roads joining this crossing and <paramref name="nextCross"/> (forward: from here to there), shortest first.</summary>
    public List<Spline> ConnectedRoads(TrafficCross nextCross, bool forward) => ConnectedRoads(nextCross, forward, out _);

    public List<Spline> ConnectedRoads(TrafficCross nextCross, bool forward, out bool ambiguousFlag)
    {
        var list = new List<Spline>();
        ambiguousFlag = ConnectedRoads(nextCross, ref list, forward);
        return list;
    }

    /// <summary>Appends the joining roads, sorts the list shortest first; true when more than one was appended.</summary>
    public bool ConnectedRoads(TrafficCross nextCross, ref List<Spline> connectRoads, bool forward)
    {
        int before = connectRoads.Count;
        foreach (RoadDirection d in directions) d.ConnectedRoads(nextCross, ref connectRoads, forward);
        if (connectRoads.Count > 0) SortByLength(connectRoads);
        return connectRoads.Count - before > 1;
    }

    public Spline? GetInverseConnectedRoad(Spline road) => GetInverseConnectedRoad(road, IsPointInConnect(road), out _);

    public Spline? GetInverseConnectedRoad(Spline road, out bool ambiguousFlag) => GetInverseConnectedRoad(road, IsPointInConnect(road), out ambiguousFlag);

    /// <summary>The shortest road joining the same two crossings the other way; none when there is none.</summary>
    public Spline? GetInverseConnectedRoad(Spline road, bool isCurrentPointIn, out bool ambiguousFlag)
    {
        ambiguousFlag = false;
        bool f = !isCurrentPointIn;
        TrafficCross? far = GetTrafficCross(road, f);
        if (far is null) return null;
        List<Spline> list = ConnectedRoads(far, f, out ambiguousFlag);
        return list.Count > 0 ? list[0] : null;
    }

    public void AddConnectedCross(ref List<TrafficCross> list)
    {
        foreach (TrafficCross c in ConnectedCross()) if (!list.Contains(c)) list.Add(c);
    }

    /// <summary>Builds the derived lists ("InitTrafficCross").</summary>
    public void InitTrafficCross()
    {
        bool playing = Application.isPlaying;
        if (playing && inited && roads.Count > 0 && connectCrossList.Count > 0) return;
        nextCrossList.Clear();
        connectCrossList.Clear();
        roads.Clear();
        foreach (RoadDirection d in directions)
        {
            AddMissing(connectCrossList, d.ConnectedCross(!playing));
            AddMissing(nextCrossList, d.nextCrossList);
            AddMissing(roads, d.GetRoads());
        }
        inited = true;
    }

    public void SortLanesIndex()
    {
        foreach (RoadDirection d in directions) d.SortLanesIndex();
    }

    /// <summary>Logs every arm with a missing point, or (at a dead end) unequal numbers of lanes in and out.</summary>
    public void CheckDirectionsError()
    {
        for (int i = 0; i < directions.Count; i++)
        {
            if (directions[i].CheckDirectionErrors(directions.Count == 1))
                Debug.LogError(name + " --> Error At diretion " + i.ToString(CultureInfo.InvariantCulture), gameObject);
        }
    }

    /// <summary>The crossing of the road's first (in) or last end.</summary>
    public static TrafficCross? GetTrafficCross(Spline road, bool pointInFlag)
    {
        SplineControlPoint? end = pointInFlag ? road.FirstVisibleControlPoint : road.LastVisibleControlPoint;
        return TrafficCrossPointInfo.GetTrafficCrossPointInfo(end, false)?.targetTrafficCross;
    }

    /// <summary>The centre of the box around the items' positions; zero for none.</summary>
    public static Vector3 GetCenterPosition<T>(IEnumerable<T?> items) where T : Component
    {
        var lo = new Vector3(3.4028235e38f);
        var hi = new Vector3(-3.4028235e38f);
        bool any = false;
        foreach (T? item in items)
        {
            if (item is null || !item) continue;
            Vector3 p = item.transform.position;
            CheckMinValue(ref lo, p);
            CheckMaxValue(ref hi, p);
            any = true;
        }
        return any ? (lo + hi) * 0.5f : Vector3.Zero;
    }

    public static void CheckMinValue(ref Vector3 p0, Vector3 p1) => p0 = Vector3.Min(p0, p1);

    public static void CheckMaxValue(ref Vector3 p0, Vector3 p1) => p0 = Vector3.Max(p0, p1);

    /// <summary>Some crossing's neighbour in the path is missing from its next crossings.</summary>
    public static bool ErrorRoad(IReadOnlyList<TrafficCross> path, bool reverse)
    {
        if (!reverse)
        {
            for (int i = 1; i < path.Count; i++) if (!path[i].nextCrossList.Contains(path[i - 1])) return true;
        }
        else
        {
            for (int i = 0; i + 1 < path.Count; i++) if (!path[i].nextCrossList.Contains(path[i + 1])) return true;
        }
        return false;
    }

    // Stable, so equal lengths keep the order the arms gave them and the bake repeats exactly.
    internal static void SortByLength(List<Spline> list)
    {
        Spline[] sorted = list.OrderBy(r => r.Length).ToArray();
        list.Clear();
        list.AddRange(sorted);
    }

    private static void AddMissing<T>(List<T> into, IEnumerable<T> from)
    {
        foreach (T x in from) if (!into.Contains(x)) into.Add(x);
    }
}
