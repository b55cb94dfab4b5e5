using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Roads;

/// <summary>
/// The traffic of a play scene. Trigger points (<see cref="CreatCarTrigger"/>) lie along every road;
/// when the bus's spawn sphere touches a free one, this may make a traffic car there: never in the first
/// second, at most one per <see cref="createCarIntervalLimit"/> seconds, with chance
/// <see cref="createProbality"/>, never more than <see cref="maxNpc"/> live cars in range, and only where the
/// new car's whole outline has room (<see cref="RoomFor"/>). A car out of range is destroyed as it is forgotten. It also keeps the bus's reset pose: the last trigger point the
/// bus drove through (turned to its direction of travel), or the bus's pose one second after start.
/// </summary>
public sealed class EasyTrafficSystem : Behaviour
{
    public const string TriggerPointPath = "CarTriggerPoint";
    public const string TriggerPointName = "CarTriggerPoint";

    /// <summary>Deactivate the road objects 0.1 s after start.</summary>
    public bool inActiveRoadAfterInit;

    /// <summary>Root under which <see cref="GetRoads"/> looks; none: this object.</summary>
    public Transform? roadsParent;
    public Spline[] roads = [];
    public List<NpcCar> npcPrefabLists = new();
    public List<NpcCar> npcInstanceList = new();
    public int maxNpc = 10;
    public bool canUse;

    /// <summary>Spacing of the trigger points along a road, metres.</summary>
    public float creatPointDistance = 10f;

    /// <summary>Parent of the trigger points; none: this object.</summary>
    public Transform? carTriggerPointParent;
    public Vector3 oldCarPosition = new(-535.71f, -14.11899f, 778.52f);
    public Vector3 oldCarAngle = new(0f, 85.42484f, 0f);
    public float createProbality = 0.3f;
    public float createCarIntervalLimit = 1f;

    /// <summary>Seconds left until the next spawn may happen; -1 when none is pending.</summary>
    public float createCarLimitLeft = -1f;

    /// <summary>Room a new car needs round its outline to the cars already there, metres: more than a car behind needs to stop for it.</summary>
    public float spawnClearance = 1.5f;

    /// <summary>
    /// The roads come with a city loaded after this object (the play scenes bring theirs in additively): with
    /// no <see cref="roadsParent"/>, the route guidance's roads are taken and the trigger points laid along
    /// them as soon as the city is there.
    /// </summary>
    public bool takeNavigationRoads;

    [NonSerialized] private bool _started;

    protected override void Awake() => KeepSpawnSphereToTraffic();

    /// <summary>
    /// The bus's spawn sphere is large: on its layer "CarCreatTrigger" it meets only the trigger points and
    /// the traffic cars it is there for, not every building and prop it sweeps over.
    /// </summary>
    public static void KeepSpawnSphereToTraffic()
    {
        int sphere = GameLayers.CarCreatTrigger;
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(sphere, layer, layer != GameLayers.CarTriggerPoint && layer != GameLayers.NpcCar);
    }

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        TakeNavigationRoads();
        if (inActiveRoadAfterInit) Invoke(nameof(SetAllRoadNoActive), 0.1f);
        Invoke(nameof(SetCanUse), 1f);
        Invoke(nameof(IntOldPosition), 1f);
    }

    protected override void Update()
    {
        if (createCarLimitLeft <= 0f) return;
        createCarLimitLeft -= Time.deltaTime;
        if (createCarLimitLeft <= 0f) createCarLimitLeft = -1f;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        ClearAndCheckNpc();
        createCarLimitLeft = createCarIntervalLimit;
        TakeNavigationRoads();
    }

    /// <summary>With <see cref="takeNavigationRoads"/> and no roads yet: the route guidance's roads, once there is a network.</summary>
    private void TakeNavigationRoads()
    {
        if (!takeNavigationRoads || (roadsParent is not null && roadsParent)) return;
        if (TrafficNavigation.GetInstance()?.roadParent is not { } roads || !roads) return;
        roadsParent = roads;
        CreatPoints();
    }

    /// <summary>The spawn request of a trigger point the bus's spawn sphere touched.</summary>
    public void CreatCar(CreatCarTrigger creatPoint, SphereCollider? carMainTrigger)
    {
        if (!canUse || createCarLimitLeft > 0f) return;
        if (!(GameRandom.value < createProbality)) return;
        createCarLimitLeft = createCarIntervalLimit;
        ClearAndCheckNpc();
        if (npcInstanceList.Count >= maxNpc || npcPrefabLists.Count == 0) return;
        NpcCar template = npcPrefabLists[GameRandom.Range(0, npcPrefabLists.Count)];
        if (template is null || !template) return;
        Transform at = creatPoint.transform;
        if (!RoomFor(template, at.position, at.forward, creatPoint.target)) return;
        NpcCar car = Instantiate(template, at.position, Rotations.LookRotation(at.forward));
        car.gameObject.SetActive(true);
        car.target = creatPoint.target;
        car.SetCreateInfo(creatPoint, carMainTrigger);
        npcInstanceList.Add(car);
    }

    /// <summary>
    /// A car of <paramref name="template"/> may be made at <paramref name="position"/>, on the road of
    /// <paramref name="target"/>: its outline, with <see cref="spawnClearance"/> round it, meets no live car's,
    /// and it stands neither in the crossing where its road begins nor so near the road's end that it could
    /// not wait there for its turn (traffic crossing there would not know of it).
    /// </summary>
    public bool RoomFor(NpcCar template, Vector3 position, Vector3 forward, SplineControlPoint? target)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.GetComponent<BoxCollider>() is not { } box) return true;
        CarOutline outline = CarOutline.At(box, position, forward, spawnClearance);
        foreach (NpcCar other in npcInstanceList)
        {
            if (other is not null && other && CarOutline.Of(other) is { } o && o.Overlaps(outline)) return false;
        }
        if (target?.spline is not { } road) return true;
        if (AtCrossing(road.FirstVisibleControlPoint) && NpcCar.PlanarDistance(position, road.FirstVisibleControlPoint!.position) < template.HalfLength + spawnClearance) return false;
        if (AtCrossing(road.LastVisibleControlPoint) && NpcCar.PlanarDistance(position, road.LastVisibleControlPoint!.position) < template.StopDistance) return false;
        return true;
    }

    private static bool AtCrossing(SplineControlPoint? end) =>
        end is not null && end.GetComponent<TrafficCrossPointInfo>() is { targetTrafficCross: { } cross } && cross;

    /// <summary>Forgets the cars that are gone and destroys the ones out of range, so the live count stays within the limit.</summary>
    public void ClearAndCheckNpc()
    {
        for (int i = npcInstanceList.Count - 1; i >= 0; i--)
        {
            NpcCar car = npcInstanceList[i];
            if (car is null || !car)
            {
                npcInstanceList.RemoveAt(i);
                continue;
            }
            if (car.CheckInRange()) continue;
            npcInstanceList.RemoveAt(i);
            car.DestroySelf();
        }
    }

    /// <summary>Sets the bus's reset pose.</summary>
    public void FreashPoint(Vector3 targetPosition, Vector3 targetAngle)
    {
        oldCarPosition = targetPosition;
        oldCarAngle = targetAngle;
    }

    /// <summary>The reset pose := the player's bus's pose now, when the level has a bus.</summary>
    public void IntOldPosition()
    {
        CarController? bus = LevelDriveState.Current?.userCar;
        if (bus is null || !bus) return;
        FreashPoint(bus.transform.position, bus.transform.eulerAngles);
    }

    public void SetCanUse() => canUse = true;

    public void SetAllRoadNoActive()
    {
        foreach (Spline road in roads)
        {
            if (road is not null && road) road.gameObject.SetActive(false);
        }
    }

    /// <summary>Authoring: the roads := every spline under <see cref="roadsParent"/> (this object when unset).</summary>
    public void GetRoads() => roads = (roadsParent ?? transform).GetComponentsInChildren<Spline>(true);

    /// <summary>
    /// Authoring: replaces the trigger points with new ones every <see cref="creatPointDistance"/> metres
    /// along every road, each facing along its road and aimed at the road's next control point.
    /// </summary>
    public void CreatPoints()
    {
        ClearPoints();
        GetRoads();
        Transform parent = carTriggerPointParent ?? transform;
        GameObject? template = Resources.Load<GameObject>(TriggerPointPath);
        if (template is null)
        {
            Debug.LogError("No trigger point template \"" + TriggerPointPath + "\": no trigger points made", gameObject);
            return;
        }
        if (creatPointDistance <= 0f)
        {
            Debug.LogError("creatPointDistance must be above 0 to place trigger points", gameObject);
            return;
        }
        foreach (Spline road in roads)
        {
            SplineAdapter.ForceRefresh(road);
            for (float d = 0f; ; d += creatPointDistance)
            {
                float tf = road.DistanceToTF(d);
                if (tf >= 1f) break;
                GameObject point = Instantiate(template, parent);
                point.name = TriggerPointName;
                point.layer = GameLayers.CarTriggerPoint;
                point.SetActive(true);
                CreatCarTrigger trigger = point.GetComponent<CreatCarTrigger>() ?? point.AddComponent<CreatCarTrigger>();
                trigger.rootSystem = this;
                trigger.GetTarget(road, tf);
                Vector3 forward = road.transform.TransformDirection(SplineAdapter.TfToForward(road, tf));
                point.transform.SetPositionAndRotation(SplineAdapter.WorldPosition(road, tf),
                    forward.LengthSquared() > 1e-8f ? Rotations.LookRotation(forward) : Quaternion.Identity);
            }
        }
    }

    /// <summary>Authoring: destroys at once every trigger point under the trigger-point parent.</summary>
    public void ClearPoints()
    {
        Transform parent = carTriggerPointParent ?? transform;
        foreach (CreatCarTrigger t in parent.GetComponentsInChildren<CreatCarTrigger>(true)) DestroyImmediate(t.gameObject);
    }

    /// <summary>Authoring: logs every trigger point that has no target.</summary>
    public void CheckCreatCarTrigger()
    {
        Transform parent = carTriggerPointParent ?? transform;
        foreach (CreatCarTrigger t in parent.GetComponentsInChildren<CreatCarTrigger>(true))
        {
            if (t.target is null || !t.target) Debug.LogError("Null Target Point " + t.name, t.gameObject);
        }
    }
}
