/*
 * Names a pointer event's button; Toggle answers only to Left.
 */
namespace Kerbside.Platform.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
