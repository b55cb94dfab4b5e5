/*
 * Checks the links that the hub, AppInfos and PublisherInfos send to the URL opener, the
 * once-per-install version actions and the house-ad panel. Most tests start from WithRecorder,
 * which swaps the opener for a Recorder before the hub is created. The version test instead runs
 * two hosts on one folder, because it needs PlayerPrefs to survive a restart.
 */
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class StoreAndVersionTests
{
    private sealed class Recorder : IUrlLauncher
    {
        public readonly List<string> Opened = new();

        public void Launch(string url) => Opened.Add(url);
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it; the recorder and hub belong to that
    /// host.
    /// </summary>
    private static GameTestHost WithRecorder(out Recorder recorder, out SDKManager hub)
    {
        var game = new GameTestHost();
        recorder = new Recorder();
        game.Host.UrlLauncher = recorder;
        hub = SDKManager.Instance!;
        return game;
    }

    [Fact]
    public void The_rate_page_is_the_servers_game_link_when_given_else_the_apps_own_https_store_page_and_both_disable_the_prompt()
    {
        using GameTestHost game = WithRecorder(out Recorder recorder, out SDKManager hub);
        hub.ShowGameRatePage();
        Assert.Equal("https://play.google.com/store/apps/details?id=org.kerbside.game", Assert.Single(recorder.Opened));
        Assert.True(hub.IsRatemeDisabled());
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("org.kerbside.game", StringComparison.Ordinal)); // no id in the log

        // Clears the flag set by the first opening, so the last check proves that the server-link
        // route sets it as well.
        hub.ResetRateme();
        // A link from the server takes precedence over the app's own store page and reaches the
        // opener unchanged.
        PromotionFacade.Current.game_url = "https://example.org/game";
        hub.ShowGameRatePage();
        Assert.Equal("https://example.org/game", recorder.Opened[^1]);
        Assert.Equal(1, PlayerPrefs.GetInt("ratemeDisabled", 0));
    }

    [Fact]
    public void Ids_spliced_into_store_links_are_escaped_and_without_an_id_the_publisher_is_searched_by_name()
    {
        using GameTestHost game = WithRecorder(out Recorder recorder, out SDKManager hub);
        PublisherInfos publisher = hub.publisherInfos!;
        publisher.AndroidPublisherName = "Kerb Side";
        // Only a name is set, so the link is a search for "pub:Kerb Side", with the colon escaped
        // as %3A and the space as %20.
        hub.OpenMoreGames(false, MoreGameDialogType.SplashMoreGameList, "");
        Assert.Equal("https://play.google.com/store/search?q=pub%3AKerb%20Side&c=apps", recorder.Opened[^1]);

        // An id takes precedence over the name. Escaping turns & into %26, = into %3D and / into
        // %2F, so the text stays a single query value and cannot add parameters or path steps.
        publisher.AndroidPublisherID = "123&x=/../evil";
        publisher.GoToPublisherPage();
        Assert.Equal("https://play.google.com/store/apps/dev?id=123%26x%3D%2F..%2Fevil", recorder.Opened[^1]);
        // Looks for the raw and the escaped id as well as the name, since a log line could contain
        // either form.
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("123%26x", StringComparison.Ordinal) || l.Contains("123&x", StringComparison.Ordinal) || l.Contains("Kerb Side", StringComparison.Ordinal));

        hub.appInfos!.appMarkDetailUrl = "market://details?id=x";
        hub.appInfos.ShowGameRatePage(); // an app scheme is refused by the opener
        // The two launches are the search and the developer page above, so the third call opened
        // nothing.
        Assert.Equal(2, recorder.Opened.Count);
    }

    [Fact]
    public void Open_game_list_with_promotion_off_does_nothing_and_more_games_without_a_list_opens_the_publisher_page()
    {
        using GameTestHost game = WithRecorder(out Recorder recorder, out SDKManager hub);
        // Passes the analytics hold first, so that the tap event can be checked right after the
        // call.
        game.StepSeconds(12);
        hub.OpenGameList(MoreGameDialogType.TapSperatorMoreGame);
        Assert.Empty(recorder.Opened);
        Assert.Empty(PromotionFacade.Current.moreGamesOpened);
        // With promotion off there is no list to show, so the publisher page opens; the last
        // argument becomes the start of the event name.
        hub.OpenMoreGames(false, MoreGameDialogType.TapSperatorMoreGame, "menu");
        Assert.Single(recorder.Opened);
        Assert.Contains(AnalyticsService.Current.Events, e => e.Name == "menu_tap_times_1");
    }

    [Fact]
    public void Each_version_action_runs_once_per_install_even_when_it_fails()
    {
        // Both hosts use this folder, so the second one behaves like a later start of the same
        // install.
        string folder = Kerbside.TestSupport.TestHost.NewFolder();
        try
        {
            int runs = 0;
            // Builds new objects on each call, so the second run can recognise an action only by
            // its stored name and code, as in "VersionAction (1.1:2)".
            AppVersionAction.VersionAction[] List() =>
            [
                new() { versionName = "1.0", versionCode = "1", additionAction = () => { runs++; throw new InvalidOperationException("boom"); } },
                new() { versionName = "1.1", versionCode = "2", additionAction = () => runs++ },
            ];
            using (var first = new GameTestHost(folder))
            {
                AppVersionAction.VersionAction.CheckAndInvoke(List());
                // The first action counts itself before it throws. The exception is caught and
                // logged, and the second action still runs, which makes 2.
                Assert.Equal(2, runs);
                Assert.True(first.Log.Contains("VersionAction (1.0:1) exception Invoke Addition Action : boom"));
                Assert.Equal(1, PlayerPrefs.GetInt("VersionAction (1.1:2)", 0));
            }
            using (var second = new GameTestHost(folder))
            {
                AppVersionAction.VersionAction.CheckAndInvoke(List());
                // Still 2: the failed action was marked as done too and is not tried again.
                Assert.Equal(2, runs);
                Assert.True(second.Log.Contains("VersionAction (1.0:1) Has Been Invoke Addition Action"));
                Assert.True(second.Log.Contains("End VersionAction Checker"));
            }
        }
        finally
        {
            // Runs after both using blocks have disposed their hosts, even when a check fails.
            Kerbside.TestSupport.TestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void The_house_ad_news_panel_is_never_ready_so_by_default_it_opens_more_games_and_without_a_panel_logs()
    {
        using GameTestHost game = WithRecorder(out Recorder recorder, out _);
        InterstitalHouseAdPanel.Show("news", null, true, false);
        Assert.True(game.Log.Contains("Null InterstitalHouseAdPanel", LogType.Error));

        var go = new GameObject("HouseAd");
        // The panel shows and hides this child, while its own object stays active.
        var root = new GameObject("Root");
        root.transform.SetParent(go.transform);
        InterstitalHouseAdPanel panel = go.AddComponent<InterstitalHouseAdPanel>();
        panel.itemRoot = root;
        game.Step();
        Assert.False(root.activeSelf);
        InterstitalHouseAdPanel.Show("news", null, true, false);
        // One launch in total, so the earlier call without a panel only logged and opened nothing.
        Assert.Single(recorder.Opened); // the publisher page: no promoted list is loaded
        int closed = 0;
        // With the third argument false the panel itself appears instead of the publisher page,
        // and the callback waits until the panel is closed.
        InterstitalHouseAdPanel.Show("", () => closed++, false, false);
        Assert.True(root.activeSelf);
        panel.CloseNewGamesPanel();
        Assert.Equal(1, closed);
        Assert.False(root.activeSelf);
    }
}
