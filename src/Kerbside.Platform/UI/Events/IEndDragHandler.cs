namespace Kerbside.Platform.UI;

/// <summary>The pointer was released after dragging.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
