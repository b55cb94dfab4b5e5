using Kerbside.Platform.Tweening;
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle: anchors (normalised points of the
/// parent rect), a pivot (normalised point of this rect), the pivot's offset from the anchors and the
/// size beyond the anchors' span. Units are canvas units; y goes up.
/// <para>
/// The anchored values are the truth; the local position follows them whenever the parent's rect changes.
/// A local position written directly (a tween, SetParent keeping the world pose) becomes the new anchored
/// position at the next read. After a parent's rect changes, the local position catches up when this rect
/// (or its anchored position) is read, and for every canvas before drawing.
/// </para>
/// </summary>
public sealed class RectTransform : Transform, ITweenRectTarget
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _pivot = new(0.5f);

    [NonSerialized] private bool _applied;
    [NonSerialized] private bool _dirty = true;
    [NonSerialized] private RectTransform? _syncParent;
    [NonSerialized] private int _syncParentVersion = -1;
    [NonSerialized] private Rect _parentRect;
    [NonSerialized] private Rect _rect;
    [NonSerialized] private Vector2 _appliedXY;
    [NonSerialized] internal int _rectVersion;

    // What the UI components on this object registered, so the canvas walk never searches components.
    [NonSerialized] internal Graphic? _graphic;
    [NonSerialized] internal CanvasGroup? _group;
    [NonSerialized] internal Canvas? _canvas;
    [NonSerialized] internal Mask? _mask;
    [NonSerialized] internal RectMask2D? _rectMask;
    [NonSerialized] internal int _effects;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Edit(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Edit(ref _anchorMax, value);
    }

    /// <summary>Normalised point of this rect that the position and rotation refer to.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => Edit(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the point between the anchors (weighted by the pivot).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set => Edit(ref _anchoredPosition, value);
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPosition, localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            Vector3 lp = localPosition;
            if (lp.Z != value.Z) localPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    /// <summary>Size beyond the span of the anchors; the whole size when both anchors meet.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Edit(ref _sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - offsetMin;
            Sync();
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            _dirty = true;
            Sync();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            Sync();
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            _dirty = true;
            Sync();
        }
    }

    /// <summary>The rectangle in this transform's local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    /// <summary>Changes the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectTransformAxis axis, float size)
    {
        int i = (int)axis;
        Vector2 parentSize = ParentRect().size;
        Vector2 delta = _sizeDelta;
        float span = i == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) delta.X = size - span;
        else delta.Y = size - span;
        sizeDelta = delta;
    }

    /// <summary>Anchors to one edge of the parent, at <paramref name="inset"/> from it, with that size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectTransformEdge edge, float inset, float size)
    {
        bool vertical = edge is RectTransformEdge.Top or RectTransformEdge.Bottom;
        bool far = edge is RectTransformEdge.Top or RectTransformEdge.Right;
        float anchor = far ? 1f : 0f;
        Vector2 aMin = _anchorMin, aMax = _anchorMax, sd = _sizeDelta, ap = anchoredPosition;
        if (vertical) { aMin.Y = anchor; aMax.Y = anchor; sd.Y = size; ap.Y = far ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y; }
        else { aMin.X = anchor; aMax.X = anchor; sd.X = size; ap.X = far ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X; }
        Sync();
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = sd;
        _anchoredPosition = ap;
        _dirty = true;
        Sync();
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Pass room for four corners", nameof(corners));
        Rect r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    public void GetLocalCorners(Vector3[] corners) => GetLocalCorners(corners.AsSpan());

    /// <summary>Corners in world space (screen pixels for an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Marks this rect for a layout pass (its parent's layout group, or its own fitter).</summary>
    public void MarkLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(this);

    private void Edit(ref Vector2 field, Vector2 value)
    {
        Sync();
        if (field == value) return;
        field = value;
        _dirty = true;
        Sync();
    }

    private Rect ParentRect() => _parent is RectTransform p ? p.rect : default;

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.min + parentRect.size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    /// <summary>Brings the rect and local position up to date with the parent's rect (ancestors first).</summary>
    internal void Sync() => Sync(false);

    /// <summary>Sync for tree walks that already brought the parent up to date.</summary>
    internal void SyncUnderSyncedParent() => Sync(true);

    private void Sync(bool parentSynced)
    {
        RectTransform? p = _parent as RectTransform;
        Rect parentRect = default;
        int parentVersion = 0;
        if (p is not null)
        {
            if (!parentSynced) p.Sync();
            parentRect = p._rect;
            parentVersion = p._rectVersion;
        }
        Vector3 lp = localPosition;
        bool sameParent = ReferenceEquals(p, _syncParent);
        if (_applied && (lp.X != _appliedXY.X || lp.Y != _appliedXY.Y))
        {
            _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(sameParent ? _parentRect : parentRect);
        }
        else if (!_dirty && _applied && sameParent && parentVersion == _syncParentVersion)
        {
            return;
        }
        _syncParent = p;
        _syncParentVersion = parentVersion;
        _parentRect = parentRect;
        _dirty = false;
        Vector2 size = parentRect.size * (_anchorMax - _anchorMin) + _sizeDelta;
        var r = new Rect(-_pivot * size, size);
        if (r != _rect)
        {
            _rect = r;
            _rectVersion++;
        }
        Vector2 xy = AnchorReference(parentRect) + _anchoredPosition;
        _appliedXY = xy;
        _applied = true;
        if (xy.X != lp.X || xy.Y != lp.Y) localPosition = new Vector3(xy, lp.Z);
    }
}
