namespace MobileScreenshot;

/// <summary>What the screenshot classes keep per host rather than per process (tests run hosts side by side).</summary>
internal sealed class ScreenshotHostState
{
    /// <summary>The save folder, worked out once per run; null until then.</summary>
    public string? SaveFolder;

    /// <summary>Names handed out this run, so two captures in one second never share a file.</summary>
    public readonly HashSet<string> IssuedPaths = new(StringComparer.Ordinal);

    /// <summary>The badge number, as last read or stored.</summary>
    public int ElementCount;

    /// <summary>The gallery buttons started and not destroyed, oldest first.</summary>
    public readonly List<MobileScreenshotBrowerButton> Buttons = new();
}
