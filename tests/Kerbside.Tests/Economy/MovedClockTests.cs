/*
 * Runs the energy and fuel clocks together and checks what each credits when the wall clock
 * differs between writing and reading the due seconds. One theory really starts twice on a shared
 * data folder; the other writes due seconds in the older form without a year and starts once. Both
 * read results through Due, which also insists that the stored text carries the marker of the
 * newer form.
 */
using System.Globalization;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Tests.Core;

namespace Kerbside.Tests.Economy;

/// <summary>
/// Energy (2 of 5, a unit every 600 s) and fuel (0 of 100, a unit every 18 s) across a restart on the same
/// data folder, the wall clock moved between the two starts.
/// </summary>
public class MovedClockTests
{
    private const float EnergyUnit = 600f;
    private const float FuelUnit = 18f;
    /// <summary>
    /// Two of five leaves room to tell the outcomes apart: 2 means no credit, 3 one unit and 5 a
    /// full refill.
    /// </summary>
    private const int EnergyLeft = 2;

    private static DateTime At(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Both clocks are made before the one step, so their first frames share the same time and both
    /// due seconds can be checked against one DayClock.Now.
    /// </summary>
    private static void StartBoth(FuelTestHost host)
    {
        PPAdder.GetSington();
        OilAdder.GetSington();
        host.Host.Step();
    }

    /// <summary>
    /// Parsing alone would not be enough, since the older form is readable too; the marker proves
    /// that the value was written back with its year.
    /// </summary>
    private static string Stored(string key)
    {
        string text = PlayerPrefs.GetString(key);
        Assert.StartsWith(DayClock.Marker, text, StringComparison.Ordinal);
        Assert.True(DayClock.TryParse(text, out _));
        return text;
    }

    private static double Due(string key)
    {
        Assert.True(DayClock.TryParse(Stored(key), out double due));
        return due;
    }

    /// <summary>
    /// After 650 s fuel is 632 s past its due second, and 632 / 18 gives 35 units; energy is 50 s
    /// past its own, which gives one. Going back a day from 1 January raises the day of the year,
    /// and going back 365 or 366 days lands on the same day of the year, so these rows can only be
    /// recognised as set back by the year.
    /// </summary>
    public static TheoryData<string, double, int, float> Moves() => new()
    {
        // first start (local), seconds the clock moved before the second start, energy and fuel after it
        { "2026-06-10 23:55:00", 650, 3, 35f },
        { "2026-12-31 23:55:00", 650, 3, 35f },
        { "2028-12-31 23:55:00", 650, 3, 35f },
        { "2028-02-28 23:55:00", 650, 3, 35f },
        { "2026-06-10 12:00:00", 3 * 86400, 5, 100f },
        { "2026-12-31 23:55:00", 365 * 86400 + 650, 5, 100f },
        { "2026-06-10 12:00:00", -3600, 2, 0f },
        { "2026-06-10 12:00:00", -86400, 2, 0f },
        { "2026-06-10 12:00:00", -365 * 86400, 2, 0f },
        { "2027-01-01 00:05:00", -86400, 2, 0f },
        { "2029-01-01 00:05:00", -366 * 86400, 2, 0f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Units_follow_the_time_passed_across_midnight_and_the_year_and_a_clock_set_back_neither_gives_nor_takes(
        string firstStart, double moved, int energyAfter, float fuelAfter)
    {
        string folder = CoreTestHost.NewFolder();
        try
        {
            DateTime first = At(firstStart);
            // The first run must be disposed before the second opens the same folder.
            using (var run = new FuelTestHost(wall: first, dataFolder: folder))
            {
                run.User.gamePP = EnergyLeft;
                run.Oil = 0f;
                StartBoth(run);
                Assert.Equal(DayClock.Now + EnergyUnit, Due("lastRemainTime"), 3);
                Assert.Equal(DayClock.Now + FuelUnit, Due("lastRemainTime_Oil"), 3);
            }

            using var again = new FuelTestHost(wall: first.AddSeconds(moved), dataFolder: folder);
            StartBoth(again);
            Assert.Equal(energyAfter, again.User.gamePP);
            Assert.Equal(fuelAfter, again.Oil);
            // The warning belongs to the backward moves alone; a long forward jump must not raise
            // it.
            Assert.Equal(moved < 0, again.Host.Log.Contains("The wall clock went back", LogType.Warning));

            // Credited or set back, the next unit of each is due one unit from now: never later.
            Assert.Equal(DayClock.Now + EnergyUnit, Due("lastRemainTime"), 3);
            Assert.Equal(DayClock.Now + FuelUnit, Due("lastRemainTime_Oil"), 3);
            Assert.InRange(PPAdder.GetSington().nowLifeWaitTime, 0f, EnergyUnit);
            // A full tank has no further unit to gain, so only a partly filled one is run on to
            // its next credit.
            if (fuelAfter < 100f)
            {
                again.Host.RunFor(FuelUnit + 0.1);
                Assert.Equal(fuelAfter + 1f, again.Oil);
            }
        }
        finally
        {
            CoreTestHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// The first three rows span 650 s and give 35 and 1 units as above. The last spans 300 s:
    /// energy, due after 600 s, gains nothing, while fuel is 282 s overdue and gains 15.
    /// </summary>
    public static TheoryData<string, string, int, float> OlderForm() => new()
    {
        // both due seconds written in the form without a year at this local time, reopened at that one;
        // energy and fuel after the first frame
        { "2026-06-10 12:00:00", "2026-06-10 12:10:50", 3, 35f },
        { "2026-12-31 23:55:00", "2027-01-01 00:05:50", 3, 35f },
        { "2028-12-31 23:55:00", "2029-01-01 00:05:50", 3, 35f },
        { "2026-06-10 12:00:00", "2026-06-10 12:05:00", 2, 15f },
    };

    [Theory]
    [MemberData(nameof(OlderForm))]
    public void Due_seconds_saved_without_a_year_are_read_as_before_and_written_back_with_one(
        string written, string reopened, int energyAfter, float fuelAfter)
    {
        DateTime at = At(written);
        using var host = new FuelTestHost(wall: At(reopened));
        host.User.gamePP = EnergyLeft;
        host.Oil = 0f;
        // There is no earlier run here, so the state it would have left is written by hand: the
        // first-start flags, the energy count and the two due seconds.
        PlayerPrefs.SetInt("fristStart_Life", 1);
        PlayerPrefs.SetInt("playerLife", EnergyLeft);
        // On 31 December the sum runs on past the end of the year instead of wrapping, and must
        // still be read as a moment early in the next one.
        PlayerPrefs.SetString("lastRemainTime", Older(DayClock.OfDayOfYear(at) + EnergyUnit));
        PlayerPrefs.SetInt("fristStart_Oil", 1);
        PlayerPrefs.SetString("lastRemainTime_Oil", Older(DayClock.OfDayOfYear(at) + FuelUnit));
        // The same moment on the scale that includes the year, needed for the row in which energy
        // is not yet due.
        double energyDue = DayClock.Of(at) + EnergyUnit;

        StartBoth(host);

        Assert.Equal(energyAfter, host.User.gamePP);
        Assert.Equal(fuelAfter, host.Oil);
        Assert.False(host.Host.Log.Contains("unreadable", LogType.Warning));
        Assert.False(host.Host.Log.Contains("went back", LogType.Warning));
        // A credit restarts the wait from now; without one the due moment stays as it was and only
        // its written form changes.
        double expected = energyAfter > EnergyLeft ? DayClock.Now + EnergyUnit : energyDue;
        Assert.Equal(expected, Due("lastRemainTime"), 2);
        Assert.Equal(DayClock.Now + FuelUnit, Due("lastRemainTime_Oil"), 2);
    }

    /// <summary>
    /// Plain round-trip digits without the marker, which is what makes this the form without a
    /// year.
    /// </summary>
    private static string Older(double daySecond) => daySecond.ToString("R", CultureInfo.InvariantCulture);
}
