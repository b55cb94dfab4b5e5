using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace MobileScreenshot;

/// <summary>One picture page, in the preview and in the gallery's ring: shows a record's sprite, or an empty grey page.</summary>
public class MobileScreenshotElement : Behaviour
{
    /// <summary>The picture; the element's own image unless set.</summary>
    public Image? image;

    public MobileScreenshotScrollView? scrollView;

    /// <summary>Passed to the records as they load; the live manager when unset.</summary>
    public MobileScreenshotManager? manager;

    public Color emptyColor = new(0.5f, 0.5f, 0.5f, 1f);

    public System.Numerics.Vector3 positionVector;

    /// <summary>The record shown.</summary>
    [NonSerialized] public ScreenshotData? data;

    private Image? Picture => image ??= GetComponent<Image>();

    /// <summary>Shows a record: reloads when it differs from the one shown, or its sprite is not the one on screen.</summary>
    public void Load(ScreenshotData? targetData)
    {
        Image? picture = Picture;
        if (targetData != data || (!ScreenshotData.IsNullOrEmpty(targetData) && picture is not null && !ReferenceEquals(picture.sprite, targetData!.sprite)))
        {
            data = targetData;
            ReLoad();
        }
    }

    /// <summary>An empty record clears the page; otherwise the picture is the record's sprite (none while it loads) in plain white.</summary>
    public void ReLoad()
    {
        if (ScreenshotData.IsNullOrEmpty(data))
        {
            Clear();
            return;
        }
        if (!manager) manager = MobileScreenshotManager.Live;
        if (Picture is not { } picture) return;
        picture.sprite = data!.Load(manager);
        picture.color = Color.white;
    }

    public void Clear()
    {
        if (Picture is not { } picture) return;
        picture.sprite = null;
        picture.color = emptyColor;
    }

    /// <summary>The picture's rect width.</summary>
    public float Width => Picture is { } picture ? picture.rectTransform.rect.width : 0f;

    /// <summary>The element's local x (for a rect, its anchored x: a rect not yet laid out would drop a local one).</summary>
    public float Position
    {
        get => transform is RectTransform rt ? rt.anchoredPosition.X : transform.localPosition.X;
        set
        {
            if (transform is RectTransform rt)
            {
                rt.anchoredPosition = new System.Numerics.Vector2(value, rt.anchoredPosition.Y);
                return;
            }
            positionVector = transform.localPosition;
            positionVector.X = value;
            transform.localPosition = positionVector;
        }
    }

    /// <summary>Whether the picture's world x lies within half a width of the viewing spot's.</summary>
    public bool ShowedFlag()
    {
        if (scrollView?.showPosition is not { } spot || Picture is not { } picture) return false;
        return MathF.Abs(picture.rectTransform.position.X - spot.position.X) <= Width * 0.5f;
    }
}
