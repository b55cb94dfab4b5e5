namespace Kerbside.Platform.UI;

/// <summary>Once per frame while this object is selected (text entry reads keys here).</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
