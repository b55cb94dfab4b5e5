using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Content.Traffic;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;
using Kerbside.Vehicle;

namespace Kerbside.Content.Navigation;

/// <summary>
/// "CityDrive": the test bus on a lane near the middle of district 1, facing its way, with the driving
/// controls, the follow camera, the map panel in the corner and a route from the bus to the farthest
/// bus stop, drawn on the road and on the map once the route guidance adds it, and the traffic spawner
/// over the city's roads. Loadable by name, not in the build list; it shows what a play scene places for
/// route guidance, the map and the traffic.
/// </summary>
public static class CityDriveScene
{
    public const string SceneName = "CityDrive";
    public const string BusName = "TestBus";
    public const string TargetName = "RouteTarget";
    public const string GuidanceName = "Guidance";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddUnlistedScene(SceneName, _ => Build());
    }

    private static void Build()
    {
        GameObject city = CityScene.Build(1, out CityPlan plan);
        TrafficContent.Place(city.GetComponentInChildren<TrafficNavigation>(true)!.roadParent!);
        // On the lane of a road near the middle of the city, a fifth of the way along, facing its way.
        var middle = new Vector3(plan.Options.BlocksX * plan.Options.Pitch / 2f, 0f, plan.Options.BlocksZ * plan.Options.Pitch / 2f);
        CityPlan.Road road = plan.Roads.OrderBy(r => Vector3.DistanceSquared((r.Points[0] + r.Points[^1]) / 2f, middle)).ThenBy(r => r.Id).First();
        Vector3 way = Vector3.Normalize(road.Points[^1] - road.Points[0]);
        Vector3 start = Vector3.Lerp(road.Points[0], road.Points[^1], 0.2f) + new Vector3(0f, 0.2f, 0f);

        GameObject? bus = null;
        if (Resources.Load<GameObject>(TestDriveScene.BusPath) is { } template)
        {
            bus = EngineObject.Instantiate(template, start, Rotations.LookRotation(way));
            bus.name = BusName;
            MiniMapPoint icon = bus.AddComponent<MiniMapPoint>();
            icon.type = MiniMapPoint.MiniPointType.Player;
            icon.pointSptite = Resources.Load<Sprite>(RouteGuidanceTemplates.BusIconPath);
            icon.width = icon.height = 24f;
        }
        SmoothFollow follow = FollowCameraRig.Create(bus?.transform);

        new GameObject("EventSystem").AddComponent<EventSystem>();
        GameObject? panelObject = null;
        if (Resources.Load<GameObject>(MobileCarControlTemplate.Path) is { } panel)
        {
            panelObject = EngineObject.Instantiate(panel);
            panelObject.name = MobileCarControlTemplate.Path;
        }
        if (Resources.Load<GameObject>(RouteGuidanceTemplates.MapPanelPath) is { } mapPanel)
            EngineObject.Instantiate(mapPanel).name = RouteGuidanceTemplates.MapPanelPath;

        var rulesObject = new GameObject("GameRule");
        CarParkGameRule rules = rulesObject.AddComponent<CarParkGameRule>();
        rules.userCar = bus?.GetComponent<CarController>();
        rules.truckUI = panelObject?.GetComponent<TruckUi>();
        rules.followCamera = follow;
        rules.firstCameraViewName = FollowCameraRig.CabView;

        // The stop farthest from the start, so the route crosses the city.
        CityPlan.StopSite stop = plan.StopSites.OrderByDescending(s => Vector3.DistanceSquared(s.BayCenter, start)).First();
        var target = new GameObject(TargetName);
        target.transform.SetPositionAndRotation(stop.BayCenter, stop.Rotation);
        MiniMapPoint pin = target.AddComponent<MiniMapPoint>();
        pin.type = MiniMapPoint.MiniPointType.Item;
        pin.pointRotationType = MiniMapPoint.PointRotationType.AlwayKeepUp;
        pin.pointSptite = Resources.Load<Sprite>(RouteGuidanceTemplates.TargetIconPath);
        pin.width = pin.height = 20f;

        var guidance = new GameObject(GuidanceName);
        TrafficNavigationDemo demo = guidance.AddComponent<TrafficNavigationDemo>();
        demo.source = bus?.transform;
        demo.target = target.transform;
        demo.option = NavigationOption.Both;
    }
}
