/*
 * Boots the real play scene through PlayTestHost and checks what the city brings to it: traffic,
 * the mini-map, the guide route and two ways of resetting the bus. Each test builds its own host,
 * steps the simulation until the scene has settled, then reads live state through the scene's
 * CarParkGameRule and the TrafficNavigation and MiniMap singletons. The waiting before the first
 * reads matters, because the traffic system keeps the bus's starting place about a second in, and
 * the route needs a target for the arrow.
 */
using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Levels;

/// <summary>What a play scene takes up once its city has come in: the traffic over the city's roads, the map with the bus on it, and a route to the level's target.</summary>
public sealed class PlaySceneCityTests
{
    [Theory]
    [InlineData("school")]
    [InlineData("plain")]
    public void The_traffic_lays_its_points_on_the_city_s_roads_and_the_route_leads_from_the_bus_to_the_arrow_s_target(string mode)
    {
        using var play = new PlayTestHost(mode, 1);
        CarParkGameRule rules = play.Rules;
        play.StepSeconds(1.5);

        TrafficNavigation guidance = TrafficNavigation.GetInstance()!;
        Assert.NotNull(guidance);
        EasyTrafficSystem traffic = rules.trafficSystem!;
        Assert.NotNull(traffic);
        Assert.Same(guidance.roadParent, traffic.roadsParent);
        int points = EngineObject.FindObjectsOfType<CreatCarTrigger>().Length;
        Assert.True(points > 100, $"only {points} trigger points");
        Assert.True(traffic.canUse);
        // A second after the start the spawner keeps where the bus stood, for the road reset.
        Vector3 bus = rules.userCar!.transform.position;
        // Both heights are zeroed so that the bus settling on its wheels does not count; the kept
        // place must lie within 1 unit on the ground.
        Assert.True(Vector3.Distance(bus with { Y = 0f }, traffic.oldCarPosition with { Y = 0f }) < 1f, $"kept {traffic.oldCarPosition}, bus at {bus}");

        // The bus is on the map, and the route runs to where the arrow points.
        MiniMap map = MiniMap.single!;
        Assert.NotNull(map);
        MiniMapPoint icon = rules.userCar.GetComponentInChildren<MiniMapPoint>()!;
        Assert.Equal(MiniMapPoint.MiniPointType.Player, icon.type);
        Assert.Same(rules.busMapIcon, icon.inMiniMapUI!.sprite);
        play.StepUntil(() => rules.arrow!.lookTarget != null, 80, "a target for the arrow");
        Transform target = rules.arrow!.lookTarget!;
        TrafficNavigationPath route = rules.targetRoute!;
        Assert.Contains(route, guidance.targetNavigationList);
        // The start is checked by identity, so the route follows the bus as it moves; the end is
        // checked by position alone.
        Assert.Same(rules.userCar.transform, route.sourcePoint.point);
        Assert.Equal(target.position, route.targetPoint.point!.position);
        Assert.Same(rules.routeTargetIcon, route.targetPoint.point.GetComponent<MiniMapPoint>()!.inMiniMapUI!.sprite);
        Assert.Empty(play.Log.Errors);
    }

    [Fact]
    public void The_route_moves_on_with_the_target_and_goes_when_the_level_is_won()
    {
        using var play = new PlayTestHost("school", 1);
        CarParkGameRule rules = play.Rules;
        play.StepUntil(() => rules.targetRoute != null, 80, "the route");
        TrafficNavigationPath route = rules.targetRoute!;
        Transform first = rules.arrow!.lookTarget!;

        // Past the first gate: the arrow and the route's end go on to the next target.
        GuidePointNode gate = first.GetComponent<GuidePointNode>()!;
        Assert.NotNull(gate);
        LevelFixtures.Put(rules.userCarRigidbody!, gate.transform.position + Vector3.UnitY * 0.2f, gate.transform.eulerAngles.Y);
        play.StepUntil(() => rules.arrow.lookTarget != first, 40, "the next target");
        play.StepSeconds(1.0);
        // The route object is kept and its end is moved, so the reference taken at the start is
        // still the one to look for after the win.
        Assert.Same(route, rules.targetRoute);
        Assert.Equal(rules.arrow.lookTarget!.position, route.targetPoint.point!.position);

        play.PostComplete();
        play.StepSeconds(1.5);
        Assert.Null(rules.targetRoute);
        // The rules dropping their reference is not enough: the route must leave the navigation's
        // list too.
        Assert.DoesNotContain(route, TrafficNavigation.GetInstance()!.targetNavigationList);
    }

    [Fact]
    public void The_road_reset_puts_a_stray_bus_on_the_city_s_nearest_road_and_the_position_reset_where_the_traffic_saw_it_start()
    {
        using var play = new PlayTestHost("plain", 1);
        CarParkGameRule rules = play.Rules;
        play.StepSeconds(1.5);
        Rigidbody body = rules.userCarRigidbody!;
        Vector3 start = rules.trafficSystem!.oldCarPosition;

        // Off the street, turned across it.
        LevelFixtures.Put(body, start + new Vector3(-20f, 0.2f, 7f), 30f);
        rules.ResetCarToRoad(true, true);
        // Asked from where the reset left the bus, so a gap under 0.1 on the ground means that it
        // stands on a road point. The height check then wants it 0.5 above that point.
        TrafficNavigation.GetInstance()!.GetNearstPoint(body.transform.position, out Vector3 road, out _);
        Assert.True(Vector2.Distance(new Vector2(road.X, road.Z), new Vector2(body.transform.position.X, body.transform.position.Z)) < 0.1f);
        Assert.Equal(0.5f, body.transform.position.Y - road.Y, 2);
        Assert.Equal(Vector3.Zero, body.velocity);

        LevelFixtures.Put(body, start + new Vector3(-40f, 0.2f, 0f), 90f);
        rules.OnResetPosition();
        // The shift of -40 in X is undone and the bus is raised by 3. No frame runs between the
        // reset and this check, so it has not begun to fall.
        Assert.Equal(start + Vector3.UnitY * 3f, body.transform.position);
        Assert.Equal(rules.trafficSystem.oldCarAngle.Y, body.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void Driving_the_bus_through_the_city_brings_traffic_within_the_limit()
    {
        using var play = new PlayTestHost("plain", 1);
        CarParkGameRule rules = play.Rules;
        play.StepSeconds(1.5);
        EasyTrafficSystem traffic = rules.trafficSystem!;
        Rigidbody body = rules.userCarRigidbody!;
        // Along the city's points in turn, so the spawn sphere sweeps roads it has not met.
        CreatCarTrigger[] points = EngineObject.FindObjectsOfType<CreatCarTrigger>();
        int most = 0;
        for (int i = 0; i < 12; i++)
        {
            // Multiplying before the integer division spreads the twelve stops over the whole
            // array: 120 points give the indices 0, 10, 20 and so on up to 110.
            Transform at = points[i * points.Length / 12].transform;
            LevelFixtures.Put(body, at.position + Vector3.UnitY * 0.3f, at.eulerAngles.Y);
            play.StepSeconds(3.0);
            // Cars may be gone again by the last stop, so the highest count seen is kept.
            most = Math.Max(most, EngineObject.FindObjectsOfType<NpcCar>().Length);
            Assert.True(traffic.npcInstanceList.Count <= traffic.maxNpc);
        }
        Assert.True(most > 0, "no traffic car came");
    }
}
