/*
 * Checks route calculation on a small fixed city whose crossings are known by index and whose
 * roads are known by position. Each test that needs the city first creates a host, then builds the
 * city, since that makes engine objects. RoadBetween picks a road, End snaps a position onto it,
 * and Route or the test itself hands both ends to a TrafficWorldPath and inspects its points. The
 * last test feeds the point-list helpers plain vectors and needs no host.
 */
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>World route paths over the fixture city, from a located source end to a located target end.</summary>
public sealed class WorldPathTests
{
    private static TrafficNavigation Fixture() =>
        CityBuilder.Build(CityGenerator.Generate(CityOptions.Fixture)).GetComponentInChildren<TrafficNavigation>()!;

    /// <summary>
    /// Direction matters: the road 0 to 1 is a different one from 1 to 0. The index throws when the
    /// two crossings have no such road.
    /// </summary>
    private static Spline RoadBetween(TrafficNavigation nav, int from, int to) => nav.crossList[from].ConnectedRoads(nav.crossList[to], true)[0];

    /// <summary>An end on a road, attached to the crossing the road leads into (source) or comes from (target).</summary>
    private static TrafficNavigationPoint End(Spline road, Vector3 at, bool source)
    {
        var go = new GameObject("End");
        go.transform.position = at;
        var p = new TrafficNavigationPoint(go.transform);
        // One call gives the control point, the position on the road and its parameter. The given
        // position may lie beside the road, so tests compare with nearstWorldPosition and not with
        // it.
        p.nearstControlPoint = SplineAdapter.GetNearestPoint(road, at, out p.nearstWorldPosition, out p.tf);
        p.nearstRoad = road;
        // The flag is the reverse of source: false asks for the crossing at the road's far end,
        // true for the one at its start.
        p.nearstCross = TrafficCross.GetTrafficCross(road, !source);
        return p;
    }

    private static TrafficWorldPath Route(TrafficNavigation nav, TrafficNavigationPoint s, TrafficNavigationPoint t)
    {
        var path = new TrafficWorldPath();
        // The crossings between the ends are set first, because the calculation then joins the
        // roads through them. Both ends need a crossing, as End provides.
        path.ResetToPresetPath(nav.GetNearstCrossPath(s.nearstCross!, t.nearstCross!));
        path.CaculatePath(new TrafficNavigationPath(s, t), true);
        return path;
    }

    [Fact]
    public void A_route_across_the_fixture_follows_its_roads_from_the_source_to_the_target()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        // Eastwards along the south edge, then north up the east edge.
        Spline from = RoadBetween(nav, 0, 1), to = RoadBetween(nav, 5, 8);
        // Both positions lie off the lane's centre and are snapped to it by End.
        TrafficNavigationPoint s = End(from, new Vector3(30, 0, -4), source: true), t = End(to, new Vector3(163, 0, 120), source: false);

        TrafficWorldPath path = Route(nav, s, t);

        // The source's road leads into 1 and the target's comes from 5, so the list starts and
        // ends there, with the corner 2 between.
        Assert.Equal([1, 2, 5], path.availableCrossList.Select(c => c.crossIndex));
        List<Vector3> points = path.worldPathPoints;
        Assert.Equal(s.nearstWorldPosition, points[0]);
        Assert.Equal(t.nearstWorldPosition, points[^1]);
        // The lower bound rules out doubled points, the upper one gaps where a stretch of road is
        // missing.
        for (int i = 0; i + 1 < points.Count; i++) Assert.InRange(Vector3.Distance(points[i], points[i + 1]), 0.5f, 20f);
        // Along the way it runs on the roads 1 -> 2 and 2 -> 5 and reaches the far corner's column.
        Assert.Contains(points, p => MathF.Abs(p.X - 161.75f) < 0.01f && p.Z > 40f && p.Z < 80f);
        // Each point is projected onto the roads in turn and must lie within 5 cm of at least one.
        Assert.All(points, p => Assert.True(nav.trafficRoads.Any(r => Vector3.Distance(SplineAdapter.WorldPosition(r, SplineAdapter.GetNearestPointTF(r, p, out _)), p) < 0.05f), $"{p} is off the roads"));
        // About 132 m east from X = 30 to 161.75 and 122 m north to Z = 120 make some 254 m, with
        // room for the rounded corners.
        Assert.InRange(path.GetWorldPathLength(true), 240f, 260f);
    }

    [Fact]
    public void Ends_on_one_road_with_the_target_ahead_run_along_it_without_a_crossing()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        Spline road = RoadBetween(nav, 0, 1);
        // Both ends are attached to the crossing ahead, and no crossings are preset, so the path
        // has to come from the road alone.
        TrafficNavigationPoint s = End(road, new Vector3(12, 0, -1.75f), source: true), t = End(road, new Vector3(60, 0, -1.75f), source: true);
        var path = new TrafficWorldPath();
        path.CaculatePath(new TrafficNavigationPath(s, t), true);

        Assert.Empty(path.availableCrossList);
        Assert.Equal(s.nearstWorldPosition, path.worldPathPoints[0]);
        Assert.Equal(t.nearstWorldPosition, path.worldPathPoints[^1]);
        // The road runs along X, so a point outside 12 to 60 would mean a detour or an overshoot.
        Assert.All(path.worldPathPoints, p => Assert.InRange(p.X, 12f, 60f));
    }

    /// <summary>
    /// The two cases straddle the limit and show that exactly 10 m already gets a route.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10.0f, true)]
    public void Ends_closer_than_the_threshold_get_no_route(float apart, bool routed)
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        Spline road = RoadBetween(nav, 0, 1);
        TrafficNavigationPoint s = End(road, new Vector3(20, 0, -1.75f), source: true), t = End(road, new Vector3(20 + apart, 0, -1.75f), source: true);
        var path = new TrafficWorldPath();
        path.CaculatePath(new TrafficNavigationPath(s, t), true);
        Assert.Equal(routed, path.worldPathPoints.Count > 0);
    }

    [Fact]
    public void A_missing_road_back_leaves_its_run_empty_instead_of_aborting()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        // The one-way road 4 -> 1 has no road back; a target behind the source on it needs one.
        Spline road = RoadBetween(nav, 4, 1);
        // Traffic runs towards falling Z here, from crossing 4 to 1, so a target at 60 lies behind
        // a source at 30.
        TrafficNavigationPoint s = End(road, new Vector3(80, 0, 30), source: true), t = End(road, new Vector3(80, 0, 60), source: true);
        var path = new TrafficWorldPath();
        path.CaculatePath(new TrafficNavigationPath(s, t), true);
        // Both ends must still be in the path even though no road joins them.
        Assert.Equal(s.nearstWorldPosition, path.worldPathPoints[0]);
        Assert.Equal(t.nearstWorldPosition, path.worldPathPoints[^1]);
    }

    [Fact]
    public void Point_list_helpers_keep_their_thresholds()
    {
        var points = new List<Vector3> { Vector3.Zero };
        // At 0.99 m from the last point the new one is dropped, and at exactly 1 m it is added, so
        // the threshold itself counts as far enough.
        TrafficNavigation.AddPointToList(points, new Vector3(0.99f, 0, 0), 1f);
        TrafficNavigation.AddPointToList(points, new Vector3(1f, 0, 0), 1f);
        Assert.Equal([Vector3.Zero, new Vector3(1, 0, 0)], points);

        // The first point projects inside the segment; the next falls before its start and is
        // clamped to it.
        Assert.Equal(new Vector3(5, 0, 0), TrafficNavigation.GetNearstSegmentPoint(new Vector3(5, 0, 3), Vector3.Zero, new Vector3(10, 0, 0)));
        Assert.Equal(Vector3.Zero, TrafficNavigation.GetNearstSegmentPoint(new Vector3(-4, 0, 1), Vector3.Zero, new Vector3(10, 0, 0)));

        // A zig-zag whose middle point lies 2 behind the first.
        var zig = new List<Vector3> { new(0, 0, 10), new(0, 0, 8), new(0, 0, 40) };
        // The step from 10 to 8 runs against the direction towards 40, so one of the three points
        // has to go.
        TrafficNavigation.CullInversePoint(zig, 3.5f, 30f, false, new Vector3(0, 0, 10), new Vector3(0, 0, 40));
        Assert.Equal(2, zig.Count);
        Assert.Equal("", new TrafficCrossPath().GetCrossPathString());
    }
}
