/*
 * Checks how driving burns fuel: the pedal turns the drain on, each check interval takes one step,
 * and an empty tank turns it off and asks for more fuel. CareerLevel prepares the tank, the test
 * starts the clock and presses the pedal, and Changes steps frames and records when the level
 * moved. decreaseOil tells whether the drain is on, and postOnBuyOil whether an empty tank may
 * ask. New fuel does not turn the drain back on; that takes a new press.
 */
using Kerbside.Economy;
using Kerbside.Platform;

namespace Kerbside.Tests.Economy;

/// <summary>Career play scene: the refill clock stands, so only the drain moves the tank.</summary>
public class FuelDrainTests
{
    private static FuelTestHost CareerLevel(float oil)
    {
        var fuel = new FuelTestHost("ingame");
        fuel.SetMode(career: true);
        fuel.Oil = oil;
        return fuel;
    }

    /// <summary>Runs that long and returns the game time and fuel of every frame on which the fuel changed.</summary>
    private static List<(double Time, float Oil)> Changes(FuelTestHost fuel, double seconds)
    {
        var changes = new List<(double, float)>();
        float oil = fuel.Oil;
        double end = fuel.Host.Time + seconds;
        while (fuel.Host.Time < end)
        {
            fuel.Host.Step();
            Assert.True(fuel.Oil >= 0f, $"the tank went below empty: {fuel.Oil}");
            // Exact comparison is fine here because an untouched level keeps the same float value,
            // while any real step changes it.
            if (fuel.Oil == oil) continue;
            oil = fuel.Oil;
            changes.Add((fuel.Host.Time, oil));
        }
        return changes;
    }

    [Fact]
    public void The_drain_takes_one_step_per_check_interval_of_game_time_only_while_the_pedal_holds_it()
    {
        using FuelTestHost fuel = CareerLevel(100f);
        OilAdder adder = fuel.StartClock();
        Assert.Empty(Changes(fuel, 3.5));

        Assert.True(adder.PressDrivePedal());
        Assert.True(adder.decreaseOil);
        List<(double Time, float Oil)> steps = Changes(fuel, 5.0);
        Assert.Equal(5, steps.Count);
        float before = 100f;
        for (int i = 0; i < steps.Count; i++)
        {
            // Compared with the level before it rather than with 100 minus a multiple, so rounding
            // doesn't add up over the steps.
            Assert.Equal(before - adder.DecreaseOilPerStep, steps[i].Oil, 4);
            before = steps[i].Oil;
            // The first step is left out because it has no earlier step to measure from. One
            // decimal allows for steps landing on frame boundaries.
            if (i > 0) Assert.Equal(adder.waitTimeToCheckDecreaseOil, steps[i].Time - steps[i - 1].Time, 1);
        }

        // A freeze (pause, result panels) stops the drain with the game.
        Time.timeScale = 0f;
        // Counted in frames because game time stands still at a scale of 0.
        fuel.Host.RunFrames(180);
        Assert.Equal(before, fuel.Oil);
        Time.timeScale = 1f;

        adder.ReleaseDrivePedal();
        Assert.False(adder.decreaseOil);
        Assert.Empty(Changes(fuel, 3.0));
    }

    [Fact]
    public void An_empty_tank_refuses_the_pedal_asks_once_for_fuel_and_a_refill_does_not_start_the_drain()
    {
        using FuelTestHost fuel = CareerLevel(0f);
        FuelTestHost.OnBuyOilReceiver gauge = fuel.ListenForOnBuyOil();
        OilAdder adder = fuel.StartClock();

        double pressedAt = fuel.Host.Time;
        // An empty tank refuses the pedal at once, but the request for fuel follows about 0.1 s
        // later: none after 0.05 s, one after 0.15 s.
        Assert.False(adder.PressDrivePedal());
        Assert.False(adder.decreaseOil);
        fuel.Host.RunFor(0.05);
        Assert.Empty(gauge.PostedAt);
        fuel.Host.RunFor(0.1);
        Assert.Equal(pressedAt + 0.1, Assert.Single(gauge.PostedAt), 1);

        // The dialog is open: pressing again asks for nothing more.
        Assert.False(adder.PressDrivePedal());
        fuel.Host.RunFor(2);
        Assert.Single(gauge.PostedAt);

        adder.AddOilByWatchAd(50f);
        Assert.Equal(50f, fuel.Oil);
        Assert.Empty(Changes(fuel, 3.0));
        Assert.False(adder.decreaseOil);

        // Closing the dialog lets the next empty tank ask again.
        adder.postOnBuyOil = true;
        fuel.Oil = 0f;
        Assert.False(adder.PressDrivePedal());
        fuel.Host.RunFor(0.2);
        Assert.Equal(2, gauge.PostedAt.Count);
    }

    /// <summary>
    /// The flag stands for whether the dialog was closed. If it was, running empty posts one
    /// request; if it is still open, none is posted. The drain stops in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_tank_running_empty_under_the_pedal_stops_at_empty_and_drains_again_only_after_a_new_press(bool dialogClosed, int posts)
    {
        using FuelTestHost fuel = CareerLevel(0.5f);
        FuelTestHost.OnBuyOilReceiver gauge = fuel.ListenForOnBuyOil();
        OilAdder adder = fuel.StartClock();
        adder.postOnBuyOil = dialogClosed;

        Assert.True(adder.PressDrivePedal());
        List<(double Time, float Oil)> steps = Changes(fuel, 3.5);
        // The second step takes what is left and ends at exactly 0. After that no change is
        // recorded, although the run goes on.
        Assert.Equal([0.5f - adder.DecreaseOilPerStep, 0f], steps.Select(s => s.Oil).ToArray());
        Assert.False(adder.decreaseOil);
        Assert.Equal(posts, gauge.PostedAt.Count);

        // The pedal is still down; fuel from the dialog must not start burning by itself.
        adder.WatchADsdPlayerLife(50f);
        Assert.Empty(Changes(fuel, 3.0));

        // The pedal has to be released before it can count as a new press. The run then stops at
        // the first drop below 50, so exactly one step has been taken.
        adder.ReleaseDrivePedal();
        Assert.True(adder.PressDrivePedal());
        Assert.True(fuel.Host.RunUntil(() => fuel.Oil < 50f, maxFrames: 70));
        Assert.Equal(50f - adder.DecreaseOilPerStep, fuel.Oil, 4);
    }
}
