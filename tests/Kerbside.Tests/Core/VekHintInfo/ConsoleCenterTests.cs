/*
 * Drives the command console as a player would, through key presses and typed text, and reads the
 * outcome from the hints, the log and the console's own objects. ConsoleToggle turns Return into
 * showing or hiding the console, and hiding runs the typed line. A command that completes leaves a
 * green hint with the line, a refused one a red hint, and one that throws leaves no hint. Each
 * test gets a fresh HintTestHost, and the constructor must add the event system and the toggle
 * before any key is sent.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using VekHintInfo;

namespace Kerbside.Tests.Core.VekHintInfo;

public sealed class ConsoleCenterTests : IDisposable
{
    private static readonly Color s_red = new(1f, 0f, 0f, 1f);
    private static readonly Color s_green = new(0.45f, 1f, 0.3f, 1f);

    private readonly HintTestHost _t = new();

    public ConsoleCenterTests()
    {
        UITestDriver.EnsureEventSystem(_t.Host);
        new GameObject("console-toggle").AddComponent<ConsoleToggle>();
        _t.Step();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Key down and key up each get a frame of their own, since GetKeyDown reports only the frame
    /// of the press and the next Press needs a released key to be seen as new.
    /// </summary>
    private void Press(KeyCode key)
    {
        _t.Host.Input.KeyDown(key);
        _t.Step();
        _t.Host.Input.KeyUp(key);
        _t.Step();
    }

    /// <summary>Return to open the console, the line typed, Return to close it and run the line.</summary>
    private void TypeLine(string line)
    {
        Press(KeyCode.Return);
        _t.Host.Input.TypeText(line);
        _t.Step();
        Press(KeyCode.Return);
    }

    /// <summary>
    /// Text and colour are read together, in list order, because the colour is what separates a
    /// success from an error.
    /// </summary>
    private static (string text, Color color)[] Shown() =>
        HintInfoManage.showhintList.Select(h => (h.showinfo!.text, h.showinfo.color)).ToArray();

    [Fact]
    public void The_console_is_a_hidden_bar_on_the_overlay_until_shown_focused()
    {
        ConsoleCenter console = ConsoleCenter.Instance;
        Assert.Equal("Vek控制台", console.gameObject.name);
        Assert.Same(_t.Overlay.transform, console.transform.parent);
        Assert.False(console.gameObject.activeSelf);
        Assert.Equal(1, _t.LogCount("当前宽度:800"));
        var bar = HintTestHost.RectOf(console);
        // The anchors stretch the bar along the bottom edge with no extra width. With a height of
        // 30 and its centre at 15, it covers the lowest 30 units.
        Assert.Equal((Vector2.Zero, new Vector2(1, 0), new Vector2(0, 15), new Vector2(0, 30)), (bar.anchorMin, bar.anchorMax, bar.anchoredPosition, bar.sizeDelta));
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1f), console.GetComponent<Image>()!.color);

        InputField field = ConsoleCenter.inputField!;
        Assert.Equal("InputOrder", field.textComponent!.gameObject.name);
        var placeholder = (Text)field.placeholder!;
        Assert.Equal(("Placeholder", "输入命令:", new Color(1f, 1f, 1f, 0.5f)), (placeholder.gameObject.name, placeholder.text, placeholder.color));
        Rect prompt = placeholder.rectTransform.rect;
        Assert.True(prompt.width > 100 && prompt.height > 20, $"the prompt has room to show: {prompt}");

        Press(KeyCode.Return);
        Assert.True(console.gameObject.activeSelf);
        Assert.True(field.isFocused);
        Assert.Equal(["Clean", "Help", "ReSize"], ConsoleCenter.consoleAllOrderFunction.Keys);
        Assert.Equal(1, _t.LogCount("成功注册命令函数:ReSize"));
    }

    [Fact]
    public void Help_with_the_built_ins_lists_three_numbered_commands_then_reports_the_line()
    {
        TypeLine("Help");
        // Help adds its own hints while it runs, and the green report follows only after it
        // returns, so it comes last.
        Assert.Equal(
            [("命令1: Clean", Color.white), ("命令2: Help", Color.white), ("命令3: ReSize", Color.white), ("执行命令: Help", s_green)],
            Shown());
        Assert.False(ConsoleCenter.Instance.gameObject.activeSelf);
        Assert.Equal(("", false), (ConsoleCenter.inputField!.text, ConsoleCenter.inputField.isFocused));
    }

    /// <summary>
    /// Clean takes no argument, so "Clean 5" is looked up among the commands with one and is not
    /// found. A trailing space already counts as an argument, an empty one. The twenty nines
    /// consist of digits but do not fit an int, and must end in the same hint rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("Nope", "Error!不存在该指令->Nope")]
    [InlineData("Clean 5", "Error!不存在该指令->Clean")]
    [InlineData("Clean abc", "Error!附带参数不是整数!")]
    [InlineData("Clean ", "Error!附带参数不是整数!")]
    [InlineData("Clean -3", "Error!附带参数不是整数!")]
    [InlineData("Clean ١٢", "Error!附带参数不是整数!")] // Arabic-Indic digits
    [InlineData("Clean １２", "Error!附带参数不是整数!")] // full-width digits
    [InlineData("Clean 99999999999999999999", "Error!附带参数不是整数!")]
    public void A_line_that_cannot_run_shows_one_red_hint_and_nothing_else(string line, string hint)
    {
        // This hint doubles as a check that Clean did not run, because Clean would have taken it
        // off the screen.
        HintInfoManage.ShowHint("kept");
        TypeLine(line);
        Assert.Equal([("kept", Color.white), (hint, s_red)], Shown());
        Assert.DoesNotContain(_t.Host.Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void Commands_with_and_without_an_argument_run_from_their_own_tables()
    {
        var got = new List<string>();
        // The same name may stand once in each table, and the first registration wins: "second"
        // must never reach the list.
        ConsoleCenter.RegisterCallFunction("Go", () => got.Add("go"));
        ConsoleCenter.RegisterCallFunction("Go", (int n) => got.Add("go " + n));
        ConsoleCenter.RegisterCallFunction("Go", () => got.Add("second"));
        ConsoleCenter.RegisterCallFunction("Go", (int n) => got.Add("second " + n));
        Assert.Equal(1, _t.LogCount("注册命令函数失败:Go"));
        Assert.Equal(2, _t.LogCount("成功注册命令函数:Go"));

        TypeLine("Go");
        // The argument arrives as the number 12, while the hint repeats the line as typed, zeros
        // included.
        TypeLine("Go 0012");
        Assert.Equal(["go", "go 12"], got);
        Assert.Equal([("执行命令: Go", s_green), ("执行命令: Go 0012", s_green)], Shown());

        // Go is listed twice, once for each table, and the numbering runs on through both. The
        // filter drops the green reports, which begin with other characters.
        TypeLine("Help");
        Assert.Equal(["命令1: Go", "命令2: Clean", "命令3: Help", "命令4: ReSize", "命令5: Go"],
            HintTestHost.ShownTexts().Where(t => t.StartsWith("命令", StringComparison.Ordinal)));
    }

    [Fact]
    public void Clean_and_ReSize_act_on_the_overlay()
    {
        HintInfoManage.ShowHint("old");
        TypeLine("Clean");
        // Clean moves the shown hint to the history. Its own report is added afterwards and
        // therefore stays visible.
        Assert.Equal(["old"], HintInfoManage.historyInfo);
        Assert.Equal(["执行命令: Clean"], HintTestHost.ShownTexts());

        TypeLine("ReSize");
        var bar = HintTestHost.RectOf(ConsoleCenter.Instance);
        Assert.Equal((new Vector2(175, 15), new Vector2(175, 30)), (bar.anchoredPosition, bar.sizeDelta));
    }

    [Fact]
    public void Closing_with_an_empty_line_runs_nothing_and_a_failing_command_is_not_reported_done()
    {
        Press(KeyCode.Return);
        Press(KeyCode.Return);
        Assert.Empty(HintInfoManage.showhintList);

        // The host would otherwise fail the test on the exception that Boom throws on purpose.
        _t.FailOnCallbackExceptions = false;
        ConsoleCenter.RegisterCallFunction("Boom", () => throw new InvalidOperationException("boom"));
        TypeLine("Boom");
        Assert.Empty(HintInfoManage.showhintList);
        Assert.Equal(1, _t.LogCount("boom", LogType.Exception));
        // A failed command must not leave the console stuck, so another line has to run after it.
        TypeLine("Help");
        Assert.Contains("执行命令: Help", HintTestHost.ShownTexts());
    }

    /// <summary>
    /// Only the characters are judged, not the size, so twenty nines pass here and are refused
    /// later when the command line is read. The row ending in a newline guards against a pattern
    /// whose end anchor tolerates one, and the last two against digit tests that accept other
    /// scripts.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("0123456789", true)]
    [InlineData("99999999999999999999", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("12a", false)]
    [InlineData("-1", false)]
    [InlineData(" 1", false)]
    [InlineData("12\n", false)]
    [InlineData("١٢", false)]
    [InlineData("１", false)]
    public void Only_ascii_digits_are_a_number(string? text, bool expected) => Assert.Equal(expected, ConsoleCenter.isNumber(text));
}
