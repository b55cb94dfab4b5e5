using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>Opens the game's store page for rating on release.</summary>
public sealed class RatemeButton : Behaviour, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => SDKManager.Instance?.ShowGameRatePage();
}
