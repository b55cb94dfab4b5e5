/*
 * Checks the energy stock: spending, refill on the wall clock, refill across a restart, and the
 * counter and dialog that show it and top it up. The stock is User.gamePP, with copies in
 * PPAdder.playerLife and the saved playerLife, and the moment the next unit is due is saved as
 * lastRemainTime. Tests set gamePP first, then call StartEnergy, and read the saved values after
 * that. A restart is played by closing one host and opening another on the same data folder with a
 * shifted wall clock.
 */
using Kerbside.Ads;
using Kerbside.Content.Templates.Panels;
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Tests.Ads;
using Kerbside.Tests.Core;

namespace Kerbside.Tests.Economy;

/// <summary>The record's energy of 5 refills one unit every 600 s of wall-clock time.</summary>
public class EnergyTests
{
    private const float Unit = 600f;

    /// <summary>
    /// The frame stepped after fetching the adder lets it start up; the saved stock and due time
    /// can be read only from then on.
    /// </summary>
    private static PPAdder StartEnergy(FuelTestHost host)
    {
        PPAdder adder = PPAdder.GetSington();
        host.Host.Step();
        return adder;
    }

    private static double StoredDue()
    {
        Assert.True(DayClock.TryParse(PlayerPrefs.GetString("lastRemainTime"), out double due));
        return due;
    }

    /// <summary>
    /// At 599 s the first unit is still one second away, so nothing is credited and the saved due
    /// time stands. At 650 s one unit is credited and the next is due a full 600 s from now, so the
    /// 50 s beyond the due time are not carried over. 36000 s stop at the full 5.
    /// </summary>
    public static TheoryData<int, double, int, bool> Restarts() => new()
    {
        // energy left, seconds between the two starts (negative: the clock was set back), energy after, due restarted
        { 2, 2100, 4, true },
        { 2, 650, 3, true },
        { 2, 599, 2, false },
        { 2, 36000, 5, true },
        { 5, 2100, 5, true },
        { 0, -3600, 0, true },
        { 2, -6 * 3600, 2, true },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_second_start_credits_whole_units_fallen_due_while_closed_and_a_clock_set_back_grants_nothing(
        int left, double between, int after, bool restarted)
    {
        string folder = CoreTestHost.NewFolder();
        try
        {
            // Declared outside the block because the first host is closed before the second opens;
            // apart from this value, only the data folder links the two.
            double firstDue;
            using (var first = new FuelTestHost(dataFolder: folder))
            {
                first.User.gamePP = left;
                PPAdder adder = StartEnergy(first);
                Assert.Equal(Unit, adder.oneLifeWaitTime);
                Assert.Equal((1, left), (PlayerPrefs.GetInt("fristStart_Life"), PlayerPrefs.GetInt("playerLife")));
                firstDue = StoredDue();
                Assert.Equal(DayClock.Now + Unit, firstDue, 3);
            }

            using var second = new FuelTestHost(wall: FuelTestHost.Noon.AddSeconds(between), dataFolder: folder);
            Assert.Equal(left, second.User.gamePP);
            PPAdder again = StartEnergy(second);
            Assert.Equal(after, second.User.gamePP);
            Assert.Equal((after, after), (again.playerLife, PlayerPrefs.GetInt("playerLife")));
            // With the clock set back by 3600 s, the old due time would lie 4200 s ahead.
            // Restarting it from the new present keeps the wait within one unit, as the range
            // check below requires.
            Assert.Equal(restarted ? DayClock.Now + Unit : firstDue, StoredDue(), 3);
            Assert.InRange(again.nowLifeWaitTime, 0f, Unit);
            Assert.Equal(between < 0, second.Host.Log.Contains("The wall clock went back", LogType.Warning));

            // From there on the next unit comes one unit later, set back or not.
            second.Host.RunFor(Unit + 0.1);
            // Where the due time was kept, at 599 s, the unit arrives after about 1 s and the
            // following one not before 601 s, so 600.1 s still bring exactly one. A full stock
            // stays at 5.
            Assert.Equal(Math.Min(5, after + 1), second.User.gamePP);
        }
        finally
        {
            CoreTestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void Fuel_also_refills_across_a_restart_and_a_clock_set_back_before_it_grants_nothing()
    {
        string folder = CoreTestHost.NewFolder();
        try
        {
            using (var first = new FuelTestHost(dataFolder: folder))
            {
                first.Oil = 50f;
                first.StartClock();
            }
            using (var later = new FuelTestHost(wall: FuelTestHost.Noon.AddSeconds(18 * 3 + 1), dataFolder: folder))
            {
                later.StartClock();
                Assert.Equal(52f, later.Oil);
            }
            // Five hours back grants nothing, but it must not stall the refill either: the due
            // time becomes 18 s from the new present, and the next point arrives then.
            using var back = new FuelTestHost(wall: FuelTestHost.Noon.AddHours(-5), dataFolder: folder);
            back.StartClock();
            Assert.Equal(52f, back.Oil);
            Assert.Equal(DayClock.Now + 18, FuelTestHost.StoredDue(), 3);
            back.Host.RunFor(18.1);
            Assert.Equal(53f, back.Oil);
        }
        finally
        {
            CoreTestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void Spending_stops_at_empty_and_adding_stops_at_full()
    {
        using var host = new FuelTestHost();
        PPAdder adder = StartEnergy(host);
        // The second spend finds the stock at 0 and must leave it there, in the saved value as
        // well.
        host.User.gamePP = 1;
        adder.DecreasePLayerLife();
        adder.DecreasePLayerLife();
        Assert.Equal((0, 0), (host.User.gamePP, PlayerPrefs.GetInt("playerLife")));
        adder.AddPlayerLife(int.MaxValue);
        Assert.Equal((5, 5), (host.User.gamePP, adder.playerLife));
        // A negative amount is ignored, so adding can't be used to spend.
        adder.AddPlayerLife(-2);
        Assert.Equal(5, host.User.gamePP);
    }

    [Fact]
    public void The_counter_moves_one_cell_a_frame_towards_the_stock_and_opens_the_dialog_on_OnBuy()
    {
        using var host = new FuelTestHost();
        var root = new GameObject("Bar", typeof(RectTransform));
        LifeSlider counter = EnergyTemplates.BuildCounter(root.transform, default);
        CheckBuyStateCounter heard = new GameObject("Heard").AddComponent<CheckBuyStateCounter>();
        Kerbside.Core.NotificationCenter.DefaultCenter.AddObserver(heard, LifeSlider.CheckBuyStateMessage);

        string Lit() => string.Concat(counter.cells.Select(c => c!.enabled ? "1" : "0"));
        host.Host.Step();
        Assert.Equal("10000", Lit());
        host.Step(4);
        Assert.Equal("11111", Lit());
        // One message goes out for each cell that changes. Filling 5 cells gives 5; the drop to 3
        // adds 2 and makes 7, and the frames at rest add none.
        Assert.Equal(5, heard.heard);

        host.User.gamePP = 3;
        PPAdder.GetSington().AddPlayerLife(0);
        // gamePP was set directly, so the saved stock is written by hand to agree with it before
        // the counter is stepped.
        PlayerPrefs.SetInt("playerLife", 3);
        host.Host.Step();
        Assert.Equal("11110", Lit());
        host.Host.Step();
        Assert.Equal("11100", Lit());
        host.Step(3);
        Assert.Equal("11100", Lit());
        Assert.Equal(7, heard.heard);
        Assert.Equal("09:59", counter.timeText!.text);

        host.User.gamePP = 5;
        host.Host.Step();
        // A full stock has no next unit to wait for, so the timer reads zero instead of the time
        // left.
        Assert.Equal("00:00", counter.timeText.text);

        Assert.Null(EngineObject.FindObjectOfType<PPAdderCanvas>());
        Kerbside.Core.NotificationCenter.DefaultCenter.PostNotification(null, LifeSlider.OnBuyMessage);
        host.Host.Step();
        Assert.NotNull(EngineObject.FindObjectOfType<PPAdderCanvas>());
    }

    internal sealed class CheckBuyStateCounter : Behaviour
    {
        [NonSerialized] public int heard;

        /// <summary>
        /// AddObserver gets the component and the message but no handler, so this method is found
        /// by its name. Renaming it would leave the count at 0.
        /// </summary>
        public void CheckBuyState() => heard++;
    }

    /// <summary>
    /// The cover depends on the stock alone. With 10 of 12 there is still room and the timer runs,
    /// yet the buttons are covered; with 9 of 12 they are not.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false)]
    [InlineData(9, 12, false)]
    [InlineData(10, 12, true)]
    [InlineData(10, 10, true)]
    public void The_dialog_covers_its_buttons_from_ten_units_on_whatever_the_maximum(int stock, int max, bool covered)
    {
        using var host = new FuelTestHost();
        host.User.maxPP = max;
        host.User.gamePP = stock;
        PPAdder adder = StartEnergy(host);
        adder.AddPlayerLife(0);
        PlayerPrefs.SetInt("playerLife", stock);
        adder.playerLife = stock;

        PPAdderCanvas dialog = LifeSlider.OpenDialog()!.GetComponent<PPAdderCanvas>()!;
        host.Host.Step();
        Assert.Equal((covered, covered, false), (dialog.watchADsMask!.activeSelf, dialog.buyButtonMask!.activeSelf, dialog.waitBuyButton!.activeSelf));
        Assert.Equal(stock < max ? "09:59" : "00:00", dialog.remainTime_OneLife!.text);
    }

    [Fact]
    public void A_watched_video_adds_one_unit_and_closes_the_dialog_and_without_a_video_nothing_is_added()
    {
        using var host = new FuelTestHost();
        AdMediationSdk sdk = AdMediationSdk.Current;
        sdk.Mode = AdFillMode.Scripted;
        host.User.gamePP = 2;
        StartEnergy(host);

        PPAdderCanvas dialog = LifeSlider.OpenDialog()!.GetComponent<PPAdderCanvas>()!;
        host.Host.Step();
        dialog.WatchReward!.OnClickWatchVideo();
        // In scripted mode with no outcome set, the click finds no video. A notice appears, the
        // stock stays at 2 and the dialog remains open, so the same dialog can be used for the
        // second try.
        host.Step(2);
        Assert.True(GameObject.Find(InfoWindowsCtrl.DialogNoAdPath) != null);
        Assert.Equal(2, host.User.gamePP);
        Assert.True(dialog.IsAlive);

        host.Settle();
        // The outcome has to be set before the click that consumes it.
        sdk.NextRewardedOutcome = RewardedOutcome.Reward;
        dialog.WatchReward.OnClickWatchVideo();
        host.Step(5);
        Assert.Equal((3, 3), (host.User.gamePP, PlayerPrefs.GetInt("playerLife")));
        Assert.False(dialog.IsAlive);
        Assert.Contains("Buy@1", host.Sound.Played);

        // A closed video pays nothing; closing the dialog by hand adds nothing either.
        host.Settle();
        dialog = LifeSlider.OpenDialog()!.GetComponent<PPAdderCanvas>()!;
        host.Host.Step();
        sdk.NextRewardedOutcome = RewardedOutcome.ClosedWithoutReward;
        dialog.WatchReward!.OnClickWatchVideo();
        host.Step(5);
        dialog.OnClose();
        host.Host.Step();
        Assert.Equal(3, host.User.gamePP);
        Assert.False(dialog.IsAlive);
    }
}
