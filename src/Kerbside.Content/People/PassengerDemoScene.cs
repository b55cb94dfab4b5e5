using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Content.Sound;
using Kerbside.Content.World;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Tools;
using Kerbside.Vehicle;

namespace Kerbside.Content.People;

/// <summary>
/// A bus stop to watch passengers at: the test bus parked at the kerb with riders in its seats, pupils
/// waiting on the pavement; a second after the start the doors open, three riders walk off to their spots
/// and the pupils walk in and sit. "PassengerDemo" watches from the pavement by the front door,
/// "PassengerDemoInside" from behind the driver down the aisle. Loadable by name, not in the build list.
/// </summary>
public static class PassengerDemoScene
{
    public const string Outside = "PassengerDemo";
    public const string Inside = "PassengerDemoInside";

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddUnlistedScene(Outside, _ => Build(inside: false));
        catalog.AddUnlistedScene(Inside, _ => Build(inside: true));
    }

    private static void Build(bool inside)
    {
        DayLight.Add(-60f, ambient: new Color(0.5f, 0.5f, 0.55f));
        int ground = LayerMask.NameToLayer("Ground");
        Slab("Road", new Vector3(-4f, -0.5f, 0f), new Vector3(30f, 1f, 60f), ArtPalette.Asphalt, ground);
        Slab("Pavement", new Vector3(6.5f, -0.425f, 0f), new Vector3(9f, 1.15f, 60f), Color.FromHex("#B8B2A7"), ground);
        Slab("Kerb", new Vector3(2.075f, 0.075f, 0f), new Vector3(0.15f, 0.15f, 60f), Color.FromHex("#9C9890"), ground);

        GameObject? bus = null;
        if (Resources.Load<GameObject>(TestDriveScene.BusPath) is { } template)
        {
            bus = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            bus.name = "Bus";
            // Parked: nothing pushes it about while people walk through it.
            if (bus.GetComponent<Rigidbody>() is { } rb) rb.isKinematic = true;
            // Nobody drives it here: no cockpit, so no driving panel either.
            if (bus.GetComponent<CarMachineCtrl>() is { } cockpit) cockpit.enabled = false;
        }
        BusRoadInfo? info = bus?.GetComponentInChildren<BusRoadInfo>(true);

        PeoplePrefabLoader loader = PeoplePrefabLoader.GetSington();
        new GameObject("BusContainer").AddComponent<BusContainer>().peoplePrefabLoader = loader;
        Ambience();

        var stop = new GameObject("BusStop");
        PeoplePositions spots = stop.AddComponent<PeoplePositions>();
        // Waiting by the front door, facing the road; leavers' spots further back along the pavement.
        (float X, float Z)[] wait = [(3.4f, 3.2f), (4.2f, 4.4f), (3.6f, 5.8f), (4.6f, 2.4f), (5.0f, 5.2f), (3.2f, 7.0f)];
        foreach ((float x, float z) in wait) spots.emptyGetInPosition.Add(Spot(stop, "Wait", x, z, -90f));
        (float X, float Z)[] leave = [(4.0f, -2.5f), (5.2f, -3.4f), (3.8f, -4.6f), (5.0f, -5.8f)];
        foreach ((float x, float z) in leave) spots.emptyGetOffPosition.Add(Spot(stop, "Leave", x, z, 150f));

        PassengerDemoStop demo = stop.AddComponent<PassengerDemoStop>();
        demo.roadInfo = info;
        demo.peoplePositions = spots;

        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        if (inside)
        {
            go.transform.position = new Vector3(-0.55f, 2.25f, 3.7f);
            go.transform.LookAt(new Vector3(0.25f, 0.7f, -1.8f));
        }
        else
        {
            go.transform.position = new Vector3(7.5f, 2.6f, 10.5f);
            go.transform.LookAt(new Vector3(1.4f, 1.0f, 2.6f));
        }
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = inside ? 70f : 55f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 300f;
        go.AddComponent<AudioListener>();
    }

    /// <summary>The crowd murmur and the two voice pools, eased by the doors.</summary>
    private static void Ambience()
    {
        var go = new GameObject("SoundsStmosphere");
        SoundsStmosphere s = go.AddComponent<SoundsStmosphere>();
        s.doorOpenHumanSoundVolume = 0.6f;
        s.soundVolumeLerpSpeed = 1.5f;
        s.randomGetOnSoundInterval = new Vector2(0.4f, 1.2f);
        AudioSource crowd = go.AddComponent<AudioSource>();
        crowd.clip = Resources.Load<AudioClip>(GameSounds.ClipFolder + "crowd");
        crowd.loop = true;
        crowd.volume = 0f;
        crowd.playOnAwake = true;
        s.humanSounds = crowd;
        foreach (string clip in (ReadOnlySpan<string>)["greeting1", "greeting2", "greeting3"]) s.getOnBusSounds.Add(Voice(go, clip));
        foreach (string clip in (ReadOnlySpan<string>)["goodbye1", "goodbye2"]) s.getOffBusSounds.Add(Voice(go, clip));
    }

    private static AudioSource Voice(GameObject go, string clip)
    {
        AudioSource a = go.AddComponent<AudioSource>();
        a.clip = Resources.Load<AudioClip>(GameSounds.ClipFolder + clip);
        a.playOnAwake = false;
        return a;
    }

    private static Transform Spot(GameObject parent, string name, float x, float z, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = new Vector3(x, 0.15f, z);
        go.transform.rotation = Rotations.Euler(0f, yaw, 0f);
        return go.transform;
    }

    private static void Slab(string name, Vector3 centre, Vector3 size, Color color, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        GameObject model = Primitives.Create(PrimitiveType.Cube);
        model.name = "Model";
        model.layer = layer;
        model.transform.SetParent(go.transform, false);
        model.transform.localScale = size;
        model.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderKind.Lit) { color = color, name = name };
    }
}
