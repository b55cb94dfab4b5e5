using System.Numerics;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// A proving ground for the bus: flat tarmac, a ramp, kerbs, crates to knock over and a trigger box,
/// with the plain test bus parked at the origin facing +Z and the driving-control panel. Loadable by name, not in the build list.
/// </summary>
public static class TestDriveScene
{
    public const string SceneName = "TestDrive";
    public const string BusPath = "Bus/TestBus";

    /// <summary>Adds the scene and the bus template to the catalog.</summary>
    public static void Register(ContentCatalog catalog)
    {
        catalog.AddTemplate(BusPath, TestBusTemplate.Build);
        catalog.AddUnlistedScene(SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        _ = scene;
        int ground = LayerMask.NameToLayer("Ground");
        GameObject tarmac = Solid("Ground", new Vector3(0f, -0.5f, 100f), new Vector3(400f, 1f, 600f));
        tarmac.layer = ground;

        // Up 1.5 m over 12 m, 40 m ahead and to the left of the spawn.
        GameObject ramp = Solid("Ramp", new Vector3(-15f, 0.2f, 60f), new Vector3(6f, 1f, 12.2f));
        ramp.transform.rotation = Rotations.Euler(-7.1f, 0f, 0f);
        ramp.layer = ground;
        Solid("RampTop", new Vector3(-15f, 0.95f, 72f), new Vector3(6f, 1.9f, 12f)).layer = ground;

        // Kerbs 15 cm high either side of a lane to the right.
        for (int i = 0; i < 2; i++)
        {
            GameObject kerb = Solid("Kerb", new Vector3(12f + i * 6f, 0.075f, 60f), new Vector3(0.3f, 0.15f, 80f));
            kerb.layer = ground;
        }

        // Crates across the road ahead, to be driven into.
        for (int i = 0; i < 6; i++)
        {
            GameObject crate = Solid("Crate", new Vector3(-5f + i * 2f, 0.5f, 120f), Vector3.One);
            crate.layer = LayerMask.NameToLayer("Item");
            var rb = crate.AddComponent<Rigidbody>();
            rb.mass = 60f;
        }

        GameObject zone = Solid("TestTrigger", new Vector3(0f, 1.5f, 40f), new Vector3(6f, 3f, 4f));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;

        // The camera rig goes here once drawing exists: behind the spawn, nothing in the way.
        GameObject? template = Resources.Load<GameObject>(BusPath);
        if (template is not null) EngineObject.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity).name = "TestBus";

        // Every driving scheme on screen, chosen on the panel's scheme bar.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        if (Resources.Load<GameObject>(MobileCarControlTemplate.Path) is { } panel) EngineObject.Instantiate(panel).name = MobileCarControlTemplate.Path;
    }

    private static GameObject Solid(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
