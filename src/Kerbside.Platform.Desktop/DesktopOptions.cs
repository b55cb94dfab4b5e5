namespace Kerbside.Platform.Desktop;

/// <summary>How the window is opened.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Kerbside";

    /// <summary>Frames per second to cap at; null follows the display (vsync).</summary>
    public int? TargetFps { get; init; }

    public bool Audio { get; init; } = true;

    /// <summary>
    /// Seconds each frame advances the clocks, whatever the wall clock says; null follows the wall clock.
    /// Tests set it so a run plays out the same on a busy machine as on an idle one.
    /// </summary>
    public double? FixedFrameTime { get; init; }

    /// <summary>Opens the window hidden (benchmarks).</summary>
    public bool Hidden { get; init; }
}
