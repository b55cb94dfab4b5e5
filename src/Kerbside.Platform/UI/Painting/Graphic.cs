using Kerbside.Platform.Tweening;
using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Something drawn on a canvas inside its rect, with a colour, and hit by pointers when it is a raycast
/// target. Selectables tint it through <see cref="CrossFadeColor"/>, which multiplies <see cref="color"/>
/// without changing it (tweens animate <see cref="color"/>).
/// </summary>
public abstract class Graphic : Behaviour, ITweenColorTarget
{
    Color ITweenColorTarget.TweenColor
    {
        get => color;
        set => color = value;
    }

    private Color _color = Color.white;
    private bool _raycastTarget = true;

    [NonSerialized] private Color _tintFrom = Color.white;
    [NonSerialized] private Color _tintTo = Color.white;
    [NonSerialized] private double _tintStart;
    [NonSerialized] private float _tintDuration;
    [NonSerialized] private bool _tintUnscaled;
    [NonSerialized] internal InputField? _caretOwner;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t._parent)
                if (t is RectTransform rt && rt._canvas is { } c && c.isActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>The tint a selectable applies on top of <see cref="color"/>, fading now.</summary>
    public Color tintColor
    {
        get
        {
            if (_tintDuration <= 0f) return _tintTo;
            double now = _tintUnscaled ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
            float t = (float)((now - _tintStart) / _tintDuration);
            if (t >= 1f)
            {
                _tintDuration = 0f;
                return _tintTo;
            }
            return Color.Lerp(_tintFrom, _tintTo, t);
        }
    }

    /// <summary>Fades the tint to <paramref name="targetColor"/>; with <paramref name="useAlpha"/> false the tint's alpha stays.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha = true)
    {
        Color from = tintColor;
        if (!useAlpha) targetColor.a = from.a;
        _tintFrom = from;
        _tintTo = targetColor;
        _tintUnscaled = ignoreTimeScale;
        _tintDuration = duration > 0f && IsAttached ? duration : 0f;
        if (_tintDuration > 0f) _tintStart = ignoreTimeScale ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        Color c = tintColor;
        c.a = alpha;
        CrossFadeColor(c, duration, ignoreTimeScale);
    }

    /// <summary>Resizes the rect to the content's natural size (a sprite's, a texture's).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Asks the layout above to run again (content size changed).</summary>
    public void SetLayoutDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>True where a pointer at <paramref name="screenPoint"/> hits this graphic, already known to be inside its rect.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    protected override void Awake() => UIUtil.RequireRect(this);

    protected override void OnEnable()
    {
        UIUtil.RequireRect(this)._graphic = this;
        SetLayoutDirty();
    }

    protected override void OnDisable()
    {
        if (transform is RectTransform rt && rt._graphic == this) rt._graphic = null;
        SetLayoutDirty();
    }

    /// <summary>Draws the geometry in local space, offset by <paramref name="offset"/>, in one colour (effects draw it again in theirs).</summary>
    protected internal abstract void PaintGeometry(in UIPainter painter, Vector2 offset, Color color, bool isEffect);

    internal void Paint(IPainter2D painter, float alpha, bool drawSelf)
    {
        RectTransform rt = rectTransform;
        var p = new UIPainter(painter, rt.localToWorldMatrix);
        Color c = _color * tintColor;
        c.a *= alpha;
        if (drawSelf)
        {
            if (rt._effects > 0) PaintEffects(p, c.a);
            if (c.a > 0f) PaintGeometry(p, Vector2.Zero, c, false);
        }
        _caretOwner?.PaintCaret(p, alpha);
    }

    private void PaintEffects(in UIPainter p, float alpha)
    {
        List<Component> comps = gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Shadow s && s.isActiveAndEnabled) s.PaintEffect(this, p, alpha);
        }
    }
}
