/*
 * Checks how the tank refills with wall-clock time, through the one OilAdder of a headless host. A
 * test sets the tank, the mode and perhaps a stored due second, then calls StartClock, which makes
 * the clock and runs its first frame; the asserts read the tank, the stored due second and the
 * countdown. Stored state has to be in place before StartClock, because that first frame already
 * credits or restarts. Expected due seconds are built from DayClock.Now, read after the frame, so
 * they move with the host's wall clock.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Tests.Core;

namespace Kerbside.Tests.Economy;

/// <summary>The record's tank of 100 refills in 1800 s: one unit every 18 s of wall-clock time.</summary>
public class FuelRefillTests
{
    /// <summary>
    /// Seconds per unit of fuel: 1800 s / 100 units. It has to agree with the clock's
    /// oneLifeWaitTime, which the first test asserts.
    /// </summary>
    private const float Unit = 18f;
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void The_first_start_stores_the_first_due_second_and_the_clock_is_one_object_kept_across_loads()
    {
        using var fuel = new FuelTestHost();
        double start = DayClock.Now;
        OilAdder adder = fuel.StartClock();

        Assert.Same(adder, OilAdder.GetSington());
        Assert.Same(adder, OilAdder.sington);
        Assert.Equal("OilAdderSington", adder.gameObject.name);
        Assert.Equal(Unit, adder.oneLifeWaitTime);
        Assert.Equal(1f / 3f, adder.DecreaseOilPerStep, 6);
        Assert.Equal(1, PlayerPrefs.GetInt("fristStart_Oil"));
        // The start was read before StartClock, whose single frame moves the wall clock on by 1/60
        // s before the due second is stored, hence start + 1/60 + 18.
        Assert.Equal(start + Frame + Unit, FuelTestHost.StoredDue(), 3);
        Assert.Equal(FuelTestHost.StoredDue(), adder.lastLifeTime);

        // A second clock would credit and drain the one tank twice.
        OilAdder placed = new GameObject("Placed").AddComponent<OilAdder>();
        // The second component gets one frame to remove itself; after it the first clock must
        // still be the one handed out.
        fuel.Host.Step();
        Assert.False(placed.IsAlive);
        Assert.Same(adder, OilAdder.GetSington());

        fuel.Host.LoadSceneNow("ingame");
        fuel.Host.Step();
        Assert.Same(adder, OilAdder.GetSington());
        Assert.True(adder.IsAlive);

        // A new host begins with the static field empty, so a clock from an earlier host cannot
        // leak into the next test.
        using var other = new FuelTestHost();
        Assert.Null(OilAdder.sington);
        Assert.NotSame(adder, OilAdder.GetSington());
    }

    [Fact]
    public void Units_fall_due_one_unit_apart_and_the_time_to_full_counts_down_without_jumps()
    {
        using var fuel = new FuelTestHost();
        fuel.Oil = 50f;
        OilAdder adder = fuel.StartClock();
        // With 50 of 100 units in the tank, 50 are missing: the next one is a full 18 s away and
        // the other 49 follow at 18 s each, 900 s in all.
        Assert.Equal(49 * Unit + Unit, adder.remainAddoilTime, 2);

        float previous = adder.remainAddoilTime;
        var creditedAt = new List<double>();
        float oil = fuel.Oil;
        while (creditedAt.Count < 2)
        {
            fuel.Host.Step();
            // The countdown may stand still or fall. The 0.001 s allowance only absorbs float
            // rounding.
            Assert.True(adder.remainAddoilTime <= previous + 1e-3f, $"the countdown went up from {previous} to {adder.remainAddoilTime}");
            previous = adder.remainAddoilTime;
            // Frames without a credit end here. On a credit the tank must have grown by exactly
            // one unit and the due second must lie a full unit ahead again.
            if (fuel.Oil == oil) continue;
            Assert.Equal(oil + 1f, fuel.Oil);
            oil = fuel.Oil;
            creditedAt.Add(fuel.Host.UnscaledTime);
            Assert.Equal(DayClock.Now + Unit, FuelTestHost.StoredDue(), 3);
        }
        Assert.Equal(Unit, creditedAt[0], 1);
        Assert.Equal(Unit, creditedAt[1] - creditedAt[0], 1);
        // Two credits leave 52 units in the tank and 48 missing, the next of them a whole wait
        // away: 48 * 18 = 864 s.
        Assert.Equal(48 * Unit, adder.remainAddoilTime, 1);
    }

    /// <summary>
    /// The expected amounts are one unit as soon as the due second has passed, and beyond that the
    /// whole units that fit in the overdue time: 0.5 s gives 1, 36.5 / 18 gives 2, 82 / 18 gives 4.
    /// The tank caps the result, so 99.5 ends at 100. In the play scenes nothing is credited, yet
    /// an overdue second still restarts; a negative value means not yet due, which leaves the
    /// stored second alone.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float, float, float, bool> Cases() => new()
    {
        // scene, free, career, school, oil, seconds overdue, oil after the first frame, due restarted
        { "Garage", false, false, true, 50f, 0.5f, 51f, true },
        { "Garage", false, false, true, 0f, 82f, 4f, true },
        { "Garage", false, false, true, 50f, 36.5f, 52f, true },
        { "Garage", false, false, true, 99.5f, 0.5f, 100f, true },
        { "Garage", false, false, true, 98f, 3600f, 100f, true },
        { "Garage", false, false, true, 50f, -5f, 50f, false },
        { "Garage", false, false, true, 100f, 40f, 100f, true },
        { "ingame", false, true, false, 50f, 40f, 50f, true },
        { "ingame", true, false, false, 50f, 40f, 50f, true },
        { "ingame", true, false, false, 50f, -5f, 50f, false },
        { "ingame", false, false, false, 50f, 0.5f, 50f, true },
        { "ingameSchool", false, false, true, 50f, 40f, 50f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overdue_units_are_credited_whole_up_to_full_outside_the_play_scenes_and_the_due_second_restarts(
        string scene, bool free, bool career, bool school, float oil, float overdue, float oilAfter, bool restarted)
    {
        using var fuel = new FuelTestHost(scene);
        fuel.SetMode(free, career, school);
        fuel.Oil = oil;
        // Taken before the first frame, so the clock sees the unit overdue by 1/60 s more than the
        // row says; the rows keep clear of the multiples of 18 where that would matter.
        double due = DayClock.Now - overdue;
        FuelTestHost.StoreDue(due);

        fuel.StartClock();

        Assert.Equal(oilAfter, fuel.Oil);
        Assert.Equal(oilAfter, PlayerPrefs.GetFloat("UserData_gameOil", 100f)); // unsaved while still the asset's 100
        Assert.Equal(restarted ? DayClock.Now + Unit : due, FuelTestHost.StoredDue(), 3);
    }

    [Fact]
    public void The_career_play_scene_holds_the_clock_and_the_garage_resumes_it_from_there()
    {
        using var fuel = new FuelTestHost("ingame");
        fuel.SetMode(career: true);
        fuel.Oil = 50f;
        OilAdder adder = fuel.StartClock();

        // More than five units' worth of time passes without a credit, while the due second stays
        // at most one unit ahead instead of falling behind.
        fuel.Host.RunFor(100);
        Assert.Equal(50f, fuel.Oil);
        Assert.InRange(FuelTestHost.StoredDue() - DayClock.Now, 0.0, Unit);
        Assert.Equal(50 * Unit, adder.remainAddoilTime, 2);

        fuel.Host.LoadSceneNow("Garage");
        // Since the due second is at most 18 s away, this run is sure to reach it; the extra 0.1 s
        // covers the frame in which it falls due.
        fuel.Host.RunFor(Unit + 0.1);
        Assert.Equal(51f, fuel.Oil);
    }

    [Fact]
    public void A_second_start_on_the_same_data_credits_what_fell_due_while_the_game_was_closed()
    {
        string folder = Kerbside.Tests.Core.CoreTestHost.NewFolder();
        // The second host is declared inside the try, so it is disposed before the finally block
        // deletes its folder.
        try
        {
            // The inner block disposes the first host before the second one boots on the same
            // folder, as a real closing and reopening would.
            using (var first = new FuelTestHost(dataFolder: folder))
            {
                first.Oil = 0f;
                first.StartClock();
            }

            // 100 s after the last credited unit, 82 s past its due second.
            using var second = new FuelTestHost(wall: FuelTestHost.Noon.AddSeconds(100), dataFolder: folder);
            OilAdder adder = second.StartClock();
            Assert.Equal(4f, second.Oil);
            Assert.Equal(DayClock.Now + Unit, FuelTestHost.StoredDue(), 3);
            // 96 units are missing after the credit: one full wait plus 95 more units, 1728 s.
            Assert.Equal(95 * Unit + Unit, adder.remainAddoilTime, 2);

            second.Host.RunFor(Unit);
            Assert.Equal(5f, second.Oil);
        }
        finally
        {
            Kerbside.Tests.Core.CoreTestHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// The due second is 18 s after the written time. In the first row that is 00:00:08, 22 s
    /// before reopening, so one unit; in the second it is 292 s before, and 292 / 18 gives 16. The
    /// third is only 17 s overdue and still gives one.
    /// </summary>
    [Theory]
    [InlineData("2026-12-31 23:59:50", "2027-01-01 00:00:30", 1f)]
    [InlineData("2028-12-31 23:59:50", "2029-01-01 00:05:00", 16f)]
    [InlineData("2026-06-10 23:59:55", "2026-06-11 00:00:30", 1f)]
    public void A_due_second_left_on_an_earlier_day_or_year_is_credited_as_time_passed(string dueWrittenAt, string reopenedAt, float credited)
    {
        DateTime written = DateTime.Parse(dueWrittenAt, CultureInfo.InvariantCulture);
        using var fuel = new FuelTestHost(wall: DateTime.Parse(reopenedAt, CultureInfo.InvariantCulture));
        fuel.Oil = 50f;
        FuelTestHost.StoreDue(DayClock.Of(written) + Unit);

        fuel.StartClock();

        Assert.Equal(50f + credited, fuel.Oil);
        Assert.Equal(DayClock.Now + Unit, FuelTestHost.StoredDue(), 3);
    }

    [Fact]
    public void A_wall_clock_set_back_restarts_the_wait_instead_of_stalling_the_refill()
    {
        using var fuel = new FuelTestHost();
        fuel.Oil = 50f;
        OilAdder adder = fuel.StartClock();

        // An hour back would leave the stored second about 3618 s ahead; the next frame has to
        // notice this and shorten the wait to one unit.
        fuel.Host.Wall.Advance(TimeSpan.FromHours(-1));
        fuel.Host.Step();
        Assert.True(fuel.Host.Log.Contains("The wall clock went back", LogType.Warning));
        Assert.Equal(DayClock.Now + Unit, FuelTestHost.StoredDue(), 3);

        fuel.Host.RunFor(Unit + 0.1);
        Assert.Equal(51f, fuel.Oil);
        // 51 units in the tank leave 49 missing, 49 * 18 = 882 s. The check is to the whole second
        // because part of a wait has already run.
        Assert.Equal(48 * Unit + Unit, adder.remainAddoilTime, 0);
    }

    [Fact]
    public void A_megabyte_due_second_is_named_by_a_bounded_excerpt()
    {
        using var fuel = new FuelTestHost();
        // The flag marks the first start as done, so the clock reads the stored text rather than
        // writing a fresh due second over it.
        PlayerPrefs.SetInt("fristStart_Oil", 1);
        PlayerPrefs.SetString("lastRemainTime_Oil", StoredValueLogTests.Huge);

        fuel.StartClock();

        StoredValueLogTests.AssertBoundedLineNamesIt(fuel.Host);
    }

    [Fact]
    public void An_unreadable_due_second_restarts_the_wait()
    {
        using var fuel = new FuelTestHost();
        fuel.Oil = 50f;
        PlayerPrefs.SetInt("fristStart_Oil", 1);
        PlayerPrefs.SetString("lastRemainTime_Oil", "soon");

        fuel.StartClock();

        // The warning must name both the text and its key, and the wait restarts without a credit.
        Assert.True(fuel.Host.Log.Contains("\"soon\" under \"lastRemainTime_Oil\" is unreadable", LogType.Warning));
        Assert.Equal(DayClock.Now + Unit, FuelTestHost.StoredDue(), 2);
        Assert.Equal(50f, fuel.Oil);
    }
}
