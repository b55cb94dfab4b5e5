using System.Numerics;
using Kerbside.Ads;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Templates.Panels;

/// <summary>
/// The energy refill dialog "PPAddCanvas", and the energy counter a menu places in its top bar.
/// <code>
/// PPAddCanvas        PPAdderCanvas, own canvas
///   Dim
///   Box              title, "Next in" countdown (remainTime_OneLife)
///     Watch          RewardWatchAdButton: +1 for a video; its cover (watchADsMask) when the stock is high
///     Wait           waitBuyButton (hidden), BuyCover (buyButtonMask)
///     Close          (x)
/// Energy             LifeSlider: Cells (one per unit), Time, the button that opens the dialog
/// </code>
/// </summary>
public static class EnergyTemplates
{
    public const int CounterCells = 5;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(LifeSlider.DialogResource, BuildDialog);
    }

    private static void BuildDialog(GameObject root)
    {
        RectTransform canvas = PanelUi.OwnCanvas(root, PanelUi.DialogSortOrder);
        PPAdderCanvas dialog = root.AddComponent<PPAdderCanvas>();
        PanelUi.Dim(canvas);
        RectTransform box = PanelUi.Panel("Box", canvas, new Vector2(460, 300), Vector2.Zero);
        PanelUi.Text("Title", box, new Vector2(400, 44), new Vector2(0, 110), "More energy", 28);
        PanelUi.Text("NextIn", box, new Vector2(200, 32), new Vector2(-60, 60), "Next in", 20);
        dialog.remainTime_OneLife = PanelUi.Text("RemainTime", box, new Vector2(140, 32), new Vector2(90, 60), "00:00", 22);
        dialog.remainTime_OneLife.color = ArtPalette.Coins;

        Button watch = PanelUi.Button("Watch", box, new Vector2(300, 64), new Vector2(0, -20), "", ArtPalette.SkyZenith, out Text caption);
        caption.text = "Watch ad: +1";
        Text noAd = PanelUi.Text("NoAd", watch.transform, new Vector2(290, 60), Vector2.Zero, "No ad ready yet", 20);
        RewardWatchAdButton reward = watch.gameObject.AddComponent<RewardWatchAdButton>();
        reward.adStateAvailableText = caption;
        reward.adStateNoAvailableText = noAd;
        // By name: a listener added in code is not copied to the dialog cloned from this template.
        PanelUi.Call(watch, watch.gameObject, nameof(RewardWatchAdButton.OnClickWatchVideo));
        dialog.WatchReward = reward;
        dialog.watchADsMask = Cover(box, "WatchCover", new Vector2(300, 64), new Vector2(0, -20), "Full");

        Button wait = PanelUi.Button("Wait", box, new Vector2(300, 56), new Vector2(0, -95), "Wait", ArtPalette.Go, out _);
        wait.gameObject.SetActive(false);
        dialog.waitBuyButton = wait.gameObject;
        dialog.buyButtonMask = Cover(box, "BuyCover", new Vector2(300, 56), new Vector2(0, -95), "");

        Button close = PanelUi.IconButton("Close", box, new Vector2(52, 52), ArtTextures.CloseCross(64));
        var closeRect = (RectTransform)close.transform;
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(1, 1);
        closeRect.anchoredPosition = new Vector2(-8, -8);
        PanelUi.Call(close, root, nameof(PPAdderCanvas.OnClose));
    }

    /// <summary>The energy counter: <see cref="CounterCells"/> cells, the countdown, and a plus button that opens the dialog.</summary>
    public static LifeSlider BuildCounter(Transform parent, Vector2 offset)
    {
        RectTransform root = SceneUi.Centered("Energy", parent, new Vector2(220, 44), offset);
        root.gameObject.SetActive(false);
        Image back = root.gameObject.AddComponent<Image>();
        back.sprite = ArtTextures.RoundedFill("EnergyBack", 32, 32, 12);
        back.type = ImageType.Sliced;
        back.color = ArtPalette.Panel;
        LifeSlider counter = root.gameObject.AddComponent<LifeSlider>();
        Sprite cellFace = ArtTextures.RoundedFill("EnergyCell", 16, 16, 5);
        var cells = new Image?[CounterCells];
        for (int i = 0; i < CounterCells; i++)
        {
            RectTransform cell = SceneUi.Centered("Cell" + i, root, new Vector2(18, 26), new Vector2(-92 + i * 22, 0));
            Image image = cell.gameObject.AddComponent<Image>();
            image.sprite = cellFace;
            image.type = ImageType.Sliced;
            image.color = ArtPalette.Go;
            image.raycastTarget = false;
            // Lit by the counter on its first frames, one cell a frame.
            image.enabled = false;
            cells[i] = image;
        }
        counter.cells = cells;
        counter.timeText = PanelUi.Text("Time", root, new Vector2(64, 30), new Vector2(38, 0), "00:00", 16);
        // Inside the plate's right end.
        Button plus = PanelUi.Button("Add", root, new Vector2(34, 34), new Vector2(88, 0), "+", ArtPalette.Go, out _, 24);
        PanelUi.Call(plus, root.gameObject, nameof(LifeSlider.OnBuy));
        root.gameObject.SetActive(true);
        return counter;
    }

    private static GameObject Cover(RectTransform parent, string name, Vector2 size, Vector2 offset, string text)
    {
        RectTransform rt = SceneUi.Centered(name, parent, size, offset);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtTextures.RoundedFill(name + "Face", 32, 32, 12);
        image.type = ImageType.Sliced;
        image.color = ArtPalette.Disabled;
        if (text.Length > 0) PanelUi.Text("Text", rt, size, Vector2.Zero, text, 20);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
