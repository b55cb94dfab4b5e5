/*
 * Reads the controls page from the repository, parses its key table into a dictionary by action,
 * and compares it with BusControls.Table. The private helpers turn bound keys, buttons and axes
 * into the words the page uses, so a change to the bindings or to the wording needs both sides
 * edited together.
 */
using System.Text.RegularExpressions;
using Kerbside.Platform;
using Kerbside.Tests.Architecture;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>docs/controls.md shows the key table: each of its rows names the keys and pad inputs the table binds.</summary>
public sealed partial class ControlsPageTests
{
    private static string KeyWord(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "Up arrow",
        KeyCode.DownArrow => "Down arrow",
        KeyCode.LeftArrow => "Left arrow",
        KeyCode.RightArrow => "Right arrow",
        _ => key.ToString(),
    };

    /// <summary>
    /// The two Shift keys, in this order, get one phrase. Other keys are joined with commas in
    /// table order, so the page must list them in that order too.
    /// </summary>
    private static string Keyboard(ControlBinding row) =>
        row.Keys.SequenceEqual([KeyCode.LeftShift, KeyCode.RightShift]) ? "Left or right Shift" : string.Join(", ", row.Keys.Select(KeyWord));

    /// <summary>
    /// Buttons outside the D-pad are written by their distance from JoystickButton0, so the one
    /// three places above it becomes "(button 3)".
    /// </summary>
    private static string PadWord(KeyCode button) => button switch
    {
        KeyCode.JoystickDpadUp => "D-pad up",
        KeyCode.JoystickDpadDown => "D-pad down",
        KeyCode.JoystickDpadLeft => "D-pad left",
        KeyCode.JoystickDpadRight => "D-pad right",
        _ => $"(button {button - KeyCode.JoystickButton0})",
    };

    /// <summary>
    /// The stick's X axis can serve both steering directions, and the sign of the threshold tells
    /// them apart: below zero is left. Null means that the row binds no axis.
    /// </summary>
    private static string? AxisWord(ControlBinding row) => row.Axis switch
    {
        GamepadAxis.RightTrigger => "right trigger",
        GamepadAxis.LeftTrigger => "left trigger",
        GamepadAxis.LeftX => row.AxisThreshold < 0f ? "left stick left" : "left stick right",
        null => null,
        _ => row.Axis.ToString(),
    };

    [GeneratedRegex(@"^\|\s*(?<action>\w+)\s*\|(?<keys>[^|]*)\|(?<pad>[^|]*)\|")]
    private static partial Regex TableRow();

    [Fact]
    public void Every_row_of_the_key_table_is_on_the_controls_page_with_its_keys_and_pad_inputs()
    {
        string page = File.ReadAllText(Path.Combine(FloorTests.RepositoryFolder(), "docs", "controls.md"));
        var shown = new Dictionary<string, (string Keys, string Pad)>(StringComparer.Ordinal);
        // The key table is the page's first table: from its header to the first line that is not a row.
        foreach (string line in page.Split('\n').SkipWhile(l => !l.StartsWith("| Action |", StringComparison.Ordinal)).Skip(2).TakeWhile(l => l.StartsWith('|')))
        {
            Match m = TableRow().Match(line);
            Assert.True(m.Success, $"not a row of the key table: {line}");
            // Add throws on a repeated action, so a duplicate row on the page fails the test.
            shown.Add(m.Groups["action"].Value, (m.Groups["keys"].Value.Trim(), m.Groups["pad"].Value.Trim()));
        }

        Assert.Equal(BusControls.Table.Select(r => r.Action).Order(), shown.Keys.Order());
        foreach (ControlBinding row in BusControls.Table)
        {
            (string keys, string pad) = shown[row.Action];
            Assert.True(Keyboard(row) == keys, $"{row.Action}: the page says '{keys}', the table binds '{Keyboard(row)}'");
            var inputs = row.GamepadButtons.Select(PadWord).ToList();
            if (AxisWord(row) is { } axis) inputs.Add(axis);
            // The pad cell may hold extra wording, so it is searched for the expected inputs,
            // whereas the keys cell above must match exactly.
            Assert.All(inputs, w => Assert.True(pad.Contains(w, StringComparison.Ordinal), $"{row.Action}: the page's pad column '{pad}' leaves out {w}"));
            Assert.True(inputs.Count > 0 || pad.Length == 0, $"{row.Action}: the page names pad inputs '{pad}' the table does not bind");
        }
    }
}
