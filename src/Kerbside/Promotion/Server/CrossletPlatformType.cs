namespace CrossletSystem;

/// <summary>The store a game is sold in; sent as its number.</summary>
public enum CrossletPlatformType
{
    Unknown = -1,
    Android = 0,
    IOS = 1,
    Android_TapTap = 2,
}
