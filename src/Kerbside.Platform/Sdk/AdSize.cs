namespace Kerbside.Platform;

/// <summary>A banner size of the ad-mediation SDK, in reference pixels (800 x 480); a width of 0 fills the screen's width.</summary>
public readonly record struct AdSize(string Description, int Width, int Height)
{
    /// <summary>The standard 320 x 50 banner.</summary>
    public static readonly AdSize BANNER = new("BANNER", 320, 50);

    /// <summary>The smart banner: the screen's full width, 50 high.</summary>
    public static readonly AdSize SMART = new("SMART", 0, 50);
}
