/*
 * Checks the ten-minute wait that follows three rewarded videos, for the general button
 * WatchAdGetReward and for the shop's free-coin video ShopWacthAd. The wait lives in PlayerPrefs
 * as a CanWatch number and a LastReTime end time, with the button's keyWord in front of both keys,
 * so it is shared between buttons and survives a restart. The tests move the wall clock by hand,
 * step a frame so the component notices, and read wait, the countdown text and the saved values.
 * Several of them set the clock back or cross a year's end, where a wait could otherwise become
 * far too long.
 */
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Ads;

public class CoolDownTests
{
    /// <summary>
    /// Builds a reward button with its three states as child buttons. The object is inactive until
    /// everything is assigned, so the component never runs with missing parts or with the wrong
    /// keyWord. The keyWord decides which saved keys it reads.
    /// </summary>
    private static WatchAdGetReward Button(string name, string keyWord = "")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        WatchAdGetReward reward = go.AddComponent<WatchAdGetReward>();
        reward.keyWord = keyWord;
        reward.watchAdButton = Child(go, "Watch");
        reward.waitAdButton = Child(go, "Wait");
        reward.noAdButton = Child(go, "NoAd");
        reward.text = new GameObject("Countdown").AddComponent<Text>();
        go.SetActive(true);
        return reward;
    }

    private static Button Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        return child.AddComponent<Button>();
    }

    /// <summary>
    /// Views one video: waits for the watch button to appear, which means a video is ready, presses
    /// it and gives the scripted ad five frames to finish and pay.
    /// </summary>
    private static void Watch(GameTestHost game, WatchAdGetReward button)
    {
        game.StepUntil(() => button.watchAdButton!.gameObject.activeSelf, 200, "a ready video");
        button.watchAdButton!.Press();
        game.Step(5);
    }

    [Fact]
    public void After_three_views_the_button_waits_ten_minutes_with_a_countdown_and_buttons_of_one_keyword_share_it()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        game.Host.Wall.Set(new DateTime(2026, 6, 1, 12, 0, 0));
        WatchAdGetReward button = Button("A", "shop");
        int rewards = 0;
        button.OnReward.AddListener(() => rewards++);
        game.Step();
        // In the first frame no video has loaded yet, so the button offers neither watching nor
        // waiting.
        Assert.True(button.noAdButton!.gameObject.activeSelf);
        Watch(game, button);
        Watch(game, button);
        // Two views do not start the wait; the third one does.
        Assert.False(button.wait);
        Watch(game, button);
        Assert.Equal(3, rewards);
        Assert.True(button.wait);
        game.Step();
        Assert.True(button.waitAdButton!.gameObject.activeSelf);
        Assert.False(button.watchAdButton!.gameObject.activeSelf);
        // Ten minutes is 600 seconds. A little time has already passed since the third view, so
        // the countdown stands at 599 whole seconds, or 09:59.
        Assert.Equal("09:59", button.text!.text);
        // A 0 means waiting. The default of 1 makes the check fail if the key was never written.
        Assert.Equal(0, PlayerPrefs.GetInt("shopCanWatch", 1));

        // Another button of the same keyword shares the wait; an empty keyword uses the free-coin keys.
        WatchAdGetReward twin = Button("B", "shop");
        game.Step();
        Assert.True(twin.wait);
        WatchAdGetReward other = Button("C");
        game.Step();
        // Its keys were never touched by the shop views, so this button is free to offer a video.
        Assert.False(other.wait);
    }

    [Fact]
    public void A_wait_resumes_after_a_restart_and_ends_when_its_time_is_up()
    {
        string folder = Kerbside.TestSupport.TestHost.NewFolder();
        try
        {
            var start = new DateTime(2026, 6, 1, 12, 0, 0);
            using (var first = new GameTestHost(folder))
            {
                first.Host.Wall.Set(start);
                PlayerPrefs.SetInt("CanWatch", 0);
                // The end is saved as seconds counted by day of the year. 1 June is day 152, so
                // 152 * 86400 + 43200 + 600 = 13176600, ten minutes after noon.
                PlayerPrefs.SetString("LastReTime", (start.DayOfYear * 86400d + start.TimeOfDay.TotalSeconds + 600).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            using var game = new GameTestHost(folder);
            // This host is created directly on a shared folder, so the scripted ad mode is set
            // here by hand.
            AdMediationSdk.Current.Mode = AdFillMode.Scripted;
            // Five of the ten minutes have passed while the game was closed, so about 05:00 must
            // be left.
            game.Host.Wall.Set(start.AddSeconds(300));
            WatchAdGetReward button = Button("A");
            game.Step();
            Assert.True(button.wait);
            Assert.Contains(button.text!.text, new[] { "05:00", "04:59" });
            // 300 + 301 = 601 seconds after the start, one second past the saved end.
            game.Host.Wall.Advance(TimeSpan.FromSeconds(301));
            game.StepSeconds(1.2);
            Assert.False(button.wait);
            Assert.Equal(1, PlayerPrefs.GetInt("CanWatch", 0));
            Assert.True(button.watchAdButton!.gameObject.activeSelf);
        }
        finally
        {
            Kerbside.TestSupport.TestHost.DeleteFolder(folder);
        }
    }

    [Theory]
    [InlineData(-3600.0, true)]
    [InlineData(-86400.0, true)]
    [InlineData(-365 * 86400.0, true)]
    [InlineData(3 * 86400.0, false)]
    public void A_clock_set_back_during_a_wait_holds_the_video_back_for_one_wait_at_most(double moved, bool waitsOn)
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        // Five minutes into the new year, so going back a single hour already lands in the
        // previous year and its last day.
        game.Host.Wall.Set(new DateTime(2027, 1, 1, 0, 5, 0));
        WatchAdGetReward button = Button("A", "gift");
        game.Step();
        for (int view = 0; view < 3; view++) Watch(game, button);
        Assert.True(button.wait);

        // Going back an hour would leave about 4200 seconds to wait, and going back a year far
        // more. Moving three days ahead simply passes the end.
        game.Host.Wall.Advance(TimeSpan.FromSeconds(moved));
        game.Step();
        Assert.Equal(waitsOn, button.wait);
        if (!waitsOn) return;
        // The time left is cut to one full wait of 600 seconds counted from the new clock time, so
        // ten minutes later the video is offered again.
        Assert.Contains(button.text!.text, new[] { "10:00", "09:59" });
        game.Host.Wall.Advance(TimeSpan.FromSeconds(600));
        game.Step();
        Assert.False(button.wait);
        Assert.Equal(1, PlayerPrefs.GetInt("giftCanWatch", 0));
    }

    [Fact]
    public void The_free_coin_wait_survives_a_clock_set_back_a_year_as_one_wait()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        game.Host.Wall.Set(new DateTime(2027, 1, 1, 0, 5, 0));
        PlayerPrefs.SetInt("CanWatch", 0);
        // Saved in the DayClock text form with 300 seconds to go, which the shop shows as 5
        // because it counts in minutes.
        PlayerPrefs.SetString("LastReTime", DayClock.ToText(DayClock.Now + 300));
        var go = new GameObject("Shop");
        go.SetActive(false);
        ShopWacthAd shop = go.AddComponent<ShopWacthAd>();
        shop.text = new GameObject("Minutes").AddComponent<Text>();
        go.SetActive(true);
        game.Step();
        Assert.Equal("5", shop.text!.text);

        game.Host.Wall.Advance(TimeSpan.FromDays(-365));
        game.Step();
        Assert.True(shop.wait);
        // A year back would add 365 days to the wait; it is held to the usual ten minutes instead.
        Assert.Equal("10", shop.text!.text);
        game.Host.Wall.Advance(TimeSpan.FromSeconds(600));
        game.Step();
        Assert.False(shop.wait);
    }

    [Fact]
    public void A_wait_end_saved_without_a_year_is_written_back_with_one_for_the_same_moment()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        // Two minutes before the year ends, so an end 300 seconds away falls at 00:03 on 1 January
        // 2027. Adding the year must carry over instead of placing the end in January 2026.
        var now = new DateTime(2026, 12, 31, 23, 58, 0);
        game.Host.Wall.Set(now, TimeSpan.Zero);
        PlayerPrefs.SetInt("shopCanWatch", 0);
        PlayerPrefs.SetString("shopLastReTime", (DayClock.OfDayOfYear(now) + 300).ToString(System.Globalization.CultureInfo.InvariantCulture));
        WatchAdGetReward button = Button("A", "shop");
        game.Step();

        Assert.True(button.wait);
        Assert.True(DayClock.TryParse(PlayerPrefs.GetString("shopLastReTime"), out double end, out bool older));
        // The button has replaced the saved text with the newer form by now, and the next check
        // proves the moment has not moved.
        Assert.False(older);
        Assert.Equal(DayClock.Of(now.AddSeconds(300)), end, 3);
    }

    [Fact]
    public void Two_rewards_within_half_a_second_are_counted_twice_and_granted_once()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        game.StepSeconds(12);
        WatchAdGetReward button = Button("A");
        button.analyticsKeyWord = "gift";
        int rewards = 0;
        button.OnReward.AddListener(() => rewards++);
        game.Step();
        // Reports the reward directly, twice in the same frame, without showing a video.
        button.OnRewardAdCompleted();
        button.OnRewardAdCompleted();
        Assert.Equal(1, rewards);
        // Both reports are counted for analytics; the half-second limit applies to the grant and
        // not to the count.
        Assert.Equal(2, AnalyticsService.Current.Events.Count(e => e.Name.StartsWith("gift_success_times_", StringComparison.Ordinal)));
        // Just past the half second, so the next report is a new reward and is granted.
        game.StepSeconds(0.6);
        button.OnRewardAdCompleted();
        Assert.Equal(2, rewards);
    }

    [Fact]
    public void The_free_coin_video_pays_1000_and_after_the_third_view_waits_ten_minutes()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        game.Host.Wall.Set(new DateTime(2026, 6, 1, 12, 0, 0));
        var go = new GameObject("Shop");
        go.SetActive(false);
        ShopWacthAd shop = go.AddComponent<ShopWacthAd>();
        shop.text = new GameObject("Minutes").AddComponent<Text>();
        go.SetActive(true);
        game.Step();
        // Read before the first view, so the payments are checked as a difference: 1000, 2000 and
        // 3000 more.
        int coins = Main.Sington.GetUserData().money;
        for (int view = 1; view <= 3; view++)
        {
            game.StepUntil(() => shop.nowAdState, 200, "a ready video");
            shop.OnWatchVideo();
            game.Step(5);
            Assert.Equal(coins + 1000 * view, Main.Sington.GetUserData().money);
            // The wait has to begin with the third view, not before and not one view later.
            Assert.Equal(view == 3, shop.wait);
        }
        game.Step();
        Assert.Equal("10", shop.text!.text);
        // The shop uses the keys without a keyword, the same ones a WatchAdGetReward with an empty
        // keyWord reads.
        Assert.Equal(0, PlayerPrefs.GetInt("CanWatch", 1));
        game.Host.Wall.Advance(TimeSpan.FromSeconds(600));
        game.Step();
        Assert.False(shop.wait);
        Assert.Equal(1, PlayerPrefs.GetInt("CanWatch", 0));
    }
}
