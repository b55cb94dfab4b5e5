using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A pick-up: the bus parks in the slot where a trailer waits (or is hitched at once), and the rear view moves back for the longer load.</summary>
public class GetBodyNode : MissionNode
{
    public ParkArea? parkAre;

    /// <summary>The trailer is hitched as the step starts, without parking.</summary>
    [LevelSetting] public bool autoConnect;

    [LevelSetting] public bool isOther;

    public override void MissionInit()
    {
        base.MissionInit();
        // Here rather than as the object wakes: the level's settings, isOther among them, are applied in between.
        if (isOther) MissionTargets.PaintMapPointRed(parkAre);
        if (parkAre != null) parkAre.gameObject.SetActive(false);
    }

    public override void MissionStart()
    {
        base.MissionStart();
        if (parkAre != null) parkAre.gameObject.SetActive(true);
        MissionTargets.Add(transform, isOther);
        if (!autoConnect || parkAre == null) return;
        if (CarParkGameRule.single?.userCar is { } bus) parkAre.gameObject.SendMessage("ParkOK", bus.gameObject, SendMessageOptions.DontRequireReceiver);
        parkAre.gameObject.SetActive(false);
        MissionComplete();
    }

    protected override void Update()
    {
        if (!isActive || parkAre == null || !parkAre.succeed) return;
        parkAre.gameObject.SetActive(false);
        MissionComplete();
    }

    public override void MissionComplete()
    {
        MissionTargets.Remove(transform, isOther);
        SoundSetting.PlaySound("BodyConnect");
        CarParkGameRule.single?.ChangeBackCameraFar();
        base.MissionComplete();
    }
}
