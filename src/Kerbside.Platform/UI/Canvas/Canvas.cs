using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// The root of a UI tree. A root canvas covers the screen: its rect is the screen divided by the scale
/// factor and its local scale is the scale factor, so world units are screen pixels. A canvas inside
/// another draws with it, unless it overrides sorting and draws at its own sorting order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;

    [NonSerialized] internal int _sequence;
    [NonSerialized] internal int _drawIndex;
    [NonSerialized] internal int _hierarchyKey;
    [NonSerialized] private Canvas? _parentCanvas;
    [NonSerialized] internal CanvasScaler? _scaler;
    [NonSerialized] private UISystem? _ui;

    public RenderMode renderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>Higher orders draw later, in front, and are hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    public bool overrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Distance of a camera canvas from its camera (kept for when cameras project canvases).</summary>
    public float planeDistance { get; set; } = 100f;

    public float referencePixelsPerUnit { get; set; } = 100f;

    public bool pixelPerfect { get; set; }

    /// <summary>Canvas units to screen pixels; a scaler on the canvas writes it every frame.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set => _scaleFactor = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be above 0");
    }

    public bool isRootCanvas => FindParentCanvas() is null;

    public Canvas rootCanvas
    {
        get
        {
            Canvas c = this;
            while (c.FindParentCanvas() is { } p) c = p;
            return c;
        }
    }

    /// <summary>The canvas's area on the screen, in pixels.</summary>
    public Rect pixelRect => RectTransformUtility.ScreenBounds(rectTransform);

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Sizes canvases and runs pending layout now, rather than before drawing.</summary>
    public static void ForceUpdateCanvases() => UISystem.For(GameHost.Current).UpdateCanvases();

    protected override void Awake() => UIUtil.RequireRect(this);

    protected override void OnEnable()
    {
        UIUtil.RequireRect(this);
        rectTransform._canvas = this;
        _scaler ??= GetComponent<CanvasScaler>();
        _ui = UISystem.Of(this);
        _ui.Register(this);
    }

    protected override void OnDisable()
    {
        if (rectTransform._canvas == this) rectTransform._canvas = null;
        _ui?.Unregister(this);
    }

    internal void RefreshRoot() => _parentCanvas = FindParentCanvas();

    internal Canvas? FindParentCanvas()
    {
        for (Transform? t = transform._parent; t is not null; t = t._parent)
        {
            if (t is RectTransform rt && rt._canvas is { } c && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    internal Canvas? ParentCanvasCached => _parentCanvas;

    internal void UpdateRoot(Vector2 screen)
    {
        if (_scaler is { } s && s.isActiveAndEnabled) _scaleFactor = s.ComputeScaleFactor(screen);
        float k = _scaleFactor;
        RectTransform rt = rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = screen / k;
        rt.anchoredPosition = screen / 2f;
        if (rt.localScale != new Vector3(k)) rt.localScale = new Vector3(k);
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
    }

    /// <summary>Product of the group alphas above this canvas (for a canvas drawn on its own).</summary>
    internal float InheritedAlpha()
    {
        float alpha = 1f;
        for (Transform? t = transform._parent; t is not null; t = t._parent)
        {
            if (t is not RectTransform rt || rt._group is not { } g || !g.isActiveAndEnabled) continue;
            alpha *= g.alpha;
            if (g.ignoreParentGroups) break;
        }
        return alpha;
    }
}
