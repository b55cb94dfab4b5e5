using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>The stand-in network's full-screen placeholder, as the window tests meet it on the shared host.</summary>
internal static class AdStandIn
{
    /// <summary>
    /// Closes the placeholder while one is up (an interstitial that came due, and one more after it). The host
    /// goes on from test to test, so an ad loaded during one can show in the next.
    /// </summary>
    public static void Close(GameHost host)
    {
        for (int i = 0; i < 3 && GameObject.Find("AdPlaceholder") is { activeInHierarchy: true }; i++)
        {
            UITestDriver.Click(host, "AdPlaceholder/Panel/Close");
            host.RunFrames(2);
        }
    }
}
