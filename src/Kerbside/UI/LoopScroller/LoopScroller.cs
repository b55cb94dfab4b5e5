using System.Collections;
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace LoopKit.LoopScroller;

/// <summary>
/// A list on a scroll view that keeps only the cells in view alive. The cells' sizes come from the
/// <see cref="Delegate"/>; the content is sized to all of them, and a padder before and after the live
/// cells stands in for the rest, so the scroll view scrolls the whole list while a handful of views exist.
/// Views leaving the view are parked under "Recycled Cells" and handed out again by
/// <see cref="GetCellView"/> for any cell with the same identifier.
/// <para>
/// A looping list lays its sequence out three times (copying the data first until one copy covers the
/// view) and, when the position runs more than a view past the middle copy, moves back or on by one copy:
/// the same cells are shown at the same place, and the scroll view keeps its velocity.
/// </para>
/// <para>
/// Positions are canvas units from the content's start (top, or left) to the view's near edge. A cell
/// index counts the laid-out sequence; a data index is the cell index modulo <see cref="NumberOfCells"/>.
/// </para>
/// </summary>
public class LoopScroller : Behaviour, IEndDragHandler
{
    /// <summary>The ease of a jump; <see cref="immediate"/> jumps in one step.</summary>
    public enum TweenType
    {
        immediate = 0,
        linear,
        spring,
        easeInQuad,
        easeOutQuad,
        easeInOutQuad,
        easeInCubic,
        easeOutCubic,
        easeInOutCubic,
        easeInQuart,
        easeOutQuart,
        easeInOutQuart,
        easeInQuint,
        easeOutQuint,
        easeInOutQuint,
        easeInSine,
        easeOutSine,
        easeInOutSine,
        easeInExpo,
        easeOutExpo,
        easeInOutExpo,
        easeInCirc,
        easeOutCirc,
        easeInOutCirc,
        easeInBounce,
        easeOutBounce,
        easeInOutBounce,
        easeInBack,
        easeOutBack,
        easeInOutBack,
        easeInElastic,
        easeOutElastic,
        easeInOutElastic,
    }

    public enum ScrollbarVisibilityEnum
    {
        OnlyIfNeeded = 0,
        Always = 1,
        Never = 2,
    }

    public enum ScrollDirectionEnum
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public enum ListPositionEnum
    {
        First = 0,
        Last = 1,
    }

    /// <summary>Which edge of a cell a position refers to.</summary>
    public enum CellViewPositionEnum
    {
        /// <summary>The near edge (top, or left).</summary>
        Before = 0,

        /// <summary>The far edge.</summary>
        After = 1,
    }

    public ScrollDirectionEnum scrollDirection = ScrollDirectionEnum.Vertical;
    public float spacing;
    public RectOffset padding = new();
    public bool loop;
    public ScrollbarVisibilityEnum scrollbarVisibility = ScrollbarVisibilityEnum.OnlyIfNeeded;
    public bool snapping;

    /// <summary>Speed (canvas units per second) below which a snap starts after a drag.</summary>
    public float snapVelocityThreshold;

    /// <summary>Point of the view (0 near edge .. 1 far edge) whose cell is snapped.</summary>
    public float snapWatchOffset;

    /// <summary>Point of the view the snapped cell is brought to.</summary>
    public float snapJumpToOffset;

    /// <summary>Point of the cell that is brought there.</summary>
    public float snapCellCenterOffset;

    public bool snapUseCellSpacing;
    public TweenType snapTweenType = TweenType.immediate;
    public float snapTweenTime;

    /// <summary>Cells from the first visible one to the centred one (the carousels show the centred item).</summary>
    public int centerNumber = 2;

    /// <summary>Laps in which the delegate repeats its data.</summary>
    public int dataNumberMuti = 5;

    [NonSerialized] public Action<LoopScrollerCellView>? cellViewVisibilityChanged;
    [NonSerialized] public Action<LoopScrollerCellView>? cellViewWillRecycle;

    /// <summary>On every scroll, with the scroll view's normalised position and the list's position.</summary>
    [NonSerialized] public Action<LoopScroller, Vector2, float>? scrollerScrolled;

    /// <summary>When a snap ends, with the snapped cell index and data index.</summary>
    [NonSerialized] public Action<LoopScroller, int, int>? scrollerSnapped;

    [NonSerialized] public Action<LoopScroller, bool>? scrollerScrollingChanged;
    [NonSerialized] public Action<LoopScroller, bool>? scrollerTweeningChanged;

    /// <summary>When a snap ends, with the centred data index within one lap (<see cref="centerDestNumber"/>).</summary>
    public event Action<int>? DragEndEvent;

    [NonSerialized] private ScrollRect? _scrollRect;
    [NonSerialized] private RectTransform? _scrollRectTransform;
    [NonSerialized] private Scrollbar? _scrollbar;
    [NonSerialized] private RectTransform? _container;
    [NonSerialized] private HorizontalOrVerticalLayoutGroup? _layoutGroup;
    [NonSerialized] private ILoopScrollerDelegate? _delegate;
    [NonSerialized] private bool _reloadData;
    [NonSerialized] private bool _refreshActive;
    [NonSerialized] private readonly SmallList<LoopScrollerCellView> _recycledCellViews = new();
    [NonSerialized] private readonly SmallList<LoopScrollerCellView> _activeCellViews = new();
    [NonSerialized] private LayoutElement? _firstPadder;
    [NonSerialized] private LayoutElement? _lastPadder;
    [NonSerialized] private RectTransform? _recycledCellViewContainer;
    [NonSerialized] private readonly SmallList<float> _cellViewSizeArray = new();
    [NonSerialized] private readonly SmallList<float> _cellViewOffsetArray = new();
    [NonSerialized] private readonly SmallList<int> _remainingCellIndices = new();
    [NonSerialized] private float _scrollPosition;
    [NonSerialized] private int _activeCellViewsStartIndex;
    [NonSerialized] private int _activeCellViewsEndIndex;
    [NonSerialized] private int _loopFirstCellIndex;
    [NonSerialized] private int _loopLastCellIndex;
    [NonSerialized] private float _loopFirstScrollPosition;
    [NonSerialized] private float _loopLastScrollPosition;
    [NonSerialized] private float _loopFirstJumpTrigger;
    [NonSerialized] private float _loopLastJumpTrigger;
    [NonSerialized] private float _lastScrollRectSize;
    [NonSerialized] private bool _lastLoop;
    [NonSerialized] private ScrollbarVisibilityEnum _lastScrollbarVisibility;
    [NonSerialized] private int _snapCellViewIndex;
    [NonSerialized] private int _snapDataIndex;
    [NonSerialized] private bool _snapJumping;
    [NonSerialized] private bool _snapInertia;
    [NonSerialized] private float _tweenTimeLeft;
    [NonSerialized] private Coroutine? _snapWait;
    [NonSerialized] private Action<Vector2>? _onValueChanged;
    [NonSerialized] private Action? _snapJumpComplete;

    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    public bool IsScrolling { get; private set; }

    public bool IsTweening { get; private set; }

    /// <summary>The data. Setting it makes the next frame reload the list.</summary>
    public ILoopScrollerDelegate? Delegate
    {
        get => _delegate;
        set
        {
            _delegate = value;
            _reloadData = true;
        }
    }

    /// <summary>The visible views, in cell order.</summary>
    public SmallList<LoopScrollerCellView> activeCellViews => _activeCellViews;

    /// <summary>Distance from the content's start to the view's near edge, clamped to 0 .. the last cell's near edge.</summary>
    public float ScrollPosition
    {
        get => _scrollPosition;
        set
        {
            value = Math.Clamp(value, 0f, MathF.Max(0f, GetScrollPositionForCellViewIndex(_cellViewSizeArray.Count - 1, CellViewPositionEnum.Before)));
            if (_scrollPosition == value) return;
            _scrollPosition = value;
            MoveScrollView(ScrollSize > 0f ? _scrollPosition / ScrollSize : 0f);
            _refreshActive = true;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            float original = _scrollPosition;
            loop = value;
            _lastLoop = value;
            Resize(false);
            ScrollPosition = loop ? _loopFirstScrollPosition + original : original - _loopFirstScrollPosition;
            ScrollbarVisibility = scrollbarVisibility;
        }
    }

    public void ToggleLoop() => Loop = !loop;

    public ScrollbarVisibilityEnum ScrollbarVisibility
    {
        get => scrollbarVisibility;
        set
        {
            scrollbarVisibility = value;
            _lastScrollbarVisibility = value;
            if (_scrollbar is null || _container is null || _cellViewOffsetArray.Count == 0) return;
            bool show = AxisSize(_container.rect) <= ScrollRectSize || loop
                ? value == ScrollbarVisibilityEnum.Always
                : value != ScrollbarVisibilityEnum.Never;
            if (_scrollbar.gameObject.activeSelf != show) _scrollbar.gameObject.SetActive(show);
        }
    }

    public Vector2 Velocity
    {
        get => _scrollRect?.velocity ?? Vector2.Zero;
        set
        {
            if (_scrollRect is not null) _scrollRect.velocity = value;
        }
    }

    /// <summary>The velocity along the scroll axis; setting it stops the other axis.</summary>
    public float LinearVelocity
    {
        get => Vertical ? Velocity.Y : Velocity.X;
        set => Velocity = Vertical ? new Vector2(0f, value) : new Vector2(value, 0f);
    }

    public int NumberOfCells => _delegate?.GetNumberOfCells(this) ?? 0;

    public int StartCellViewIndex => _activeCellViewsStartIndex;

    public int EndCellViewIndex => _activeCellViewsEndIndex;

    public int StartDataIndex => Modulo(_activeCellViewsStartIndex);

    public int EndDataIndex => Modulo(_activeCellViewsEndIndex);

    public ScrollRect? ScrollRect => _scrollRect;

    /// <summary>The view's length along the scroll axis.</summary>
    public float ScrollRectSize => _scrollRect is null ? 0f : AxisSize(_scrollRect.viewRect.rect);

    /// <summary>How far the content can move: its length less the view's, never below 0.</summary>
    public float ScrollSize => _container is null ? 0f : MathF.Max(0f, AxisSize(_container.rect) - ScrollRectSize);

    /// <summary>The centred data index of the last snap, within one lap of the delegate's repeated data.</summary>
    public int centerDestNumber
    {
        get
        {
            int lap = dataNumberMuti > 0 ? NumberOfCells / dataNumberMuti : 0;
            int centred = centerNumber + _snapCellViewIndex;
            return lap > 0 ? centred % lap : centred;
        }
    }

    private bool Vertical => scrollDirection == ScrollDirectionEnum.Vertical;

    private float LeadingPadding => Vertical ? padding.top : padding.left;

    private float AxisSize(Rect r) => Vertical ? r.height : r.width;

    private int Modulo(int cellIndex)
    {
        int n = NumberOfCells;
        return n > 0 ? cellIndex % n : 0;
    }

    // ---- set-up -------------------------------------------------------------------------------

    protected override void Awake()
    {
        _scrollRect = GetComponent<ScrollRect>();
        if (_scrollRect is null)
        {
            Debug.LogError($"LoopScroller on '{name}' needs a ScrollRect on the same object; add one before the list wakes", this);
            enabled = false;
            return;
        }
        _scrollRectTransform = (RectTransform)transform;
        RectTransform? content = _scrollRect.content;
        if (content is not null)
        {
            for (int i = content.childCount - 1; i >= 0; i--) DestroyImmediate(content.GetChild(i).gameObject);
        }
        else
        {
            content = new GameObject("Container").AddComponent<RectTransform>();
            content.SetParent(_scrollRect.viewRect, false);
        }
        content.name = "Container";
        _container = content;
        if (Vertical)
        {
            _layoutGroup = _container.GetComponent<VerticalLayoutGroup>() ?? _container.gameObject.AddComponent<VerticalLayoutGroup>();
            _container.anchorMin = new Vector2(0f, 1f);
            _container.anchorMax = Vector2.One;
            _container.pivot = new Vector2(0.5f, 1f);
        }
        else
        {
            _layoutGroup = _container.GetComponent<HorizontalLayoutGroup>() ?? _container.gameObject.AddComponent<HorizontalLayoutGroup>();
            _container.anchorMin = Vector2.Zero;
            _container.anchorMax = new Vector2(0f, 1f);
            _container.pivot = new Vector2(0f, 0.5f);
        }
        _layoutGroup.spacing = spacing;
        _layoutGroup.padding = padding;
        _layoutGroup.childAlignment = TextAnchor.UpperLeft;
        _layoutGroup.childForceExpandWidth = true;
        _layoutGroup.childForceExpandHeight = true;
        _container.offsetMin = Vector2.Zero;
        _container.offsetMax = Vector2.Zero;
        _container.localPosition = Vector3.Zero;
        _container.localRotation = Quaternion.Identity;
        _container.localScale = Vector3.One;
        _scrollRect.content = _container;
        _scrollRect.vertical = Vertical;
        _scrollRect.horizontal = !Vertical;
        _scrollbar = Vertical ? _scrollRect.verticalScrollbar : _scrollRect.horizontalScrollbar;

        _firstPadder = MakePadder("First Padder");
        _lastPadder = MakePadder("Last Padder");
        _recycledCellViewContainer = new GameObject("Recycled Cells").AddComponent<RectTransform>();
        _recycledCellViewContainer.SetParent(_scrollRectTransform, false);
        _recycledCellViewContainer.gameObject.SetActive(false);

        _lastScrollRectSize = ScrollRectSize;
        _lastLoop = loop;
        _lastScrollbarVisibility = scrollbarVisibility;
    }

    private LayoutElement MakePadder(string padderName)
    {
        var rt = new GameObject(padderName).AddComponent<RectTransform>();
        rt.SetParent(_container, false);
        return rt.gameObject.AddComponent<LayoutElement>();
    }

    protected override void OnEnable()
    {
        if (_scrollRect is null) return;
        _onValueChanged ??= ScrollRectValueChanged;
        _scrollRect.onValueChanged.AddListener(_onValueChanged);
    }

    protected override void OnDisable()
    {
        if (_scrollRect is not null && _onValueChanged is not null) _scrollRect.onValueChanged.RemoveListener(_onValueChanged);
    }

    // ---- every frame --------------------------------------------------------------------------

    protected override void Update()
    {
        if (_reloadData) ReloadData();
        float viewSize = ScrollRectSize;
        if ((loop && _lastScrollRectSize != viewSize) || loop != _lastLoop)
        {
            Resize(true);
            _lastScrollRectSize = viewSize;
            _lastLoop = loop;
        }
        if (_lastScrollbarVisibility != scrollbarVisibility) ScrollbarVisibility = scrollbarVisibility;
        float velocity = LinearVelocity;
        if (velocity != 0f && !IsScrolling)
        {
            IsScrolling = true;
            scrollerScrollingChanged?.Invoke(this, true);
        }
        else if (velocity == 0f && IsScrolling)
        {
            IsScrolling = false;
            scrollerScrollingChanged?.Invoke(this, false);
        }
    }

    protected override void LateUpdate()
    {
        if (_refreshActive) RefreshActiveNow();
    }

    private void ScrollRectValueChanged(Vector2 value)
    {
        float relative = Vertical ? 1f - value.Y : value.X;
        _scrollPosition = relative * ScrollSize;
        scrollerScrolled?.Invoke(this, value, _scrollPosition);
        RefreshActiveNow();
    }

    private void MoveScrollView(float normalized)
    {
        if (_scrollRect is null) return;
        if (Vertical) _scrollRect.verticalNormalizedPosition = 1f - normalized;
        else _scrollRect.horizontalNormalizedPosition = normalized;
    }

    // ---- data ---------------------------------------------------------------------------------

    /// <summary>Rebuilds the sizes, the content and the visible views, and moves to <paramref name="scrollPositionFactor"/> (0 start .. 1 end) of the scroll size.</summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        _reloadData = false;
        RecycleAll();
        if (_delegate is not null) Resize(false);
        _scrollPosition = ScrollSize * scrollPositionFactor;
        MoveScrollView(scrollPositionFactor);
    }

    /// <summary>Redraws every visible view from its data, in order.</summary>
    public void RefreshActiveCellViews()
    {
        for (int i = 0; i < _activeCellViews.Count; i++) _activeCellViews[i].RefreshCellView();
    }

    /// <summary>Recomputes the visible range now.</summary>
    public void RefreshActive() => RefreshActiveNow();

    public void ClearAll()
    {
        ClearActive();
        ClearRecycled();
    }

    public void ClearActive()
    {
        for (int i = 0; i < _activeCellViews.Count; i++) DestroyImmediate(_activeCellViews[i].gameObject);
        _activeCellViews.Clear();
    }

    public void ClearRecycled()
    {
        for (int i = 0; i < _recycledCellViews.Count; i++) DestroyImmediate(_recycledCellViews[i].gameObject);
        _recycledCellViews.Clear();
    }

    /// <summary>A parked view with the template's identifier, else a new one made from the template in the content.</summary>
    public LoopScrollerCellView GetCellView(LoopScrollerCellView cellPrefab)
    {
        ArgumentNullException.ThrowIfNull(cellPrefab);
        for (int i = 0; i < _recycledCellViews.Count; i++)
        {
            if (string.Equals(_recycledCellViews[i].cellIdentifier, cellPrefab.cellIdentifier, StringComparison.Ordinal))
                return _recycledCellViews.RemoveAt(i)!;
        }
        LoopScrollerCellView view = Instantiate(cellPrefab, _container);
        view.transform.localPosition = Vector3.Zero;
        view.transform.localRotation = Quaternion.Identity;
        return view;
    }

    // ---- positions ----------------------------------------------------------------------------

    /// <summary>The position of a cell's near or far edge.</summary>
    public float GetScrollPositionForCellViewIndex(int cellIndex, CellViewPositionEnum position)
    {
        if (NumberOfCells == 0 || _cellViewOffsetArray.Count == 0) return 0f;
        if (cellIndex < 0) cellIndex = 0;
        if (cellIndex == 0 && position == CellViewPositionEnum.Before) return 0f;
        if (cellIndex < _cellViewOffsetArray.Count)
        {
            return position == CellViewPositionEnum.Before
                ? _cellViewOffsetArray[cellIndex - 1] + spacing + LeadingPadding
                : _cellViewOffsetArray[cellIndex] + LeadingPadding;
        }
        return _cellViewOffsetArray[_cellViewOffsetArray.Count - 2];
    }

    /// <summary>The position of a data index's edge; in a looping list, in the middle copy.</summary>
    public float GetScrollPositionForDataIndex(int dataIndex, CellViewPositionEnum position) =>
        GetScrollPositionForCellViewIndex(loop ? dataIndex + NumberOfCells : dataIndex, position);

    /// <summary>The first cell whose far edge is at or beyond the position.</summary>
    public int GetCellViewIndexAtPosition(float position)
    {
        int lo = 0, hi = _cellViewOffsetArray.Count - 1;
        if (hi < 0) return 0;
        float pad = LeadingPadding;
        float[] offsets = _cellViewOffsetArray.data;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (offsets[mid] + pad >= position) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    // ---- jumps --------------------------------------------------------------------------------

    /// <summary>
    /// Moves so that the point <paramref name="cellOffset"/> (0 near .. 1 far edge) of the data index's cell
    /// sits at the point <paramref name="scrollerOffset"/> of the view; a looping list takes the nearest copy.
    /// </summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true,
        TweenType tweenType = TweenType.immediate, float tweenTime = 0f, Action? jumpComplete = null)
    {
        float cellOffsetPosition = 0f;
        int n = NumberOfCells;
        if (cellOffset != 0f)
        {
            float cellSize = _delegate?.GetCellViewSize(this, dataIndex) ?? 0f;
            if (useSpacing)
            {
                cellSize += spacing;
                if (dataIndex > 0 && dataIndex < n - 1) cellSize += spacing;
            }
            cellOffsetPosition = cellSize * cellOffset;
        }
        float offset = cellOffsetPosition - scrollerOffset * ScrollRectSize;
        float target;
        if (loop)
        {
            float a = GetScrollPositionForCellViewIndex(dataIndex, CellViewPositionEnum.Before) + offset;
            float b = GetScrollPositionForCellViewIndex(dataIndex + n, CellViewPositionEnum.Before) + offset;
            float c = GetScrollPositionForCellViewIndex(dataIndex + 2 * n, CellViewPositionEnum.Before) + offset;
            float da = MathF.Abs(_scrollPosition - a), db = MathF.Abs(_scrollPosition - b), dc = MathF.Abs(_scrollPosition - c);
            // On equal distances the later copy wins.
            if (da < db) target = da < dc ? a : c;
            else target = db < dc ? b : c;
        }
        else
        {
            target = GetScrollPositionForDataIndex(dataIndex, CellViewPositionEnum.Before) + offset;
        }
        float max = MathF.Max(0f, GetScrollPositionForCellViewIndex(_cellViewSizeArray.Count - 1, CellViewPositionEnum.Before));
        target = Math.Clamp(target, 0f, max);
        if (useSpacing) target = Math.Clamp(target - spacing, 0f, max);
        if (tweenType == TweenType.immediate || tweenTime <= 0f)
        {
            FinishTween(target, jumpComplete);
            return;
        }
        StartCoroutine(TweenPosition(tweenType, tweenTime, _scrollPosition, target, jumpComplete));
    }

    /// <summary>Sets the position to the data index's near or far edge at once; with spacing, one spacing further out.</summary>
    public void JumpToDataIndex(int dataIndex, CellViewPositionEnum position, bool useSpacing)
    {
        float at = GetScrollPositionForDataIndex(dataIndex, position);
        if (useSpacing) at += position == CellViewPositionEnum.Before ? -spacing : spacing;
        ScrollPosition = at;
    }

    private IEnumerator TweenPosition(TweenType tweenType, float time, float start, float end, Action? jumpComplete)
    {
        _scrollRect?.StopMovement();
        IsTweening = true;
        scrollerTweeningChanged?.Invoke(this, true);
        _tweenTimeLeft = 0f;
        while (_tweenTimeLeft < time)
        {
            float position = LoopScrollerEases.Evaluate(tweenType, start, end, _tweenTimeLeft / time);
            if (loop)
            {
                if (end > start && position > _loopLastJumpTrigger) position = _loopFirstScrollPosition + (position - _loopLastJumpTrigger);
                else if (start > end && position < _loopFirstJumpTrigger) position = _loopLastScrollPosition - (_loopFirstJumpTrigger - position);
            }
            ScrollPosition = position;
            _tweenTimeLeft += Time.unscaledDeltaTime;
            yield return null;
        }
        FinishTween(end, jumpComplete);
    }

    private void FinishTween(float end, Action? jumpComplete)
    {
        ScrollPosition = end;
        jumpComplete?.Invoke();
        IsTweening = false;
        scrollerTweeningChanged?.Invoke(this, false);
    }

    // ---- snapping -----------------------------------------------------------------------------

    /// <summary>The scroll view's end of drag: a snapping list waits for the speed to drop, then snaps.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (snapping && !_snapJumping) RestartSnapWait();
    }

    private void RestartSnapWait()
    {
        if (_snapWait is not null) StopCoroutine(_snapWait);
        _snapWait = isActiveAndEnabled ? StartCoroutine(SnapWait()) : null;
    }

    private IEnumerator SnapWait()
    {
        while (true)
        {
            yield return s_endOfFrame;
            if (MathF.Abs(LinearVelocity) > snapVelocityThreshold) continue;
            _snapWait = null;
            Snap();
            yield break;
        }
    }

    /// <summary>Brings the cell under the watched point of the view to the snap point (nothing without cells).</summary>
    public void Snap()
    {
        int n = NumberOfCells;
        if (n == 0 || _scrollRect is null) return;
        _snapJumping = true;
        LinearVelocity = 0f;
        _snapInertia = _scrollRect.inertia;
        _scrollRect.inertia = false;
        float watched = _scrollPosition + ScrollRectSize * Math.Clamp(snapWatchOffset, 0f, 1f);
        _snapCellViewIndex = GetCellViewIndexAtPosition(watched);
        _snapDataIndex = _snapCellViewIndex % n;
        _snapJumpComplete ??= SnapJumpComplete;
        JumpToDataIndex(_snapDataIndex, snapJumpToOffset, snapCellCenterOffset, snapUseCellSpacing, snapTweenType, snapTweenTime, _snapJumpComplete);
    }

    private void SnapJumpComplete()
    {
        _snapJumping = false;
        if (_scrollRect is not null) _scrollRect.inertia = _snapInertia;
        scrollerSnapped?.Invoke(this, _snapCellViewIndex, _snapDataIndex);
        DragEndEvent?.Invoke(centerDestNumber);
    }

    /// <summary>Schedules <see cref="StartPosition"/> a second of game time from now.</summary>
    public void start() => Invoke(nameof(StartPosition), 1f);

    /// <summary>Settles on the start (as if the scroll view stood at its top-left end) and snaps.</summary>
    public void StartPosition()
    {
        _scrollPosition = Vertical ? 0f : ScrollSize;
        scrollerScrolled?.Invoke(this, Vector2.One, _scrollPosition);
        if (snapping && !_snapJumping) RestartSnapWait();
        RefreshActiveNow();
    }

    // ---- layout -------------------------------------------------------------------------------

    private void Resize(bool keepPosition)
    {
        if (_container is null) return;
        float original = _scrollPosition;
        _cellViewSizeArray.Clear();
        float total = AddCellViewSizes();
        float viewSize = ScrollRectSize;
        if (loop)
        {
            if (total > 0f && total < viewSize) DuplicateCellViewSizes((int)MathF.Ceiling(viewSize / total), _cellViewSizeArray.Count);
            int n = _cellViewSizeArray.Count;
            _loopFirstCellIndex = n;
            _loopLastCellIndex = 2 * n - 1;
            DuplicateCellViewSizes(2, n);
        }
        CalculateCellViewOffsets();
        float length = _cellViewOffsetArray.Last() + (Vertical ? padding.vertical : padding.horizontal);
        _container.SetSizeWithCurrentAnchors(Vertical ? RectTransformAxis.Vertical : RectTransformAxis.Horizontal, length);
        if (loop)
        {
            _loopFirstScrollPosition = GetScrollPositionForCellViewIndex(_loopFirstCellIndex, CellViewPositionEnum.Before) + spacing * 0.5f;
            _loopLastScrollPosition = GetScrollPositionForCellViewIndex(_loopLastCellIndex, CellViewPositionEnum.After) - viewSize + spacing * 0.5f;
            _loopFirstJumpTrigger = _loopFirstScrollPosition - viewSize;
            _loopLastJumpTrigger = _loopLastScrollPosition + viewSize;
        }
        ResetVisibleCellViews();
        ScrollPosition = keepPosition ? original : loop ? _loopFirstScrollPosition : 0f;
        ScrollbarVisibility = scrollbarVisibility;
    }

    private float AddCellViewSizes()
    {
        float total = 0f;
        int n = NumberOfCells;
        for (int i = 0; i < n; i++)
        {
            float size = _delegate!.GetCellViewSize(this, i) + (i == 0 ? 0f : spacing);
            _cellViewSizeArray.Add(size);
            total += size;
        }
        return total;
    }

    private void DuplicateCellViewSizes(int times, int count)
    {
        for (int k = 0; k < times; k++)
            for (int j = 0; j < count; j++) _cellViewSizeArray.Add(_cellViewSizeArray[j] + (j == 0 ? spacing : 0f));
    }

    private void CalculateCellViewOffsets()
    {
        _cellViewOffsetArray.Clear();
        float offset = 0f;
        for (int i = 0; i < _cellViewSizeArray.Count; i++)
        {
            offset += _cellViewSizeArray[i];
            _cellViewOffsetArray.Add(offset);
        }
    }

    private void RefreshActiveNow()
    {
        _refreshActive = false;
        if (loop)
        {
            if (_scrollPosition < _loopFirstJumpTrigger)
            {
                Vector2 velocity = Velocity;
                ScrollPosition = _loopLastScrollPosition - (_loopFirstJumpTrigger - _scrollPosition);
                Velocity = velocity;
            }
            else if (_scrollPosition > _loopLastJumpTrigger)
            {
                Vector2 velocity = Velocity;
                ScrollPosition = _loopFirstScrollPosition + (_scrollPosition - _loopLastJumpTrigger);
                Velocity = velocity;
            }
        }
        CalculateActiveRange(out int first, out int last);
        if (first == _activeCellViewsStartIndex && last == _activeCellViewsEndIndex) return;
        ResetVisibleCellViews();
    }

    private void CalculateActiveRange(out int first, out int last)
    {
        first = GetCellViewIndexAtPosition(_scrollPosition);
        last = GetCellViewIndexAtPosition(_scrollPosition + ScrollRectSize);
    }

    private void ResetVisibleCellViews()
    {
        CalculateActiveRange(out int first, out int last);
        _remainingCellIndices.Clear();
        int i = 0;
        while (i < _activeCellViews.Count)
        {
            LoopScrollerCellView view = _activeCellViews[i];
            if (view.cellIndex < first || view.cellIndex > last)
            {
                RecycleCell(view);
            }
            else
            {
                _remainingCellIndices.Add(view.cellIndex);
                i++;
            }
        }
        if (_remainingCellIndices.Count == 0)
        {
            for (i = first; i <= last; i++) AddCellView(i, ListPositionEnum.Last);
        }
        else
        {
            int kept = _remainingCellIndices[0];
            for (i = last; i >= first; i--)
                if (i < kept) AddCellView(i, ListPositionEnum.First);
            kept = _remainingCellIndices[_remainingCellIndices.Count - 1];
            for (i = first; i <= last; i++)
                if (i > kept) AddCellView(i, ListPositionEnum.Last);
        }
        _activeCellViewsStartIndex = first;
        _activeCellViewsEndIndex = last;
        SetPadders();
    }

    private void SetPadders()
    {
        if (_firstPadder is null || _lastPadder is null) return;
        float firstSize = _cellViewOffsetArray[_activeCellViewsStartIndex] - _cellViewSizeArray[_activeCellViewsStartIndex];
        float lastSize = _cellViewOffsetArray.Last() - _cellViewOffsetArray[_activeCellViewsEndIndex];
        SetPadder(_firstPadder, firstSize);
        SetPadder(_lastPadder, lastSize);
    }

    private void SetPadder(LayoutElement padder, float size)
    {
        if (Vertical)
        {
            if (padder.minHeight != size) padder.minHeight = size;
        }
        else if (padder.minWidth != size)
        {
            padder.minWidth = size;
        }
        bool show = size > 0f;
        if (padder.gameObject.activeSelf != show) padder.gameObject.SetActive(show);
    }

    private void AddCellView(int cellIndex, ListPositionEnum listPosition)
    {
        int n = NumberOfCells;
        if (n == 0 || _delegate is null || _container is null) return;
        int dataIndex = cellIndex % n;
        LoopScrollerCellView view = _delegate.GetCellView(this, dataIndex, cellIndex);
        view.cellIndex = cellIndex;
        view.dataIndex = dataIndex;
        view.active = true;
        Transform t = view.transform;
        t.SetParent(_container, false);
        t.localScale = Vector3.One;
        LayoutElement element = view.GetComponent<LayoutElement>() ?? view.gameObject.AddComponent<LayoutElement>();
        float size = _cellViewSizeArray[cellIndex] - (cellIndex > 0 ? spacing : 0f);
        if (Vertical)
        {
            if (element.minHeight != size) element.minHeight = size;
        }
        else if (element.minWidth != size)
        {
            element.minWidth = size;
        }
        if (listPosition == ListPositionEnum.First)
        {
            _activeCellViews.AddStart(view);
            t.SetSiblingIndex(1);
        }
        else
        {
            _activeCellViews.Add(view);
            t.SetSiblingIndex(_container.childCount - 2);
        }
        cellViewVisibilityChanged?.Invoke(view);
    }

    private void RecycleAll()
    {
        while (_activeCellViews.Count > 0) RecycleCell(_activeCellViews[0]);
        _activeCellViewsStartIndex = 0;
        _activeCellViewsEndIndex = 0;
    }

    private void RecycleCell(LoopScrollerCellView view)
    {
        cellViewWillRecycle?.Invoke(view);
        _activeCellViews.Remove(view);
        _recycledCellViews.Add(view);
        view.transform.SetParent(_recycledCellViewContainer, false);
        view.dataIndex = 0;
        view.cellIndex = 0;
        view.active = false;
        cellViewVisibilityChanged?.Invoke(view);
    }
}
