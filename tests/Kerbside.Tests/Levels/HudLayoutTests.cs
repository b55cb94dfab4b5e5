using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Tests.Levels;

/// <summary>Where the HUD, the map panel and the driving controls lie on the screen of a level, at the window's sizes.</summary>
public sealed class HudLayoutTests
{
    private static PlayTestHost Play(string mode, int width, int height)
    {
        var play = new PlayTestHost(mode);
        play.Host.Input.screenSize = new Vector2(width, height);
        // Past the fade in, the engine started.
        play.StepSeconds(2.5);
        play.Hud.StartBusButtonClicked();
        play.StepSeconds(1);
        return play;
    }

    private static Rect Bounds(GameObject go) => RectTransformUtility.ScreenBounds((RectTransform)go.transform);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_big_map_opens_over_the_hud_centred_on_the_bus_and_goes_back_under_it_when_closed(int width, int height)
    {
        using PlayTestHost play = Play("plain", width, height);
        MiniMap map = MiniMap.single!;
        Canvas mapCanvas = map.GetComponentInParent<Canvas>()!.rootCanvas;
        Canvas hud = play.Find("HUD").GetComponent<Canvas>()!;
        Assert.True(mapCanvas.sortingOrder < hud.sortingOrder, "the small map lies over the HUD's panels");

        play.Press("MiniMap/MiniMap");
        play.StepUntil(() => map.IsInOpen && !map.isInTweening, 40, "the big map");
        Assert.True(mapCanvas.sortingOrder > hud.sortingOrder, $"the big map ({mapCanvas.sortingOrder}) is drawn under the HUD ({hud.sortingOrder})");
        Rect panel = Bounds(map.gameObject);
        Vector2 bus = Bounds(play.Rules.userCar!.GetComponentInChildren<MiniMapPoint>()!.inMiniMapUI!.gameObject).center;
        Assert.True(Vector2.Distance(bus, panel.center) < 0.02f * height, $"the bus is at {bus} on the big map {panel}");
        Assert.True(Math.Abs(panel.center.X - width / 2f) < 0.02f * width && Math.Abs(panel.center.Y - height / 2f) < 0.02f * height, $"the big map {panel} is not in the middle of the screen");

        play.Press("MiniMap/MiniMap/CloseButton");
        play.StepUntil(() => !map.IsInOpen && !map.isInTweening, 40, "the small map again");
        Assert.True(mapCanvas.sortingOrder < hud.sortingOrder);
    }
}
