namespace Kerbside.Vehicle;

/// <summary>The scheme switcher of the driving-control panel, whose scheme the cockpit reads every frame.</summary>
public sealed class CarControlUI : DriveControlType
{
}
