/*
 * Checks how AnalyticsEvent turns game events into records of AnalyticsService: cleaning names,
 * holding back early events and numbering counted ones, and how AnalyticsSington starts the
 * service. Events logged early in a run are delayed, so tests about names and counts begin with
 * Started, which runs past that window and lets them read the sent events without stepping
 * further.
 */
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class AnalyticsEventTests
{
    /// <summary>A host past the early window, with the analytics service started.</summary>
    private static GameTestHost Started()
    {
        var game = new GameTestHost();
        // Held events go out at 11 seconds, so 12 is clear of the delay.
        game.Host.RunFor(12);
        return game;
    }

    private static string[] Sent(GameTestHost game) => AnalyticsService.Current.Events.Select(e => e.Name).ToArray();

    /// <summary>
    /// Spaces at the ends go and inner ones become underscores. A name starting with a digit is
    /// still sent, with Event_ in front, but the change is logged as an error.
    /// </summary>
    [Theory]
    [InlineData(" Play Level ", "Play_Level", false)]
    [InlineData("3 Stars", "Event_3_Stars", true)]
    [InlineData("Unlock Bus ByWatch Ad Clicked", "Unlock_Bus_ByWatch_Ad_Clicked", false)]
    public void Names_are_trimmed_joined_with_underscores_and_must_start_with_a_letter(string name, string sent, bool error)
    {
        using GameTestHost game = Started();
        AnalyticsEvent.LogEventName(name);
        Assert.Equal([sent], Sent(game));
        Assert.Equal(error, game.Host.Log.Contains("Event Name Start with letter, change from", LogType.Error));
    }

    [Fact]
    public void An_empty_name_is_an_error_and_sends_nothing()
    {
        using GameTestHost game = Started();
        // Trimming leaves nothing of the three spaces, so this counts as an empty name.
        AnalyticsEvent.LogEventName("   ");
        Assert.Empty(Sent(game));
        Assert.True(game.Host.Log.Contains("Error Empty Event Name. ", LogType.Error));
    }

    [Fact]
    public void Words_build_a_name_without_the_empty_ones()
    {
        Assert.Equal("Unlock Bus ByWatch Ad Clicked", AnalyticsEvent.InfoBuilder(["Unlock", "Bus", "", "ByWatch Ad", "Clicked"]));
        // An empty word adds nothing itself, but the space after the word before it stays when the
        // empty one is last. LogEventName trims such a space.
        Assert.Equal("Bus Clicked ", AnalyticsEvent.InfoBuilder(["Bus", "Clicked", ""]));
    }

    [Fact]
    public void Events_of_the_first_ten_seconds_are_held_back_in_real_time_and_later_ones_go_at_once()
    {
        using var game = new GameTestHost();
        game.Host.RunFor(2.5);
        Time.timeScale = 0f; // the hold ignores the game's time scale
        AnalyticsEvent.LogEventName("Early");
        Assert.True(game.Host.Log.Contains(" delay 8.5s action bacause too early whill cause crash"));
        // Logged at 2.5 seconds with a delay of 8.5, the event is due at 11. This run ends at
        // 10.9, just before it, and the next one at 11.1, just after.
        game.Host.RunFor(8.4);
        Assert.Empty(Sent(game));
        game.Host.RunFor(0.2);
        AnalyticsEventRecord early = Assert.Single(AnalyticsService.Current.Events);
        Assert.Equal("Early", early.Name);
        Assert.InRange(early.RealTime, 10.99, 11.03);

        AnalyticsEvent.LogEventName("Late");
        Assert.Equal(["Early", "Late"], Sent(game));
    }

    /// <summary>
    /// The count is stored under the text before it is filled in, so the key stays the same as the
    /// number grows. Without a template the number is appended, as in Clicks_1 and Clicks_2; with
    /// one it replaces {0}. An empty name sends nothing and stores no count.
    /// </summary>
    [Fact]
    public void Counted_events_keep_their_count_in_the_preferences_under_the_template()
    {
        using GameTestHost game = Started();
        AnalyticsEvent.LogEventCount("Clicks");
        AnalyticsEvent.LogEventCount("Clicks");
        AnalyticsEvent.LogEventCount("exit page" + " display times {0}");
        AnalyticsEvent.LogEventCount("", "tap times {0}");
        Assert.Equal(["Clicks_1", "Clicks_2", "exit_page_display_times_1"], Sent(game));
        Assert.Equal(2, PlayerPrefs.GetInt("Clicks"));
        Assert.Equal(1, PlayerPrefs.GetInt("exit page display times {0}"));
        Assert.False(PlayerPrefs.HasKey("_tap times {0}"));
    }

    [Fact]
    public void The_analytics_singleton_initialises_the_service_once_its_dependencies_check_out()
    {
        using var game = new GameTestHost();
        AnalyticsSington singleton = AnalyticsSington.Sington;
        Assert.Same(singleton, AnalyticsSington.Sington);
        // The service is checked only after a few frames, which give the singleton time to
        // initialise it.
        game.Host.RunFrames(3);
        Assert.True(singleton.initialized);
        Assert.True(AnalyticsService.Current.CollectionEnabled);
        Assert.Equal(13, AnalyticsService.Current.UserId!.Length);
        Assert.Equal("Google", AnalyticsService.Current.UserProperties["sign_up_method"]);
        Assert.True(game.Host.Log.Contains("Enabling data collection."));
    }
}
