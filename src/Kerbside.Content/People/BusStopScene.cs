using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Tools;

namespace Kerbside.Content.People;

/// <summary>
/// The first school level's stop in the city, played by itself: the bus comes into the bay, the doors open
/// and the waiting pupils walk in. "BusStopBoarding" watches through the follow camera, which the stop
/// turns to the boarding view; "BusStopBoardingInside" from behind the driver down the aisle once everyone
/// sits. Loadable by name, not in the build list.
/// </summary>
public static class BusStopScene
{
    public const string Outside = "BusStopBoarding";
    public const string Inside = "BusStopBoardingInside";
    public const string LevelPath = "SchoolLevel/Level1";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddUnlistedScene(Outside, _ => Build(inside: false));
        catalog.AddUnlistedScene(Inside, _ => Build(inside: true));
    }

    private static void Build(bool inside)
    {
        Kerbside.World.CityScene.hasLoadCity = false;
        new GameObject("CityLoader").AddComponent<Kerbside.World.CityScene>();
        new GameObject("BusContainer").AddComponent<BusContainer>().peoplePrefabLoader = PeoplePrefabLoader.GetSington();

        EasyPrefabNode? level = EasyPrefabNode.BuildLevel(LevelPath);
        Transform? start = level?.GetComponentInChildren<SetCarPositionNode>()?.transform;
        GameObject? template = Resources.Load<GameObject>(PlayScene.FirstBusPath);
        if (level == null || start == null || template == null) return;
        // The level's own steps stay out of it: only its stop plays.
        start.gameObject.SetActive(false);
        GameObject bus = EngineObject.Instantiate(template, start.position + Vector3.UnitY * 0.6f, start.rotation);
        bus.name = PlayScene.FirstBusPath;
        // Nobody drives it here: no cockpit, so no driving panel either.
        if (bus.GetComponent<Kerbside.Vehicle.CarMachineCtrl>() is { } cockpit) cockpit.enabled = false;

        // Rules that hold the drive state only, so the stop has its camera and its bus.
        var rulesObject = new GameObject(PlayScene.RulesObjectName);
        rulesObject.SetActive(false);
        CarParkGameRule rules = rulesObject.AddComponent<CarParkGameRule>();
        rules.userCar = bus.GetComponent<CarController>();
        rules.userCarRigidbody = bus.GetComponent<Rigidbody>();
        rules.busRoadInfo = bus.GetComponentInChildren<BusRoadInfo>(true);
        rules.cameraList = PlayScene.CameraCycle;
        rules.firstCameraViewName = FollowCameraRig.CabView;
        if (!inside) rules.followCamera = FollowCameraRig.Create(bus.transform);
        rulesObject.SetActive(true);

        StopBoardingDemo demo = new GameObject("StopDemo").AddComponent<StopBoardingDemo>();
        demo.level = level;
        demo.bus = bus.GetComponent<Rigidbody>();
        demo.skipWalk = inside;
        if (!inside) return;

        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.SetParent(bus.transform, false);
        go.transform.localPosition = new Vector3(-0.55f, 2.25f, 3.7f);
        go.transform.LookAt(bus.transform.TransformPoint(new Vector3(0.25f, 0.7f, -1.8f)));
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 70f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 300f;
        go.AddComponent<AudioListener>();
    }
}
