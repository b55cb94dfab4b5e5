/*
 * Covers the hub's life cycle, its refusal of a rewarded video that is not ready, and the time-out
 * of the more-games overlay. Each test starts a plain GameTestHost and moves its frames or clock
 * by hand.
 */
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class SdkHubTests
{
    [Fact]
    public void The_hub_is_made_once_kept_across_loads_and_starts_analytics()
    {
        using var game = new GameTestHost();
        game.Host.Boot();
        SDKManager hub = SDKManager.Instance!;
        Assert.Equal("SDKManager", hub.name);
        Assert.Same(hub, SDKManager.Instance);
        SceneManager.LoadScene(0);
        game.Host.RunFrames(2);
        Assert.Same(hub, SDKManager.Instance);
        Assert.NotNull(GameObject.Find(nameof(AnalyticsSington)));

        // Instance does not create a replacement after the hub is destroyed, so callers can get
        // null late in a run.
        EngineObject.Destroy(hub.gameObject);
        game.Host.Step();
        Assert.Null(SDKManager.Instance); // made at most once per run
    }

    [Fact]
    public void A_rewarded_video_that_is_not_ready_is_refused_with_a_log_line()
    {
        using var game = new GameTestHost();
        SDKManager hub = SDKManager.Instance!;
        Assert.False(hub.IsRewardAdReady());
        hub.WatchRewardAd(null);
        Assert.True(game.Host.Log.Contains("ignore WatchRewardAd action while reward ad didn't ready yet."));
    }

    [Fact]
    public void The_more_games_overlay_waits_out_its_time_out_window_then_fails_once()
    {
        using var game = new GameTestHost();
        CrossletMoreGamesList overlay = CrossletMoreGamesList.Instance;
        overlay.InitWithCheckTimeout();
        // The window runs from InitWithCheckTimeout, not from the show request: 4 + 5.9 = 9.9
        // seconds is still inside it, and 0.2 more makes 10.1, which is past its end.
        game.Host.RunFor(4);
        int success = 0, fail = 0;
        overlay.ShowAndCheckAfterTimeout(() => success++, () => fail++, true, true);
        game.Host.RunFor(5.9);
        Assert.Equal(0, fail);
        game.Host.RunFor(0.2);
        Assert.Equal((0, 1), (success, fail));
        game.Host.RunFor(2);
        Assert.Equal(1, fail);

        // Asked after the window closed, it fails at once.
        overlay.ShowAndCheckAfterTimeout(() => success++, () => fail++, true, true);
        Assert.Equal(2, fail);
    }
}
