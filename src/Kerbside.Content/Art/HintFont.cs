using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>
/// The font "HintFont" of the hint overlay and the developer console: DejaVu Sans with the CJK fallback,
/// with the glyphs of the overlay's Chinese texts baked in advance.
/// </summary>
public static class HintFont
{
    public const string ResourcePath = "HintFont";

    /// <summary>The overlay's own texts: what it shows, and the names and log lines a developer reads beside them.</summary>
    public static readonly IReadOnlyList<string> Texts =
    [
        "输入命令:", "执行命令: ", "命令", "Error!附带参数不是整数!", "Error!不存在该指令->",
        "Vek信息提示面板", "Vek控制台", "黑屏特效_", "黑幕遮罩", "Hint_［",
        "黑屏已经显示!", "还没有显示的黑屏!", "已经启动？-<", "注册命令函数失败:", "成功注册命令函数:", "当前宽度:",
    ];

    /// <summary>Every character beyond ASCII in <see cref="Texts"/>, once, in order of appearance.</summary>
    public static string Characters { get; } = string.Concat(string.Concat(Texts).Where(c => c > '\u007f').Distinct());

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddAsset(ResourcePath, static () =>
        {
            string? cjk = SystemFonts.FindCjk();
            return new Font(ResourcePath, SystemFonts.FindSans(), cjk is null ? [] : [cjk]) { characters = Characters };
        });
    }
}
