using Kerbside.Platform;

namespace Kerbside.World;

// The name is the one scenes use for this probe.
#pragma warning disable CS8981
/// <summary>A trigger probe: logs a line whenever something enters.</summary>
public sealed class triggrttrrtrt : Behaviour
{
    public void OnTriggerEnter(Collider other)
    {
        Debug.Log("hhhhhh");
    }
}
#pragma warning restore CS8981
