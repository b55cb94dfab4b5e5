/*
 * Shares one spelling of each action name between bindings and controls; BoundButton.AnswersAction
 * compares by exact, case-sensitive text, so "horn" would not answer "Horn".
 */
namespace Kerbside.Platform;

/// <summary>The names of the driving actions the key and gamepad bindings press.</summary>
public static class ControlActions
{
    /// <summary>
    /// Constants are compiled into the assemblies that use them, so a changed value reaches those
    /// only when they are rebuilt.
    /// </summary>
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string HandBrake = "HandBrake";
    public const string Horn = "Horn";
    public const string IndicatorLeft = "IndicatorLeft";
    public const string IndicatorRight = "IndicatorRight";
    public const string Hazard = "Hazard";
    public const string Lights = "Lights";
    public const string Wipers = "Wipers";
    public const string EngineStart = "EngineStart";
    public const string Camera = "Camera";
    public const string Doors = "Doors";
    public const string Radio = "Radio";
    public const string Pause = "Pause";
    public const string Boost = "Boost";
}
