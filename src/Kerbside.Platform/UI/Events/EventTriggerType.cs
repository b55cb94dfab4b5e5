/*
 * Names the event kinds by which EventTrigger matches its entries to incoming events.
 */
namespace Kerbside.Platform.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Drop,
    Scroll,
    Select,
    Deselect,
    InitializePotentialDrag,
    BeginDrag,
    EndDrag,
    UpdateSelected,
}
