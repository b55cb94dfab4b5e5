/*
 * Checks that hints and the command console draw with the one shared HintFont, and that this font
 * already holds the Chinese characters they show. The single test boots a host, loads the font by
 * name, then compares that instance by reference with the fonts found on a hint and on the
 * console's input field.
 */
using Kerbside.Platform;
using Kerbside.Platform.UI;
using VekHintInfo;

namespace Kerbside.Tests.Core.VekHintInfo;

public sealed class HintFontTests : IDisposable
{
    private readonly HintTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Hints_and_the_console_draw_in_HintFont_which_has_their_chinese_glyphs_ready()
    {
        Font font = Resources.Load<Font>("HintFont")!;
        Assert.NotNull(font);
        Assert.Equal(SystemFonts.FindSans(), font.filePath);
        if (SystemFonts.FindCjk() is { } cjk) Assert.Contains(cjk, font.fallbackFiles);

        string[] shown = ["输入命令:", "执行命令: Help", "命令1: Clean", "Error!附带参数不是整数!", "Error!不存在该指令->x"];
        // Only characters above U+007F are looked up, so ASCII in the samples, such as Help, can't
        // make this fail.
        char[] missing = string.Concat(shown).Where(c => c > '\u007f' && !font.characters!.Contains(c, StringComparison.Ordinal)).ToArray();
        Assert.Empty(missing);

        Assert.Same(font, HintInfoManage.ShowHint("x", Color.white)!.showinfo!.font);
        InputField field = ConsoleCenter.Instance.GetComponent<InputField>()!;
        Assert.Same(font, field.textComponent!.font);
        Assert.Same(font, ((Text)field.placeholder!).font);
    }
}
