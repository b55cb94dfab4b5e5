/*
 * Runs a leaving stop from the bus's arrival to the close of the step. MissionInit sizes and hides
 * the slot, and MissionStart shows it and gives the arrow its target. Update then polls the slot,
 * starts the parking move once and schedules parkSucceedOk, which hands the parked bus to ParkOK.
 * From there the walk starts at once, or in school-bus mode from OffBusButtonClicked. Two flags,
 * isAnmiDoOnce and DoOnce, keep the move and the hand-over from running twice.
 */
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A leaving stop: the bus is eased into the bay as at a boarding stop, then riders walk out to the stop's
/// spots (in school-bus mode once the player presses the get-off door button). No one waits here.
/// </summary>
public class GetOffBusNode : MissionNode
{
    public const string OffBusUIShowMessage = "OffBusUIShow";

    public GameObject? userCar;
    public Transform? startPoint;
    public Transform? endPoint1;

    public string brakeSoundName = "air_Brake";

    public float brakeSoundDelay;

    /// <summary>
    /// True until the parking move starts; a stop that begins with false skips the move but can
    /// still detect a parked bus.
    /// </summary>
    public bool isAnmiDoOnce = true;

    public ParkArea? parkAre;

    /// <summary>The bay's inside width and length, metres; 0 keeps the slot as the stop was built.</summary>
    [LevelSetting] public float bayWidth;

    [LevelSetting] public float bayLength;

    /// <summary>The spots the leavers walk to.</summary>
    public PeoplePositions? peoplePositions;

    [LevelSetting] public int peopleNumber = 1;

    /// <summary>The riders that left here.</summary>
    public List<DancePeople> getOutList = new();

    public BusRoadInfo? info;

    public int nowindex;

    [LevelSetting] public bool haveBusStation = true;

    /// <summary>The shelter; a stop without one logs it and goes on.</summary>
    public GameObject? busStation;

    public GameObject? busStationPost;
    public GameObject? smoke;

    /// <summary>
    /// True until the hand-over to ParkOK; while it is true, a check that finds the bus unparked
    /// can be followed by another.
    /// </summary>
    public bool DoOnce = true;

    public override void MissionInit()
    {
        base.MissionInit();
        if (parkAre != null)
        {
            parkAre.Fit(bayWidth, bayLength);
            parkAre.gameObject.SetActive(false);
        }
        // May stay null when the rules have no bus yet; MissionComplete looks it up again.
        userCar = CarParkGameRule.single?.userCar?.gameObject;
        if (busStation == null) Debug.LogWarning($"{nodeName}: the leaving stop has no bus station", this);
        else if (busStation.activeSelf != haveBusStation) busStation.SetActive(haveBusStation);
    }

    public override void MissionStart()
    {
        base.MissionStart();
        if (parkAre != null) parkAre.gameObject.SetActive(true);
        MissionTargets.Add(transform, false);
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
        // The IsInvoking test keeps one check pending. Touched at 10 s, the slot is checked at
        // about 12 s; if the bus is not parked but still touching, the next check comes at about
        // 14 s.
        if ((touched || parkAre.succeed) && !IsInvoking(nameof(parkSucceedOk))) Invoke(nameof(parkSucceedOk), GetOnBusNode.ParkCheckDelay);
    }

    public void CarTaskAnim() => StopParking.Run(this, userCar, startPoint, endPoint1, smoke, 0.1f, brakeSoundDelay, PlayBrakeSound);

    public void PlayBrakeSound()
    {
        if (!string.IsNullOrEmpty(brakeSoundName)) SoundSetting.PlaySound(brakeSoundName);
    }

    public void parkSucceedOk()
    {
        if (parkAre == null || !parkAre.succeed || !DoOnce) return;
        if (smoke != null) smoke.SetActive(false);
        // Cleared before ParkOK, which can complete the step within the same call.
        DoOnce = false;
        ParkOK(parkAre.center?.target?.gameObject);
        parkAre.gameObject.SetActive(false);
        enabled = false;
        Debug.Log("run get off", this);
    }

    /// <summary>
    /// Without a passenger component no walk could run, so the step completes at once rather than
    /// leaving the level waiting.
    /// </summary>
    public void ParkOK(GameObject? parked)
    {
        Debug.Log("open door", this);
        if (busStationPost != null) busStationPost.SetActive(false);
        info = StopParking.PassengersOf(parked);
        CarParkGameRule? rules = CarParkGameRule.single;
        rules?.ChangeGetOnBusCamera();
        if (info == null)
        {
            Debug.LogError($"{nodeName}: the parked bus has no passenger component; the stop is passed", this);
            MissionComplete();
            return;
        }
        if (ModeInfo.GetSington().IsInSchoolBusMode)
        {
            // The walk does not start here: the component keeps this step, and the message follows
            // 1.5 s later.
            info.waitForDoorOpenOff = this;
            After(1.5f, () => NotificationCenter.DefaultCenter.PostNotification(this, OffBusUIShowMessage));
            return;
        }
        if (rules != null) rules.CarControl = true;
        UITween.ShowTween(GetOnBusNode.DoorMoveGroup, true);
        StopParking.DoorSounds(this, closing: false);
        info.StartWalk(this);
    }

    /// <summary>The get-off door button of school-bus mode.</summary>
    public void OffBusButtonClicked()
    {
        UITween.ShowTween(GetOnBusNode.DoorMoveGroup, true);
        StopParking.DoorSounds(this, closing: true);
        // Keeps the component ParkOK found; only when there is none is it looked up without a
        // parked object.
        info ??= StopParking.PassengersOf(null);
        info?.StartWalk(this);
    }

    /// <summary>
    /// Gives the bus back to the player and hides the door group, also when ParkOK passed the stop
    /// without showing it.
    /// </summary>
    public override void MissionComplete()
    {
        if (userCar == null) userCar = CarParkGameRule.single?.userCar?.gameObject;
        if (userCar != null && userCar.GetComponent<CarController>() is { } car) car.canControl = true;
        UITween.HideTween(GetOnBusNode.DoorMoveGroup, true);
        SoundSetting.PlaySound("BusDriverGoodBye");
        if (busStationPost != null) busStationPost.SetActive(true);
        base.MissionComplete();
    }
}
