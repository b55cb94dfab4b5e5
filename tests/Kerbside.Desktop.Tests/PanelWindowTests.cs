using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>The garage's top bar, a panel it opens, the message box and the confirm dialog, drawn in the real window and clicked.</summary>
[Collection(WindowCollection.Name)]
public sealed class PanelWindowTests(VirtualDisplay display)
{
    private const string ChromeScene = "GarageChrome";

    private static bool Yellow(Color32 c) => c.r > 220 && c.g > 160 && c.g < 200 && c.b < 40;

    private static bool Go(Color32 c) => Pixels.Near(c, 0x3B, 0xB2, 0x73, 14);

    private static bool Stop(Color32 c) => Pixels.Near(c, 0xE1, 0x55, 0x54, 14);

    // The garage's backdrop, undimmed, along the bottom edge of the screen where no panel reaches.
    private static int Backdrop(Texture2D t) => Pixels.Count(t, 0, 0, t.width, 40, p =>
    {
        Color c = p;
        return Math.Abs(c.r - 0x1F / 255f) < 0.025f && Math.Abs(c.g - 0x2A / 255f) < 0.025f && Math.Abs(c.b - 0x38 / 255f) < 0.025f;
    });

    private static void Save(Texture2D shot, string name) => Pixels.Save(shot, "panels", name);

    [Fact]
    public void The_top_bar_opens_a_panel_and_the_message_box_and_the_dialog_dim_the_screen_until_answered()
    {
        // The menu chrome over a plain backdrop, with all the top bar's tabs: the garage itself is looked at by its own tests.
        display.Session(c => c.AddUnlistedScene(ChromeScene, Kerbside.Content.Scenes.PlaceholderScene.Build(ChromeScene, Kerbside.Content.Templates.Panels.MenuChrome.AddGarageChrome))).Run(host =>
        {
            host.LoadSceneNow(ChromeScene);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFrames(4);
            Texture2D bar = grab.Shot!;
            Save(bar, "garage-bar");
            // The coin and gold counters' "+" buttons are green, top right.
            Assert.True(Pixels.Count(bar, Go) > 1_000, "no shop buttons");
            int backdrop = Backdrop(bar);
            Assert.True(backdrop > bar.width * 30, "no backdrop along the bottom");

            UITestDriver.Click(host, "MenuCanvas/TopBar/SettingButton");
            host.RunFrames(30);
            Assert.True(WidgetManager.Instance!.CheckTopWidget(WidgetName.SettingPanel));
            Texture2D panel = grab.Shot!;
            Save(panel, "garage-panel");
            // The panel's yellow edge and header, and the chosen tab, add yellow to the screen.
            Assert.True(Pixels.Count(panel, Yellow) > Pixels.Count(bar, Yellow) + 3_000, "no settings panel");

            bool answered = false;
            MessageBox.ShowYesNoDialog("Leave the garage?", "Yes", () =>
            {
                answered = true;
                MessageBox.CloseMessageBox();
            }, "No", null);
            host.RunFrames(4);
            Texture2D box = grab.Shot!;
            Save(box, "garage-messagebox");
            Assert.True(Backdrop(box) < backdrop / 4, "the screen is not dimmed");
            Assert.True(Pixels.Count(box, Go) > 3_000 && Pixels.Count(box, Stop) > 3_000, "no yes and no buttons");

            UITestDriver.Click(host, "MessageBox/Box/Message/Yes");
            host.RunFrames(3);
            Assert.True(answered);
            Assert.True(Backdrop(grab.Shot!) > backdrop / 2, "the box did not close");

            InfoWindowsCtrl.AddInfo(null, InfoWindowsCtrl.notEnoughtMoney, "", false, "", "");
            host.RunFrames(60);
            Texture2D dialog = grab.Shot!;
            Save(dialog, "garage-dialog");
            Assert.True(Backdrop(dialog) < backdrop / 4, "the dialog does not dim the screen");
            Assert.True(Pixels.Count(dialog, Go) > 3_000 && Pixels.Count(dialog, Stop) > 3_000, "the dialog's answers did not appear");

            UITestDriver.Click(host, "Dialog/Body/No");
            host.RunFrames(3);
            Assert.Null(InfoWindowsCtrl.sington);
            Texture2D after = grab.Shot!;
            Save(after, "garage-after");
            Assert.True(Pixels.Count(after, Yellow) > Pixels.Count(bar, Yellow) + 3_000, "the settings panel should still be up");
            EngineObject.Destroy(grab.gameObject);
        });
    }
}
