/*
 * Checks how Escape leads to the exit question and what its answers do. In the first three tests
 * Watcher sets up CheckExitGame with a bare template, and Opened switches on the copy it made, so
 * that Yes and No can be called directly. The last test goes through the real title scene and
 * presses the buttons of the confirm dialog instead. PromotionFacade's flags and the host's quit
 * state are set or read by hand around the key presses.
 */
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class ExitDialogTests
{
    /// <summary>A watcher on a plain scene object, with a bare dialog object as its template.</summary>
    private static CheckExitGame Watcher()
    {
        // The template is inactive, so neither it nor a fresh copy acts as a dialog until it is
        // switched on.
        var prefab = new GameObject("ExitGamePrefab");
        prefab.SetActive(false);
        prefab.AddComponent<ExitGame>();
        var go = new GameObject("ExitWatcher");
        CheckExitGame watcher = go.AddComponent<CheckExitGame>();
        watcher.exitGamePrefab = prefab;
        return watcher;
    }

    /// <summary>
    /// Checks that the watcher made a copy and named it ExitGame, then activates it and hands back
    /// its component. It fails if no dialog was opened, so tests also use it as a check on its own.
    /// </summary>
    private static ExitGame Opened(CheckExitGame watcher)
    {
        Assert.NotNull(watcher.exitGameInstance);
        Assert.Equal(nameof(ExitGame), watcher.exitGameInstance!.name);
        watcher.exitGameInstance.SetActive(true);
        return watcher.exitGameInstance.GetComponent<ExitGame>()!;
    }

    [Fact]
    public void Escape_opens_one_dialog_after_asking_for_the_exit_interstitial_and_no_closes_it_for_the_next_press()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.StepSeconds(12);
        CheckExitGame watcher = Watcher();
        game.TapKey(KeyCode.Escape);
        ExitGame dialog = Opened(watcher);
        Assert.Equal(1, sdk.InterstitialShows); // the exit place asked first, in the same frame
        Assert.Contains(AnalyticsService.Current.Events, e => e.Name == "ExitDialog_interstitial_popup_times_1");
        GameObject first = watcher.exitGameInstance!;
        // A further press while the dialog is open must leave the same instance in place.
        game.TapKey(KeyCode.JoystickButton6);
        Assert.Same(first, watcher.exitGameInstance); // one at a time

        game.Step();
        dialog.No();
        game.Step();
        // Compared with == because a destroyed engine object equals null there, while the
        // reference itself may still be set; Assert.Null would look at the reference.
        Assert.True(watcher.exitGameInstance == null); // destroyed
        game.TapKey(KeyCode.Escape);
        Opened(watcher);
        game.Step(2);
        Assert.Contains(AnalyticsService.Current.Events, e => e.Name == "exit_page_close_tap_times_1");
        // The second opening counts as display 2 while the close tap is still at 1, since each
        // event name has its own count.
        Assert.Contains(AnalyticsService.Current.Events, e => e.Name == "exit_page_display_times_2");
    }

    [Fact]
    public void Yes_quits_through_the_host()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        CheckExitGame watcher = Watcher();
        game.TapKey(KeyCode.Escape);
        Opened(watcher).Yes();
        game.Step();
        // One frame after the answer the quit may be finished or still under way, so either state
        // is accepted.
        Assert.True(game.Host.HasQuit || game.Host.IsQuitting);
        Assert.True(game.Log.Contains("Application.Quit ();"));
    }

    [Fact]
    public void No_dialog_opens_over_a_house_interstitial_or_the_more_games_window_nor_without_a_template()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        CheckExitGame watcher = Watcher();
        // The two flags are raised one after the other, never together, so each is shown to block
        // the dialog by itself.
        PromotionFacade.Current.showingInterstitial = true;
        game.TapKey(KeyCode.Escape);
        Assert.Null(watcher.exitGameInstance);
        PromotionFacade.Current.showingInterstitial = false;
        PromotionFacade.Current.showingMoreGames = true;
        game.TapKey(KeyCode.Escape);
        Assert.Null(watcher.exitGameInstance);

        watcher.exitGamePrefab = null;
        // No key is pressed here: a plain frame is enough for the watcher to report its missing
        // template.
        game.Step();
        Assert.True(game.Log.Contains("ExitWatcher --> Null ExitGame Prefab", LogType.Error));
    }

    [Fact]
    public void On_the_title_escape_asks_through_the_confirm_dialog_whose_no_closes_it_for_the_next_press_and_yes_quits()
    {
        using var game = new GameTestHost();
        game.LoadNow("Cover");
        game.TapKey(KeyCode.Escape);
        // Gives the dialog time to reveal its text and answers before they are read and pressed.
        game.Step(30);
        Assert.Equal(ExitGame.Question, game.Find("Dialog/Body/Info").GetComponent<Kerbside.Platform.UI.Text>()!.text);
        game.Press("Dialog/Body/No");
        game.Step();
        // Both the ExitGame object and the dialog it opened must be gone, so that the next Escape
        // can ask again.
        Assert.True(GameObject.Find("ExitGame") == null && GameObject.Find("Dialog") == null);

        game.TapKey(KeyCode.Escape);
        game.Step(30);
        game.Press("Dialog/Body/Yes");
        game.Step();
        Assert.True(game.Host.HasQuit || game.Host.IsQuitting);
    }
}
