using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using LoopKit.LoopScroller;

namespace Kerbside.Desktop.Tests;

/// <summary>The garage in the real window: each tab looked at, a bus bought and painted, then driven in a level.</summary>
[Collection(PlayWindowCollection.Name)]
public sealed class GarageWindowTests(VirtualDisplay display)
{
    private const string Folder = "garage";

    private static bool Near(Color32 c, Color target) =>
        Math.Abs(c.r - target.r * 255) < 18 && Math.Abs(c.g - target.g * 255) < 18 && Math.Abs(c.b - target.b * 255) < 18;

    /// <summary>Matching pixels in the part of the screen above the tray and between the tabs and the stats: where the bus stands.</summary>
    private static int OnStage(Texture2D t, Func<Color32, bool> match) =>
        Pixels.Count(t, t.width * 20 / 100, t.height * 35 / 100, t.width * 70 / 100, t.height * 80 / 100, match);

    private static void Click(GameHost host, string path, double settle = 0.5)
    {
        UITestDriver.Click(host, path);
        host.RunFor(settle);
    }

    // The cell just right of the centred one, as a finger finds it on the screen.
    private static void TouchNext(GameHost host, LoopScroller list)
    {
        var cells = new List<LoopScrollerCellView>();
        for (int i = 0; i < list.activeCellViews.Count; i++) cells.Add(list.activeCellViews[i]);
        System.Numerics.Vector2 middle = UITestDriver.ScreenCenter(host, list.gameObject);
        LoopScrollerCellView centred = cells.OrderBy(c => System.Numerics.Vector2.Distance(UITestDriver.ScreenCenter(host, c.gameObject), middle)).First();
        UITestDriver.Click(host, cells[cells.IndexOf(centred) + 1].gameObject);
        host.RunFor(0.6);
    }

    private static bool Go(Color32 c) => Pixels.Near(c, 0x3B, 0xB2, 0x73);

    private static bool Edge(Color32 c) => Pixels.Near(c, 0xF2, 0xB7, 0x05);

    private static Rect OnScreen(GameHost host, string path) => RectTransformUtility.ScreenBounds((RectTransform)UITestDriver.Find(host, path).transform);

    [Fact]
    public void The_first_visits_tips_stay_under_a_panel_opened_over_them_and_the_last_one_points_at_the_real_play()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                PlayerPrefs.SetInt(MainBackButton.GuardTipKey, 0);
                host.LoadSceneNow("Garage");
                FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
                Assert.True(host.RunUntil(() => GameObject.Find("Garege_CarTip1") != null, 600), "no first tip");
                host.RunFor(0.5);
                Rect tipButton = OnScreen(host, "Garege_CarTip1/Card/Button");
                Texture2D tip = grab.Keep(Folder, "tip");
                Assert.True(Pixels.Count(tip, tipButton, Go) > tipButton.width * tipButton.height / 2, "no tip with its green OK");

                // The settings panel opened over the tip hides it, tab chosen.
                Click(host, "MenuCanvas/TopBar/SettingButton", 0.8);
                Texture2D covered = grab.Keep(Folder, "tip-under-settings");
                Assert.True(WidgetManager.Instance!.CheckTopWidget(WidgetName.SettingPanel));
                Assert.True(Pixels.Count(covered, tipButton, Go) < tipButton.width * tipButton.height / 10, "the tip is drawn over the settings panel");
                Rect settingTab = OnScreen(host, "MenuCanvas/TopBar/SettingButton");
                Assert.True(Pixels.Count(covered, settingTab, Edge) > settingTab.width * settingTab.height / 3, "the settings tab is not shown chosen");

                // Closed with its own cross: the tip is back on top of the garage, and the tab lets go.
                Click(host, "MenuCanvas/SettingPanel/Panel/Close", 0.8);
                Texture2D closed = grab.Keep(Folder, "tabs-after-settings");
                Assert.False(TopBarW.instance!.settingButton!.choosed);
                Assert.True(Pixels.Count(closed, settingTab, Edge) < settingTab.width * settingTab.height / 20, "the settings tab still looks chosen");
                Assert.True(Pixels.Count(closed, tipButton, Go) > tipButton.width * tipButton.height / 2, "the tip did not come back");

                Click(host, "Garege_CarTip1/Card/Button", 1);
                Click(host, "Garege_CarTip2/Card/Button", 1);
                Texture2D last = grab.Keep(Folder, "last-tip");
                Rect play = OnScreen(host, "GarageCanvas/Play");
                Rect arrow = OnScreen(host, "Garege_CarTip3/Card/Arrow");
                // PLAY is the garage's own, uncovered: green all over; the tip's yellow arrow points at it from the left.
                Assert.True(Pixels.Count(last, play, Go) > play.width * play.height / 2, "PLAY is covered");
                Assert.True(Pixels.Count(last, arrow, Edge) > arrow.width * arrow.height / 4, "no arrow");
                Assert.InRange(arrow.center.Y, play.yMin, play.yMax);
                Assert.True(arrow.xMax <= play.xMin + 2, $"the arrow {arrow} is not left of PLAY {play}");

                Click(host, "GarageCanvas/Play", 0.8);
                Assert.True(WidgetManager.Instance.CheckTopWidget(WidgetName.ModesSelectPanel));
                Assert.Null(GameObject.Find("Garege_CarTip3"));
                EngineObject.Destroy(grab.gameObject);
            }
            finally
            {
                PlayerPrefs.SetInt(MainBackButton.GuardTipKey, 1);
                host.LoadSceneNow("Empty");
                UITestDriver.EnsureEventSystem(host);
                host.RunFor(0.5);
            }
        });
    }

    /// <summary>What lies round a full menu panel is the garage darkened, so none of it shows through the panel either.</summary>
    private static void AssertDimmedBehind(Texture2D withPanel, Texture2D garage)
    {
        // The strip between the top bar and the panel, across the stage.
        int x0 = garage.width / 5, x1 = garage.width * 4 / 5, y0 = garage.height * 80 / 100, y1 = garage.height * 82 / 100;
        double before = Pixels.Mean(garage, x0, y0, x1, y1, c => c.r + c.g + c.b), after = Pixels.Mean(withPanel, x0, y0, x1, y1, c => c.r + c.g + c.b);
        Assert.True(after < before * 0.55, $"the garage round the panel is not dimmed: {after:F0} against {before:F0}");
    }

    /// <summary>
    /// The fill is a band with round ends: one bar height in from its start it is already as tall as the bar,
    /// where a stretched round corner would still taper like a tail, and it stops clean where it has filled to.
    /// </summary>
    private static void AssertRoundEnd(Texture2D shot, Image fill)
    {
        Rect box = RectTransformUtility.ScreenBounds(fill.rectTransform);
        bool Lit(Color32 c) => Near(c, fill.color);
        int Tall(int x)
        {
            int rows = 0;
            for (int y = (int)box.yMin; y < (int)box.yMax; y++) if (Lit(shot.GetPixel32(x, y))) rows++;
            return rows;
        }
        int start = (int)(box.xMin + box.height), end = (int)(box.xMin + box.width * fill.fillAmount);
        Assert.True(Tall(start) > box.height * 0.8f, $"one height into the fill it is {Tall(start)} of {box.height:F0} rows tall");
        Assert.True(Tall(end - 3) > box.height * 0.8f, $"the fill thins before its end at {end}");
        Assert.Equal(0, Tall(end + 3));
    }

    [Fact]
    public void The_level_list_lies_over_the_darkened_garage()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                PlayerPrefs.SetInt(MainBackButton.GuardTipKey, 1);
                PlayerPrefs.SetInt(ModeSelect_Level.FirstTimePrefs, 1);
                host.LoadSceneNow("Garage");
                FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
                host.RunFor(1.5);
                Texture2D garage = grab.Shot!;
                Click(host, "GarageCanvas/Play");
                Click(host, "MenuCanvas/ModesSelectPanel/Panel/Modes/City Bus");
                Click(host, "MenuCanvas/ModesSelectPanel/Panel/Play", 1.0);
                Assert.True(GameObject.Find("PlainGrid") is { activeInHierarchy: true });
                Texture2D levels = grab.Keep(Folder, "levels");
                AssertDimmedBehind(levels, garage);
                // Left of the first tile, over the garage's white tab captions: the panel's own colour, nothing through it.
                int x0 = levels.width * 5 / 100, x1 = levels.width * 13 / 100, y0 = levels.height * 63 / 100, y1 = levels.height * 67 / 100;
                Color panel = Kerbside.Content.Art.ArtPalette.PanelOpaque;
                int through = Pixels.Count(levels, x0, y0, x1, y1, c => !Pixels.Near(c, (int)(panel.r * 255), (int)(panel.g * 255), (int)(panel.b * 255), 5));
                Assert.True(through == 0, $"{through} pixels of the garage show through the level list");
            }
            finally
            {
                host.LoadSceneNow("Empty");
                UITestDriver.EnsureEventSystem(host);
                host.RunFor(0.5);
            }
        });
    }

    [Fact]
    public void Each_tab_is_shown_a_bus_is_bought_and_painted_and_then_driven()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                PlayerPrefs.SetInt(MainBackButton.GuardTipKey, 1);
                foreach (string key in new[] { ModeSelect_Level.FirstTimePrefs, ModeInfo.FirstTimeSetPrefs }) PlayerPrefs.DeleteKey(key);
                ModeInfo.GetSington().GameStartSet();
                UserDataRecord user = Main.Sington.GetUserData();
                user.money = 2100 + 400;
                user.nowcar = "car1";
                host.LoadSceneNow("Garage");
                FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
                // It follows the bus into the level.
                EngineObject.DontDestroyOnLoad(grab.gameObject);
                host.RunFor(1.5);
                Kerbside.Garage.Garage garage = Kerbside.Garage.Garage.single!;
                Color yellow = garage.cars[0].nowpaint!.paintcolor;
                Texture2D vehicle = grab.Keep(Folder, "vehicle");
                Assert.True(OnStage(vehicle, c => Near(c, yellow)) > 4_000, "no yellow bus on the turntable");

                TouchNext(host, garage.buyCarScroller!);
                Assert.Equal("car2", garage.GetNowCar()!.Key);
                Texture2D locked = grab.Keep(Folder, "vehicle-locked");
                Assert.True(Pixels.Count(locked, c => Near(c, Color.FromHex("#E15554"))) > 300, "no red lock banner");
                Click(host, "GarageCanvas/Tray/BuyCarBanner/Unlock/Ways/Coin");
                Assert.True(garage.GetNowCar()!.isunlock);
                Assert.Equal(400, user.money);

                Click(host, "GarageCanvas/Tabs/UpgradeTab");
                grab.Keep(Folder, "upgrade");
                Assert.Equal(Kerbside.Garage.Garage.GarageState.Upgrade, garage.currentState);

                Click(host, "GarageCanvas/Tabs/WheelTab");
                grab.Keep(Folder, "wheel");
                Assert.Equal(Kerbside.Garage.Garage.GarageState.Wheel, garage.currentState);

                Click(host, "GarageCanvas/Tabs/PaintTab");
                TouchNext(host, garage.paintScroller!);
                CarRecord bus = garage.GetNowCar()!;
                Assert.False(bus.nowpaint!.isunlock);
                grab.Keep(Folder, "paint-asked");
                Click(host, "GarageCanvas/BuyOrWatch/Buy");
                Assert.True(bus.nowpaint!.isunlock);
                Assert.Equal(0, user.money);
                host.RunFor(1);
                Texture2D painted = grab.Keep(Folder, "paint");
                // The bus on the turntable now wears the bought red, lit and shaded, where there was none before.
                static bool Reddish(Color32 c) => c.r > 110 && c.g < 90 && c.b < 80 && c.r > 2 * c.g;
                Assert.True(OnStage(painted, Reddish) > 6_000, "the bought paint is not on the bus");
                Assert.True(OnStage(vehicle, Reddish) < 500, "red on the stage before the paint");

                Texture2D garageView = grab.Shot!;
                Click(host, "GarageCanvas/Play");
                Assert.True(WidgetManager.Instance!.CheckTopWidget(WidgetName.ModesSelectPanel));
                Assert.Equal("car2", user.nowcar);
                Texture2D modes = grab.Keep(Folder, "modes");
                AssertDimmedBehind(modes, garageView);
                Click(host, "MenuCanvas/ModesSelectPanel/Panel/Modes/School Bus");
                UITestDriver.Click(host, "MenuCanvas/ModesSelectPanel/Panel/Play");
                // The loading screen's bar part way: the screen is held before it starts loading (the load itself
                // fills the bar in a frame here) and faded in, then let go. A band with round ends, no smeared tail.
                Loading? screen = null;
                for (int i = 0; i < 600 && screen is not { isStart: false }; i++)
                {
                    host.RunFrames(1);
                    screen = EngineObject.FindObjectOfType<Loading>();
                }
                // Past its first frame, where it starts its wait.
                host.RunFrames(2);
                screen!.StopAllCoroutines();
                Image bar = screen.LoadingImageSchool is { isActiveAndEnabled: true } school ? school : screen.LoadingImageProfession!;
                bar.fillAmount = 0.6f;
                host.RunFor(3);
                Texture2D loading = grab.Keep(Folder, "loading");
                AssertRoundEnd(loading, bar);
                screen.StartLoadScene();
                for (int i = 0; i < 900 && CarParkGameRule.single == null; i++) host.RunFrames(1);
                host.RunFor(6);
                AdStandIn.Close(host);
                host.RunFrames(2);
                CarParkGameRule rules = CarParkGameRule.single!;
                Assert.NotNull(rules);
                Assert.Equal("ingameSchool", SceneManager.GetActiveScene().name);
                // Until the bus has its own play template the level drives the first bus's, named for the bus bought.
                Assert.Equal("Bus/car2", Kerbside.Vehicle.LevelDriveState.Current?.userCar?.gameObject.name);
                Texture2D played = grab.Keep(Folder, "played");
                // Past the fade in: the level is drawn, not black.
                Assert.True(Pixels.Brightness(played) > 40, "the level is not drawn");
                EngineObject.Destroy(grab.gameObject);
            }
            finally
            {
                AdStandIn.Close(host);
                TimeManager.scale = 1f;
                host.LoadSceneNow("Empty");
                UITestDriver.EnsureEventSystem(host);
                host.RunFor(1.5);
                AdStandIn.Close(host);
            }
        });
    }
}
