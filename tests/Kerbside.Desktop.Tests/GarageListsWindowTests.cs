using Kerbside.Core;
using Kerbside.Garage;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Desktop.Tests;

/// <summary>The garage's older lists in the real window: the paged buses dragged to a locked bus, a locked paint offered and bought.</summary>
[Collection(WindowCollection.Name)]
public sealed class GarageListsWindowTests(VirtualDisplay display)
{
    private static bool Near(Color32 c, Color target) =>
        Math.Abs(c.r - target.r * 255) < 18 && Math.Abs(c.g - target.g * 255) < 18 && Math.Abs(c.b - target.b * 255) < 18;

    private static Rect Bounds(GameHost host, string path) => RectTransformUtility.ScreenBounds((RectTransform)UITestDriver.Find(host, path).transform);

    /// <summary>Matching pixels inside the object's rect on the screen.</summary>
    private static int Inside(GameHost host, Texture2D t, string path, Func<Color32, bool> match) => Pixels.Count(t, Bounds(host, path), match);

    [Fact]
    public void The_paged_buses_turn_to_a_locked_bus_and_a_locked_paint_is_offered_and_bought()
    {
        display.Session(_ => { }).Run(host =>
        {
            Main.Sington.GetUserData().money = 2500;
            Main.Sington.GetUserData().nowcar = "car1";
            host.LoadSceneNow("GarageLists");
            FrameGrab grab = new GameObject("Grab").AddComponent<FrameGrab>();
            EngineObject.DontDestroyOnLoad(grab.gameObject);
            host.RunFor(1.5);
            Kerbside.Garage.Garage garage = Kerbside.Garage.Garage.single!;
            Texture2D start = grab.Keep("garage-lists", "start");
            Color yellow = garage.cars[0].nowpaint!.paintcolor;
            Assert.True(Inside(host, start, "ListsCanvas/Buses/Viewport", c => Near(c, Color.FromHex("#F2B705"))) > 2_000, "no bus on the first page");
            Assert.True(Inside(host, start, "ListsCanvas/Paints", c => Near(c, yellow)) > 600, "no yellow swatch in the paints");
            Assert.True(Inside(host, start, "ListsCanvas/Paints", c => Near(c, garage.cars[0].paint_list[1].paintcolor)) > 600, "no red swatch in the paints");

            // Dragged one page on: the locked second bus, with its padlock and its price under the panel.
            CarListView view = EngineObject.FindObjectOfType<CarListView>()!;
            System.Numerics.Vector2 at = UITestDriver.ScreenCenter(host, UITestDriver.Find(host, "ListsCanvas/Buses/Viewport"));
            UITestDriver.Drag(host, at, at - new System.Numerics.Vector2(260, 0), steps: 20);
            host.RunFor(1.0);
            Assert.Equal(1, garage.nowCar);
            Assert.Equal(1, view.carButtonDrag!.nowPage);
            Texture2D paged = grab.Keep("garage-lists", "paged");
            Assert.True(Inside(host, paged, "ListsCanvas/BusPrice/Ways/Coin", c => Near(c, Color.FromHex("#3BB273"))) > 1_500, "no coin price for the locked bus");

            // A locked paint of the second bus touched: the unlock control pops up with its price.
            UITestDriver.Click(host, "ListsCanvas/Paints/Plane/ItemListInfo_[1]");
            host.RunFor(0.5);
            Texture2D offered = grab.Keep("garage-lists", "offered");
            Rect coin = Bounds(host, "ListsCanvas/ItemUnlock/Coin");
            Assert.True(Pixels.Count(offered, coin, c => Near(c, Color.FromHex("#3BB273"))) > 1_500, "no coin button on the unlock control");
            Assert.Equal("400", UITestDriver.Find(host, "ListsCanvas/ItemUnlock/Coin/Text").GetComponent<Text>()!.text);

            UITestDriver.Click(host, "ListsCanvas/ItemUnlock/Coin");
            host.RunFor(0.5);
            Texture2D bought = grab.Keep("garage-lists", "bought");
            Assert.True(garage.cars[1].paint_list[1].isunlock);
            Assert.Equal(2100, Main.Sington.GetUserData().money);
            // The control is gone again: no green coin button where it stood.
            Assert.True(Pixels.Count(bought, coin, c => Near(c, Color.FromHex("#3BB273"))) < 50, "the unlock control still stands");
            EngineObject.Destroy(grab.gameObject);
        });
    }
}
