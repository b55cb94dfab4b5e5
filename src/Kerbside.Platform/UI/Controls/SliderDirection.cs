/*
 * Names four slider directions, two per axis; LeftToRight is the zero default.
 */
namespace Kerbside.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
