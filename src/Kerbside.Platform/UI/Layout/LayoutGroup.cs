using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rect less the padding, and reports
/// the sizes that needs. Children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup, ILayoutWatcher
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> _rectChildren = new();
    [NonSerialized] private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    [NonSerialized] private long _signature = -1;
    [NonSerialized] private UISystem? _ui;

    public RectOffset padding
    {
        get => _padding;
        set { _padding = value ?? new RectOffset(); SetDirty(); }
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set { _childAlignment = value; SetDirty(); }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The children being laid out, as found by the last horizontal pass.</summary>
    protected IReadOnlyList<RectTransform> rectChildren => _rectChildren;

    public virtual float minWidth => _totalMin.X;
    public virtual float preferredWidth => _totalPreferred.X;
    public virtual float flexibleWidth => _totalFlexible.X;
    public virtual float minHeight => _totalMin.Y;
    public virtual float preferredHeight => _totalPreferred.Y;
    public virtual float flexibleHeight => _totalFlexible.Y;
    public virtual int layoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        foreach (Transform t in transform._children)
        {
            if (t is RectTransform rt && rt.gameObject.activeInHierarchy && !LayoutUtility.IgnoresLayout(rt)) _rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0 for the near edge (left, top), 0.5 centred, 1 for the far edge.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of that size (padding excluded) starts along the axis, after the alignment shares out the surplus.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the group's left or top edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float size = axis == 0 ? rect.sizeDelta.X : rect.sizeDelta.Y;
        Place(rect, axis, pos, size, false);
    }

    /// <summary>Places and sizes a child along one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Place(rect, axis, pos, size, true);
    }

    /// <summary>Places and sizes a child whose scale along the axis is <paramref name="scale"/>: it takes size x scale of room.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, float scale)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Place(rect, axis, pos, size, true, scale);
    }

    private static void Place(RectTransform rect, int axis, float pos, float size, bool setSize, float scale = 1f)
    {
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(0f, 1f);
        Vector2 sd = rect.sizeDelta;
        if (setSize)
        {
            if (axis == 0) sd.X = size;
            else sd.Y = size;
            rect.sizeDelta = sd;
        }
        Vector2 ap = rect.anchoredPosition;
        Vector2 pivot = rect.pivot;
        if (axis == 0) ap.X = pos + size * pivot.X * scale;
        else ap.Y = -pos - size * (1f - pivot.Y) * scale;
        rect.anchoredPosition = ap;
    }

    protected void SetDirty()
    {
        if (IsAttached && transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable()
    {
        UIUtil.RequireRect(this);
        _ui = UISystem.Of(this);
        _ui.Watchers.Add(this);
        _signature = -1;
        SetDirty();
    }

    protected override void OnDisable()
    {
        _ui?.Watchers.Remove(this);
        SetDirty();
    }

    RectTransform ILayoutWatcher.WatchedRect => rectTransform;

    bool ILayoutWatcher.HasChangedSinceLayout() => Signature() != _signature;

    void ILayoutWatcher.RememberLayout() => _signature = Signature();

    private long Signature()
    {
        RectTransform self = rectTransform;
        self.Sync();
        long h = self._rectVersion * 31L + self._children.Count;
        foreach (Transform t in self._children)
        {
            if (t is not RectTransform c) continue;
            c.SyncUnderSyncedParent();
            h = h * 1_000_003L + c._rectVersion * 2L + (c.gameObject.activeInHierarchy ? 1 : 0) + c.GetHashCode() * 7L;
        }
        return h;
    }
}
