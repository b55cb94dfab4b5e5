namespace Kerbside.Platform;

/// <summary>
/// A TrueType font by file, with fallbacks for glyphs it lacks (the CJK fallback for Chinese text).
/// The backend loads the file; headless, text is measured with an estimate.
/// </summary>
public sealed class Font : EngineObject
{
    public Font(string name, string? filePath, IReadOnlyList<string>? fallbackFiles = null)
    {
        this.name = name;
        this.filePath = filePath;
        this.fallbackFiles = fallbackFiles ?? [];
    }

    /// <summary>The TrueType file, or null for the backend's built-in font.</summary>
    public string? filePath { get; }

    public IReadOnlyList<string> fallbackFiles { get; }

    /// <summary>Characters the font should have ready (the backend bakes their glyphs).</summary>
    public string? characters { get; set; }

    /// <summary>The system's sans font (DejaVu Sans) with the CJK fallback when installed.</summary>
    public static Font Default => s_default ??= new Font("DejaVuSans", SystemFonts.FindSans(), SystemFonts.FindCjk() is { } cjk ? [cjk] : []);

    private static Font? s_default;
}
