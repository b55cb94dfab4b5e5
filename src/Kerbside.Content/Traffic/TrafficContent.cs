using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Content.Traffic;

/// <summary>
/// The traffic's content: the car templates, the trigger point "CarTriggerPoint", and the spawner
/// "Traffic/EasyTrafficSystem" that a play scene places over its roads with <see cref="Place"/>. A bus
/// takes part through the spawn sphere <see cref="AddCarMainTrigger"/> gives it.
/// </summary>
public static class TrafficContent
{
    public const string SpawnerPath = "Traffic/EasyTrafficSystem";
    public const string SpawnerName = "EasyTrafficSystem";

    /// <summary>
    /// Radius of the bus's spawn sphere, metres: cars appear where it first touches a road, so a good
    /// block away, and go again a little past it.
    /// </summary>
    public const float SpawnRadius = 80f;

    /// <summary>
    /// The trigger point's box, inside the outline of every car: whatever part of it the spawn sphere
    /// touches, a car made there is inside the sphere too, so it is sure to get the exit that ends it.
    /// </summary>
    public static readonly Vector3 TriggerPointSize = new(1.5f, 1f, 3f);

    /// <summary>Height of the trigger point's box centre above the road.</summary>
    public const float TriggerPointHeight = 0.75f;

    public static void Register(ContentCatalog catalog)
    {
        TrafficCars.Register(catalog);
        catalog.AddTemplate(EasyTrafficSystem.TriggerPointPath, BuildTriggerPoint);
        catalog.AddTemplate(SpawnerPath, BuildSpawner);
    }

    private static void BuildTriggerPoint(GameObject root)
    {
        root.layer = GameLayers.CarTriggerPoint;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = TriggerPointSize;
        box.center = new Vector3(0f, TriggerPointHeight, 0f);
        root.AddComponent<CreatCarTrigger>();
    }

    private static void BuildSpawner(GameObject root)
    {
        EasyTrafficSystem traffic = root.AddComponent<EasyTrafficSystem>();
        foreach (string path in TrafficCars.Paths)
        {
            if (Resources.Load<GameObject>(path)?.GetComponent<NpcCar>() is { } car) traffic.npcPrefabLists.Add(car);
        }
        var points = new GameObject("CarTriggerPoints");
        points.transform.SetParent(root.transform, false);
        traffic.carTriggerPointParent = points.transform;
    }

    /// <summary>
    /// Places the spawner in the current scene over the road splines under <paramref name="roads"/> and
    /// lays its trigger points along them, as an editor would have saved it.
    /// </summary>
    public static EasyTrafficSystem Place(Transform roads)
    {
        ArgumentNullException.ThrowIfNull(roads);
        EasyTrafficSystem traffic = Spawner(go => go.GetComponent<EasyTrafficSystem>()!.roadsParent = roads);
        traffic.CreatPoints();
        return traffic;
    }

    /// <summary>
    /// Places the spawner in a scene whose city is loaded after it: it lays its trigger points over the
    /// city's roads as soon as the city's road network is there.
    /// </summary>
    public static EasyTrafficSystem PlaceForCity() => Spawner(go => go.GetComponent<EasyTrafficSystem>()!.takeNavigationRoads = true);

    private static EasyTrafficSystem Spawner(Action<GameObject> configure)
    {
        GameObject template = Resources.Load<GameObject>(SpawnerPath)
            ?? throw new InvalidOperationException($"The traffic spawner template \"{SpawnerPath}\" is not in the content catalog");
        GameObject go = EngineObject.Instantiate(template);
        go.name = SpawnerName;
        configure(go);
        go.SetActive(true);
        return go.GetComponent<EasyTrafficSystem>()!;
    }

    /// <summary>Gives a bus its spawn sphere "CarMainTrigger", on the layer "CarCreatTrigger".</summary>
    public static SphereCollider AddCarMainTrigger(GameObject bus, float radius = SpawnRadius)
    {
        ArgumentNullException.ThrowIfNull(bus);
        var go = new GameObject(NpcCar.MainTriggerName) { layer = GameLayers.CarCreatTrigger };
        go.transform.SetParent(bus.transform, false);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        EasyTrafficSystem.KeepSpawnSphereToTraffic();
        return sphere;
    }
}
