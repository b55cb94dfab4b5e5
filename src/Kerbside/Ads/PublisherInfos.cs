/*
 * Holds the publisher's links as settings and opens them through the platform's URL opener; only
 * the store page is worked out, the social links go out exactly as set.
 */
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>The publisher's store page and social links; on the hub's object.</summary>
public sealed class PublisherInfos : Behaviour
{
    public string publisherSupportEmail = "";
    public string publisherMarkDetailUrl = "";
    public string AndroidPublisherID = "";
    public string AndroidPublisherName = "Kerbside";
    public string iOSPubliserID = "";
    public string facebookWebsiteLink = "";
    public string twitterWebsiteLink = "";
    public string storeWebAddress = StoreLinks.DefaultStoreWebAddress;

    public string GetPublisherPageUrl()
    {
        // A full URL wins over the id, and the id over a search by name: with neither set and the
        // name left as it is, the result searches the store for "Kerbside".
        if (!string.IsNullOrEmpty(publisherMarkDetailUrl)) return publisherMarkDetailUrl;
        return string.IsNullOrEmpty(AndroidPublisherID)
            ? StoreLinks.PublisherSearch(storeWebAddress, AndroidPublisherName)
            : StoreLinks.PublisherPage(storeWebAddress, AndroidPublisherID);
    }

    public void GoToPublisherPage()
    {
        string link = GetPublisherPageUrl();
        // The link carries the publisher's id or name: it is not logged.
        Debug.Log("Publisher Page: opening");
        Application.OpenURL(link);
    }

    public void OpenFacebookWebsite() => Application.OpenURL(facebookWebsiteLink);

    public void OpenTwitterWebsite() => Application.OpenURL(twitterWebsiteLink);
}
