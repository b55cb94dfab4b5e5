using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Templates.Panels;

/// <summary>
/// The unlock panel's face: a coin button with the price, a rewarded-video button and a gold button with the
/// price, stacked in two rows (the type of the item shows at most two); their grey covers when asked for.
/// <code>
/// Unlock           UnlockTypePanel, UnlockAnimate (pops the buttons when a locked thing is touched)
///   Ways           unlockTypesRoot: Coin (price), Watch, Gold (price)
///   Covers         unlockTypeMaskRoot: the same, greyed, not clickable
/// </code>
/// </summary>
internal static class UnlockPanelUi
{
    public static UnlockTypePanel Build(Transform parent, Vector2 offset, float width, bool covers)
    {
        RectTransform root = SceneUi.Centered("Unlock", parent, new Vector2(width, 96), offset);
        root.gameObject.SetActive(false);
        UnlockTypePanel panel = root.gameObject.AddComponent<UnlockTypePanel>();

        RectTransform ways = SceneUi.Box("Ways", root);
        SceneUi.Stretch(ways);
        panel.unlockTypesRoot = ways.gameObject;
        panel.coinUnlockRoot = Way(ways, panel, "Coin", width, 24, ArtPalette.Go, ArtPalette.Coins, nameof(UnlockTypePanel.UnLockByCashBuy), out panel.coinPriceText).gameObject;
        panel.watchUnlockRoot = Way(ways, panel, "Watch", width, -24, ArtPalette.SkyZenith, null, nameof(UnlockTypePanel.UnLockByWatchAd), out _).gameObject;
        panel.goldUnlockRoot = Way(ways, panel, "Gold", width, -24, ArtPalette.Gold, ArtPalette.Gold, nameof(UnlockTypePanel.UnLockByGoldBuy), out panel.goldPriceText).gameObject;

        if (covers)
        {
            RectTransform mask = SceneUi.Box("Covers", root);
            SceneUi.Stretch(mask);
            panel.unlockTypeMaskRoot = mask.gameObject;
            panel.coinUnlockMaskRoot = Cover(mask, "Coin", width, 24);
            panel.watchUnlockMaskRoot = Cover(mask, "Watch", width, -24);
            panel.goldUnlockMaskRoot = Cover(mask, "Gold", width, -24);
            mask.gameObject.SetActive(false);
        }

        UnlockAnimate pop = root.gameObject.AddComponent<UnlockAnimate>();
        pop.list = [panel.coinUnlockRoot.transform, panel.watchUnlockRoot.transform];
        root.gameObject.SetActive(true);
        return panel;
    }

    private static Button Way(RectTransform parent, UnlockTypePanel panel, string name, float width, float y, Color face, Color? coin, string method, out Text? price)
    {
        Button button = PanelUi.Button(name, parent, new Vector2(width, 44), new Vector2(0, y), name == "Watch" ? "Watch ad" : "", face, out Text caption, 20);
        price = null;
        if (coin is { } c)
        {
            RectTransform icon = SceneUi.Centered("Icon", button.transform, new Vector2(30, 30), new Vector2(-width / 2 + 24, 0));
            Image image = icon.gameObject.AddComponent<Image>();
            image.sprite = ArtTextures.Coin(name + "PriceIcon", 30, c);
            image.raycastTarget = false;
            ((RectTransform)caption.transform).offsetMin = new Vector2(34, 0);
            price = caption;
        }
        PanelUi.Call(button, panel.gameObject, method);
        return button;
    }

    private static GameObject Cover(RectTransform parent, string name, float width, float y)
    {
        RectTransform rt = SceneUi.Centered(name + "Cover", parent, new Vector2(width, 44), new Vector2(0, y));
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtTextures.RoundedFill(name + "CoverFace", 32, 32, 12);
        image.type = ImageType.Sliced;
        image.color = ArtPalette.Disabled;
        return rt.gameObject;
    }
}
