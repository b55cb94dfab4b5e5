/*
 * Puts keyboard, mouse and gamepad buttons in one value space, so InputState tracks them in the
 * same sets and binding rows test them through the same GetKey call.
 */
namespace Kerbside.Platform;

/// <summary>Keyboard keys, gamepad buttons (Joystick*) and mouse buttons (Mouse0-2) as one set of codes.</summary>
public enum KeyCode
{
    /// <summary>
    /// Later members count up from here (Backspace is 1), so inserting a name renumbers those after
    /// it.
    /// </summary>
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, Comma, Period, Slash, Backslash, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter,
    /// <summary>
    /// Keep these adjacent and in order: GetMouseButton(2) reads Mouse0 + 2, and InputState's range
    /// test lets a quick click press and release in one frame.
    /// </summary>
    Mouse0, Mouse1, Mouse2,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9,
    JoystickDpadUp, JoystickDpadDown, JoystickDpadLeft, JoystickDpadRight,
}
