/*
 * Names a control's visual states; SpriteState has a sprite for all but Normal.
 */
namespace Kerbside.Platform.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
