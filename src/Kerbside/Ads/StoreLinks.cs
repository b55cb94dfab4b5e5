namespace Kerbside.Ads;

/// <summary>
/// The store's web pages, built with the id escaped so an id can never change the link's path or query.
/// Only https links are built: the URL opener refuses app schemes.
/// </summary>
public static class StoreLinks
{
    /// <summary>The store's web address (a setting of the build).</summary>
    public const string DefaultStoreWebAddress = "https://play.google.com";

    public static string AppPage(string storeWebAddress, string appId) =>
        storeWebAddress.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(appId);

    public static string PublisherPage(string storeWebAddress, string publisherId) =>
        storeWebAddress.TrimEnd('/') + "/store/apps/dev?id=" + Uri.EscapeDataString(publisherId);

    public static string PublisherSearch(string storeWebAddress, string publisherName) =>
        storeWebAddress.TrimEnd('/') + "/store/search?q=" + Uri.EscapeDataString("pub:" + publisherName) + "&c=apps";
}
