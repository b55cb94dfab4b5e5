/*
 * Selects which pointer callback a UITBtnTrigger reacts to, one per trigger.
 */
namespace Drunvik.Widget;

public partial class UITBtnTrigger
{
    public enum UITweenButtonEventType
    {
        OnClick = 0,
        OnUp = 1,
        OnDown = 2,
    }
}
