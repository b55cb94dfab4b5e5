using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A boarding stop: people wait on its spots by the shelter. The first time the bus touches the slot's middle
/// the bus is taken over and eased into the bay; once the slot reports it parked, the doors open (in school-bus
/// mode only when the player presses the door button) and the bus's passenger component runs the walk, which
/// completes this step when everyone is through.
/// </summary>
public class GetOnBusNode : MissionNode
{
    public const string DoorMoveGroup = "DoorMove";
    public const string OnBusUIShowMessage = "OnBusUIShow";

    /// <summary>Seconds between touching the slot's middle and each check that the bus is parked (game time).</summary>
    public const float ParkCheckDelay = 2f;

    /// <summary>The bus, taken from the rules at init.</summary>
    public GameObject? userCar;

    /// <summary>The parking move ends facing like <see cref="startPoint"/>, at <see cref="endPoint1"/>.</summary>
    public Transform? startPoint;

    public Transform? endPoint1;

    /// <summary>Played as the parking move ends; nothing when empty.</summary>
    public string brakeSoundName = "air_Brake";

    public float brakeSoundDelay = 1.5f;

    /// <summary>Shown as the parking move arrives.</summary>
    public GameObject? smoke;

    public ParkArea? parkAre;

    /// <summary>The bay's inside width and length, metres; 0 keeps the slot as the stop was built.</summary>
    [LevelSetting] public float bayWidth;

    [LevelSetting] public float bayLength;

    public PeoplePrefabLoader? peoplePrefabLoader;

    public PeoplePositions? peoplePositions;

    [LevelSetting] public int waitPeopleCount = 1;

    /// <summary>The people made for this stop, in the order they were made; the bus boards them.</summary>
    public List<DancePeople> getInList = new();

    public BusRoadInfo? info;

    public int nowindex;

    [LevelSetting] public bool haveParents;

    public GameObject? parents;

    public DancePeople?[] teachers = [];

    /// <summary>Carried in the level file; nothing depends on it.</summary>
    [LevelSetting] public bool haveTeacher;

    [LevelSetting] public bool haveBusStation = true;

    public GameObject? busStation;

    /// <summary>The stop's sign post, hidden while the bus stands at it.</summary>
    public GameObject? busStationPost;

    /// <summary>The parking move has not run yet.</summary>
    public bool isAnmiDoOnce = true;

    /// <summary>The parked hand-over has not run yet.</summary>
    public bool DoOnce = true;

    public override void MissionInit()
    {
        userCar = CarParkGameRule.single?.userCar?.gameObject;
        base.MissionInit();
        if (parkAre != null)
        {
            parkAre.Fit(bayWidth, bayLength);
            parkAre.gameObject.SetActive(false);
        }
        foreach (DancePeople? teacher in teachers)
        {
            if (teacher != null) teacher.gameObject.SetActive(false);
        }
        if (busStation != null && busStation.activeSelf != haveBusStation) busStation.SetActive(haveBusStation);
    }

    public override void MissionStart()
    {
        MissionTargets.Add(transform, false);
        peoplePrefabLoader = BusContainer.GetSington().peoplePrefabLoader;
        if (peoplePrefabLoader == null) peoplePrefabLoader = PeoplePrefabLoader.GetSington();
        base.MissionStart();
        CreatePeople();
        if (parkAre != null) parkAre.gameObject.SetActive(true);
        if (parents != null && parents.activeSelf != haveParents) parents.SetActive(haveParents);
    }

    /// <summary>Puts <see cref="waitPeopleCount"/> people on free waiting spots; they belong to the stop until they board.</summary>
    public void CreatePeople()
    {
        getInList.Clear();
        if (peoplePositions == null || peoplePrefabLoader == null) return;
        for (int i = 0; i < waitPeopleCount; i++)
        {
            Transform? spot = peoplePositions.RandomGetInPosition();
            if (spot == null)
            {
                Debug.LogWarning($"{nodeName}: {waitPeopleCount} people wait but only {i} waiting spots are free", this);
                break;
            }
            DancePeople? template = peoplePrefabLoader.RandomDancePeoplePrefab();
            if (template == null) break;
            DancePeople p = Instantiate(template);
            p.gameObject.SetActive(true);
            p.transform.SetPositionAndRotation(p.GetGroundPosition(spot.position), spot.rotation);
            // Under the stop, so a stop that is hidden hides the people waiting at it.
            p.transform.SetParent(transform, true);
            getInList.Add(p);
        }
    }

    protected override void Update()
    {
        if (!isActive || parkAre == null || !DoOnce) return;
        bool touched = parkAre.center is { hitCount: > 0 };
        if (touched && !parkAre.succeed && isAnmiDoOnce)
        {
            isAnmiDoOnce = false;
            CarTaskAnim();
            Debug.Log("一次", this);
        }
        // One check pending at a time, however many frames the middle stays touched.
        if ((touched || parkAre.succeed) && !IsInvoking(nameof(parkSucceedok))) Invoke(nameof(parkSucceedok), ParkCheckDelay);
    }

    public virtual void CarTaskAnim() => StopParking.Run(this, userCar, startPoint, endPoint1, smoke, 0.3f, brakeSoundDelay, PlayBrakeSound);

    public void PlayBrakeSound()
    {
        if (!string.IsNullOrEmpty(brakeSoundName)) SoundSetting.PlaySound(brakeSoundName);
    }

    public void parkSucceedok()
    {
        if (parkAre == null || !parkAre.succeed || !DoOnce) return;
        if (smoke != null) smoke.SetActive(false);
        DoOnce = false;
        Debug.Log("DoOnce", this);
        ParkOK(parkAre.center?.target?.gameObject);
        parkAre.gameObject.SetActive(false);
        enabled = false;
    }

    /// <summary>The bus stands in the bay: the doors open now, or in school-bus mode once the player presses the door button.</summary>
    public void ParkOK(GameObject? parked)
    {
        Debug.Log("open door", this);
        if (busStationPost != null) busStationPost.SetActive(false);
        CarParkGameRule? rules = CarParkGameRule.single;
        rules?.ChangeGetOnBusCamera();
        info = StopParking.PassengersOf(parked);
        if (info == null)
        {
            Debug.LogError($"{nodeName}: the parked bus has no passenger component; the stop is passed", this);
            MissionComplete();
            return;
        }
        if (ModeInfo.GetSington().IsInSchoolBusMode)
        {
            info.waitForDoorOpenNode = this;
            After(1.5f, () => NotificationCenter.DefaultCenter.PostNotification(this, OnBusUIShowMessage));
            return;
        }
        if (rules != null) rules.CarControl = true;
        UITween.ShowTween(DoorMoveGroup, true);
        StopParking.DoorSounds(this, closing: false);
        info.StartWalk(this);
    }

    /// <summary>The get-on door button of school-bus mode.</summary>
    public void OnBusButtonClicked()
    {
        UITween.ShowTween(DoorMoveGroup, true);
        StopParking.DoorSounds(this, closing: true);
        info ??= StopParking.PassengersOf(null);
        info?.StartWalk(this);
    }

    /// <summary>From the end of the walk: the doors close; in free ride the stop pays and the level goes on 2 s later.</summary>
    public override void MissionComplete()
    {
        if (userCar == null) userCar = CarParkGameRule.single?.userCar?.gameObject;
        if (userCar != null && userCar.GetComponent<CarController>() is { } car) car.canControl = true;
        UITween.HideTween(DoorMoveGroup, true);
        StopParking.DoorSounds(this, closing: true);
        if (busStationPost != null) busStationPost.SetActive(true);
        if (ModeInfo.GetSington().IsInFreeMode)
        {
            if (CarParkGameRule.single is { } rules) rules.uiCtrl?.ShowReward(rules.freeModeMissionReward);
            After(2f, () => base.MissionComplete());
            return;
        }
        base.MissionComplete();
    }
}
