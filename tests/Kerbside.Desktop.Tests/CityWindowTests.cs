/*
 * Judges two pictures of the city by colour shares: each check takes a rectangle of the frame,
 * counts the pixels a colour rule accepts and divides by the rectangle's area. The rectangles are
 * fractions of the frame size, so they follow the window's resolution. The street scene is checked
 * first, then the fly-over in the same session.
 */
using Kerbside.Content.City;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The generated city drawn in the real window: from the fly-over camera and from the driving seat.</summary>
[Collection(WindowCollection.Name)]
public sealed class CityWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Bright and clearly bluer than red: (120, 160, 200) passes, a grey (160, 160, 160) does not.
    /// </summary>
    private static bool Sky(Color32 c) => c.b > c.r + 30 && c.b > 150;

    /// <summary>
    /// Dark and nearly grey: (90, 95, 100) passes, while a pale wall at (150, 150, 150) fails on
    /// brightness.
    /// </summary>
    private static bool Asphalt(Color32 c) => Math.Abs(c.r - c.g) < 14 && Math.Abs(c.g - c.b) < 18 && c.r < 120;

    private static double Share(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, bool> what) =>
        Pixels.Count(t, x0, y0, x1, y1, what) / (double)((x1 - x0) * (y1 - y0));

    [Fact]
    public void The_street_runs_away_ahead_between_buildings_under_the_sky_and_the_fly_over_sees_streets_among_the_blocks()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(CityScene.StreetSceneName);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            host.RunFrames(5);
            Texture2D street = grab.Keep("city-views", "street");
            int w = street.width, h = street.height;
            // Pixel rows count from the bottom: the road fills the lower middle, the sky the top middle.
            Assert.True(Share(street, w * 2 / 5, 0, w * 3 / 5, h / 6, Asphalt) > 0.8, "no road ahead");
            Assert.True(Share(street, w * 9 / 20, h * 5 / 6, w * 11 / 20, h, Sky) > 0.8, "no sky above the street");
            // Buildings have no colour rule of their own; a side strip with almost no sky stands
            // for them.
            Assert.True(Share(street, 0, h / 3, w / 6, h * 2 / 3, Sky) < 0.05, "no buildings on the left");
            Assert.True(Share(street, w * 5 / 6, h / 3, w, h * 2 / 3, Sky) < 0.05, "no buildings on the right");

            host.LoadSceneNow(CityScene.SceneName);
            grab = new GameObject("Grab").AddComponent<FrameGrab>();
            host.RunFrames(5);
            Texture2D above = grab.Keep("city-views", "flyover");
            double roads = Share(above, 0, 0, w, h / 2, Asphalt), sky = Share(above, 0, h * 4 / 5, w, h, Sky);
            // The upper limit matters too: a ground that is asphalt-coloured all over would
            // otherwise pass as streets.
            Assert.True(roads > 0.03 && roads < 0.5, $"streets cover {roads:P0} of the lower half");
            Assert.True(sky > 0.8, $"sky covers {sky:P0} of the top");
        });
    }
}
