using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>The list sample in the real window: the stops scroll under a drag and the carousel snaps a bus to the middle.</summary>
[Collection(WindowCollection.Name)]
public sealed class ListWindowTests(VirtualDisplay display)
{
    [Fact]
    public void Dragged_the_stops_scroll_and_the_carousel_snaps_a_painted_bus_to_its_middle()
    {
        display.Session(_ => { }).Run(host =>
        {
            host.LoadSceneNow("ListSample");
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFrames(4);
            Texture2D before = grab.Shot!;

            Vector2 stops = UITestDriver.ScreenCenter(host, UITestDriver.Find(host, "Canvas/Stops/List"));
            UITestDriver.Drag(host, stops - new Vector2(0, 100), stops + new Vector2(0, 150), steps: 6);
            Vector2 buses = UITestDriver.ScreenCenter(host, UITestDriver.Find(host, "Canvas/Buses/Carousel"));
            UITestDriver.Drag(host, buses, buses - new Vector2(200, 0), steps: 8);
            Text name = UITestDriver.Find(host, "Canvas/Buses/Centred").GetComponent<Text>()!;
            for (int i = 0; i < 240 && !name.text.StartsWith("Bus ", StringComparison.Ordinal); i++) host.RunFrames(1);
            host.RunFrames(40);
            Texture2D after = grab.Shot!;
            EngineObject.Destroy(grab.gameObject);
            Pixels.Save(after, "list", "sample");

            Assert.StartsWith("Bus ", name.text, StringComparison.Ordinal);
            // The carousel's middle shows a bus's paint, not the dark panel.
            Color32 middle = after.GetPixel32((int)buses.X, (int)buses.Y - 30);
            Assert.True(middle.r + middle.g + middle.b > 250, $"the middle of the carousel is {middle}");
            // The stops' column changed: other rows are on show.
            int changed = 0;
            for (int y = 40; y < after.height - 40; y += 4)
                for (int x = 60; x < (int)stops.X; x += 4)
                    if (before.GetPixel32(x, y) != after.GetPixel32(x, y)) changed++;
            Assert.True(changed > 200, $"{changed} pixels of the stops changed");
        });
    }
}
