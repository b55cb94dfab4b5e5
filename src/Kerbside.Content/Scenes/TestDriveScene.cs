using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Templates;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.Levels;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Content.Scenes;

/// <summary>
/// A proving ground for the bus: flat tarmac, a ramp, kerbs, crates to knock over and a trigger box,
/// with the plain test bus parked at the origin facing +Z, a sun, the follow camera on the bus, the
/// driving-control panel and the level rules' drive state the cockpit reads. Loadable by name, not in the build list.
/// </summary>
public static class TestDriveScene
{
    public const string SceneName = "TestDrive";
    public const string BusPath = "Bus/TestBus";

    /// <summary>Adds the scene to the catalog; its bus comes with the others.</summary>
    public static void Register(ContentCatalog catalog)
    {
        catalog.AddUnlistedScene(SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        // From behind and to the right, so the chase and boarding views see lit sides.
        DayLight.Add(-40f);
        int ground = LayerMask.NameToLayer("Ground");
        GameObject tarmac = Solid("Ground", new Vector3(0f, -0.5f, 100f), new Vector3(400f, 1f, 600f), Paint(ArtPalette.Asphalt, "Tarmac"));
        tarmac.layer = ground;

        // Up 1.5 m over 12 m, 40 m ahead and to the left of the spawn.
        Material concrete = Paint(Color.FromHex("#B8B2A7"), "Concrete");
        GameObject ramp = Solid("Ramp", new Vector3(-15f, 0.2f, 60f), new Vector3(6f, 1f, 12.2f), concrete);
        ramp.transform.rotation = Rotations.Euler(-7.1f, 0f, 0f);
        ramp.layer = ground;
        Solid("RampTop", new Vector3(-15f, 0.95f, 72f), new Vector3(6f, 1.9f, 12f), concrete).layer = ground;

        // Kerbs 15 cm high either side of a lane to the right.
        Material kerbStone = Paint(Color.FromHex("#9C9890"), "Kerb");
        for (int i = 0; i < 2; i++)
        {
            GameObject kerb = Solid("Kerb", new Vector3(12f + i * 6f, 0.075f, 60f), new Vector3(0.3f, 0.15f, 80f), kerbStone);
            kerb.layer = ground;
        }

        // Crates across the road ahead, to be driven into.
        Material wood = Paint(Color.FromHex("#B5651D"), "Crate");
        for (int i = 0; i < 6; i++)
        {
            GameObject crate = Solid("Crate", new Vector3(-5f + i * 2f, 0.5f, 120f), Vector3.One, wood);
            crate.layer = LayerMask.NameToLayer("Item");
            var rb = crate.AddComponent<Rigidbody>();
            rb.mass = 60f;
        }

        GameObject zone = Solid("TestTrigger", new Vector3(0f, 1.5f, 40f), new Vector3(6f, 3f, 4f), null);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;

        GameObject? template = Resources.Load<GameObject>(BusPath);
        GameObject? bus = null;
        if (template is not null)
        {
            bus = EngineObject.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
            bus.name = "TestBus";
        }
        SmoothFollow follow = FollowCameraRig.Create(bus?.transform);
        ViewButtonCanvas.Create(follow);
        AddScreenshotButtons();

        // Every driving scheme on screen, chosen on the panel's scheme bar.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        GameObject? panelObject = null;
        if (Resources.Load<GameObject>(MobileCarControlTemplate.Path) is { } panel)
        {
            panelObject = EngineObject.Instantiate(panel);
            panelObject.name = MobileCarControlTemplate.Path;
        }

        // The rules' drive state, so the cockpit finds the panel, the camera and the cab view as in a level.
        var rulesObject = new GameObject("GameRule");
        CarParkGameRule rules = rulesObject.AddComponent<CarParkGameRule>();
        rules.userCar = bus?.GetComponent<CarController>();
        rules.truckUI = panelObject?.GetComponent<TruckUi>();
        rules.followCamera = follow;
        rules.firstCameraViewName = FollowCameraRig.CabView;
    }

    // The capture and gallery buttons, on the left below the light switches.
    private static void AddScreenshotButtons()
    {
        Transform canvas = SceneUi.Canvas("ShotCanvas");
        canvas.GetComponent<Canvas>()!.sortingOrder = 6;
        ScreenshotTemplates.PlaceButtons(canvas, new Vector2(12f, -222f));
    }

    private static Material Paint(Color color, string name) => new(ShaderKind.Lit) { color = color, name = name };

    /// <summary>A box collider, drawn by a child cube of the same size when <paramref name="material"/> is given.</summary>
    private static GameObject Solid(string name, Vector3 position, Vector3 size, Material? material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        if (material is not null)
        {
            GameObject model = Primitives.Create(PrimitiveType.Cube);
            model.name = "Model";
            model.transform.SetParent(go.transform, false);
            model.transform.localScale = size;
            model.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        }
        return go;
    }
}
