/*
 * Tests the panel that offers an item for coins, gold or a rewarded video. Fixture builds the
 * panel with its groups and records callbacks in Calls, so a test can compare both what shows and
 * the order things ran in. A typical test makes an item, sets the balance, binds the item to the
 * panel, presses one way of paying, then checks money, stock and Calls. The remaining tests cover
 * the type names, the dialogs shown when payment fails, and the analytics events. The balance
 * lives in the shared user record, so the game host has to be created before it is set.
 */
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Ads;

namespace Kerbside.Tests.Economy;

public class UnlockTypePanelTests
{
    /// <summary>A panel with every group and cover, and the order its callbacks ran in.</summary>
    private sealed class Fixture
    {
        public readonly UnlockTypePanel Panel;
        public readonly List<string> Calls = new();
        /// <summary>
        /// The order fixes the meaning of the digits in Shown, so moving an entry changes what the
        /// expected strings in the theory stand for.
        /// </summary>
        public readonly GameObject[] Groups;

        public Fixture()
        {
            var root = new GameObject("Unlock", typeof(RectTransform));
            Panel = root.AddComponent<UnlockTypePanel>();
            GameObject Part(string name) => new GameObject(name, typeof(RectTransform));
            Panel.unlockTypesRoot = Part("Ways");
            Panel.unlockTypeMaskRoot = Part("Covers");
            Panel.coinUnlockRoot = Part("Coin");
            Panel.coinUnlockMaskRoot = Part("CoinCover");
            Panel.watchUnlockRoot = Part("Watch");
            Panel.watchUnlockMaskRoot = Part("WatchCover");
            Panel.goldUnlockRoot = Part("Gold");
            Panel.goldUnlockMaskRoot = Part("GoldCover");
            Panel.coinPriceText = Part("CoinPrice").AddComponent<Text>();
            Panel.goldPriceText = Part("GoldPrice").AddComponent<Text>();
            Groups = [Panel.unlockTypesRoot, Panel.unlockTypeMaskRoot, Panel.coinUnlockRoot, Panel.coinUnlockMaskRoot,
                Panel.watchUnlockRoot, Panel.watchUnlockMaskRoot, Panel.goldUnlockRoot, Panel.goldUnlockMaskRoot];
            // This listener belongs to the panel and not to an item, so it stays through later
            // binds and adds "extra" to each successful unlock.
            Panel.successAdditionAction.AddListener(() => Calls.Add("extra"));
        }

        /// <summary>
        /// One digit for each group, 1 when it is active: "10100000" means the ways root and the
        /// coin way show and the rest are hidden.
        /// </summary>
        public string Shown => string.Concat(Groups.Select(g => g.activeSelf ? "1" : "0"));

        /// <summary>
        /// The grant entry carries the item's key, which lets a test see whose callback ran after
        /// the panel was bound again. With withAfter false the last callback is null, so "after"
        /// must come from an earlier bind.
        /// </summary>
        public void Bind(UnLockItemRecord item, bool withAfter = true) =>
            Panel.SetUnlockType(item, () => Calls.Add("grant " + item.Key), true, withAfter ? () => Calls.Add("after") : null);
    }

    /// <summary>
    /// A stock of -1 stands for unlimited. The way of unlocking is looked up as a record by its
    /// key.
    /// </summary>
    private static UnLockItemRecord Item(string key, int coin, int gold, int stock, string type)
    {
        var item = new UnLockItemRecord(key) { coin = coin, gold = gold, goodCount = stock };
        item.unlockType = DataRecordExtensions.TryGetCustom<UnlockTypeRecord>(type);
        return item;
    }

    private static void SetBalance(int coins, int gold)
    {
        UserDataRecord user = Main.Sington.GetUserData();
        user.money = coins;
        user.gold = gold;
    }

    // Groups in order: ways, covers, coin, coin cover, watch, watch cover, gold, gold cover.
    [Theory]
    [InlineData("CoinAndWatchAd", false, "01010100")]
    [InlineData("CoinAndWatchAd", true, "10101000")]
    [InlineData("", true, "10101010")]
    [InlineData("Coin", true, "10100000")]
    [InlineData("GoldAndCoin", true, "10100010")]
    [InlineData("Gold", false, "01000001")]
    [InlineData("coin", true, "10000000")]
    public void The_unlock_type_decides_which_ways_and_covers_show(string type, bool available, string shown)
    {
        using var game = new GameTestHost();
        var f = new Fixture();
        f.Panel.unLockItem = Item("thing", 120, 7, 1, "Coin");
        // The type passed here decides, not the item's own "Coin". An available item shows the
        // ways root and the named ways; an unavailable one shows the matching covers instead, so
        // "CoinAndWatchAd" with false gives 01010100. An empty type opens all three ways. Names
        // are case-sensitive: "coin" opens the root with nothing in it.
        f.Panel.SetUnlockType(type, available);
        Assert.Equal(shown, f.Shown);
        // A price is checked just where the type names that currency or is empty, since nothing
        // here promises that a hidden way's price text is written.
        if (type.Contains("Coin", StringComparison.Ordinal) || type.Length == 0) Assert.Equal("120", f.Panel.coinPriceText!.text);
        if (type.Contains("Gold", StringComparison.Ordinal) || type.Length == 0) Assert.Equal("7", f.Panel.goldPriceText!.text);
    }

    [Fact]
    public void Every_way_is_named_in_a_type_as_the_enum_writes_it()
    {
        // GetValues returns declared values, so 2 is appended to have it checked as well. A value
        // without a declared name would be written as its digits, and the matching has to work for
        // that text too.
        foreach (UnlockTypeKeys way in Enum.GetValues<UnlockTypeKeys>().Append((UnlockTypeKeys)2))
        {
            string name = way.ToString();
            // The two checks differ: one wants the whole type to equal the way's name, so an added
            // "s" fails, and the other accepts the name anywhere inside a longer text.
            Assert.True(UnlockTypePanel.OnlyUnlockTypeAvailable(name, way), name);
            Assert.True(UnlockTypePanel.UnlockTypeAvailable("Tip" + name + "Gift", way), name);
            Assert.False(UnlockTypePanel.OnlyUnlockTypeAvailable(name + "s", way), name);
            Assert.False(UnlockTypePanel.UnlockTypeAvailable("-", way), name);
        }
    }

    [Theory]
    [InlineData(false, 300, 0, 300, 0)]
    [InlineData(true, 0, 4, 1000, 10)]
    public void Paying_exactly_the_price_unlocks_sells_one_and_calls_back_in_order(bool gold, int coinPrice, int goldPrice, int coins, int golds)
    {
        using var game = new GameTestHost();
        var f = new Fixture();
        UnLockItemRecord item = Item("thing", coinPrice, goldPrice, 1, gold ? "Gold" : "Coin");
        // The currency being spent is set to exactly the price, so the purchase must succeed at
        // equality and leave 0. The other currency gets its own amount and must come out
        // unchanged.
        SetBalance(gold ? coins : coinPrice, gold ? goldPrice : golds);
        f.Bind(item);
        if (gold) f.Panel.UnLockByGoldBuy();
        else f.Panel.UnLockByCashBuy();

        UserDataRecord user = Main.Sington.GetUserData();
        Assert.Equal(gold ? (coins, 0) : (0, golds), (user.money, user.gold));
        Assert.Equal(0, item.goodCount);
        // The item's grant runs first, then the panel's own listener, then the caller's last
        // callback. Code in a later step may rely on the grant having happened.
        Assert.Equal(["grant thing", "extra", "after"], f.Calls);
        Assert.True(GameObject.Find(InfoWindowsCtrl.DialogPath) == null);
    }

    [Fact]
    public void Short_of_coins_it_offers_the_shop_and_short_of_gold_it_only_tells_and_nothing_is_paid_or_sold()
    {
        using var game = new GameTestHost();
        // The dialog's Yes button is expected to open the shop, which needs the scene's widget
        // manager.
        game.LoadNow("Garage");
        var f = new Fixture();
        UnLockItemRecord item = Item("thing", 500, 9, 1, "GoldAndCoin");
        // Each balance is one below its price, the closest amount that must still be refused.
        SetBalance(499, 8);
        f.Bind(item);

        f.Panel.UnLockByCashBuy();
        // Thirty frames are half a second at the host's default frame time, which gives the dialog
        // time to come up before it is read and pressed.
        game.Step(30);
        Assert.Equal(InfoWindowsCtrl.notEnoughtMoney, game.Find("Dialog/Body/Info").GetComponent<Text>()!.text);
        game.Press("Dialog/Body/Yes");
        game.Step(30);
        Assert.True(Drunvik.Widget.WidgetManager.Instance!.CheckTopWidget(Drunvik.Widget.WidgetName.ShopPanle));

        // Gold short, coins plenty: only the gold notice.
        Main.Sington.GetUserData().money = 100_000;
        f.Panel.UnLockByGoldBuy();
        game.Step(90);
        Assert.Equal(InfoWindowsCtrl.notEnoughGold, game.Find("Dialog/Body/Info").GetComponent<Text>()!.text);
        InfoWindowsCtrl notice = InfoWindowsCtrl.sington!;
        Assert.True(notice.istip);
        // The dialog hides a button by scaling it to zero, so the scale and not the active flag
        // tells which are offered. A plain notice has OK and no Yes, and so does not lead to the
        // shop.
        Assert.Equal(1f, notice.ok!.transform.localScale.X, 3);
        Assert.Equal(0f, notice.yes!.transform.localScale.X);

        Assert.Equal((100_000, 8, 1), (Main.Sington.GetUserData().money, Main.Sington.GetUserData().gold, item.goodCount));
        Assert.Empty(f.Calls);
    }

    [Fact]
    public void Unlimited_stock_stays_unlimited_and_a_missing_grant_is_an_error_that_still_sells()
    {
        using var game = new GameTestHost();
        var f = new Fixture();
        UnLockItemRecord unlimited = Item("paint", 10, 0, -1, "Coin");
        SetBalance(100, 0);
        f.Bind(unlimited);
        for (int i = 0; i < 3; i++) f.Panel.UnLockByCashBuy();
        // Three purchases at 10 take 100 down to 70, and a stock of -1 is not counted down.
        Assert.Equal((-1, 70), (unlimited.goodCount, Main.Sington.GetUserData().money));
        Assert.Equal(3, f.Calls.Count(c => c == "grant paint"));

        UnLockItemRecord one = Item("bus", 10, 0, 1, "Coin");
        f.Panel.SetUnlockType(one, null, true, null);
        // Clears the entries left by the three paint purchases, so that what follows comes from
        // the bus alone.
        f.Calls.Clear();
        f.Panel.UnLockByCashBuy();
        Assert.True(game.Log.Contains("Success Callback is null", LogType.Error));
        Assert.Equal(0, one.goodCount);
        // The panel's listener still runs when the item has no grant callback; the missing grant
        // is logged and the sale completes.
        Assert.Equal(["extra"], f.Calls);
    }

    [Fact]
    public void A_rewarded_video_pays_for_the_item_bound_when_it_was_asked_for_and_without_a_video_the_notice_shows()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out AdMediationSdk sdk);
        var f = new Fixture();
        UnLockItemRecord career = Item("career", 3000, 0, 1, "CoinAndWatchAd");
        UnLockItemRecord scene = Item("scene", 6000, 0, 1, "CoinAndWatchAd");
        f.Bind(career);

        // No video is ready this early, so the request ends in the notice dialog and nothing is
        // granted.
        f.Panel.UnLockByWatchAd();
        game.Step(2);
        Assert.True(GameObject.Find(InfoWindowsCtrl.DialogNoAdPath) != null);
        Assert.Empty(f.Calls);

        // Lets the scripted ads finish loading; the readiness check confirms it, so the next
        // request really plays a video.
        game.Settle();
        Assert.True(hub.IsRewardAdReady());
        sdk.NextRewardedOutcome = RewardedOutcome.Reward;
        f.Panel.UnLockByWatchAd();
        // The owner binds the panel to something else while the video plays.
        f.Bind(scene, withAfter: false);
        game.Step(5);
        // The reward goes to the item and callbacks held when the video was requested. Reading the
        // panel's current item at reward time would sell the scene instead, and "after" would be
        // missing because the second bind passed none.
        Assert.Equal((0, 1), (career.goodCount, scene.goodCount));
        Assert.Equal(["grant career", "extra", "after"], f.Calls);

        // A closed video pays nothing.
        game.Settle();
        sdk.NextRewardedOutcome = RewardedOutcome.ClosedWithoutReward;
        f.Calls.Clear();
        f.Panel.UnLockByWatchAd();
        game.Step(5);
        Assert.Empty(f.Calls);
        Assert.Equal(1, scene.goodCount);
    }

    [Fact]
    public void Analytics_name_the_keyword_and_the_way_and_an_empty_keyword_sends_no_unlock_event()
    {
        using var game = new GameTestHost();
        game.Host.RunFor(12);
        var f = new Fixture();
        // Unlimited stock lets the same item be bought repeatedly in this test, so the events can
        // be compared without binding it again.
        UnLockItemRecord item = Item("thing", 10, 1, -1, "GoldAndCoin");
        SetBalance(100, 10);
        f.Bind(item);
        f.Panel.SetUnlockAnalyticsAction("Career");
        f.Panel.UnLockByCashBuy();
        f.Panel.UnLockByGoldBuy();
        // The clicked event comes before the payment's success event, and the keyword sits between
        // "Unlock" and the way.
        Assert.Equal(
            ["Unlock_Career_ByCoins_Clicked", "Unlock_Career_ByCoins_Success", "Unlock_Career_ByGold_Clicked", "Unlock_Career_ByGold_Success"],
            AnalyticsService.Current.Events.Select(e => e.Name));

        f.Panel.SetUnlockAnalyticsAction("");
        // Counts events before and after the purchase, since the earlier ones remain in the list.
        int before = AnalyticsService.Current.Events.Count;
        f.Panel.UnLockByCashBuy();
        Assert.Equal(before, AnalyticsService.Current.Events.Count);

        // A throwing analytics call is logged and the unlock goes on.
        f.Panel.SetUnlockAnalyticsAction(() => throw new InvalidOperationException("boom"), null, null, null, null, null);
        // Emptied first, because the earlier purchases had already recorded the same grant.
        f.Calls.Clear();
        f.Panel.UnLockByCashBuy();
        Assert.True(game.Log.Contains("Invoke Click Action Error:boom", LogType.Error));
        Assert.Contains("grant thing", f.Calls);
    }
}
