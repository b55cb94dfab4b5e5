using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A zone the bus (tagged "Player") should not reach; entering it posts "OutSide".</summary>
public class OutSideTriger : Behaviour
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(EndTriger.PlayerTag)) NotificationCenter.DefaultCenter.PostNotification(this, "OutSide");
    }
}
