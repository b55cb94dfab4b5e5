using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>Draws the graphic once more behind itself, offset and in another colour.</summary>
public class Shadow : Behaviour
{
    private Color _effectColor = new(0f, 0f, 0f, 0.5f);
    private Vector2 _effectDistance = new(1f, -1f);
    private bool _useGraphicAlpha = true;

    public Color effectColor
    {
        get => _effectColor;
        set => _effectColor = value;
    }

    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 effectDistance
    {
        get => _effectDistance;
        set => _effectDistance = value;
    }

    /// <summary>Multiply the effect's alpha by the graphic's.</summary>
    public bool useGraphicAlpha
    {
        get => _useGraphicAlpha;
        set => _useGraphicAlpha = value;
    }

    protected override void OnEnable() => UIUtil.RequireRect(this)._effects++;

    protected override void OnDisable()
    {
        if (transform is RectTransform rt) rt._effects--;
    }

    internal virtual void PaintEffect(Graphic g, in UIPainter p, float graphicAlpha) => Draw(g, p, graphicAlpha, _effectDistance);

    private protected void Draw(Graphic g, in UIPainter p, float graphicAlpha, Vector2 offset)
    {
        Color c = _effectColor;
        if (_useGraphicAlpha) c.a *= graphicAlpha;
        if (c.a > 0f) g.PaintGeometry(p, offset, c, true);
    }
}
