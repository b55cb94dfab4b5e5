using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The keys of docs/controls.md in school level 1 in the real window, pressed on the X server as a player's
/// keyboard does (each tap pressed and let go before the window's next frame reads them): the engine start,
/// pause and resume, the next view, and the touch controls giving way while the bus is driven by keys.
/// </summary>
[Collection(PlayWindowCollection.Name)]
public sealed class PlayKeysWindowTests(VirtualDisplay display)
{
    private const string Folder = "play-keys";

    private static bool Go(Color32 c) => Pixels.Near(c, 0x3B, 0xB2, 0x73);

    /// <summary>The green of the drive pedal and the D selector, in the bottom right quarter of the screen.</summary>
    private static int PedalGreen(Texture2D t) => Pixels.CountOnScreen(t, 0.75f, 0.5f, 1f, 1f, Go);

    /// <summary>The level started with its engine key, the pointer resting in the middle of the window.</summary>
    private static (CarParkGameRule Rules, FrameGrab Grab, XClient Keys) Drive(GameHost host, string display)
    {
        FrameGrab grab = PlayWindowTests.Open(host, 1);
        var keys = XClient.Open(display);
        // The keyboard goes to the window under the pointer.
        keys.MovePointer(640, 360);
        host.RunFor(5.5);
        AdStandIn.Close(host);
        CarParkGameRule rules = CarParkGameRule.single!;
        Assert.True(rules.uiCtrl!.startBusButton!.gameObject.activeInHierarchy, "no engine-start button");
        Tap(host, keys, "i");
        host.RunFor(1.5);
        Assert.True(rules.CarControl, "the engine key did not start the engine");
        return (rules, grab, keys);
    }

    private static void Tap(GameHost host, XClient keys, string key)
    {
        keys.Tap(key);
        host.RunFrames(4);
    }

    [Fact]
    public void Escape_and_P_pause_the_level_and_again_resume_it()
    {
        display.Session(_ => { }).Run(host =>
        {
            XClient? keys = null;
            try
            {
                (CarParkGameRule rules, FrameGrab grab, keys) = Drive(host, display.Display);
                foreach (string key in (string[])["Escape", "p"])
                {
                    Tap(host, keys, key);
                    AdStandIn.Close(host);
                    host.RunFrames(30);
                    Assert.True(rules.IsPauseOpen, $"{key} did not pause");
                    Assert.Equal(0f, TimeManager.scale);
                    Texture2D paused = grab.Keep(Folder, "paused-by-" + key);
                    // The resume button is green in the middle of the dimmed screen.
                    Assert.True(Pixels.CountOnScreen(paused, 1 / 3f, 1 / 3f, 2 / 3f, 2 / 3f, Go) > 3_000, "no pause panel");
                    float frozen = rules.time;
                    host.RunFor(1.0);
                    Assert.Equal(frozen, rules.time);

                    Tap(host, keys, key);
                    host.RunFrames(40);
                    Assert.False(rules.IsPauseOpen, $"{key} did not resume");
                    Assert.Equal(1f, TimeManager.scale);
                    Assert.True(rules.time < frozen, "the clock stands after the resume");
                }
            }
            finally
            {
                keys?.Dispose();
                PlayWindowTests.Leave(host);
            }
        });
    }

    [Fact]
    public void C_changes_the_view_and_driving_by_keys_fades_the_touch_controls_until_the_mouse_moves()
    {
        display.Session(_ => { }).Run(host =>
        {
            XClient? keys = null;
            try
            {
                (CarParkGameRule rules, FrameGrab grab, keys) = Drive(host, display.Display);
                Texture2D before = grab.Keep(Folder, "view-before");
                string view = rules.followCamera!.nowFollowData!.name;
                Tap(host, keys, "c");
                host.RunFor(1.5);
                Assert.NotEqual(view, rules.followCamera.nowFollowData!.name);
                Texture2D after = grab.Keep(Folder, "view-after");
                double changed = before.GetPixels32().Zip(after.GetPixels32()).Count(p => Math.Abs(p.First.g - p.Second.g) > 40) / (double)(before.width * before.height);
                Assert.True(changed > 0.2, $"only {changed:P0} of the picture changed with the view");

                // The pedals show until the bus is driven by keys; then they give the view back.
                Assert.True(PedalGreen(after) > 2_000, "no drive pedal on screen");
                keys.Key("w", down: true);
                host.RunFor(1.5);
                Texture2D driving = grab.Keep(Folder, "driving-by-keys");
                keys.Key("w", down: false);
                host.RunFrames(4);
                Assert.True(PedalGreen(driving) < 100, $"{PedalGreen(driving)} pedal pixels left while driving by keys");
                Assert.True(rules.userCarRigidbody!.velocity.Length() > 1f, "the faded pedal did not drive");

                keys.MovePointer(700, 400);
                host.RunFor(1.0);
                Assert.True(PedalGreen(grab.Keep(Folder, "mouse-moved")) > 2_000, "the pedals did not come back for the mouse");
            }
            finally
            {
                keys?.Dispose();
                PlayWindowTests.Leave(host);
            }
        });
    }
}
