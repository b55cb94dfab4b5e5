/*
 * Exercises the Main hub: its lifetime, the user's coins and gold, the stock of unlock items,
 * level lookup, sound effects and the star total. A test opens a GameTestHost first, because
 * Main.Sington and the records belong to the current host, and the money tests get theirs from
 * HostWithCoins with a balance and a recording sound player. Records write their fields through to
 * PlayerPrefs, so tests check a result on the record, by looking the record up again, or on the
 * stored key. Refusals are checked by an unchanged balance or count together with a logged line.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class MainTests
{
    /// <summary>
    /// Looks the record up by key on each call, so calling it again after a change reads what was
    /// stored. The key must exist, as the result is used without a null check.
    /// </summary>
    private static UnLockItemRecord Item(string key) => DataRecordExtensions.TryGetCustom<UnLockItemRecord>(key)!;

    /// <summary>
    /// The host must exist before Main.Sington is touched, since the hub is made inside it. The
    /// caller owns the returned host and disposes it, which the tests do with a discard-named
    /// using.
    /// </summary>
    private static (GameTestHost Game, RecordingSoundPlayer Sound) HostWithCoins(int coins, int gold = 0)
    {
        var game = new GameTestHost();
        var sound = new RecordingSoundPlayer();
        SoundEffects.Player = sound;
        UserDataRecord user = Main.Sington.GetUserData();
        // Assigning the field also stores it: a refused payment in the tests below still finds
        // this amount under UserData_money.
        user.money = coins;
        user.gold = gold;
        return (game, sound);
    }

    [Fact]
    public void The_hub_is_made_once_per_host_on_an_object_kept_across_scene_loads()
    {
        using var game = new GameTestHost();
        game.Host.Boot();
        Main hub = Main.Sington;
        Assert.Same(hub, Main.Sington);
        Assert.Equal("Main", hub.gameObject.name);
        Assert.False(DataRecordExtensions.initDataFlag);

        game.Host.LoadSceneNow("Garage");
        game.Host.RunFrames(2);
        Assert.Same(hub, Main.Sington);
        Assert.True(hub.IsAlive);
        // The user record is cached on the hub, so the same object comes back after the load.
        Assert.Same(hub.GetUserData(), Main.Sington.GetUserData());

        using var other = new GameTestHost();
        // Making the second host makes it current, so the static property now answers with that
        // host's hub although the first host is still open.
        Assert.NotSame(hub, Main.Sington);
    }

    [Fact]
    public void A_Main_that_comes_with_a_scene_loads_the_store_but_is_not_the_hub()
    {
        using var game = new GameTestHost();
        Main placed = new GameObject("Placed").AddComponent<Main>();
        // Checked before Main.Sington is first read, so it is the placed Main, not the hub, that
        // loaded the store.
        Assert.False(DataRecordExtensions.initDataFlag);
        Assert.NotSame(placed, Main.Sington);
    }

    [Fact]
    public void The_user_record_is_cached_and_fetched_again_only_when_keyless()
    {
        using var game = new GameTestHost();
        Main hub = Main.Sington;
        UserDataRecord user = hub.GetUserData();
        Assert.Equal("UserData", user.Key);
        // A fresh install starts with 800 coins.
        Assert.Equal(800, user.money);
        // The user record is one shared object, unlike level records, which come back as a new
        // object on each lookup.
        Assert.Same(user, hub.GetUserData());
    }

    /// <summary>
    /// The edge rows matter most. A price of 0 counts as paid and plays the sound, and a price
    /// equal to the balance leaves 0. Negative prices must be refused before any subtraction: 5 -
    /// (-10) would raise the balance to 15, and 5 - int.MinValue would wrap.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0, "Buy:100")]
    [InlineData(100, 101, false, 100, null)]
    [InlineData(100, 0, true, 100, "Buy:100")]
    [InlineData(5, -10, false, 5, null)]
    [InlineData(5, int.MinValue, false, 5, null)]
    [InlineData(int.MaxValue, int.MaxValue, true, 0, "Buy:100")]
    public void Paying_coins_is_refused_when_short_or_negative(int coins, int price, bool paid, int left, string? sound)
    {
        (GameTestHost game, RecordingSoundPlayer player) = HostWithCoins(coins);
        using GameTestHost _ = game;
        Assert.Equal(paid, Main.PayMoeny(price));
        Assert.Equal(left, Main.Sington.GetUserData().money);
        Assert.Equal(left, PlayerPrefs.GetInt("UserData_money"));
        Assert.Equal(sound is null ? [] : new[] { sound }, player.Played);
        // The error line belongs to negative amounts; merely being short of coins is refused
        // without it.
        Assert.Equal(price < 0, game.Host.Log.Contains("PayMoeny: refused a negative amount", LogType.Error));
    }

    [Fact]
    public void Earning_gold_adds_and_plays_the_gold_sound_and_a_negative_earning_is_refused()
    {
        (GameTestHost game, RecordingSoundPlayer player) = HostWithCoins(0, gold: 7);
        using GameTestHost _ = game;
        Main.EarnMoney(50, true, true);
        // 7 + 50 = 57, added to gold and not to coins.
        Assert.Equal(57, Main.Sington.GetUserData().gold);
        Assert.Equal(new[] { "GoldBuy:100" }, player.Played);

        Main.EarnMoney(-20);
        Main.EarnMoney(30, playSoundEffect: false);
        // Coins start at 0, so 30 shows that the -20 changed nothing; had it been applied, the
        // balance would be 10.
        Assert.Equal(30, Main.Sington.GetUserData().money);
        // Still just the gold sound from before: the refused earning and the silenced one play
        // nothing.
        Assert.Single(player.Played);
        Assert.True(game.Host.Log.Contains("EarnMoney: refused a negative amount (-20)", LogType.Error));
    }

    /// <summary>
    /// Each row passes int.MaxValue by at least 1. For example, (int.MaxValue - 10) + 11 is one too
    /// many and would wrap to int.MinValue; the sum is held at the maximum instead, and a warning
    /// is logged.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 11)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(1, int.MaxValue)]
    public void Earnings_stop_at_the_largest_balance_instead_of_wrapping(int coins, int earned)
    {
        (GameTestHost game, RecordingSoundPlayer _) = HostWithCoins(coins);
        using GameTestHost __ = game;
        Main.EarnMoney(earned);
        Assert.Equal(int.MaxValue, Main.Sington.GetUserData().money);
        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("UserData_money"));
        Assert.True(game.Host.Log.Contains("Coins stop at", LogType.Warning));
    }

    [Fact]
    public void Prices_of_an_unlock_item_are_checked_and_paid_in_the_currency_asked_for()
    {
        (GameTestHost game, RecordingSoundPlayer player) = HostWithCoins(2100, gold: 10);
        using GameTestHost _ = game;
        UnLockItemRecord bus2 = Item("carUnlock2");
        UnLockItemRecord bus13 = Item("carUnlock13");
        Assert.Equal(2100, bus2.coin);
        // The price equals the 2100 coins held, so an exact balance is enough.
        Assert.True(Main.CheckEnoughtMoney(bus2));
        Assert.False(Main.CheckEnoughtMoney(bus13));
        // The same item is too dear in coins but can be bought with the 10 gold, so the flag
        // decides both which price and which balance are compared.
        Assert.True(Main.CheckEnoughtMoney(bus13, isGoldMoney: true));
        Assert.False(Main.CheckEnoughtMoney(null));

        Assert.True(Main.PayMoeny(bus13, true, true));
        // The gold price takes all 10 gold and leaves the coins alone.
        Assert.Equal(0, Main.Sington.GetUserData().gold);
        Assert.Equal(2100, Main.Sington.GetUserData().money);
        Assert.True(Main.PayMoeny(bus2, playSoundEffect: false));
        Assert.Equal(0, Main.Sington.GetUserData().money);
        Assert.False(Main.PayMoeny(null));
        // One sound in total: the second payment asked for none, and paying for null is refused
        // silently.
        Assert.Equal(new[] { "GoldBuy:100" }, player.Played);
    }

    [Fact]
    public void An_unlock_item_with_a_negative_price_is_not_paid()
    {
        (GameTestHost game, RecordingSoundPlayer _) = HostWithCoins(100);
        using GameTestHost __ = game;
        UnLockItemRecord odd = Item("carUpgrade");
        // Taken as an ordinary price, -500 would raise the balance from 100 to 600.
        odd.coin = -500;
        Assert.False(Main.PayMoeny(odd));
        Assert.Equal(100, Main.Sington.GetUserData().money);
    }

    [Fact]
    public void Stock_sells_down_to_sold_out_and_unlimited_stock_stays()
    {
        using var game = new GameTestHost();
        Main hub = Main.Sington;
        UnLockItemRecord bus3 = Item("carUnlock3");
        Assert.Equal(1, bus3.goodCount);
        Assert.True(hub.CheckUnlockItemsAvailable(bus3));
        hub.SellUnlockItems(bus3);
        Assert.Equal(0, bus3.goodCount);
        // A second lookup sees the new count, so the sale was stored and not just changed on the
        // record in hand.
        Assert.Equal(0, Item("carUnlock3").goodCount);
        Assert.False(hub.CheckUnlockItemsAvailable(bus3));
        // Selling at 0 must leave the count at 0. Going down to -1 would turn a sold-out item into
        // an unlimited one.
        hub.SellUnlockItems(bus3);
        Assert.Equal(0, bus3.goodCount);
        Assert.True(game.Host.Log.Contains("carUnlock3 --> Good have been sell out. Shouldn't be selled again", LogType.Error));

        UnLockItemRecord paint = Item("carPaintUnlock");
        for (int i = 0; i < 3; i++) hub.SellUnlockItems(paint);
        // -1 means unlimited stock: three sales neither lower it nor write a count to PlayerPrefs.
        Assert.Equal(-1, paint.goodCount);
        Assert.True(hub.CheckUnlockItemsAvailable(paint));
        Assert.False(PlayerPrefs.HasKey("carPaintUnlock_goodCount"));
    }

    [Fact]
    public void A_count_below_minus_one_is_sold_out_and_never_wraps()
    {
        using var game = new GameTestHost();
        UnLockItemRecord item = Item("sceneUnlock2");
        // Below -1 is sold out, not unlimited. Subtracting 1 from int.MinValue would wrap to
        // int.MaxValue and give the item a huge stock.
        item.goodCount = int.MinValue;
        Assert.False(Main.Sington.CheckUnlockItemsAvailable(item));
        Main.Sington.SellUnlockItems(item);
        Assert.Equal(int.MinValue, item.goodCount);
        Assert.True(game.Host.Log.Contains("sceneUnlock2 --> Good have been sell out", LogType.Error));
    }

    [Fact]
    public void Selling_a_record_sells_its_unlock_item_and_a_missing_one_is_logged()
    {
        using var game = new GameTestHost();
        CarRecord car = DataRecordExtensions.TryGetCustom<CarRecord>("car2")!;
        Main.Sington.SellUnlockItems(car);
        // The sale lands on the unlock item that belongs to the record, here carUnlock2 for car2.
        Assert.Equal(0, Item("carUnlock2").goodCount);
        Main.Sington.SellUnlockItems(DataRecordExtensions.TryGetCustom<SceneDataRecord>("scene3"));
        Assert.Equal(0, Item("sceneUnlock3").goodCount);

        Main.Sington.SellUnlockItems(null);
        // A record without an unlock item is treated like null: an error is logged and nothing is
        // thrown.
        Main.Sington.SellUnlockItems(new ItemRecord("loose"));
        Assert.True(game.Host.Log.Contains("SellUnlockItems: no unlock item given", LogType.Error));
    }

    /// <summary>
    /// Plain levels run from 1 to 60 and school-bus levels from 1 to 40; the rows take the last
    /// number, the one after it, and 0 or below.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "schoollevel3")]
    [InlineData(false, 3, "level3")]
    [InlineData(false, 60, "level60")]
    [InlineData(true, 40, "schoollevel40")]
    [InlineData(false, 61, null)]
    [InlineData(true, 41, null)]
    [InlineData(false, 0, null)]
    [InlineData(true, -1, null)]
    public void A_level_number_finds_the_record_of_the_current_mode_and_none_past_the_last(bool schoolBus, int number, string? key)
    {
        using var game = new GameTestHost();
        ModeInfo.GetSington().IsInSchoolBusMode = schoolBus;
        LevelDataRecord? level = Main.Sington.GetNowLevelData(number);
        Assert.Equal(key, level?.Key);
        // The key is composed without a range check, so 61 still gives level61; it is the record
        // lookup that finds nothing.
        Assert.Equal((schoolBus ? "schoollevel" : "level") + number, Main.Sington.GetLevelDataKey(number));
        int missingLines = game.Host.Log.Entries.Count(e => e.Message.StartsWith("Null Item Of Target Key:", StringComparison.Ordinal));
        // A miss logs exactly one line, so the lookup does not go on to try a second key.
        Assert.Equal(key is null ? 1 : 0, missingLines);
    }

    [Fact]
    public void A_fresh_install_plays_the_school_bus_levels_and_each_level_lookup_is_fresh()
    {
        using var game = new GameTestHost();
        Assert.Equal("schoollevel", Main.Sington.GetDataLevelKeyHead());
        LevelDataRecord first = Main.Sington.GetNowLevelData(1)!;
        Assert.Equal("schoollevel1", first.Key);
        first.nowStars = 2;
        first.mission1Completed = true;
        LevelDataRecord again = Main.Sington.GetNowLevelData(1)!;
        // The two lookups are separate objects, yet the second reads what the first set, because
        // the values pass through the store.
        Assert.NotSame(first, again);
        Assert.Equal(2, again.nowStars);
        Assert.True(again.mission1Completed);
    }

    [Fact]
    public void Sound_effects_play_through_the_facade_at_pitch_1_unless_another_player_is_attached()
    {
        using var game = new GameTestHost();
        AudioSource? scream = Main.Sington.PlaySoundEffect("PeopleScream");
        Assert.NotNull(scream);
        Assert.True(scream.isPlaying);
        Main.EarnMoney(10);
        // With no other player attached, earning coins ends up in AudioManager under the name Buy.
        Assert.True(AudioManager.IsSoundPlaying("Buy"));

        var player = new RecordingSoundPlayer { Source = new GameObject("voice").AddComponent<AudioSource>() };
        SoundEffects.Player = player;
        Assert.Same(player.Source, Main.Sington.PlaySoundEffect("Click"));
        // An empty name returns null without reaching the attached player, which is why one entry
        // is recorded below.
        Assert.Null(Main.Sington.PlaySoundEffect(""));
        Assert.Equal(new[] { "Click@1" }, player.Played);
    }

    [Fact]
    public void The_star_total_is_recomputed_from_unlocked_plain_levels_while_it_is_zero()
    {
        using var game = new GameTestHost();
        LevelDataRecord level1 = DataRecordExtensions.TryGetCustom<LevelDataRecord>("level1")!;
        level1.nowStars = 3;
        LevelDataRecord level2 = DataRecordExtensions.TryGetCustom<LevelDataRecord>("level2")!;
        level2.nowStars = 2;
        LevelDataRecord level3 = DataRecordExtensions.TryGetCustom<LevelDataRecord>("level3")!;
        level3.isunlock = true;
        level3.nowStars = 1;
        LevelDataRecord school = DataRecordExtensions.TryGetCustom<LevelDataRecord>("schoollevel1")!;
        school.nowStars = 3;

        // Level 1 gives 3 and level 3 gives 1. Level 2's 2 stars do not count while it is locked,
        // and school levels are left out altogether.
        Assert.Equal(4, GameConfiguration.GetNowUnLockStar());
        Assert.Equal(4, PlayerPrefs.GetInt("UserData_nowStars"));
        level2.isunlock = true;
        // Unlocking level 2 would make the sum 6, but the stored total is no longer zero, so it is
        // not recomputed.
        Assert.Equal(4, GameConfiguration.GetNowUnLockStar());
    }
}
