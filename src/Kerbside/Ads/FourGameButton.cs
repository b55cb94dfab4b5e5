using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>Opens one game's link on release.</summary>
public sealed class FourGameButton : Behaviour, IPointerUpHandler
{
    public string GameUrl = "";

    public void OnPointerUp(PointerEventData eventData) => Application.OpenURL(GameUrl);
}
