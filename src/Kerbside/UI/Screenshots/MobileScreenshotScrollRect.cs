using Kerbside.Platform.UI;

namespace MobileScreenshot;

/// <summary>The gallery's drag area: a scroll view that also tells the gallery when a drag begins, moves and ends over it.</summary>
public class MobileScreenshotScrollRect : ScrollRect
{
    public UIEvent onBeginDragEvent = new();
    public UIEvent onDragEvent = new();
    public UIEvent onEndDragEvent = new();

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        onBeginDragEvent.Invoke();
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        onDragEvent.Invoke();
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        onEndDragEvent.Invoke();
    }
}
