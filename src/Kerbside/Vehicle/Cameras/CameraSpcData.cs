using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>A list of camera preset names kept with a scene object for authors; nothing reads it while playing.</summary>
public class CameraSpcData : Behaviour
{
    public string[] list = [];
}
