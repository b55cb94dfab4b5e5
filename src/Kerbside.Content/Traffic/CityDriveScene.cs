using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Scenes;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;
using Kerbside.Vehicle;

namespace Kerbside.Content.Traffic;

/// <summary>
/// "CityDrive": the test bus in the right lane of the city's middle row street, with the follow camera,
/// the driving controls, the level rules' drive state and the traffic spawner over the city's roads.
/// Loadable by name, not in the build list.
/// </summary>
public static class CityDriveScene
{
    public const string SceneName = "CityDrive";
    public const string BusName = "TestBus";

    public static void Register(ContentCatalog catalog) => catalog.AddUnlistedScene(SceneName, _ => Build());

    private static void Build()
    {
        GameObject city = CityScene.Build(1, out CityPlan plan);
        Transform roads = city.GetComponentInChildren<TrafficNavigation>(true)!.roadParent!;
        TrafficContent.Place(roads);

        float z = plan.Options.BlocksZ / 2 * plan.Options.Pitch - CityGenerator.LaneWidth / 2f;
        GameObject? bus = null;
        if (Resources.Load<GameObject>(TestDriveScene.BusPath) is { } template)
        {
            bus = EngineObject.Instantiate(template, new Vector3(CityGenerator.CrossingRadius + 8f, 0f, z), Rotations.LookRotation(Vector3.UnitX));
            bus.name = BusName;
        }
        SmoothFollow follow = FollowCameraRig.Create(bus?.transform);
        follow.GetComponentInChildren<Camera>(true)!.farClipPlane = CityScene.ViewDistance;
        ViewButtonCanvas.Create(follow);

        new GameObject("EventSystem").AddComponent<EventSystem>();
        GameObject? panelObject = null;
        if (Resources.Load<GameObject>(MobileCarControlTemplate.Path) is { } panel)
        {
            panelObject = EngineObject.Instantiate(panel);
            panelObject.name = MobileCarControlTemplate.Path;
        }

        var rulesObject = new GameObject("GameRule");
        CarParkGameRule rules = rulesObject.AddComponent<CarParkGameRule>();
        rules.userCar = bus?.GetComponent<CarController>();
        rules.truckUI = panelObject?.GetComponent<TruckUi>();
        rules.followCamera = follow;
        rules.firstCameraViewName = FollowCameraRig.CabView;
    }
}
