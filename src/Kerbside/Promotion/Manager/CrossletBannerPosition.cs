/*
 * Carries the banner's position in the show options, Top unless set otherwise.
 */
namespace CrossletSystem;

public enum CrossletBannerPosition
{
    Top = 0,
    Botton = 1,
}
