/*
 * Top and Bottom work on y; Top and Right anchor at 1.
 */
namespace Kerbside.Platform.UI;

public enum RectTransformEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
