namespace Kerbside.Platform;

/// <summary>
/// One row of the bindings table: the keys and gamepad inputs that press one action. A gamepad axis
/// counts as held past <see cref="AxisThreshold"/> (a negative threshold means the negative direction).
/// With <see cref="EngineButton"/> set the row presses that virtual button and axis directly instead of
/// a control (the boost, which the car controller reads as "Fire2").
/// </summary>
public sealed record ControlBinding(
    string Action,
    string Description,
    KeyCode[] Keys,
    KeyCode[] GamepadButtons,
    GamepadAxis? Axis = null,
    float AxisThreshold = 0.5f,
    string? EngineButton = null);
