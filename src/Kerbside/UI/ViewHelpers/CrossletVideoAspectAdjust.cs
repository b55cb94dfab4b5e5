using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// Sizes a picture (a raw image's texture or an image's sprite) inside a limit area every frame by one of
/// six fitting rules and the source's own pixel size: stretched to the area, fitted to its height or width,
/// inside it, covering it, or halfway between inside and covering. Without a source the last known size
/// (at first 100 x 100) is used.
/// </summary>
public class CrossletVideoAspectAdjust : Behaviour
{
    public enum AspectAdjustType
    {
        /// <summary>Stretched to the area.</summary>
        NoScaling = 0,
        FitVertically = 1,
        FitHorizontally = 2,
        FitInside = 3,
        FitOutside = 4,

        /// <summary>The mean of the inside and the outside scale.</summary>
        FitBetweenInsideAndOutSide = 5,
    }

    public AspectAdjustType adjustType = AspectAdjustType.NoScaling;
    public Vector2 limitAreaSize = new(96f, 96f);
    public Vector2 videoSourceSize = new(100f, 100f);

    /// <summary>The horizontal ratio, the vertical ratio and the scale applied.</summary>
    public Vector3 sizeScale = new(1f, 1f, 0f);

    public Vector2 targetSize = new(100f, 100f);
    public RectTransform? limitAreaRect;
    public RawImage? videoImage;
    public Image? spriteImage;

    [NonSerialized] private RectTransform? _adjustTargetRect;

    /// <summary>The raw image's texture, else the sprite's; none without either.</summary>
    public Texture2D? sourceTexture
    {
        get
        {
            if (videoImage is not null && videoImage) return videoImage.texture;
            if (spriteImage is not null && spriteImage && spriteImage.sprite is { } sprite) return sprite.texture;
            return null;
        }
    }

    /// <summary>The rect of the raw image, else of the sprite image; the last one found when neither is set.</summary>
    public RectTransform? adjustTargetRect
    {
        get
        {
            if (videoImage is not null && videoImage) CheckAndGetRectTransform(ref _adjustTargetRect, videoImage);
            else if (spriteImage is not null && spriteImage) CheckAndGetRectTransform(ref _adjustTargetRect, spriteImage);
            return _adjustTargetRect;
        }
    }

    /// <summary>Fills in this object's own rect as the limit area (what an editor's reset does).</summary>
    public void Reset() => limitAreaRect = transform as RectTransform;

    protected override void Update() => FreshImageSize();

    public void FreshImageSize()
    {
        if (limitAreaRect is not null && limitAreaRect) limitAreaSize = limitAreaRect.rect.size;
        if (sourceTexture is { } source) videoSourceSize = new Vector2(source.width, source.height);
        float hr = videoSourceSize.X > 0f ? limitAreaSize.X / videoSourceSize.X : 1f;
        float vr = videoSourceSize.Y > 0f ? limitAreaSize.Y / videoSourceSize.Y : 1f;
        sizeScale = new Vector3(hr, vr, 1f);
        if (adjustType == AspectAdjustType.NoScaling)
        {
            targetSize = new Vector2(MathF.Ceiling(videoSourceSize.X * hr), MathF.Ceiling(videoSourceSize.Y * vr));
        }
        else
        {
            float s = adjustType switch
            {
                AspectAdjustType.FitVertically => vr,
                AspectAdjustType.FitHorizontally => hr,
                AspectAdjustType.FitInside => MathF.Min(hr, vr),
                AspectAdjustType.FitOutside => MathF.Max(hr, vr),
                _ => (hr + vr) / 2f,
            };
            sizeScale.Z = s;
            targetSize = new Vector2(MathF.Ceiling(videoSourceSize.X * s), MathF.Ceiling(videoSourceSize.Y * s));
        }
        if (adjustTargetRect is { } rect && rect)
        {
            rect.SetSizeWithCurrentAnchors(RectTransformAxis.Horizontal, targetSize.X);
            rect.SetSizeWithCurrentAnchors(RectTransformAxis.Vertical, targetSize.Y);
        }
    }

    /// <summary>Keeps the cached rect while it belongs to the item's object, else takes the item's; none for no item.</summary>
    public static void CheckAndGetRectTransform<T>(ref RectTransform? rect, T? item) where T : Component
    {
        if (item is null || !item)
        {
            rect = null;
            return;
        }
        if (rect is not null && rect && ReferenceEquals(rect.gameObject, item.gameObject)) return;
        rect = item is Graphic g ? g.rectTransform : item.GetComponent<RectTransform>();
    }
}
