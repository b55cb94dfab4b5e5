/*
 * Checks the key name to KeyCode mapping by calling DesktopInput.MapByName directly, with no
 * window or host session.
 */
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop.Tests;

public sealed class InputMappingTests
{
    /// <summary>
    /// Names may differ between the two sides: "Zero" must give Alpha0, "Kp7" Keypad7 and "Enter"
    /// Return, so copying the name across would fail those rows.
    /// </summary>
    [Theory]
    [InlineData("A", KeyCode.A)]
    [InlineData("Z", KeyCode.Z)]
    [InlineData("Zero", KeyCode.Alpha0)]
    [InlineData("Nine", KeyCode.Alpha9)]
    [InlineData("Kp7", KeyCode.Keypad7)]
    [InlineData("F12", KeyCode.F12)]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("Enter", KeyCode.Return)]
    [InlineData("Up", KeyCode.UpArrow)]
    [InlineData("Apostrophe", KeyCode.Quote)]
    public void Raylib_keys_become_the_engine_key_of_the_same_name(string key, KeyCode expected) =>
        Assert.Equal(expected, DesktopInput.MapByName(key));
}
