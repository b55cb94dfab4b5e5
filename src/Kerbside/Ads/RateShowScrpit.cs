using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Ads;

/// <summary>The rate button: a click, then the game's store page for rating, on release.</summary>
public sealed class RateShowScrpit : Behaviour, IPointerUpHandler
{
    public const string ClickSound = "Menu_Click01";

    public void OnPointerUp(PointerEventData eventData)
    {
        SoundSetting.PlaySound(ClickSound);
        SDKManager.Instance?.ShowGameRatePage();
    }
}
