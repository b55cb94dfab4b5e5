/*
 * Checks the analytics record on disk, the names a real backend would refuse, and what happens to
 * events logged early or in a former run. The tests that log go through the static AnalyticsEvent
 * calls, then look at AnalyticsService.Current, at its Events list or at the files in the state
 * folder. They let twelve seconds of game time pass before they read the result. The name rules
 * are also checked directly through RefusalReason, which needs no running game.
 */
using System.Text.Json;
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class AnalyticsRecordTests
{
    [Fact]
    public void Events_are_written_as_json_lines_under_the_state_folder_and_refused_names_are_warned_once()
    {
        using var game = new GameTestHost();
        game.StepSeconds(12);
        // The {0} takes the running count for this event, 1 on the first call, and the spaces
        // become underscores, which gives exit_page_display_times_1.
        AnalyticsEvent.LogEventCount("exit page display times {0}");
        AnalyticsEvent.LogEventHit("PlayLevel", "Level3", 0);
        // One character over the limit, so 41 where the warning speaks of 40.
        string tooLong = new('a', AnalyticsService.MaxNameLength + 1);
        AnalyticsEvent.LogEventName(tooLong);
        AnalyticsEvent.LogEventName(tooLong);
        AnalyticsEvent.LogEventName("Coin Count : 1000");

        string file = AnalyticsService.Current.FilePath;
        Assert.StartsWith(Path.Combine(game.DataFolder, "state"), file, StringComparison.Ordinal);
        string[] lines = File.ReadAllLines(file);
        // One counted event, one hit, the long name twice and the name with a colon make five
        // lines. A refused name is still written down; it is the warning that is not repeated.
        Assert.Equal(5, lines.Length);
        using (JsonDocument first = JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("exit_page_display_times_1", first.RootElement.GetProperty("name").GetString());
            // An event without a parameter leaves the property out instead of writing a null.
            Assert.False(first.RootElement.TryGetProperty("parameter", out _));
        }
        using (JsonDocument second = JsonDocument.Parse(lines[1]))
        {
            Assert.Equal("Level3", second.RootElement.GetProperty("parameter").GetString());
            // Zero is a real value and must be written, not dropped as if none had been given.
            Assert.Equal(0, second.RootElement.GetProperty("value").GetInt64());
        }
        Assert.Equal(1, game.Log.Count("longer than 40 characters", LogType.Warning));
        Assert.Equal(1, game.Log.Count("has characters other than letters, digits and '_'", LogType.Warning));
    }

    [Theory]
    [InlineData("Play_Level", null)]
    [InlineData("firebase_x", "starts with the reserved prefix firebase_")]
    [InlineData("Event_3_Stars", null)]
    [InlineData("a-b", "has characters other than letters, digits and '_'")]
    public void What_a_real_backend_would_refuse(string name, string? reason) =>
        Assert.Equal(reason, AnalyticsService.RefusalReason(name));

    [Fact]
    public void Events_held_back_at_start_survive_a_scene_change()
    {
        using var game = new GameTestHost();
        game.Host.Boot();
        // Logged straight after boot, before the twelve seconds have passed, so the event has to
        // live through the scene load to be found below.
        AnalyticsEvent.LogEventName("Early");
        SceneManager.LoadScene(1);
        game.StepSeconds(12);
        Assert.Contains(AnalyticsService.Current.Events, e => e.Name == "Early");
    }

    [Fact]
    public void Each_run_writes_its_own_record_and_keeps_the_last_one_beside_it()
    {
        string folder = Kerbside.TestSupport.TestHost.NewFolder();
        try
        {
            // The host is disposed at the end of each pass, so the next one starts as a new run on
            // the same folder. Run 2 moves Run1 to the previous file, and run 3 replaces that with
            // Run2, so Run1 is gone at the end.
            for (int run = 1; run <= 3; run++)
            {
                using var game = new GameTestHost(folder);
                game.StepSeconds(12);
                AnalyticsEvent.LogEventName("Run" + run);
            }
            string state = Path.Combine(folder, "state");
            Assert.Contains("Run3", File.ReadAllText(Path.Combine(state, AnalyticsService.FileName)), StringComparison.Ordinal);
            string previous = File.ReadAllText(Path.Combine(state, AnalyticsService.PreviousFileName));
            Assert.Contains("Run2", previous, StringComparison.Ordinal);
            Assert.DoesNotContain("Run1", previous, StringComparison.Ordinal);
        }
        finally
        {
            Kerbside.TestSupport.TestHost.DeleteFolder(folder);
        }
    }
}
