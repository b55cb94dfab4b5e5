using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>The game's own identity and store page, and the rate-me preference key; on the hub's object.</summary>
public sealed class AppInfos : Behaviour
{
    public const string DefaultRatemePrefsKey = "ratemeDisabled";

    /// <summary>The game's store link; built from the application identifier when empty.</summary>
    public string appMarkDetailUrl = "";
    [NonSerialized] public string AndroidBundleID = "";
    public string iOSAppID = "";
    public string ratemePrefsKey = DefaultRatemePrefsKey;
    public string storeWebAddress = StoreLinks.DefaultStoreWebAddress;

    public bool IsRatemeDisabled
    {
        get => PlayerPrefs.GetInt(ratemePrefsKey, 0) == 1;
        set => PlayerPrefs.SetInt(ratemePrefsKey, value ? 1 : 0);
    }

    public void ResetRateme() => PlayerPrefs.SetInt(ratemePrefsKey, 0);

    public static string GetBundleIdentifier() => Application.identifier;

    public static string GetCurrentSceneName() => SceneManager.GetActiveScene().name;

    public string GetGameMarketUrl()
    {
        string link = appMarkDetailUrl;
        if (string.IsNullOrEmpty(link))
        {
            AndroidBundleID = GetBundleIdentifier();
            link = StoreLinks.AppPage(storeWebAddress, AndroidBundleID);
        }
        // The link carries the app's id: it is not logged.
        Debug.Log("app Page: " + (string.IsNullOrEmpty(appMarkDetailUrl) ? "the store's page of this app" : "the configured store link"));
        return link;
    }

    public void ShowGameRatePage()
    {
        IsRatemeDisabled = true;
        CrossletPlatform.OpenMarketPage(GetGameMarketUrl());
    }
}
