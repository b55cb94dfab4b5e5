using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>School level 1 in the real window: its HUD clear of the arrow at two window sizes, the engine start, the big map, and the pause, win and fail panels, each looked at.</summary>
[Collection(PlayWindowCollection.Name)]
public sealed class PlayWindowTests(VirtualDisplay display)
{
    private const string Folder = "play-panels";

    private static bool Go(Color32 c) => Pixels.Near(c, 0x3B, 0xB2, 0x73);

    private static bool Stop(Color32 c) => Pixels.Near(c, 0xE1, 0x55, 0x54);

    private static bool StarGold(Color32 c) => Pixels.Near(c, 0xF7, 0xC5, 0x48);

    /// <summary>Pixels in the middle third of the screen that match.</summary>
    private static int Middle(Texture2D t, Func<Color32, bool> match) => Pixels.Count(t, t.width / 3, t.height / 3, t.width * 2 / 3, t.height * 2 / 3, match);

    /// <summary>The session's host goes on to other tests: play at full speed, no ad up, an empty scene.</summary>
    internal static void Leave(GameHost host)
    {
        AdStandIn.Close(host);
        TimeManager.scale = 1f;
        host.LoadSceneNow("Empty");
        UITestDriver.EnsureEventSystem(host);
        host.RunFor(1.5);
        AdStandIn.Close(host);
    }

    internal static FrameGrab Open(GameHost host, int level)
    {
        ModeInfo mode = ModeInfo.GetSington();
        (mode.IsInSchoolBusMode, mode.IsInCareerMode, mode.IsInFreeMode) = (true, false, false);
        Main.Sington.GetUserData().nowlevel = level;
        TimeManager.scale = 1f;
        host.LoadSceneNow(PlayScene.SchoolSceneName);
        FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
        return grab;
    }

    /// <summary>The arrow's bright green where the camera sees its bars: most of its box, so nothing lies on it.</summary>
    private static void AssertArrowInView(Texture2D shot, CarParkGameRule rules, string size)
    {
        Camera cam = Camera.main!;
        var points = new List<System.Numerics.Vector3>();
        foreach (MeshRenderer bar in rules.arrow!.GetComponentsInChildren<MeshRenderer>())
        {
            Bounds b = bar.bounds;
            for (int i = 0; i < 8; i++)
                points.Add(cam.WorldToScreenPoint(new System.Numerics.Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z)));
        }
        Rect box = Rect.MinMaxRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
        int green = Pixels.Count(shot, box, c => c.g > 200 && c.r < 90 && c.b < 90);
        Assert.True(green > box.width * box.height * 0.25f, $"the arrow at {size} shows {green} green pixels in {box}");
    }

    [Fact]
    public void The_hud_pause_and_win_panels_of_school_level_1_are_drawn_over_the_city()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                FrameGrab grab = Open(host, 1);
                // Past the 5 s fade in from black.
                host.RunFor(5.5);
                AdStandIn.Close(host);
                host.RunFrames(2);
                CarParkGameRule rules = CarParkGameRule.single!;
                Texture2D hud = grab.Keep(Folder, "hud");
                // The engine-start button waits in the middle, green; the clock runs.
                Assert.True(Middle(hud, Go) > 4_000, "no engine-start button");
                Assert.True(rules.time < rules.nowLevelData!.Time);

                UITestDriver.Click(host, "HUD/StartBusButtonSlot/StartBusButton");
                host.RunFor(1.5);
                Assert.True(rules.CarControl);
                Texture2D driving = grab.Keep(Folder, "driving");
                Assert.True(Middle(driving, Go) < Middle(hud, Go) / 4, "the engine-start button stayed");
                // The green arrow over the bus shows whole, nothing of the HUD on it, at both window sizes.
                AssertArrowInView(driving, rules, "1280x720");
                var window = (Kerbside.Platform.Desktop.DesktopBackend)host.Backend!;
                window.ResizeWindow(1920, 1080);
                host.RunFrames(30);
                Texture2D large = grab.Keep(Folder, "driving-1920x1080");
                Assert.Equal(1920, large.width);
                AssertArrowInView(large, rules, "1920x1080");
                window.ResizeWindow(1280, 720);
                host.RunFrames(30);

                // A side task done: its report drops in over the scheme bar, the arrow still in view.
                rules.CompleteInGameMission(1);
                host.RunFor(1.2);
                Texture2D report = grab.Keep(Folder, "task-report");
                Rect banner = RectTransformUtility.ScreenBounds((RectTransform)rules.uiCtrl!.missionInfoUI!.transform);
                Assert.True(banner.yMax <= report.height && banner.yMin > report.height * 0.8f, $"the report is at {banner}");
                AssertArrowInView(report, rules, "with the report");

                // The big map opens over the HUD, its close cross in view, and closes again.
                Kerbside.Roads.MiniMap map = Kerbside.Roads.MiniMap.single!;
                UITestDriver.Click(host, map.gameObject);
                host.RunFor(1);
                Assert.True(map.IsInOpen);
                Texture2D big = grab.Keep(Folder, "big-map");
                Rect cross = RectTransformUtility.ScreenBounds((RectTransform)map.closeButton!.transform);
                int red = Pixels.Count(big, cross, Stop);
                Assert.True(red > cross.width * cross.height * 0.4f, $"the big map's close cross is covered: {red} red pixels in {cross}");
                UITestDriver.Click(host, map.closeButton.gameObject);
                host.RunFor(1);
                Assert.False(map.IsInOpen);

                UITestDriver.Click(host, "HUD/PauseButtonSlot/PauseButton");
                host.RunFrames(30);
                AdStandIn.Close(host);
                host.RunFrames(2);
                Texture2D paused = grab.Keep(Folder, "pause");
                Assert.Equal(0f, TimeManager.scale);
                // The resume button is green in the middle of a dimmed screen.
                Assert.True(Middle(paused, Go) > 3_000, "no pause panel");
                UITestDriver.Click(host, "HUD/Pause/Panel/Resume");
                host.RunFrames(40);
                Assert.False(rules.uiCtrl!.pause!.activeSelf);

                rules.time = 60f;
                int before = Main.Sington.GetUserData().money;
                NotificationCenter.DefaultCenter.PostNotification(rules, "MissionComplete");
                host.RunFor(5);
                AdStandIn.Close(host);
                host.RunFrames(2);
                Texture2D won = grab.Keep(Folder, "win");
                Assert.True(rules.uiCtrl.win!.activeSelf);
                // Three gold stars (60 s left beats both marks) and the green next button.
                Assert.Equal(3, rules.stars);
                Assert.True(Pixels.Count(won, StarGold) > 8_000, "no gold stars");
                Assert.True(Pixels.Count(won, Go) > 2_000, "no next button");
                // Its total is what the win paid, the pupils' coins with the rest.
                int paid = Main.Sington.GetUserData().money - before;
                Assert.True(paid > 0);
                Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), rules.uiCtrl.totalBonus!.text);
            }
            finally
            {
                Leave(host);
            }
        });
    }

    [Fact]
    public void The_gallery_opened_from_the_pause_panel_leaves_the_level_paused()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                FrameGrab grab = Open(host, 1);
                host.RunFor(5.5);
                AdStandIn.Close(host);
                UITestDriver.Click(host, "HUD/StartBusButtonSlot/StartBusButton");
                host.RunFor(1);
                UITestDriver.Click(host, "HUD/PauseButtonSlot/PauseButton");
                host.RunFrames(30);
                AdStandIn.Close(host);
                host.RunFrames(2);
                CarParkGameRule rules = CarParkGameRule.single!;
                float left = rules.time;

                UITestDriver.Click(host, "HUD/Pause/Panel/ScreenshotGalleryButton/Gallery");
                host.RunFor(1);
                Texture2D gallery = grab.Keep(Folder, "pause-gallery");
                Assert.True(Pixels.Count(gallery, c => Pixels.Near(c, 0x1F, 0x2A, 0x38, 12)) > 100_000, "no gallery");
                UITestDriver.Click(host, "MobileScreenshotManager/Gallery/Header/Close");
                // Long enough for a running clock to show it.
                host.RunFor(3);
                Texture2D after = grab.Keep(Folder, "pause-after-gallery");

                Assert.Equal(0f, TimeManager.scale);
                Assert.Equal(0f, Time.timeScale);
                Assert.Equal(left, rules.time);
                Assert.True(rules.uiCtrl!.pause!.activeSelf);
                Assert.True(Middle(after, Go) > 3_000, "the pause panel is not on screen");

                UITestDriver.Click(host, "HUD/Pause/Panel/Resume");
                host.RunFor(1.5);
                Assert.True(rules.time < left, "the clock did not run on after resume");
            }
            finally
            {
                Leave(host);
            }
        });
    }

    [Fact]
    public void A_level_out_of_time_shows_the_fail_panel_with_time_out()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                FrameGrab grab = Open(host, 2);
                host.RunFor(5.5);
                AdStandIn.Close(host);
                CarParkGameRule rules = CarParkGameRule.single!;
                rules.time = 0.2f;
                host.RunFor(2.5);
                AdStandIn.Close(host);
                host.RunFrames(2);
                Texture2D failed = grab.Keep(Folder, "fail");
                Assert.True(rules.uiCtrl!.fail!.activeSelf);
                Assert.Equal("Time Out!", rules.uiCtrl.OverInfo!.text);
                // The red title over the panel and the green try-again button.
                Assert.True(Pixels.Count(failed, Stop) > 1_500, "no red fail title");
                Assert.True(Middle(failed, Go) > 2_000, "no try-again button");
            }
            finally
            {
                Leave(host);
            }
        });
    }
}
