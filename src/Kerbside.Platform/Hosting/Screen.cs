namespace Kerbside.Platform;

/// <summary>The size of the screen (the window's drawable area) in pixels.</summary>
public static class Screen
{
    public static int width => (int)GameHost.Current.Input.screenSize.X;

    public static int height => (int)GameHost.Current.Input.screenSize.Y;

    public static float dpi => 96f;

    /// <summary>-1 never sleeps, -2 follows the system setting.</summary>
    public static int sleepTimeout { get; set; } = -2;

    public static bool fullScreen { get; set; }
}
