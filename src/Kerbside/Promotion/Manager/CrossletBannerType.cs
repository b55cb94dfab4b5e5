/*
 * Carries the banner's size in the show options, which start at Banner, not zero.
 */
namespace CrossletSystem;

public enum CrossletBannerType
{
    SmartBanner = 0,
    Banner = 1,
}
