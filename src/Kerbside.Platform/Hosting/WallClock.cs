namespace Kerbside.Platform;

/// <summary>The calendar date and time, as the current host sees it (tests set it).</summary>
public static class WallClock
{
    public static DateTime Now => GameHost.Current.Wall.Now;

    public static DateTime UtcNow => GameHost.Current.Wall.UtcNow;

    public static DateTime Today => Now.Date;
}
