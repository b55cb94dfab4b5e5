namespace Kerbside.Platform;

/// <summary>
/// The binding actions the platform's own driving controls answer: the joystick's four directions, the
/// steering wheel and the simulated tilt. A host's binding table names these rows to push those controls;
/// every other action is the game's to name.
/// </summary>
public static class DrivingActions
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
}
