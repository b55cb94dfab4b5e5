namespace Kerbside.Platform.UI;

/// <summary>A press landed on a drag handler; dragging starts once the pointer moves past the threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
