using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// Route guidance: the routes of the scene, each from a source object to a target object. Every frame
/// while enabled the ends that moved more than their offset are attached anew to a road; a route's
/// path is chosen again from the baked table only when an end's crossing or road changed or the chosen
/// path no longer starts and ends at the ends' crossings; otherwise only its end runs are rebuilt.
/// </summary>
public sealed partial class TrafficNavigation
{
    // Per host: the newest manager of a scene wins, a destroyed one counts as none.
    private static readonly HostSingleton<TrafficNavigation> Single = new() { Keep = KeptAcrossLoads.No, SecondCopy = SecondCopy.TakesOver };

    public float closeDistanceThreshold = 10f;
    public float cullInverseThreshold = 30f;
    public float singleLaneWidth = 3.5f;
    public int nearCrossCount = 10;
    public bool showBlockToRoadPath;
    public bool useInveRoadPoint = true;

    /// <summary>How far, metres, an end object moves before it is attached anew.</summary>
    public float pointRecaculateMoveOffset = 1f;

    /// <summary>Given to each new route: cull doubling-back points.</summary>
    public bool cullInversePointFlag = true;

    /// <summary>Keep the manager's object across scene loads.</summary>
    public bool setDontDestory;

    /// <summary>Template of every route's world markers.</summary>
    public TrafficWorldNavigationItems worldNavigationPathConfigure = new();

    /// <summary>Template of every route's minimap markers; without a minimap the scene's map is taken.</summary>
    public TrafficMapNavigationItems mapNavigationPathConfigure = new();

    /// <summary>Seconds between forced searches over all nearest crossings.</summary>
    public float forceAllCrossTimeInterval = 120f;

    public float forceAllCrossTimeLeft = 1f;
    public TrafficCrossSearchOption crossSearchType = TrafficCrossSearchOption.NearCross;

    /// <summary>The routes, in the order they were added.</summary>
    public List<TrafficNavigationPath> targetNavigationList = new();

    /// <summary>The length of one candidate path, for the shortest-candidate search.</summary>
    public delegate float GetLengthMethod(TrafficWorldPath path);

    /// <summary>The scene's manager, or none.</summary>
    public static TrafficNavigation? GetInstance() => Single.Live;

    /// <summary>Empties the routes of the scene's manager, when there is one; the level rules and the garage call it as they start.</summary>
    public static void CheckInstanceAndClearNavigations()
    {
        if (GetInstance() is { } manager) manager.ClearNavigations();
    }

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    protected override void Update()
    {
        if (trafficRoads.Count == 0 || targetNavigationList.Count == 0) return;
        TrafficCrossSearchOption option = CheckUseAllCrossList() ? TrafficCrossSearchOption.AllCross : crossSearchType;
        UpdateNavigationPath(option);
        UpdateStaticConfigureValues();
    }

    /// <summary>Runs the forced-search timer one frame; true when this frame searches all nearest crossings.</summary>
    public bool CheckUseAllCrossList()
    {
        if (forceAllCrossTimeLeft > 0f) forceAllCrossTimeLeft -= Time.deltaTime;
        if (forceAllCrossTimeLeft > 0f) return false;
        forceAllCrossTimeLeft = forceAllCrossTimeInterval;
        return true;
    }

    /// <summary>"UpdateStaticConfigureValues": the instance settings become the class-wide route settings.</summary>
    public void UpdateStaticConfigureValues()
    {
        staticDistanceThreshold = closeDistanceThreshold;
        staticCullInverseThreshold = cullInverseThreshold;
        staticLaneWidth = singleLaneWidth;
        staticNearCrossCount = nearCrossCount;
        staticShowBlockToRoadPath = showBlockToRoadPath;
        staticUseInveRoadPoint = useInveRoadPoint;
    }

    /// <summary>The route of this pair, made when there is none, drawn as <paramref name="option"/> says; none without both objects.</summary>
    public TrafficNavigationPath? AddNavigation(Transform? source, Transform? target, NavigationOption option)
    {
        if (source is null || !source || target is null || !target)
        {
            Debug.LogError("Error: Empty Targets ");
            return null;
        }
        TrafficNavigationPath? route = GetNavigationPath(source, target);
        if (route is null)
        {
            route = new TrafficNavigationPath(source, target)
            {
                supportInverse = supportInverse,
                cullInversePointFlag = cullInversePointFlag,
                worldNavigation = new TrafficWorldNavigationItems(worldNavigationPathConfigure),
                mapNavigation = new TrafficMapNavigationItems(mapNavigationPathConfigure),
            };
            route.sourcePoint.moveOffset = pointRecaculateMoveOffset;
            route.targetPoint.moveOffset = pointRecaculateMoveOffset;
            // The map panel lives in the play scene, the manager with the city: the scene's map draws.
            route.mapNavigation.map ??= MiniMap.single;
            UpdateNavigationPath(route, crossSearchType);
            targetNavigationList.Add(route);
        }
        route.navigationOption = option;
        route.FreshPathNavigation();
        return route;
    }

    /// <summary>The first route whose ends follow exactly these two objects.</summary>
    public TrafficNavigationPath? GetNavigationPath(Transform source, Transform target)
    {
        foreach (TrafficNavigationPath r in targetNavigationList)
            if (r.sourcePoint.point == source && r.targetPoint.point == target) return r;
        return null;
    }

    /// <summary>Replaces the given end objects (the rest of each end stays) and updates the route.</summary>
    public TrafficNavigationPath ChangeNavigationPoint(TrafficNavigationPath navigation, Transform? newSource, Transform? newTarget)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        if (newSource is not null && newSource) navigation.sourcePoint.point = newSource;
        if (newTarget is not null && newTarget) navigation.targetPoint.point = newTarget;
        UpdateNavigationPath(navigation, crossSearchType);
        return navigation;
    }

    /// <summary>Draws the route's map markers on that minimap from now on.</summary>
    public TrafficNavigationPath ChangeNavigationMapParent(TrafficNavigationPath navigation, MiniMap? map)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        navigation.mapNavigation.map = map;
        UpdateNavigationPath(navigation, crossSearchType);
        return navigation;
    }

    /// <summary>Deletes every route of the pair.</summary>
    public void DeleteNavigation(Transform source, Transform target)
    {
        for (int i = targetNavigationList.Count; i > 0; i--) DeleteNavigation(GetNavigationPath(source, target));
    }

    /// <summary>Hides the route's markers and takes it off the list.</summary>
    public void DeleteNavigation(TrafficNavigationPath? navigation)
    {
        if (navigation is null) return;
        navigation.ClearNavigationPath();
        targetNavigationList.Remove(navigation);
    }

    public void ClearNavigations()
    {
        foreach (TrafficNavigationPath r in targetNavigationList) r.ClearNavigationPath();
        targetNavigationList.Clear();
    }

    /// <summary>"ToggleNavigation".</summary>
    public void ToggleNavigation() => ToggleNavigation(!enabled);

    /// <summary>Disabling hides every route (the routes stay); enabling brings them all up to date at once.</summary>
    public void ToggleNavigation(bool flag)
    {
        enabled = flag;
        if (flag) UpdateNavigationPath(TrafficCrossSearchOption.AllCross);
        else foreach (TrafficNavigationPath r in targetNavigationList) r.ClearNavigationPath();
    }

    public void UpdateNavigationPath(TrafficCrossSearchOption option)
    {
        for (int i = 0; i < targetNavigationList.Count; i++) UpdateNavigationPath(targetNavigationList[i], option);
    }

    /// <summary>Brings one route up to date; a failure is logged and the route keeps what it had reached.</summary>
    public void UpdateNavigationPath(TrafficNavigationPath? navigation, TrafficCrossSearchOption option)
    {
        if (navigation is null)
        {
            Debug.LogError("Error: Null Navigation");
            return;
        }
        if (navigation.IsNullPoint())
        {
            navigation.ClearNavigationPath();
            Debug.LogError("Error: Null Navigation Point");
            return;
        }
        bool crossError = navigation.CheckPointCrossError();
        bool movedS = navigation.sourcePoint.CheckPositionChange(), movedT = navigation.targetPoint.CheckPositionChange();
        bool mapScaled = navigation.mapNavigation.MapScaleChange();
        try
        {
            if (crossError) option = TrafficCrossSearchOption.AllCross;
            if (movedS) UpdateNavigationPoint(navigation.sourcePoint, specialAreaRoadList, option);
            if (movedT) UpdateNavigationPoint(navigation.targetPoint, specialAreaRoadList, option);
            bool changed = navigation.matchPaths.Count == 0 || navigation.CheckNavigationCrossChange() || navigation.CheckNavigationRoadChange();
            if (crossError || changed) UpdateNearstPath(navigation);
            else if (movedS || movedT)
            {
                // Moved along its road past the other end, a route may come to need a road that is not there: choose anew.
                navigation.crossPath.CaculatePath(navigation, false);
                if (navigation.crossPath.missingRoad) UpdateNearstPath(navigation);
                else navigation.FreshPathNavigation();
            }
            else if (mapScaled) navigation.FreshPathNavigation_Map();
            if (movedS) navigation.sourcePoint.FreshInfo();
            if (movedT) navigation.targetPoint.FreshInfo();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Attaches one end to a road; <paramref name="specialRoadList"/> is not read (the manager's own list is).</summary>
    public void UpdateNavigationPoint(TrafficNavigationPoint point, List<TrafficNavigationSpecialRoads>? specialRoadList, TrafficCrossSearchOption option)
    {
        if (point.point is null || !point.point) return;
        Vector3 p = point.point.position;
        point.specialArea = CheckSpeicalAreaRange(specialNavigationAreaList, p);
        Vector3 q = point.navigationPosition;
        point.specialRoad = CheckSpeicalAreaRange(specialAreaRoadList, q);
        point.nearRangeCrossList.Clear();
        if (point.specialRoad is { } area)
        {
            point.nearRangeCrossList.AddRange(area.connectCrossList);
            point.nearstCross = GetNearstCross(point.nearRangeCrossList, q);
            point.nearstRoad = GetNearstRoad(area.connectRoads, q, ref point.nearstWorldPosition, ref point.tf);
        }
        else
        {
            List<TrafficCross> near = point.nearRangeCrossList;
            GetNearstCross(ref near, crossList, q, staticNearCrossCount);
            point.nearstCross = near.Count > 0 ? near[0] : null;
            if (option == TrafficCrossSearchOption.NearCross)
            {
                point.nearstRoad = point.nearstCross is { } c ? GetNearstRoad(c, q, ref point.nearstWorldPosition, ref point.tf, true) : null;
            }
            else
            {
                point.nearstRoad = GetNearstRoad(near, q, ref point.nearstWorldPosition, ref point.tf);
                if (point.nearstRoad is { } road && point.nearstCross is { } nc && !nc.ConnectedRoads(road))
                    point.nearstCross = TrafficCross.GetTrafficCross(road, point.tf <= 0.5f);
            }
        }
        point.nearstControlPoint = point.nearstRoad is { } r ? SplineAdapter.TfToSegment(r, point.tf) : null;
    }

    /// <summary>
    /// Chooses the route's path: the shortest of the table's paths between either end's crossing and the
    /// crossing at the other end of its road that can be driven; when none can, the whole choice fails and
    /// the route keeps its drawing.
    /// </summary>
    public void UpdateNearstPath(TrafficNavigationPath navigation)
    {
        TrafficNavigationPoint s = navigation.sourcePoint, t = navigation.targetPoint;
        TrafficCross sCross = s.nearstCross ?? throw new InvalidOperationException("The route's source is on no crossing");
        TrafficCross tCross = t.nearstCross ?? throw new InvalidOperationException("The route's target is on no crossing");
        // A road without a crossing at its far end leaves the end's own crossing in its place.
        TrafficCross sOther = s.ConnectedCross() ?? sCross, tOther = t.ConnectedCross() ?? tCross;
        List<TrafficWorldPath> candidates = navigation.matchPaths;
        (TrafficCross From, TrafficCross To)[] pairs = [(sCross, tCross), (sOther, tCross), (sCross, tOther), (sOther, tOther)];
        for (int i = 0; i < pairs.Length; i++) GetAndAddTrafficWorldPath(candidates, i).ResetToPresetPath(GetNearstCrossPath(pairs[i].From, pairs[i].To));
        GetNearstWorldPath(navigation, candidates, false);
        if (candidates[0].missingRoad)
            throw new InvalidOperationException($"No path from {s.point?.name} to {t.point?.name} can be driven: each needs a road that is not there");
        navigation.CaculatePath(candidates[0], navigation.supportInverse);
    }

    /// <summary>The entry at <paramref name="index"/>, after appending empty world paths until it exists.</summary>
    public static TrafficWorldPath GetAndAddTrafficWorldPath(List<TrafficWorldPath> paths, int index)
    {
        while (paths.Count <= index) paths.Add(new TrafficWorldPath());
        return paths[index];
    }

    /// <summary>
    /// Builds every path's world points and length; the route's own list gets its shortest path in
    /// front, a foreign list gives up to <c>matchPathCount</c> of its shortest paths to the route's list.
    /// </summary>
    public static void GetNearstWorldPath(TrafficNavigationPath navigation, List<TrafficWorldPath> pathList, bool clearList)
    {
        if (clearList) navigation.matchPaths.Clear();
        foreach (TrafficWorldPath p in pathList)
        {
            p.CaculatePath(navigation, true);
            p.GetWorldPathLength(true);
        }
        if (ReferenceEquals(pathList, navigation.matchPaths))
        {
            int best = GetNearstPathIndex(pathList, WorldLength);
            if (best > 0)
            {
                TrafficWorldPath p = pathList[best];
                pathList.RemoveAt(best);
                pathList.Insert(0, p);
            }
            return;
        }
        int grow = navigation.matchPathCount <= 0 ? 1 : Math.Min(navigation.matchPathCount, pathList.Count);
        int until = navigation.matchPaths.Count + grow;
        while (navigation.matchPaths.Count < until && pathList.Count > 0)
        {
            int best = GetNearstPathIndex(pathList, WorldLength);
            navigation.matchPaths.Add(pathList[best]);
            pathList.RemoveAt(best);
        }
    }

    /// <summary>The first path of the smallest length; none for an empty list.</summary>
    public static TrafficWorldPath? GetNearstPath(List<TrafficWorldPath> paths, GetLengthMethod length)
    {
        int i = GetNearstPathIndex(paths, length);
        return i < 0 ? null : paths[i];
    }

    /// <summary>Index of the first path of the smallest length; -1 for an empty list.</summary>
    public static int GetNearstPathIndex(List<TrafficWorldPath> paths, GetLengthMethod length)
    {
        int best = -1;
        float bestLength = float.MaxValue;
        for (int i = 0; i < paths.Count; i++)
        {
            float l = length(paths[i]);
            if (best < 0 || l < bestLength)
            {
                best = i;
                bestLength = l;
            }
        }
        return best;
    }

    // A path that needs a road that is not there is never the shortest.
    private static float WorldLength(TrafficWorldPath p) => p.missingRoad ? float.PositiveInfinity : p.GetWorldPathLength(false);

    /// <summary>
    /// Puts an object on the nearest road point, raised 0.5 m, stopped, and with <paramref name="setRotation"/>
    /// turned about the vertical to the road's direction there.
    /// </summary>
    public void SetToNavigationPosition(Vector3 worldPosition, Transform targetTransform, bool setRotation)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        Vector3 at = Vector3.Zero;
        float tf = 0f;
        Spline? road = GetNearstRoad(crossList, worldPosition, ref at, ref tf);
        if (road is null) return;
        SplineAdapter.GetNearestPoint(road, worldPosition, out at, out tf);
        targetTransform.position = at + new Vector3(0f, 0.5f, 0f);
        if (targetTransform.GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
        if (!setRotation) return;
        Vector3 forward = SplineAdapter.TfToForward(road, tf);
        float yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        if (yaw < 0f) yaw += 360f;
        targetTransform.rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>The control point beginning the segment of the nearest road point over the whole network, with that point and its tf.</summary>
    public SplineControlPoint? GetNearstPoint(Vector3 position, out Vector3 worldPoint, out float tf)
    {
        worldPoint = Vector3.Zero;
        tf = 0f;
        Spline? road = GetNearstRoad(trafficRoads, position, ref worldPoint, ref tf);
        return road is null ? null : SplineAdapter.GetNearestPoint(road, position, out worldPoint, out tf);
    }
}
