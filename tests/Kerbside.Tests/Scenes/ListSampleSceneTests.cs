/*
 * Drives the list sample scene with simulated drags and checks its two lists: the vertical list of
 * stops gets by with a small set of row views, and the bus carousel comes to rest with one bus in
 * the middle. The constructor loads the scene and steps two frames before a test reads it. Each
 * test has a host of its own, because xUnit makes a new instance of the class per test. Drags
 * start from a centre measured on the list itself.
 */
using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tools;
using LoopKit.LoopScroller;

namespace Kerbside.Tests.Scenes;

public sealed class ListSampleSceneTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public ListSampleSceneTests()
    {
        _game.LoadNow(ListSampleScene.Name);
        _game.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private string[] Labels(string list) => _game.Find(list).GetComponent<LoopScroller>()!.activeCellViews is var views
        ? Enumerable.Range(0, views.Count).Select(i => ((SampleListRow)views[i]).label!.text).ToArray()
        : [];

    [Fact]
    public void The_stops_scroll_under_the_finger_through_a_handful_of_rows()
    {
        Assert.Equal("Stop 1", Labels("Canvas/Stops/List")[0]);
        Vector2 centre = UITestDriver.ScreenCenter(_game.Host, _game.Find("Canvas/Stops/List"));
        for (int i = 0; i < 3; i++)
        {
            UITestDriver.Drag(_game.Host, centre - new Vector2(0, 150), centre + new Vector2(0, 150), steps: 6);
            _game.Step(30);
        }
        string[] labels = Labels("Canvas/Stops/List");
        // Cutting five characters off "Stop 13" leaves "13". Three drags of 300 pixels each must
        // bring a stop beyond 12 to the first active row.
        Assert.True(int.Parse(labels[0][5..], System.Globalization.CultureInfo.InvariantCulture) > 12, string.Join(", ", labels));
        // Inactive rows count too, so views waiting for reuse are included. The cap of 16 fails if
        // scrolling makes a new view for each stop.
        int views = EngineObject.FindObjectsOfType<SampleListRow>(includeInactive: true).Count(r => r.cellIdentifier == "Stop");
        Assert.InRange(views, labels.Length, 16);
    }

    [Fact]
    public void A_released_carousel_snaps_a_bus_to_the_middle_and_names_it()
    {
        GameObject carousel = _game.Find("Canvas/Buses/Carousel");
        Vector2 centre = UITestDriver.ScreenCenter(_game.Host, carousel);
        UITestDriver.Drag(_game.Host, centre, centre - new Vector2(230, 0), steps: 8);
        Text name = _game.Find("Canvas/Buses/Centred").GetComponent<Text>()!;
        // Waits for the caption instead of a fixed time; the extra 30 frames let the movement
        // settle before positions are measured.
        _game.StepUntil(() => name.text.StartsWith("Bus ", StringComparison.Ordinal), 600, "the snap");
        _game.Step(30);
        LoopScroller list = carousel.GetComponent<LoopScroller>()!;
        LoopScrollerCellView middle = Enumerable.Range(0, list.activeCellViews.Count).Select(i => list.activeCellViews[i])
            .OrderBy(v => MathF.Abs(UITestDriver.ScreenCenter(_game.Host, v.gameObject).X - centre.X)).First();
        Assert.Equal(name.text, ((SampleListRow)middle).label!.text);
        Assert.InRange(UITestDriver.ScreenCenter(_game.Host, middle.gameObject).X, centre.X - 2, centre.X + 2);
    }
}
