/*
 * Holds a value within a range and shows it through the anchors of the fill and handle rects. A
 * press or drag is turned by UpdateDrag into a share of the area, then by normalizedValue into a
 * value, and ends in Set, as property writes do. Set limits and rounds the value, moves the
 * visuals and then notifies, so listeners see the slider already in place.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>A value between a minimum and a maximum set by pressing or dragging along the handle's area; the fill and handle rects follow it by their anchors.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private UIEvent<float> _onValueChanged = new();

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }

    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>
    /// Changing the range or the rounding fits the current value to it without raising the event.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, false); } }

    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, false); } }

    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); } }

    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        // An empty range has no share to compute, so it reads as 0.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = float.Lerp(_minValue, _maxValue, Mathf.Clamp01(value));
    }

    public UIEvent<float> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<float>(); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float input, bool notify)
    {
        // The bounds are sorted because Math.Clamp throws when the minimum is above the maximum; a
        // reversed range such as 10 to 0 therefore works.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) _onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Fits a value that was loaded or set earlier to the range and places the rects, without
        // an event.
        Set(_value, false);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (_fillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At a share of 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            _fillRect.anchorMin = min;
            _fillRect.anchorMax = max;
        }
        if (_handleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Both anchors sit at the same point, so the handle keeps its own length along the
            // axis and just moves.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first so the pressed state is shown before the value jumps to the
        // pointer.
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Lets the drag start with the first movement, without a dead zone.
        eventData.useDragThreshold = false;
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // The handle's parent is the track, then the fill's parent, then the slider itself if
        // neither is set.
        RectTransform? area = (_handleRect?.parent as RectTransform) ?? (_fillRect?.parent as RectTransform) ?? transform as RectTransform;
        if (area is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, out Vector2 local)) return;
        Rect r = area.rect;
        float t = Axis == 0 ? (local.X - r.xMin) / r.width : (local.Y - r.yMin) / r.height;
        // An area of zero length divides by zero and gives infinity or NaN, which must not reach
        // the value.
        if (!float.IsFinite(t)) return;
        // A pointer beyond the area is clamped by the setter. In a range of 0 to 10, a pointer 50
        // along a 200 wide area gives 0.25 and so 2.5; whole numbers make that 2, as MathF.Round
        // takes halves to the even number.
        normalizedValue = Reversed ? 1f - t : t;
    }
}
