/*
 * Finds the components that implement a handler interface and calls them with an event. The caller
 * passes one of the delegates at the bottom, whose type fixes T and so the interface searched for.
 * Execute serves one object; ExecuteHierarchy first climbs to the nearest object with a handler
 * through GetEventHandler, then executes there. Neither looks at the event's used flag.
 */
namespace Kerbside.Platform.UI;

/// <summary>Delivers an event to the handlers on an object, or on the first object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of type <typeparamref name="T"/> on <paramref name="target"/>; false when there was none.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, Action<T, BaseEventData> handler) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (target is null || !target.activeInHierarchy) return false;
        List<Component> comps = target._components;
        bool any = false;
        // Count is read again on each pass, so a handler that changes this list doesn't break the
        // loop, as it would a foreach.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Usable(comps[i])) continue;
            // Set before the call, so a handler that throws still counts as found and
            // ExecuteHierarchy still returns its object.
            any = true;
            try
            {
                // A CallbackException leaves through the filter below and ends the loop; other
                // exceptions are reported against the component that threw.
                handler(h, eventData);
            }
            catch (Exception ex) when (ex is not CallbackException)
            {
                target._world.ReportCallbackFailure(comps[i], typeof(T).Name, ex);
            }
        }
        return any;
    }

    /// <summary>Sends to the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, Action<T, BaseEventData> handler) where T : class, IEventSystemHandler
    {
        GameObject? target = GetEventHandler<T>(root);
        // The search doesn't test activeInHierarchy but Execute does, so a handler that is no
        // Behaviour, on an inactive object, is found yet gives null.
        return target is not null && Execute(target, eventData, handler) ? target : null;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of that type.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // The root itself is tried first; a null root gives null.
        for (Transform? t = root?.transform; t is not null; t = t._parent)
        {
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        List<Component> comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Usable(comps[i])) return true;
        return false;
    }

    /// <summary>
    /// Only a Behaviour can be switched off; other components pass whatever their object's state.
    /// </summary>
    private static bool Usable(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>
    /// The pointer delegates cast, so they need a PointerEventData; with a plain BaseEventData the
    /// cast throws inside Execute's try and is reported as the handler's failure.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly Action<IDropHandler, BaseEventData> dropHandler = static (h, e) => h.OnDrop((PointerEventData)e);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    /// <summary>
    /// The three selection delegates don't cast, so the shared BaseEventData is enough.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = static (h, e) => h.OnUpdateSelected(e);
}
