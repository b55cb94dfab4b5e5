namespace CrossletSystem;

/// <summary>Where the house banner stands and how big it is.</summary>
public sealed class CrossletBannerShowOptions
{
    public CrossletBannerPosition Position = CrossletBannerPosition.Top;
    public CrossletBannerType Size = CrossletBannerType.Banner;

    public CrossletBannerShowOptions() { }

    public CrossletBannerShowOptions(CrossletBannerPosition position, CrossletBannerType size)
    {
        Position = position;
        Size = size;
    }
}
