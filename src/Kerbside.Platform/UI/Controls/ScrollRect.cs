/*
 * Scrolls by writing the content's anchored position, which is the position state that everything
 * else is derived from. Drag events place the content under the pointer, the wheel moves it in one
 * step, and LateUpdate runs once a frame to spring, glide or sample the drag speed. The shared
 * view and content bounds are a snapshot that UpdateBounds takes, so it has to run before
 * CalculateOffset or any other read of them. LateUpdate then compares the result with the previous
 * frame and, if something changed, updates the scrollbars and raises the event. The scrollbars
 * write back through SetNormalizedPosition, with a flag that breaks the loop.
 */
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Moves a content rect inside a viewport by drag and wheel, horizontally and/or vertically. When let go
/// it keeps its velocity, which decays by <see cref="decelerationRate"/> per second (inertia); an elastic
/// content pulled past an end resists (more the further) and springs back in about <see cref="elasticity"/>
/// seconds; a clamped one stops at the ends. Positions are the content's anchored position; the normalised
/// position is 0 at the left / bottom end and 1 at the right / top end.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private bool _horizontal = true;
    private bool _vertical = true;
    private MovementType _movementType = MovementType.Elastic;
    private float _elasticity = 0.1f;
    private bool _inertia = true;
    private float _decelerationRate = 0.135f;
    private float _scrollSensitivity = 1f;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private UIEvent<Vector2> _onValueChanged = new();

    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    /// <summary>
    /// Pointer position at the start of the drag, in the view's local space. The view stays still
    /// while the content moves, so the content's own motion does not feed back into the measured
    /// distance.
    /// </summary>
    [NonSerialized] private Vector2 _pointerStartLocal;
    [NonSerialized] private Vector2 _contentStart;
    /// <summary>
    /// Where the last drag event left the content. Any difference found at the next event was made
    /// by other code.
    /// </summary>
    [NonSerialized] private Vector2 _dragPlaced;
    /// <summary>
    /// Position at the end of the last reported frame; it serves both to detect change and to
    /// measure drag speed.
    /// </summary>
    [NonSerialized] private Vector2 _prevPosition;
    [NonSerialized] private bool _hasPrev;
    /// <summary>
    /// Both bounds are in the view's local space, and content moves are added to them unscaled.
    /// That holds as long as the content's parent and the view share scale and rotation.
    /// </summary>
    [NonSerialized] private Rect _viewBounds;
    [NonSerialized] private Rect _contentBounds;
    [NonSerialized] private Rect _prevViewBounds;
    [NonSerialized] private Rect _prevContentBounds;
    [NonSerialized] private bool _updatingScrollbars;
    /// <summary>
    /// The bars that carry the listeners now. The setters replace the configured bar before hooking
    /// again, so the old one has to be remembered here to be released.
    /// </summary>
    [NonSerialized] private Scrollbar? _hookedH;
    [NonSerialized] private Scrollbar? _hookedV;
    [NonSerialized] private Action<float>? _onHScrollbar;
    [NonSerialized] private Action<float>? _onVScrollbar;

    public RectTransform? content { get => _content; set => _content = value; }

    /// <summary>The visible area; this object's rect when unset.</summary>
    public RectTransform? viewport { get => _viewport; set => _viewport = value; }

    public bool horizontal { get => _horizontal; set => _horizontal = value; }

    public bool vertical { get => _vertical; set => _vertical = value; }

    public MovementType movementType { get => _movementType; set => _movementType = value; }

    /// <summary>Seconds an elastic content takes (roughly) to spring back.</summary>
    public float elasticity { get => _elasticity; set => _elasticity = MathF.Max(0f, value); }

    public bool inertia { get => _inertia; set => _inertia = value; }

    /// <summary>Fraction of the velocity left after one second (0 stops at once, 1 never slows).</summary>
    public float decelerationRate { get => _decelerationRate; set => _decelerationRate = Math.Clamp(value, 0f, 1f); }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    public Scrollbar? horizontalScrollbar { get => _horizontalScrollbar; set { _horizontalScrollbar = value; HookScrollbars(); } }

    public Scrollbar? verticalScrollbar { get => _verticalScrollbar; set { _verticalScrollbar = value; HookScrollbars(); } }

    /// <summary>Raised with the normalised position whenever the content or the view moved.</summary>
    public UIEvent<Vector2> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<Vector2>(); }

    /// <summary>Canvas units per second.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public bool isDragging => _dragging;

    /// <summary>
    /// Without a viewport the cast needs this object to have a RectTransform, otherwise it throws.
    /// </summary>
    public RectTransform viewRect => _viewport ?? (RectTransform)transform;

    /// <summary>
    /// Setting it moves the axes one after the other, and each measures the bounds afresh.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void Awake() => UIUtil.RequireRect(this);

    /// <summary>
    /// Clearing the previous-frame flag makes the next LateUpdate report the position and fill the
    /// scrollbars even if nothing has moved.
    /// </summary>
    protected override void OnEnable()
    {
        HookScrollbars();
        _hasPrev = false;
    }

    /// <summary>
    /// Dropping the drag here means later drag events are ignored until a new drag begins, even if
    /// the component is enabled again with the button still held.
    /// </summary>
    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        UnhookScrollbars();
    }

    /// <summary>
    /// A press stops gliding content at once, before it is known whether a drag will follow.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerButton.Left || _content is null || !isActiveAndEnabled) return;
        UpdateBounds();
        _pointerStartLocal = Vector2.Zero;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out _pointerStartLocal);
        _contentStart = _content.anchoredPosition;
        _dragPlaced = _contentStart;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_dragging || _content is null || eventData.button != PointerButton.Left || !isActiveAndEnabled) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out Vector2 local)) return;
        // Adding the foreign move to the start keeps the finger's distance valid: if code shifts
        // the content by 600 between two events, the start shifts by 600 too and the content does
        // not jump back.
        UpdateBounds();
        // Content moved by code during the drag (a looping list stepping back a lap) follows the finger from where it was put.
        _contentStart += _content.anchoredPosition - _dragPlaced;
        Vector2 position = _contentStart + (local - _pointerStartLocal);
        // The bounds belong to the current position, so the planned move goes in as a difference.
        // Adding the offset then puts the content exactly at its end.
        Vector2 offset = CalculateOffset(position - _content.anchoredPosition);
        position += offset;
        if (_movementType == MovementType.Elastic)
        {
            // The offset points back inwards, so subtracting the damped amount lets part of the
            // pull show again. Dragged 100 past the left end of a 400 wide view, the offset is
            // -100, RubberDelta gives about -48, and the content shows about 48 past its end.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
        // Read back instead of storing the wanted position, because a locked axis keeps its old
        // value and would otherwise look like a move by other code.
        _dragPlaced = _content.anchoredPosition;
    }

    /// <summary>
    /// The velocity is left as sampled during the drag, and LateUpdate carries on from it in the
    /// next frame.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerButton.Left) return;
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_content is null || !isActiveAndEnabled) return;
        UpdateBounds();
        Vector2 delta = eventData.scrollDelta;
        // The wheel's up is positive; content moving up shows what is below.
        delta.Y *= -1f;
        // With one axis enabled, the stronger of the two wheel directions drives it, so a sideways
        // wheel also scrolls a vertical list. The other component is cleared.
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        Vector2 position = _content.anchoredPosition + delta * _scrollSensitivity;
        // Clamped content is held at its end here. Elastic content may step past it, and
        // LateUpdate springs it back.
        if (_movementType == MovementType.Clamped) position += CalculateOffset(position - _content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected override void LateUpdate()
    {
        if (_content is null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        // A zero move asks how far the content is past an end right now; zero on both axes means
        // it is in range.
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            Vector2 position = _content.anchoredPosition;
            // Each axis picks its own behaviour, so one can spring back while the other still
            // glides.
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float pos = axis == 0 ? position.X : position.Y;
                float vel = axis == 0 ? _velocity.X : _velocity.Y;
                if (_movementType == MovementType.Elastic && off != 0f)
                {
                    // The target is the end itself. The velocity goes in by reference, so a throw
                    // past the end runs on into the spring instead of stopping dead.
                    pos = Mathf.SmoothDamp(pos, pos + off, ref vel, _elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                }
                else if (_inertia)
                {
                    // The power makes the decay independent of frame rate. At a rate of 0.135, a
                    // speed of 1000 falls to about 367 after half a second, whether in one step or
                    // in thirty. Below 1 unit per second it is cut to zero, since the decay alone
                    // would approach zero without a clear stop.
                    vel *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(vel) < 1f) vel = 0f;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0f;
                }
                if (axis == 0) { position.X = pos; _velocity.X = vel; }
                else { position.Y = pos; _velocity.Y = vel; }
            }
            if (_movementType == MovementType.Clamped)
            {
                // The bounds still describe the position before this step, so the whole step is
                // passed as the difference and cut back to the end.
                offset = CalculateOffset(position - _content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (_dragging && _inertia && dt > 0f)
        {
            Vector2 newVelocity = (_content.anchoredPosition - _prevPosition) / dt;
            // Blending smooths uneven pointer input: at 0.016 seconds a frame the new speed weighs
            // 16 percent, and from 0.1 seconds on it replaces the old one. Holding still before
            // letting go therefore bleeds the speed away.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        UpdateBounds();
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.anchoredPosition != _prevPosition)
        {
            UpdateScrollbars();
            _onValueChanged.Invoke(normalizedPosition);
            // Stored after the listeners have run, so a jump that a listener makes, such as a list
            // looping round, is not taken for drag speed in the next frame.
            _prevPosition = _content.anchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _hasPrev = true;
        }
    }

    /// <summary>How far past an end a pull of <paramref name="overStretching"/> shows: less and less as it grows, never a whole view.</summary>
    internal static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Drag, wheel and glide write through here, which is where a disabled axis is held.
    /// SetNormalizedPosition writes directly, so it moves a disabled axis as well.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null) return;
        Vector2 current = _content.anchoredPosition;
        if (!_horizontal) position.X = current.X;
        if (!_vertical) position.Y = current.Y;
        if (position != current) _content.anchoredPosition = position;
    }

    private void UpdateBounds()
    {
        Rect view = viewRect.rect;
        _viewBounds = view;
        _contentBounds = ContentBoundsInView();
        // Content smaller than the view is treated as filling it, placed by its pivot.
        Vector2 excess = _viewBounds.size - _contentBounds.size;
        Vector2 pivot = _content?.pivot ?? new Vector2(0.5f);
        Vector2 min = _contentBounds.min, max = _contentBounds.max;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }
        _contentBounds = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Taking the minimum and maximum over all four corners gives an upright box even when the
    /// content is rotated against the view.
    /// </summary>
    private Rect ContentBoundsInView()
    {
        if (_content is null) return default;
        RectTransform view = viewRect;
        Span<Vector3> corners = stackalloc Vector3[4];
        _content.GetWorldCorners(corners);
        Matrix4x4 toView = view.worldToLocalMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Returns the correction to add so that the content covers the view again after a move by
    /// delta. With the view at 0 to 400, content at 50 to 1050 gives -50 and content at -700 to 300
    /// gives 100. Because the content is at least as large as the view, both ends of an axis cannot
    /// be open at once.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (_movementType == MovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.min + delta, max = _contentBounds.max + delta;
        if (_horizontal)
        {
            if (min.X > _viewBounds.xMin) offset.X = _viewBounds.xMin - min.X;
            else if (max.X < _viewBounds.xMax) offset.X = _viewBounds.xMax - max.X;
        }
        if (_vertical)
        {
            if (max.Y < _viewBounds.yMax) offset.Y = _viewBounds.yMax - max.Y;
            else if (min.Y > _viewBounds.yMin) offset.Y = _viewBounds.yMin - min.Y;
        }
        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        // Nothing is hidden here, so the division below would have a zero or negative divisor; the
        // answer is one end or the other.
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        // With content 1000 wide, a view of 400 and the content starting 150 left of the view,
        // this is 150 / 600 = 0.25.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// The inverse of GetNormalizedPosition: 0.25 with 600 hidden puts the content's low edge 150
    /// below the view's. The value is not clamped, so 1.2 goes past the end. Tiny shifts are
    /// skipped so that rounding does not rewrite the position.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null) return;
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float hidden = contentSize - viewSize;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float targetMin = viewMin - value * hidden;
        float shift = targetMin - contentMin;
        Vector2 ap = _content.anchoredPosition;
        if (axis == 0) ap.X += shift;
        else ap.Y += shift;
        if (MathF.Abs(shift) > 0.001f) _content.anchoredPosition = ap;
        UpdateBounds();
    }

    private void UpdateScrollbars()
    {
        // Setting a bar's value raises its event, which would write the value back to the content.
        // The bar clamps to 0..1 and may snap to steps, so that echo would cancel an elastic pull.
        // The finally block releases the flag even if a listener throws.
        _updatingScrollbars = true;
        try
        {
            if (_horizontalScrollbar is not null)
            {
                _horizontalScrollbar.size = _contentBounds.width > 0f ? Mathf.Clamp01(_viewBounds.width / _contentBounds.width) : 1f;
                _horizontalScrollbar.value = horizontalNormalizedPosition;
            }
            if (_verticalScrollbar is not null)
            {
                _verticalScrollbar.size = _contentBounds.height > 0f ? Mathf.Clamp01(_viewBounds.height / _contentBounds.height) : 1f;
                _verticalScrollbar.value = verticalNormalizedPosition;
            }
        }
        finally
        {
            _updatingScrollbars = false;
        }
    }

    /// <summary>
    /// Releases the old bars first, so calling it repeatedly does not add a listener twice. While
    /// disabled it stops there, and OnEnable calls it again. The delegates are kept in fields
    /// because removal needs the same ones that were added.
    /// </summary>
    private void HookScrollbars()
    {
        UnhookScrollbars();
        _hasPrev = false;
        if (!IsAttached || !isActiveAndEnabled) return;
        _onHScrollbar ??= v => { if (!_updatingScrollbars) SetNormalizedPosition(v, 0); };
        _onVScrollbar ??= v => { if (!_updatingScrollbars) SetNormalizedPosition(v, 1); };
        _hookedH = _horizontalScrollbar;
        _hookedV = _verticalScrollbar;
        _hookedH?.onValueChanged.AddListener(_onHScrollbar);
        _hookedV?.onValueChanged.AddListener(_onVScrollbar);
    }

    private void UnhookScrollbars()
    {
        if (_onHScrollbar is not null) _hookedH?.onValueChanged.RemoveListener(_onHScrollbar);
        if (_onVScrollbar is not null) _hookedV?.onValueChanged.RemoveListener(_onVScrollbar);
        _hookedH = _hookedV = null;
    }
}
