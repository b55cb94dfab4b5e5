using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A zone placed for the arrow; entering it does nothing.</summary>
public class MissionArrowTrigger : Behaviour
{
    public bool show;

    public void OnTriggerEnter(Collider other)
    {
    }
}
