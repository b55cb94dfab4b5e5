/*
 * Checks AdNetworkManagers, the wrapper between the game and AdMediationSdk: start-up, event
 * delivery, retries after failed loads, banner placement, banner locks, the reward completion and
 * the choice of ad mode. Most tests build a host with AdTestSupport.Scripted, which sets the mode
 * before it reads SDKManager.Instance, because reading that property starts the wrapper and its
 * first loads. They then call the wrapper and read the result from the counters and flags of the
 * SDK. Loads answer only as frames run, so a test calls Settle before it relies on a loaded ad.
 * The wrapper keeps its banner state in static members, while the SDK is reached through
 * AdMediationSdk.Current.
 */
using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

public class AdNetworkWrapperTests
{
    [Fact]
    public void The_hub_starts_analytics_then_the_wrapper_then_the_version_actions_and_the_network_with_its_three_units()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        Assert.NotNull(GameObject.Find(nameof(AnalyticsSington)));
        AdNetworkManagers wrapper = AdNetworkManagers.Instance!;
        Assert.Equal(nameof(AdNetworkManagers), wrapper.name);
        Assert.NotNull(GameObject.Find(nameof(AppVersionAction)));
        Assert.True(sdk.Initialized && sdk.ClientSideCallbacks && sdk.AdaptersDebug);
        // The units are compared in order: rewarded video first, then interstitial, then banner.
        Assert.Equal([AdUnits.REWARDED_VIDEO, AdUnits.INTERSTITIAL, AdUnits.BANNER], sdk.InitializedUnits);
        Assert.True(wrapper.inited);

        // The app key is a setting: it is never logged.
        wrapper.appKey = "secret-app-key";
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("secret-app-key", StringComparison.Ordinal));

        // At start the banner ends up loaded for TOP/SmartBanner and hidden, not wanted; an interstitial is loaded.
        Assert.True(sdk.InterstitialLoading);
        // Settle runs LoadDelay plus 0.1 seconds of frames, enough for the loads begun at start to
        // answer. The check for a load in progress has to come before it.
        game.Settle();
        Assert.True(sdk.IsInterstitialReady());
        Assert.True(AdNetworkManagers.bannerLoaded);
        Assert.False(AdNetworkManagers.isBannerWantShowNow);
        Assert.False(sdk.BannerShowing);
        Assert.Equal((AdBannerPosition.TOP, CrossletBannerType.SmartBanner), (AdNetworkManagers.preBannerPosition, AdNetworkManagers.preBannerSize));
        Assert.True(game.Log.Contains("AdNetworkManagers.BannerAdLoadedEvent:TOP,SmartBanner --> Time:"));
    }

    /// <summary>
    /// The reward is still 0 when WatchRewardAd returns, while an event already waits in the SDK;
    /// frames then deliver it. In scripted mode the video finishes without anything being pressed,
    /// so three frames are enough, and the count of exactly 1 also rules out a second payment.
    /// </summary>
    [Fact]
    public void Events_are_delivered_on_a_later_frame_never_inside_the_call()
    {
        using GameTestHost game = AdTestSupport.Scripted(out SDKManager hub, out AdMediationSdk sdk);
        game.Settle();
        var consumer = new GameObject("Consumer").AddComponent<CountingConsumer>();
        hub.WatchRewardAd(consumer);
        Assert.Equal(0, consumer.rewards);
        Assert.True(sdk.PendingEvents > 0);
        game.Step(3);
        Assert.Equal(1, consumer.rewards);
    }

    /// <summary>The real times at which each kind's loads went out, over <paramref name="seconds"/> of frames.</summary>
    private static (List<double> interstitial, List<double> banner) LoadTimes(GameTestHost game, AdMediationSdk sdk, double seconds)
    {
        var interstitial = new List<double>();
        var banner = new List<double>();
        // The counters are read before the first frame, so loads sent earlier are not in the
        // lists. A caller that needs the gap from such a load has to add its time itself.
        int i = sdk.InterstitialLoads, b = sdk.BannerLoads;
        double until = Time.realtimeSinceStartupAsDouble + seconds;
        while (Time.realtimeSinceStartupAsDouble < until)
        {
            game.Step();
            // The counters are compared after each frame, so a time is exact to one frame, and two
            // loads of one kind within a frame would be recorded as one.
            if (sdk.InterstitialLoads > i) interstitial.Add(Time.realtimeSinceStartupAsDouble);
            if (sdk.BannerLoads > b) banner.Add(Time.realtimeSinceStartupAsDouble);
            (i, b) = (sdk.InterstitialLoads, sdk.BannerLoads);
        }
        return (interstitial, banner);
    }

    /// <summary>
    /// Pairs each time with the next one, so n times give n - 1 gaps: 0, 2, 5 gives 2, 3. An empty
    /// list or a single time gives none.
    /// </summary>
    private static double[] Gaps(List<double> times) => times.Zip(times.Skip(1), (a, b) => b - a).ToArray();

    [Fact]
    public void Loads_that_do_not_fill_go_out_again_after_a_wait_that_doubles_from_a_second_to_five_minutes_and_a_fill_starts_it_over()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk, loadsFail: true);
        // The first loads went out as the wrapper started, at 0 s; each takes a second to fail, then waits 1, 2, 4 ... 300 s.
        (List<double> interstitial, List<double> banner) = LoadTimes(game, sdk, 1130);
        // Each gap is the one second a load takes to fail plus the wait: 1 + 1 = 2, 1 + 2 = 3, up
        // to 1 + 256 = 257. The next doubling, 512, is capped at 300, which gives 301. The eleven
        // gaps add up to 1122 seconds, so a run of 1130 sees the last of them and ends long before
        // another load at about 1423.
        double[] expected = [2, 3, 5, 9, 17, 33, 65, 129, 257, 301, 301];
        foreach (List<double> times in new[] { interstitial, banner })
        {
            // The first load went out before LoadTimes began counting, so its time, 0, is put in
            // front to make the first gap measurable.
            double[] gaps = Gaps([0, .. times]);
            Assert.Equal(expected.Length, gaps.Length);
            // Within the frames the failure and the retry each wait for.
            for (int k = 0; k < expected.Length; k++) Assert.InRange(gaps[k], expected[k] - 0.01, expected[k] + 0.05);
        }
        Assert.True(game.Log.Contains("InterstitialAdLoadFailedEvent, code: 509, description : No fill"));
        Assert.True(game.Log.Contains("BannerAdLoadFailedEvent, code: 509, description : No fill"));

        // A show asked for while a retry waits does not load early: the retry comes at its time.
        int loads = sdk.InterstitialLoads;
        AdNetworkManagers.Instance!.ShowInterstitialAds();
        Assert.Equal(loads, sdk.InterstitialLoads);

        // The network fills again: the next retry succeeds, and the next failure waits one second again.
        sdk.ScriptedLoadsFail = false;
        // The retry now pending can be almost 300 seconds away, so the limit is raised to 18,060
        // frames, or 301 seconds at 60 frames a second. The default of 10,000 frames would give up
        // after about 167 seconds.
        game.StepUntil(() => sdk.IsInterstitialReady() && AdNetworkManagers.bannerLoaded, maxFrames: 301 * 60, what: "the retries to fill");
        // Failing is switched back on before the show, so that the load following the closed ad is
        // the one that fails.
        sdk.ScriptedLoadsFail = true;
        AdNetworkManagers.Instance!.ShowInterstitialAds(); // shown and closed; the wrapper loads the next one
        (interstitial, _) = LoadTimes(game, sdk, 6);
        double[] again = Gaps(interstitial);
        // Three loads fit into the six seconds, at about 0, 2 and 5 seconds; a fourth would come
        // at about 10. Had the wait not started over, the second load would be some 300 seconds
        // away.
        Assert.Equal(2, again.Length);
        Assert.InRange(again[0], 1.99, 2.05);
        Assert.InRange(again[1], 2.99, 3.05);
    }

    /// <summary>
    /// With waits that double, loads go out at about 0, 2, 5, 10, 19, 36 and 69 seconds, and the
    /// eighth only at 134, so 120 seconds hold seven of each kind.
    /// </summary>
    [Fact]
    public void With_the_default_ads_two_minutes_load_each_kind_seven_times_and_the_log_stays_short()
    {
        using var game = new GameTestHost();
        AdMediationSdk sdk = AdMediationSdk.Current;
        Assert.Equal(AdFillMode.Rewarded, sdk.Mode);
        _ = SDKManager.Instance;
        // Taken after the hub has started, so the lines of the start itself do not count towards
        // the limit.
        int mark = game.Log.Mark;
        game.StepSeconds(120);
        // Loaded again at once after each failure, this was 118 loads of each kind and 826 lines.
        Assert.Equal((7, 7), (sdk.InterstitialLoads, sdk.BannerLoads));
        Assert.InRange(game.Log.Since(mark).Count, 1, 60);
        Assert.True(sdk.IsRewardedVideoAvailable());
        Assert.False(sdk.IsInterstitialReady() || AdNetworkManagers.bannerLoaded);
    }

    [Fact]
    public void The_banner_shows_for_the_same_placement_and_reloads_for_another()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.Settle();
        AdNetworkManagers wrapper = AdNetworkManagers.Instance!;
        int loads = sdk.BannerLoads;
        // Default options match the placement loaded at start, so the banner shows at once and the
        // load count stays the same.
        wrapper.ShowBannerAd(new BannerShowOptions());
        Assert.Equal(loads, sdk.BannerLoads);
        Assert.True(sdk.BannerShowing);

        // Another position or size needs a load of its own, and the banner stays hidden until that
        // load answers.
        wrapper.ShowBannerAd(new BannerShowOptions(AdBannerPosition.BOTTOM, CrossletBannerType.Banner));
        Assert.Equal(loads + 1, sdk.BannerLoads);
        Assert.False(sdk.BannerShowing);
        Assert.Equal(AdBannerPosition.BOTTOM, AdNetworkManagers.preBannerPosition);
        game.Settle();
        Assert.True(sdk.BannerShowing);
        Assert.Equal(AdSize.BANNER, sdk.BannerSize);
        // The load destroyed for the new placement never answered.
        Assert.Equal(1, game.Log.Count("BannerAdLoadedEvent:BOTTOM,Banner"));
    }

    [Fact]
    public void Locks_hold_the_banner_hidden_once_each_and_the_last_unlock_shows_a_wanted_banner()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.Settle();
        AdNetworkManagers wrapper = AdNetworkManagers.Instance!;
        var a = new GameObject("A");
        var b = new GameObject("B");
        AdNetworkManagers.LockBanner(a);
        // The same holder locking twice adds one entry, so a single unlock further down is enough
        // to release it.
        AdNetworkManagers.LockBanner(a);
        Assert.Single(wrapper.lockBannerItems);
        AdNetworkManagers.UnLockBanner(b); // not in the list: nothing
        Assert.Single(wrapper.lockBannerItems);

        // Under a lock the call only records that the banner is wanted. The unlock of the last
        // holder then shows it, with no further call and no frame in between.
        wrapper.ShowBannerAd();
        Assert.False(sdk.BannerShowing);
        Assert.True(AdNetworkManagers.HasLockByItems());
        AdNetworkManagers.UnLockBanner(a);
        Assert.True(sdk.BannerShowing);

        // Not wanted: unlocking leaves it hidden. A destroyed holder is dropped when the lock is read.
        wrapper.HideBannerAd();
        AdNetworkManagers.LockBanner(b);
        EngineObject.Destroy(b);
        // The frame lets the destruction take effect before the lock is read.
        game.Step();
        Assert.False(AdNetworkManagers.HasLockByItems());
        Assert.False(sdk.BannerShowing);
    }

    /// <summary>
    /// The first call has no completion to run and only logs. The later pair leaves the counter at
    /// 1, so a completion is used up by the first reward and cannot pay again for the second.
    /// </summary>
    [Fact]
    public void A_reward_with_no_completion_only_logs_and_two_rewards_run_the_completion_once()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out _);
        AdNetworkManagers wrapper = AdNetworkManagers.Instance!;
        wrapper.CompleteRewardVideo();
        Assert.True(game.Log.Contains("ShowRewardVideo : Complete  "));
        int runs = 0;
        wrapper.rewardVideoCompleteCallBack = () => runs++;
        wrapper.CompleteRewardVideo();
        wrapper.CompleteRewardVideo();
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The value may follow as its own argument or after an equals sign, in which case value is
    /// null here. An unknown word falls back to Rewarded instead of failing the start.
    /// </summary>
    [Theory]
    [InlineData("--ads", "nofill", AdFillMode.NoFill)]
    [InlineData("--ads=Scripted", null, AdFillMode.Scripted)]
    [InlineData("--ads", "bogus", AdFillMode.Rewarded)]
    public void The_mode_is_a_setting_of_the_command_line(string arg, string? value, AdFillMode mode)
    {
        using var host = new Kerbside.TestSupport.TestHost(arguments: value is null ? [arg] : [arg, value]);
        Assert.Equal(mode, AdMediationSdk.Current.Mode);
    }

    /// <summary>
    /// A null setting passes no arguments and so tests the default. The row with FILL shows that
    /// case is ignored.
    /// </summary>
    [Theory]
    [InlineData(null, AdFillMode.Rewarded, false, false, true)]
    [InlineData("rewarded", AdFillMode.Rewarded, false, false, true)]
    [InlineData("FILL", AdFillMode.Fill, true, true, true)]
    [InlineData("nofill", AdFillMode.NoFill, false, false, false)]
    public void Each_mode_fills_what_it_names_and_rewarded_videos_only_is_the_default(string? setting, AdFillMode mode, bool interstitial, bool banner, bool rewarded)
    {
        using var game = new GameTestHost(arguments: setting is null ? [] : ["--ads", setting]);
        AdMediationSdk sdk = AdMediationSdk.Current;
        Assert.Equal(mode, sdk.Mode);
        _ = SDKManager.Instance;
        game.Settle();
        Assert.Equal((interstitial, banner, rewarded), (sdk.IsInterstitialReady(), AdNetworkManagers.bannerLoaded, sdk.IsRewardedVideoAvailable()));
    }
}
