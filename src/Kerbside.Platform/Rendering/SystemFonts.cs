/*
 * Looks for fonts at fixed Linux paths, one candidate list per face, and returns the first path
 * that exists. The result is null when none does, so callers need a fallback.
 */
namespace Kerbside.Platform;

/// <summary>Finds the system's font files: DejaVu Sans, and Droid Sans Fallback for Chinese.</summary>
public static class SystemFonts
{
    /// <summary>
    /// Order is preference: the earliest existing path wins.
    /// </summary>
    private static readonly string[] s_sansCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    ];

    private static readonly string[] s_boldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    ];

    private static readonly string[] s_cjkCandidates =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/google-droid/DroidSansFallback.ttf",
    ];

    /// <summary>
    /// The disk is checked on every call and nothing is cached, so callers should keep the result.
    /// </summary>
    public static string? FindSans() => s_sansCandidates.FirstOrDefault(File.Exists);

    public static string? FindSansBold() => s_boldCandidates.FirstOrDefault(File.Exists);

    public static string? FindCjk() => s_cjkCandidates.FirstOrDefault(File.Exists);
}
