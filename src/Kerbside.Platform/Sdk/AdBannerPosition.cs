namespace Kerbside.Platform;

/// <summary>The ad-mediation SDK's banner anchor.</summary>
public enum AdBannerPosition
{
    TOP = 1,
    BOTTOM = 2,
}
