using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>Opens the publisher's Facebook page on release.</summary>
public sealed class FaceBookButton : Behaviour, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => SDKManager.Instance?.OpenFacebook();
}
