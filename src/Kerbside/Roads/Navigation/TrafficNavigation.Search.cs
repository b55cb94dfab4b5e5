/*
 * Answers which special area, crossings or road lie at or nearest a world position. The searches
 * are linear scans that keep the best distance so far and replace it on a strictly smaller one, so
 * the earlier of two equals wins. A search over several crossings runs the single-crossing search
 * on each and compares the results, while the work on a road's curve is left to SplineAdapter.
 * Road searches hand back the nearest point and its tf through ref parameters, which are written
 * when a road is found. The scratch lists are shared by the searches of a thread, so their
 * contents last until the next search that uses them.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

public sealed partial class TrafficNavigation
{
    // Scratch lists reused by every search; one set per thread, since each host steps on its own.
    [ThreadStatic] private static List<TrafficCross>? s_tempEmptyCrossList;
    [ThreadStatic] private static List<TrafficNavigationSpecialAreaRange>? s_cacheInRangeAreas;
    [ThreadStatic] private static List<TrafficNavigationSpecialAreaRange>? s_cacheInRangeRoads;
    [ThreadStatic] private static List<TrafficNavigationSpecialAreaRange>? s_cacheInRangeCrossGroups;

    /// <summary>
    /// Created on first use, because an initializer on a thread-static field runs for one thread
    /// alone and the others would see null. GetNearstCross empties this list, so don't pass it
    /// there as the source or the target.
    /// </summary>
    public static List<TrafficCross> tempEmptyCrossList => s_tempEmptyCrossList ??= new();

    public static List<TrafficNavigationSpecialAreaRange> cacheInRangeAreas => s_cacheInRangeAreas ??= new();

    public static List<TrafficNavigationSpecialAreaRange> cacheInRangeRoads => s_cacheInRangeRoads ??= new();

    public static List<TrafficNavigationSpecialAreaRange> cacheInRangeCrossGroups => s_cacheInRangeCrossGroups ??= new();

    /// <summary>
    /// This overload and the two below pick the scratch list for their kind of area and leave the
    /// search to the generic method.
    /// </summary>
    public static TrafficNavigationSpecialArea? CheckSpeicalAreaRange(List<TrafficNavigationSpecialArea> allAreaList, Vector3 position) =>
        CheckSpeicalAreaRange(allAreaList, position, cacheInRangeAreas);

    public static TrafficNavigationSpecialRoads? CheckSpeicalAreaRange(List<TrafficNavigationSpecialRoads> allAreaList, Vector3 position) =>
        CheckSpeicalAreaRange(allAreaList, position, cacheInRangeRoads);

    public static TrafficCrossGroup? CheckSpeicalAreaRange(List<TrafficCrossGroup> allAreaList, Vector3 position) =>
        CheckSpeicalAreaRange(allAreaList, position, cacheInRangeCrossGroups);

    /// <summary>The first area in list order one of whose boxes holds the position, their tops left open; none when none does.</summary>
    public static T? CheckSpeicalAreaRange<T>(List<T> allAreaList, Vector3 position, List<TrafficNavigationSpecialAreaRange> cache) where T : TrafficNavigationSpecialAreaRange
    {
        // After the call the cache holds the area returned, or nothing. Overlapping areas are
        // settled by list order, since the search stops at the first hit.
        cache.Clear();
        foreach (T area in allAreaList)
        {
            if (area is null || !area) continue;
            if (area.CheckInArea(position, true))
            {
                cache.Add(area);
                return area;
            }
        }
        return null;
    }

    /// <summary>
    /// The <paramref name="count"/> crossings nearest the position, nearest first; with no more crossings than
    /// that, the nearest one followed by all the others in their list order.
    /// </summary>
    public static void GetNearstCross(ref List<TrafficCross> targetList, List<TrafficCross> rangeCrossList, Vector3 position, int count)
    {
        List<TrafficCross> rest = tempEmptyCrossList;
        rest.Clear();
        // Works on a copy, because found crossings are taken out below and the caller's list must
        // keep its content. Copying before the target is cleared also lets both parameters be the
        // same list.
        rest.AddRange(rangeCrossList);
        targetList.Clear();
        // Zero or a negative count asks for one crossing, and a count above the number of
        // crossings is cut to it.
        count = count <= 0 ? 1 : Math.Min(count, rest.Count);
        while (targetList.Count < count)
        {
            if (rest.Count == 0) break;
            TrafficCross nearest = GetNearstCross(rest, position)!;
            rest.Remove(nearest);
            targetList.Add(nearest);
            // The sum of both lists stays at the number of crossings, so this holds on the first
            // pass or not at all. With 3 crossings and a count of 5, cut to 3, the nearest is
            // followed by the other two unsorted; with 4 and a count of 2 the search runs twice
            // and the order is by distance.
            if (targetList.Count + rest.Count == count)
            {
                targetList.AddRange(rest);
                rest.Clear();
            }
        }
    }

    /// <summary>The crossing at the smallest distance, the first of equals; none for an empty list.</summary>
    public static TrafficCross? GetNearstCross(List<TrafficCross> targetCrossList, Vector3 position)
    {
        TrafficCross? best = null;
        float bestD = float.MaxValue;
        foreach (TrafficCross c in targetCrossList)
        {
            float d = Vector3.Distance(c.transform.position, position);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// The road of the crossing's arms nearest the position. With <paramref name="cullWithDirectionAngle"/> only
    /// roads leaving the crossing within 90 degrees of the position's direction count, unless that leaves none.
    /// The outputs keep their values when no road is found.
    /// </summary>
    public static Spline? GetNearstRoad(TrafficCross cross, Vector3 position, ref Vector3 nearstWorldPosition, ref float tf, bool cullWithDirectionAngle)
    {
        Spline? best = null;
        float bestD = float.MaxValue;
        // Height is dropped from both directions, so a position far above or below the crossing
        // doesn't change the angle test.
        Vector3 toPosition = Planar(position - cross.transform.position);
        foreach (TrafficCross.RoadDirection arm in cross.directions)
        {
            foreach (TrafficCrossPointInfo? end in arm.allPoints)
            {
                if (end is null || !end || end.road is not { } road) continue;
                if (cullWithDirectionAngle)
                {
                    Vector3 away = Planar(end.IsRoadInPoint ? end.transform.forward : -end.transform.forward);
                    float lengths = away.Length() * toPosition.Length();
                    // A negative cosine means more than 90 degrees, so exactly 90 still counts.
                    // When either direction has no length there is no angle to judge, and the road
                    // is kept.
                    if (lengths >= 1e-15f && Math.Clamp(Vector3.Dot(away, toPosition) / lengths, -1f, 1f) < 0f) continue;
                }
                float t = SplineAdapter.GetNearestPointTF(road, position, out Vector3 p);
                // Measures to the nearest point anywhere on the road, not to the arm's end at the
                // crossing. A road met again at another end gives the same distance and changes
                // nothing.
                float d = Vector3.Distance(p, position);
                if (d < bestD)
                {
                    bestD = d;
                    best = road;
                    nearstWorldPosition = p;
                    tf = t;
                }
            }
        }
        // Culling may have dropped every road, so the search runs once more without it. The flag
        // is then false, which ends the recursion even when the crossing has no road at all.
        if (best is null && cullWithDirectionAngle) return GetNearstRoad(cross, position, ref nearstWorldPosition, ref tf, false);
        if (best is not null) CheckTf(best, tf);
        return best;
    }

    /// <summary>The strictly nearest road over the crossings' searches (each culled by direction).</summary>
    public static Spline? GetNearstRoad(List<TrafficCross> crossList, Vector3 position, ref Vector3 nearstWorldPosition, ref float tf)
    {
        Spline? best = null;
        float bestD = float.MaxValue;
        foreach (TrafficCross c in crossList)
        {
            // Each crossing's search writes to copies, because it reports its own nearest road
            // even when that is farther than the best so far. Passing the outputs directly would
            // let a worse road overwrite them.
            Vector3 p = nearstWorldPosition;
            float t = tf;
            Spline? road = GetNearstRoad(c, position, ref p, ref t, true);
            if (road is null) continue;
            float d = Vector3.Distance(p, position);
            if (d < bestD)
            {
                bestD = d;
                best = road;
                nearstWorldPosition = p;
                tf = t;
            }
        }
        if (best is not null) CheckTf(best, tf);
        return best;
    }

    /// <summary>The road of the list whose nearest point is strictly nearest, without culling; none for an empty list.</summary>
    public static Spline? GetNearstRoad(List<Spline> roads, Vector3 position, ref Vector3 nearstWorldPosition, ref float tf)
    {
        Spline? best = null;
        float bestD = float.MaxValue;
        foreach (Spline road in roads)
        {
            // Empty or destroyed entries are passed over, so a list holding nothing else gives
            // null and leaves the outputs as they were.
            if (road is null || !road) continue;
            float t = SplineAdapter.GetNearestPointTF(road, position, out Vector3 p);
            float d = Vector3.Distance(p, position);
            if (d < bestD)
            {
                bestD = d;
                best = road;
                nearstWorldPosition = p;
                tf = t;
            }
        }
        return best;
    }

    /// <summary>
    /// For callers that don't need the tf; it goes into a local and is dropped.
    /// </summary>
    public static Spline? GetNearstRoad(List<Spline> roads, Vector3 position, ref Vector3 nearstWorldPosition)
    {
        float tf = 0f;
        return GetNearstRoad(roads, position, ref nearstWorldPosition, ref tf);
    }

    public static Spline? GetNearstRoad(List<Spline> roads, Vector3 position)
    {
        Vector3 p = Vector3.Zero;
        return GetNearstRoad(roads, position, ref p);
    }

    // Forwards to the road adapter, for callers that hold the manager.
    public static float GetNearestPointTF(Spline road, Vector3 worldPosition, out Vector3 nearestWorldPosition) =>
        SplineAdapter.GetNearestPointTF(road, worldPosition, out nearestWorldPosition);

    public static SplineControlPoint? GetNearestPoint(Spline road, Vector3 worldPosition, out Vector3 nearestWorldPosition, out float tf) =>
        SplineAdapter.GetNearestPoint(road, worldPosition, out nearestWorldPosition, out tf);

    public static SplineControlPoint? RoadPathTfToSegment(Spline road, float tf) => SplineAdapter.TfToSegment(road, tf);

    public static Vector3 RoadPathWorldPosition(Spline road, float tf) => SplineAdapter.WorldPosition(road, tf);

    /// <summary>
    /// Takes a position in the road's local space, where the overload above takes a tf along the
    /// road.
    /// </summary>
    public static Vector3 RoadPathWorldPosition(Spline road, Vector3 localPosition) => SplineAdapter.WorldPosition(road, localPosition);

    public static Vector3 RoadPathLocalPosition(Spline road, float tf) => SplineAdapter.LocalPosition(road, tf);

    public static Vector3 TfToUpward(Spline road, float tf) => SplineAdapter.TfToUpward(road, tf);

    public static Vector3 TfToForward(Spline road, float tf) => SplineAdapter.TfToForward(road, tf);

    public static Vector3 TfToRightward(Spline road, float tf) => SplineAdapter.TfToRightward(road, tf);

    private static Vector3 Planar(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Logs a tf of exactly -1 and goes on; the caller still returns the road and that tf.
    /// </summary>
    private static void CheckTf(Spline road, float tf)
    {
        if (tf == -1f) Debug.LogError("Error Tf" + road.name + " --> Time " + Time.realtimeSinceStartup.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
