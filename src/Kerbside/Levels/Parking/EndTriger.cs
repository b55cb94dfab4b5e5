using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>The end zone: the bus (tagged "Player") driving in wins the level.</summary>
public class EndTriger : Behaviour
{
    public const string PlayerTag = "Player";

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(PlayerTag)) NotificationCenter.DefaultCenter.PostNotification(this, "MissionComplete");
    }
}
