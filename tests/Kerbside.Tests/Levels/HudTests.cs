/*
 * Checks what the player sees on the HUD: the clock text, the queue of mission banners, the money
 * counter and the gift icons. The clock check calls a pure function, while the others start a play
 * session on the "plain" level, call the HUD or the rules directly and then step time to see what
 * is on screen. Stepping matters because banners and the counter change over several frames, so an
 * assertion holds only for the moment at which it is made.
 */
using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Levels;

public class HudTests
{
    /// <summary>
    /// The seconds are cut, not rounded, so 65.9 gives 01:05 and 59.99 stays at 00:59. Time below
    /// zero shows as 00:00, and minutes run past 59 without turning into hours, so 6000 s is
    /// 100:00.
    /// </summary>
    [Theory]
    [InlineData(100f, "01:40")]
    [InlineData(65.9f, "01:05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(6000f, "100:00")]
    public void The_clock_shows_whole_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, CarParkUICtrl.GetTimeString(seconds));

    [Fact]
    public void Task_reports_of_one_frame_show_one_after_another_each_sized_to_its_text()
    {
        // All three reports are queued before any time passes, so only the queue can keep the
        // later ones from replacing the first.
        using var play = new PlayTestHost("plain");
        MissionInfoUI banner = play.Hud.missionInfoUI!;
        play.Hud.ShowMissionInfo("Twenty characters!!!", true);
        play.Hud.ShowMissionInfo("Second", false);
        play.Hud.ShowMissionInfo("Third", true);
        var rect = (RectTransform)banner.transform;
        Assert.Equal(180f, rect.sizeDelta.X, 3);
        Assert.Equal("Twenty characters!!!", banner.infoText!.text);
        Assert.True(banner.SuccessImage!.enabled);
        // The checks stand at 2.75 s, 3.25 s and 6.25 s. The first text must still be up at 2.75 s
        // and gone by 3.25 s, which puts a report's turn at roughly three seconds.
        play.StepSeconds(2.75);
        Assert.Equal("Twenty characters!!!", banner.infoText.text);
        play.StepSeconds(0.5);
        Assert.Equal("Second", banner.infoText.text);
        Assert.True(banner.FailImage!.enabled);
        Assert.False(banner.SuccessImage.enabled);
        play.StepSeconds(3.0);
        Assert.Equal("Third", banner.infoText.text);
        // The last report is already off the waiting list while it is still on show.
        Assert.Empty(banner.infoList);
    }

    [Fact]
    public void A_reward_on_the_road_is_paid_at_once_rolls_into_the_counter_as_it_lands_and_survives_leaving_the_scene()
    {
        using var play = new PlayTestHost("plain");
        UserDataRecord user = play.User;
        int before = user.money;
        Text counter = play.Find("CoinCount").GetComponent<Text>()!;
        play.StepSeconds(0.5);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);

        // The account is credited within this call, but the counter on screen follows later: it
        // still has the old sum after 1 s and has the new one by 3.5 s. The two are therefore
        // compared at different moments.
        play.Rules.OnFreeModeCheckPointEnter(-1);
        int reward = user.normalModeCheckPointReward;
        Assert.Equal(before + reward, user.money);
        Assert.Equal("+" + reward, play.Hud.cashAnimText!.text);
        play.StepSeconds(1.0);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
        play.StepSeconds(2.5);
        Assert.Equal((before + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
        Assert.Contains("Buy:100", play.Sound.Played);

        // A second reward is started and the scene is left before it can land. The money must be
        // there in full, two rewards in all, and nothing may remain counted as in flight, or a
        // later counter would be off by that amount.
        play.Rules.OnFreeModeCheckPointEnter(-1);
        play.Rules.OnMenu();
        play.StepSeconds(3.0);
        Assert.Equal(before + 2 * reward, user.money);
        Assert.Equal(0, RewardsInFlight.Amount(FinalPosition.PositionType.Money));
    }

    [Fact]
    public void A_gift_of_no_known_type_shows_only_the_unknown_icon()
    {
        using var play = new PlayTestHost("plain");
        CarParkUICtrl hud = play.Hud;
        GameObject Icon(string name)
        {
            var go = new GameObject(name);
            go.SetActive(true);
            return go;
        }
        // The known icons start switched on and the unknown one off, the reverse of what the first
        // call must leave, so the check fails if the call does nothing. The second call, with type
        // 1, must then undo the first one's choice.
        hud.giftTypes = [Icon("Gift0"), Icon("Gift1")];
        hud.unknowGityTypsIcon = Icon("Unknown");
        hud.unknowGityTypsIcon.SetActive(false);
        hud.ShowGitfReward(1, -1);
        Assert.Equal([false, false, true], new[] { hud.giftTypes[0]!.activeSelf, hud.giftTypes[1]!.activeSelf, hud.unknowGityTypsIcon.activeSelf });
        hud.ShowGitfReward(1, 1);
        Assert.Equal([false, true, false], new[] { hud.giftTypes[0]!.activeSelf, hud.giftTypes[1]!.activeSelf, hud.unknowGityTypsIcon.activeSelf });
    }
}
