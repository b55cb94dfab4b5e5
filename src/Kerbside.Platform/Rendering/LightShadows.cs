/*
 * Names the shadow settings a light can hold; Light starts at None.
 */
namespace Kerbside.Platform;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}
