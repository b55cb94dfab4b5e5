using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Levels;

/// <summary>
/// A parking task: while it runs its slot shows and the arrow may point at it. The first time the bus reaches
/// the slot's middle the bus is taken from the player and eased into the slot along the node's points; the
/// step completes once the slot reports the bus parked. Control stays off: the steps after give it back.
/// </summary>
public class ParkCarNode : MissionNode
{
    public const string LoadBarFolder = "LoadBar/";

    /// <summary>The bus, taken from the rules at init.</summary>
    public Transform? userCar;

    /// <summary>The parking move: placed at <see cref="startPoint"/>, eased to <see cref="endPoint1"/>, then to <see cref="endPoint2"/>.</summary>
    public Transform? startPoint;

    public Transform? endPoint1;
    public Transform? endPoint2;

    /// <summary>The parking move plays while this is set; it is cleared as the move starts, so it plays once.</summary>
    public bool isAnmiDoOnce = true;

    public ParkArea? parckAre;

    /// <summary>Registered for the level file; nothing reads it.</summary>
    [LevelSetting] public string parkInfoBar = "";

    [LevelSetting] public bool eat;
    [LevelSetting] public bool package;
    [LevelSetting] public bool gas;
    [LevelSetting] public bool rest;
    [LevelSetting] public bool police;
    [LevelSetting] public bool hosiptal;

    /// <summary>Seconds the bus must stand in the slot.</summary>
    [LevelSetting] public float keepTime = 1f;

    public bool isOther;

    /// <summary>The progress bar's resource for the set flags (the last set one wins), or none.</summary>
    public string? BarResource()
    {
        string? bar = null;
        if (eat) bar = "EatInfo";
        if (package) bar = "PackageInfo";
        if (gas) bar = "GasInfo";
        if (rest) bar = "RestInfo";
        if (police) bar = "PoliceInfo";
        if (hosiptal) bar = "HospitalInfo";
        return bar is null ? null : LoadBarFolder + bar;
    }

    public override void MissionInit()
    {
        base.MissionInit();
        // Here rather than as the object wakes: the level's settings, isOther among them, are applied in between.
        if (isOther) MissionTargets.PaintMapPointRed(parckAre);
        userCar = CarParkGameRule.single?.userCar?.transform;
        if (parckAre == null) return;
        if (BarResource() is { } path && Resources.Load<GameObject>(path) is { } bar) parckAre.parkinfo = bar;
        parckAre.completeTime = keepTime;
        parckAre.gameObject.SetActive(false);
    }

    public override void MissionStart()
    {
        base.MissionStart();
        if (parckAre != null) parckAre.gameObject.SetActive(true);
        MissionTargets.Add(transform, isOther);
    }

    protected override void Update()
    {
        if (!isActive || parckAre == null) return;
        if (isAnmiDoOnce && !parckAre.succeed && parckAre.center is { hitCount: > 0 })
        {
            isAnmiDoOnce = false;
            PlayParkAnimation();
        }
        if (parckAre.succeed) MissionComplete();
    }

    public override void MissionComplete()
    {
        MissionTargets.Remove(transform, isOther);
        if (parckAre != null) parckAre.gameObject.SetActive(false);
        base.MissionComplete();
    }

    private void PlayParkAnimation()
    {
        Debug.Log("carAnim is alreay run", this);
        if (userCar == null) userCar = CarParkGameRule.single?.userCar?.transform;
        if (userCar == null || startPoint == null || endPoint1 == null || endPoint2 == null) return;
        Transform bus = userCar;
        if (bus.GetComponent<CarController>() is { } car) car.canControl = false;
        if (bus.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        bus.SetPositionAndRotation(startPoint.position, startPoint.rotation);
        Vector3 last = endPoint2.position;
        bus.DOMove(endPoint1.position, 0.5f).SetEase(Ease.OutQuad).SetUpdate(false)
            .OnComplete(() => { if (bus != null) bus.DOMove(last, 0.2f).SetEase(Ease.Linear).SetUpdate(false); });
        Vector3 turn = endPoint1.eulerAngles;
        After(0.3f, () =>
        {
            if (bus == null) return;
            bus.DOLocalRotate(turn, 0.2f).OnComplete(() => CarParkGameRule.single?.followCamera?.ChangeCameraByName("FrontEndBus", true));
        });
    }
}
