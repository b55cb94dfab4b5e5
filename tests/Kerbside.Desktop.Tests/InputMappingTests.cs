using Kerbside.Platform;
using Kerbside.Platform.Desktop;
using Raylib_cs;

namespace Kerbside.Desktop.Tests;

public sealed class InputMappingTests
{
    [Theory]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.Kp7, KeyCode.Keypad7)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.Apostrophe, KeyCode.Quote)]
    public void Raylib_keys_become_the_engine_key_of_the_same_name(KeyboardKey key, KeyCode expected) =>
        Assert.Equal(expected, DesktopInput.Map(key));
}
