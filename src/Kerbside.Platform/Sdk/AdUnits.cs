namespace Kerbside.Platform;

/// <summary>The ad units the ad-mediation SDK is started with.</summary>
public static class AdUnits
{
    public const string REWARDED_VIDEO = "rewardedvideo";
    public const string INTERSTITIAL = "interstitial";
    public const string BANNER = "banner";
}
