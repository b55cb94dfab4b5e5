/*
 * Ties action names to keys, a gamepad button and a trigger, so a test whose catalog holds this
 * table can press controls from simulated input; Boost feeds the engine button Fire2 instead.
 */
namespace Kerbside.Platform.Tests.Input;

/// <summary>A small key table of the tests' own: the platform ships none.</summary>
internal static class TestBindings
{
    public const string Horn = "Horn";

    public static IReadOnlyList<ControlBinding> Table { get; } =
    [
        new(DrivingActions.Throttle, "Drive", [KeyCode.UpArrow, KeyCode.W], [], GamepadAxis.RightTrigger, 0.5f),
        new(DrivingActions.SteerLeft, "Steer left", [KeyCode.LeftArrow], []),
        new(DrivingActions.SteerRight, "Steer right", [KeyCode.RightArrow], []),
        new(Horn, "Horn", [KeyCode.H], [KeyCode.JoystickButton2]),
        new("Boost", "Boost", [KeyCode.LeftShift], [], EngineButton: "Fire2"),
    ];
}
