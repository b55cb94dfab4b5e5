namespace Kerbside.Ads;

/// <summary>Which more-games screen the hub opens.</summary>
public enum MoreGameDialogType
{
    /// <summary>The promotion manager's more-games window.</summary>
    TapSperatorMoreGame = 0,

    /// <summary>The more-games overlay.</summary>
    SplashMoreGameList = 1,
}
