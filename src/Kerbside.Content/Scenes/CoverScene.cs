/*
 * Builds the title screen's object tree in code. Register gives the catalog the Build method under
 * Name, and Build lays the picture out from back to front, then the tap area, the counter and the
 * buttons. Cover is the hub: it sits on an object kept inactive during the build, every button
 * here calls one of its methods by name, and BuildSettings fills its two toggle fields through
 * Switch. That object is switched on last, so Cover wakes to a finished scene.
 */
using System.Numerics;
using Kerbside.Ads;
using Kerbside.App;
using Kerbside.Content.Art;
using Kerbside.Content.Templates.Panels;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The title screen: the game's name and the bus on a city street under a day sky, the coin counter, the settings
/// (music and sound switches) and the help; a tap anywhere else goes on into the game.
/// <code>
/// Canvas
///   Background, Horizon, Skyline, Road
///   Start            the whole screen: Cover.OnStart
///   Title, Bus, TapToStart   tween group "Cover"
///   Coins            Coins: the balance, top right
///   SettingButton, HelpButton
///   Setting          tween group "Setting" (hidden): Music, Sound (toggles), Close
/// Cover              Cover
/// </code>
/// </summary>
public static class CoverScene
{
    public const string Name = "Cover";
    public const string TapHint = "Tap to start";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        new GameObject("DataHub").AddComponent<DataHubStarter>();
        // The back key (Escape, the pad's back button) asks whether to quit.
        if (EngineObject.FindObjectOfType<EventSystem>() == null) new GameObject("EventSystem").AddComponent<EventSystem>();

        var coverObject = new GameObject("Cover");
        // Inactive before Cover is added, so Cover does not wake while its toggles are still unset
        // and the canvas does not exist. Line order matters: adding the component first would wake
        // it at once.
        coverObject.SetActive(false);
        Cover cover = coverObject.AddComponent<Cover>();

        Transform canvas = SceneUi.Canvas();
        SceneUi.Backdrop(canvas, ArtPalette.SkyZenith);
        // Anchors from (0, 0) to (1, 0.5) make the haze fill the lower half of the canvas at any
        // size, over the zenith colour of the backdrop.
        RectTransform horizon = SceneUi.Box("Horizon", canvas, Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
        Image haze = horizon.gameObject.AddComponent<Image>();
        haze.color = ArtPalette.SkyHorizon;
        haze.raycastTarget = false;
        // A strip across the full width, from 150 below the middle to 40 above it: 190 high, the
        // height the skyline sprite is drawn at. Its lower edge is the road's upper edge, so the
        // two offsets of -150 have to change together.
        RectTransform skyline = SceneUi.Box("Skyline", canvas, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -150), new Vector2(0, 40));
        Image city = skyline.gameObject.AddComponent<Image>();
        city.sprite = MenuArt.Skyline(800, 190);
        city.raycastTarget = false;
        RectTransform road = SceneUi.Box("Road", canvas, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -240), new Vector2(0, -150));
        road.gameObject.AddComponent<Image>().color = ArtPalette.Asphalt;

        // Covers the whole screen and is created before the counter, the corner buttons and the
        // settings panel, which therefore lie on top of it and get their own taps first.
        Button start = SceneUi.Box("Start", canvas).gameObject.AddComponent<Button>();
        SceneUi.Stretch((RectTransform)start.transform);
        Image hit = start.gameObject.AddComponent<Image>();
        // Alpha 0 keeps the image unseen, yet it still gives the button a surface for taps to hit.
        hit.color = new Color(0, 0, 0, 0);
        start.targetGraphic = hit;
        PanelUi.Call(start, coverObject, nameof(Cover.OnStart));

        RectTransform title = SceneUi.Centered("Title", canvas, new Vector2(640, 90), new Vector2(0, 160));
        SceneUi.Label(title, "Kerbside", 64);
        PanelUi.PopIn(title.gameObject, 0.4f, from: 0.6f, group: Cover.TitleGroup);

        // Centred at -92 and 151 high, the bus reaches down to -167.5, so its lower edge overlaps
        // the road, which begins at -150, by 17.5 units.
        RectTransform bus = SceneUi.Centered("Bus", canvas, new Vector2(420, 151), new Vector2(0, -92));
        Image busImage = bus.gameObject.AddComponent<Image>();
        busImage.sprite = ArtTextures.BusSide(420);
        busImage.preserveAspect = true;
        // Taps on the bus fall through to Start behind it.
        busImage.raycastTarget = false;
        PanelUi.PopIn(bus.gameObject, 0.4f, from: 0.8f, group: Cover.TitleGroup);

        RectTransform tap = SceneUi.Centered("TapToStart", canvas, new Vector2(400, 40), new Vector2(0, -190));
        SceneUi.Label(tap, TapHint, 24);

        RectTransform coins = SceneUi.Anchored("Coins", canvas, new Vector2(1, 1), new Vector2(-96, -36), new Vector2(160, 52));
        Image coinBack = coins.gameObject.AddComponent<Image>();
        coinBack.sprite = ArtTextures.RoundedFill("CoverCoins", 32, 32, 14);
        coinBack.type = ImageType.Sliced;
        coinBack.color = ArtPalette.BusTrim.WithAlpha(0.8f);
        coinBack.raycastTarget = false;
        // Icon and number share the 160 wide plate: the icon spans -76 to -36 and the number -32
        // to 68, which leaves 4 units between them.
        Image coinIcon = SceneUi.Centered("Icon", coins, new Vector2(40, 40), new Vector2(-56, 0)).gameObject.AddComponent<Image>();
        coinIcon.sprite = ArtTextures.Coin("CoverCoinIcon", 40, ArtPalette.Coins);
        coinIcon.raycastTarget = false;
        RectTransform value = SceneUi.Centered("Value", coins, new Vector2(100, 44), new Vector2(18, 0));
        Text valueText = SceneUi.Label(value, "0", 24);
        valueText.color = ArtPalette.Coins;
        // Off while the component is added, so that Coins has its text field set before it first
        // wakes; the next two steps must stay between the two SetActive calls.
        coins.gameObject.SetActive(false);
        coins.gameObject.AddComponent<Coins>().text = valueText;
        coins.gameObject.SetActive(true);

        Button settings = PanelUi.Button("SettingButton", canvas, new Vector2(150, 64), Vector2.Zero, "Settings", ArtPalette.BusTrim.WithAlpha(0.8f), out _, 22);
        // The button is made at zero and then moved to its corner. Offsets count from the anchor,
        // so the left button goes inward with a positive x and the right one with a negative x.
        Corner(settings, new Vector2(0, 0), new Vector2(90, 44));
        PanelUi.Call(settings, coverObject, nameof(Cover.OnSetting));
        Button help = PanelUi.Button("HelpButton", canvas, new Vector2(150, 64), Vector2.Zero, "Help", ArtPalette.BusTrim.WithAlpha(0.8f), out _, 22);
        Corner(help, new Vector2(1, 0), new Vector2(-90, 44));
        PanelUi.Call(help, coverObject, nameof(Cover.OnHelp));

        // Has to run before coverObject is switched on, because it sets cover.music and
        // cover.sound; coming after the other canvas children, it also puts the panel above them.
        BuildSettings(canvas, cover, coverObject);

        new GameObject("ExitWatcher").AddComponent<CheckExitGame>().exitGamePrefab = Resources.Load<GameObject>(ExitGame.TemplatePath);
        coverObject.SetActive(true);
    }

    /// <summary>
    /// Setting both anchors to one point keeps the button's size fixed and ties it to that corner
    /// when the canvas changes shape. The pivot stays as PanelUi.Button left it.
    /// </summary>
    private static void Corner(Button button, Vector2 anchor, Vector2 at)
    {
        var rt = (RectTransform)button.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = at;
    }

    // The settings group: a small panel over the title with the music and sound switches; hidden until asked for.
    private static void BuildSettings(Transform canvas, Cover cover, GameObject coverObject)
    {
        RectTransform panel = PanelUi.Panel("Setting", canvas, new Vector2(380, 240), new Vector2(0, 10));
        PanelUi.PopIn(panel.gameObject, 0.25f, from: 0f, group: Cover.SettingGroup);
        // Scale zero hides the panel while its objects stay active, and matches the pop-in's start
        // value of 0.
        panel.localScale = Vector3.Zero;
        PanelUi.Text("Header", panel, new Vector2(300, 44), new Vector2(0, 86), "Settings", 28).color = ArtPalette.PanelEdge;
        // Rows are 52 high, so centres at 26 and -36 leave 10 units between them. The Close
        // button's top edge at -64 is just 2 units below the Sound row, so a third switch needs a
        // taller panel.
        cover.music = Switch(panel, "Music", new Vector2(0, 26));
        cover.sound = Switch(panel, "Sound", new Vector2(0, -36));
        Button close = PanelUi.Button("Close", panel, new Vector2(160, 52), new Vector2(0, -90), "OK", ArtPalette.Go, out _, 22);
        PanelUi.Call(close, coverObject, nameof(Cover.OnCloseSetting));
    }

    // A switch: its label left, a box right whose green mark shows while the switch is on.
    private static Toggle Switch(RectTransform panel, string name, Vector2 at)
    {
        // The name serves as object name, visible label and prefix of the sprite names: "Music"
        // gives "MusicRow", "MusicBox" and "MusicMark".
        RectTransform row = SceneUi.Centered(name, panel, new Vector2(300, 52), at);
        Image rowFace = row.gameObject.AddComponent<Image>();
        rowFace.sprite = ArtTextures.RoundedFill(name + "Row", 32, 32, 12);
        rowFace.type = ImageType.Sliced;
        rowFace.color = ArtPalette.Asphalt;
        SceneUi.Label(SceneUi.Centered("Label", row, new Vector2(180, 44), new Vector2(-50, 0)), name, 24).alignment = TextAnchor.MiddleLeft;
        RectTransform box = SceneUi.Centered("Box", row, new Vector2(44, 44), new Vector2(110, 0));
        Image boxFace = box.gameObject.AddComponent<Image>();
        boxFace.sprite = ArtTextures.RoundedFill(name + "Box", 32, 32, 10);
        boxFace.type = ImageType.Sliced;
        boxFace.color = ArtPalette.BusTrim;
        boxFace.raycastTarget = false;
        RectTransform mark = SceneUi.Centered("On", box, new Vector2(32, 32), Vector2.Zero);
        Image markFace = mark.gameObject.AddComponent<Image>();
        markFace.sprite = ArtTextures.RoundedFill(name + "Mark", 32, 32, 8);
        markFace.type = ImageType.Sliced;
        markFace.color = ArtPalette.Go;
        markFace.raycastTarget = false;
        Toggle toggle = row.gameObject.AddComponent<Toggle>();
        // The row's face is left as a raycast target while box and mark are not, so a tap on the
        // box also lands on the row and flips the switch.
        toggle.targetGraphic = rowFace;
        toggle.graphic = markFace;
        // Only the starting state of the control; the toggle is returned so that Cover holds it
        // and can set it.
        toggle.isOn = true;
        return toggle;
    }
}
