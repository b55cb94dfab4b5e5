using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// Replaces a scrollbar's handle by a copy of a fixed share of the bar (its visible fraction), centred
/// across the bar and dragged freely along it, and widens the bar's touch area by
/// <see cref="expandScrollBarAreaValue"/> of its thickness. Free, the copy follows the bar's value; held,
/// the bar's value follows the copy.
/// </summary>
public class ScrollbarAdjust : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    public Scrollbar? scrollbar;
    public ScrollRect? scrollRect;
    public RectTransform? scrollBarRect;
    public RectTransform? handle;
    public RectTransform? targetCloneHandle;
    public Vector2 targetAnchorPosition;
    public RectTransform? expandArea;
    public float expandScrollBarAreaValue = 1f;
    public bool drag;

    private bool Horizontal => scrollbar is null || scrollbar.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => scrollbar is not null && scrollbar.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Length => scrollBarRect is null ? 0f : Horizontal ? scrollBarRect.rect.width : scrollBarRect.rect.height;

    private float Thickness => scrollBarRect is null ? 0f : Horizontal ? scrollBarRect.rect.height : scrollBarRect.rect.width;

    private float Size => scrollbar?.size ?? 0f;

    /// <summary>Fills in the scrollbar on this object, its handle and its rect (what an editor's reset does).</summary>
    public void Reset()
    {
        scrollbar = GetComponent<Scrollbar>();
        handle = scrollbar?.handleRect;
        scrollBarRect = transform as RectTransform;
    }

    protected override void Start()
    {
        if (scrollbar is null || handle is null) return;
        if (handle.GetComponent<Image>() is { } own) own.enabled = false;
        if (expandArea is null)
        {
            expandArea = Copy("ExpandScrollArea");
            if (expandArea.GetComponent<Image>() is { } touch) touch.color = new Color(1f, 1f, 1f, 0f);
            expandArea.sizeDelta = Horizontal
                ? new Vector2(Length, Thickness * expandScrollBarAreaValue)
                : new Vector2(Thickness * expandScrollBarAreaValue, Length);
        }
        if (targetCloneHandle is null)
        {
            targetCloneHandle = Copy(handle.name);
            if (targetCloneHandle.GetComponent<Image>() is { } shown) scrollbar.targetGraphic = shown;
            SizeCopy();
        }
    }

    private RectTransform Copy(string copyName)
    {
        RectTransform copy = Instantiate(handle!, handle!.parent, false);
        copy.name = copyName;
        if (copy.GetComponent<Image>() is { } image) image.enabled = true;
        copy.anchorMin = copy.anchorMax = copy.pivot = new Vector2(0.5f);
        copy.anchoredPosition = Vector2.Zero;
        copy.localRotation = Quaternion.Identity;
        copy.localScale = Vector3.One;
        return copy;
    }

    private void SizeCopy()
    {
        if (targetCloneHandle is null) return;
        float along = Length * Size;
        targetCloneHandle.sizeDelta = Horizontal ? new Vector2(along, Thickness) : new Vector2(Thickness, along);
    }

    protected override void Update()
    {
        if (targetCloneHandle is null || scrollbar is null || scrollBarRect is null)
        {
            enabled = false;
            return;
        }
        SizeCopy();
        float length = Length;
        if (!drag)
        {
            float along = OffsetPercent() * length * (Reversed ? -1f : 1f);
            targetAnchorPosition = Horizontal ? new Vector2(along, 0f) : new Vector2(0f, along);
            targetCloneHandle.anchoredPosition = targetAnchorPosition;
            return;
        }
        if (length <= 0f || Size >= 1f) return;
        Vector2 at = targetCloneHandle.anchoredPosition;
        float p = Horizontal ? at.X : at.Y;
        float offset = p / length / (1f - Size);
        scrollbar.value = Reversed ? 0.5f - offset : offset + 0.5f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        drag = true;
        FollowPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnEndDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        drag = false;
        FollowPointer(eventData);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        if (targetCloneHandle is null || eventData is null) return;
        targetCloneHandle.position = new Vector3(eventData.position, targetCloneHandle.position.Z);
        ClampHandle();
    }

    /// <summary>Centres the copy across the bar and keeps it within the bar's length.</summary>
    public void ClampHandle()
    {
        if (targetCloneHandle is null) return;
        float limit = Length * (1f - Size) / 2f;
        Vector2 at = targetCloneHandle.anchoredPosition;
        targetCloneHandle.anchoredPosition = Horizontal ? new Vector2(Math.Clamp(at.X, -limit, limit), 0f) : new Vector2(0f, Math.Clamp(at.Y, -limit, limit));
    }

    /// <summary>The copy's offset from the centre in shares of the bar: (value - 0.5) x (1 - size).</summary>
    public float OffsetPercent() => ((scrollbar?.value ?? 0.5f) - 0.5f) * (1f - Size);

    /// <summary>The bar value for an offset along a bar of that length.</summary>
    public float OffsetValue(float offset, float length) => length <= 0f || Size >= 1f ? 0.5f : offset / length / (1f - Size) + 0.5f;

    public float MaxOffsetValue() => (1f - Size) * 0.5f;

    public void UpDateScrollRect() { }
}
