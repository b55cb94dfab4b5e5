using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>One star of the rating face: passes its number to the handler on enter and exit, rates on a click.</summary>
public sealed class StarButton : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public int ID;
    public StarHandler? Handler;

    public void OnPointerClick(PointerEventData eventData) => Handler?.StarClicked();

    public void OnPointerEnter(PointerEventData eventData) => Handler?.HoverStar(ID);

    public void OnPointerExit(PointerEventData eventData) => Handler?.HoverExitStar(ID);

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) { }
}
