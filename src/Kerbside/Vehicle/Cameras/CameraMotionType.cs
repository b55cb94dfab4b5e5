namespace Kerbside.Vehicle;

/// <summary>How the follow camera eases toward the wanted rotation.</summary>
public enum CameraMotionType
{
    /// <summary>Each Euler angle eased on its own, so an axis can be left untied from the target.</summary>
    Axle3LerpMode = 0,

    /// <summary>The whole rotation eased at once.</summary>
    AxleSingleLerpMode = 1,
}
