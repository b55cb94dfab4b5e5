/*
 * Builds cities with the generator and the builder, then questions the resulting
 * TrafficNavigation: its stored paths, crossing neighbours, lane ends, nearest-road lookups, and a
 * mover that drives the graph. The fixture's answers are written out by hand. Fixture and
 * districts alike also go through Validate, which gathers problems as text, so an empty list is a
 * pass. The tests that build a city open a game host first, while those on scene records and on
 * seeds work from plain data without one.
 */
using Kerbside.Content.City;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>
/// The road graph and the path table of a built city: the fixture (2 x 2 blocks, the middle column
/// one-way southwards, the middle row one-way eastwards, a dead end north of the top middle crossing)
/// against paths worked out by hand, and the shipped districts through the validator.
/// </summary>
public sealed class CityNetworkTests
{
    // Fixture crossings: 0 1 2 along the south edge, 3 4 5 the middle row, 6 7 8 the north edge, 9 the dead end north of 7.
    private static TrafficNavigation BuildCity(CityOptions options) =>
        CityBuilder.Build(CityGenerator.Generate(options)).GetComponentInChildren<TrafficNavigation>()!;

    /// <summary>
    /// The one-way streets force the detours. From 4 to 3 the middle row runs the wrong way, so the
    /// path goes down to 1 and round by 0. From 4 to 9 the middle column is barred northwards, so
    /// it goes by 5, 8 and 7, while 9 to 4 runs straight down. A crossing's path to itself holds
    /// just that crossing.
    /// </summary>
    [Theory]
    [InlineData(4, 3, new[] { 4, 1, 0, 3 })]
    [InlineData(9, 4, new[] { 9, 7, 4 })]
    [InlineData(4, 9, new[] { 4, 5, 8, 7, 9 })]
    [InlineData(3, 5, new[] { 3, 4, 5 })]
    [InlineData(1, 4, new[] { 1, 0, 3, 4 })]
    [InlineData(6, 9, new[] { 6, 7, 9 })]
    [InlineData(2, 0, new[] { 2, 1, 0 })]
    [InlineData(9, 9, new[] { 9 })]
    public void The_fixture_table_holds_the_shortest_one_way_path(int from, int to, int[] expected)
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = BuildCity(CityOptions.Fixture);
        TrafficCrossPath path = nav.GetNearstCrossPath(nav.crossList[from], nav.crossList[to]);
        Assert.Equal(expected, path.path.Select(c => c.crossIndex));
        // The text puts an arrow after every crossing, the last included: 9, 7, 4 reads "9 -->7
        // -->4 -->".
        Assert.Equal(string.Concat(expected.Select(i => i + " -->")), path.GetCrossPathString());
    }

    [Fact]
    public void The_fixture_graph_answers_its_neighbours_roads_and_the_dead_end_turn()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = BuildCity(CityOptions.Fixture);
        TrafficCross c4 = nav.crossList[4], c1 = nav.crossList[1], c7 = nav.crossList[7], c9 = nav.crossList[9];

        // Crossings 3 and 7 touch 4 but only lead into it, so they are connected without being
        // next. Sorting keeps the check free of list order.
        Assert.Equal([1, 5], c4.nextCrossList.Select(c => c.crossIndex).Order());
        Assert.Equal([1, 3, 5, 7], c4.connectCrossList.Select(c => c.crossIndex).Order());
        // The road from 4 to 1 is one-way: asking from 1 finds nothing, and it has no inverse.
        Spline down = Assert.Single(c4.ConnectedRoads(c1, true, out bool ambiguous));
        Assert.False(ambiguous);
        Assert.Empty(c1.ConnectedRoads(c4, true));
        Assert.Null(c4.GetInverseConnectedRoad(down));
        Assert.Same(c1, c4.ConnectedCross(down));
        // In and out are meant from the road's side: its in point lies at the crossing where it
        // begins, its out point at the one where it ends.
        Assert.True(c4.IsPointInConnect(down));
        Assert.True(c1.IsPointOutConnect(down));

        // The dead end: one arm, its arriving lane turns into its leaving lane.
        TrafficCross.RoadDirection arm = Assert.Single(c9.directions);
        // The argument tells the check that this crossing has a single arm; Validate works it out
        // by comparing the arm count with 1.
        Assert.False(arm.CheckDirectionErrors(true));
        // False asks for the ends of arriving roads, true for the starts of leaving ones.
        TrafficCrossPointInfo arriving = Assert.Single(arm.ClearAndGetPointInOrOutList(false));
        TrafficCrossPointInfo leaving = Assert.Single(arm.ClearAndGetPointInOrOutList(true));
        Assert.Equal([leaving.controlPoint!], arriving.nextPoints);
        // With a single next point there is no choice to make, so the target is certain.
        Assert.Same(leaving.controlPoint, arriving.GetNextTarget());
        // This road runs from 7 to 9, so its inverse, asked for at 7, must be the lane that leaves
        // the dead end.
        Spline stubIn = arriving.road!;
        Assert.Same(leaving.road, c7.GetInverseConnectedRoad(stubIn));
        // In points sort before out points in every arm.
        foreach (TrafficCross c in nav.crossList)
            foreach (TrafficCross.RoadDirection d in c.directions)
                Assert.Equal(d.allPoints.Select(p => p!.IsRoadInPoint).OrderByDescending(x => x), d.allPoints.Select(p => p!.IsRoadInPoint));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_city_passes_the_validator(int district)
    {
        using var host = new GameTestHost();
        // District 0 stands for the fixture here; the other numbers go to the generator as they
        // are.
        CityOptions options = district == 0 ? CityOptions.Fixture : CityOptions.District(district);
        TrafficNavigation nav = BuildCity(options);
        Assert.Empty(Validate(nav));
        // An error logged while building fails the test even if the finished network has no
        // problems.
        Assert.DoesNotContain(host.Log.Entries, e => e.Type == LogType.Error);
    }

    [Fact]
    public void Each_district_takes_its_light_and_sky_from_its_scene_record()
    {
        var seen = CityScene.DistrictRecords.Select(CityScene.RecordLight).ToList();
        Assert.Equal(Color.FromHex("#8CC4F0FF"), seen[0].Sky);
        Assert.Equal(0.85f, seen[3].Intensity);
        Assert.Equal(4, seen.Select(x => x.Sky).Distinct().Count());
    }

    [Fact]
    public void The_same_seed_gives_the_same_city_and_another_seed_another()
    {
        // The first two plans are generated separately from equal options, so any state carried
        // over from one run to the next would show as a difference. The comparisons follow list
        // order, so the order must repeat too.
        CityPlan a = CityGenerator.Generate(CityOptions.District(1)), b = CityGenerator.Generate(CityOptions.District(1));
        CityPlan c = CityGenerator.Generate(CityOptions.District(2));
        Assert.Equal(a.Roads.SelectMany(r => r.Points), b.Roads.SelectMany(r => r.Points));
        Assert.Equal(a.Blocks.SelectMany(x => x.Buildings), b.Blocks.SelectMany(x => x.Buildings));
        Assert.Equal(a.StopSites.Select(s => s.BayCenter), b.StopSites.Select(s => s.BayCenter));
        Assert.NotEqual(a.Blocks.SelectMany(x => x.Buildings), c.Blocks.SelectMany(x => x.Buildings));
        Assert.True(a.Options.BlocksX >= 6 && a.Options.BlocksZ >= 6);
        Assert.Contains(a.Streets, s => s.OneWay);
        Assert.Contains(a.Streets, s => !s.OneWay);
        Assert.Contains(a.Blocks, x => x.Kind == CityPlan.BlockKind.School);
        Assert.Contains(a.Blocks, x => x.Kind == CityPlan.BlockKind.Park);
        Assert.True(a.Crossings.Count(x => x.IsDeadEnd) >= 2);
        Assert.NotEmpty(a.StopSites);
    }

    [Fact]
    public void The_test_mover_drives_the_graph_for_minutes_and_stays_on_its_roads()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = BuildCity(CityOptions.Fixture);
        SimpleMoveDemo mover = new GameObject("Mover").AddComponent<SimpleMoveDemo>();
        // The position is set before the nearest point is asked for, so that the mover starts from
        // a road close by.
        mover.transform.position = new System.Numerics.Vector3(10, 0, -2);
        mover.speed = 30f;
        mover.SetNearstPointToTarget();
        var roads = new HashSet<Spline>();
        // This is 7200 steps, two minutes at 60 steps a second. The set keeps a road once however
        // often it is driven, and steps without a target add nothing.
        for (int i = 0; i < 60 * 120; i++)
        {
            host.Step();
            if (mover.targetPoint?.spline is { } r) roads.Add(r);
        }
        // Two minutes at 30 m/s take it round most of the fixture's 22 roads, U-turn included.
        Assert.True(roads.Count >= 12, $"it drove {roads.Count} roads");
        Assert.All(roads, r => Assert.Contains(r, nav.trafficRoads));
    }

    [Fact]
    public void The_road_locator_finds_the_same_road_point_as_measuring_every_road()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = BuildCity(CityOptions.District(1));
        var locator = new RoadLocator(nav.trafficRoads);
        // A fixed seed makes a failing point come up again on the next run.
        var rng = new Random(5);
        for (int i = 0; i < 200; i++)
        {
            // Each coordinate falls from -40 up to 520, so some points have a negative x or z.
            var at = new System.Numerics.Vector3((float)rng.NextDouble() * 560f - 40f, 0f, (float)rng.NextDouble() * 560f - 40f);
            float best = float.MaxValue;
            foreach (Spline r in nav.trafficRoads)
            {
                SplineAdapter.GetNearestPointTF(r, at, out System.Numerics.Vector3 p);
                best = MathF.Min(best, System.Numerics.Vector3.Distance(p, at));
            }
            Assert.NotNull(locator.Nearest(at, out System.Numerics.Vector3 found, out _));
            // Distances are compared, not roads or points: where two roads lie equally near,
            // either is a right answer.
            Assert.Equal(best, System.Numerics.Vector3.Distance(found, at), 1e-3f);
        }
        // Without roads the locator must answer null.
        Assert.Null(new RoadLocator([]).Nearest(default, out _, out _));
    }

    /// <summary>Every problem of a built network, each naming where it is.</summary>
    private static List<string> Validate(TrafficNavigation nav)
    {
        var problems = new List<string>();
        foreach (Spline road in nav.trafficRoads)
        {
            // Control points about 10 m apart, identity transforms.
            if (road.transform.position != default || road.transform.rotation != System.Numerics.Quaternion.Identity) problems.Add($"{road.name} is moved or turned");
            // The last control point begins no segment, so its length is left out.
            foreach (SplineControlPoint cp in road.ControlPoints.Take(road.ControlPointCount - 1))
                if (cp.Length is < 7f or > 13f) problems.Add($"{road.name} has a segment of {cp.Length} m");
            foreach (SplineControlPoint? end in new[] { road.FirstVisibleControlPoint, road.LastVisibleControlPoint })
            {
                // A missing end, a missing info component and a missing crossing are all caught
                // here. The loop then moves on, because the checks below read the info and its
                // crossing.
                TrafficCrossPointInfo? info = end?.GetComponent<TrafficCrossPointInfo>();
                if (info?.targetTrafficCross is null) { problems.Add($"{road.name}: an end names no crossing"); continue; }
                if (!info.targetTrafficCross.IsInRangePoint(info)) problems.Add($"{road.name}: an end lies out of its crossing's range");
                if (info.IsRoadOutPoint && info.nextPoints.Count == 0) problems.Add($"{road.name}: its last point has no next point");
                foreach (SplineControlPoint next in info.nextPoints)
                {
                    // A next point has to be the start of a road at the same crossing; otherwise
                    // traffic would jump to another junction.
                    TrafficCrossPointInfo? to = next.GetComponent<TrafficCrossPointInfo>();
                    if (to is null || !to.IsRoadInPoint || to.targetTrafficCross != info.targetTrafficCross) problems.Add($"{road.name}: a next point does not begin a road at the same crossing");
                }
            }
        }
        foreach (TrafficCross c in nav.crossList)
        {
            for (int i = 0; i < c.directions.Count; i++)
            {
                TrafficCross.RoadDirection d = c.directions[i];
                if (d.CheckDirectionErrors(c.directions.Count == 1)) problems.Add($"{c.name} arm {i} has a missing point or unpaired lanes");
                // A null entry is reported here as well, since it yields no crossing to match.
                foreach (TrafficCrossPointInfo? p in d.allPoints)
                    if (p?.targetTrafficCross != c) problems.Add($"{c.name} arm {i} holds a road end of another crossing");
            }
        }
        problems.AddRange(CrossPathBaker.Check(nav));
        int n = nav.crossList.Count;
        // The table is stored row by row from the starting crossing: with 10 crossings, 4 to 9 is
        // entry 4 * 10 + 9 = 49. Entries from a crossing to itself are checked too, and hold that
        // one crossing.
        for (int s = 0; s < n; s++)
            for (int t = 0; t < n; t++)
                if (nav.crossPathList[s * n + t].path.Count == 0) problems.Add($"crossing {s} does not reach {t}");
        // Baking again from the same crossings and comparing entry by entry shows whether the
        // stored table still matches the graph.
        List<TrafficCrossPath> fresh = CrossPathBaker.BakeTable(nav.crossList, nav.supportInverse);
        for (int i = 0; i < fresh.Count; i++)
            if (!fresh[i].path.SequenceEqual(nav.crossPathList[i].path)) problems.Add($"entry {i} differs from a fresh bake");
        return problems;
    }
}
