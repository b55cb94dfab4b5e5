using System.Globalization;

namespace CrossletSystem;

/// <summary>
/// The URL keys of one store: the texts that precede an app id, a publisher id and a publisher name, and
/// the prefixes of links opened in the store app and on the web. A link is recognised by the last place a
/// header occurs in it (letter case ignored), and rebuilt from the prefix, the header and the id.
/// </summary>
public sealed class CrossletUrlKeys
{
    public CrossletPlatformType platformType;
    public string appUrlIdHeader;
    public string publisherUrlIdHeader;
    public string publisherBrowerUrlNameHeader;
    public string publisherAppStoreUrlNameHeader;
    public string appStoreUrlStart;
    public string browerUrlStart;

    public CrossletUrlKeys(CrossletPlatformType platformType, string appUrlIdHeader, string publisherUrlIdHeader,
        string publisherAppStoreUrlNameHeader, string publisherBrowerUrlNameHeader, string appStoreUrlStart, string browerUrlStart)
    {
        this.platformType = platformType;
        this.appUrlIdHeader = appUrlIdHeader ?? "";
        this.publisherUrlIdHeader = publisherUrlIdHeader ?? "";
        this.publisherAppStoreUrlNameHeader = publisherAppStoreUrlNameHeader ?? "";
        this.publisherBrowerUrlNameHeader = publisherBrowerUrlNameHeader ?? "";
        this.appStoreUrlStart = appStoreUrlStart ?? "";
        this.browerUrlStart = browerUrlStart ?? "";
    }

    /// <summary>The id in the link; the whole link when it is of no known shape.</summary>
    public string GetTargetId(string? url)
    {
        GetTargetId(url, out _, out _, out _, out string id);
        return id;
    }

    /// <summary>Recognises the link: true, with its kind and id, when one of the headers is in it.</summary>
    public bool GetTargetId(string? url, out bool isApp, out bool isPublisherName, out bool isPublisherId, out string id)
    {
        id = "";
        isApp = isPublisherName = isPublisherId = false;
        if (string.IsNullOrEmpty(url))
        {
            CrossletDebug.LogError("Empty appOrPublisherUrl");
            return false;
        }
        // A header with nothing after it names nothing; the next header is tried.
        if (Found(url, appUrlIdHeader, out id, out isApp)) return true;
        if (Found(url, publisherBrowerUrlNameHeader, out id, out isPublisherName)) return true;
        if (Found(url, publisherAppStoreUrlNameHeader, out id, out isPublisherName)) return true;
        if (Found(url, publisherUrlIdHeader, out id, out isPublisherId)) return true;
        CrossletDebug.PrintMessage("Unknown Type Url:  " + LogTextOf(url) + " --> with : " + this);
        id = url;
        return false;
    }

    /// <summary>
    /// The link rebuilt in the form this device opens: the web form when <paramref name="requireBrowerUrl"/>
    /// (and for a publisher id on the Android store, which has no such page in its app), else the store
    /// app's. The id is escaped, and an app id must be one of the store's (a package id, or digits on iOS); "" when the link is of no known shape
    /// or its id is refused, so a link from outside is never opened as it came.
    /// </summary>
    public string CheckTargetUrl(string? url, bool requireBrowerUrl)
    {
        if (!GetTargetId(url, out bool isApp, out _, out bool isPublisherId, out string id)) return "";
        string prefix = requireBrowerUrl || (isPublisherId && platformType == CrossletPlatformType.Android) ? browerUrlStart : appStoreUrlStart;
        string header = isApp ? appUrlIdHeader
            : isPublisherId ? publisherUrlIdHeader
            : requireBrowerUrl ? publisherBrowerUrlNameHeader : publisherAppStoreUrlNameHeader;
        if (isApp && !(platformType == CrossletPlatformType.IOS ? id.Length > 0 && id.All(char.IsAsciiDigit) : CrossletPlatform.IsPackageId(id)))
        {
            CrossletDebug.LogWarning("Not an app id of the store, the store link is not opened: " + LogTextOf(url));
            return "";
        }
        if (id.Length == 0 || prefix.Length == 0 || header.Length == 0) return "";
        return prefix + header + Uri.EscapeDataString(id);
    }

    private static bool Found(string url, string header, out string id, out bool flag)
    {
        flag = ContainHeaderAndTrim(url, out id, out _, out _, header) && id.Length > 0;
        return flag;
    }

    /// <summary>Finds the last occurrence of the header (case ignored); the id is what follows it, case kept.</summary>
    public static bool ContainHeaderAndTrim(string? url, out string id, out int index, out bool flag, string? header)
    {
        id = "";
        index = -1;
        flag = false;
        if (string.IsNullOrEmpty(header) || string.IsNullOrEmpty(url)) return false;
        index = url.ToUpperInvariant().LastIndexOf(header.ToUpperInvariant(), StringComparison.Ordinal);
        if (index < 0) return false;
        flag = true;
        id = url[(index + header.Length)..];
        return true;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}, {3}, {4}]", platformType, appUrlIdHeader, publisherUrlIdHeader, publisherAppStoreUrlNameHeader, appStoreUrlStart);

    private static string LogTextOf(string? url) => Kerbside.Platform.LogText.Excerpt(url);
}
