using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>The button standing in for a video button while none is ready: it tells the player so.</summary>
public sealed class NoADAvailable : Behaviour
{
    public void OnClick() => InfoWindowsCtrl.AddNoAd(gameObject, InfoWindowsCtrl.notAdCheckInternet);
}
