/*
 * Covers fuel that does not come from waiting: bought with coins or earned by watching an ad,
 * along with the percentage and fullness queries those sales depend on. Started supplies a running
 * clock, each sale is then called directly with no frame in between, and the asserts compare tank,
 * coins, sounds and analytics events.
 */
using Kerbside.Economy;
using Kerbside.Platform;

namespace Kerbside.Tests.Economy;

public class FuelSaleTests
{
    /// <summary>A fuel clock past the analytics hold-back window, so events are sent at once.</summary>
    private static (FuelTestHost Fuel, OilAdder Adder) Started(string scene = "Garage", bool career = false)
    {
        // The host is returned undisposed, so the caller owns it and takes it over in a using
        // declaration. The 11 s run is shorter than the 18 s unit, so no refill falls due during
        // it.
        var fuel = new FuelTestHost(scene);
        fuel.SetMode(career: career, school: !career);
        OilAdder adder = fuel.StartClock();
        fuel.Host.RunFor(11);
        return (fuel, adder);
    }

    private static AnalyticsEventRecord[] OilEvents() =>
        AnalyticsService.Current.Events.Where(e => e.Name.StartsWith("Oil_", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The price is 100 coins for 60 units. 70 + 60 is cut to 100 at the full price, exactly 100
    /// coins are enough, and a refusal leaves coins, tank, sounds and events untouched.
    /// </summary>
    [Theory]
    [InlineData(800, 30f, true, 700, 90f)]
    [InlineData(800, 70f, true, 700, 100f)]
    [InlineData(100, 0f, true, 0, 60f)]
    [InlineData(99, 30f, false, 99, 30f)]
    [InlineData(800, 100f, false, 800, 100f)]
    public void Coins_buy_fuel_up_to_full_and_are_kept_when_short_or_when_the_tank_is_full(int coins, float oil, bool bought, int coinsAfter, float oilAfter)
    {
        (FuelTestHost fuel, OilAdder adder) = Started();
        using FuelTestHost _ = fuel;
        fuel.User.money = coins;
        fuel.Oil = oil;

        Assert.Equal(bought, adder.BuyOilByCoins(100, 60f));

        Assert.Equal(coinsAfter, fuel.User.money);
        Assert.Equal(oilAfter, fuel.Oil);
        Assert.Equal(bought ? ["Buy@1"] : Array.Empty<string>(), fuel.Sound.Played);
        // Records compare by all their values, so the time of sending is zeroed before the
        // comparison.
        Assert.Equal(bought ? [new AnalyticsEventRecord("Oil_Add_by_coins", "Garage", 0, 0)] : Array.Empty<AnalyticsEventRecord>(),
            OilEvents().Select(e => e with { RealTime = 0 }).ToArray());
    }

    [Fact]
    public void A_watched_ad_adds_fuel_even_in_a_play_scene_where_the_refill_is_refused()
    {
        (FuelTestHost fuel, OilAdder adder) = Started("ingame", career: true);
        using FuelTestHost _ = fuel;
        fuel.Oil = 10f;

        // The ordinary credit is refused in this scene, leaving the tank at 10 and playing
        // nothing; the single sound checked below therefore belongs to the ad.
        adder.AddPlayerLife(5f);
        Assert.Equal(10f, fuel.Oil);
        Assert.False(adder.CanAddOil());

        adder.AddOilByWatchAd(50f);
        Assert.Equal(60f, fuel.Oil);
        Assert.Equal(["Buy@1"], fuel.Sound.Played);
        AnalyticsEventRecord sent = Assert.Single(OilEvents());
        Assert.Equal(("Oil_Add_by_watchad", "ingame", 0L), (sent.Name, sent.ParameterName, sent.Value));
    }

    /// <summary>
    /// Oil is divided by the tank, so 50 of 200 gives 25 and 50 of 50 counts as full.
    /// </summary>
    [Theory]
    [InlineData(100f, 61.5f, 61.5f, false)]
    [InlineData(200f, 50f, 25f, false)]
    [InlineData(50f, 50f, 100f, true)]
    [InlineData(100f, 100f, 100f, true)]
    [InlineData(100f, 0f, 0f, false)]
    public void The_percentage_is_of_the_tank_and_full_means_at_least_the_tank(float tank, float oil, float percent, bool full)
    {
        using var fuel = new FuelTestHost();
        fuel.User.MaxOil = tank;
        fuel.Oil = oil;
        // No frame is run, so the clock cannot alter the tank first. In the Garage scene only
        // fullness stands in the way of adding, which makes CanAddOil the opposite of OilIsFull.
        OilAdder adder = OilAdder.GetSington();
        Assert.Equal(percent, adder.OilPesent(), 4);
        Assert.Equal(full, adder.OilIsFull());
        Assert.Equal(!full, adder.CanAddOil());
    }
}
