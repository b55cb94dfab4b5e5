using System.Numerics;
using Drunvik.Widget;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Templates.Panels;

/// <summary>
/// The panel database "WidgetDatabase" and the panels it names, one family: a rounded panel with a header, a body
/// line and a close button, popping in with its own scale tween over a canvas group. The panels' own content
/// (shop offers, the bonus days, the wheel, the modes) comes with the parts that own them.
/// <code>
/// Widget/...       the panel component, canvas group, scale tween (stretched over the menu canvas)
///   Panel          rounded panel below the top bar
///     Header, Body
///     Close        pops the panel when it is on top
/// </code>
/// </summary>
public static class WidgetTemplates
{
    private static readonly (WidgetName Id, string Title, string Body, bool Pool, bool Dialog, Type Kind)[] s_panels =
    [
        (WidgetName.ShopPanle, "Coin Shop", "Coin packs are on their way.", true, false, typeof(ShopW)),
        (WidgetName.GoldShopPanel, "Gold Shop", "Gold packs are on their way.", true, false, typeof(ShopW)),
        (WidgetName.SettingPanel, "Settings", "Sound and music", true, true, typeof(SettingPanelW)),
        (WidgetName.DailyPanel, "Daily Bonus", "Nothing today. Come back tomorrow!", true, true, typeof(DailyPanelW)),
        (WidgetName.SpinPrizeWheelPanel, "Prize Wheel", "The wheel is not turning today.", true, true, typeof(Widget)),
        (WidgetName.ModesSelectPanel, "Choose a Mode", "School bus, career or free ride.", true, false, typeof(Widget)),
        (WidgetName.OutletsTipPanel, "Items Received", "Congratulations!", false, false, typeof(ItemsTipW)),
    ];

    public static string PathOf(WidgetName id) => "Widget/" + id;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddAsset(WidgetDatabase.ResourcePath, () =>
        {
            var db = new WidgetDatabase { name = WidgetDatabase.ResourcePath };
            foreach (var p in s_panels) db.Add(new WidgetData(p.Id, PathOf(p.Id), p.Pool, p.Dialog));
            return db;
        });
        foreach (var p in s_panels) catalog.AddTemplate(PathOf(p.Id), root => BuildPanel(root, p.Id, p.Title, p.Body, p.Kind));
    }

    private static void BuildPanel(GameObject root, WidgetName id, string title, string body, Type kind)
    {
        var rt = root.AddComponent<RectTransform>();
        SceneUi.Stretch(rt);
        root.AddComponent<CanvasGroup>();
        PanelUi.PopIn(root, 0.2f, from: 0.85f);
        var widget = (Widget)root.AddComponent(kind);

        RectTransform panel = PanelUi.Panel("Panel", rt, new Vector2(560, 320), new Vector2(0, -30));
        PanelUi.Text("Header", panel, new Vector2(480, 56), new Vector2(0, 120), title, 30).color = ArtPalette.PanelEdge;
        Text bodyText = PanelUi.Text("Body", panel, new Vector2(500, 160), new Vector2(0, -10), body, 22);

        Button close = PanelUi.IconButton("Close", panel, new Vector2(56, 56), ArtTextures.CloseCross(64));
        var closeRect = (RectTransform)close.transform;
        closeRect.anchorMin = closeRect.anchorMax = new Vector2(1, 1);
        closeRect.anchoredPosition = new Vector2(-8, -8);
        WidgetButton closer = close.gameObject.AddComponent<WidgetButton>();
        closer.widgetData = new WidgetPushData(id, true, false, false, false, true);

        if (widget is ItemsTipW tip)
        {
            tip.hideItemTweenName = "Congratulation";
            UITween group = PanelUi.PopIn(bodyText.gameObject, 0.3f, from: 1f, group: tip.hideItemTweenName);
            group.showStartScale = Vector3.One;
        }
    }
}
