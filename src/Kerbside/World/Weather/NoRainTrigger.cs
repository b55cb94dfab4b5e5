using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>A covered zone (a tunnel, a bus shelter): no rain falls on the bus while its body trigger "ParkCube" is inside.</summary>
public sealed class NoRainTrigger : Behaviour
{
    public SceneChanger? sceneChanger;

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == BallControl.BusTriggerName) sceneChanger?.StopRain();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name == BallControl.BusTriggerName) sceneChanger?.StartRain();
    }
}
