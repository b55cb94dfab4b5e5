using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>The camera preset a view button stands for.</summary>
public sealed class CarCameraButton : Behaviour
{
    public string cameraName = "";
}
