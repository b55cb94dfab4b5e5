/*
 * Sizes an image to its sprite, either at native size or shrunk to fit a box. SetSprite
 * recalculates at once while enabled; Update catches sprites or sizes changed from elsewhere by
 * comparing them with preSprite and targetSize. The box, viewSize, has to be measured before the
 * first resize.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Fits its image's sprite into the box laid out in the scene, keeping the aspect; never enlarged.</summary>
public sealed class ImageSpriteSizeSetter : Behaviour
{
    public Image? m_view;
    public Vector2 viewSize = new(96, 96);
    public bool setNativeSize = true;
    public Vector2 targetSize = new(100, 100);
    public Vector3 sizeScale = new(1, 1, 0);
    public Vector2 sourceSize = new(100, 100);
    public Sprite? preSprite;

    public Image? view
    {
        get
        {
            if (m_view == null)
            {
                // Measured only when the image is first looked up, before CaculateSize alters the
                // rect; an m_view assigned beforehand leaves viewSize at its field value.
                m_view = GetComponent<Image>();
                if (m_view != null) viewSize = m_view.rectTransform.rect.size;
            }
            return m_view;
        }
    }

    public RectTransform? rectTransform => view != null ? view.rectTransform : transform as RectTransform;

    protected override void OnEnable() => preSprite = view?.sprite;

    protected override void Update()
    {
        if (view == null || rectTransform is not { } rt) return;
        Vector2 size = rt.rect.size;
        if (view.sprite != preSprite || (int)size.X != (int)targetSize.X || (int)size.Y != (int)targetSize.Y) CaculateSize();
    }

    public void SetSprite(Sprite? targetSprite)
    {
        if (view == null) return;
        view.sprite = targetSprite;
        if (enabled) CaculateSize();
    }

    public void CaculateSize()
    {
        if (view == null) return;
        preSprite = view.sprite;
        view.SetNativeSize();
        if (setNativeSize || preSprite == null) return;
        sourceSize = preSprite.rect.size;
        if (sourceSize.X <= 0 || sourceSize.Y <= 0) return;
        sizeScale.X = viewSize.X / sourceSize.X;
        sizeScale.Y = viewSize.Y / sourceSize.Y;
        // The smaller ratio fits both sides and 1 caps it: a 192 by 97 sprite in a 96 by 96 box
        // gives 0.5 and about 0.99, so 0.5 is used and the target is 96 by 49 after rounding up.
        float s = Math.Min(1f, Math.Min(sizeScale.X, sizeScale.Y));
        sizeScale.Z = s;
        targetSize = new Vector2(MathF.Ceiling(s * sourceSize.X), MathF.Ceiling(s * sourceSize.Y));
        RectTransform rt = view.rectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransformAxis.Horizontal, targetSize.X);
        rt.SetSizeWithCurrentAnchors(RectTransformAxis.Vertical, targetSize.Y);
    }
}
