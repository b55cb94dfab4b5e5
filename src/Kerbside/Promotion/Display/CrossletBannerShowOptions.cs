namespace CrossletSystem;

/// <summary>Where and how big the house banner is; one shared object, changed in place.</summary>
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
