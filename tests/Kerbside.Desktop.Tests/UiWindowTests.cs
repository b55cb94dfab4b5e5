using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>The sample canvas drawn in the real window, clicked through the event system, and looked at.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests(VirtualDisplay display)
{
    [Fact]
    public void The_sample_canvas_is_drawn_with_its_panel_and_texts_and_a_click_changes_its_status_line()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow("UiSample");
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFrames(4);
            Texture2D before = grab.Shot!;
            Assert.Equal((Screen.width, Screen.height), (before.width, before.height));

            // The panel's dark blue, the yellow edge and white outlined text are all on screen.
            Assert.True(Pixels.Count(before, c => Pixels.Near(c, 0x1F, 0x2A, 0x38, 12)) > 10_000, "no panel");
            Assert.True(Pixels.Count(before, c => c.r > 220 && c.g > 160 && c.g < 200 && c.b < 40) > 200, "no yellow edge");
            Assert.True(Pixels.Count(before, c => c.r > 235 && c.g > 235 && c.b > 235) > 1_000, "no white text");

            Text status = UITestDriver.Find(host, "Canvas/Panel/Status").GetComponent<Text>()!;
            UITestDriver.Click(host, "Canvas/Panel/Buttons/OK");
            Assert.Equal("OK pressed", status.text);
            host.RunFrames(2);
            Texture2D after = grab.Shot!;

            // The status line's pixels changed, and the rest of the panel stayed.
            Color32[] a = before.GetPixels32(), b = after.GetPixels32();
            int changed = 0;
            for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) changed++;
            Assert.InRange(changed, 50, a.Length / 10);
            EngineObject.Destroy(grab.gameObject);
            Pixels.Save(after, "ui", "sample");
        });
    }
}
