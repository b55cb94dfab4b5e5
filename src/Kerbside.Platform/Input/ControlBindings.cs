/*
 * Supplies a ready-made binding table in the form InputBindingSystem walks once a frame, where a
 * row counts as held while any one of its keys, gamepad buttons or its axis is. Rows are matched
 * to controls by action name, and a row with an empty gamepad list answers to the keyboard alone.
 */
namespace Kerbside.Platform;

/// <summary>The one table of key and gamepad bindings (docs/controls.md shows it).</summary>
public static class ControlBindings
{
    /// <summary>
    /// Row order matters to pointer ids: a press carries 1000 plus the row's index, so the throttle
    /// row sends 1000 and the steer right row 1003. Both steering rows share LeftX and differ by
    /// the threshold's sign: at -0.6 only steer left holds, since -0.6 &lt;= -0.5.
    /// </summary>
    public static IReadOnlyList<ControlBinding> Default { get; } =
    [
        new(ControlActions.Throttle, "Drive pedal", [KeyCode.UpArrow, KeyCode.W], [KeyCode.JoystickDpadUp], GamepadAxis.RightTrigger, 0.5f),
        new(ControlActions.Brake, "Brake / reverse pedal", [KeyCode.DownArrow, KeyCode.S], [KeyCode.JoystickDpadDown], GamepadAxis.LeftTrigger, 0.5f),
        new(ControlActions.SteerLeft, "Steer left", [KeyCode.LeftArrow, KeyCode.A], [KeyCode.JoystickDpadLeft], GamepadAxis.LeftX, -0.5f),
        new(ControlActions.SteerRight, "Steer right", [KeyCode.RightArrow, KeyCode.D], [KeyCode.JoystickDpadRight], GamepadAxis.LeftX, 0.5f),
        new(ControlActions.HandBrake, "Hand brake", [KeyCode.Space], [KeyCode.JoystickButton0]),
        new(ControlActions.Horn, "Horn", [KeyCode.H], [KeyCode.JoystickButton2]),
        new(ControlActions.IndicatorLeft, "Left indicator", [KeyCode.Q], [KeyCode.JoystickButton4]),
        new(ControlActions.IndicatorRight, "Right indicator", [KeyCode.E], [KeyCode.JoystickButton5]),
        new(ControlActions.Hazard, "Hazard lights", [KeyCode.Z], [KeyCode.JoystickButton9]),
        new(ControlActions.Lights, "Head lights", [KeyCode.L], [KeyCode.JoystickButton6]),
        new(ControlActions.Wipers, "Wipers", [KeyCode.V], []),
        new(ControlActions.EngineStart, "Engine start", [KeyCode.I], []),
        new(ControlActions.Camera, "Next camera", [KeyCode.C], [KeyCode.JoystickButton3]),
        new(ControlActions.Doors, "Doors", [KeyCode.F], [KeyCode.JoystickButton1]),
        new(ControlActions.Radio, "Radio", [KeyCode.R], []),
        new(ControlActions.Pause, "Pause", [KeyCode.Escape, KeyCode.P], [KeyCode.JoystickButton7]),
        new(ControlActions.Boost, "Boost (nitro)", [KeyCode.LeftShift, KeyCode.RightShift], [KeyCode.JoystickButton8], EngineButton: "Fire2"),
    ];
}
