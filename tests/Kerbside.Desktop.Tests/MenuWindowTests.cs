using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>The title, the garage's way to the mode choice, and the level lists in the real window, clicked through as a player would.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests(VirtualDisplay display)
{
    private const string ModePanel = "MenuCanvas/ModesSelectPanel/Panel";

    private static bool Yellow(Color32 c) => c.r > 220 && c.g > 160 && c.g < 200 && c.b < 40;

    private static bool Go(Color32 c) => Pixels.Near(c, 0x3B, 0xB2, 0x73, 14);

    private static void Save(Texture2D shot, string name) => Pixels.Save(shot, "menu", name);

    private static void WaitForScene(GameHost host, string name)
    {
        for (int i = 0; i < 900 && SceneManager.GetActiveScene().name != name; i++) host.RunFrames(1);
        Assert.Equal(name, SceneManager.GetActiveScene().name);
        host.RunFrames(20);
    }

    // The menus only have to arrive in the play scenes: the shared window gets bare ones, so no level runs
    // there (a level brings up the ads hub and network, which would stay for the window's later tests).
    private static void StandInPlayScenes(ContentCatalog catalog)
    {
        foreach (string name in (string[])["ingame", "ingameSchool"]) catalog.ReplaceScene(name, Kerbside.Content.Scenes.PlaceholderScene.Build(name));
    }

    // The levels asked for interstitials: the desktop's stand-in stays over the screen until closed, and play may be stopped.
    private static void LeavePlay(GameHost host)
    {
        host.LoadSceneNow("Empty");
        UITestDriver.EnsureEventSystem(host);
        host.RunFor(1.5);
        for (int i = 0; i < 3 && GameObject.Find("AdPlaceholder") is { activeInHierarchy: true }; i++)
        {
            UITestDriver.Click(host, "AdPlaceholder/Panel/Close");
            host.RunFrames(2);
        }
        TimeManager.scale = 1f;
    }

    // A fresh installation's choices, whatever the earlier tests in this window left.
    private static void FreshStart()
    {
        foreach (string key in new[] { ModeSelect_Level.FirstTimePrefs, ModeSelect.LastChooseModeIndexPrefKey, ModeInfo.FirstTimeSetPrefs }) PlayerPrefs.DeleteKey(key);
        ModeInfo.GetSington().GameStartSet();
        Main.Sington.GetUserData().nowlevel = 1;
        // Past the garage's tutorial, whose tips are not what this walk is about.
        PlayerPrefs.SetInt(Kerbside.Economy.MainBackButton.GuardTipKey, 1);
    }

    [Fact]
    public void From_the_title_a_new_player_goes_straight_into_level_one_and_the_next_time_picks_a_level_from_the_city_list()
    {
        display.Session(StandInPlayScenes).Run(host =>
        {
            host.LoadSceneNow("Cover");
            FreshStart();
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFrames(30);
            Texture2D title = grab.Shot!;
            Save(title, "title");
            Assert.True(Pixels.Count(title, Yellow) > title.width * title.height / 20, "no bus on the title");

            // The settings' switches mute the music and the sound, and show it.
            UITestDriver.Click(host, "Canvas/SettingButton");
            host.RunFrames(30);
            Texture2D settings = grab.Shot!;
            Save(settings, "settings");
            Assert.True(Pixels.Count(settings, Go) > Pixels.Count(title, Go) + 1_000, "no switches shown on");
            UITestDriver.Click(host, "Canvas/Setting/Music");
            host.RunFrames(2);
            Assert.True(SoundSetting.MusicMuted);
            UITestDriver.Click(host, "Canvas/Setting/Sound");
            host.RunFrames(20);
            Assert.True(SoundSetting.MixerMuted);
            Save(grab.Shot!, "settings-muted");
            UITestDriver.Click(host, "Canvas/Setting/Music");
            UITestDriver.Click(host, "Canvas/Setting/Sound");
            Assert.False(SoundSetting.MusicMuted || SoundSetting.MixerMuted);
            UITestDriver.Click(host, "Canvas/Setting/Close");
            host.RunFrames(30);

            UITestDriver.Click(host, "Canvas/Start");
            WaitForScene(host, "Garage");
            UITestDriver.Click(host, "GarageCanvas/Play");
            host.RunFrames(30);
            Texture2D modes = grab.Shot!;
            Save(modes, "modes");
            Assert.True(WidgetManager.Instance!.CheckTopWidget(WidgetName.ModesSelectPanel));
            Assert.True(UITestDriver.Find(host, ModePanel + "/Modes/School Bus/Selected").activeInHierarchy);

            // Career is locked: play stays here.
            UITestDriver.Click(host, ModePanel + "/Modes/Career");
            host.RunFrames(5);
            Assert.Equal("Unlock Career Now?", UITestDriver.Find(host, ModePanel + "/State").GetComponent<Text>()!.text);
            UITestDriver.Click(host, ModePanel + "/Play");
            host.RunFrames(60);
            Assert.Equal("Garage", SceneManager.GetActiveScene().name);

            UITestDriver.Click(host, ModePanel + "/Modes/School Bus");
            UITestDriver.Click(host, ModePanel + "/Play");
            WaitForScene(host, "ingameSchool");
            Save(grab.Shot!, "first-level");
            Assert.Equal(1, Main.Sington.GetUserData().nowlevel);

            host.LoadSceneNow("Cover");
            host.RunFrames(10);
            UITestDriver.Click(host, "Canvas/Start");
            WaitForScene(host, "Garage");
            UITestDriver.Click(host, "GarageCanvas/Play");
            host.RunFrames(30);
            UITestDriver.Click(host, ModePanel + "/Modes/City Bus");
            UITestDriver.Click(host, ModePanel + "/Play");
            host.RunFrames(40);
            Assert.True(LevelAndScenePanelControl.IsShown);
            Texture2D list = grab.Shot!;
            Save(list, "city-levels");
            GameObject firstTile = UITestDriver.Find(host, "MenuCanvas/LevelPanel/PlainGrid/Panel/Viewport/Content/Level_0");
            Assert.Equal("1", firstTile.transform.Find("Number")!.GetComponent<Text>()!.text);
            Assert.False(GameObject.Find("SchoolGrid") != null && GameObject.Find("SchoolGrid")!.activeInHierarchy);

            // The next page shows levels 11 to 20, all locked; a locked tile goes nowhere.
            UITestDriver.Click(host, "MenuCanvas/LevelPanel/PlainGrid/Panel/Next");
            host.RunFrames(60);
            Save(grab.Shot!, "city-levels-page2");
            UITestDriver.Click(host, "MenuCanvas/LevelPanel/PlainGrid/Panel/Viewport/Content/Level_10");
            host.RunFrames(30);
            Assert.Equal("Garage", SceneManager.GetActiveScene().name);

            // Back to the garage, its play to the modes, and into the lists again.
            UITestDriver.Click(host, "MenuCanvas/Back");
            host.RunFrames(30);
            Assert.False(LevelAndScenePanelControl.IsShown);
            UITestDriver.Click(host, "GarageCanvas/Play");
            host.RunFrames(30);
            Assert.True(WidgetManager.Instance!.CheckTopWidget(WidgetName.ModesSelectPanel));
            UITestDriver.Click(host, ModePanel + "/Play");
            host.RunFrames(40);
            UITestDriver.Click(host, "MenuCanvas/LevelPanel/PlainGrid/Panel/Prev");
            host.RunFrames(60);
            UITestDriver.Click(host, "MenuCanvas/LevelPanel/PlainGrid/Panel/Viewport/Content/Level_0");
            WaitForScene(host, "ingame");
            Assert.Equal((1, 1), (Main.Sington.GetUserData().nowlevel, Main.Sington.GetUserData().professionLevel));
            Assert.False(ModeInfo.GetSington().IsInSchoolBusMode);
            EngineObject.Destroy(grab.gameObject);
            // The window is shared: the next test finds the choices of a fresh installation.
            FreshStart();
            LeavePlay(host);
        });
    }
}
