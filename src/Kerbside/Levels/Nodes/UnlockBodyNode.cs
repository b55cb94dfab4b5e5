using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>A drop-off: once the bus has parked in the slot, the trailer it tows is let go and left standing, and the rear view comes back to the bus.</summary>
public class UnlockBodyNode : MissionNode
{
    public ParkArea? parckAre;

    [LevelSetting] public bool isOther;

    public override void MissionInit()
    {
        base.MissionInit();
        // Here rather than as the object wakes: the level's settings, isOther among them, are applied in between.
        if (isOther) MissionTargets.PaintMapPointRed(parckAre);
        if (parckAre != null) parckAre.gameObject.SetActive(false);
    }

    public override void MissionStart()
    {
        base.MissionStart();
        if (parckAre != null) parckAre.gameObject.SetActive(true);
        MissionTargets.Add(transform, isOther);
    }

    protected override void Update()
    {
        if (!isActive || parckAre == null || !parckAre.succeed) return;
        // Taken before completing: hiding the slot makes its middle forget the bus.
        Transform? bus = parckAre.center?.target;
        MissionComplete();
        if (bus?.root.GetComponent<PartyBus>()?.nowConnetBody is not { } trailer || trailer == null) return;
        if (trailer.GetComponent<CharacterJoint>() is { } joint) joint.connectedBody = null;
        if (trailer.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
    }

    public override void MissionComplete()
    {
        MissionTargets.Remove(transform, isOther);
        SoundSetting.PlaySound("BodyConnect");
        if (CarParkGameRule.single is { } rule)
        {
            rule.ChangeBackCameraNear();
            rule.nowCameraIndex = 0;
            rule.followCamera?.ChangeCameraByName("Camera1", true);
            rule.followCamera?.ChangeCameraByName("CarBack", true);
        }
        if (parckAre != null) parckAre.gameObject.SetActive(false);
        base.MissionComplete();
    }
}
