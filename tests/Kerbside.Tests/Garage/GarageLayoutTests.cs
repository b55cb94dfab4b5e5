/*
 * Measures the garage's interface as screen rectangles and checks that parts stay inside their
 * holders and do not cover their neighbours. GarageFixture loads the real scene; Box turns an
 * object path into a rectangle, and Inside and Apart compare two of them and name the offender on
 * failure. The single test walks through the Wheel, Paint and Vehicle tabs in turn, because the
 * parts it measures belong to the tab that is open.
 */
using System.Numerics;
using Kerbside.Garage;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Garage;

/// <summary>Where the garage's parts lie on the screen at the window's sizes: each whole, inside what holds it, clear of its neighbours.</summary>
public sealed class GarageLayoutTests
{
    private static Rect Box(GarageFixture f, string path) => RectTransformUtility.ScreenBounds((RectTransform)f.Game.Find(path).transform);

    /// <summary>
    /// Half a unit of slack on each side keeps rounding in the layout from failing a part that sits
    /// flush with its holder's edge.
    /// </summary>
    private static void Inside(Rect outer, Rect inner, string what) =>
        Assert.True(inner.xMin >= outer.xMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.yMax <= outer.yMax + 0.5f,
            $"{what} {inner} leaves {outer}");

    private static void Apart(Rect a, Rect b, string what) => Assert.False(a.Overlaps(b), $"{what}: {a} and {b}");

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_tabs_the_carousel_icons_the_paint_offer_and_the_gauges_each_lie_whole_where_they_belong(int width, int height)
    {
        using var f = new GarageFixture(coins: 0);
        // The scene was loaded at the host's own size, so a frame must run after the change for
        // the layout to follow before anything is measured.
        f.Game.Host.Input.screenSize = new Vector2(width, height);
        f.Game.Step();

        // The tabs above the tray, under the top bar and the gallery button.
        Rect tray = Box(f, "GarageCanvas/Tray");
        Rect gallery = Box(f, "MenuCanvas/" + Kerbside.Content.Templates.ScreenshotTemplates.GalleryButtonPath);
        foreach (string tab in new[] { "Vehicle", "Upgrade", "Paint", "Wheel" })
        {
            Rect box = Box(f, "GarageCanvas/Tabs/" + tab + "Tab");
            Apart(box, tray, tab + " tab and the tray");
            Apart(box, gallery, tab + " tab and the gallery button");
        }

        // Every wheel's icon inside its card.
        f.Tab("Wheel");
        var cells = GarageFixture.Cells<CarItemsView>(f.Garage.wheelScroller!);
        // Without this check an empty carousel would let the loop below pass without measuring
        // anything.
        Assert.NotEmpty(cells);
        foreach (CarItemsView cell in cells)
            Inside(RectTransformUtility.ScreenBounds((RectTransform)cell.transform.Find("Face")!), RectTransformUtility.ScreenBounds(cell.view!.rectTransform), cell.name + "'s wheel");

        // The paint offer's answers inside its panel.
        f.Tab("Paint");
        // Touching the paint one place right of the centred one brings up the offer. TouchBeside
        // also waits 0.4 seconds for the carousel to move.
        f.TouchBeside<CarItemsView>(f.Garage.paintScroller!, 1);
        // The offer opens by scale, so full size is confirmed first: rectangles taken from a
        // closed or half-open panel would say nothing about its layout.
        Assert.Equal(1f, f.Scale("GarageCanvas/BuyOrWatch"));
        Rect offer = Box(f, "GarageCanvas/BuyOrWatch");
        foreach (string answer in new[] { "Buy", "Watch", "Close" }) Inside(offer, Box(f, "GarageCanvas/BuyOrWatch/" + answer), answer);
        Apart(Box(f, "GarageCanvas/BuyOrWatch/Close"), Box(f, "GarageCanvas/BuyOrWatch/Buy"), "not now and buy");

        // Fuel and energy between the stats and PLAY, each button inside its plate.
        f.Tab("Vehicle");
        // Both plates are measured again after returning to the Vehicle tab, and their rectangles
        // are reused for the checks against the plus buttons, PLAY, the stats and each other.
        Rect fuel = Box(f, "GarageCanvas/" + Kerbside.Garage.Garage.OilPanelGroup + "/Fuel"), energy = Box(f, "GarageCanvas/" + Kerbside.Garage.Garage.OilPanelGroup + "/Energy");
        Inside(fuel, Box(f, "GarageCanvas/" + Kerbside.Garage.Garage.OilPanelGroup + "/Fuel/Add"), "the fuel's plus");
        Inside(energy, Box(f, "GarageCanvas/" + Kerbside.Garage.Garage.OilPanelGroup + "/Energy/Add"), "the energy's plus");
        Rect play = Box(f, "GarageCanvas/Play"), stats = Box(f, "GarageCanvas/Stats");
        foreach ((string name, Rect gauge) in new[] { ("fuel", fuel), ("energy", energy) })
        {
            Apart(gauge, play, name + " and PLAY");
            Apart(gauge, stats, name + " and the stats");
        }
        Apart(fuel, energy, "fuel and energy");
    }
}
