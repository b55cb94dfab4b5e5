using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>On a bus template: the bus's own version of one follow-camera preset (a cab view that fits its seat).</summary>
public class OverrideTamselCamera : Behaviour
{
    public string cameraName = "";
    public SmoothFollowData cameraData = new();

    public void OverrideTargetData(SmoothFollow camera) => camera.OverrideCamera(cameraData);

    /// <summary>Authoring aid: takes the scene follow camera's current view as this override.</summary>
    public void ReadNowCameraData()
    {
        SmoothFollow? follow = FindObjectOfType<SmoothFollow>();
        if (follow?.nowFollowData is not { } now) return;
        cameraName = now.name;
        cameraData = now.Copy();
    }
}
