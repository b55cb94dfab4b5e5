/*
 * Sets the player's stored fuel directly, draws career mode in a real window and checks pixels and
 * whether an OilAddCanvas exists. One run passes through three states: a tank at 70, an empty
 * tank, and the dialog after W is pressed with nothing left. Fuel and time scale are global state
 * that outlives the scene, so both are set before loading and set again at the end.
 */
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
    private const string Folder = "play-fuel";

    private static bool FuelYellow(Color32 c) => Pixels.Near(c, 0xF2, 0xB7, 0x05);

    private static bool Go(Color32 c) => Pixels.Near(c, 0x3B, 0xB2, 0x73);

    private static bool Gold(Color32 c) => Pixels.Near(c, 0xE8, 0xA3, 0x3D);


    [Fact]
    public void In_career_the_hud_shows_the_fuel_gauge_and_an_empty_tank_opens_the_refill_dialog()
    {
        display.Session(_ => { }).Run(host =>
        {
            // A failed assertion still reaches the finally block, so an open dialog or an empty
            // tank is not carried into the next test.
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
                AdStandIn.Close(host);
                // The grab keeps the last drawn frame, so new frames must be drawn after the ad is
                // closed.
                host.RunFrames(2);
                Texture2D hud = grab.Keep(Folder, "gauge");
                // The gauge's yellow fill, top right below the coins.
                int fill = Pixels.CountOnScreen(hud, 0.63f, 0.32f, 0.87f, 0.40f, FuelYellow);
                Assert.True(fill > 400, $"only {fill} pixels of the gauge's fill");
                Assert.Null(EngineObject.FindObjectOfType<OilAddCanvas>());

                user.gameOil = 0f;
                host.RunFrames(2);
                Texture2D empty = grab.Keep(Folder, "gauge-empty");
                // Measured against the full picture instead of a fixed number: the check above
                // guarantees at least 401 pixels, so the limit is never below 100.
                Assert.True(Pixels.CountOnScreen(empty, 0.63f, 0.32f, 0.87f, 0.40f, FuelYellow) < fill / 4, "the empty gauge still shows its fill");

                // The throttle is pressed on an empty tank; only after this is the dialog
                // required.
                host.Input.KeyDown(KeyCode.W);
                host.RunFor(0.5);
                host.Input.KeyUp(KeyCode.W);
                host.RunFrames(2);
                Assert.NotNull(EngineObject.FindObjectOfType<OilAddCanvas>());
                Texture2D dialog = grab.Keep(Folder, "refill-dialog");
                // The green coin button and the gold way back to the garage, in the middle of the screen.
                Assert.True(Pixels.CountOnScreen(dialog, 0.3f, 0.3f, 0.7f, 0.7f, Go) > 3_000, "no coin button");
                // This region overlaps the one above between 0.5 and 0.7 of the height, so colour
                // tells the two buttons apart.
                Assert.True(Pixels.CountOnScreen(dialog, 0.3f, 0.5f, 0.7f, 0.85f, Gold) > 2_000, "no garage button");
            }
            finally
            {
                AdStandIn.Close(host);
                // Closed through its own handler, and only if the run got far enough to open it.
                if (EngineObject.FindObjectOfType<OilAddCanvas>() is { } open) open.OnClose();
                Main.Sington.GetUserData().gameOil = 100f;
                TimeManager.scale = 1f;
                host.LoadSceneNow("Empty");
                UITestDriver.EnsureEventSystem(host);
                host.RunFor(1.5);
                // Closes an ad that may have come up while the empty scene ran.
                AdStandIn.Close(host);
            }
        });
    }
}
