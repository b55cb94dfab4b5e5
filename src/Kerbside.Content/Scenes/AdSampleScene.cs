/*
 * Builds an unlisted screen in code that shows a rewarded ad and a bottom banner. A click goes
 * from the button to RewardWatchAdButton, which passes it on to SDKManager through the delegate
 * set here; the finish delegate then pays the coins and redraws the count. Both ad components are
 * set up on inactive objects that are switched on last.
 */
using System.Globalization;
using System.Numerics;
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Content.Art;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// A small screen for the ads on the stand-in network: a rewarded-ad button that pays 100 coins, the coin
/// count, and a bottom banner. No game screen asks for ads yet; this one shows the whole road in a window.
/// </summary>
public static class AdSampleScene
{
    public const string Name = "AdSample";
    /// <summary>
    /// Used for both the button's text and the payout, so the promise and the payment stay equal.
    /// </summary>
    public const int Reward = 100;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddUnlistedScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        // Only the act of reading the property matters here; the value is dropped.
        _ = SDKManager.Instance;
        Transform root = SceneUi.Canvas();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        SceneUi.Backdrop(root, ArtPalette.SkyHorizon);
        Sprite rounded = ArtTextures.RoundedPanel();

        RectTransform panel = SceneUi.Centered("Panel", root, new Vector2(460, 300), new Vector2(0, 20));
        Image panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.sprite = rounded;
        panelImage.type = ImageType.Sliced;
        SceneUi.Label(SceneUi.Centered("Title", panel, new Vector2(440, 40), new Vector2(0, 110)), "Rewarded ad", 28);
        // Starts empty because ShowCoins fills it from the saved balance.
        Text coins = SceneUi.Label(SceneUi.Centered("Coins", panel, new Vector2(440, 40), new Vector2(0, 60)), "", 24);
        coins.color = Color.FromHex("#F7C548");
        ShowCoins(coins);

        RectTransform buttonRect = SceneUi.Centered("WatchAd", panel, new Vector2(340, 80), new Vector2(0, -50));
        // Stays off until the texts, delegates and click listener are in place, so the component
        // does not start up with empty fields.
        buttonRect.gameObject.SetActive(false);
        Image buttonImage = buttonRect.gameObject.AddComponent<Image>();
        buttonImage.sprite = ArtTextures.RoundedPanel(48, 14, 2, ArtPalette.Go, ArtPalette.PanelEdge);
        buttonImage.type = ImageType.Sliced;
        Button button = buttonRect.gameObject.AddComponent<Button>();
        Text available = SceneUi.Label(SceneUi.Centered("Available", buttonRect, new Vector2(330, 70), Vector2.Zero),
            "Watch an ad: +" + Reward.ToString(CultureInfo.InvariantCulture) + " coins", 22);
        // Lies over the other label in the same place; RewardWatchAdButton receives them as its
        // two states.
        Text notAvailable = SceneUi.Label(SceneUi.Centered("NotAvailable", buttonRect, new Vector2(330, 70), Vector2.Zero), "No ad ready yet", 22);

        RewardWatchAdButton watch = buttonRect.gameObject.AddComponent<RewardWatchAdButton>();
        watch.adStateAvailableText = available;
        watch.adStateNoAvailableText = notAvailable;
        // With no manager the click does nothing.
        watch.availableActionButton = b => SDKManager.Instance?.WatchRewardAd(b);
        watch.finishWatchAdAction = () =>
        {
            // Pay first, then redraw: ShowCoins reads the balance, so the other order would show
            // the old sum.
            Main.EarnMoney(Reward, false);
            ShowCoins(coins);
        };
        button.onClick.AddListener(watch.OnClickWatchVideo);
        buttonRect.gameObject.SetActive(true);

        var bannerScreen = new GameObject("BannerScreen");
        // Inactive while ShowOption is set, for the same reason as the button.
        bannerScreen.SetActive(false);
        SDKBannerAdComponent banner = bannerScreen.AddComponent<SDKBannerAdComponent>();
        banner.ShowOption = new BannerShowOptions(AdBannerPosition.BOTTOM, CrossletBannerType.SmartBanner);
        bannerScreen.SetActive(true);
    }

    /// <summary>
    /// Reads the user data afresh on each call and keeps no count of its own. The invariant culture
    /// makes the digits independent of the machine's language.
    /// </summary>
    private static void ShowCoins(Text coins) =>
        coins.text = "Coins: " + Main.Sington.GetUserData().money.ToString(CultureInfo.InvariantCulture);
}
