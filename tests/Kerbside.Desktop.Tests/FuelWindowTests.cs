using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>Career in the real window: the fuel gauge in the HUD, and the refill dialog an empty tank opens, each looked at.</summary>
[Collection(PlayWindowCollection.Name)]
public sealed class FuelWindowTests(VirtualDisplay display)
{
    private static string Folder => Path.Combine(Path.GetTempPath(), "kerbside-play-fuel");

    private static bool Near(Color32 c, int r, int g, int b) => Math.Abs(c.r - r) < 16 && Math.Abs(c.g - g) < 16 && Math.Abs(c.b - b) < 16;

    private static bool FuelYellow(Color32 c) => Near(c, 0xF2, 0xB7, 0x05);

    private static bool Go(Color32 c) => Near(c, 0x3B, 0xB2, 0x73);

    private static bool Gold(Color32 c) => Near(c, 0xE8, 0xA3, 0x3D);

    /// <summary>Pixels of the box (fractions of the screen, y from the top) that match.</summary>
    private static int In(Texture2D t, float x0, float y0, float x1, float y1, Func<Color32, bool> match)
    {
        Color32[] px = t.GetPixels32();
        int n = 0;
        // Texture rows count from the bottom.
        for (int y = (int)(t.height * (1 - y1)); y < (int)(t.height * (1 - y0)); y++)
        {
            for (int x = (int)(t.width * x0); x < (int)(t.width * x1); x++)
            {
                if (match(px[y * t.width + x])) n++;
            }
        }
        return n;
    }

    private static void CloseAd(GameHost host)
    {
        for (int i = 0; i < 3 && GameObject.Find("AdPlaceholder") is { activeInHierarchy: true }; i++)
        {
            UITestDriver.Click(host, "AdPlaceholder/Panel/Close");
            host.RunFrames(2);
        }
    }

    private static Texture2D Shot(FrameGrab grab, string name)
    {
        Directory.CreateDirectory(Folder);
        Texture2D shot = grab.Shot!;
        ScreenCapture.Save(shot, Path.Combine(Folder, name + ".png"));
        return shot;
    }

    [Fact]
    public void In_career_the_hud_shows_the_fuel_gauge_and_an_empty_tank_opens_the_refill_dialog()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                ModeInfo mode = ModeInfo.GetSington();
                (mode.IsInSchoolBusMode, mode.IsInCareerMode, mode.IsInFreeMode) = (false, true, false);
                UserDataRecord user = Main.Sington.GetUserData();
                user.gameOil = 70f;
                TimeManager.scale = 1f;
                host.LoadSceneNow(PlayScene.PlainSceneName);
                FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
                // Past the 5 s fade in from black.
                host.RunFor(5.5);
                CloseAd(host);
                host.RunFrames(2);
                Texture2D hud = Shot(grab, "gauge");
                // The gauge's yellow fill, top right below the coins.
                int fill = In(hud, 0.63f, 0.32f, 0.87f, 0.40f, FuelYellow);
                Assert.True(fill > 400, $"only {fill} pixels of the gauge's fill");
                Assert.Null(EngineObject.FindObjectOfType<OilAddCanvas>());

                user.gameOil = 0f;
                host.RunFrames(2);
                Texture2D empty = Shot(grab, "gauge-empty");
                Assert.True(In(empty, 0.63f, 0.32f, 0.87f, 0.40f, FuelYellow) < fill / 4, "the empty gauge still shows its fill");

                host.Input.KeyDown(KeyCode.W);
                host.RunFor(0.5);
                host.Input.KeyUp(KeyCode.W);
                host.RunFrames(2);
                Assert.NotNull(EngineObject.FindObjectOfType<OilAddCanvas>());
                Texture2D dialog = Shot(grab, "refill-dialog");
                // The green coin button and the gold way back to the garage, in the middle of the screen.
                Assert.True(In(dialog, 0.3f, 0.3f, 0.7f, 0.7f, Go) > 3_000, "no coin button");
                Assert.True(In(dialog, 0.3f, 0.5f, 0.7f, 0.85f, Gold) > 2_000, "no garage button");
            }
            finally
            {
                CloseAd(host);
                if (EngineObject.FindObjectOfType<OilAddCanvas>() is { } open) open.OnClose();
                Main.Sington.GetUserData().gameOil = 100f;
                TimeManager.scale = 1f;
                host.LoadSceneNow("Empty");
                UITestDriver.EnsureEventSystem(host);
                host.RunFor(1.5);
                CloseAd(host);
            }
        });
    }
}
