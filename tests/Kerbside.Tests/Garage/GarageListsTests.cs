/*
 * Drives the garage-lists scene with drags, clicks and presses, and checks its bus pages, paint
 * list, bus list and unlock control against the garage's records. Each test builds its own
 * GarageListsFixture, which loads the scene, and disposes of it when the method ends. A press goes
 * through the fixture, which steps a frame afterwards; the test then reads both the view and the
 * record behind it, so a view out of step with its data fails. The stages inside a test build on
 * the state left by the stage before, so they can't be reordered freely.
 */
using System.Numerics;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Garage;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.Garage;

public class GarageListsTests
{
    /// <summary>
    /// Returns an array and not a single key, so a comparison with one key fails both when no page
    /// is marked and when two are.
    /// </summary>
    private static string[] Chosen(CarListView view) =>
        view.ButtonList.Where(b => b.choosedImage!.activeSelf).Select(b => b.data!.Key).ToArray();

    /// <summary>
    /// Rows that are switched off are skipped first, so a hidden button whose select image is still
    /// enabled doesn't count as selected.
    /// </summary>
    private static string[] Selected(ItemListCtrl list) =>
        list.itemlist.Where(b => b.gameObject.activeSelf && b.SelectImage!.enabled).Select(b => b.data!.Key).ToArray();

    /// <summary>
    /// Reads the padlock on screen and not the record, so that tests can compare the two.
    /// </summary>
    private static bool Locked(ItemBuyButton b) => b.carlock!.gameObject.activeSelf;

    /// <summary>
    /// Looks the item up by key in the record store instead of taking it from a button, which shows
    /// that a purchase reached the store. A key with no record fails at the caller's first member
    /// access.
    /// </summary>
    private static ItemRecord Stored(string key) => DataRecordExtensions.TryGetCustom<ItemRecord>(key)!;

    [Fact]
    public void The_paged_panel_has_a_page_per_bus_and_a_drag_or_a_touch_chooses_the_pages_bus_with_its_price()
    {
        using var f = new GarageListsFixture(coins: 0);
        CarListView view = f.View;
        List<CarRecord> cars = f.Garage.cars;
        Assert.Equal(16, view.ButtonList.Count);
        Assert.Equal(cars.Select(c => c.Key), view.ButtonList.Select(b => b.data!.Key));
        Assert.Equal(Enumerable.Range(0, 16), view.ButtonList.Select(b => b.number));
        Assert.All(view.ButtonList, b => Assert.Equal(!b.data!.isunlock, b.lockObj!.activeSelf));
        Assert.Equal("Bus_1", view.ButtonList[1].name);
        CarButtonDrag pager = view.carButtonDrag!;
        // maxPage is a count and nowPage an index from 0, so the last of the 16 pages is 15.
        Assert.Equal((16, 0), (pager.maxPage, pager.nowPage));
        Assert.Equal(["car1"], Chosen(view));
        UnlockAnimate pop = f.Game.Find("ListsCanvas/BusPrice").GetComponent<UnlockAnimate>()!;
        Transform coinWay = pop.list[0]!;
        // Taken before anything is dragged, as the size the price button must return to after each
        // pop.
        Vector3 rest = coinWay.localScale;

        // Dragged to the next page: the locked second bus is current, its price is the one on offer, and it pops.
        f.DragPage(1);
        // The pager and the garage keep separate indices, so both are checked after every drag.
        Assert.Equal((1, 1), (pager.nowPage, f.Garage.nowCar));
        Assert.Contains("Menu_Click01@1", f.Sound.Played);
        Assert.Equal("2100", f.Game.Find(GarageListsFixture.BusPrice + "Ways/Coin/Text").GetComponent<Text>()!.text);
        Assert.Equal(["car2"], Chosen(view));
        f.DragPage(1);
        Assert.Equal((2, 2), (pager.nowPage, f.Garage.nowCar));
        Assert.Equal(["car3"], Chosen(view));
        // This page is already the current one, so the touch changes no bus and only sets off the
        // pop.
        UITestDriver.Click(f.Game.Host, view.ButtonList[2].gameObject);
        // A tenth of a second falls inside the pop, so the scale differs from rest; a second later
        // it has ended.
        f.Game.StepSeconds(0.1);
        Assert.NotEqual(rest, coinWay.localScale);
        f.Game.StepSeconds(1);
        Assert.Equal(rest, coinWay.localScale);
        Assert.Equal(["car3"], Chosen(view));

        // Back to the owned first bus: chosen, and nothing pops.
        f.DragPage(-1);
        // The short settle matters: a pop wrongly started by this drag would still be running when
        // the scale is compared with rest below. The drag before it passes the locked second bus
        // and gets the full second to finish its pop.
        f.DragPage(-1, settle: 0.2);
        Assert.Equal((0, 0), (pager.nowPage, f.Garage.nowCar));
        Assert.Equal(["car1"], Chosen(view));
        Assert.False(f.Game.Find("ListsCanvas/BusPrice").GetComponent<UnlockTypePanel>()!.unlockTypesRoot!.activeSelf);
        Assert.Equal(rest, coinWay.localScale);

        // Bought from the price panel, the bus's page and its row in the bus list lose their padlocks.
        f.DragPage(1);
        // Exactly the price of car2, so the balance must end at 0.
        f.User.money = 2100;
        f.Press(GarageListsFixture.BusPrice + "Ways/Coin");
        Assert.True(cars[1].isunlock);
        Assert.Equal(0, f.User.money);
        Assert.False(view.ButtonList[1].lockObj!.activeSelf);
        Assert.False(Locked(f.BusList.itemlist[1]));
        // The third bus stays locked, so the purchase opened one page and not all of them.
        Assert.True(view.ButtonList[2].lockObj!.activeSelf);
    }

    [Fact]
    public void The_lists_open_on_the_garages_current_bus()
    {
        using var f = new GarageListsFixture(bus: "car5");
        CarListView view = f.View;
        // Keys count from 1 and indices from 0, so car5 is index 4.
        Assert.Equal((4, 4), (f.Garage.nowCar, view.carButtonDrag!.nowPage));
        Assert.Equal(["car5"], Chosen(view));
        Vector2 middle = UITestDriver.ScreenCenter(f.Game.Host, f.Game.Find("ListsCanvas/Buses/Viewport"));
        // Measured on the screen, because the pager could hold the right index while the content
        // is still scrolled to another page.
        Assert.True(Vector2.Distance(middle, UITestDriver.ScreenCenter(f.Game.Host, view.ButtonList[4].gameObject)) < 1f, "the fifth bus's page is not the one on show");
        Assert.Equal(f.Garage.cars[4].paint_list.Select(p => p.Key), f.PaintList.itemlist.Select(b => b.data!.Key));
        Assert.Equal(4, f.BusList.NowItemIndex);
        Assert.Equal(["car5"], Selected(f.BusList));
    }

    [Fact]
    public void The_item_lists_build_their_buttons_once_and_a_second_list_goes_into_them_in_order()
    {
        using var f = new GarageListsFixture();
        ItemListCtrl paints = f.PaintList;
        CarRecord car1 = f.Garage.cars[0];
        Assert.True(paints.isFreash);
        Assert.False(paints.copyobj!.activeSelf);
        Assert.Equal(car1.paint_list.Select(p => p.Key), paints.itemlist.Select(b => b.data!.Key));
        for (int i = 0; i < 5; i++)
        {
            ItemBuyButton b = paints.itemlist[i];
            Assert.Equal((GarageListsFixture.Row(i), i), (b.name, b.nowIndex));
            // Rows run downwards 64 units apart: row 3 sits 192 below startpos.
            Assert.Equal(paints.startpos + new Vector2(0, -64) * i, ((RectTransform)b.transform).anchoredPosition);
            Assert.Equal(!b.data!.isunlock, Locked(b));
        }
        Assert.Equal("400", paints.itemlist[1].needmoney!.text);
        Assert.Equal(car1.paint_list[1].paintcolor, paints.itemlist[1].paintColor!.color);
        Assert.Equal(["car1_Paint1"], Selected(paints));
        // This line is logged when the buttons are made; the count is checked again after the
        // change of bus, where a second build would make it 2.
        Assert.Equal(1, f.Game.Log.Count("Paints创建列表:paint"));

        f.Press(GarageListsFixture.Paints + GarageListsFixture.Row(3));
        Assert.Equal(["car1_Paint4"], Selected(paints));
        Assert.True(f.Offered);

        // Another bus: the same five buttons show its paints in order, its own paint chosen, no offer left standing.
        ItemBuyButton[] buttons = [.. paints.itemlist];
        // The buttons were copied to an array above, because comparing the live list with itself
        // would prove nothing.
        f.DragPage(1);
        CarRecord car2 = f.Garage.cars[1];
        Assert.Equal(buttons, paints.itemlist);
        Assert.Equal(car2.paint_list.Select(p => p.Key), paints.itemlist.Select(b => b.data!.Key));
        Assert.Equal(["car2_Paint1"], Selected(paints));
        Assert.False(f.Offered);
        Assert.Equal(1, f.Game.Log.Count("Paints创建列表:paint"));
        Assert.Contains("当前选择道具paint-0", f.Game.Log.Lines);
    }

    [Fact]
    public void The_bus_list_stands_each_bus_in_by_its_key_without_writing_over_the_buses_and_offers_no_unlock()
    {
        using var f = new GarageListsFixture();
        ItemListCtrl buses = f.BusList;
        List<CarRecord> cars = f.Garage.cars;
        Assert.Equal(cars.Select(c => c.Key), buses.itemlist.Select(b => b.data!.Key));
        Assert.All(buses.itemlist, b => Assert.Equal((ItemBuyButton.ItemType.car, !b.car!.isunlock), (b.type, Locked(b))));
        Assert.Equal("2100", buses.itemlist[1].needmoney!.text);
        Assert.Same(UnlockTypePanel.GetIcon(cars[1]), buses.itemlist[1].paintColor!.sprite);
        Assert.Equal(["car1"], Selected(buses));
        Assert.Equal(0, buses.NowItemIndex);
        Assert.Contains("car16:49500", f.Game.Log.Lines);
        // Made once: the list keeps its buttons, and its plane holds them all for scrolling.
        buses.CreateCarList(cars, 4);
        // The second call asks for index 4, yet the selection stays at 0: once the list is built,
        // the call changes nothing.
        Assert.Equal(0, buses.NowItemIndex);
        // Sixteen rows of 64 make the plane 1024 high.
        Assert.Equal(new Vector2(140, 16 * 64), buses.plane!.sizeDelta);
        // The stand-ins were never saved under the buses' keys.
        Assert.False(PlayerPrefs.HasKey("car2_icon") || PlayerPrefs.HasKey("car2_paintcolor") || PlayerPrefs.HasKey("car2_isunlock"));
        Assert.Equal("CarIcon/car2", DataRecordExtensions.TryGetCustom<CarRecord>("car2")!.icon);

        // A locked paint on offer, then a locked bus touched: the bus is selected and the paint's offer goes.
        f.Press(GarageListsFixture.Paints + GarageListsFixture.Row(1));
        Assert.True(f.Offered);
        f.Press(GarageListsFixture.AllBuses + GarageListsFixture.Row(2));
        Assert.Equal(2, buses.NowItemIndex);
        Assert.Equal(["car3"], Selected(buses));
        Assert.False(f.Offered);
        Assert.False(cars[2].isunlock);

        // Dragged up, the list brings its later buses into view and the first out of it.
        GameObject viewport = f.Game.Find("ListsCanvas/AllBuses/Viewport");
        Rect view = RectTransformUtility.ScreenBounds((RectTransform)viewport.transform);
        // A row counts as in view when its centre lies inside the viewport, so a row cut by the
        // edge may count or not.
        bool InView(int i) => view.Contains(UITestDriver.ScreenCenter(f.Game.Host, buses.itemlist[i].gameObject));
        Assert.Equal(Enumerable.Range(0, 5), Enumerable.Range(0, 16).Where(InView));
        // Runs from a third of the height below the middle to a third above it, so the pointer
        // travels two thirds of the viewport.
        UITestDriver.Drag(f.Game.Host, view.center - new Vector2(0, view.height / 3), view.center + new Vector2(0, view.height / 3), steps: 20);
        f.Game.StepSeconds(1);
        Assert.False(InView(0));
        Assert.Contains(Enumerable.Range(5, 11), InView);
    }

    [Fact]
    public void A_locked_paint_is_bought_with_exactly_its_price_once_and_short_of_coins_the_shop_is_offered_instead()
    {
        // One coin short of the paint's 400.
        using var f = new GarageListsFixture(coins: 399);
        ItemBuyButton paint = f.PaintList.itemlist[1];
        f.Press(GarageListsFixture.Paints + GarageListsFixture.Row(1));
        Assert.True(f.Offered);
        Assert.Equal("400", f.OfferedPrice);

        // Short by one coin: nothing is taken, the not-enough dialog offers the older shop.
        f.Press(GarageListsFixture.Unlock + "Coin");
        Assert.Equal(399, f.User.money);
        Assert.False(paint.data!.isunlock);
        Assert.Equal(InfoWindowsCtrl.notEnoughtMoney, f.Game.Find("Dialog/Body/Info").GetComponent<Text>()!.text);
        f.Game.StepSeconds(1);
        f.Press("Dialog/Body/Yes");
        Assert.True(GameWindowInterface.GetWindow(GameWindow.Shop)!.isActivate);
        GameWindowInterface.CloseWindow(GameWindow.Shop, null);
        f.Game.Step();

        // Exactly the price: none left, owned and saved, the button looks owned, the offer goes.
        f.User.money = 400;
        // Cleared so that the list compared below holds only the sounds of this purchase.
        f.Sound.Played.Clear();
        f.Press(GarageListsFixture.Unlock + "Coin");
        Assert.Equal(0, f.User.money);
        Assert.True(Stored("car1_Paint2").isunlock);
        Assert.False(Locked(paint));
        Assert.Equal(Color.white, paint.button!.color);
        Assert.False(f.Offered);
        Assert.Equal(["Buy@1"], f.Sound.Played);
        // The garage's own paint list shows it owned too: one record.
        Assert.Same(f.Garage.cars[0].paint_list[1], paint.data);

        // Pressed again, where the coin button was, and pressed as owned: nothing more is taken.
        f.User.money = 400;
        f.Press(GarageListsFixture.Unlock + "Coin");
        f.Press(GarageListsFixture.Paints + GarageListsFixture.Row(1));
        Assert.False(f.Offered);
        // Calls the purchase directly, past the hidden offer, so the button itself must refuse an
        // item already owned. The 400 coins would cover a second payment, which makes a wrong
        // charge visible.
        paint.BuyYes();
        Assert.Equal(400, f.User.money);
        Assert.Equal(["Buy@1"], f.Sound.Played);
    }

    [Fact]
    public void A_watched_video_unlocks_the_offered_paint_for_nothing_and_a_closed_one_unlocks_nothing()
    {
        using var f = new GarageListsFixture(coins: 1000);
        ItemBuyButton paint = f.PaintList.itemlist[2];
        f.Press(GarageListsFixture.Paints + GarageListsFixture.Row(2));
        // The outcome has to be set before Watch is pressed, since the scripted ad ends with it.
        f.Ads.NextRewardedOutcome = RewardedOutcome.ClosedWithoutReward;
        f.Press(GarageListsFixture.Unlock + "Watch");
        f.Game.Step(5);
        Assert.False(paint.data!.isunlock);
        Assert.True(f.Offered);

        // Gives the next video its load time, as the fixture does for the first one, before Watch
        // is pressed again.
        f.Game.StepSeconds(f.Ads.LoadDelay + 0.2);
        f.Ads.NextRewardedOutcome = RewardedOutcome.Reward;
        f.Press(GarageListsFixture.Unlock + "Watch");
        f.Game.Step(5);
        Assert.True(Stored("car1_Paint3").isunlock);
        Assert.False(Locked(paint));
        Assert.False(f.Offered);
        Assert.Equal(1000, f.User.money);
        // Counts one sound by name because the recording also runs through the earlier presses.
        Assert.Equal(1, f.Sound.Played.Count(s => s == "Buy@1"));

        // Paid by the video, it is never paid in coins as well.
        f.Press(GarageListsFixture.Unlock + "Coin");
        // With 1000 coins at hand, a second payment by either route would show in the balance.
        paint.BuyYes();
        Assert.Equal(1000, f.User.money);
    }
}
