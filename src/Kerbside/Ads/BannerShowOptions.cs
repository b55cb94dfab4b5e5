using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>Where and how big a network banner is; compared and copied as a pair.</summary>
public sealed class BannerShowOptions
{
    public AdBannerPosition Position = AdBannerPosition.TOP;
    public CrossletBannerType Size = CrossletBannerType.SmartBanner;

    public BannerShowOptions() { }

    public BannerShowOptions(AdBannerPosition position, CrossletBannerType size)
    {
        Position = position;
        Size = size;
    }

    /// <summary>The SDK's standard banner for <see cref="CrossletBannerType.Banner"/>, the width-filling one otherwise.</summary>
    public AdSize GetBannerSize() => Size == CrossletBannerType.Banner ? AdSize.BANNER : AdSize.SMART;

    public bool SameAs(BannerShowOptions? other) => other is not null && other.Position == Position && other.Size == Size;

    /// <summary>Writes both fields into <paramref name="target"/>.</summary>
    public void CopyTo(BannerShowOptions target)
    {
        target.Position = Position;
        target.Size = Size;
    }

    public override string ToString() => Position + "," + Size;
}
