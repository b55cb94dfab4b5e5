using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The demo street in the real window at noon, dusk and night and in rain and snow, checked by what a player sees.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorldWindowTests : IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-world-" + Guid.NewGuid().ToString("N"));

    public WorldWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private Texture2D Shot(string scene)
    {
        string file = Path.Combine(_folder, scene + ".png");
        GameProcess.Result r = GameProcess.Run(_display.Display, _folder, "--scene", scene, "--screenshot", file, "--frames", "5");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        return ImageCodec.Decode(File.ReadAllBytes(file))!;
    }

    // The strip of sky between the rooftops at the top of the picture (rows count from the bottom).
    private static (double R, double G, double B) Sky(Texture2D t) => Mean(t, 590, t.height - 60, 690, t.height - 10);

    private static (double R, double G, double B) Mean(Texture2D t, int x0, int y0, int x1, int y1) =>
        (Pixels.Mean(t, x0, y0, x1, y1, c => c.r), Pixels.Mean(t, x0, y0, x1, y1, c => c.g), Pixels.Mean(t, x0, y0, x1, y1, c => c.b));

    private static bool LitWindow(Color32 c) => c.r > 220 && c.g > 170 && c.g < 230 && c.b > 80 && c.b < 160;

    [Fact]
    public void The_street_is_blue_skied_at_noon_warm_at_dusk_and_dark_with_lit_windows_and_lamps_at_night()
    {
        Texture2D noon = Shot("WorldDemo"), dusk = Shot("WorldDemoDusk"), night = Shot("WorldDemoNight");
        var (nr, ng, nb) = Sky(noon);
        Assert.True(nb > nr + 40 && nb > 180, $"noon sky {nr:F0},{ng:F0},{nb:F0}");
        var (dr, _, db) = Sky(dusk);
        Assert.True(dr / db > nr / nb + 0.25, $"dusk sky red/blue {dr / db:F2} against noon {nr / nb:F2}");
        var (kr, kg, kb) = Sky(night);
        Assert.True(kr + kg + kb < (nr + ng + nb) / 3 && kb > kr, $"night sky {kr:F0},{kg:F0},{kb:F0}");

        int litAtNight = Pixels.Count(night, LitWindow);
        int litAtNoon = Pixels.Count(noon, LitWindow);
        Assert.True(litAtNight > 5000 && litAtNoon < 200, $"lit-window pixels: {litAtNight} at night, {litAtNoon} at noon");

        // Under the first lamp on the left the pavement is lit; the road's middle far from the lamps stays dark.
        var (lr, lg, lb) = Mean(night, 420, 190, 470, 220);
        var (mr, mg, mb) = Mean(night, 600, 60, 640, 90);
        Assert.True(lr + lg + lb > (mr + mg + mb) * 1.5, $"under the lamp {lr + lg + lb:F0}, mid-road {mr + mg + mb:F0}");
    }

    [Fact]
    public void Rain_streaks_and_snow_flakes_fall_across_the_sky()
    {
        Texture2D night = Shot("WorldDemoNight"), rain = Shot("WorldDemoRain"), snow = Shot("WorldDemoSnow"), noon = Shot("WorldDemo");
        // Streaks stand out of the sky around them: pixels well above the strip's mean brightness.
        int Streaks(Texture2D t)
        {
            var (r, g, b) = Mean(t, 540, t.height - 200, 740, t.height - 5);
            double mean = r + g + b;
            return Pixels.Count(t, 540, t.height - 200, 740, t.height - 5, c => c.r + c.g + c.b > mean + 45);
        }
        int dry = Streaks(night), wet = Streaks(rain);
        Assert.True(wet > dry + 150, $"streak pixels in the sky: {wet} in rain, {dry} without");

        static bool Flake(Color32 c) => c.r > 215 && c.g > 215 && c.b > 215;
        int flakes = Pixels.Count(snow, 440, snow.height - 250, 840, snow.height - 5, Flake);
        int clear = Pixels.Count(noon, 440, noon.height - 250, 840, noon.height - 5, Flake);
        Assert.True(flakes > clear + 100, $"white pixels in the sky: {flakes} in snow, {clear} at noon");
    }
}
