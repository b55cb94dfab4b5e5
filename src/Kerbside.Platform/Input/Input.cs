/*
 * Forwards static reads to the current host's InputState and keeps nothing itself. Key, text and
 * wheel reads change when that state begins a frame, while pointer position and axes change as
 * soon as they are written.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>The current host's raw input: keyboard, mouse as touch 0, wheel, gamepad.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on every read, so a change of current host shows at once.
    /// </summary>
    private static InputState State => GameHost.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool anyKey => State.anyKey;
    public static bool anyKeyDown => State.anyKeyDown;
    public static string inputString => State.inputString;
    public static Vector2 mousePosition => State.mousePosition;
    public static Vector2 mouseScrollDelta => State.mouseScrollDelta;
    public static bool mousePresent => State.mousePresent;
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static int touchCount => State.touchCount;
    /// <summary>
    /// Throws ArgumentOutOfRangeException unless index is 0 and touchCount is 1, so check
    /// touchCount first.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static float GetGamepadAxis(GamepadAxis axis) => State.GetGamepadAxis(axis);
}
