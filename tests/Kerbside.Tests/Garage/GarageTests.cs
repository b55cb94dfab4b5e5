/*
 * Plays through the main garage scene as a visitor would: choosing, previewing and buying buses,
 * paints, wheels, upgrades and modes, and following the tips, panels and dialogs around them. Each
 * test owns a GarageFixture, which sets the starting coins and tips, and moves time on by stepping
 * the game, because animations, dialogs and tab marks need frames to catch up. Carousel tests
 * touch a cell and then compare three things that must agree: the centred cell, the garage's
 * current index and the record. The preview tests turn on the split between nowpaint or nowwheel,
 * which may be a locked item being tried, and what is stored once the garage is left.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Garage;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;
using LoopKit.LoopScroller;

namespace Kerbside.Tests.Garage;

/// <summary>
/// Bus and item keys count from 1 while indices count from 0, so car3 is index 2 and car1_Paint2 is
/// paint_list[1].
/// </summary>
public class GarageTests
{
    /// <summary>
    /// Callers compare the result with Assert.Same, so the check relies on repeated loads of one
    /// path giving the same texture instance.
    /// </summary>
    private static Texture2D PaintOf(ItemRecord item) => Resources.Load<Texture2D>(PartyBus.TextureFolder + item.resouce)!;

    // A tip's button, then the half second before the next tip opens.
    private static void Tip(GarageFixture f, string tip)
    {
        f.Press(tip + "/Card/Button");
        f.Game.StepSeconds(0.5);
    }

    [Fact]
    public void The_vehicle_carousel_loops_past_its_last_bus_and_a_touch_and_a_jump_centre_the_same_bus()
    {
        using var f = new GarageFixture();
        LoopScroller list = f.Garage.buyCarScroller!;
        int buses = f.Garage.cars.Count;
        Assert.Equal(16, buses);
        // The data is laid out as three laps, 48 cells for 16 buses, so that there are neighbours
        // past either end. Data index 17 is bus 1 of the second lap and its cell is named
        // Cell_17_1.
        Assert.Equal(buses * 3, list.NumberOfCells);
        // Cells are named by data index and index within a lap.
        Assert.All(GarageFixture.Cells<BuyCarItemView>(list), c => Assert.Equal($"Cell_{c.dataIndex}_{c.dataIndex % buses}", c.name));
        Assert.Equal("car1", f.Centred<BuyCarItemView>(list).data!.Key);

        // Touching the bus to the right, lap after lap: past the last bus comes the first again.
        var seen = new List<int>();
        // Two touches more than there are buses: 15 reach the last bus, the next returns to index
        // 0 and two more go on to 1 and 2.
        for (int i = 0; i < buses + 2; i++)
        {
            BuyCarItemView touched = f.TouchBeside<BuyCarItemView>(list, 1);
            Assert.Equal(touched.number, f.Garage.nowCar);
            // Compares the record and not the cell, as the list may show the same bus in another
            // lap.
            Assert.Same(touched.data, f.Centred<BuyCarItemView>(list).data);
            seen.Add(f.Garage.nowCar);
        }
        Assert.Equal(Enumerable.Range(1, buses - 1).Concat([0, 1, 2]), seen);

        // A jump lands where a touch does, from either end of the data.
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 15, 7])
        {
            // The index is that of a bus within one lap, not a data index. Going from 1 to 15 and
            // back to 7 covers long jumps both ways.
            f.Garage.CarControl!.JumpTo(i);
            f.Game.Step();
            Assert.Equal(i, f.Centred<BuyCarItemView>(list).number);
        }

        // A drag one cell to the left that settles makes the next bus current.
        f.Garage.BuyCarDragEnd(3);
        // Brings the carousel to the bus just made current, so that the drag starts with list and
        // garage in agreement.
        f.Garage.CarControl!.JumpTo(3);
        f.Game.Step();
        BuyCarItemView centred = f.Centred<BuyCarItemView>(list);
        Vector2 at = UITestDriver.ScreenCenter(f.Game.Host, centred.gameObject);
        // The neighbour is found by its place in the fixture's cell list, so this needs Cells to
        // run from left to right.
        Vector2 right = UITestDriver.ScreenCenter(f.Game.Host, GarageFixture.Cells<BuyCarItemView>(list)[GarageFixture.Cells<BuyCarItemView>(list).IndexOf(centred) + 1].gameObject);
        // Held still before it is let go, so the list has no speed left to coast on.
        UITestDriver.Drag(f.Game.Host, right, at, steps: 20, release: false);
        f.Game.Step(10);
        f.Game.Host.Input.PointerUp(at);
        f.Game.StepSeconds(1.0);
        // One cell on from bus 3.
        Assert.Equal(4, f.Garage.nowCar);
        Assert.Equal(4, f.Centred<BuyCarItemView>(list).number);
    }

    [Theory]
    [InlineData("Paint")]
    [InlineData("Wheel")]
    public void The_paint_and_wheel_carousels_loop_through_the_current_buses_items_and_preview_each_on_the_bus(string tab)
    {
        // With no coins nothing here can be bought, so every item seen is purely a preview.
        using var f = new GarageFixture(coins: 0);
        f.Tab(tab);
        bool paint = tab == "Paint";
        LoopScroller list = paint ? f.Garage.paintScroller! : f.Garage.wheelScroller!;
        List<ItemRecord> items = paint ? f.Car.paint_list : f.Car.wheel_list;
        Assert.Equal(items.Count * 3, list.NumberOfCells);
        Assert.Equal(items[0].Key, f.Centred<CarItemsView>(list).data!.Key);

        var seen = new List<string>();
        // One touch more than there are items. With five paints the touches give the second to the
        // fifth, then the first and the second again.
        for (int i = 0; i < items.Count + 1; i++)
        {
            CarItemsView touched = f.TouchBeside<CarItemsView>(list, 1);
            Assert.Equal(touched.data!.Key, f.Centred<CarItemsView>(list).data!.Key);
            // Read from the bus record, not from the touched cell, to show that the touch reached
            // the bus.
            ItemRecord onShow = paint ? f.Car.nowpaint! : f.Car.nowwheel!;
            seen.Add(onShow.Key);
            // A locked item is asked about, with its price.
            Assert.Equal(onShow.isunlock ? 0f : 1f, f.Scale("GarageCanvas/BuyOrWatch"));
        }
        Assert.Equal(items.Skip(1).Select(i => i.Key).Concat([items[0].Key, items[1].Key]), seen);

        // The preview is on the bus: its body wears the paint's texture.
        if (paint)
        {
            // The loop ended on the second item, so the bus should be wearing that one and not its
            // first paint.
            PartyBus shown = f.Garage.carShows[f.Garage.nowCar].GetComponentInChildren<PartyBus>()!;
            Assert.Same(PaintOf(f.Car.nowpaint!), shown.body!.GetTexture(Material.MainTexProperty));
        }

        // Another bus reloads the carousel with that bus's items.
        f.Garage.BuyCarDragEnd(5);
        f.Game.Step();
        CarRecord other = f.Garage.cars[5];
        // Item keys begin with their bus's key, so a single cell left over from the former bus
        // would fail here.
        Assert.All(GarageFixture.Cells<CarItemsView>(list), c => Assert.Contains(c.data!.Key, (paint ? other.paint_list : other.wheel_list).Select(i => i.Key)));
    }

    [Fact]
    public void A_bus_is_bought_from_its_cell_and_upgrades_raise_the_bars_and_the_car_controllers_values()
    {
        // The price of car2 plus five upgrades at 1200, which is 8100 in all, so the balance must
        // reach exactly 0 at the end.
        using var f = new GarageFixture(coins: 2100 + 5 * 1200);
        LoopScroller list = f.Garage.buyCarScroller!;
        f.TouchBeside<BuyCarItemView>(list, 1);
        Assert.Equal("car2", f.Car.Key);
        // These panels are shown and hidden by scale: 1 is on show, 0 is hidden.
        Assert.Equal(1f, f.Scale("GarageCanvas/CarLock"));
        Assert.Equal("2100", f.Game.Find(GarageFixture.Tray + "BuyCarBanner/Unlock/Ways/Coin/Text").GetComponent<Text>()!.text);

        f.Press(GarageFixture.Tray + "BuyCarBanner/Unlock/Ways/Coin");
        Assert.True(f.Car.isunlock);
        Assert.True(DataRecordExtensions.TryGetCustom<CarRecord>("car2")!.isunlock);
        Assert.Equal(5 * 1200, f.User.money);
        Assert.Equal(0, f.Car.unLockItem!.goodCount);
        Assert.Equal(0f, f.Scale("GarageCanvas/CarLock"));
        Assert.False(f.Centred<BuyCarItemView>(list).lockObj!.activeSelf);

        // The bus as driven: the play template with its body, which takes the record's handling.
        // Made asleep so that, parked here, it brings no cockpit and no driving panel over the garage.
        var holder = new GameObject("Parked");
        // Has to come before the template is placed under the holder, or its components would wake
        // at once with the wrong name.
        holder.SetActive(false);
        GameObject driven = EngineObject.Instantiate(Resources.Load<GameObject>("Bus/car1")!, holder.transform);
        // Switched off while still asleep, so that the driving machinery doesn't start when the
        // holder is activated.
        driven.GetComponent<CarMachineCtrl>()!.enabled = false;
        driven.GetComponent<Rigidbody>()!.isKinematic = true;
        // The template may or may not carry the component already; adding it blindly could leave
        // two.
        PartyBus party = driven.GetComponent<PartyBus>() ?? driven.AddComponent<PartyBus>();
        party.CarName = "car2";
        // The bus wakes here, after its name is set, and so reads the handling of car2.
        holder.SetActive(true);
        CarController car = driven.GetComponent<CarController>()!;
        // The values of car2 before any upgrade, the base that the loop below builds on.
        Assert.Equal((85f, 28.8f), (car.maxspeed, car.steerAngle));

        f.Tab("Upgrade");
        CarRecord bus = f.Car;
        Text speed = f.Garage.speedPropertyDisplayer[0]!.currentInfoText!;
        for (int level = 1; level <= 5; level++)
        {
            f.Press(GarageFixture.Tray + "UpgardeBanner/Unlock/Ways/Coin");
            Assert.Equal(level, f.Car.nowLevel);
            Assert.Equal($"Level {level}/5", f.Garage.levelPropertyDisplayer[0]!.currentInfoText!.text);
            float top = bus.speed + bus.speedAdd * level;
            // The bar is the speed as a share of 180, to three places: a top speed of 85 would
            // fill 0.472 of it.
            Assert.Equal(MathF.Round(top / 180f, 3), f.Garage.speedPropertyDisplayer[0]!.current!.targetProcess, 3);
            // The target bar shows the speed at level 5 throughout, so it must not move as levels
            // are bought.
            Assert.Equal(MathF.Round((bus.speed + bus.speedAdd * 5) / 180f, 3), f.Garage.speedPropertyDisplayer[0]!.target!.targetProcess, 3);
            // The parked bus isn't made again between levels, so each upgrade has to reach a
            // controller that is already awake.
            Assert.Equal(top, car.maxspeed, 3);
            Assert.Equal(bus.handl + bus.handlAdd * level, car.steerAngle, 3);
        }
        // The text cuts the fraction off and doesn't round: 99.9 would read 99.
        Assert.Equal($"Speed {(int)(bus.speed + bus.speedAdd * 5)} km/h", speed.text);
        Assert.Equal(0, f.User.money);
        // Full: nothing more to buy, and it says so.
        Assert.False(f.Game.Find(GarageFixture.Tray + "UpgardeBanner/Unlock").GetComponent<UnlockTypePanel>()!.unlockTypesRoot!.activeSelf);
        Assert.Equal(1f, f.Scale(GarageFixture.Tray + "UpgardeBanner/MaxLevel"));
        Assert.Equal(1f, f.Scale(GarageFixture.Tray + "UpgardeBanner/FullyUpgraded"));
    }

    [Fact]
    public void A_locked_paint_is_put_back_on_play_a_paint_bought_with_its_exact_price_stays_and_declining_the_shop_asks_again()
    {
        using var f = new GarageFixture(coins: 400);
        f.Tab("Paint");
        LoopScroller list = f.Garage.paintScroller!;
        // Kept from before any preview, as the paint that play must bring back.
        ItemRecord owned = f.Car.nowpaint!;
        PartyBus shown = f.Garage.carShows[f.Garage.nowCar].GetComponentInChildren<PartyBus>()!;

        f.TouchBeside<CarItemsView>(list, 1);
        Assert.Equal("car1_Paint2", f.Car.nowpaint!.Key);
        Assert.Equal("400", f.Game.Find("GarageCanvas/BuyOrWatch/Buy/Text").GetComponent<Text>()!.text);
        f.Press("GarageCanvas/Play");
        // Play still opens the mode choice; a locked preview doesn't block it but is quietly
        // replaced.
        Assert.True(f.OnTop(WidgetName.ModesSelectPanel));
        Assert.Equal(owned.Key, f.Car.nowpaint!.Key);
        // The stored record is checked apart from the live one, since the stored one is what a
        // later scene reads.
        Assert.Equal(owned.Key, DataRecordExtensions.TryGetCustom<CarRecord>("car1")!.nowpaint!.Key);
        Assert.Same(PaintOf(owned), shown.body!.GetTexture(Material.MainTexProperty));
        Assert.Equal("car1", f.User.nowcar);
        WidgetManager.Instance!.Pop(true);
        f.Game.StepSeconds(0.5);

        // Bought with exactly its price: no coins left, owned, kept on the bus and through play.
        f.TouchBeside<CarItemsView>(list, 0);
        // Play put the owned paint back on the bus but left the carousel on the second paint. The
        // touch with offset 0 above presses that centred cell, which brings its preview and price
        // back before the purchase.
        f.Press("GarageCanvas/BuyOrWatch/Buy");
        Assert.Equal(0, f.User.money);
        CarItemsView bought = f.Centred<CarItemsView>(list);
        Assert.True(bought.data!.isunlock);
        Assert.False(bought.lockObj!.activeSelf);
        f.Press("GarageCanvas/Play");
        Assert.Equal("car1_Paint2", DataRecordExtensions.TryGetCustom<CarRecord>("car1")!.nowpaint!.Key);
        // After the purchase temppaint has moved on too: it is the paint that a later locked
        // preview falls back to.
        Assert.Equal("car1_Paint2", f.Car.temppaint!.Key);
        WidgetManager.Instance!.Pop(true);
        f.Game.StepSeconds(0.5);

        // Short of coins: the shop is offered; declining asks the buy-or-watch question again.
        f.TouchBeside<CarItemsView>(list, 1);
        // The purchase left 0 coins, so the third paint can't be paid for.
        f.Press("GarageCanvas/BuyOrWatch/Buy");
        // The question makes way for the dialog, and must be back once the shop is declined.
        Assert.Equal(0f, f.Scale("GarageCanvas/BuyOrWatch"));
        Assert.Equal(InfoWindowsCtrl.notEnoughtMoney, f.Game.Find("Dialog/Body/Info").GetComponent<Text>()!.text);
        // Its answers come in after its text.
        f.Game.StepSeconds(1);
        f.Press("Dialog/Body/No");
        Assert.Equal(1f, f.Scale("GarageCanvas/BuyOrWatch"));
        Assert.False(f.Car.nowpaint!.isunlock);

        // Leaving by the back button puts the owned paint back before the scene goes.
        WatchAdToUnlockItem.CloseInfo();
        // The third paint is still a locked preview at this point, so leaving has something to
        // undo.
        f.Press("MenuCanvas/Back");
        Assert.Equal("car1_Paint2", DataRecordExtensions.TryGetCustom<CarRecord>("car1")!.nowpaint!.Key);
    }

    [Fact]
    public void A_locked_wheel_with_an_owned_paint_puts_both_back_and_a_locked_bus_is_never_the_one_played()
    {
        using var f = new GarageFixture(coins: 0);
        f.Tab("Wheel");
        // Two cells to the right of the first wheel is the third.
        f.TouchBeside<CarItemsView>(f.Garage.wheelScroller!, 2);
        Assert.Equal("car1_Wheel3", f.Car.nowwheel!.Key);
        // A paint owned but not the kept one shows how both go back together.
        f.Car.nowpaint = f.Car.paint_list[0];
        f.Car.temppaint = f.Car.paint_list[0];

        f.Tab("Vehicle");
        f.TouchBeside<BuyCarItemView>(f.Garage.buyCarScroller!, 2);
        Assert.Equal("car3", f.Car.Key);
        f.Press("GarageCanvas/Play");
        Assert.True(f.OnTop(WidgetName.ModesSelectPanel));
        Assert.Equal("car1", f.User.nowcar);
        // The garage itself goes back to the owned bus, besides the name saved for the player.
        Assert.Equal(0, f.Garage.nowCar);
        CarRecord played = DataRecordExtensions.TryGetCustom<CarRecord>("car1")!;
        // Paint and wheel are checked together, because putting one back must not lose the other.
        Assert.Equal(("car1_Paint1", "car1_Wheel1"), (played.nowpaint!.Key, played.nowwheel!.Key));
    }

    [Fact]
    public void Leaving_the_garage_by_any_way_keeps_no_locked_preview()
    {
        using var f = new GarageFixture(coins: 0);
        f.Tab("Paint");
        // One step to the left of the first paint wraps round to the last one.
        f.TouchBeside<CarItemsView>(f.Garage.paintScroller!, -1);
        Assert.False(f.Car.nowpaint!.isunlock);
        // Loads another scene directly, with neither Play nor Back pressed, so only the garage's
        // own closing can put the paint back.
        f.Game.LoadNow("Cover");
        f.Game.Step();
        Assert.True(DataRecordExtensions.TryGetCustom<CarRecord>("car1")!.nowpaint!.isunlock);
    }

    [Fact]
    public void The_tab_marks_light_for_what_the_coins_buy_now_never_on_the_chosen_tab_and_not_for_a_locked_bus()
    {
        using var f = new GarageFixture(coins: 399);
        ThreeStateButton paint = f.Garage.paintButton!;
        Assert.False(paint.redPoint!.gameObject.activeSelf);
        f.User.money = 400;
        // The marks are brought up to date as time passes, not when the coins change, so each
        // change of money is followed by a quarter second.
        f.Game.StepSeconds(0.25);
        Assert.True(paint.redPoint.gameObject.activeSelf && paint.redPoint.enabled);
        // 400 coins cover a paint but no wheel; at 1200 below the wheel mark is lit as well.
        Assert.False(f.Garage.wheelButton!.redPoint!.gameObject.activeSelf);
        f.User.money = 1200;
        f.Game.StepSeconds(0.25);
        Assert.True(f.Garage.upgredeButton!.redPoint!.gameObject.activeSelf);
        Assert.True(f.Garage.wheelButton.redPoint.gameObject.activeSelf);
        Assert.False(f.Garage.buyCarButton!.redPoint!.gameObject.activeSelf);

        f.Tab("Paint");
        // Two switches are at work: the mark's object is active when something can be bought, and
        // its image is enabled only while the tab isn't the chosen one. Leaving the tab lights the
        // mark again without any change in coins.
        Assert.False(paint.redPoint.enabled);
        f.Tab("Vehicle");
        Assert.True(paint.redPoint.enabled);

        f.User.money = 2100;
        f.Garage.BuyCarDragEnd(1);
        f.Game.StepSeconds(0.25);
        Assert.True(f.Garage.buyCarButton.redPoint.gameObject.activeSelf);
        // 2100 coins would also pay for a paint or an upgrade, yet a locked bus lights only the
        // mark for buying it.
        Assert.False(paint.redPoint.gameObject.activeSelf);
        Assert.False(f.Garage.upgredeButton.redPoint.gameObject.activeSelf);
    }

    [Fact]
    public void The_first_visit_walks_through_the_car_tips_to_the_mode_choice_and_nothing_opens_for_a_daily_bonus()
    {
        using var f = new GarageFixture(tips: true);
        // No daily bonus or prize wheel yet: their tabs are not shown and no panel opens.
        TopBarW bar = TopBarW.instance!;
        Assert.False(bar.dailyButton!.gameObject.activeInHierarchy || bar.dailySpinButton!.gameObject.activeInHierarchy);
        f.Game.StepSeconds(1.0);
        Assert.Equal(0, WidgetManager.Instance!.nowStackSize);
        // Written as soon as the tips start, not when they are finished.
        Assert.Equal(1, PlayerPrefs.GetInt(MainBackButton.GuardTipKey, 0));

        Tip(f, "Garege_CarTip1");
        // Single also checks that the first tip is gone, as two tips at once would throw.
        Assert.Equal("Garege_CarTip2", EngineObject.FindObjectsOfType<tipSHow>().Single().name);
        Tip(f, "Garege_CarTip2");
        AssertPointsAtPlay(f, "Garege_CarTip3");
        Assert.True(f.OnTop(WidgetName.ModesSelectPanel));
        Assert.Empty(EngineObject.FindObjectsOfType<tipSHow>());

        // The next visit shows no car tip.
        f.Game.LoadNow("Garage");
        // Longer than the second that the first visit needed to show its tip, so a late one would
        // be caught.
        f.Game.StepSeconds(3);
        Assert.Empty(EngineObject.FindObjectsOfType<tipSHow>());
    }

    // The last tip has no button of its own: its arrow, beside the garage's PLAY, points at it, and the real PLAY,
    // pressed as a player finds it on the screen, plays and ends the tip.
    private static void AssertPointsAtPlay(GarageFixture f, string tip)
    {
        GameObject shown = f.Game.Find(tip);
        Assert.Empty(shown.GetComponentsInChildren<Button>());
        Rect play = RectTransformUtility.ScreenBounds((RectTransform)f.Game.Find("GarageCanvas/Play").transform);
        Rect arrow = RectTransformUtility.ScreenBounds((RectTransform)f.Game.Find(tip + "/Card/Arrow").transform);
        Rect card = RectTransformUtility.ScreenBounds((RectTransform)f.Game.Find(tip + "/Card").transform);
        // The arrow's centre must lie within the height of PLAY, and its right edge at most 30
        // short of the button's left edge without crossing it.
        Assert.InRange(arrow.center.Y, play.yMin, play.yMax);
        Assert.InRange(play.xMin - arrow.xMax, 0f, 30f);
        // The card ends left of PLAY, so that it can't take the press meant for the button.
        Assert.True(card.xMax <= play.xMin && !card.Overlaps(play), $"the card {card} covers PLAY {play}");
        f.Press("GarageCanvas/Play");
        Assert.False(shown.activeSelf);
    }

    [Fact]
    public void A_panel_opened_while_a_tip_is_up_covers_the_tip_and_takes_the_presses_on_it()
    {
        using var f = new GarageFixture(tips: true);
        f.Game.StepSeconds(1.0);
        GameObject tip = f.Game.Find("Garege_CarTip1");
        f.Press("MenuCanvas/TopBar/SettingButton");
        Assert.True(f.OnTop(WidgetName.SettingPanel));
        // The tip's OK lies under the settings panel: pressing there reaches the panel, not the tip.
        f.Press("Garege_CarTip1/Card/Button");
        // Just over the half second that separates one tip from the next, so a press that got
        // through would have opened the second tip by now.
        f.Game.StepSeconds(0.6);
        Assert.True(tip.activeSelf);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<tipSHow>(), t => t.name != "Garege_CarTip1");
        var hits = new List<RaycastResult>();
        // Hits come with the topmost first, so the first one shows which object would take a press
        // at the centre of the tip's button.
        EngineObject.FindObjectOfType<EventSystem>()!.RaycastAll(UITestDriver.ScreenCenter(f.Game.Host, f.Game.Find("Garege_CarTip1/Card/Button")), hits);
        Assert.True(hits[0].gameObject!.transform.IsChildOf(WidgetManager.Instance!.GetTopWidget()!.transform), "the first hit is " + hits[0].gameObject!.name);

        f.Press("MenuCanvas/SettingPanel/Panel/Close");
        // Once the panel is gone the same button works again, so the tip was only covered and not
        // broken.
        Tip(f, "Garege_CarTip1");
        Assert.Equal("Garege_CarTip2", EngineObject.FindObjectsOfType<tipSHow>().Single().name);
    }

    [Fact]
    public void The_settings_panel_closed_by_its_own_button_unchooses_its_tab_and_one_tap_opens_it_again()
    {
        using var f = new GarageFixture();
        ThreeStateButton tab = TopBarW.instance!.settingButton!;
        f.Press("MenuCanvas/TopBar/SettingButton");
        Assert.True(tab.choosed);
        // Lets the panel finish opening before its close button is pressed.
        f.Game.StepSeconds(1);
        f.Press("MenuCanvas/SettingPanel/Panel/Close");
        f.Game.StepSeconds(1);
        Assert.Equal(0, WidgetManager.Instance!.nowStackSize);
        // The panel closed itself without the tab being touched; a tab still chosen would take the
        // next tap as a request to close.
        Assert.False(tab.choosed);
        Assert.False(tab.selectedObj!.activeSelf);

        f.Press("MenuCanvas/TopBar/SettingButton");
        Assert.True(f.OnTop(WidgetName.SettingPanel));
        Assert.True(tab.choosed);
        // And the tab still closes what it opened.
        f.Game.StepSeconds(1);
        f.Press("MenuCanvas/TopBar/SettingButton");
        Assert.Equal(0, WidgetManager.Instance.nowStackSize);
        Assert.False(tab.choosed);
    }

    [Fact]
    public void The_not_enough_golds_notice_closes_on_its_ok_without_an_error()
    {
        using var f = new GarageFixture();
        f.User.gold = 5;
        // Bus 13 costs coins and 10 golds.
        f.Garage.BuyCarDragEnd(12);
        f.Game.StepSeconds(0.5);
        f.Press("GarageCanvas/Tray/BuyCarBanner/Unlock/Ways/Gold");
        f.Game.StepSeconds(1);
        InfoWindowsCtrl notice = InfoWindowsCtrl.sington!;
        Assert.Equal(InfoWindowsCtrl.notEnoughGold, notice.info!.text);
        // Counted just before the press, so that only errors raised by closing the notice matter.
        int errors = f.Game.Log.Errors.Count();

        f.Press("Dialog/Body/Ok");
        // The notice is destroyed, not just hidden.
        Assert.False(notice.IsAlive);
        Assert.Equal(errors, f.Game.Log.Errors.Count());
        // A refused purchase takes nothing, although half of the gold price was there.
        Assert.Equal(5, f.User.gold);
        Assert.False(f.Car.isunlock);
    }

    /// <summary>
    /// The cases in turn: third level closed, so no tip; open and not yet shown, so the tip
    /// appears; open but shown before, so no tip.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    public void The_paint_tips_wait_for_the_third_level_and_show_once(bool levelThreeOpen, int shownBefore, bool shows)
    {
        // The level and the flag are set in the callback because the tip is decided as the garage
        // opens; it is looked for straight after construction.
        using var f = new GarageFixture(coins: 0, before: () =>
        {
            ModeInfo.GetSington().IsInSchoolBusMode = true;
            DataRecordExtensions.TryGetCustom<LevelDataRecord>("schoollevel3")!.isunlock = levelThreeOpen;
            PlayerPrefs.SetInt(global::Kerbside.Garage.Garage.GuardPaintTipKey, shownBefore);
        });
        Assert.Equal(shows, GameObject.Find("Garege_PaintTip1") != null);
        if (!shows) return;
        Assert.Equal(1, PlayerPrefs.GetInt(global::Kerbside.Garage.Garage.GuardPaintTipKey, 0));
        Tip(f, "Garege_PaintTip1");
        // Closing the first tip moves the garage to the paint tab.
        Assert.Equal(global::Kerbside.Garage.Garage.GarageState.Paint, f.Garage.currentState);
        Tip(f, "Garege_PaintTip2");
        // The second tip previews a paint on the bus and centres it in the carousel; the third
        // puts the owned one back, so nothing locked is worn when play is pressed.
        Assert.Equal("car1_Paint2", f.Car.nowpaint!.Key);
        Assert.Equal("car1_Paint2", f.Centred<CarItemsView>(f.Garage.paintScroller!).data!.Key);
        Tip(f, "Garege_PaintTip3");
        Assert.Equal("car1_Paint1", f.Car.nowpaint!.Key);
        AssertPointsAtPlay(f, "Garege_PaintTip4");
        Assert.True(f.OnTop(WidgetName.ModesSelectPanel));
        Assert.Equal("car1_Paint1", f.Car.nowpaint!.Key);
    }

    [Fact]
    public void Dragging_the_view_orbits_the_camera_within_its_tilt_and_a_locked_bus_resets_it()
    {
        using var f = new GarageFixture();
        CameraTouchCtrl orbit = EngineObject.FindObjectOfType<CameraTouchCtrl>()!;
        Vector3 start = orbit.oldAngle;
        // Starts a little above the middle of the screen.
        Vector2 middle = f.Game.Host.Input.screenSize / 2 + new Vector2(0, 60);
        UITestDriver.Drag(f.Game.Host, middle, middle + new Vector2(300, -400), steps: 10);
        f.Game.StepSeconds(1);
        Assert.True(orbit.angle.Y > start.Y + 20, $"yaw {orbit.angle.Y} from {start.Y}");
        // The drag of 400 downwards asks for more tilt than is allowed, and the angle stops at 89,
        // just short of straight down.
        Assert.Equal(89f, orbit.angle.X);
        // Compared to whole degrees, since the angle read back from the transform carries
        // rounding.
        Assert.Equal(orbit.angle.X, orbit.transform.eulerAngles.X, 0);

        f.Garage.BuyCarDragEnd(2);
        // No frame is stepped after the change of bus, so the reset has to happen within the call
        // itself.
        Assert.Equal(start, orbit.angle);
    }

    [Fact]
    public void The_energy_counter_fills_quietly_as_the_garage_opens_and_an_open_refill_dialog_still_hears_each_cell()
    {
        using var f = new GarageFixture();
        Assert.False(f.Game.Log.Contains("Notify list not found"), string.Join("\n", f.Game.Log.Lines));
        // One slider with at least one lit cell is enough; sliders without any are allowed.
        Assert.Contains(EngineObject.FindObjectsOfType<LifeSlider>(), c => c.cells.Count(cell => cell!.enabled) > 0);

        GameObject dialog = LifeSlider.OpenDialog()!;
        f.Game.Step();
        // Put on the dialog itself, because what is tested is whether the open dialog is told of
        // each change.
        var heard = dialog.AddComponent<CellChangeEar>();
        f.User.gamePP = 3;
        PPAdder.GetSington().AddPlayerLife(0);
        PlayerPrefs.SetInt(PPAdder.PlayerLifePrefs, 3);
        f.Game.StepSeconds(0.5);
        // Nothing in this test calls the ear, so both calls come from the game while the half
        // second passes.
        Assert.Equal(2, heard.heard);
        Assert.False(f.Game.Log.Contains("Notify list not found"));
    }

    [Theory]
    [InlineData("Career", 2)]
    [InlineData("Free Ride", 3)]
    public void A_mode_bought_from_its_card_becomes_the_chosen_one_and_play_starts_it(string mode, int index)
    {
        using var f = new GarageFixture(coins: 6000);
        f.Press("GarageCanvas/Play");
        Assert.True(f.OnTop(WidgetName.ModesSelectPanel));
        const string Modes = "MenuCanvas/ModesSelectPanel/Panel/Modes/";
        ModeSelect select = EngineObject.FindObjectOfType<ModeSelect>()!;
        ModeSelectBaseButton before = select.currentModeButton!;
        // Makes sure the mode wasn't chosen beforehand, or the checks after the purchase would
        // pass without it.
        Assert.NotEqual(mode, before.modeName);

        f.Press(Modes + mode + "/Unlock/Ways/Coin");
        Assert.True(select.modeList[index].isUnlock);
        Assert.Same(select.modeList[index], select.currentModeButton);
        // The whole list is compared, so the flag of the mode chosen before must have gone out.
        Assert.Equal([mode], select.modeList.Where(b => b.selectFlags[0]!.activeSelf).Select(b => b.modeName));
        // The default of -1 tells a missing entry from a saved index 0.
        Assert.Equal(index, PlayerPrefs.GetInt(ModeSelect.LastChooseModeIndexPrefKey, -1));
        Assert.Equal(mode + " Unlocked", f.Game.Find("MenuCanvas/ModesSelectPanel/Panel/State").GetComponent<Text>()!.text);

        f.Press("MenuCanvas/ModesSelectPanel/Panel/Play");
        ModeInfo modes = ModeInfo.GetSington();
        // Career gives true and false, Free Ride the reverse, so exactly one of the two modes is
        // on.
        Assert.Equal((index == 2, index == 3), (modes.IsInCareerMode, modes.IsInFreeMode));
    }

    /// <summary>
    /// Stands in for a listener on the refill dialog, counting how often it is told to check its
    /// buy state.
    /// </summary>
    internal sealed class CellChangeEar : Behaviour
    {
        [NonSerialized] public int heard;

        /// <summary>
        /// Found by its name, so renaming the method would leave the count at 0.
        /// </summary>
        public void CheckBuyState() => heard++;
    }
}
