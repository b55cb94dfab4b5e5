using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>Opens the publisher's Twitter page on release.</summary>
public sealed class TwitterButton : Behaviour, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => SDKManager.Instance?.OpenTwitter();
}
