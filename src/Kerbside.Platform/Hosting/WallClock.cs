namespace Kerbside.Platform;

/// <summary>The calendar date and time, as the current host sees it (tests set it).</summary>
public static class WallClock
{
    public static DateTime Now => GameHost.Current.Wall.Now;

    public static DateTime UtcNow => GameHost.Current.Wall.UtcNow;

    /// <summary>How far local time is ahead of UTC now, as the current host sees it.</summary>
    public static TimeSpan UtcOffset => GameHost.Current.Wall.UtcOffset;

    public static DateTime Today => Now.Date;
}
