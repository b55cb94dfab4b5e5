using System.Globalization;
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Levels;

/// <summary>
/// The passenger component of a bus, on the object with its "ParkCube" collider. It knows the doors (per
/// door: the path in from the pavement, a lead-in for boarders standing on the bus's left, the path out,
/// an extra path for leavers whose spot lies on the left, and the points that count as inside and outside),
/// seats the riders the level starts with, and plans one walk at a stop: who leaves and where to, who boards
/// to which seat, the queue at each door, the door rule between the two, the walking speed; every frame it
/// counts who crossed a door and ends the walk once everyone is through. All door lists share door numbers.
/// </summary>
public sealed class BusRoadInfo : Behaviour
{
    /// <summary>A named list of points in walking order (only their positions, rotations and names are read).</summary>
    [Serializable]
    public sealed class PathInfo
    {
        public string name = "";

        public List<Transform> pathPoints = new();
    }

    /// <summary>Used as a sign: ascending puts the shortest walk first.</summary>
    public enum PathSortOrder
    {
        Ascending = 1,
        Descending = -1,
    }

    /// <summary>The door rule between leaving and boarding.</summary>
    public enum DoorGetOnGetOffLimit
    {
        ActionInSameTime = 0,
        RequireGetOffFirstInSameDoor = 1,
        RequireGetOffAllTheDoor = 2,
    }

    /// <summary>What riders are attached to while in the bus; the seat manager's object (or the bus) when unset.</summary>
    public Transform? vehiclePeopleParent;

    public DoorGetOnGetOffLimit doorGetOnGetOffLimit = DoorGetOnGetOffLimit.ActionInSameTime;

    /// <summary>Seconds between the last leaver of a door and its boarders under the two waiting rules.</summary>
    public float doorGetOnGetOffMinInterval = 3f;

    public PathSortOrder getOnPathSortOrder = PathSortOrder.Ascending;

    /// <summary>Per door: from the pavement side of the door into the bus.</summary>
    public List<PathInfo> getInPathList = new();

    /// <summary>Per door: walked first by a boarder standing on the bus's left side.</summary>
    public List<PathInfo> getInInverseInitPathList = new();

    /// <summary>Per door: the point of its path in past which a boarder counts as inside.</summary>
    public List<Transform> inDoorPositionList = new();

    public PathSortOrder getOffPathSortOrder = PathSortOrder.Descending;

    /// <summary>Per door: from the door outwards.</summary>
    public List<PathInfo> getOffPathList = new();

    /// <summary>Per door: walked on by a leaver whose spot lies on the bus's left side.</summary>
    public List<PathInfo> getOffInverseInitPathList = new();

    /// <summary>Per door: the point of its path out past which a leaver counts as outside.</summary>
    public List<Transform> outDoorPositionList = new();

    /// <summary>The riders in the bus.</summary>
    public List<DancePeople> currentPeoplelist = new();

    public List<DancePeople> currentMissionGetOnList = new();
    public List<DancePeople> currentMissionGetOffList = new();

    /// <summary>The last walker the finish check found unfinished (to look at, nothing reads it).</summary>
    public DancePeople? inActionPeople;

    /// <summary>Queue spacing at one door: each walker arrives this long after the one before, but starts at most <see cref="maxInterval"/> after it.</summary>
    public float minInterval = 1f;
    public float maxInterval = 1f;

    /// <summary>Points of a left-side boarder's path skipped by putting the boarder on the path.</summary>
    public int inverseSkipCount;

    /// <summary>Riders counted in and out over the level; the riders it starts with count as in.</summary>
    public int totalGetOnCount;
    public int totalGetOffCount;

    /// <summary>Every walker must reach the end of its path before the walk ends (set at the level's last stop, never cleared).</summary>
    public bool requireAllFinsishWalk;

    /// <summary>A walk is in progress.</summary>
    public bool checkFinishActionFlag;

    public BusSeatManager? seatManager;

    public List<BusSeatPosition> getOffSeatPositionList = new();
    public List<BusSeatPosition> getOnSeatPositionList = new();

    /// <summary>Per walker: door, walk time, delay, both together, to two decimals; to look at only.</summary>
    public List<Vector4> sortedWalkOnTimeList = new();
    public List<Vector4> sortedWalkOffTimeList = new();

    /// <summary>Seconds a stop's longest walk should take; longer ones walk faster, within <see cref="animationLimitSpeedScale"/>.</summary>
    public float maxAnimationLength = 10f;

    /// <summary>Lowest and highest walking speed scale.</summary>
    public Vector2 animationLimitSpeedScale = new(1f, 1.2f);

    /// <summary>Share of seats kept free in the first levels.</summary>
    public float forbiddenPercent = 0.2f;

    /// <summary>The stop being served; at most one is set, none between walks.</summary>
    public GetOnBusNode? getOnMission;
    public GetOffBusNode? getOffMission;
    public GetOnAndOffBusNode? getOnAndOffMission;

    /// <summary>The stop of the latest walk.</summary>
    public MissionNode? currentBusMission;

    /// <summary>The level's last stop, found at the first walk: there every walker must arrive before the doors close.</summary>
    public MissionNode? requireAllFinishWallMission;

    /// <summary>The stops that wait for the player's door buttons in school-bus mode.</summary>
    public GetOnBusNode? waitForDoorOpenNode;
    public GetOffBusNode? waitForDoorOpenOff;

    public const string OpenBusDoorGroup = "OpenBusDoor";

    /// <summary>The seat manager reached its first frame; the riders of the level are seated on ours.</summary>
    [NonSerialized] private bool _levelInitialised;

    public int totalMissionPeopleCount => Math.Max(totalGetOnCount, totalGetOffCount);

    /// <summary>The passenger text of the level's HUD: out of in, or only those out in career mode.</summary>
    public string PeopleInfoStr
    {
        get
        {
            // The HUD asks every frame: the text is made again only when a count or the mode changed.
            bool career = ModeInfo.GetSington().IsInCareerMode;
            if (_peopleInfo is not null && _peopleOff == totalGetOffCount && _peopleOn == totalGetOnCount && _peopleCareer == career) return _peopleInfo;
            (_peopleOff, _peopleOn, _peopleCareer) = (totalGetOffCount, totalGetOnCount, career);
            string off = totalGetOffCount.ToString(CultureInfo.InvariantCulture);
            return _peopleInfo = career ? off : off + "/" + totalGetOnCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    [NonSerialized] private string? _peopleInfo;
    [NonSerialized] private int _peopleOff, _peopleOn;
    [NonSerialized] private bool _peopleCareer;

    protected override void Start()
    {
        // The level's bus: its riders react when the cockpit reports a hard hit.
        if (CarParkGameRule.single is { } rules && rules.userCar != null && transform.IsChildOf(rules.userCar.transform))
            rules.drive.vehicleHit ??= PlayVechileHit;
        if (_levelInitialised) return;
        _levelInitialised = true;
        InitLevel();
    }

    protected override void OnDestroy()
    {
        if (CarParkGameRule.single is { } rules && rules.drive.vehicleHit == PlayVechileHit) rules.drive.vehicleHit = null;
    }

    // ---- the riders the level starts with --------------------------------------------------------

    /// <summary>
    /// Seats the level's riders: the user record's count in free ride and career, else the level record's; a
    /// count beyond what the bus holds (its free seats and a standing spot at the end of each door path) seats
    /// that many, with a warning, so a stored or shipped count can never fill the scene with people.
    /// </summary>
    public void InitLevel()
    {
        Main main = Main.Sington;
        UserDataRecord user = main.GetUserData();
        if (seatManager != null && user.forbiddenSkipLevelCount >= user.nowlevel) seatManager.ForbiddenLastSeats(forbiddenPercent);
        ModeInfo mode = ModeInfo.GetSington();
        bool openCity = mode.IsInFreeMode || mode.IsInCareerMode;
        int n = openCity ? user.freeModeInitPeopleCount : main.GetNowLevelData(user.nowlevel)?.initPeopleCount ?? 0;
        int room = Room;
        if (n > room)
        {
            string field = openCity ? "the user record's freeModeInitPeopleCount" : $"level {user.nowlevel}'s initPeopleCount";
            Debug.LogWarning($"{field} asks for {n} riders, but the bus holds {room}; {room} ride", this);
            n = room;
        }
        SeatRiders(n);
    }

    /// <summary>Riders the bus holds at once: its free seats and one standing at the inner end of each door path.</summary>
    public int Room => (seatManager != null ? seatManager.emptySeatPositions.Count : 0) + getInPathList.Count(p => p.pathPoints.Count > 0);

    /// <summary>Puts <paramref name="count"/> new riders in the bus, seated where there are seats, at the inner end of a door path where not.</summary>
    public List<DancePeople> SeatRiders(int count)
    {
        var riders = new List<DancePeople>();
        if (count <= 0) return riders;
        PeoplePrefabLoader loader = PeoplePrefabLoader.GetSington();
        var paths = getInPathList.FindAll(p => p.pathPoints.Count > 0);
        for (int i = 0; i < count; i++)
        {
            DancePeople? template = loader.RandomDancePeoplePrefab();
            if (template == null) break;
            DancePeople p = EngineObject.Instantiate(template);
            p.gameObject.SetActive(true);
            int pick = PassengerRandom.Pick(paths.Count);
            if (pick >= 0)
            {
                Transform end = paths[pick].pathPoints[^1];
                p.transform.SetPositionAndRotation(p.GetGroundPosition(end.position), end.rotation);
            }
            p.preWalkingState = DancePeople.WalkingState.GetOn;
            p.walkingState = DancePeople.WalkingState.None;
            riders.Add(p);
        }
        SetStudentParent(riders, true);
        if (seatManager != null)
        {
            List<BusSeatPosition> seats = seatManager.GetSeatPositionList(true, riders.Count, -1);
            for (int i = 0; i < seats.Count && i < riders.Count; i++)
            {
                BusSeatPosition seat = seats[i];
                seat.people = riders[i];
                Transform pose = seat.seatedStatePotiion != null ? seat.seatedStatePotiion : seat.transform;
                riders[i].transform.SetPositionAndRotation(pose.position, pose.rotation);
                riders[i].PlaySeated(0f);
            }
        }
        currentPeoplelist.AddRange(riders);
        totalGetOnCount += riders.Count;
        return riders;
    }

    // ---- planning a walk -------------------------------------------------------------------------

    /// <summary>Serves a boarding stop (a combined one when its object carries one); ignored while a walk is in progress.</summary>
    public void StartWalk(GetOnBusNode targetNode)
    {
        if (checkFinishActionFlag) return;
        getOnAndOffMission = targetNode as GetOnAndOffBusNode ?? targetNode.GetComponent<GetOnAndOffBusNode>();
        getOnMission = getOnAndOffMission == null ? targetNode : null;
        getOffMission = null;
        currentBusMission = targetNode;
        StartWalk();
    }

    /// <summary>Serves a leaving stop; ignored while a walk is in progress.</summary>
    public void StartWalk(GetOffBusNode targetNode)
    {
        if (checkFinishActionFlag) return;
        getOnMission = null;
        getOnAndOffMission = null;
        getOffMission = targetNode;
        currentBusMission = targetNode;
        StartWalk();
    }

    /// <summary>Starts the walk of the stop already set: its leavers to its spots, its waiting people to their seats.</summary>
    public void StartWalk()
    {
        if (checkFinishActionFlag) return;
        int getOffCount = 0;
        PeoplePositions? spots = null;
        if (getOffMission != null) (getOffCount, spots) = (getOffMission.peopleNumber, getOffMission.peoplePositions);
        else if (getOnAndOffMission != null) (getOffCount, spots) = (getOnAndOffMission.getOffPeopleNumber, getOnAndOffMission.peoplePositions);
        GetOnBusNode? boarding = getOnMission != null ? getOnMission : getOnAndOffMission;
        List<DancePeople>? boarders = boarding != null && boarding.waitPeopleCount > 0 ? new List<DancePeople>(boarding.getInList) : null;
        BeginWalk(getOffCount, spots, boarders);
        List<DancePeople>? getOut = getOffMission?.getOutList ?? getOnAndOffMission?.getOutList;
        if (getOut is null) return;
        getOut.Clear();
        getOut.AddRange(currentMissionGetOffList);
    }

    /// <summary>
    /// Plans and starts one walk: up to <paramref name="getOffCount"/> riders leave to the free get-off spots
    /// of <paramref name="spots"/> (never more than there are spots), and <paramref name="boarders"/> (the
    /// people waiting at the stop) board to their seats. The doors open, driving and the level clock stop, and
    /// a second later the skip button shows; the walk ends by itself once everyone is through. Ignored while a
    /// walk is in progress.
    /// </summary>
    public bool BeginWalk(int getOffCount, PeoplePositions? spots, List<DancePeople>? boarders)
    {
        if (checkFinishActionFlag) return false;
        currentMissionGetOnList.Clear();
        currentMissionGetOffList.Clear();
        getOnSeatPositionList.Clear();
        getOffSeatPositionList.Clear();
        checkFinishActionFlag = true;
        CarParkGameRule? rules = CarParkGameRule.single;
        if (rules != null)
        {
            CarParkGameRule shown = rules;
            shown.After(1f, () => shown.ToggleSkipButton(true)).SetId(CarParkGameRule.SkipButtonDelayId);
        }
        MarkLastStop(rules);
        UITween.ShowTween(OpenBusDoorGroup, true);
        if (rules != null)
        {
            rules.CarControl = false;
            rules.decreaseTime = false;
        }
        SoundsStmosphere.Instance?.OpenBusDoor();

        StartWalkOff(getOffCount, spots);
        ClampAnimationLenght(currentMissionGetOffList);
        sortedWalkOffTimeList.Clear();
        foreach (DancePeople p in currentMissionGetOffList)
        {
            sortedWalkOffTimeList.Add(GetTimeInfo(p));
            p.gameObject.SetActive(true);
        }

        StartWalkOn(boarders);
        ClampAnimationLenght(currentMissionGetOnList);
        sortedWalkOnTimeList.Clear();
        foreach (DancePeople p in currentMissionGetOnList)
        {
            sortedWalkOnTimeList.Add(GetTimeInfo(p));
            p.gameObject.SetActive(true);
        }

        ApplyDoorRule(currentMissionGetOnList, currentMissionGetOffList);
        return true;
    }

    /// <summary>At the level's last stop every walker must arrive before the doors close, from then on.</summary>
    private void MarkLastStop(CarParkGameRule? rules)
    {
        if (requireAllFinsishWalk || rules == null) return;
        if (requireAllFinishWallMission == null)
        {
            foreach (List<MissionNode> list in new[] { rules.getOnMissionList, rules.getOffMissionList, rules.getOnAndOffMissionList })
            {
                MissionNode? last = list.Count > 0 ? list[^1] : null;
                if (last == null) continue;
                if (requireAllFinishWallMission == null || last.transform.GetSiblingIndex() > requireAllFinishWallMission.transform.GetSiblingIndex())
                    requireAllFinishWallMission = last;
            }
        }
        if (requireAllFinishWallMission != null && currentBusMission == requireAllFinishWallMission) requireAllFinsishWalk = true;
    }

    /// <summary>
    /// The door rule: under the two waiting rules each boarder also waits for the last leaver of its door (or
    /// of any door), plus <see cref="doorGetOnGetOffMinInterval"/> where someone leaves.
    /// </summary>
    public void ApplyDoorRule(List<DancePeople> boarders, List<DancePeople> leavers)
    {
        if (doorGetOnGetOffLimit == DoorGetOnGetOffLimit.ActionInSameTime) return;
        List<float> delays = GetDoorDelayTimeList(getOffPathList, leavers);
        if (doorGetOnGetOffLimit == DoorGetOnGetOffLimit.RequireGetOffAllTheDoor)
        {
            float most = delays.Count == 0 ? 0f : delays.Max();
            for (int i = 0; i < delays.Count; i++) delays[i] = most;
        }
        for (int i = 0; i < delays.Count; i++)
        {
            if (delays[i] > 0f) delays[i] += doorGetOnGetOffMinInterval;
        }
        foreach (DancePeople p in boarders)
        {
            if (p.doorIndex >= 0 && p.doorIndex < delays.Count) p.delayTime += delays[p.doorIndex];
        }
    }

    /// <summary>Chooses the leavers (by seat when there are seats), gives each its path out to a spot and its place in the queue.</summary>
    public List<DancePeople> StartWalkOff(int count, PeoplePositions? spots)
    {
        currentMissionGetOffList.Clear();
        getOffSeatPositionList.Clear();
        // A leaver without a spot would have nowhere to go.
        int free = spots != null ? spots.emptyGetOffPosition.Count : 0;
        count = Math.Min(count, free);
        currentPeoplelist.RemoveAll(p => p == null);
        if (count <= 0) return currentMissionGetOffList;

        if (seatManager != null) getOffSeatPositionList = seatManager.GetWalkOffSeatPositionList(count);
        if (getOffSeatPositionList.Count == 0)
        {
            currentMissionGetOffList.AddRange(RandomGetOffPeople(count));
            foreach (DancePeople p in currentMissionGetOffList) p.doorIndex = GetDoorIndex(getOffPathList, p.transform.position);
        }
        else
        {
            foreach (BusSeatPosition seat in getOffSeatPositionList)
            {
                DancePeople? p = seat.people;
                if (p == null) continue;
                currentPeoplelist.Remove(p);
                p.doorIndex = seat.getOffDoorIndex;
                currentMissionGetOffList.Add(p);
            }
        }
        List<DancePeople> leavers = currentMissionGetOffList;
        foreach (DancePeople p in leavers)
        {
            List<Transform> path = GetPath(false, p, spots);
            p.walktime = p.CaculateWalkTime(path);
            p.WalkToTarget(path, DancePeople.WalkingState.GetOff, 100f, -1);
        }

        if (seatManager == null || getOffSeatPositionList.Count == 0) SortStudentOrder(leavers, getOffPathSortOrder);
        else
        {
            // Each leaver walks from its seat to the door of that seat, then on along the path out it was
            // given for that same door (dealing the paths out by sorted position would send some through the wall).
            foreach (BusSeatPosition seat in getOffSeatPositionList)
            {
                DancePeople? p = seat.people;
                if (p == null) continue;
                var path = new List<Transform>(seat.getOffPath);
                seat.people = null;
                p.walktime = p.CaculateWalkTime(path);
                path.AddRange(p.walkPoints);
                p.WalkToTarget(path, DancePeople.WalkingState.GetOff, 100f, -1);
            }
            SortStudentOrder(leavers, seatManager.getOffPathSortOrder);
        }
        CaculateWalkDelayTime(leavers);
        SetStudentParent(leavers, false);
        return leavers;
    }

    /// <summary>Takes the waiting people as boarders: seats them by door, gives each its path in and its place in the queue.</summary>
    public List<DancePeople> StartWalkOn(List<DancePeople>? waiting)
    {
        currentMissionGetOnList.Clear();
        getOnSeatPositionList.Clear();
        if (waiting is null || waiting.Count == 0) return currentMissionGetOnList;
        List<DancePeople> boarders = currentMissionGetOnList;
        foreach (DancePeople p in waiting)
        {
            if (p == null) continue;
            p.doorIndex = GetDoorIndex(getInPathList, p.transform.position);
            boarders.Add(p);
        }
        if (seatManager != null) getOnSeatPositionList = seatManager.GetWalkOnSeatPositionList(boarders);
        currentPeoplelist.AddRange(boarders);

        foreach (DancePeople p in boarders)
        {
            var path = new List<Transform>();
            int skip = -1;
            if (CheckLeftOfBus(p.transform.position) && Door(getInInverseInitPathList, p.doorIndex) is { } lead)
            {
                path.AddRange(lead.pathPoints);
                skip = inverseSkipCount;
            }
            if (Door(getInPathList, p.doorIndex) is { } door) path.AddRange(door.pathPoints);
            p.walktime = p.CaculateWalkTime(path, p.transform.position);
            p.WalkToTarget(path, DancePeople.WalkingState.GetOn, 100f, skip);
        }
        SortStudentOrder(boarders, getOnPathSortOrder);
        for (int i = 0; i < boarders.Count; i++)
        {
            DancePeople p = boarders[i];
            int skip = CheckLeftOfBus(p.transform.position) ? inverseSkipCount : -1;
            var path = new List<Transform>(p.walkPoints);
            if (seatManager != null && i < getOnSeatPositionList.Count)
            {
                path.AddRange(getOnSeatPositionList[i].getOnPath);
                getOnSeatPositionList[i].people = p;
            }
            p.WalkToTarget(path, DancePeople.WalkingState.GetOn, 100f, skip);
        }
        CaculateWalkDelayTime(boarders);
        SetStudentParent(boarders, true);
        return boarders;
    }

    private static PathInfo? Door(List<PathInfo> paths, int door) => door >= 0 && door < paths.Count ? paths[door] : null;

    /// <summary>
    /// A leaver's path: its door's path out, then a free spot (one nearest that door when there is one, else
    /// any), by way of the door's extra path when the spot lies on the bus's left. A boarder's: its door's path in.
    /// </summary>
    public List<Transform> GetPath(bool getInFlag, DancePeople p, PeoplePositions? spots)
    {
        if (getInFlag) return Door(getInPathList, p.doorIndex) is { } i ? new List<Transform>(i.pathPoints) : new List<Transform>();
        var path = new List<Transform>();
        if (Door(getOffPathList, p.doorIndex) is { } o) path.AddRange(o.pathPoints);
        if (spots is null) return path;
        var near = spots.emptyGetOffPosition.FindAll(s => s != null && GetDoorIndex(getOffPathList, s.position) == p.doorIndex);
        Transform? spot = near.Count > 0
            ? spots.UsePosiiton(near[PassengerRandom.Pick(near.Count)], spots.emptyGetOffPosition, spots.usedGetOffPositionList)
            : spots.RandomGetOffPosition();
        if (spot == null) return path;
        if (CheckLeftOfBus(spot.position) && Door(getOffInverseInitPathList, p.doorIndex) is { } extra) path.AddRange(extra.pathPoints);
        path.Add(spot);
        return path;
    }

    /// <summary>By door; within a door by walk time (hundredths), shortest first when ascending. Not stable.</summary>
    public static void SortStudentOrder(List<DancePeople> list, PathSortOrder order)
    {
        int sign = (int)order;
        list.Sort((a, b) => OrderCompare(sign, a, b));
    }

    public static int OrderCompare(int sign, DancePeople a, DancePeople b)
    {
        if (a.doorIndex != b.doorIndex) return a.doorIndex.CompareTo(b.doorIndex);
        return Math.Sign(sign * ((int)(a.walktime * 100f) - (int)(b.walktime * 100f)));
    }

    /// <summary>The queue at each door: each walker arrives <see cref="minInterval"/> after the one before, but starts at most <see cref="maxInterval"/> after it.</summary>
    public void CaculateWalkDelayTime(List<DancePeople> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            DancePeople p = list[i];
            if (i == 0 || list[i - 1].doorIndex != p.doorIndex)
            {
                p.delayTime = 0.01f;
                continue;
            }
            DancePeople before = list[i - 1];
            float d = before.walktime + before.delayTime - p.walktime + minInterval;
            d = MathF.Max(d, 0.01f);
            d = MathF.Min(d, before.delayTime + maxInterval);
            p.delayTime = d;
        }
        foreach (DancePeople p in list) p.delayTime *= p.SpeedScale;
    }

    /// <summary>A stop whose longest walk (with its delay) runs over <see cref="maxAnimationLength"/> walks faster, within the limits.</summary>
    public void ClampAnimationLenght(List<DancePeople> list)
    {
        if (list.Count == 0) return;
        float most = 0f;
        foreach (DancePeople p in list) most = MathF.Max(most, p.CaculateWalkTime(p.walkPoints) + p.delayTime);
        float scale = maxAnimationLength > 0f ? most / maxAnimationLength : animationLimitSpeedScale.Y;
        scale = Math.Clamp(scale, animationLimitSpeedScale.X, MathF.Max(animationLimitSpeedScale.X, animationLimitSpeedScale.Y));
        foreach (DancePeople p in list) p.SpeedScale = scale;
    }

    /// <summary>Per get-off door, when its last leaver is through (walk time plus delay); 0 for a door nobody leaves by.</summary>
    public static List<float> GetDoorDelayTimeList(List<PathInfo> doorPaths, List<DancePeople> leavers)
    {
        var delays = new List<float>(new float[doorPaths.Count]);
        foreach (DancePeople p in leavers)
        {
            if (p.doorIndex < 0 || p.doorIndex >= delays.Count) continue;
            delays[p.doorIndex] = MathF.Max(delays[p.doorIndex], p.walktime + p.delayTime);
        }
        return delays;
    }

    /// <summary>Up to <paramref name="count"/> riders drawn at random, out of the bus's list (all of them for a count of 0 or less, or above the riders).</summary>
    public List<DancePeople> RandomGetOffPeople(int count)
    {
        currentPeoplelist.RemoveAll(p => p == null);
        if (count <= 0 || count > currentPeoplelist.Count) count = currentPeoplelist.Count;
        var result = new List<DancePeople>(count);
        for (int i = 0; i < count; i++)
        {
            int r = PassengerRandom.Pick(currentPeoplelist.Count);
            if (r < 0) break;
            result.Add(currentPeoplelist[r]);
            currentPeoplelist.RemoveAt(r);
        }
        return result;
    }

    /// <summary>Boarders ride with the bus; leavers stay behind with the passenger loader when it drives off.</summary>
    public void SetStudentParent(List<DancePeople> list, bool getOnFlag)
    {
        foreach (DancePeople p in list) SetStudentParent(p, getOnFlag);
    }

    public void SetStudentParent(DancePeople? p, bool getOnFlag)
    {
        if (p == null) return;
        if (getOnFlag)
        {
            if (vehiclePeopleParent == null)
                vehiclePeopleParent = seatManager != null ? seatManager.transform : CarParkGameRule.single?.userCar?.transform ?? transform;
            p.transform.SetParent(vehiclePeopleParent, true);
        }
        else p.transform.SetParent(PeoplePrefabLoader.GetSington().transform, true);
    }

    // ---- the walk in progress --------------------------------------------------------------------

    /// <summary>Whether the passenger is inside the bus now, by how far it still has to go to its door's inner or outer point; stored on it.</summary>
    public bool InBusSpace(DancePeople p)
    {
        bool inside;
        switch (p.walkingState)
        {
            case DancePeople.WalkingState.GetOff:
                inside = DoorPoint(outDoorPositionList, p.doorIndex) is not { } outer || p.GetDistanceOffset(outer) >= p.thresholdValue;
                break;
            case DancePeople.WalkingState.GetOn:
                inside = DoorPoint(inDoorPositionList, p.doorIndex) is not { } inner || p.GetDistanceOffset(inner) <= p.thresholdValue;
                break;
            case DancePeople.WalkingState.None:
                inside = p.preWalkingState == DancePeople.WalkingState.GetOn;
                break;
            default:
                inside = false;
                break;
        }
        p.inBusSpace = inside;
        return inside;
    }

    private static Transform? DoorPoint(List<Transform> points, int door) => door >= 0 && door < points.Count ? points[door] : null;

    /// <summary>All walkers of this list are through: inside when boarding, outside when leaving (and at the last stop also at the end of their path).</summary>
    public bool CheckFinishState(List<DancePeople> list, bool getOnFlag)
    {
        inActionPeople = null;
        bool anyStopped = false;
        foreach (DancePeople p in list)
        {
            if (p == null) continue;
            bool walking = p.walkingState != DancePeople.WalkingState.None;
            if (!walking) anyStopped = true;
            if (p.inBusSpace != getOnFlag || requireAllFinsishWalk && walking) inActionPeople = p;
        }
        bool done = inActionPeople is null;
        if (!getOnFlag || requireAllFinsishWalk) return done;
        return done && anyStopped;
    }

    protected override void Update()
    {
        if (!checkFinishActionFlag) return;
        if (currentMissionGetOnList.Count == 0 && currentMissionGetOffList.Count == 0)
        {
            // Nobody to wait for: the doors close at once rather than holding the bus for ever.
            FinishWalk();
            return;
        }
        foreach (DancePeople p in currentMissionGetOnList)
        {
            if (p == null) continue;
            bool was = p.inBusSpace;
            if (InBusSpace(p) && !was) totalGetOnCount++;
        }
        foreach (DancePeople p in currentMissionGetOffList)
        {
            if (p == null) continue;
            bool was = p.inBusSpace;
            if (!InBusSpace(p) && was) totalGetOffCount++;
        }
        if (currentMissionGetOnList.Count > 0 && !CheckFinishState(currentMissionGetOnList, true)) return;
        if (currentMissionGetOffList.Count == 0 || CheckFinishState(currentMissionGetOffList, false)) FinishWalk();
    }

    /// <summary>Ends the walk: the doors close, driving and the clock come back, and the stop served completes.</summary>
    public void FinishWalk()
    {
        checkFinishActionFlag = false;
        UITween.HideTween(OpenBusDoorGroup, true);
        CarParkGameRule? rules = CarParkGameRule.single;
        if (rules != null)
        {
            rules.CarControl = true;
            rules.ToggleSkipButton(false);
            rules.decreaseTime = true;
            rules.ResetCamera();
        }
        SoundsStmosphere.Instance?.CloseBusDoor();
        MissionNode? stop = getOnMission != null ? getOnMission : getOffMission != null ? getOffMission : getOnAndOffMission;
        getOnMission = null;
        getOffMission = null;
        getOnAndOffMission = null;
        if (stop != null)
        {
            rules?.ingameMission.mainTarget.Remove(stop.transform);
            stop.MissionComplete();
        }
        rules?.ShowNextMissions();
    }

    /// <summary>Every walker still on its way stands at the end of its path at once (seated or idle); the next frame ends the walk.</summary>
    public void SkipWalk()
    {
        if (!checkFinishActionFlag) return;
        foreach (DancePeople p in currentMissionGetOnList)
        {
            if (p != null && p.InActionState()) p.SkipWalk();
        }
        foreach (DancePeople p in currentMissionGetOffList)
        {
            if (p != null && p.InActionState()) p.SkipWalk();
        }
    }

    /// <summary>The seated riders react to a crash (never during a walk).</summary>
    public void PlayVechileHit()
    {
        if (checkFinishActionFlag || seatManager == null || PassagerNumber() == 0) return;
        SoundSetting.PlaySound("PeopleScream");
        foreach (DancePeople p in currentPeoplelist)
        {
            if (p != null) p.PlayVechileHit(0f);
        }
    }

    public int PassagerNumber()
    {
        int n = 0;
        foreach (DancePeople p in currentPeoplelist)
        {
            if (p != null) n++;
        }
        return n;
    }

    // ---- doors -----------------------------------------------------------------------------------

    /// <summary>The door whose path starts nearest the point, measured flat; ties keep the lower door; -1 without paths.</summary>
    public static int GetDoorIndex(List<PathInfo> pathList, Vector3 point)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < pathList.Count; i++)
        {
            List<Transform> points = pathList[i].pathPoints;
            if (points.Count == 0 || points[0] == null) continue;
            Vector3 a = points[0].position;
            float d = (a.X - point.X) * (a.X - point.X) + (a.Z - point.Z) * (a.Z - point.Z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    public int GetDoorIndex(bool getInFlag, Vector3 point) => GetDoorIndex(getInFlag ? getInPathList : getOffPathList, point);

    /// <summary>The point lies on the bus's left side (negative x in this object's frame).</summary>
    public bool CheckLeftOfBus(Vector3 point) => transform.InverseTransformPoint(point).X < 0f;

    public Vector4 GetTimeInfo(DancePeople p) =>
        new(p.doorIndex, GetFormatFloat(p.walktime), GetFormatFloat(p.delayTime), GetFormatFloat(p.walktime + p.delayTime));

    /// <summary>Truncated to hundredths.</summary>
    public static float GetFormatFloat(float value) => (int)(value * 100f) / 100f;
}
