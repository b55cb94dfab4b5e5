using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Routes the pointer (the mouse, as touch 0) and the keyboard to UI objects, once per frame in its
/// Update. The pointer is hit-tested through every canvas with a raycaster, front to back (higher sorting
/// order first, then later in drawing order); events go to the first handler up the hierarchy from the hit
/// object. One per scene: the most recently enabled one is current.
/// <para>
/// A press sends down (and potential drag) and picks the object that will get up and click; moving the
/// pressed pointer past <see cref="pixelDragThreshold"/> starts a drag, which cancels the click; a release
/// sends up, then click when still over the pressed object, then end drag. Pressing on nothing selectable
/// clears the selection.
/// </para>
/// </summary>
public sealed class EventSystem : Behaviour
{
    [NonSerialized] private UISystem? _ui;
    [NonSerialized] private PointerEventData? _pointer;
    [NonSerialized] private BaseEventData? _base;
    [NonSerialized] private readonly List<RaycastResult> _hits = new();
    [NonSerialized] private GameObject? _selected;
    [NonSerialized] private bool _selecting;
    [NonSerialized] private Vector2 _lastPosition;
    [NonSerialized] private bool _hasLastPosition;
    private int _pixelDragThreshold = 10;

    /// <summary>Pixels the pressed pointer must move before a drag starts.</summary>
    public int pixelDragThreshold
    {
        get => _pixelDragThreshold;
        set => _pixelDragThreshold = Math.Max(0, value);
    }

    public bool sendNavigationEvents { get; set; }

    public GameObject? currentSelectedGameObject => _selected is not null && _selected.IsAlive ? _selected : null;

    public GameObject? firstSelectedGameObject { get; set; }

    /// <summary>The current event system of the running host.</summary>
    public static EventSystem? current => GameHost.CurrentOrNull?.FindSystem<UISystem>()?.CurrentEvents;

    /// <summary>The pointer's state as of this frame's pass.</summary>
    public PointerEventData pointer => _pointer ??= new PointerEventData(this);

    public bool alreadySelecting => _selecting;

    /// <summary>True while the pointer is over a UI object that a raycaster hits.</summary>
    public bool IsPointerOverGameObject() => pointer.pointerEnter is not null;

    protected override void OnEnable()
    {
        _ui = UISystem.Of(this);
        _ui.EventSystems.Remove(this);
        _ui.EventSystems.Add(this);
    }

    protected override void OnDisable()
    {
        _ui?.EventSystems.Remove(this);
        if (_pointer is not null) ReleasePointer(_pointer, null);
    }

    protected override void Start()
    {
        if (firstSelectedGameObject is not null) SetSelectedGameObject(firstSelectedGameObject);
    }

    protected override void Update()
    {
        if (_ui is null || _ui.CurrentEvents != this) return;
        Process();
    }

    /// <summary>Makes <paramref name="selected"/> the selected object, sending deselect and select.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting) return;
        if (ReferenceEquals(selected, _selected) && (selected is null || selected.IsAlive)) return;
        _selecting = true;
        try
        {
            BaseEventData e = Base();
            GameObject? old = currentSelectedGameObject;
            _selected = null;
            if (old is not null) ExecuteEvents.Execute(old, e, ExecuteEvents.deselectHandler);
            _selected = selected;
            if (selected is not null) ExecuteEvents.Execute(selected, Base(), ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>
    /// Whether a tap on the centre of <paramref name="target"/>'s rect would click it: the front object hit
    /// there hands its click to <paramref name="target"/>, so nothing covers it (a dim, a dialog) and it is shown.
    /// </summary>
    public bool TapReaches(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_ui is null || !target.activeInHierarchy || target.transform is not RectTransform rect) return false;
        _ui.EnsureCanvasesUpdated();
        RaycastAll(RectTransformUtility.ScreenBounds(rect).center, _hits);
        return _hits.Count > 0 && ReferenceEquals(ExecuteEvents.GetEventHandler<IPointerClickHandler>(_hits[0].gameObject), target);
    }

    /// <summary>Every raycast target under the screen point, front to back.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_ui is null) return;
        foreach (GraphicRaycaster r in _ui.Raycasters)
        {
            if (r.isActiveAndEnabled) r.Raycast(screenPoint, results);
        }
        results.Sort(s_frontToBack);
    }

    private static readonly Comparison<RaycastResult> s_frontToBack = static (a, b) =>
    {
        int ca = a.canvas?._drawIndex ?? 0, cb = b.canvas?._drawIndex ?? 0;
        return ca != cb ? cb.CompareTo(ca) : b.depth.CompareTo(a.depth);
    };

    private BaseEventData Base()
    {
        BaseEventData e = _base ??= new BaseEventData(this);
        e.Reset();
        return e;
    }

    private void Process()
    {
        _ui!.UpdateCanvases();
        InputState input = _ui.Host.Input;
        PointerEventData p = pointer;
        Vector2 pos = input.mousePosition;
        p.delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLastPosition = true;
        p.position = pos;
        p.button = PointerButton.Left;
        p.scrollDelta = input.mouseScrollDelta;

        RaycastAll(pos, _hits);
        RaycastResult hit = _hits.Count > 0 ? _hits[0] : default;
        p.pointerCurrentRaycast = hit;
        GameObject? current = hit.gameObject;

        bool pressed = input.GetMouseButtonDown(0);
        bool released = input.GetMouseButtonUp(0);
        if (pressed) Press(p, current);
        if (!pressed || !released) HandleEnterExit(p, current);
        if (p.pointerPress is not null || p.pointerDrag is not null) HandleDrag(p);
        if (released) ReleasePointer(p, current);
        if (pressed && released) HandleEnterExit(p, current);

        if (p.scrollDelta != Vector2.Zero && current is not null)
        {
            p.Reset();
            ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.scrollHandler);
        }
        if (currentSelectedGameObject is { } sel) ExecuteEvents.Execute(sel, Base(), ExecuteEvents.updateSelectedHandler);
    }

    private void Press(PointerEventData p, GameObject? current)
    {
        p.Reset();
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        HandleEnterExit(p, current);

        // Pressing anything other than the selection clears it; controls that take focus select themselves on down.
        GameObject? selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(current);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(null);
        GameObject? handler = ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);

        float now = Time.unscaledTime;
        if (ReferenceEquals(handler, p.lastPress) && now - p.clickTime < 0.3f) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        p.pointerPress = handler;
        p.rawPointerPress = current;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
    }

    private void HandleDrag(PointerEventData p)
    {
        if (p.pointerDrag is null) return;
        if (!p.dragging)
        {
            float threshold = p.useDragThreshold ? _pixelDragThreshold : 0f;
            if (Vector2.DistanceSquared(p.pressPosition, p.position) < threshold * threshold || (threshold == 0f && !p.IsPointerMoving())) return;
            p.Reset();
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
            // A drag handled elsewhere than the press ends the press without a click.
            if (!ReferenceEquals(p.pointerPress, p.pointerDrag) && p.pointerPress is not null)
            {
                ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
        }
        if (p.dragging && p.IsPointerMoving() && p.pointerDrag is not null)
        {
            p.Reset();
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
        }
    }

    private void ReleasePointer(PointerEventData p, GameObject? current)
    {
        p.Reset();
        if (p.pointerPress is { } press)
        {
            ExecuteEvents.Execute(press, p, ExecuteEvents.pointerUpHandler);
            GameObject? clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
            if (p.eligibleForClick && !p.dragging && ReferenceEquals(clickTarget, press))
                ExecuteEvents.Execute(press, p, ExecuteEvents.pointerClickHandler);
        }
        if (p.dragging && current is not null) ExecuteEvents.ExecuteHierarchy(current, p, ExecuteEvents.dropHandler);
        if (p.dragging && p.pointerDrag is not null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.lastPress = p.pointerPress;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
    }

    /// <summary>Exit for objects no longer under the pointer, enter for new ones, from the hit object up to the first already hovered.</summary>
    private void HandleEnterExit(PointerEventData p, GameObject? current)
    {
        if (ReferenceEquals(current, p.pointerEnter) && (current is null || current.IsAlive)) return;
        Transform? common = CommonAncestor(p.pointerEnter, current);
        if (p.pointerEnter is not null)
        {
            for (Transform? t = p.pointerEnter.IsAlive ? p.pointerEnter.transform : null; t is not null && !ReferenceEquals(t, common); t = t._parent)
            {
                p.Reset();
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.gameObject);
            }
            p.hovered.RemoveAll(static g => !g.IsAlive);
        }
        p.pointerEnter = current;
        if (current is null)
        {
            p.hovered.Clear();
            return;
        }
        for (Transform? t = current.transform; t is not null && !ReferenceEquals(t, common); t = t._parent)
        {
            p.Reset();
            ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            p.hovered.Add(t.gameObject);
        }
    }

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || !a.IsAlive || !b.IsAlive) return null;
        for (Transform? x = a.transform; x is not null; x = x._parent)
        {
            for (Transform? y = b.transform; y is not null; y = y._parent)
                if (ReferenceEquals(x, y)) return x;
        }
        return null;
    }
}
