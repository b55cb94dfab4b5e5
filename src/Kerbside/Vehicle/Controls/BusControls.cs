/*
 * Ties each action name to the keys that press it and, where it has them, to gamepad buttons, a
 * gamepad axis or an engine button. It holds data and no logic: the names are compile-time
 * constants, and the table is built once, when the class is initialised, then handed out as the
 * same list. Each constant has one row, and the rows use the constants, so a new action needs
 * both.
 */
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// The bus's key and gamepad table and the names of its actions (docs/controls.md shows it). The
/// content sets it on its catalog, so every host of the game presses the same controls by it.
/// </summary>
public static class BusControls
{
    /// <summary>
    /// The four driving names come from DrivingActions, so a changed value there reaches these rows
    /// too.
    /// </summary>
    public const string Throttle = DrivingActions.Throttle;
    public const string Brake = DrivingActions.Brake;
    public const string SteerLeft = DrivingActions.SteerLeft;
    public const string SteerRight = DrivingActions.SteerRight;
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
    /// <summary>
    /// Escape is listed here and under Pause, so one press matches both rows; P matches Pause
    /// alone.
    /// </summary>
    public const string Back = "Back";
    /// <summary>
    /// The one row that names an engine button; it is passed by name because the axis arguments
    /// before it are left out.
    /// </summary>
    public const string Boost = "Boost";

    /// <summary>
    /// Both steering rows read LeftX, and the sign of the number tells them apart: -0.5 for left,
    /// 0.5 for right.
    /// </summary>
    public static IReadOnlyList<ControlBinding> Table { get; } =
    [
        new(Throttle, "Drive pedal", [KeyCode.UpArrow, KeyCode.W], [KeyCode.JoystickDpadUp], GamepadAxis.RightTrigger, 0.5f),
        new(Brake, "Brake / reverse pedal", [KeyCode.DownArrow, KeyCode.S], [KeyCode.JoystickDpadDown], GamepadAxis.LeftTrigger, 0.5f),
        new(SteerLeft, "Steer left", [KeyCode.LeftArrow, KeyCode.A], [KeyCode.JoystickDpadLeft], GamepadAxis.LeftX, -0.5f),
        new(SteerRight, "Steer right", [KeyCode.RightArrow, KeyCode.D], [KeyCode.JoystickDpadRight], GamepadAxis.LeftX, 0.5f),
        new(HandBrake, "Hand brake", [KeyCode.Space], [KeyCode.JoystickButton0]),
        new(Horn, "Horn", [KeyCode.H], [KeyCode.JoystickButton2]),
        new(IndicatorLeft, "Left indicator", [KeyCode.Q], [KeyCode.JoystickButton4]),
        new(IndicatorRight, "Right indicator", [KeyCode.E], [KeyCode.JoystickButton5]),
        new(Hazard, "Hazard lights", [KeyCode.Z], [KeyCode.JoystickButton9]),
        new(Lights, "Head lights", [KeyCode.L], [KeyCode.JoystickButton6]),
        new(Wipers, "Wipers", [KeyCode.V], []),
        new(EngineStart, "Engine start", [KeyCode.I], []),
        new(Camera, "Next camera", [KeyCode.C], [KeyCode.JoystickButton3]),
        new(Doors, "Doors", [KeyCode.F], [KeyCode.JoystickButton1]),
        new(Radio, "Radio", [KeyCode.R], []),
        new(Pause, "Pause", [KeyCode.Escape, KeyCode.P], [KeyCode.JoystickButton7]),
        new(Back, "Close the panel on top", [KeyCode.Escape], []),
        new(Boost, "Boost (nitro)", [KeyCode.LeftShift, KeyCode.RightShift], [KeyCode.JoystickButton8], EngineButton: "Fire2"),
    ];
}
