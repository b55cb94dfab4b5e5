using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Content.World;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Content.Buses;

/// <summary>
/// All sixteen buses on a car park in two rows, as the garage previews them, seen from a fixed camera, and one
/// drivable bus in the lane in front of them (keys and the driving panel drive it across the view). Loadable
/// by name, not in the build list.
/// </summary>
public static class BusLineupScene
{
    public const string SceneName = "BusLineup";
    public const string DrivenBus = "car12";

    public static void Register(ContentCatalog catalog) => catalog.AddUnlistedScene(SceneName, Build);

    private static void Build(Scene scene)
    {
        DayLight.Add(-30f);
        var tarmac = new Material(ShaderKind.Lit) { color = ArtPalette.Asphalt, name = "Tarmac" };
        var lines = new Material(ShaderKind.Lit) { color = ArtPalette.LanePaint, name = "BayLines" };
        GameObject ground = Solid("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(240f, 1f, 120f), tarmac);
        ground.layer = LayerMask.NameToLayer("Ground");

        IReadOnlyList<BusDescription> fleet = BusFleet.All;
        for (int i = 0; i < fleet.Count; i++)
        {
            int row = i / 8, column = i % 8;
            var at = new Vector3((column - 3.5f) * 4.4f + row * 2.2f, 0f, 4f + row * 14f);
            if (Resources.Load<GameObject>(BusTemplate.PreviewFolder + fleet[i].Key) is { } preview)
            {
                GameObject bus = EngineObject.Instantiate(preview, at, Rotations.Euler(0f, 145f, 0f));
                bus.name = fleet[i].Key;
            }
            // A painted bay line to the right of each bus.
            GameObject line = Primitives.Create(PrimitiveType.Cube);
            line.name = "Bay";
            line.transform.position = at + new Vector3(2.2f, 0.005f, 0f);
            line.transform.rotation = Rotations.Euler(0f, 145f, 0f);
            line.transform.localScale = new Vector3(0.12f, 0.01f, 13f);
            line.GetComponent<MeshRenderer>()!.sharedMaterial = lines;
        }

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 9f, -17f);
        cameraObject.transform.LookAt(new Vector3(0f, 0.5f, 11f));
        Camera cam = cameraObject.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 300f;
        cameraObject.AddComponent<AudioListener>();

        // The driven bus crosses the view left to right in the lane in front of the rows.
        GameObject? driven = null;
        if (Resources.Load<GameObject>(BusTemplate.PlayFolder + DrivenBus) is { } template)
        {
            driven = EngineObject.Instantiate(template, new Vector3(-20f, 0f, -5f), Rotations.Euler(0f, 90f, 0f));
            driven.name = "DrivenBus";
        }
        new GameObject("EventSystem").AddComponent<EventSystem>();
        GameObject? panelObject = null;
        if (Resources.Load<GameObject>(MobileCarControlTemplate.Path) is { } panel)
        {
            panelObject = EngineObject.Instantiate(panel);
            panelObject.name = MobileCarControlTemplate.Path;
        }
        // The rules' drive state, so the cockpit finds the panel as in a level.
        var rulesObject = new GameObject("GameRule");
        CarParkGameRule rules = rulesObject.AddComponent<CarParkGameRule>();
        rules.userCar = driven?.GetComponent<CarController>();
        rules.truckUI = panelObject?.GetComponent<TruckUi>();
    }

    private static GameObject Solid(string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        GameObject model = Primitives.Create(PrimitiveType.Cube);
        model.name = "Model";
        model.transform.SetParent(go.transform, false);
        model.transform.localScale = size;
        model.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }
}
