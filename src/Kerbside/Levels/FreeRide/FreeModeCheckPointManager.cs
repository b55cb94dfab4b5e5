using System.Globalization;
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The free-ride check points: one check point at a time stands at the candidate point nearest the bus, never
/// at one of the last <see cref="checkConflictCount"/> collected; driving through it ("TriggerCheckPoint")
/// counts it and the check point goes to the next nearest point. It also knows the bus's start poses of free
/// ride and remembers, in the preferences, the one nearest where the player left.
/// </summary>
public sealed class FreeModeCheckPointManager : Behaviour
{
    public const string TemplatePath = "Level/FreeModeCheckPointManager";
    public const string SpawnIndexPrefs = "CarSpawnPointIndex";
    public const string TriggerMessage = "TriggerCheckPoint";

    private static readonly HostSingleton<FreeModeCheckPointManager> Single = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    /// <summary>The play scene's manager, or none outside free ride.</summary>
    public static FreeModeCheckPointManager? single => Single.Live;

    /// <summary>The bus, taken from the level rules once it exists.</summary>
    public GameObject? player;

    /// <summary>Check points collected in this scene.</summary>
    public int triggerInCount;

    public GameObject? freeModeCheckPointPrefab;

    /// <summary>Authoring: the parent of the candidate points.</summary>
    public GameObject? pointPositionParent;

    public List<Transform> allPointList = new();

    /// <summary>The check point standing now, if any.</summary>
    public GameObject? currentCheckPoint;

    /// <summary>The check point's prop chooser.</summary>
    public RandomObjectInHand? randomItem;

    /// <summary>How many of the last collected points are skipped; at least 1.</summary>
    public int checkConflictCount = 2;

    /// <summary>The last collected points, oldest first.</summary>
    public List<Transform> conflictPointPosition = new();

    public Transform? currentNearstPoint;
    public Transform? preNearstPoint;

    /// <summary>Where the bus may start a free ride.</summary>
    public List<Transform> carSpawnPoints = new();

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    protected override void Start()
    {
        if (checkConflictCount < 1) checkConflictCount = 1;
        NotificationCenter.DefaultCenter.AddObserver(this, TriggerMessage);
    }

    /// <summary>
    /// Places the manager the rules name (<see cref="CarParkGameRule.checkPointManagerPath"/>, the played city's) in
    /// the play scene; none (logged) when the content has no such manager.
    /// </summary>
    public static FreeModeCheckPointManager? CreateFor(CarParkGameRule rules)
    {
        ArgumentNullException.ThrowIfNull(rules);
        string path = rules.checkPointManagerPath;
        GameObject? template = Resources.Load<GameObject>(path);
        if (template?.GetComponent<FreeModeCheckPointManager>() is null)
        {
            Debug.LogError($"'{path}' is missing; free ride runs without check points");
            return null;
        }
        FreeModeCheckPointManager manager = Instantiate(template).GetComponent<FreeModeCheckPointManager>()!;
        manager.gameObject.name = path;
        return manager;
    }

    protected override void Update()
    {
        if (player == null && CarParkGameRule.single?.userCar is { } bus && bus != null) player = bus.gameObject;
        SearchNearstPoint();
    }

    // ---- check points ---------------------------------------------------------------------------

    public void SearchNearstPoint()
    {
        if (player == null)
        {
            currentNearstPoint = null;
            return;
        }
        currentNearstPoint = SearchNearstPoint(player.transform.position, allPointList);
        CreateNearstCheckPoint(currentNearstPoint);
    }

    /// <summary>Stands the check point at <paramref name="point"/>, unless it is none or one of the last collected.</summary>
    public void CreateNearstCheckPoint(Transform? point)
    {
        if (point == null || conflictPointPosition.Contains(point)) return;
        if (currentCheckPoint == null)
        {
            if (freeModeCheckPointPrefab == null) return;
            currentCheckPoint = Instantiate(freeModeCheckPointPrefab, transform);
            currentCheckPoint.SetActive(true);
            randomItem = null;
        }
        if (randomItem == null) randomItem = currentCheckPoint.GetComponentInChildren<RandomObjectInHand>(true);
        currentCheckPoint.transform.SetPositionAndRotation(point.position, point.rotation);
        if (point != preNearstPoint)
        {
            preNearstPoint = point;
            randomItem?.ChangeObject();
        }
    }

    /// <summary>Remembers a collected point, forgetting the oldest beyond <see cref="checkConflictCount"/>; false when it is already remembered.</summary>
    public bool AddToConflict(Transform? point)
    {
        if (point == null || conflictPointPosition.Contains(point)) return false;
        conflictPointPosition.Add(point);
        if (conflictPointPosition.Count > 1 && conflictPointPosition.Count > checkConflictCount) conflictPointPosition.RemoveAt(0);
        return true;
    }

    /// <summary>"TriggerCheckPoint": the check point was driven through.</summary>
    public void TriggerCheckPoint(NotificationCenter.Notification? notification)
    {
        if (!AddToConflict(currentNearstPoint) || currentCheckPoint == null) return;
        triggerInCount++;
        Destroy(currentCheckPoint);
        currentCheckPoint = null;
        randomItem = null;
        SearchNearstPoint();
    }

    /// <summary>The point nearest <paramref name="position"/> (straight distance; ties keep the first); none for an empty list.</summary>
    public static Transform? SearchNearstPoint(Vector3 position, List<Transform> points)
    {
        int i = SearchNearstPoint(position.X, position.Y, position.Z, points);
        return i < 0 ? null : points[i];
    }

    /// <summary>The index of the point nearest the position; -1 when there is none.</summary>
    public static int SearchNearstPoint(float x, float y, float z, List<Transform> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var at = new Vector3(x, y, z);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            if (points[i] == null) continue;
            float d = Vector3.DistanceSquared(points[i].position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Authoring: the candidate points are the children of <see cref="pointPositionParent"/>.</summary>
    public void GetAllPointPosition()
    {
        allPointList.Clear();
        if (pointPositionParent == null) return;
        Transform parent = pointPositionParent.transform;
        for (int i = 0; i < parent.childCount; i++) allPointList.Add(parent.GetChild(i));
    }

    // ---- the spawn point ------------------------------------------------------------------------

    /// <summary>As free ride is left: the spawn point nearest the bus is kept for the next ride.</summary>
    public static void SaveCarSpwanPointIndex()
    {
        if (CarParkGameRule.single?.userCar is not { } bus || bus == null || single is not { } manager) return;
        manager.SetSpwanPointIndex();
    }

    public void SetSpwanPointIndex()
    {
        if (player == null && CarParkGameRule.single?.userCar is { } bus && bus != null) player = bus.gameObject;
        if (player == null) return;
        Vector3 at = player.transform.position;
        int index = SearchNearstPoint(at.X, at.Y, at.Z, carSpawnPoints);
        // Without spawn points there is nothing to remember; the last choice stands.
        if (index < 0) return;
        Debug.Log("SetSpwanPointIndex : " + index.ToString(CultureInfo.InvariantCulture) + " --> Time " + Time.unscaledTime.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(SpawnIndexPrefs, index);
        if (GetTargetSpawnPoint() is not { } spawn) return;
        Vector3 p = spawn.position, e = spawn.eulerAngles;
        ModeInfo.GetSington().StoreCarPosition(p.X, p.Y, p.Z, Wrap360(e.X), Wrap360(e.Y), Wrap360(e.Z));
    }

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>The remembered spawn point (the stored index kept within the list); none without spawn points.</summary>
    public Transform? GetTargetSpawnPoint()
    {
        int index = PlayerPrefs.GetInt(SpawnIndexPrefs, 0);
        Debug.Log("GetSpwanPointIndex : " + index.ToString(CultureInfo.InvariantCulture) + " --> Time " + Time.unscaledTime.ToString(CultureInfo.InvariantCulture));
        carSpawnPoints.RemoveAll(p => p == null);
        if (carSpawnPoints.Count == 0) return null;
        return carSpawnPoints[Math.Clamp(index, 0, carSpawnPoints.Count - 1)];
    }
}
