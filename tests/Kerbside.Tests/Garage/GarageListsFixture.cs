using System.Numerics;
using Kerbside.Core;
using Kerbside.Garage;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Core;

namespace Kerbside.Tests.Garage;

/// <summary>The garage-lists test scene on the real records, its ads scripted and its sounds recorded, pressed as a player would.</summary>
internal sealed class GarageListsFixture : IDisposable
{
    public const string Pages = "ListsCanvas/Buses/Viewport/Content/";
    public const string Paints = "ListsCanvas/Paints/Plane/";
    public const string AllBuses = "ListsCanvas/AllBuses/Viewport/Plane/";
    public const string Unlock = "ListsCanvas/ItemUnlock/";
    public const string BusPrice = "ListsCanvas/BusPrice/";

    public GameTestHost Game { get; }

    public AdMediationSdk Ads { get; }

    public RecordingSoundPlayer Sound { get; } = new();

    public GarageListsFixture(int coins = 800, string bus = "car1")
    {
        Game = new GameTestHost();
        Ads = AdMediationSdk.Current;
        Ads.Mode = AdFillMode.Scripted;
        SoundEffects.Player = Sound;
        Main.Sington.GetUserData().money = coins;
        Main.Sington.GetUserData().nowcar = bus;
        Game.LoadNow("GarageLists");
        // Past the rewarded video's first load.
        Game.StepSeconds(Ads.LoadDelay + 0.2);
    }

    public global::Kerbside.Garage.Garage Garage => global::Kerbside.Garage.Garage.single!;

    public UserDataRecord User => Main.Sington.GetUserData();

    public CarListView View => EngineObject.FindObjectOfType<CarListView>()!;

    public ItemListCtrl PaintList => Game.Find("ListsCanvas/Paints").GetComponent<ItemListCtrl>()!;

    public ItemListCtrl BusList => Game.Find("ListsCanvas/AllBuses").GetComponent<ItemListCtrl>()!;

    public static string Row(int i) => "ItemListInfo_[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";

    public void Press(string path)
    {
        Game.Press(path);
        Game.Step();
    }

    /// <summary>The unlock control is on show (it pops to full size, and hides to nothing).</summary>
    public bool Offered => Game.Find("ListsCanvas/ItemUnlock").transform.localScale.X == 1f;

    public string OfferedPrice => Game.Find(Unlock + "Coin/Text").GetComponent<Text>()!.text;

    /// <summary>Drags the bus pages by most of a page, leftwards for the next bus (<paramref name="pages"/> 1) or back (-1), and waits <paramref name="settle"/> seconds.</summary>
    public void DragPage(int pages, double settle = 1.0)
    {
        CarListView view = View;
        Vector2 first = UITestDriver.ScreenCenter(Game.Host, view.ButtonList[0].gameObject);
        Vector2 second = UITestDriver.ScreenCenter(Game.Host, view.ButtonList[1].gameObject);
        Vector2 at = UITestDriver.ScreenCenter(Game.Host, Game.Find("ListsCanvas/Buses/Viewport"));
        Vector2 step = (second - first) * 0.7f * pages;
        UITestDriver.Drag(Game.Host, at, at - step, steps: 20);
        Game.StepSeconds(settle);
    }

    public void Dispose() => Game.Dispose();
}
