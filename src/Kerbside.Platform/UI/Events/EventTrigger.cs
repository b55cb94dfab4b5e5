/*
 * Turns the handler calls that ExecuteEvents makes on this object into calls to listed callbacks.
 * Each On method hands its event to Fire with the matching EventTriggerType, and Fire invokes the
 * entries carrying that type. The class implements the handler interfaces whatever its entries
 * hold, so while enabled it counts as a handler even with an empty list.
 */
namespace Kerbside.Platform.UI;

/// <summary>Receives every UI event on its object and passes each to the callbacks listed for that event type.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    /// <summary>One event type and its callbacks.</summary>
    public sealed class Entry
    {
        public EventTriggerType eventID { get; set; }

        public UIEvent<BaseEventData> callback { get; set; } = new();
    }

    public List<Entry> triggers { get; set; } = new();

    /// <summary>Adds a callback for an event type (making its entry when needed).</summary>
    public void Add(EventTriggerType type, Action<BaseEventData> call)
    {
        // Only the first entry of a type is extended; Fire also invokes later duplicates.
        Entry? e = triggers.Find(x => x.eventID == type);
        if (e is null)
        {
            e = new Entry { eventID = type };
            triggers.Add(e);
        }
        e.callback.AddListener(call);
    }

    private void Fire(EventTriggerType type, BaseEventData data)
    {
        // Walks the live list, so a callback must not add or remove entries: List's enumerator
        // throws on its next step after a change.
        foreach (Entry e in triggers)
            if (e.eventID == type) e.callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnDrop(PointerEventData eventData) => Fire(EventTriggerType.Drop, eventData);
    /// <summary>
    /// With no Scroll entry the event still ends here: ExecuteHierarchy stops at the first handler,
    /// so a scroll handler on a parent gets nothing.
    /// </summary>
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);
    /// <summary>
    /// EventSystem sends selection events with a plain BaseEventData, so callbacks can't cast it to
    /// PointerEventData here.
    /// </summary>
    public void OnSelect(BaseEventData eventData) => Fire(EventTriggerType.Select, eventData);
    public void OnDeselect(BaseEventData eventData) => Fire(EventTriggerType.Deselect, eventData);
    public void OnUpdateSelected(BaseEventData eventData) => Fire(EventTriggerType.UpdateSelected, eventData);
}
