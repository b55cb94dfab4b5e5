/*
 * Selects the sizing method that SetScreen.Set runs; DontSet only logs.
 */
namespace Kerbside.World;

public enum SetScreenType
{
    DontSet = 0,
    SetMobileResolutionScale = 1,
    SetDesignResolutionScale = 2,
}
