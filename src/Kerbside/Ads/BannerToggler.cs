/*
 * Passes its own game object to SDKManager to lock or unlock the banners, on request or as the
 * object is enabled and disabled.
 */
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>A screen that keeps the banners hidden while it is open.</summary>
public sealed class BannerToggler : Behaviour
{
    /// <summary>
    /// The two flags work independently: with only autoLockBanner set, disabling sends no unlock.
    /// </summary>
    public bool autoLockBanner;
    public bool autoUnLockBanner;

    protected override void OnEnable()
    {
        if (autoLockBanner) LockBanner();
    }

    protected override void OnDisable()
    {
        if (autoUnLockBanner) UnLockBanner();
    }

    public void LockBanner() => LockBanner(gameObject);

    public void UnLockBanner() => UnLockBanner(gameObject);

    public static void LockBanner(GameObject? item) => SDKManager.LockBanner(item);

    public static void UnLockBanner(GameObject? item) => SDKManager.UnLockBanner(item);
}
