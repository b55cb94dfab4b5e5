/*
 * Edge handling a texture carries; Texture2D starts at Clamp, not at the zero value Repeat.
 */
namespace Kerbside.Platform;

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}
