using CrossletSystem;

namespace Kerbside.Ads;

/// <summary>
/// The store's web pages, built with the store platform's own URL keys and with the id escaped so an id can
/// never change the link's path or query. Only https links are built: the URL opener refuses app schemes.
/// </summary>
public static class StoreLinks
{
    /// <summary>The store's web address: the store platform's.</summary>
    public const string DefaultStoreWebAddress = CrossletPlatform.AndroidStoreWebAddress;

    private static CrossletUrlKeys Keys => CrossletPlatform.GetCrossletUrlKeys(CrossletPlatformType.Android)!;

    public static string AppPage(string storeWebAddress, string appId) =>
        AppsPrefix(storeWebAddress) + Keys.appUrlIdHeader + Uri.EscapeDataString(appId);

    public static string PublisherPage(string storeWebAddress, string publisherId) =>
        AppsPrefix(storeWebAddress) + Keys.publisherUrlIdHeader + Uri.EscapeDataString(publisherId);

    // The store's search page: the publisher-name header of the keys names the app's form, not this one.
    public static string PublisherSearch(string storeWebAddress, string publisherName) =>
        storeWebAddress.TrimEnd('/') + "/store/search?q=" + Uri.EscapeDataString("pub:" + publisherName) + "&c=apps";

    private static string AppsPrefix(string storeWebAddress) =>
        storeWebAddress.TrimEnd('/') == DefaultStoreWebAddress ? Keys.browerUrlStart : storeWebAddress.TrimEnd('/') + "/store/apps/";
}
