using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>
/// Random routes over each district's shipped city, between two places on its roads: every stretch of a
/// drawn route runs along a road the way the road goes, or on through a crossing to a road that follows.
/// </summary>
public sealed class RouteDirectionTests
{
    public const int RoutesPerDistrict = 250;

    // Route points lie on the roads' centre lines; a little slack for the points the culling moves.
    private const float OnRoad = 0.3f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_route_runs_along_the_roads_the_way_they_go(int district)
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = CityBuilder.Build(CityGenerator.Generate(CityOptions.District(district))).GetComponentInChildren<TrafficNavigation>()!;
        List<Spline> roads = nav.trafficRoads;
        var random = new Random(district);
        var wrong = new List<string>();
        int checkedRoutes = 0;
        while (checkedRoutes < RoutesPerDistrict)
        {
            (Vector3 from, Vector3 fromWay) = Somewhere(roads, random);
            (Vector3 to, _) = Somewhere(roads, random);
            if (Vector3.Distance(from, to) < 3f * TrafficNavigation.staticDistanceThreshold) continue;
            var source = new GameObject("Source");
            source.transform.SetPositionAndRotation(from, Rotations.LookRotation(fromWay));
            var target = new GameObject("Target");
            target.transform.position = to;
            TrafficNavigationPath route = nav.AddNavigation(source.transform, target.transform, NavigationOption.None)!;
            List<Vector3> points = route.crossPath.worldPathPoints;
            checkedRoutes++;
            if (points.Count < 2) wrong.Add($"{from} to {to}: no route drawn");
            for (int i = 0; i + 1 < points.Count; i++)
            {
                // The route's first and last corners may be cut where it would double back close to its end.
                float fromReach = i == 0 ? TrafficNavigation.staticCullInverseThreshold : 0f, toReach = i + 2 == points.Count ? TrafficNavigation.staticCullInverseThreshold : 0f;
                if (Along(roads, points[i], points[i + 1], fromReach, toReach)) continue;
                wrong.Add($"{from} to {to}: {points[i]} -> {points[i + 1]} ({Vector3.Distance(points[i], points[i + 1]):F0} m) on no road its way, of {points.Count} points");
                break;
            }
            nav.DeleteNavigation(route);
            EngineObject.DestroyImmediate(source);
            EngineObject.DestroyImmediate(target);
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {checkedRoutes} routes in district {district} leave the roads' way:\n" + string.Join("\n", wrong));
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>A point of a random road between its ends and the road's way there.</summary>
    private static (Vector3 At, Vector3 Way) Somewhere(List<Spline> roads, Random random)
    {
        Spline road = roads[random.Next(roads.Count)];
        float tf = 0.05f + 0.9f * (float)random.NextDouble();
        return (SplineAdapter.WorldPosition(road, tf), SplineAdapter.TfToForward(road, tf));
    }

    /// <summary>
    /// From a to b along one road its way, or from the last stretch of a road (or as far back as
    /// <paramref name="fromReach"/>) on through the crossing at its end to the first stretch of a road leaving
    /// that crossing (or as far on as <paramref name="toReach"/>); the road back too: a bus may turn there.
    /// </summary>
    private static bool Along(List<Spline> roads, Vector3 a, Vector3 b, float fromReach, float toReach)
    {
        if (Vector3.Distance(a, b) < 0.01f) return true;
        foreach (Spline road in roads)
        {
            if (Place(road, a) is not { } ta) continue;
            if (Place(road, b) is { } tb && tb >= ta - 1e-4f) return true;
            SplineControlPoint end = road.LastVisibleControlPoint!;
            if (!Within(a, end, end.PreviousControlPoint, fromReach) || Crossing(end) is not { } cross) continue;
            foreach (Spline leaving in roads)
            {
                SplineControlPoint start = leaving.FirstVisibleControlPoint!;
                if (Crossing(start) == cross && Place(leaving, b) is not null && Within(b, start, start.NextControlPoint, toReach)) return true;
            }
        }
        return false;
    }

    private static TrafficCross? Crossing(SplineControlPoint end) => end.GetComponent<TrafficCrossPointInfo>()?.targetTrafficCross;

    // No farther from a road's end than its neighbouring control point (on the road's stretch at that end), or than reach.
    private static bool Within(Vector3 p, SplineControlPoint end, SplineControlPoint? neighbour, float reach) =>
        neighbour is null || Vector3.Distance(p, end.position) <= MathF.Max(reach, Vector3.Distance(neighbour.position, end.position) + OnRoad);

    /// <summary>Where on the road the point lies (its tf), or none when it is off the road.</summary>
    private static float? Place(Spline road, Vector3 p)
    {
        float tf = SplineAdapter.GetNearestPointTF(road, p, out Vector3 nearest);
        return Vector3.Distance(nearest, p) <= OnRoad ? tf : null;
    }
}
