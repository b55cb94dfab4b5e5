/*
 * Boots the city drive scene in a test host and checks the navigation singleton, the map panel and
 * the bus against one another. The first test waits for the route, compares its crossings with the
 * stored path table and its markers with its points, then moves the bus and expects the route to
 * start afresh from there. The second lifts a moving bus off the road, puts it back through the
 * same SetToNavigationPosition call, and compares its pose with the nearest road point. Both fetch
 * the navigation only after Boot.
 */
using System.Numerics;
using Kerbside.Content.Navigation;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Tests.Roads;

/// <summary>The drive-in-the-city scene: route guidance and the map panel as a play scene places them, over the shipped city.</summary>
public sealed class CityDriveGuidanceTests
{
    [Fact]
    public void The_route_from_the_bus_to_the_stop_appears_after_five_seconds_on_the_road_and_the_map_and_follows_the_bus()
    {
        using var host = new GameTestHost();
        host.Boot(CityDriveScene.SceneName);
        TrafficNavigation nav = TrafficNavigation.GetInstance()!;
        MiniMap map = MiniMap.single!;
        Transform bus = host.Find(CityDriveScene.BusName).transform;
        // The two waits straddle the five-second mark: nothing may be listed at 4.5 s, and one
        // route must be there at 5.5 s.
        host.StepSeconds(4.5);
        Assert.Empty(nav.targetNavigationList);

        host.StepSeconds(1);
        TrafficNavigationPath route = Assert.Single(nav.targetNavigationList);
        Assert.Same(bus, route.sourcePoint.point);
        Assert.Same(host.Find(CityDriveScene.TargetName).transform, route.targetPoint.point);
        List<TrafficCross> crosses = route.crossPath.path;
        // The expected path is looked up between the route's own first and last crossings, so the
        // check holds whichever crossings the route picked.
        Assert.Equal(nav.GetNearstCrossPath(crosses[0], crosses[^1]).path, crosses);
        List<Vector3> points = route.crossPath.worldPathPoints;
        Assert.True(Vector3.Distance(points[0], bus.position) < 4f, $"the route starts at {points[0]}, the bus stands at {bus.position}");
        Assert.True(Vector3.Distance(points[^1], route.targetPoint.point.position) < 12f);
        // A marker covers the stretch between two points, so 5 points need 4 active ones. Null and
        // inactive entries in the lists are not counted.
        Assert.Equal(points.Count - 1, route.worldNavigation.straightItems.Count(m => m != null && m.activeSelf));
        Assert.Equal(points.Count - 1, route.mapNavigation.straightItems.Count(m => m != null && m.gameObject.activeSelf));
        Assert.Same(map.NavigationItemParent(), route.mapNavigation.straightItems[0]!.transform.parent);

        // The map shows the city's picture centred by the city's offset, with the bus in the middle pointing up.
        Assert.NotNull(map.mapImageRoot!.GetComponent<Kerbside.Platform.UI.Image>()!.sprite);
        Assert.NotEqual(Vector2.Zero, map.centeroffset);
        // Shifting the content by the negative of the bus's map position brings the bus to the
        // panel's middle.
        Assert.Equal(-map.WorldToMapPosition(bus.position), new Vector3(map.map!.anchoredPosition, 0f), new Vector3Near(0.01f));
        Assert.Equal(bus.eulerAngles.Y % 360f, map.center!.localEulerAngles.Z % 360f, 0.5f);

        // Moved on along its road, the bus leads the route from where it now is.
        Vector3 ahead = points[Math.Min(3, points.Count - 1)];
        // The target is the fourth route point, or the last one if the route is shorter. One step
        // passes before the route is read again.
        nav.SetToNavigationPosition(ahead, bus, setRotation: true);
        host.Step();
        Assert.True(Vector3.Distance(route.crossPath.worldPathPoints[0], new Vector3(ahead.X, 0f, ahead.Z)) < 2f,
            $"the route starts at {route.crossPath.worldPathPoints[0]}, the bus stands at {bus.position}");
        Assert.Equal(route.crossPath.worldPathPoints[0], route.worldNavigation.straightItems[0]!.transform.position);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_bus_put_back_on_the_road_lands_raised_half_a_metre_stopped_and_facing_along_its_lane()
    {
        using var host = new GameTestHost();
        host.Boot(CityDriveScene.SceneName);
        host.Step(10);
        TrafficNavigation nav = TrafficNavigation.GetInstance()!;
        GameObject bus = host.Find(CityDriveScene.BusName);
        Rigidbody body = bus.GetComponent<Rigidbody>()!;
        // The body needs a speed beforehand, or the zero velocity asserted below would prove
        // nothing.
        body.velocity = new Vector3(3f, 0f, 5f);
        Vector3 off = bus.transform.position + new Vector3(0f, 2f, 0f);

        nav.SetToNavigationPosition(off, bus.transform, setRotation: true);

        // The lookup starts from the lifted position, not from where the bus now stands, so it
        // gives the road point the move should have used.
        SplineControlPoint? cp = nav.GetNearstPoint(off, out Vector3 roadPoint, out float tf);
        Assert.NotNull(cp);
        Assert.Equal(roadPoint + new Vector3(0f, 0.5f, 0f), bus.transform.position, new Vector3Near(0.01f));
        Assert.Equal(Vector3.Zero, body.velocity);
        // The lane's direction is flattened before comparing, because the bus is set upright; the
        // X angle below checks that.
        Vector3 along = SplineAdapter.TfToForward(cp!.spline!, tf);
        Assert.True(Vector3.Dot(bus.transform.forward, Vector3.Normalize(new Vector3(along.X, 0f, along.Z))) > 0.999f);
        Assert.Equal(0f, bus.transform.eulerAngles.X, 0.01f);
    }
}
