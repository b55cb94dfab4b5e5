/*
 * Builds the fuel refill dialog and the fuel gauge in code, object by object. Register hands
 * BuildDialog to the catalog as a template under the dialog's resource name, while a menu or HUD
 * calls BuildGauge directly and gets the finished gauge back. Both follow the same order: the root
 * is switched off, its controller component is added, child objects are created and stored in the
 * controller's fields, and the root is switched on last. Clicks are wired by method name through
 * PanelUi.Call, so renaming a handler goes through nameof.
 */
using System.Numerics;
using Kerbside.Ads;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Content.Templates.Panels;

/// <summary>
/// The fuel refill dialog "OilAddCanvas", and the fuel gauge a menu or a play HUD places.
/// <code>
/// OilAddCanvas       OilAddCanvas, own canvas
///   Dim
///   Box              title, "Full in" countdown (remainTime_OneLife)
///     Coins          coin price and share; its cover (buyButtonMask)
///     Watch          RewardWatchAdButton with its share; its cover (watchADsMask) on a full tank
///     Wait           waitBuyButton (hidden)
///     Garage         garageButton, shown in play scenes
///     Close          (x)
/// Fuel               OiShowlPanel: Fill (pesentImage), Percent, Remain, Warning, the button that opens the dialog
/// </code>
/// </summary>
public static class FuelTemplates
{
    /// <summary>Coins asked for the dialog's share of the tank.</summary>
    public const int CoinPrice = 100;

    /// <summary>
    /// Handed to the gauge as a name; nothing is played while the gauge is being built.
    /// </summary>
    public const string WarningSound = "reverse_beep";

    /// <summary>
    /// The method itself is passed, so the catalog supplies the root object that BuildDialog fills
    /// in.
    /// </summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(OilAddCanvas.Resource, BuildDialog);
    }

    /// <summary>
    /// Creation order is also drawing order among siblings: the dim comes before the box, and each
    /// cover after the button it hides.
    /// </summary>
    private static void BuildDialog(GameObject root)
    {
        RectTransform canvas = PanelUi.OwnCanvas(root, PanelUi.DialogSortOrder);
        // Kept inactive until the last line, so the dialog does not go live with its fields half
        // filled.
        root.SetActive(false);
        OilAddCanvas dialog = root.AddComponent<OilAddCanvas>();
        dialog.coinPrice = CoinPrice;
        PanelUi.Dim(canvas);
        RectTransform box = PanelUi.Panel("Box", canvas, new Vector2(480, 340), Vector2.Zero);
        PanelUi.Text("Title", box, new Vector2(400, 44), new Vector2(0, 130), "Fuel", 28);
        PanelUi.Text("FullIn", box, new Vector2(200, 32), new Vector2(-60, 88), "Full in", 20);
        dialog.remainTime_OneLife = PanelUi.Text("RemainTime", box, new Vector2(140, 32), new Vector2(90, 88), "00:00", 22);
        dialog.remainTime_OneLife.color = ArtPalette.Coins;

        // The caption stretches over the 320-wide button, so its right edge is pulled in by 150.
        // That leaves 170 for the share, clear of the icon (186 to 214 from the left) and the
        // price (215 to 305).
        Button coins = PanelUi.Button("Coins", box, new Vector2(320, 60), new Vector2(0, 30), "", ArtPalette.Go, out Text coinShare, 20);
        ((RectTransform)coinShare.transform).offsetMax = new Vector2(-150, 0);
        dialog.coinAddPesentText = coinShare;
        RectTransform icon = SceneUi.Centered("Icon", coins.transform, new Vector2(28, 28), new Vector2(40, 0));
        Image coin = icon.gameObject.AddComponent<Image>();
        coin.sprite = ArtTextures.Coin("FuelPriceIcon", 28, ArtPalette.Coins);
        coin.raycastTarget = false;
        // Empty in the template; the amount itself is held in coinPrice.
        dialog.coinPriceText = PanelUi.Text("Price", coins.transform, new Vector2(90, 40), new Vector2(100, 0), "", 20);
        PanelUi.Call(coins, root, nameof(OilAddCanvas.OnCoinBuyOil));
        dialog.buyButtonMask = Cover(box, "CoinsCover", new Vector2(320, 60), new Vector2(0, 30));

        Button watch = PanelUi.Button("Watch", box, new Vector2(320, 60), new Vector2(0, -40), "", ArtPalette.SkyZenith, out Text caption, 20);
        caption.text = "Watch ad";
        ((RectTransform)caption.transform).offsetMax = new Vector2(-110, 0);
        dialog.watchAdAwardPesentText = PanelUi.Text("Share", watch.transform, new Vector2(90, 40), new Vector2(100, 0), "", 20);
        // Lies over the same left part of the button as the caption (10 to 210 against 0 to 210),
        // so the two are readable only one at a time. The reward component receives both.
        Text noAd = PanelUi.Text("NoAd", watch.transform, new Vector2(200, 56), new Vector2(-50, 0), "No ad ready", 18);
        RewardWatchAdButton reward = watch.gameObject.AddComponent<RewardWatchAdButton>();
        reward.adStateAvailableText = caption;
        reward.adStateNoAvailableText = noAd;
        // By name: a listener added in code is not copied to the dialog cloned from this template.
        PanelUi.Call(watch, watch.gameObject, nameof(RewardWatchAdButton.OnClickWatchVideo));
        dialog.WatchReward = reward;
        dialog.watchADsMask = Cover(box, "WatchCover", new Vector2(320, 60), new Vector2(0, -40));

        // Wait and Garage have the same size and place. Wait starts hidden, and showing both would
        // overlap them.
        Button wait = PanelUi.Button("Wait", box, new Vector2(320, 50), new Vector2(0, -110), "Wait", ArtPalette.Disabled, out _);
        wait.gameObject.SetActive(false);
        dialog.waitBuyButton = wait.gameObject;
        Button garage = PanelUi.Button("Garage", box, new Vector2(320, 50), new Vector2(0, -110), "Back to the garage", ArtPalette.Gold, out _, 20);
        PanelUi.Call(garage, root, nameof(OilAddCanvas.OnGarage));
        dialog.garageButton = garage.gameObject;

        Button close = PanelUi.IconButton("Close", box, new Vector2(52, 52), ArtTextures.CloseCross(64));
        var closeRect = (RectTransform)close.transform;
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(1, 1);
        closeRect.anchoredPosition = new Vector2(-8, -8);
        // Key returns the button it was given, so the back key and a tap on the cross both end in
        // OnClose.
        PanelUi.Call(PanelUi.Key(close, BusControls.Back), root, nameof(OilAddCanvas.OnClose));
        root.SetActive(true);
    }

    /// <summary>The fuel gauge: a fill bar with the percentage, the time to full, a warning mark and a plus button.</summary>
    public static OiShowlPanel BuildGauge(Transform parent, Vector2 offset)
    {
        RectTransform root = SceneUi.Centered("Fuel", parent, new Vector2(240, 44), offset);
        root.gameObject.SetActive(false);
        Image back = root.gameObject.AddComponent<Image>();
        back.sprite = ArtTextures.RoundedFill("FuelBack", 32, 32, 12);
        back.type = ImageType.Sliced;
        back.color = ArtPalette.Panel;
        OiShowlPanel gauge = root.gameObject.AddComponent<OiShowlPanel>();
        gauge.warningSoundName = WarningSound;

        // Spans -105 to 5 on a plate running from -120 to 120; the remaining time takes 7 to 77
        // and the plus button 83 to 117. Widening one part means moving its neighbours.
        RectTransform fillRect = SceneUi.Centered("Fill", root, new Vector2(110, 22), new Vector2(-50, 0));
        Image fill = fillRect.gameObject.AddComponent<Image>();
        fill.sprite = ArtTextures.BarFill("FuelFill", 110, 22);
        fill.color = ArtPalette.SchoolBusYellow;
        // Filled mode reveals part of the sprite without resizing it: an amount of 0.5 shows 55 of
        // the 110 units.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        gauge.pesentImage = fill;
        gauge.pesentText = PanelUi.Text("Percent", root, new Vector2(110, 26), new Vector2(-50, 0), "", 16);
        gauge.remainText = PanelUi.Text("Remain", root, new Vector2(70, 26), new Vector2(42, 0), "", 16);

        // Covers -122 to -110, so it straddles the plate's left edge and stays clear of the bar.
        RectTransform warn = SceneUi.Centered("Warning", root, new Vector2(12, 36), new Vector2(-116, 0));
        Image mark = warn.gameObject.AddComponent<Image>();
        mark.color = ArtPalette.Stop;
        warn.gameObject.SetActive(false);
        gauge.warningFlag = warn.gameObject;

        Button plus = PanelUi.Button("Add", root, new Vector2(34, 34), new Vector2(100, 0), "+", ArtPalette.Go, out _, 24);
        PanelUi.Call(plus, root.gameObject, nameof(OiShowlPanel.OnBuyOil));
        gauge.button = plus.gameObject;
        root.gameObject.SetActive(true);
        return gauge;
    }

    /// <summary>
    /// Returns a hidden plate to lay over a button. Size and offset must match that button's, or
    /// part of it stays uncovered. Its image keeps the default raycast setting, so once shown it
    /// takes the clicks meant for the button.
    /// </summary>
    private static GameObject Cover(RectTransform parent, string name, Vector2 size, Vector2 offset)
    {
        RectTransform rt = SceneUi.Centered(name, parent, size, offset);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtTextures.RoundedFill(name + "Face", 32, 32, 12);
        image.type = ImageType.Sliced;
        image.color = ArtPalette.Disabled;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
