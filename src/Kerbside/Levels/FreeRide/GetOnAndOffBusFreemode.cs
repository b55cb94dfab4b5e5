using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A free-ride bus stop, outside the mission tree: from its first frame people wait at it and its parking
/// slot shows; once the bus has parked in the slot, riders leave to its spots and the waiting people board,
/// in one walk of the bus's passenger component; when that walk is over the stop is done.
/// </summary>
public sealed class GetOnAndOffBusFreemode : EasyPrefabExData
{
    /// <summary>Riders who leave here (never more than there are free spots to leave to).</summary>
    [LevelSetting] public int getOffPeopleNumber = 3;

    /// <summary>People waiting to board (never more than there are waiting spots).</summary>
    [LevelSetting] public int waitPeopleCount = 3;

    /// <summary>The riders who left here.</summary>
    public List<DancePeople> getOutList = new();

    /// <summary>The people waiting here, in the order they were made.</summary>
    public List<DancePeople> getInList = new();

    public ParkArea? parkAre;
    public PeoplePrefabLoader? peoplePrefabLoader;
    public PeoplePositions? peoplePositions;

    /// <summary>The parked bus's passenger component.</summary>
    public BusRoadInfo? info;

    public int nowindex;

    [LevelSetting] public bool haveBusStation = true;

    public GameObject? busStation;

    /// <summary>The stop's sign, hidden while the bus serves it.</summary>
    public GameObject? busStationPost;

    /// <summary>The parked hand-over has not run yet.</summary>
    public bool DoOnce = true;

    public bool isActive = true;

    /// <summary>The walk was asked for and has not ended yet.</summary>
    public bool isWalking;

    /// <summary>The stop has been served.</summary>
    public bool isComplete;

    protected override void Start()
    {
        MissionInit();
        MissionStart();
    }

    public void MissionInit()
    {
        if (parkAre != null) parkAre.gameObject.SetActive(false);
        if (busStation != null && busStation.activeSelf != haveBusStation) busStation.SetActive(haveBusStation);
    }

    public void MissionStart()
    {
        MissionTargets.Add(transform, false);
        peoplePrefabLoader = BusContainer.sington?.peoplePrefabLoader ?? PeoplePrefabLoader.GetSington();
        CreatePeople();
        if (parkAre != null) parkAre.gameObject.SetActive(true);
        isActive = true;
    }

    /// <summary>The waiting people, each on a free waiting spot on the ground, turned the spot's way; as many as there are spots.</summary>
    public void CreatePeople()
    {
        getInList.Clear();
        if (peoplePrefabLoader == null || peoplePositions == null) return;
        for (int i = 0; i < waitPeopleCount; i++)
        {
            Transform? spot = peoplePositions.RandomGetInPosition();
            if (spot == null) break;
            DancePeople? template = peoplePrefabLoader.RandomDancePeoplePrefab();
            if (template == null) break;
            DancePeople p = Instantiate(template, transform);
            p.gameObject.SetActive(true);
            p.transform.SetPositionAndRotation(p.GetGroundPosition(spot.position), spot.rotation);
            getInList.Add(p);
        }
    }

    protected override void Update()
    {
        if (!isActive) return;
        if (isWalking)
        {
            if (info == null || !info.checkFinishActionFlag) MissionComplete();
            return;
        }
        if (DoOnce)
        {
            if (parkAre == null || !parkAre.succeed) return;
            DoOnce = false;
            ParkOK(parkAre.center?.target?.gameObject);
            if (parkAre != null) parkAre.gameObject.SetActive(false);
            return;
        }
        // The bus was busy with another walk as it parked: it takes this stop's as soon as it is free.
        StartWalk();
    }

    /// <summary>The bus parked: its passenger component takes the stop's leavers and boarders.</summary>
    public void ParkOK(GameObject? parked)
    {
        if (busStationPost != null) busStationPost.SetActive(false);
        info = parked?.GetComponent<BusRoadInfo>() ?? parked?.GetComponentInParent<BusRoadInfo>() ?? CarParkGameRule.single?.busRoadInfo;
        if (info == null)
        {
            // No passengers to serve: the stop is done.
            MissionComplete();
            return;
        }
        StartWalk();
    }

    private void StartWalk()
    {
        if (info == null || !info.BeginWalk(getOffPeopleNumber, peoplePositions, getInList)) return;
        getOutList.Clear();
        getOutList.AddRange(info.currentMissionGetOffList);
        isWalking = true;
    }

    public void MissionComplete()
    {
        isWalking = false;
        isActive = false;
        isComplete = true;
        MissionTargets.Remove(transform, false);
        if (busStationPost != null) busStationPost.SetActive(true);
    }
}
