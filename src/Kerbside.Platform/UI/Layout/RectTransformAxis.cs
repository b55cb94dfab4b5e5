/*
 * SetSizeWithCurrentAnchors casts this to int, taking 0 as width.
 */
namespace Kerbside.Platform.UI;

public enum RectTransformAxis
{
    Horizontal = 0,
    Vertical = 1,
}
