using Kerbside.Content.Levels;
using Kerbside.Content.Navigation;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Content.Traffic;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;
using Kerbside.Vehicle;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The play scenes: "ingame" (plain levels, career, free ride) and "ingameSchool" (school-bus levels). Each
/// holds the level rules with every reference set, the follow camera and its presets, the driving-control
/// panel, the HUD, the map panel, the traffic spawner, the music controller and the sky (the hour and the
/// weather); the city comes in additively as the scene starts (the map, the route guidance, the traffic and
/// the sky take it up then), and the rules build the level and spawn the chosen bus on the first frame.
/// </summary>
public static class PlayScene
{
    public const string PlainSceneName = "ingame";
    public const string SchoolSceneName = "ingameSchool";
    public const string RulesObjectName = "GameRule";
    public const string FirstBusPath = "Bus/car1";

    /// <summary>The views the camera button cycles through.</summary>
    public static readonly string[] CameraCycle = [FollowCameraRig.ChaseView, FollowCameraRig.HighChaseView, FollowCameraRig.CabView, FollowCameraRig.RearView];

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(PlainSceneName, _ => Build());
        catalog.AddScene(SchoolSceneName, _ => Build());
    }

    /// <summary>The target arrow: a bright chevron of two bars that the rules colour green or red.</summary>
    private static MissionArrow Arrow()
    {
        var go = new GameObject("MissionArrow");
        MissionArrow arrow = go.AddComponent<MissionArrow>();
        arrow.arrowMat = new Material(ShaderKind.Unlit) { color = new Color(0f, 1f, 0f, 1f), name = "ArrowPaint" };
        foreach (float side in new[] { -1f, 1f })
        {
            GameObject bar = Primitives.Create(PrimitiveType.Cube);
            bar.name = "Bar";
            bar.transform.SetParent(go.transform, false);
            bar.transform.localPosition = new System.Numerics.Vector3(side * 0.55f, 0f, 0f);
            bar.transform.localRotation = Rotations.Euler(0f, -side * 35f, 0f);
            bar.transform.localScale = new System.Numerics.Vector3(0.35f, 0.25f, 1.8f);
            bar.GetComponent<MeshRenderer>()!.sharedMaterial = arrow.arrowMat;
        }
        return arrow;
    }

    private static void Build()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var music = new GameObject("PlaylistController");
        music.AddComponent<PlaylistController>().playOnStart = false;

        // The city goes with every play scene, so each brings it in again.
        Kerbside.World.CityScene.hasLoadCity = false;
        new GameObject("CityLoader").AddComponent<Kerbside.World.CityScene>();

        SmoothFollow follow = FollowCameraRig.Create(null);
        // The level's hour and weather, taken up as the city's sun comes in.
        World.PlaySky.Build();

        // The map panel and the traffic, as in the city drive; both take up the city as it comes in.
        if (Resources.Load<GameObject>(RouteGuidanceTemplates.MapPanelPath) is { } mapPanel)
            EngineObject.Instantiate(mapPanel).name = RouteGuidanceTemplates.MapPanelPath;
        EasyTrafficSystem traffic = TrafficContent.PlaceForCity();

        GameObject? panel = null;
        if (Resources.Load<GameObject>(MobileCarControlTemplate.Path) is { } controls)
        {
            panel = EngineObject.Instantiate(controls);
            panel.name = MobileCarControlTemplate.Path;
        }

        // The rules wake after their references are set: the object is built inactive.
        var rulesObject = new GameObject(RulesObjectName);
        rulesObject.SetActive(false);
        CarParkGameRule rules = rulesObject.AddComponent<CarParkGameRule>();
        rules.buildLevel = true;
        rules.followCamera = follow;
        rules.firstCameraViewName = FollowCameraRig.CabView;
        rules.cameraList = CameraCycle;
        rules.truckUI = panel?.GetComponent<TruckUi>();
        rules.controlRoot = panel;
        rules.MusicList = ["game1_a", "game1_b", "game1_c"];
        rules.MusicList_FreeMode = ["Freemode_a", "Freemode_b", "Freemode_c"];
        rules.arrow = Arrow();
        rules.trafficSystem = traffic;
        rules.busMapIcon = Resources.Load<Sprite>(RouteGuidanceTemplates.BusIconPath);
        rules.routeTargetIcon = Resources.Load<Sprite>(RouteGuidanceTemplates.TargetIconPath);
        // Career and free ride in the city being played: its own stops, check points and starts.
        int district = City.CityScene.PlayedDistrict();
        rules.careerLevelPath = LevelTemplates.CareerPath(district);
        rules.freeModeLevelPath = LevelTemplates.FreeModePath(district);
        rules.checkPointManagerPath = FreeRide.FreeRideContent.ManagerPath(district);
        PlayHud.Build(rules);
        FreeRide.FreeRideContent.AddHud(rules);
        School.SchoolContent.AddTo(rules, follow);
        rules.startBusButton = rules.uiCtrl!.startBusButton!.gameObject;
        rulesObject.SetActive(true);
    }
}
