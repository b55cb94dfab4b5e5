/*
 * Follows a rewarded video from the request to the payment of its consumer. AdTestSupport.Scripted
 * supplies a host, the hub and an ad network with scripted outcomes; Settle lets a video load,
 * WatchRewardAd names the consumer, and a few frames let the show finish. The hub pays one target
 * at a time, so the tests look at what happens when that target is replaced, destroyed or was
 * never accepted.
 */
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class RewardFlowTests
{
    /// <summary>
    /// Closing early does not by itself lose the reward: ClosedBeforeReward still pays, while
    /// ClosedWithoutReward and ShowFailed pay nothing.
    /// </summary>
    [Theory]
    [InlineData(RewardedOutcome.Reward, 1)]
    [InlineData(RewardedOutcome.ClosedBeforeReward, 1)]
    [InlineData(RewardedOutcome.ClosedWithoutReward, 0)]
    [InlineData(RewardedOutcome.ShowFailed, 0)]
    public void A_rewarded_video_pays_its_consumer_once_and_a_closed_or_failed_one_nothing(RewardedOutcome outcome, int paid)
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out AdMediationSdk sdk);
        game.Settle();
        Assert.True(hub.IsRewardAdReady());
        var consumer = new GameObject("Consumer").AddComponent<CountingConsumer>();
        sdk.NextRewardedOutcome = outcome;
        hub.WatchRewardAd(consumer);
        game.Step(5);
        Assert.Equal(paid, consumer.rewards);
        Assert.False(sdk.FullScreenShowing);

        // The next video loads again, and a stale completion never pays a later request twice.
        game.Settle();
        Assert.True(hub.IsRewardAdReady());
        // Scripted anew so that the second video pays whatever the first did. The total is then 2
        // after a paid first video and 1 after an unpaid one.
        sdk.NextRewardedOutcome = RewardedOutcome.Reward;
        hub.WatchRewardAd(consumer);
        game.Step(5);
        Assert.Equal(paid + 1, consumer.rewards);
    }

    [Fact]
    public void Only_the_later_of_two_requesters_is_paid_and_a_destroyed_one_is_logged()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out _);
        game.Settle();
        var first = new GameObject("First").AddComponent<CountingConsumer>();
        var second = new GameObject("Second").AddComponent<CountingConsumer>();
        hub.WatchRewardAd(first);
        // Requested before any frame has passed, so this consumer replaces the first as the
        // target.
        hub.WatchRewardAd(second);
        game.Step(5);
        Assert.Equal((0, 1), (first.rewards, second.rewards));

        game.Settle();
        hub.WatchRewardAd(first);
        // Destroyed between request and reward, so the finished video finds no target; the reward
        // is logged and dropped.
        EngineObject.Destroy(first.gameObject);
        game.Step(5);
        Assert.True(game.Log.Contains("Ignore Null rewardResultMessTarget"));
    }

    [Fact]
    public void Without_a_ready_video_the_request_is_dropped_and_rewarded_videos_switched_off_are_never_ready()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out _);
        var consumer = new GameObject("Consumer").AddComponent<CountingConsumer>();
        // Comes before Settle, while no video has loaded yet.
        hub.WatchRewardAd(consumer);
        Assert.True(game.Log.Contains("ignore WatchRewardAd action while reward ad didn't ready yet."));
        game.Settle();
        AdTestSupport.Promotion.enableCashAd_RewardVideo = false;
        Assert.False(hub.IsRewardAdReady());
        // Gives the dropped request a chance to be paid late; the zero below shows that it was not
        // queued.
        game.Step(5);
        Assert.Equal(0, consumer.rewards);
    }

    [Fact]
    public void The_rewarded_ad_button_shows_its_look_by_readiness_runs_its_owner_hooks_and_pays_through_its_finish_hook()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out _);
        var go = new GameObject("Button");
        go.SetActive(false); // set up as the editor would, before it wakes
        var available = new GameObject("Available").AddComponent<Kerbside.Platform.UI.Text>();
        var none = new GameObject("None").AddComponent<Kerbside.Platform.UI.Text>();
        available.transform.SetParent(go.transform);
        none.transform.SetParent(go.transform);
        RewardWatchAdButton button = go.AddComponent<RewardWatchAdButton>();
        button.adStateAvailableText = available;
        button.adStateNoAvailableText = none;
        int noAd = 0, finished = 0;
        button.noAvailableAction = () => noAd++;
        // The button passes itself as the consumer, so the reward comes back to it and it then
        // runs finishWatchAdAction.
        button.availableActionButton = b => hub.WatchRewardAd(b);
        button.finishWatchAdAction = () => finished++;
        go.SetActive(true);
        game.Step();
        Assert.False(available.gameObject.activeSelf);
        Assert.True(none.gameObject.activeSelf);

        // With no video loaded, the click runs the owner's hook and also opens the no-ad dialog.
        button.OnClickWatchVideo();
        Assert.Equal(1, noAd);
        Assert.Equal(InfoWindowsCtrl.DialogNoAdPath, InfoWindowsCtrl.sington!.name);

        // Once the load has finished, the button swaps its two texts without a call from the test.
        game.Settle();
        Assert.True(available.gameObject.activeSelf);
        Assert.False(none.gameObject.activeSelf);
        button.OnClickWatchVideo();
        game.Step(5);
        Assert.Equal(1, finished);
    }
}
