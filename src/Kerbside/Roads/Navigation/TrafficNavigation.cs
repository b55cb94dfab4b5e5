/*
 * Keeps the road network's lists and settings, prepares them and looks up paths between crossings.
 * GetRoadsAndCross collects the components under the parent transforms and has to run before
 * InitTraffic, which numbers the crossings by their place in crossList. GetNearstCrossPath turns
 * those numbers into an index into crossPathList, so the table fits only the crossing order it was
 * baked with. The AddCrossPath methods fill crossPathDictionary instead, keyed by the crossings
 * themselves, and GetDictionaryCrossPath reads it. The remaining static helpers compare paths,
 * thin out a road's control points and test positions against boxes.
 */
using System.Globalization;
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// The road network's manager: its roads, crossings and special areas, the baked crossing path table
/// (one path for every ordered pair of crossings, at index source x N + target by <c>crossIndex</c>),
/// the class-wide route settings and the network's set-up steps.
/// </summary>
public sealed partial class TrafficNavigation : Behaviour
{
    // The class-wide route settings, held per host: hosts side by side (tests) never see each other's.
    private sealed class Statics
    {
        public float distanceThreshold = 10f;
        public float cullInverseThreshold = 30f;
        public float laneWidth = 3.5f;
        public int nearCrossCount = 10;
        public bool showBlockToRoadPath;
        public bool useInveRoadPoint = true;
    }

    /// <summary>
    /// Looked up from the current host at each access, so the static properties below read and
    /// write the settings of whichever host is current at that moment.
    /// </summary>
    private static Statics State => GameHost.Current.State<Statics>();

    public static float staticDistanceThreshold
    {
        get => State.distanceThreshold;
        set => State.distanceThreshold = value;
    }

    public static float staticCullInverseThreshold
    {
        get => State.cullInverseThreshold;
        set => State.cullInverseThreshold = value;
    }

    public static float staticLaneWidth
    {
        get => State.laneWidth;
        set => State.laneWidth = value;
    }

    public static int staticNearCrossCount
    {
        get => State.nearCrossCount;
        set => State.nearCrossCount = value;
    }

    public static bool staticShowBlockToRoadPath
    {
        get => State.showBlockToRoadPath;
        set => State.showBlockToRoadPath = value;
    }

    public static bool staticUseInveRoadPoint
    {
        get => State.useInveRoadPoint;
        set => State.useInveRoadPoint = value;
    }

    public Transform? roadParent;
    public List<Spline> trafficRoads = new();
    public Transform? crossParent;
    public List<TrafficCross> crossList = new();
    public Transform? specialAreaRoadParent;
    public List<TrafficNavigationSpecialRoads> specialAreaRoadList = new();
    public Transform? specialNavigationAreaParent;
    public List<TrafficNavigationSpecialArea> specialNavigationAreaList = new();
    public bool autoInActiveRoads;
    public float inactiveRoadDelay = 5f;

    /// <summary>Routes may drive a road against its direction; the table must be baked again when this changes.</summary>
    public bool supportInverse;

    public List<TrafficCrossPath> crossPathList = new();
    /// <summary>
    /// The outer key is the start crossing and the inner key the end crossing. It isn't serialized,
    /// so it starts empty and must be filled before GetDictionaryCrossPath can answer.
    /// </summary>
    [NonSerialized] public Dictionary<TrafficCross, Dictionary<TrafficCross, TrafficCrossPath>> crossPathDictionary = new();
    public int maxCrossPathDepth = -1;
    public int maxTrafficCrossCountHistory = -1;
    public int minCullTrafficCrossDepth = 5;
    public bool requireInEmptyPointPath = true;
    public Transform? cacheCrossPathSortPivot;

    protected override void Start()
    {
        if (setDontDestory) DontDestroyOnLoad(gameObject);
        // InactiveRoads is called by name after the delay; nameof keeps the two in step when the
        // method is renamed.
        if (autoInActiveRoads) Invoke(nameof(InactiveRoads), inactiveRoadDelay);
    }

    /// <summary>The baked path from one crossing to another.</summary>
    public TrafficCrossPath GetNearstCrossPath(TrafficCross sourceTraffic, TrafficCross targetTraffic)
    {
        int n = crossList.Count;
        // One row of n entries per source crossing: with 4 crossings, the path from 2 to 3 is at 2
        // x 4 + 3 = 11. A negative number or an index past the table's end throws below, while the
        // table itself must have been baked for the present count and order of crossList.
        int index = sourceTraffic.crossIndex * n + targetTraffic.crossIndex;
        if (sourceTraffic.crossIndex < 0 || targetTraffic.crossIndex < 0 || index >= crossPathList.Count)
            throw new InvalidOperationException($"No path from crossing {sourceTraffic.crossIndex} to {targetTraffic.crossIndex} in a table of {crossPathList.Count} for {n} crossings; bake the table again");
        return crossPathList[index];
    }

    /// <summary>Stores a path under its first and last crossing; false when that pair has one already.</summary>
    public bool AddCrossPath(TrafficCrossPath path)
    {
        // A path without a start or end crossing is refused with false too. For a pair that is
        // already stored the first path stays, because TryAdd doesn't overwrite.
        if (path.startCross is not { } s || path.endCross is not { } t) return false;
        if (!crossPathDictionary.TryGetValue(s, out var inner)) crossPathDictionary[s] = inner = new();
        return inner.TryAdd(t, path);
    }

    /// <summary>
    /// Makes a path from count crossings starting at index and files it. The new path is returned
    /// even when the dictionary kept an earlier one for the same pair, so the result need not be
    /// the stored path.
    /// </summary>
    public TrafficCrossPath AddCrossPath(List<TrafficCross> pathList, int index, int count, bool reverse)
    {
        // GetRange makes a new list, so reversing it leaves pathList in its own order.
        List<TrafficCross> part = pathList.GetRange(index, count);
        if (reverse) part.Reverse();
        var path = new TrafficCrossPath(part);
        AddCrossPath(path);
        return path;
    }

    /// <summary>
    /// Files the same crossings in reverse order, so the entry goes from the path's end to its
    /// start.
    /// </summary>
    public void AddInverseCrossPath(TrafficCrossPath path) => AddCrossPath(path.path, 0, path.path.Count, true);

    public TrafficCrossPath? GetDictionaryCrossPath(TrafficCross source, TrafficCross target)
    {
        if (crossPathDictionary.TryGetValue(source, out var inner) && inner.TryGetValue(target, out TrafficCrossPath? p)) return p;
        // A missing pair is logged during play alone; outside play the caller just gets null.
        if (Application.isPlaying) Debug.LogError("Didn't Contain Path :" + source.name + " --> " + target.name);
        return null;
    }

    /// <summary>The shortest of the paths, lengths worked out anew; an empty candidate never wins over a real one.</summary>
    public static TrafficCrossPath? GetNearstPath(List<TrafficCrossPath> paths)
    {
        TrafficCrossPath? best = null;
        float bestLength = float.MaxValue;
        foreach (TrafficCrossPath p in paths)
        {
            // Called before the empty check, so empty paths have their length worked out as well.
            // They are then skipped, and the first path is returned if no other candidate wins.
            float l = p.GetCrossPathLength(true);
            if (p.path.Count == 0) continue;
            if (l < bestLength)
            {
                bestLength = l;
                best = p;
            }
        }
        return best ?? (paths.Count > 0 ? paths[0] : null);
    }

    /// <summary>
    /// Keeps the first maxCount paths, so the list must already be in order of preference. A
    /// negative maximum means no limit, and 0 empties the list.
    /// </summary>
    public static void ClampTrafficCrossPath(List<TrafficCrossPath> paths, int maxCount)
    {
        if (maxCount >= 0 && paths.Count > maxCount) paths.RemoveRange(maxCount, paths.Count - maxCount);
    }

    /// <summary>"Step1 GetRoadsAndCross".</summary>
    public void GetRoadsAndCross()
    {
        FreshRoadList();
        FreshCrossList();
        FreshSpecialRoadList();
        FreshSpecialNavigationArea();
    }

    /// <summary>
    /// Without a parent the present list stays as it is. Otherwise a new list replaces it, so a
    /// reference taken earlier no longer follows the field. The other three refresh methods work
    /// the same way.
    /// </summary>
    public void FreshRoadList()
    {
        if (roadParent is not null && roadParent) trafficRoads = roadParent.gameObject.GetComponentsInChildren<Spline>().ToList();
    }

    public void FreshCrossList()
    {
        if (crossParent is not null && crossParent) crossList = crossParent.gameObject.GetComponentsInChildren<TrafficCross>().ToList();
    }

    public void FreshSpecialRoadList()
    {
        if (specialAreaRoadParent is not null && specialAreaRoadParent)
            specialAreaRoadList = specialAreaRoadParent.gameObject.GetComponentsInChildren<TrafficNavigationSpecialRoads>().ToList();
    }

    public void FreshSpecialNavigationArea()
    {
        if (specialNavigationAreaParent is not null && specialNavigationAreaParent)
            specialNavigationAreaList = specialNavigationAreaParent.gameObject.GetComponentsInChildren<TrafficNavigationSpecialArea>().ToList();
    }

    /// <summary>"Step2 InitTraffic": names and numbers roads and crossings and builds their derived lists.</summary>
    public void InitTraffic()
    {
        bool playing = Application.isPlaying;
        for (int i = 0; i < trafficRoads.Count; i++)
        {
            Spline road = trafficRoads[i];
            road.gameObject.name = "TrafficRoad_" + Num(i);
            SplineAdapter.ForceRefresh(road);
            // The component is switched off after its refresh, and only in play, so roads stay
            // enabled outside it.
            if (playing) road.enabled = false;
        }
        for (int i = 0; i < crossList.Count; i++)
        {
            TrafficCross c = crossList[i];
            c.gameObject.name = nameof(TrafficCross) + "_" + Num(i);
            // The position in the list becomes the crossing's number, which GetNearstCrossPath
            // uses for its index. Adding, removing or reordering crossings therefore calls for
            // this step and a new bake.
            c.crossIndex = i;
            c.InitTrafficCross();
            c.CheckDirectionsError();
        }
        for (int i = 0; i < specialAreaRoadList.Count; i++)
        {
            specialAreaRoadList[i].gameObject.name = "SpecialRoads_" + Num(i);
            // Runs after the crossing loop, so the list handed over is already numbered and
            // initialised.
            specialAreaRoadList[i].Init(crossList);
        }
        for (int i = 0; i < specialNavigationAreaList.Count; i++) specialNavigationAreaList[i].gameObject.name = "SpecialNavigationAreas_" + Num(i);
    }

    /// <summary>Switches the road components off; their geometry still answers.</summary>
    public void InactiveRoads()
    {
        foreach (Spline r in trafficRoads) if (r) r.enabled = false;
    }

    /// <summary>Deletes inner control points where the road turns by at most <paramref name="maxAngle"/> degrees.</summary>
    public static void RemoveStraightPoints(Spline? road, float maxAngle)
    {
        if (road is null || !road) return;
        for (int i = 1; i < road.ControlPointCount - 1; i++)
        {
            IReadOnlyList<SplineControlPoint> p = road.ControlPoints;
            // Measured against the last point kept, so small turns add up. With equal stretches
            // heading 0, 3 and 6 degrees and a limit of 4, the first inner point goes (3); the
            // joined stretch then heads 1.5, and the next turn of 4.5 keeps its point.
            float angle = SplineSegmentManager.TurnAngle(p[i].position - p[i - 1].position, p[i + 1].position - p[i].position);
            if (angle <= maxAngle)
            {
                road.DeleteControlPoint(p[i]);
                // The next point has moved into this index, so stepping back makes the loop test
                // it too.
                i--;
            }
        }
    }

    /// <summary>Whether a box holds the position; <paramref name="ignoreUp"/> leaves its top open.</summary>
    public static bool CheckInRange(BoxCollider? area, Vector3 position, bool ignoreUp)
    {
        if (area is null || !area) return false;
        // Compares in the box's own space, so its rotation and scale are accounted for. Points on
        // a face count as inside. With centre Y 1 and size Y 4 the box spans -1 to 3, and a local
        // height of 10 passes only with ignoreUp.
        Vector3 p = area.transform.InverseTransformPoint(position);
        Vector3 c = area.center, h = Vector3.Abs(area.size / 2f);
        if (p.X < c.X - h.X || p.X > c.X + h.X) return false;
        if (p.Z < c.Z - h.Z || p.Z > c.Z + h.Z) return false;
        if (p.Y < c.Y - h.Y) return false;
        return ignoreUp || p.Y <= c.Y + h.Y;
    }

    /// <summary>
    /// The same test on a single axis, with either limit open on request. An offset of 2 and a size
    /// of -6 give a half size of 3 and a range from -1 to 5, both ends included.
    /// </summary>
    public static bool CheckInRange(float position, float centerOffset, float size, bool ignoreUpLimit, bool ignoreDownLimit)
    {
        float h = MathF.Abs(size / 2f);
        if (!ignoreDownLimit && position < centerOffset - h) return false;
        return ignoreUpLimit || position <= centerOffset + h;
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
