using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>A texture (or a plain colour without one) stretched over the rect, showing the UV rect of it.</summary>
public class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture2D? texture { get => _texture; set => _texture = value; }

    /// <summary>The part of the texture shown, in normalised coordinates; sizes above 1 repeat a wrapping texture.</summary>
    public Rect uvRect { get => _uvRect; set => _uvRect = value; }

    public override void SetNativeSize()
    {
        if (_texture is null) return;
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_texture.width * _uvRect.width, _texture.height * _uvRect.height);
    }

    protected internal override void PaintGeometry(in UIPainter painter, Vector2 offset, Color color, bool isEffect)
    {
        Rect r = rectTransform.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        painter.Quad(_texture, r.min + offset, r.max + offset, _uvRect.min, _uvRect.max, color);
    }
}
