/*
 * Keeps a raw value and a handle size, both from 0 to 1, and shows them by setting the handle's
 * anchors within its parent. Dragging turns the pointer position back into a value, after
 * OnBeginDrag has noted where the handle was grabbed. Property writes and drags both go through
 * Set, which clamps, redraws and notifies; the raw value is kept, and snapping to steps happens on
 * reading.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>A handle of <see cref="size"/> (a share of the bar) at <see cref="value"/> (0..1) along its parent; dragging or pressing the bar moves it.</summary>
public class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private UIEvent<float> _onValueChanged = new();

    [NonSerialized] private Vector2 _grabOffset;

    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float value
    {
        get
        {
            // With 5 steps a raw 0.3 becomes round(1.2) / 4 = 0.25.
            if (_numberOfSteps > 1) return MathF.Round(_value * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            return _value;
        }
        set => Set(value, true);
    }

    public float size { get => _size; set { _size = Mathf.Clamp01(value); UpdateVisuals(); } }

    /// <summary>Above 1, the value snaps to that many evenly spaced steps.</summary>
    public int numberOfSteps { get => _numberOfSteps; set { _numberOfSteps = Math.Max(0, value); Set(_value, false); } }

    public UIEvent<float> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<float>(); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float input, bool notify)
    {
        // Both comparisons read the snapped value, so moving within one step raises no event.
        float before = value;
        _value = Mathf.Clamp01(input);
        UpdateVisuals();
        if (notify && value != before) _onValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (_handleRect is null) return;
        float v = Reversed ? 1f - value : value;
        // The handle's low edge runs over what the handle leaves free: size 0.2 and value 0.5 give
        // anchors from 0.4 to 0.6.
        float start = v * (1f - _size);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Axis == 0) { min.X = start; max.X = start + _size; }
        else { min.Y = start; max.Y = start + _size; }
        _handleRect.anchorMin = min;
        _handleRect.anchorMax = max;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.useDragThreshold = false;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Grabbed on the handle, the pointer keeps its distance from the handle's centre; grabbed
        // elsewhere, the offset stays zero and the handle centres on the pointer.
        _grabOffset = Vector2.Zero;
        if (_handleRect is not null && RectTransformUtility.RectangleContainsScreenPoint(_handleRect, eventData.pressPosition)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRect, eventData.pressPosition, out Vector2 local))
            _grabOffset = local - _handleRect.rect.center;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsInteractable() || _handleRect?.parent is not RectTransform area) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out Vector2 local)) return;
        Rect r = area.rect;
        // Size minus sizeDelta is the part of the handle that its anchors span, and half of it
        // leads from the centre to the low corner. On a 200 long bar with size 0.2, a pointer at
        // 100 gives corner 80 over a travel of 160, so 0.5.
        Vector2 handleCorner = local - _grabOffset - r.position - (_handleRect.rect.size - _handleRect.sizeDelta) * 0.5f;
        float travel = (Axis == 0 ? r.width : r.height) * (1f - _size);
        // A handle that fills the bar has nowhere to go, and the division below would fail.
        if (travel <= 0f) return;
        float t = (Axis == 0 ? handleCorner.X : handleCorner.Y) / travel;
        Set(Reversed ? 1f - t : t, true);
    }
}
