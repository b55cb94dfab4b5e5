using Kerbside.Content.Buses;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>The sixteen buses drawn side by side in the real window, and one of them driven across the view by keys.</summary>
[Collection(WindowCollection.Name)]
public sealed class BusWindowTests(VirtualDisplay display)
{
    private static bool IsPaint(Color32 c) => c.r > 170 && c.g > 130 && c.g < 215 && c.b < 90;

    /// <summary>Columns of the frame with a good run of bus yellow in them.</summary>
    private static int YellowColumns(Texture2D t, int fromRow, int toRow)
    {
        Color32[] px = t.GetPixels32();
        int columns = 0;
        for (int x = 0; x < t.width; x++)
        {
            int n = 0;
            for (int y = fromRow; y < toRow; y++) if (IsPaint(px[y * t.width + x])) n++;
            if (n >= 6) columns++;
        }
        return columns;
    }

    [Fact]
    public void The_lineup_shows_the_buses_across_the_frame_and_the_driven_bus_crosses_it()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow(BusLineupScene.SceneName);
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            host.RunFor(1);
            Texture2D lineup = grab.Shot!;
            string folder = Path.Combine(Path.GetTempPath(), "kerbside-buses");
            Directory.CreateDirectory(folder);
            ScreenCapture.Save(lineup, Path.Combine(folder, "lineup.png"));
            // Rows of buses from the left of the frame to the right, above the driving panel.
            int across = YellowColumns(lineup, lineup.height / 3, lineup.height * 2 / 3);
            Assert.True(across > lineup.width / 2, $"bus paint in only {across} of {lineup.width} columns");

            GameObject bus = GameObject.Find("DrivenBus")!;
            var start = bus.transform.position;
            host.Input.KeyDown(KeyCode.W);
            host.RunFor(6);
            host.Input.KeyUp(KeyCode.W);
            float moved = System.Numerics.Vector3.Distance(start, bus.transform.position);
            Assert.True(moved > 15f, $"the bus moved only {moved:F1} m");
            Assert.True(bus.transform.position.X > start.X + 15f, "the bus drove across the view");
            host.RunFor(0.5);
            ScreenCapture.Save(grab.Shot!, Path.Combine(folder, "driving.png"));
            EngineObject.Destroy(grab.gameObject);
        });
    }
}
