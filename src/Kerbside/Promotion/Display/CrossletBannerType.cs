namespace CrossletSystem;

/// <summary>Banner sizes, shared by the network banner and the house banner.</summary>
public enum CrossletBannerType
{
    SmartBanner = 0,
    Banner = 1,
}
