/*
 * Exercises the route manager through its public calls and checks the resulting paths, markers,
 * logged errors and class-wide settings. A test first makes a GameTestHost, because objects, the
 * log and the class-wide settings live in the current host, and only then builds the fixture city
 * or loads a template. Ends are plain objects placed at known coordinates and handed to
 * AddNavigation or UpdateNavigationPoint; stepping the host runs the frame update that redraws
 * routes. The helpers place ends, measure points against the roads and filter the marker pools
 * down to what is visible.
 */
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Navigation;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>
/// Route guidance over the fixture city (crossings 0 1 2 along the south edge, 3 4 5 the middle row,
/// 6 7 8 the north edge, 9 a dead end), with the manager as the city builds it from its template.
/// </summary>
public sealed class RouteGuidanceTests
{
    /// <summary>
    /// Builds into whichever host is current, so the caller has to make its GameTestHost first. The
    /// manager is found inside the built city, which leaves it with the template's marker settings.
    /// </summary>
    private static TrafficNavigation Fixture() =>
        CityBuilder.Build(CityGenerator.Generate(CityOptions.Fixture)).GetComponentInChildren<TrafficNavigation>()!;

    /// <summary>
    /// The yaw is in degrees about the vertical axis: 0 faces north along +Z and 90 faces east
    /// along +X.
    /// </summary>
    private static Transform At(string name, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        return go.transform;
    }

    /// <summary>
    /// Projects the point onto each road in turn and accepts it as soon as one projection lies
    /// within 5 cm. It tests position only, not whether the point is passed in the road's
    /// direction.
    /// </summary>
    private static bool OnARoad(TrafficNavigation nav, Vector3 p) =>
        nav.trafficRoads.Any(r => Vector3.Distance(SplineAdapter.WorldPosition(r, SplineAdapter.GetNearestPointTF(r, p, out _)), p) < 0.05f);

    /// <summary>
    /// Pools keep hidden markers and may hold null slots, so a pool's own count says nothing about
    /// what is drawn; only active entries count here. Pool order is kept, which lets index 0 stand
    /// for the first stretch.
    /// </summary>
    private static List<GameObject> Shown(List<GameObject?> pool) => pool.Where(m => m != null && m.activeSelf).Select(m => m!).ToList();

    /// <summary>
    /// Follows one route through three states: freshly drawn, left alone below the offset, and
    /// redrawn after a real move. The path, the points and the markers are compared with one
    /// another, so a change to one of them alone shows up here.
    /// </summary>
    [Fact]
    public void A_route_follows_the_path_table_and_is_redrawn_only_when_an_end_moves_past_its_offset()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        // Eastwards on the south edge's lane, to a target on the east edge going north.
        Transform bus = At("Bus", new Vector3(30f, 0f, -1.75f), 90f), stop = At("Stop", new Vector3(163f, 0f, 120f));
        TrafficNavigationPath route = nav.AddNavigation(bus, stop, NavigationOption.World)!;
        host.Step();

        List<TrafficCross> crosses = route.crossPath.path;
        // The table entry is looked up by the route's own first and last crossing, so this checks
        // the crossings between them and not the choice of ends.
        Assert.Equal(nav.GetNearstCrossPath(crosses[0], crosses[^1]).path, crosses);
        // A route may begin at the crossing nearest its end or at the one that end's road connects
        // to, so either is accepted. The same holds for the target below.
        Assert.Contains(crosses[0], new[] { route.sourcePoint.nearstCross, route.sourcePoint.ConnectedCross() });
        Assert.Contains(crosses[^1], new[] { route.targetPoint.nearstCross, route.targetPoint.ConnectedCross() });
        List<Vector3> points = route.crossPath.worldPathPoints;
        // The bus already stands on the lane's centre line, so its projection onto the road is its
        // own position.
        Assert.Equal(new Vector3(30f, 0f, -1.75f), points[0], new Vector3Near(0.01f));
        Assert.Equal(route.targetPoint.nearstWorldPosition, points[^1]);
        Assert.All(points, p => Assert.True(OnARoad(nav, p), $"{p} is off the roads"));

        // One strip per stretch and one disc per point, the first strip from the first point towards the second.
        List<GameObject> strips = Shown(route.worldNavigation.straightItems), dots = Shown(route.worldNavigation.dotItems);
        // Strips span neighbouring points: five points, for example, need four strips and five
        // discs.
        Assert.Equal(points.Count - 1, strips.Count);
        Assert.Equal(points.Count, dots.Count);
        Assert.Equal(points[0], strips[0].transform.position);
        Assert.Equal(Vector3.Normalize(points[1] - points[0]), strips[0].transform.forward, new Vector3Near(0.001f));
        Assert.Same(nav.worldNavigationPathConfigure.itemParent, strips[0].transform.parent);

        // Standing still, or moving less than the offset, draws nothing anew: a marker moved by hand stays put.
        var probe = new Vector3(0f, 50f, 0f);
        // No road lies 50 m up, so a redraw would be seen at once: it would put the strip back on
        // the first point.
        strips[0].transform.position = probe;
        host.Step(3);
        // One move of 0.8 m stays under the redraw offset, and the extra frames show that waiting
        // does not trigger a redraw either.
        bus.position += new Vector3(0.8f, 0f, 0f);
        host.Step(3);
        Assert.Equal(probe, strips[0].transform.position);

        // Driving on 25 m: the route starts at the bus again and the markers follow.
        bus.position = new Vector3(55f, 0f, -1.75f);
        // The route was last drawn from x = 30, so x = 55 is 25 m away and one frame is enough to
        // redraw it.
        host.Step();
        Assert.Equal(new Vector3(55f, 0f, -1.75f), route.crossPath.worldPathPoints[0], new Vector3Near(0.01f));
        Assert.Equal(route.crossPath.worldPathPoints[0], Shown(route.worldNavigation.straightItems)[0].transform.position);
        // A loose ceiling of 100 m for each point, there to catch a runaway length and not to pin
        // the exact one.
        Assert.True(route.crossPath.GetWorldPathLength(true) < points.Count * 100f);
    }

    /// <summary>
    /// Watches the countdown to the forced wide search, which starts at one second and runs only
    /// while there is something to route.
    /// </summary>
    [Fact]
    public void The_frame_update_waits_for_roads_and_routes_and_then_forces_a_wide_search_after_a_second()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        host.StepSeconds(2);
        // Two seconds have passed, twice the countdown, yet it is untouched because no route
        // exists.
        Assert.Equal(1f, nav.forceAllCrossTimeLeft);

        nav.AddNavigation(At("A", new Vector3(30f, 0f, -1.75f)), At("B", new Vector3(163f, 0f, 120f)), NavigationOption.None);
        host.StepSeconds(0.5);
        // Half of the one second is used up: 1 - 0.5 = 0.5, with 0.05 either way for whole frames.
        Assert.InRange(nav.forceAllCrossTimeLeft, 0.45f, 0.55f);
        host.StepSeconds(0.6);
        // After 1.1 s in all the countdown has run out and started again from about 120 s, of
        // which roughly a tenth is gone.
        Assert.InRange(nav.forceAllCrossTimeLeft, 119f, 120f);
    }

    // Each class-wide route setting: the manager's field it is handed from, a value other than the default, the class-wide value, the default.
    private static readonly (string Name, Action<TrafficNavigation> Set, object Changed, Func<object> Read, object Default)[] RouteSettings =
    [
        ("staticDistanceThreshold", n => n.closeDistanceThreshold = 25f, 25f, () => TrafficNavigation.staticDistanceThreshold, 10f),
        ("staticCullInverseThreshold", n => n.cullInverseThreshold = 45f, 45f, () => TrafficNavigation.staticCullInverseThreshold, 30f),
        ("staticLaneWidth", n => n.singleLaneWidth = 4f, 4f, () => TrafficNavigation.staticLaneWidth, 3.5f),
        ("staticNearCrossCount", n => n.nearCrossCount = 3, 3, () => TrafficNavigation.staticNearCrossCount, 10),
        ("staticShowBlockToRoadPath", n => n.showBlockToRoadPath = true, true, () => TrafficNavigation.staticShowBlockToRoadPath, false),
        ("staticUseInveRoadPoint", n => n.useInveRoadPoint = false, false, () => TrafficNavigation.staticUseInveRoadPoint, true),
    ];

    /// <summary>
    /// Returns a readable line for each setting that differs, so an empty list means all of them
    /// match and a failure names the culprits. Equals compares boxed values, so the table's entries
    /// must have the setting's exact type: a boxed 10 does not equal a boxed 10f.
    /// </summary>
    private static List<string> SettingsNotAt(bool changed) =>
        RouteSettings.Where(s => !Equals(s.Read(), changed ? s.Changed : s.Default))
            .Select(s => $"{s.Name} is {s.Read()}, not {(changed ? s.Changed : s.Default)}").ToList();

    /// <summary>
    /// Class-wide values are kept per host. The test changes them in one host, then reads them from
    /// an older host, from a brand-new one and from the first again.
    /// </summary>
    [Fact]
    public void The_route_settings_a_manager_hands_its_class_stay_in_its_host_and_a_new_host_starts_from_the_defaults()
    {
        // The order matters: the host made last is the current one, so the city and its changed
        // settings belong to the second host and this one stays untouched.
        using var other = new GameTestHost();
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        // This changes only the manager's own fields. The class-wide values are read after a route
        // has been added and a frame stepped, by which time the manager has handed them over.
        foreach (var setting in RouteSettings) setting.Set(nav);
        nav.AddNavigation(At("A", new Vector3(30f, 0f, -1.75f)), At("B", new Vector3(163f, 0f, 120f)), NavigationOption.None);
        host.Step();
        Assert.Empty(SettingsNotAt(changed: true));

        other.Host.MakeCurrent();
        Assert.Empty(SettingsNotAt(changed: false));
        // A host made after the change must not inherit it either.
        using (new GameTestHost()) Assert.Empty(SettingsNotAt(changed: false));

        // Returning to the first host brings its changed values back, so switching hosts neither
        // resets nor copies them.
        host.Host.MakeCurrent();
        Assert.Empty(SettingsNotAt(changed: true));
    }

    /// <summary>
    /// A pair of ends identifies a route: adding it twice yields one object and one list entry, and
    /// an incomplete pair yields null and a logged error.
    /// </summary>
    [Fact]
    public void Adding_a_pair_again_reuses_its_route_and_a_missing_end_adds_nothing()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        Transform a = At("A", new Vector3(30f, 0f, -1.75f)), b = At("B", new Vector3(163f, 0f, 120f));
        TrafficNavigationPath first = nav.AddNavigation(a, b, NavigationOption.None)!;
        // Only the option differs from the first call; it is taken over by the existing route.
        TrafficNavigationPath again = nav.AddNavigation(a, b, NavigationOption.World)!;
        Assert.Same(first, again);
        Assert.Equal(NavigationOption.World, again.navigationOption);
        Assert.Single(nav.targetNavigationList);

        Assert.Null(nav.AddNavigation(a, null, NavigationOption.World));
        Assert.Equal(1, host.Log.Count("Error: Empty Targets ", LogType.Error));
        Assert.Single(nav.targetNavigationList);
        Assert.Same(nav, TrafficNavigation.GetInstance());
    }

    /// <summary>
    /// Covers the ways markers disappear: deleting a route, losing an end and clearing the whole
    /// list. Hiding deactivates markers and leaves them in the pool.
    /// </summary>
    [Fact]
    public void Deleting_and_clearing_hide_the_markers_and_a_gone_end_hides_its_route_every_frame()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        Transform a = At("A", new Vector3(30f, 0f, -1.75f)), b = At("B", new Vector3(163f, 0f, 120f));
        TrafficNavigationPath route = nav.AddNavigation(a, b, NavigationOption.World)!;
        host.Step();
        Assert.NotEmpty(Shown(route.worldNavigation.straightItems));

        // A route that is not in the list: its markers go, the list stays.
        var stranger = new TrafficNavigationPath(a, b) { worldNavigation = route.worldNavigation };
        // The stranger has the same ends and shares the listed route's marker set, but is a
        // different object. Deletion therefore hides the shared markers while the list keeps its
        // one entry.
        nav.DeleteNavigation(stranger);
        Assert.Empty(Shown(route.worldNavigation.straightItems));
        Assert.Single(nav.targetNavigationList);

        // Draws the markers again; without this they would still be hidden from the deletion above
        // and the check after the end is destroyed would prove nothing.
        route.FreshPathNavigation();
        EngineObject.Destroy(b.gameObject);
        host.Step(2);
        Assert.Empty(Shown(route.worldNavigation.straightItems));
        // At least one, because the error may be logged again in each frame that finds the end
        // gone.
        Assert.True(host.Log.Count("Error: Null Navigation Point", LogType.Error) >= 1);

        // A static call that reaches the manager through its class's current instance, so it needs
        // no reference to it.
        TrafficNavigation.CheckInstanceAndClearNavigations();
        Assert.Empty(nav.targetNavigationList);
        // Hidden markers wait in their pool.
        Assert.NotEmpty(route.worldNavigation.straightItems);
    }

    /// <summary>
    /// The target lies behind the source on a one-way road. The direct way back has no road, so a
    /// longer route along real roads has to win over a shorter candidate marked as missing one.
    /// </summary>
    [Fact]
    public void A_route_back_along_a_one_way_road_goes_round_the_block_not_straight_back_where_no_road_leads()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        // The fixture's middle streets are one-way: no road leads back along them.
        Spline oneWay = nav.trafficRoads.First(r => TrafficCross.GetTrafficCross(r, true) is { } c && c.directions.Count > 1 && c.GetInverseConnectedRoad(r) is null);
        // Travel runs towards higher tf, so going from 0.6 to 0.25 would mean driving against the
        // road.
        Vector3 from = SplineAdapter.WorldPosition(oneWay, 0.6f), to = SplineAdapter.WorldPosition(oneWay, 0.25f);
        TrafficNavigationPath route = nav.AddNavigation(At("Bus", from), At("Stop", to), NavigationOption.World)!;
        host.Step();

        Assert.False(route.crossPath.missingRoad);
        // The shorter way would need the road back; it was weighed and left.
        Assert.Contains(route.matchPaths, p => p.missingRoad);
        List<Vector3> points = route.crossPath.worldPathPoints;
        // Going straight back would cover about a third of one road (0.6 - 0.25 = 0.35); more than
        // two pitches shows that the route really goes round.
        Assert.True(route.crossPath.GetWorldPathLength(true) > 2f * CityOptions.Fixture.Pitch, $"a route of {route.crossPath.GetWorldPathLength(true):F0} m");
        // Pairs each point with its successor to get the stretch lengths. A jump across a missing
        // road would appear as one long stretch, while points that follow the roads lie close
        // together.
        float longest = points.Zip(points.Skip(1), Vector3.Distance).Max();
        Assert.True(longest < 15f, $"a straight stretch of {longest:F0} m");
        Assert.Equal(points.Count - 1, Shown(route.worldNavigation.straightItems).Count);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The end lies where no road leads towards it, so filtering roads by direction would leave
    /// nothing. It must still get a crossing, a road and a control point.
    /// </summary>
    [Fact]
    public void An_end_behind_its_crossing_from_every_road_is_attached_without_the_direction_cull()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        TrafficCross deadEnd = nav.crossList[9];
        // North of the dead end, whose only arm runs south.
        var end = new TrafficNavigationPoint(At("End", deadEnd.transform.position + new Vector3(0f, 0f, 25f)));
        // Attaches the end directly, without a route or a frame step, so that only the search
        // itself is tested.
        nav.UpdateNavigationPoint(end, null, TrafficCrossSearchOption.NearCross);
        Assert.Same(deadEnd, end.nearstCross);
        Assert.Contains(end.nearstRoad!, deadEnd.ConnectedRoads());
        Assert.NotNull(end.nearstControlPoint);
        // The control point must belong to the chosen road; the two are used as a pair.
        Assert.Same(end.nearstRoad, end.nearstControlPoint!.spline);
    }

    /// <summary>
    /// Two kinds of area override the plain nearest-road search: one replaces the position searched
    /// from, the other limits which crossings and roads may be used.
    /// </summary>
    [Fact]
    public void Ends_in_special_areas_are_attached_from_the_areas_navigation_point_or_only_to_the_areas_roads()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();

        // A yard south of the city routed from a gate on the south edge's eastbound lane, east of crossing 1.
        Transform yard = At("Yard", new Vector3(30f, 0f, -30f));
        BoxCollider yardBox = yard.gameObject.AddComponent<BoxCollider>();
        // Centred on the yard, the box covers x 20 to 40 and z -40 to -20, and reaches up to y =
        // 2.
        yardBox.size = new Vector3(20f, 4f, 20f);
        TrafficNavigationSpecialArea area = yard.gameObject.AddComponent<TrafficNavigationSpecialArea>();
        // The gate keeps its world position when parented, so it stays 90 m east of the yard. It
        // is attached before GetNavigationPoint is called, so that the area can pick it up.
        At("NavigationPoint", new Vector3(120f, 0f, -3f)).SetParent(yard, true);
        area.GetNavigationPoint();
        area.areaRangeList.Add(yardBox);
        nav.specialNavigationAreaList.Add(area);
        // Inside the box seen from above but 28 m over its top, so the match must not depend on
        // height.
        var inYard = new TrafficNavigationPoint(At("InYard", new Vector3(32f, 30f, -28f)));
        nav.UpdateNavigationPoint(inYard, null, TrafficCrossSearchOption.AllCross);
        Assert.Same(area, inYard.specialArea);
        // This is the gate's projection: x stays 120 and z moves from -3 to the lane at -1.75. A
        // search from the end itself would have given an x near 32.
        Assert.Equal(new Vector3(120f, 0f, -1.75f), inYard.nearstWorldPosition, new Vector3Near(0.01f));

        // A depot by the west edge whose only way out is the middle row between crossings 3 and 4.
        Transform depot = At("Depot", new Vector3(10f, 0f, 45f));
        BoxCollider depotBox = depot.gameObject.AddComponent<BoxCollider>();
        depotBox.size = new Vector3(10f, 4f, 10f);
        TrafficNavigationSpecialRoads roads = depot.gameObject.AddComponent<TrafficNavigationSpecialRoads>();
        roads.areaRangeList.Add(depotBox);
        roads.connectCrossList.AddRange([nav.crossList[3], nav.crossList[4]]);
        // The two calls differ only in the last flag and fill the same list, so the area gets the
        // connecting roads for both of its values.
        nav.crossList[3].ConnectedRoads(nav.crossList[4], ref roads.connectRoads, true);
        nav.crossList[3].ConnectedRoads(nav.crossList[4], ref roads.connectRoads, false);
        nav.specialAreaRoadList.Add(roads);
        var inDepot = new TrafficNavigationPoint(At("InDepot", new Vector3(8f, 0f, 44f)));
        nav.UpdateNavigationPoint(inDepot, null, TrafficCrossSearchOption.NearCross);
        Assert.Same(roads, inDepot.specialRoad);
        Assert.Same(nav.crossList[3], inDepot.nearstCross);
        Assert.Contains(inDepot.nearstRoad!, roads.connectRoads);
        // The search range is exactly the area's own crossings in their listed order, although
        // NearCross was asked for.
        Assert.Equal([nav.crossList[3], nav.crossList[4]], inDepot.nearRangeCrossList);
    }

    /// <summary>
    /// Map and world markers are refreshed separately: a zoom touches only the map's. Disabling the
    /// manager hides both kinds but keeps the route listed, ready to be redrawn.
    /// </summary>
    [Fact]
    public void A_zoom_alone_redraws_only_the_map_markers_and_a_disabled_manager_hides_its_routes_until_enabled()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        // The map is created and stepped before the route is added, so that the route can find it.
        MiniMap map = EngineObject.Instantiate(Resources.Load<GameObject>(RouteGuidanceTemplates.MapPanelPath)!).GetComponentInChildren<MiniMap>()!;
        host.Step();
        Transform a = At("A", new Vector3(30f, 0f, -1.75f)), b = At("B", new Vector3(163f, 0f, 120f));
        TrafficNavigationPath route = nav.AddNavigation(a, b, NavigationOption.Both)!;
        host.Step();
        Assert.Same(map, route.mapNavigation.map);
        GameObject strip = Shown(route.worldNavigation.straightItems)[0];
        var probe = new Vector3(0f, 50f, 0f);
        strip.transform.position = probe;
        Image mapStrip = route.mapNavigation.straightItems[0]!;
        // A map strip's length is its local Y scale, so doubling the map's scale must double this
        // number.
        float length = mapStrip.transform.localScale.Y;

        map.scale *= 2f;
        host.Step();
        Assert.Equal(length * 2f, mapStrip.transform.localScale.Y, 0.001f);
        Assert.Equal(probe, strip.transform.position);

        nav.ToggleNavigation(false);
        Assert.Empty(Shown(route.worldNavigation.straightItems));
        Assert.False(mapStrip.gameObject.activeSelf);
        // A 20 m move is well past the redraw offset, so only the disabled state can keep the
        // markers hidden.
        a.position += new Vector3(20f, 0f, 0f);
        host.Step(2);
        Assert.Empty(Shown(route.worldNavigation.straightItems));
        Assert.Single(nav.targetNavigationList);

        nav.ToggleNavigation();
        Assert.True(nav.enabled);
        // The start is 30 + 20 = 50: the move made while disabled is taken into account. No frame
        // is stepped in between, so enabling redraws at once.
        Assert.Equal(new Vector3(50f, 0f, -1.75f), route.crossPath.worldPathPoints[0], new Vector3Near(0.01f));
        Assert.NotEmpty(Shown(route.worldNavigation.straightItems));
    }

    /// <summary>
    /// Swaps the target of a listed route in place. The route object survives, and from then on it
    /// is found under the new pair only.
    /// </summary>
    [Fact]
    public void Changing_an_end_object_reroutes_to_the_new_object()
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        Transform a = At("A", new Vector3(30f, 0f, -1.75f)), b = At("B", new Vector3(163f, 0f, 120f)), c = At("C", new Vector3(1.75f, 0f, 130f));
        TrafficNavigationPath route = nav.AddNavigation(a, b, NavigationOption.World)!;
        host.Step();
        // Null leaves that end as it is; only the target is replaced.
        Assert.Same(route, nav.ChangeNavigationPoint(route, null, c));
        host.Step();
        Assert.Same(c, route.targetPoint.point);
        Assert.Same(a, route.sourcePoint.point);
        // The route ends on the nearest road point and not at the object itself, hence the 3 m of
        // slack.
        Assert.True(Vector3.Distance(route.crossPath.worldPathPoints[^1], c.position) < 3f, $"the route ends at {route.crossPath.worldPathPoints[^1]}");
        Assert.Null(nav.GetNavigationPath(a, b));
        nav.DeleteNavigation(a, c);
        Assert.Empty(nav.targetNavigationList);
    }

    /// <summary>
    /// Runs with and without a Rigidbody, since placing must work for both and there is a velocity
    /// to clear only when a body exists.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vehicle_put_back_on_the_road_stands_on_its_nearest_point_raised_stopped_and_turned_along_it(bool withBody)
    {
        using var host = new GameTestHost();
        TrafficNavigation nav = Fixture();
        // On the verge south of the south edge's eastbound lane, turned the wrong way and moving.
        Transform bus = At("Bus", new Vector3(42f, 3f, -9f), 200f);
        Rigidbody? body = withBody ? bus.gameObject.AddComponent<Rigidbody>() : null;
        if (body is not null) body.velocity = new Vector3(4f, 1f, 2f);

        nav.SetToNavigationPosition(bus.position, bus, setRotation: true);

        // The nearest lane point keeps x = 42 and moves z from -9 to -1.75. The height becomes 0.5
        // above the road whatever it was before, here 3.
        Assert.Equal(new Vector3(42f, 0.5f, -1.75f), bus.position, new Vector3Near(0.01f));
        // The lane runs east, so the yaw goes from 200 to 90, and the vehicle stands level.
        Assert.Equal(90f, bus.eulerAngles.Y, 0.1f);
        Assert.Equal(0f, bus.eulerAngles.X, 0.01f);
        Assert.Equal(0f, bus.eulerAngles.Z, 0.01f);
        if (body is not null) Assert.Equal(Vector3.Zero, body.velocity);

        // Without setRotation only the position changes: the heading stays at the 90 set by the
        // first call, and the height is again 0.5, not added up.
        nav.SetToNavigationPosition(new Vector3(120f, 0f, 84f), bus, setRotation: false);
        Assert.Equal(90f, bus.eulerAngles.Y, 0.1f);
        Assert.Equal(0.5f, bus.position.Y, 0.01f);
    }

    /// <summary>
    /// The requested count decides the order: below the number of crossings the result is sorted by
    /// distance, otherwise it is the nearest followed by the others as listed.
    /// </summary>
    [Fact]
    public void The_nearest_crossings_come_nearest_first_or_as_the_nearest_then_the_rest_in_list_order()
    {
        using var host = new GameTestHost();
        // Crossings stand at x = 0, 10, 20, 30, 40 and 50. From x = 31 their distances are 31, 21,
        // 11, 1, 9 and 19.
        var crosses = Enumerable.Range(0, 6).Select(i => At("C" + i, new Vector3(i * 10f, 0f, 0f)).gameObject.AddComponent<TrafficCross>()).ToList();
        var found = new List<TrafficCross>();
        var from = new Vector3(31f, 0f, 0f);

        TrafficNavigation.GetNearstCross(ref found, crosses, from, 10);
        // Ten were asked for and six exist, so nothing needs to be left out and only C3 is moved
        // to the front.
        Assert.Equal(["C3", "C0", "C1", "C2", "C4", "C5"], found.Select(c => c.name));
        TrafficNavigation.GetNearstCross(ref found, crosses, from, 3);
        // The three smallest distances are 1, 9 and 11, in that order.
        Assert.Equal(["C3", "C4", "C2"], found.Select(c => c.name));
        TrafficNavigation.GetNearstCross(ref found, crosses, from, 0);
        // Even a count of zero yields the nearest crossing.
        Assert.Equal(["C3"], found.Select(c => c.name));
        TrafficNavigation.GetNearstCross(ref found, [], from, 4);
        // With no crossings the list comes back empty, so results of the earlier call do not
        // linger in it.
        Assert.Empty(found);
    }

    /// <summary>
    /// Lengths 30, 20, 20, 25 have two minima, and the earlier index, 1, wins. No candidates give
    /// -1 and null. Only plain objects are involved, so no host is made.
    /// </summary>
    [Fact]
    public void The_shortest_candidate_is_the_first_of_equal_lengths()
    {
        var paths = new[] { 30f, 20f, 20f, 25f }.Select(l => new TrafficWorldPath { pathLength = l }).ToList();
        Assert.Equal(1, TrafficNavigation.GetNearstPathIndex(paths, p => p.pathLength));
        Assert.Same(paths[1], TrafficNavigation.GetNearstPath(paths, p => p.pathLength));
        Assert.Equal(-1, TrafficNavigation.GetNearstPathIndex([], p => p.pathLength));
        Assert.Null(TrafficNavigation.GetNearstPath([], p => p.pathLength));
    }

    /// <summary>
    /// Checks the loaded template itself, without building a city, so a marker template missing
    /// from it is caught here and not when a route is first drawn.
    /// </summary>
    [Fact]
    public void The_manager_template_carries_the_world_and_map_marker_templates()
    {
        using var host = new GameTestHost();
        var template = Resources.Load<GameObject>(RouteGuidanceTemplates.ManagerPath)!;
        TrafficNavigation nav = template.GetComponent<TrafficNavigation>()!;
        Assert.NotNull(nav.worldNavigationPathConfigure.itemParent);
        Assert.NotNull(nav.worldNavigationPathConfigure.straightItemPrefab);
        Assert.NotNull(nav.worldNavigationPathConfigure.dotItemPrefab);
        Assert.NotNull(nav.mapNavigationPathConfigure.straightItemPrefab);
        Assert.NotNull(nav.mapNavigationPathConfigure.dotItemPrefab);
        // Templates never wake: neither is taken for the scene's manager or map.
        Assert.NotNull(Resources.Load<GameObject>(RouteGuidanceTemplates.MapPanelPath));
        // Loading a template must not register it, otherwise lookups by class would return an
        // object that is not in the scene.
        Assert.Null(TrafficNavigation.GetInstance());
        Assert.Null(MiniMap.single);
        // With no manager in the scene this call has nothing to clear and must simply return; an
        // exception would fail the test.
        TrafficNavigation.CheckInstanceAndClearNavigations();
    }
}
