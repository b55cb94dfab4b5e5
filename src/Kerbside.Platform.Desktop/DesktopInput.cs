/*
 * Turns what raylib reports since the last frame into calls on the host's input state, using
 * static tables that pair raylib's keys, buttons and axes with the engine's own codes.
 * DesktopBackend.PollEvents calls Poll after it has handled focus loss, which releases everything
 * held. Keys and buttons are passed on as edges (went down, went up), while gamepad axes are
 * passed on as values on each poll. Raylib refreshes its states when a frame's drawing ends, so
 * Poll belongs once in a frame: a second call would repeat the same edges. Two instance fields
 * carry over between polls, the gamepad's presence and the last pointer position.
 */
using System.Numerics;
using Raylib_cs;

namespace Kerbside.Platform.Desktop;

/// <summary>Raylib's keyboard, mouse and first gamepad into a host's input state (pointer from the bottom-left).</summary>
internal sealed class DesktopInput
{
    private static readonly (KeyboardKey key, KeyCode code)[] s_keys = BuildKeys();

    /// <summary>
    /// Triggers are missing here because they are read as axes below. The table also serves to
    /// release the buttons when the pad goes away, so a button added here is covered there too.
    /// </summary>
    private static readonly (GamepadButton button, KeyCode code)[] s_buttons =
    [
        (GamepadButton.RightFaceDown, KeyCode.JoystickButton0),
        (GamepadButton.RightFaceRight, KeyCode.JoystickButton1),
        (GamepadButton.RightFaceLeft, KeyCode.JoystickButton2),
        (GamepadButton.RightFaceUp, KeyCode.JoystickButton3),
        (GamepadButton.LeftTrigger1, KeyCode.JoystickButton4),
        (GamepadButton.RightTrigger1, KeyCode.JoystickButton5),
        (GamepadButton.MiddleLeft, KeyCode.JoystickButton6),
        (GamepadButton.MiddleRight, KeyCode.JoystickButton7),
        (GamepadButton.LeftThumb, KeyCode.JoystickButton8),
        (GamepadButton.RightThumb, KeyCode.JoystickButton9),
        (GamepadButton.LeftFaceUp, KeyCode.JoystickDpadUp),
        (GamepadButton.LeftFaceDown, KeyCode.JoystickDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.JoystickDpadLeft),
        (GamepadButton.LeftFaceRight, KeyCode.JoystickDpadRight),
    ];

    /// <summary>
    /// Raylib's stick Y grows downwards; the sign of -1 makes pushing up positive.
    /// </summary>
    private static readonly (Raylib_cs.GamepadAxis axis, GamepadAxis ours, float sign)[] s_axes =
    [
        (Raylib_cs.GamepadAxis.LeftX, GamepadAxis.LeftX, 1f),
        (Raylib_cs.GamepadAxis.LeftY, GamepadAxis.LeftY, -1f),
        (Raylib_cs.GamepadAxis.RightX, GamepadAxis.RightX, 1f),
        (Raylib_cs.GamepadAxis.RightY, GamepadAxis.RightY, -1f),
        (Raylib_cs.GamepadAxis.LeftTrigger, GamepadAxis.LeftTrigger, 1f),
        (Raylib_cs.GamepadAxis.RightTrigger, GamepadAxis.RightTrigger, 1f),
    ];

    /// <summary>
    /// Starts false, so a pad already plugged in at startup is announced by the first poll.
    /// </summary>
    private bool _gamepad;

    /// <summary>
    /// NaN equals nothing, so the first poll without a left click edge writes the pointer wherever
    /// it is.
    /// </summary>
    private Vector2 _lastPointer = new(float.NaN, float.NaN);

    public void Poll(InputState input, int screenHeight)
    {
        foreach (var (key, code) in s_keys)
        {
            if (Raylib.IsKeyPressed(key)) input.KeyDown(code);
            if (Raylib.IsKeyReleased(key)) input.KeyUp(code);
        }
        // Raylib compares the key states of two frames, so a key pressed and let go in between is neither
        // pressed nor released there; its queue of presses still has it.
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
        {
            var key = (KeyboardKey)queued;
            // A key that is down or was just released already had its edge passed on by the loop
            // above; sending it here too would double it. Keys without an engine code are dropped.
            if (Raylib.IsKeyDown(key) || Raylib.IsKeyReleased(key) || Map(key) is not { } tapped) continue;
            input.KeyDown(tapped);
            input.KeyUp(tapped);
        }
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
        {
            // ConvertFromUtf32 throws on surrogates and on values past 0x10FFFF, so those are
            // filtered out first.
            if (ch is >= 0 and <= 0x10FFFF && !(ch is >= 0xD800 and <= 0xDFFF)) input.TypeText(char.ConvertFromUtf32(ch));
        }

        Vector2 m = Raylib.GetMousePosition();
        // Raylib measures Y from the top: with a height of 720, a mouse at Y 20 becomes 700.
        var pointer = new Vector2(m.X, screenHeight - m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(pointer);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(pointer);
        // Only a real move writes the pointer, so pointer events a test or tool injects are not undone.
        else if (pointer != _lastPointer) input.SetPointer(pointer);
        _lastPointer = pointer;
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) input.KeyDown(KeyCode.Mouse1);
        if (Raylib.IsMouseButtonReleased(MouseButton.Right)) input.KeyUp(KeyCode.Mouse1);
        if (Raylib.IsMouseButtonPressed(MouseButton.Middle)) input.KeyDown(KeyCode.Mouse2);
        if (Raylib.IsMouseButtonReleased(MouseButton.Middle)) input.KeyUp(KeyCode.Mouse2);
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Scroll(wheel);

        bool connected = Raylib.IsGamepadAvailable(0);
        // Runs only when the pad appears or disappears. On a disconnect the axes are zeroed and
        // the buttons released, because the return below ends polling and a held button or tilted
        // stick would otherwise stay as it was.
        if (connected != _gamepad)
        {
            _gamepad = connected;
            input.gamepadConnected = connected;
            input.gamepadName = connected ? Raylib.GetGamepadName_(0) : "";
            Debug.Log(connected ? $"Gamepad connected: {input.gamepadName}" : "Gamepad disconnected");
            if (!connected)
            {
                foreach (var (_, ours, _) in s_axes) input.SetGamepadAxis(ours, 0f);
                foreach (var (_, code) in s_buttons) input.KeyUp(code);
            }
        }
        if (!connected) return;
        foreach (var (axis, ours, sign) in s_axes)
        {
            float v = Raylib.GetGamepadAxisMovement(0, axis) * sign;
            // Raylib reports triggers as -1 (released) to 1.
            if (ours is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) v = (v + 1f) * 0.5f;
            // The dead zone applies after the trigger remap, and values beyond it are not
            // rescaled: a stick at 0.09 gives 0 and one at 0.12 stays 0.12, while a trigger at raw
            // -0.9 becomes 0.05 and so 0.
            input.SetGamepadAxis(ours, MathF.Abs(v) < 0.1f ? 0f : v);
        }
        foreach (var (button, code) in s_buttons)
        {
            if (Raylib.IsGamepadButtonPressed(0, button)) input.KeyDown(code);
            if (Raylib.IsGamepadButtonReleased(0, button)) input.KeyUp(code);
        }
    }

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
        };
        // These loops rely on both enums numbering digits, letters and function keys
        // consecutively: i = 3 pairs Zero + 3 with Alpha0 + 3.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <summary>By raylib's name for the key, for callers that do not see raylib's types.</summary>
    internal static KeyCode? MapByName(string raylibKey) => Map(Enum.Parse<KeyboardKey>(raylibKey));

    /// <summary>
    /// Searches the table from the start and returns null for a key it does not hold, which Poll
    /// takes as a key to skip.
    /// </summary>
    internal static KeyCode? Map(KeyboardKey key)
    {
        foreach (var (k, c) in s_keys)
        {
            if (k == key) return c;
        }
        return null;
    }
}
