namespace Kerbside.Platform;

/// <summary>How the ad-mediation stand-in answers loads and shows.</summary>
public enum AdFillMode
{
    /// <summary>Every load succeeds after <see cref="AdMediationSdk.LoadDelay"/>; a full-screen ad is a placeholder the player closes.</summary>
    Fill = 0,

    /// <summary>Every load fails after the delay; nothing is ever ready.</summary>
    NoFill = 1,

    /// <summary>Loads succeed or fail as <see cref="AdMediationSdk.ScriptedLoadsFail"/> says, shows end as <see cref="AdMediationSdk.NextRewardedOutcome"/> says, with no placeholder (tests).</summary>
    Scripted = 2,

    /// <summary>
    /// Only rewarded videos load, shown as the placeholder the player closes; interstitial and banner loads fail
    /// (the default: with no network on the desktop, the only ads are the videos a player asks for).
    /// </summary>
    Rewarded = 3,
}
