using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Templates;
using Kerbside.Content.Templates.MobileCarControl;
using Kerbside.Content.Templates.Panels;
using Kerbside.Economy;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The head-up display of the play scenes, laid out for 800 x 480: a row of the level and clock, the best-time
/// stars and the passengers along the top, coins and pause top right with the fuel gauge of free ride and career
/// below them, all clear of the road ahead of the bus and the arrow over it; the info
/// and task banners, the door, engine, camera and skip buttons on the right, and the pause, win and fail panels,
/// each a rounded panel that pops in. The pause, camera, door and engine-start buttons and the pause panel's
/// resume answer their keys of the key table (docs/controls.md).
/// </summary>
internal static class PlayHud
{
    public const string CanvasName = "HUD";
    public const int SortOrder = 100;

    /// <summary>The face of a panel's lesser buttons (garage, menu): lighter than the panel, so it reads as a button on it.</summary>
    private static readonly Color Secondary = ArtPalette.Asphalt;

    /// <summary>Where the top row's plates are anchored: the screen's top left, right of the small map.</summary>
    public static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>The middle of the control-scheme bar along the top, from the left.</summary>
    private static float BarMiddle => MobileCarControlTemplate.SchemeBarLeft + MobileCarControlTemplate.SchemeBarWidth / 2f;

    // The top row starts under the scheme bar, right of the small map; its plates 6 apart.
    private static readonly float RowLeft = MobileCarControlTemplate.SchemeBarLeft;

    /// <summary>The top row: the clock, the best-time marks (free ride's gift counter in their place) and the passengers.</summary>
    public static readonly (Vector2 Position, Vector2 Size) ClockSlot = (new(RowLeft + 56, -112), new(112, 64)),
        MarksSlot = (new(RowLeft + 118 + 46, -112), new(92, 64)),
        PeopleSlot = (new(RowLeft + 216 + 31, -112), new(62, 64));

    public static CarParkUICtrl Build(CarParkGameRule rules)
    {
        var root = new GameObject(CanvasName, typeof(RectTransform));
        PanelUi.OwnCanvas(root, SortOrder);
        Transform hud = root.transform;
        CarParkUICtrl ui = root.AddComponent<CarParkUICtrl>();
        ui.gameRule = rules;
        GameObject target = rules.gameObject;

        // The top row, right of the small map and under the control-scheme bar, above the road ahead and the
        // arrow over the bus: the level and its clock, the best-time marks and the passengers on the bus.
        RectTransform clock = Plate("Clock", hud, TopLeft, ClockSlot.Position, ClockSlot.Size);
        rules.levelText = Label("Level", clock, new Vector2(0, 16), new Vector2(104, 24), "Level1", 16);
        ui.gameTimeText = Label("Time", clock, new Vector2(0, -9), new Vector2(104, 36), "00:00", 28);
        RectTransform best = Plate("BestTime", hud, TopLeft, MarksSlot.Position, MarksSlot.Size);
        for (int i = 1; i <= 3; i++)
        {
            Image star = Icon("BestStar" + Num(i), best, new Vector2(-44 + 22 * i, 14), new Vector2(20, 20), ArtTextures.Star("BestStar", 32, ArtPalette.Coins));
            PanelUi.PopIn(star.gameObject, 0.3f, 1f, "BestStar" + Num(i));
        }
        ui.bestTime = Label("Best", best, new Vector2(0, -12), new Vector2(88, 26), "00:00", 18);
        RectTransform people = Plate("People", hud, TopLeft, PeopleSlot.Position, PeopleSlot.Size);
        Icon("PeopleIcon", people, new Vector2(0, 14), new Vector2(22, 22), ArtTextures.Person("HudPerson", 32, ArtPalette.Text));
        ui.passenge = Label("Passengers", people, new Vector2(0, -12), new Vector2(60, 26), "", 16);

        // Top right: coins, flown to by the pop-ups, and pause.
        RectTransform coins = Plate("Coins", hud, new Vector2(1, 1), new Vector2(-160, -104), new Vector2(130, 40));
        Icon("CoinIcon", coins, new Vector2(-44, 0), new Vector2(26, 26), ArtTextures.Coin("HudCoin", 32, ArtPalette.Coins));
        Text coinText = Label("CoinCount", coins, new Vector2(14, 0), new Vector2(90, 34), "0", 20);
        coinText.gameObject.AddComponent<moneyShow>().text = coinText;
        coins.gameObject.AddComponent<FinalPosition>().positionType = FinalPosition.PositionType.Money;
        Button pauseButton = HudButton("PauseButton", hud, new Vector2(1, 1), new Vector2(-52, -104), new Vector2(64, 48), "II", ArtPalette.PanelEdge);
        PanelUi.Call(PanelUi.Key(pauseButton, BusControls.Pause), target, nameof(CarParkGameRule.ShowPause));

        // Free ride and career burn fuel: their gauge, which opens the refill dialog when the tank runs dry.
        // Left of the camera button, under the coins, scaled so its smallest text keeps 14.
        RectTransform fuel = SceneUi.Anchored("FuelSlot", hud, new Vector2(1, 1), new Vector2(-207, -165), new Vector2(240, 44));
        fuel.localScale = new Vector3(0.875f);
        FuelTemplates.BuildGauge(fuel, Vector2.Zero).alwayShow = false;

        // The capture and gallery buttons, on the left below the driving panel's switches.
        ScreenshotTemplates.PlaceButtons(hud, new Vector2(12f, -232f));

        // The info banner ("Time Out!", "Accident!") and the side-task banner.
        RectTransform info = PanelUi.Panel("InfoBanner", hud, new Vector2(360, 70), new Vector2(0, 20));
        ui.infoText = Label("InfoText", info, Vector2.Zero, new Vector2(340, 64), "", 34);
        PanelUi.PopIn(info.gameObject, 0.3f, 0f, CarParkUICtrl.InfoGroup);
        info.localScale = Vector3.Zero;
        ui.missionInfoUI = TaskBanner(hud);

        // The "+N" pop-up label, cloned for each reward.
        RectTransform cash = SceneUi.Centered("CashAnim", hud, new Vector2(160, 40), new Vector2(0, 40));
        ui.cashAnimText = SceneUi.Label(cash, "+0", 30);
        ui.cashAnimText.color = ArtPalette.Coins;
        GetRewardAnim pop = cash.gameObject.AddComponent<GetRewardAnim>();
        pop.targetText = cash;
        ui.cashAnim = pop;

        // Right side: camera, doors, engine and skip buttons.
        Button camera = HudButton("CameraButton", hud, new Vector2(1, 1), new Vector2(-52, -160), new Vector2(84, 48), "VIEW", ArtPalette.PanelOpaque, 18);
        PanelUi.Call(PanelUi.Key(camera, BusControls.Camera), target, nameof(CarParkGameRule.CameraNextChange));
        ui.onBusButton = HudButton("OnBusButton", hud, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(120, 56), "DOORS", ArtPalette.Go, 18);
        PanelUi.Call(PanelUi.Key(ui.onBusButton, BusControls.Doors), root, nameof(CarParkUICtrl.OnBusButtonClicked));
        ui.offBusButton = HudButton("OffBusButton", hud, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(120, 56), "DOORS", ArtPalette.Stop, 18);
        PanelUi.Call(PanelUi.Key(ui.offBusButton, BusControls.Doors), root, nameof(CarParkUICtrl.OffBusButtonClicked));
        ui.startBusButton = HudButton("StartBusButton", hud, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(150, 70), "START", ArtPalette.Go, 26);
        PanelUi.Call(PanelUi.Key(ui.startBusButton, BusControls.EngineStart), root, nameof(CarParkUICtrl.StartBusButtonClicked));
        ui.startImage = ui.startBusButton.GetComponent<Image>();
        ui.startOff = ui.startImage!.sprite;
        ui.startOn = ArtTextures.RoundedFill("StartOn", 32, 32, 12);
        RectTransform mask = SceneUi.Box("EngineMask", hud);
        SceneUi.Stretch(mask);
        ui.enginMask = mask.gameObject.AddComponent<Image>();
        ui.enginMask.color = new Color(1f, 1f, 1f, 0.35f);
        ui.enginMask.raycastTarget = false;
        PanelUi.Fade(mask.gameObject, 0.25f, "engineMask");
        mask.gameObject.SetActive(false);
        ui.skipWalkingAnimationButton = HudButton("SkipWalkButton", hud, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(120, 50), "SKIP", ArtPalette.PanelEdge, 18);
        PanelUi.Call(ui.skipWalkingAnimationButton, target, nameof(CarParkGameRule.SkipWalk));
        ui.skipSchoolAnimationButton = HudButton("SkipAnimationButton", hud, new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(120, 50), "SKIP", ArtPalette.PanelEdge, 18);
        PanelUi.Call(ui.skipSchoolAnimationButton, target, nameof(CarParkGameRule.SkipAnimation));

        ui.pause = PausePanel(hud, target);
        ui.win = WinPanel(hud, target, ui, rules);
        ui.fail = FailPanel(hud, target, ui);

        // The scene fades in from black over its first seconds.
        RectTransform fade = SceneUi.Box("BlackPanel", hud);
        SceneUi.Stretch(fade);
        Image fadeImage = fade.gameObject.AddComponent<Image>();
        fadeImage.color = Color.black;
        fadeImage.raycastTarget = false;
        fade.gameObject.AddComponent<CanvasGroup>();
        rules.blackPanel = fadeImage;

        // Covers the first half second, before the scene's first frame has been drawn right.
        RectTransform cover = SceneUi.Box("BlackMask", hud);
        SceneUi.Stretch(cover);
        Image black = cover.gameObject.AddComponent<Image>();
        black.color = Color.black;
        black.raycastTarget = false;
        ui.blackmask = cover.gameObject;
        rules.uiCtrl = ui;
        rules.levelUI = root;
        return ui;
    }

    /// <summary>
    /// The side-task banner: it drops in from above over the control-scheme bar, which is as wide as the longest
    /// report, for the few seconds it shows, well away from the road ahead; solid, so the bar's captions do not
    /// show through it, and taps go through it to the bar. The report keeps to one line right of its mark.
    /// </summary>
    private static MissionInfoUI TaskBanner(Transform hud)
    {
        RectTransform banner = SceneUi.Box("MissionInfo", hud);
        banner.anchorMin = banner.anchorMax = TopLeft;
        banner.pivot = new Vector2(0.5f, 1f);
        banner.sizeDelta = new Vector2(200, 32.5f);
        Image back = banner.gameObject.AddComponent<Image>();
        back.sprite = ArtTextures.RoundedPanel(48, 14, 2, ArtPalette.PanelOpaque, ArtPalette.PanelEdge);
        back.type = ImageType.Sliced;
        back.raycastTarget = false;
        MissionInfoUI ui = banner.gameObject.AddComponent<MissionInfoUI>();
        ui.showPosition = new Vector2(BarMiddle, -28);
        ui.hidePosition = new Vector2(BarMiddle, 60);
        ui.SuccessImage = Icon("Success", banner, new Vector2(0, 0), new Vector2(24, 24), ArtTextures.Star("TaskDone", 32, ArtPalette.Go));
        ui.FailImage = Icon("Fail", banner, new Vector2(0, 0), new Vector2(24, 24), ArtTextures.CloseCross(32));
        foreach (Image icon in new[] { ui.SuccessImage, ui.FailImage })
        {
            RectTransform rt = icon.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
            rt.anchoredPosition = new Vector2(20, 0);
        }
        RectTransform text = SceneUi.Box("Text", banner);
        SceneUi.Stretch(text);
        text.offsetMin = new Vector2(34, 0);
        text.offsetMax = new Vector2(-4, 0);
        ui.infoText = SceneUi.Label(text, "", 14);
        ui.infoText.horizontalOverflow = HorizontalWrapMode.Overflow;
        return ui;
    }

    private static GameObject PausePanel(Transform hud, GameObject target)
    {
        GameObject screen = Screen("Pause", hud, CarParkUICtrl.PauseGroup, new Vector2(360, 320), out RectTransform panel);
        PanelUi.Text("Title", panel, new Vector2(320, 50), new Vector2(0, 120), "PAUSED", 34);
        // The pause key resumes from here: the HUD's pause button lies under the panel's dim.
        Button resume = PanelUi.Button("Resume", panel, new Vector2(240, 52), new Vector2(0, 50), "RESUME", ArtPalette.Go, out _);
        PanelUi.Call(PanelUi.Key(resume, BusControls.Pause), target, nameof(CarParkGameRule.HidePause));
        PanelUi.Call(PanelUi.Button("Restart", panel, new Vector2(240, 52), new Vector2(0, -12), "RESTART", ArtPalette.PanelEdge, out _), target, nameof(CarParkGameRule.OnReset));
        PanelUi.Call(PanelUi.Button("Garage", panel, new Vector2(115, 48), new Vector2(-62, -80), "GARAGE", Secondary, out _, 18), target, nameof(CarParkGameRule.OnLevelSelect));
        PanelUi.Call(PanelUi.Button("Menu", panel, new Vector2(115, 48), new Vector2(62, -80), "MENU", Secondary, out _, 18), target, nameof(CarParkGameRule.OnMenu));
        ScreenshotTemplates.PlaceButtons(panel, new Vector2(12f, -12f), ScreenshotTemplates.GalleryButtonPath);
        return screen;
    }

    private static GameObject WinPanel(Transform hud, GameObject target, CarParkUICtrl ui, CarParkGameRule rules)
    {
        GameObject screen = Screen("Win", hud, CarParkUICtrl.WinGroup, new Vector2(520, 420), out RectTransform panel);
        PanelUi.Text("Title", panel, new Vector2(460, 50), new Vector2(0, 170), "LEVEL COMPLETE", 32);
        Sprite empty = ArtTextures.Star("StarEmpty", 96, ArtPalette.Disabled);
        Sprite full = ArtTextures.Star("StarFull", 96, ArtPalette.Coins);
        for (int i = 1; i <= 3; i++)
        {
            var at = new Vector2(-110 + 110 * (i - 1), i == 2 ? 100 : 88);
            float size = i == 2 ? 92 : 76;
            Icon("StarSlot" + Num(i), panel, at, new Vector2(size, size), empty);
            Image star = Icon("Star" + Num(i), panel, at, new Vector2(size, size), full);
            PanelUi.PopIn(star.gameObject, 0.35f, 2f, "Star" + Num(i));
        }

        RectTransform lines = SceneUi.Centered("Results", panel, new Vector2(460, 170), new Vector2(0, -30));
        PanelUi.Fade(lines.gameObject, 0.3f, CarParkGameRule.WinOverGroup);
        (ui.starInfo, ui.starBonue) = Line(lines, "Stars", 60);
        (ui.timeInfo, ui.timeBonus) = Line(lines, "Time", 28);
        (ui.goodInfo, ui.goodsBonus) = Line(lines, "Passengers", -4);
        PanelUi.Text("TotalLabel", lines, new Vector2(160, 34), new Vector2(-150, -50), "TOTAL", 22);
        ui.totalBonus = PanelUi.Text("Total", lines, new Vector2(160, 36), new Vector2(130, -50), "0", 26);
        ui.totalBonus.color = ArtPalette.Coins;
        rules.RewordText = PanelUi.Text("RewardText", lines, new Vector2(160, 30), new Vector2(130, -78), "", 20);
        rules.RewordText.gameObject.SetActive(false);

        RectTransform buttons = SceneUi.Centered("Buttons", panel, new Vector2(480, 60), new Vector2(0, -172));
        PanelUi.PopIn(buttons.gameObject, 0.3f, 0f, CarParkGameRule.WinOverButtonGroup);
        PanelUi.Call(PanelUi.Button("Next", buttons, new Vector2(140, 54), new Vector2(150, 0), "NEXT", ArtPalette.Go, out _), target, nameof(CarParkGameRule.OnNextLevel));
        PanelUi.Call(PanelUi.Button("Restart", buttons, new Vector2(140, 54), new Vector2(0, 0), "RESTART", ArtPalette.PanelEdge, out _), target, nameof(CarParkGameRule.OnReset));
        PanelUi.Call(PanelUi.Button("Garage", buttons, new Vector2(140, 54), new Vector2(-150, 0), "GARAGE", Secondary, out _), target, nameof(CarParkGameRule.OnLevelSelect));
        SceneUi.Centered("OverInfo", panel, new Vector2(1, 1), Vector2.Zero);
        return screen;
    }

    private static GameObject FailPanel(Transform hud, GameObject target, CarParkUICtrl ui)
    {
        GameObject screen = Screen("Fail", hud, CarParkUICtrl.FailGroup, new Vector2(420, 360), out RectTransform panel);
        PanelUi.Text("Title", panel, new Vector2(380, 50), new Vector2(0, 130), "LEVEL FAILED", 32).color = ArtPalette.Stop;
        ui.OverInfo = PanelUi.Text("OverInfo", panel, new Vector2(380, 40), new Vector2(0, 70), "", 26);
        PanelUi.Call(PanelUi.Button("Restart", panel, new Vector2(240, 54), new Vector2(0, 0), "TRY AGAIN", ArtPalette.Go, out _), target, nameof(CarParkGameRule.OnReset));
        PanelUi.Call(PanelUi.Button("Garage", panel, new Vector2(115, 48), new Vector2(-62, -70), "GARAGE", Secondary, out _, 18), target, nameof(CarParkGameRule.OnLevelSelect));
        PanelUi.Call(PanelUi.Button("Menu", panel, new Vector2(115, 48), new Vector2(62, -70), "MENU", Secondary, out _, 18), target, nameof(CarParkGameRule.OnMenu));
        // A video skips to the next level, while there is a locked one to skip to and a video to watch.
        Button skip = PanelUi.Button("SkipLevel", panel, new Vector2(240, 48), new Vector2(0, -134), "SKIP LEVEL (VIDEO)", ArtPalette.PanelEdge, out _, 18);
        skip.gameObject.AddComponent<SkipLevelButton>();
        skip.gameObject.AddComponent<NextLevelIsUnlock>();
        PanelUi.Call(skip, skip.gameObject, nameof(SkipLevelButton.OnClick));
        return screen;
    }

    /// <summary>A full-screen dim holding a centred panel that pops in with the group; inactive until opened.</summary>
    private static GameObject Screen(string name, Transform hud, string group, Vector2 size, out RectTransform panel)
    {
        RectTransform screen = SceneUi.Box(name, hud);
        SceneUi.Stretch(screen);
        PanelUi.Dim(screen);
        panel = PanelUi.Panel("Panel", screen, size, Vector2.Zero);
        PanelUi.PopIn(panel.gameObject, 0.3f, 0.6f, group);
        screen.gameObject.SetActive(false);
        return screen.gameObject;
    }

    /// <summary>A result line: its name, the factors ("x3" and "x50" in the child) and the amount.</summary>
    private static (Text Factors, Text Amount) Line(Transform parent, string name, float y)
    {
        PanelUi.Text(name + "Label", parent, new Vector2(150, 28), new Vector2(-150, y), name.ToUpperInvariant(), 18);
        Text factors = PanelUi.Text(name + "Info", parent, new Vector2(70, 28), new Vector2(-30, y), "", 18);
        PanelUi.Text("By", factors.transform, new Vector2(70, 28), new Vector2(70, 0), "", 18);
        Text amount = PanelUi.Text(name + "Bonus", parent, new Vector2(160, 32), new Vector2(130, y), "0", 22);
        amount.color = ArtPalette.Coins;
        return (factors, amount);
    }

    private static RectTransform Plate(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = SceneUi.Anchored(name, parent, anchor, position, size);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtTextures.RoundedPanel();
        image.type = ImageType.Sliced;
        image.raycastTarget = false;
        return rt;
    }

    private static Text Label(string name, Transform parent, Vector2 offset, Vector2 size, string text, int fontSize) =>
        SceneUi.Label(SceneUi.Centered(name, parent, size, offset), text, fontSize);

    private static Image Icon(string name, Transform parent, Vector2 offset, Vector2 size, Sprite sprite)
    {
        RectTransform rt = SceneUi.Centered(name, parent, size, offset);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    private static Button HudButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color color, int fontSize = 24)
    {
        RectTransform holder = SceneUi.Anchored(name + "Slot", parent, anchor, position, size);
        return PanelUi.Button(name, holder, size, Vector2.Zero, text, color, out _, fontSize);
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
