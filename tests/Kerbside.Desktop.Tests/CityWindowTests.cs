using Kerbside.Content.City;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The generated city drawn in the real window: from the fly-over camera and from the driving seat.</summary>
[Collection(WindowCollection.Name)]
public sealed class CityWindowTests(VirtualDisplay display)
{
    private static bool Sky(Color32 c) => c.b > c.r + 30 && c.b > 150;

    private static bool Asphalt(Color32 c) => Math.Abs(c.r - c.g) < 14 && Math.Abs(c.g - c.b) < 18 && c.r < 120;

    private static double Share(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, bool> what)
    {
        int n = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (what(t.GetPixel32(x, y))) n++;
        return n / (double)all;
    }

    [Fact]
    public void The_street_runs_away_ahead_between_buildings_under_the_sky_and_the_fly_over_sees_streets_among_the_blocks()
    {
        display.Session(_ => { }).Run(host =>
        {
            string folder = Path.Combine(Path.GetTempPath(), "kerbside-city-views");
            Directory.CreateDirectory(folder);

            host.LoadSceneNow(CityScene.StreetSceneName);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            host.RunFrames(5);
            Texture2D street = grab.Shot!;
            ScreenCapture.Save(street, Path.Combine(folder, "street.png"));
            int w = street.width, h = street.height;
            // Pixel rows count from the bottom: the road fills the lower middle, the sky the top middle.
            Assert.True(Share(street, w * 2 / 5, 0, w * 3 / 5, h / 6, Asphalt) > 0.8, "no road ahead");
            Assert.True(Share(street, w * 9 / 20, h * 5 / 6, w * 11 / 20, h, Sky) > 0.8, "no sky above the street");
            Assert.True(Share(street, 0, h / 3, w / 6, h * 2 / 3, Sky) < 0.05, "no buildings on the left");
            Assert.True(Share(street, w * 5 / 6, h / 3, w, h * 2 / 3, Sky) < 0.05, "no buildings on the right");

            host.LoadSceneNow(CityScene.SceneName);
            grab = new GameObject("Grab").AddComponent<FrameGrab>();
            host.RunFrames(5);
            Texture2D above = grab.Shot!;
            ScreenCapture.Save(above, Path.Combine(folder, "flyover.png"));
            double roads = Share(above, 0, 0, w, h / 2, Asphalt), sky = Share(above, 0, h * 4 / 5, w, h, Sky);
            Assert.True(roads > 0.03 && roads < 0.5, $"streets cover {roads:P0} of the lower half");
            Assert.True(sky > 0.8, $"sky covers {sky:P0} of the top");
        });
    }
}
