using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>Opens the house-ad news panel on release; with the defaults that means more games.</summary>
public sealed class InterstitalHouseAdPanelButton : Behaviour, IPointerUpHandler
{
    public string analyticsKeyWord = "";
    public bool showMoreGamesWhileNoReady = true;
    public bool showPublisherPage;

    public void OnPointerUp(PointerEventData eventData) =>
        InterstitalHouseAdPanel.Show(analyticsKeyWord, null, showMoreGamesWhileNoReady, showPublisherPage);
}
