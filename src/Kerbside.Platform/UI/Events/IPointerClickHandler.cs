namespace Kerbside.Platform.UI;

/// <summary>The pointer was pressed and released over this object without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
