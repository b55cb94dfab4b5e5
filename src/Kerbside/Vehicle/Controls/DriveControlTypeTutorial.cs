using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>Forces a scheme while enabled (a tutorial step) and puts the player's own back afterwards.</summary>
public sealed class DriveControlTypeTutorial : Behaviour
{
    public DriveControlType.Type targetType;

    public DriveControlType.Type oldType;

    protected override void OnEnable()
    {
        oldType = DriveControlType.GetControlType(DriveControlType.Type.Buttons);
        DriveControlType.SetControlType(targetType);
    }

    protected override void OnDisable() => DriveControlType.SetControlType(oldType);
}
