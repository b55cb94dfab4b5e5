using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// Beside a guide-point step: the first time the bus's "ParkCube" drives through the running step it pays
/// the check-point reward, with an effect and a sound, and tells this object and its ancestors by name.
/// </summary>
public sealed class GuideNodeReward : Behaviour
{
    public GameObject? eatEffect;
    public string eatSound = "Checkpoint";

    /// <summary>The bus that came through.</summary>
    public GameObject? playerObj;

    /// <summary>The method name delivered, with the bus, to this object and its ancestors.</summary>
    public string EnterSendMassage = "EnterMessage";

    public bool useRotate;
    public bool useArrow = true;
    public bool doOnce = true;

    /// <summary>Called by the guide-point step as a collider enters it.</summary>
    public void BusEnter(Collider other)
    {
        if (other == null || other.gameObject.name != ParkTriger.BusTriggerName) return;
        if (GetComponent<MissionNode>() is not { isActive: true }) return;
        Debug.Log("ParkCube]]]]]]]");
        if (!doOnce) return;
        Debug.Log("doOnce]]]]]]]");
        doOnce = false;
        if (eatEffect != null) Instantiate(eatEffect, transform.position, transform.rotation);
        playerObj = other.transform.root.gameObject;
        SendEnterMessage();
        if (eatSound.Length > 0) Kerbside.Core.SoundEffects.PlaySoundGroup(eatSound, 100f);
    }

    public void SendEnterMessage()
    {
        if (EnterSendMassage.Length > 0) gameObject.SendMessageUpwards(EnterSendMassage, playerObj, SendMessageOptions.DontRequireReceiver);
        CarParkGameRule.single?.OnFreeModeCheckPointEnter(-1);
    }
}
