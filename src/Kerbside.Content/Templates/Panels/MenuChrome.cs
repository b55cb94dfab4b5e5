using System.Numerics;
using Drunvik.Widget;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Templates.Panels;

/// <summary>
/// What a menu scene needs to show panels: the event system, the panel stack and its root canvas (tagged "Parent"),
/// and, in the garage, the top bar (tabs for the daily bonus, the prize wheel and the settings; coin and gold
/// counters with their shop buttons, top right) and the back button (top left).
/// <code>
/// MenuCanvas       tagged Parent: panels go here, drawn over the scene
///   TopBar         TopBarW: Tabs (Daily, Spin, Setting), Coins, Gold
///   Back           MainBackButton
/// WidgetManager
/// </code>
/// </summary>
public static class MenuChrome
{
    public const string ParentCanvasName = "MenuCanvas";

    /// <summary>The top bar's height, from the top of the screen.</summary>
    public const float TopBarHeight = 76f;

    /// <summary>The stack and its canvas, for any menu scene.</summary>
    public static Transform AddStack()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Transform canvas = SceneUi.Canvas(ParentCanvasName);
        canvas.GetComponent<Canvas>()!.sortingOrder = 10;
        canvas.gameObject.tag = WidgetManager.ParentTag;
        new GameObject("WidgetManager").AddComponent<WidgetManager>().m_parent = canvas;
        return canvas;
    }

    /// <summary>The garage's chrome: the stack, the top bar and the back button.</summary>
    public static void AddGarageChrome(Scene scene)
    {
        Transform canvas = AddStack();
        AddTopBar(canvas);
        AddBackButton(canvas, "Cover");
        // The screenshot gallery, under the back button.
        ScreenshotTemplates.PlaceButtons(canvas, new Vector2(8, -84), ScreenshotTemplates.GalleryButtonPath);
    }

    public static TopBarW AddTopBar(Transform canvas)
    {
        RectTransform bar = SceneUi.Box("TopBar", canvas);
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        bar.sizeDelta = new Vector2(0, TopBarHeight);
        bar.anchoredPosition = Vector2.Zero;
        Image strip = bar.gameObject.AddComponent<Image>();
        strip.color = ArtPalette.BusTrim.WithAlpha(0.6f);
        strip.raycastTarget = false;
        bar.gameObject.SetActive(false);
        TopBarW top = bar.gameObject.AddComponent<TopBarW>();
        top.dailyButton = Tab(bar, "Daily", -250, WidgetName.DailyPanel);
        top.dailySpinButton = Tab(bar, "Spin", -135, WidgetName.SpinPrizeWheelPanel);
        top.settingButton = Tab(bar, "Setting", -20, WidgetName.SettingPanel);
        top.cashButton = Counter(bar, "Coins", -190, ArtPalette.Coins, isGold: false);
        top.golaButton = Counter(bar, "Gold", -20, ArtPalette.Gold, isGold: true);
        bar.gameObject.SetActive(true);
        return top;
    }

    public static MainBackButton AddBackButton(Transform canvas, string backSceneName)
    {
        Button button = PanelUi.IconButton("Back", canvas, new Vector2(64, 64), ArtTextures.BackArrow(64));
        var rt = (RectTransform)button.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(8, -6);
        button.gameObject.SetActive(false);
        MainBackButton back = button.gameObject.AddComponent<MainBackButton>();
        back.backButton = button;
        back.backSceneName = backSceneName;
        button.gameObject.SetActive(true);
        return back;
    }

    // A tab: its face in the chosen (yellow) and unchosen (dark) look, and a red point in its corner.
    private static ThreeStateButton Tab(RectTransform bar, string name, float x, WidgetName panel) =>
        TabButton(bar, name + "Button", name, new Vector2(108, 56), new Vector2(x, 0), ArtPalette.Asphalt, panel, 18f);

    /// <summary>A tab button with its chosen and unchosen faces and a hidden red point in its corner.</summary>
    internal static ThreeStateButton TabButton(RectTransform parent, string objectName, string caption, Vector2 size, Vector2 at, Color unselectedFill, WidgetName panel, float pointSize)
    {
        RectTransform rt = SceneUi.Centered(objectName, parent, size, at);
        Button button = rt.gameObject.AddComponent<Button>();
        Image hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(0, 0, 0, 0);
        button.targetGraphic = hit;
        rt.gameObject.SetActive(false);
        ThreeStateButton tab = rt.gameObject.AddComponent<ThreeStateButton>();
        tab.button = button;
        tab.lightItemType = panel;
        tab.UnselectedObj = Face(rt, "Unselected", caption, unselectedFill, ArtPalette.Text);
        tab.selectedObj = Face(rt, "Selected", caption, ArtPalette.PanelEdge, ArtPalette.BusTrim);
        tab.selectedObj.SetActive(false);
        RectTransform dot = SceneUi.Box(ThreeStateButton.RedPointName, rt);
        dot.anchorMin = dot.anchorMax = new Vector2(1, 1);
        dot.sizeDelta = new Vector2(pointSize, pointSize);
        dot.anchoredPosition = new Vector2(-(pointSize / 2f + 1f), -(pointSize / 2f + 1f));
        Image point = dot.gameObject.AddComponent<Image>();
        point.sprite = ArtTextures.Coin("RedPoint", 18, ArtPalette.Stop);
        point.raycastTarget = false;
        tab.redPoint = point;
        dot.gameObject.SetActive(false);
        rt.gameObject.SetActive(true);
        return tab;
    }

    private static GameObject Face(RectTransform parent, string name, string caption, Color fill, Color text)
    {
        RectTransform rt = SceneUi.Box(name, parent);
        SceneUi.Stretch(rt);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtTextures.RoundedFill(name + "Tab", 32, 32, 12);
        image.type = ImageType.Sliced;
        image.color = fill;
        image.raycastTarget = false;
        RectTransform label = SceneUi.Box("Text", rt);
        SceneUi.Stretch(label);
        Text t = SceneUi.Label(label, caption, 20);
        t.color = text;
        // Dark text on the yellow face reads without the outline.
        if (text != ArtPalette.Text) t.GetComponent<Outline>()!.enabled = false;
        return rt.gameObject;
    }

    // A counter on the right: icon, the balance, and a "+" that opens its shop.
    private static Button Counter(RectTransform bar, string name, float right, Color color, bool isGold)
    {
        RectTransform rt = SceneUi.Box(name, bar);
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0.5f);
        rt.sizeDelta = new Vector2(160, 52);
        rt.anchoredPosition = new Vector2(right - 80, 0);
        Image back = rt.gameObject.AddComponent<Image>();
        back.sprite = ArtTextures.RoundedFill(name + "Counter", 32, 32, 14);
        back.type = ImageType.Sliced;
        back.color = ArtPalette.BusTrim.WithAlpha(0.8f);
        back.raycastTarget = false;

        RectTransform icon = SceneUi.Centered("Icon", rt, new Vector2(40, 40), new Vector2(-56, 0));
        Image iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.sprite = ArtTextures.Coin(name + "Icon", 40, color);
        iconImage.raycastTarget = false;

        RectTransform value = SceneUi.Centered("Value", rt, new Vector2(80, 44), new Vector2(4, 0));
        Text valueText = SceneUi.Label(value, "0", 22);
        valueText.color = color;
        value.gameObject.AddComponent<AccountCounter>().isGold = isGold;

        Button plus = PanelUi.Button("Add", rt, new Vector2(40, 40), new Vector2(58, 0), "+", ArtPalette.Go, out _, 26);
        return plus;
    }
}
