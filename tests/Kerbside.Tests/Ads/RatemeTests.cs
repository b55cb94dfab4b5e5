/*
 * Checks when the rate-me prompt appears and what its answers do. Finished levels go into
 * RatemeLevelHandler.CompleteLevel, which counts new ids, asks through the hooks in
 * RatemePrompt.Current and holds back the caller's follow-up until the player has answered. Box
 * replaces those hooks, so a test answers by calling Yes or No itself, while one test leaves the
 * game's message box in place and presses its buttons. The handler, the hub and PlayerPrefs are
 * shared state, so the tests that use them create a GameTestHost first.
 */
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class RatemeTests
{
    /// <summary>A stand-in for the message box that records each question and keeps its answers.</summary>
    private sealed class Box
    {
        public readonly List<string> Questions = new();
        /// <summary>
        /// Callbacks of the latest question: null until one is asked, then overwritten by the next.
        /// </summary>
        public Action? Yes, No;
        public string? RatePanel;
        public int Closes;

        public Box()
        {
            // Writes into the shared Current hooks, so a Box has to exist before the level that
            // triggers the question.
            RatemePrompt.Hooks hooks = RatemePrompt.Current;
            // Stores the callbacks without calling them, which lets a test look at the state while
            // the question is still open.
            hooks.showYesNoDialog = (message, _, yes, _, no) =>
            {
                Questions.Add(message);
                Yes = yes;
                No = no;
            };
            hooks.showRatepanel = name => RatePanel = name;
            hooks.closeMessageBox = () => Closes++;
        }
    }

    private sealed class Recorder : IUrlLauncher
    {
        public readonly List<string> Opened = new();

        public void Launch(string url) => Opened.Add(url);
    }

    [Fact]
    public void The_prompt_opens_after_three_new_levels_not_for_a_replay_and_at_most_twice_per_start()
    {
        using var game = new GameTestHost();
        var box = new Box();
        RatemeLevelHandler handler = RatemeLevelHandler.Instance;
        int followUps = 0;
        handler.CompleteLevel("1", () => followUps++);
        handler.CompleteLevel("2", () => followUps++);
        // A replay: id 2 is already known, so the count of new levels stays at two, yet the
        // follow-up still runs.
        handler.CompleteLevel("2", () => followUps++);
        Assert.Empty(box.Questions);
        Assert.Equal(3, followUps);
        handler.CompleteLevel("3", () => followUps++);
        Assert.Equal(["Are you enjoying Kerbside ?"], box.Questions);
        Assert.Equal(3, followUps); // waits for the answer

        // The answer releases the follow-up held back at level 3, making four, and closes the box
        // once.
        box.No!();
        Assert.Equal((4, 1), (followUps, box.Closes));
        // The count starts again after a question: 4 and 5 are too few, and 6 is the third new
        // level. A null follow-up is accepted.
        handler.CompleteLevel("4", null);
        handler.CompleteLevel("5", null);
        Assert.Single(box.Questions);
        handler.CompleteLevel("6", null);
        Assert.Equal(2, box.Questions.Count);
        box.No!();
        foreach (string id in new[] { "7", "8", "9" }) handler.CompleteLevel(id, null);
        Assert.Equal(2, box.Questions.Count); // the limit of two per start
        // Id 2 is stored once despite the replay, and levels go on being recorded after the prompt
        // has reached its limit.
        Assert.Equal("1,2,3,4,5,6,7,8,9", PlayerPrefs.GetString(RatemeLevelHandler.NowLevelKey, ""));
    }

    [Fact]
    public void Two_stages_lead_to_the_star_face_where_never_and_rating_stop_the_prompt_and_later_does_not()
    {
        using var game = new GameTestHost();
        var recorder = new Recorder();
        game.Host.UrlLauncher = recorder;
        var box = new Box();
        RatemeLevelHandler handler = RatemeLevelHandler.Instance;
        foreach (string id in new[] { "1", "2", "3" }) handler.CompleteLevel(id, null);
        // In the default two-stage form, yes does not open the store but leads to the star panel.
        box.Yes!();
        Assert.Equal("Kerbside", box.RatePanel);

        var face = new GameObject("Stars").AddComponent<StarHandler>();
        face.MaybeClicked();
        Assert.Equal(0, PlayerPrefs.GetInt("ratemeDisabled", 0));
        face.NeverClicked();
        Assert.Equal(1, PlayerPrefs.GetInt("ratemeDisabled", 0));
        // Three new levels would be enough for another question, and one of the two per start is
        // still unused, so the silence comes from the stored flag.
        foreach (string id in new[] { "4", "5", "6" }) handler.CompleteLevel(id, null);
        Assert.Single(box.Questions);

        // Clears the flag that never has set, so the check after StarClicked shows that rating
        // sets it by itself.
        SDKManager.Instance!.ResetRateme();
        face.StarClicked();
        Assert.Single(recorder.Opened);
        Assert.True(SDKManager.Instance.IsRatemeDisabled());
        // Analytics holds events back at first, so the clock has to run past that time before the
        // three names can be looked for.
        game.StepSeconds(12);
        Assert.Contains(AnalyticsService.Current.Events, e => e.Name == "rating_never_tap_times_1");
        Assert.Contains(AnalyticsService.Current.Events, e => e.Name == "rating_ok_tap_times_1");
        Assert.Contains(AnalyticsService.Current.Events, e => e.Name == "rating_maybelater_tap_times_1");
    }

    [Fact]
    public void One_stage_asks_to_rate_and_yes_opens_the_store_page()
    {
        using var game = new GameTestHost();
        var recorder = new Recorder();
        game.Host.UrlLauncher = recorder;
        var box = new Box();
        RatemeLevelHandler handler = RatemeLevelHandler.Instance;
        // Selects the one-stage form, in which yes goes straight to the store page.
        handler.hasTwoLevel = false;
        int followUps = 0;
        foreach (string id in new[] { "1", "2", "3" }) handler.CompleteLevel(id, () => followUps++);
        Assert.Equal(["Would you like to rate us?"], box.Questions);
        box.Yes!();
        // Levels 1 and 2 ran their follow-ups at once; the third ran when yes was answered.
        Assert.Equal(3, followUps);
        Assert.Single(recorder.Opened);
        Assert.Equal(1, box.Closes);
    }

    [Fact]
    public void Without_a_way_to_ask_the_prompt_closes_at_once_and_the_follow_up_runs()
    {
        using var game = new GameTestHost();
        // With no hook there is nobody to answer, so the third follow-up has to run at once or the
        // caller would wait forever.
        RatemePrompt.Current.showYesNoDialog = null;
        RatemeLevelHandler handler = RatemeLevelHandler.Instance;
        int followUps = 0;
        foreach (string id in new[] { "1", "2", "3" }) handler.CompleteLevel(id, () => followUps++);
        Assert.Equal(3, followUps);
        Assert.True(game.Log.Contains("No message box to ask the rate-me question", LogType.Warning));
    }

    [Fact]
    public void Through_the_real_message_box_yes_turns_it_into_the_star_face_and_never_closes_it_for_good()
    {
        using var game = new GameTestHost();
        // No Box is made here, so the question reaches the MessageBox object whose parts are
        // looked up by path below.
        game.LoadNow("Cover");
        RatemeLevelHandler handler = RatemeLevelHandler.Instance;
        int followUps = 0;
        foreach (string id in new[] { "1", "2", "3" }) handler.CompleteLevel(id, () => followUps++);
        game.Step();
        Assert.Equal("Are you enjoying Kerbside ?", game.Find("MessageBox/Box/Message/MessageText").GetComponent<Kerbside.Platform.UI.Text>()!.text);
        game.Press("MessageBox/Box/Message/Yes");
        game.Step();
        Assert.True(game.Find("MessageBox/Box/Rate").activeInHierarchy);
        // Still two: yes only moves on to the star face, and level 3's follow-up waits until Never
        // is pressed.
        Assert.Equal(2, followUps);
        game.Press("MessageBox/Box/Rate/Never");
        game.Step();
        Assert.Equal(3, followUps);
        Assert.Equal(1, PlayerPrefs.GetInt("ratemeDisabled", 0));
        Assert.True(GameObject.Find("MessageBox") == null); // closed
    }

    /// <summary>
    /// ",a,,b" splits into four parts: empty, a, empty, b. The empty first part is dropped and the
    /// empty third one kept, which leaves 3. For "" the single empty part is also the first, which
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", 3)]
    [InlineData("", 0)]
    [InlineData(",a,,b", 3)]
    public void Id_texts_split_at_commas_dropping_only_an_empty_first_part(string text, int count)
    {
        var list = new List<string>();
        RatemeLevelHandler.String2List(list, text);
        Assert.Equal(count, list.Count);
    }
}
