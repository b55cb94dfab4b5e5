using System.Numerics;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Levels;

/// <summary>
/// The career's changing set of stops, on the career template's root: at most <see cref="maxShowCount"/> of the
/// stops under it are offered at a time, spread at least <see cref="minMissionPositionDistance"/> apart, never
/// the ones just served; every frame the offered stop nearest the bus is started. After each served stop the
/// offer is topped up once it has run low. Only offered stops are shown, so every stop in sight can be served;
/// stops offered before stay offered until they are served. A served stop that is offered again comes back as
/// a fresh copy.
/// </summary>
public sealed class FreeMissionLevel : Behaviour
{
    /// <summary>Every stop under the template, in hierarchy order.</summary>
    public List<GetOnAndOffBusNode> passagerPointList = new();

    /// <summary>The stops offered now.</summary>
    public List<GetOnAndOffBusNode> currentShowItems = new();

    /// <summary>The offered stop nearest the bus this frame, if any.</summary>
    public GetOnAndOffBusNode? currentNearstShowOne;

    /// <summary>The stops served most recently; not offered while listed.</summary>
    public List<GetOnAndOffBusNode> preMissions = new();

    public int cullPreMissionCount = 1;

    public GetOnAndOffBusNode? lastOneMission;

    public int maxShowCount = 10;

    /// <summary>The offer is topped up once it holds fewer than <see cref="maxShowCount"/> minus this.</summary>
    public int showNewMissionInterval = 3;

    /// <summary>Metres between the stops of one selection.</summary>
    public int minMissionPositionDistance = 100;

    public bool keepPreShows = true;

    /// <summary>Stops served this run.</summary>
    public int currentFinishCount;

    /// <summary>The stop template a served stop is replaced by.</summary>
    public GameObject? missionNodePrefab;

    public Transform? player;

    /// <summary>The icon an offered stop shows on the map (the small and the big one); none: stops are not marked there.</summary>
    public Sprite? stopMapIcon;

    public const string MapPointName = "MapIcon";

    public void Init()
    {
        currentFinishCount = 0;
        GetItems();
        ShowNextMissions();
    }

    public void GetItems()
    {
        currentShowItems.Clear();
        preMissions.Clear();
        passagerPointList.Clear();
        passagerPointList.AddRange(GetComponentsInChildren<GetOnAndOffBusNode>(false));
    }

    protected override void Update()
    {
        if (player == null && CarParkGameRule.single?.userCar is { } bus) player = bus.transform;
        currentNearstShowOne = null;
        if (player == null) return;
        int i = GetNearstOneIndex(player.position, currentShowItems, null, out _);
        if (i < 0) return;
        currentNearstShowOne = currentShowItems[i];
        // The small map keeps the nearest stop at its rim when it lies beyond it, so there is always a way to go.
        foreach (GetOnAndOffBusNode offered in currentShowItems)
        {
            if (offered != null && offered.GetComponentInChildren<MiniMapPoint>(true) is { } point) point.alwaysShow = offered == currentNearstShowOne;
        }
        if (!currentNearstShowOne.isActive && !currentNearstShowOne.isComplete) currentNearstShowOne.MissionStart();
    }

    public void ShowNextMissions()
    {
        if (lastOneMission != null) ShowNextMissions(lastOneMission.transform.position, true);
        else ShowNextMissions(Vector3.Zero, false);
    }

    public void ShowNextMissions(Vector3 carPosition, bool cullPreOne)
    {
        if (!keepPreShows) currentShowItems.Clear();
        if (cullPreOne)
        {
            int served = GetNearstOneIndex(carPosition, passagerPointList, null, out _);
            if (served >= 0)
            {
                GetOnAndOffBusNode stop = passagerPointList[served];
                lastOneMission = stop;
                currentShowItems.Remove(stop);
                if (cullPreMissionCount > 0)
                {
                    preMissions.Add(stop);
                    while (preMissions.Count > cullPreMissionCount) preMissions.RemoveAt(0);
                }
                currentFinishCount++;
                // Served and left behind: it shows again only when it is offered again.
                if (!stop.isActive) ToggleOjectActive(ref stop, false);
            }
        }
        currentShowItems.RemoveAll(s => s == null);
        if (currentShowItems.Count > 0 && (maxShowCount < 1 || currentShowItems.Count >= maxShowCount - showNewMissionInterval)) return;

        var candidates = new List<GetOnAndOffBusNode>();
        foreach (GetOnAndOffBusNode stop in passagerPointList)
        {
            if (stop == null || preMissions.Contains(stop) || currentShowItems.Contains(stop)) continue;
            // Spread from what is picked and from what stays offered.
            float near = MathF.Min(GetNearstOneDistance(stop.transform.position, candidates, null), GetNearstOneDistance(stop.transform.position, currentShowItems, null));
            if (near > minMissionPositionDistance) candidates.Add(stop);
        }
        int room = maxShowCount > 0 ? Math.Max(0, maxShowCount - currentShowItems.Count) : int.MaxValue;
        while (candidates.Count > room)
        {
            int r = GameRandom.Range(0, candidates.Count);
            int drop = r * 100 % candidates.Count;
            GetOnAndOffBusNode dropped = candidates[drop];
            ToggleOjectActive(ref dropped, false);
            candidates.RemoveAt(drop);
        }
        for (int i = 0; i < candidates.Count; i++)
        {
            GetOnAndOffBusNode shown = candidates[i];
            ToggleOjectActive(ref shown, true);
            candidates[i] = shown;
        }
        var offered = new HashSet<GetOnAndOffBusNode>(currentShowItems);
        offered.UnionWith(candidates);
        // Nothing in sight that cannot be started: stops neither offered nor being served hide.
        for (int i = 0; i < passagerPointList.Count; i++)
        {
            GetOnAndOffBusNode stop = passagerPointList[i];
            if (stop != null && !offered.Contains(stop) && !stop.isActive && stop.gameObject.activeSelf) ToggleOjectActive(ref stop, false);
        }
        currentShowItems.AddRange(candidates);
    }

    /// <summary>Shows or hides a stop; a stop served before is shown as a fresh copy, which the reference then names.</summary>
    public void ToggleOjectActive(ref GetOnAndOffBusNode stop, bool flag)
    {
        if (flag && stop.isComplete && missionNodePrefab != null)
        {
            GetOnAndOffBusNode copy = ReplaceMissionNode(stop, missionNodePrefab);
            int index = passagerPointList.IndexOf(stop);
            if (index >= 0) passagerPointList[index] = copy;
            preMissions.Remove(stop);
            if (lastOneMission == stop) lastOneMission = copy;
            stop = copy;
        }
        else if (stop.gameObject.activeSelf != flag)
        {
            stop.gameObject.SetActive(flag);
        }
        if (!flag) return;
        GetOnAndOffBusNode shown = stop;
        MarkOnMap(shown);
        // The slot comes back a moment later, once the stop itself is up; only a started stop shows one.
        shown.After(0.1f, () =>
        {
            if (shown.parkAre != null && shown.isActive && shown.DoOnce) shown.parkAre.gameObject.SetActive(true);
        }, ignoreTimeScale: false);
    }

    /// <summary>Gives a stop its map point, once: it shows on the map exactly while the stop is shown.</summary>
    private void MarkOnMap(GetOnAndOffBusNode stop)
    {
        if (stopMapIcon is null || stop.transform.Find(MapPointName) != null) return;
        CarParkGameRule.MapPoint(MapPointName, stop.transform, MiniMapPoint.MiniPointType.Item, MiniMapPoint.PointRotationType.AlwayKeepUp, stopMapIcon, 22f, alwaysShow: false);
    }

    /// <summary>A fresh stop from the template in the old one's place, with its settings; the old one and the people it let off go.</summary>
    public static GetOnAndOffBusNode ReplaceMissionNode(GetOnAndOffBusNode old, GameObject template)
    {
        Transform t = old.transform;
        GameObject made = Instantiate(template, t.position, t.rotation);
        made.SetActive(true);
        made.transform.SetParent(t.parent, true);
        made.transform.SetSiblingIndex(t.GetSiblingIndex());
        made.transform.localScale = t.localScale;
        GetOnAndOffBusNode copy = made.GetComponent<GetOnAndOffBusNode>()!;
        string name = old.nodeName;
        old.GetExData();
        var settings = new List<EasyPrefabsStringData>(old.dataList);
        // Listing the settings reads the object's name, which carries the done mark.
        foreach (EasyPrefabsStringData d in settings)
        {
            if (d.Name == nameof(MissionNode.nodeName)) d.value = name;
        }
        copy.SetExData(settings);
        made.name = name;
        foreach (DancePeople p in old.getOutList)
        {
            if (p != null) Destroy(p.gameObject);
        }
        t.SetParent(null, true);
        Destroy(old.gameObject);
        return copy;
    }

    public int GetNearstOneIndex(Vector3 position) => GetNearstOneIndex(position, passagerPointList, null, out _);

    /// <summary>The index of the entry nearest the position (the first of equals), skipping gone entries and <paramref name="exceptItem"/>; −1 when none.</summary>
    public static int GetNearstOneIndex<T>(Vector3 position, List<T> list, T? exceptItem, out float minDistance) where T : Component
    {
        minDistance = float.MaxValue;
        int result = -1;
        for (int i = 0; i < list.Count; i++)
        {
            T item = list[i];
            if (item == null || ReferenceEquals(item, exceptItem)) continue;
            float d = Vector3.Distance(position, item.transform.position);
            if (d < minDistance)
            {
                minDistance = d;
                result = i;
            }
        }
        return result;
    }

    public static int GetNearstOneIndex<T>(Vector3 position, List<T> list, T? exceptItem) where T : Component => GetNearstOneIndex(position, list, exceptItem, out _);

    public static float GetNearstOneDistance<T>(T item, List<T> list) where T : Component
    {
        GetNearstOneIndex(item.transform.position, list, item, out float d);
        return d;
    }

    public static float GetNearstOneDistance<T>(Vector3 position, List<T> list, T? exceptItem) where T : Component
    {
        GetNearstOneIndex(position, list, exceptItem, out float d);
        return d;
    }
}
