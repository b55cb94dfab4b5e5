using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>An early level by day and a late one at night in the rain, in the real window, each looked at.</summary>
[Collection(PlayWindowCollection.Name)]
public sealed class PlaySkyWindowTests(VirtualDisplay display)
{
    private static bool Lit(Color32 c) => c.r > 200 && c.g > 150 && c.g < 235 && c.b > 70 && c.b < 170 && c.r > c.b + 60;

    private static bool White(Color32 c) => c.r > 235 && c.g > 235 && c.b > 235;

    /// <summary>The plain level's start, past the fade in from black.</summary>
    private static Texture2D Shot(GameHost host, int level)
    {
        ModeInfo modes = ModeInfo.GetSington();
        (modes.IsInSchoolBusMode, modes.IsInCareerMode, modes.IsInFreeMode) = (false, false, false);
        Main.Sington.GetUserData().nowlevel = level;
        TimeManager.scale = 1f;
        host.LoadSceneNow(PlayScene.PlainSceneName);
        FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
        host.RunFor(5.5);
        AdStandIn.Close(host);
        // A level may open with a tip that holds play under its card until the player taps the screen.
        System.Numerics.Vector2 road = new(Screen.width / 2f, Screen.height * 0.55f);
        host.Input.PointerDown(road);
        host.RunFrames(1);
        host.Input.PointerUp(road);
        host.RunFor(1.0);
        host.RunFrames(2);
        return grab.Keep("play-sky", "level" + level);
    }

    [Fact]
    public void An_early_level_is_a_bright_day_and_a_late_one_a_dark_rainy_night_with_the_lamps_lit_and_the_hud_still_plain()
    {
        display.Session(_ => { }).Run(host =>
        {
            try
            {
                Texture2D day = Shot(host, 10), night = Shot(host, 55);
                double dayLight = Pixels.Brightness(day), nightLight = Pixels.Brightness(night);
                Assert.True(nightLight < dayLight * 0.7, $"mean brightness {nightLight:F0} at night, {dayLight:F0} by day");
                // Not black: the lamps' and windows' warm light shows at night, hardly by day.
                int lamps = Pixels.Count(night, Lit), dayLamps = Pixels.Count(day, Lit);
                Assert.True(lamps > dayLamps + 400, $"warm lit pixels: {lamps} at night, {dayLamps} by day");
                // The level's clock on the HUD (top middle) reads white on its panel.
                int clock = Pixels.CountOnScreen(night, 0.42f, 0.16f, 0.58f, 0.32f, White);
                Assert.True(clock > 400, $"white clock pixels at night: {clock}");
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
