using System.Numerics;

namespace Kerbside.Platform;

/// <summary>The current host's device acceleration in g (x to the right of the screen); simulated on the desktop.</summary>
public static class Accelerometer
{
    public static Vector3 acceleration => GameHost.Current.GetSystem<InputBindingSystem>().Acceleration;
}
