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
        Assert.Equal([AdUnits.REWARDED_VIDEO, AdUnits.INTERSTITIAL, AdUnits.BANNER], sdk.InitializedUnits);
        Assert.True(wrapper.inited);

        // The app key is a setting: it is never logged.
        wrapper.appKey = "secret-app-key";
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("secret-app-key", StringComparison.Ordinal));

        // At start the banner ends up loaded for TOP/SmartBanner and hidden, not wanted; an interstitial is loaded.
        Assert.True(sdk.InterstitialLoading);
        game.Settle();
        Assert.True(sdk.IsInterstitialReady());
        Assert.True(AdNetworkManagers.bannerLoaded);
        Assert.False(AdNetworkManagers.isBannerWantShowNow);
        Assert.False(sdk.BannerShowing);
        Assert.Equal((AdBannerPosition.TOP, CrossletBannerType.SmartBanner), (AdNetworkManagers.preBannerPosition, AdNetworkManagers.preBannerSize));
        Assert.True(game.Log.Contains("AdNetworkManagers.BannerAdLoadedEvent:TOP,SmartBanner --> Time:"));
    }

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

    [Fact]
    public void Failed_loads_are_loaded_again_as_often_as_the_network_reports_them()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk, loadsFail: true);
        game.Settle();
        game.Settle();
        Assert.True(sdk.InterstitialLoads >= 3);
        Assert.True(sdk.BannerLoads >= 3);
        Assert.False(AdNetworkManagers.bannerLoaded);
        Assert.True(game.Log.Contains("InterstitialAdLoadFailedEvent, code: 509, description : No fill"));
        Assert.True(game.Log.Contains("BannerAdLoadFailedEvent, code: 509, description : No fill"));
    }

    [Fact]
    public void The_banner_shows_for_the_same_placement_and_reloads_for_another()
    {
        using GameTestHost game = AdTestSupport.Scripted(out _, out AdMediationSdk sdk);
        game.Settle();
        AdNetworkManagers wrapper = AdNetworkManagers.Instance!;
        int loads = sdk.BannerLoads;
        wrapper.ShowBannerAd(new BannerShowOptions());
        Assert.Equal(loads, sdk.BannerLoads);
        Assert.True(sdk.BannerShowing);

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
        AdNetworkManagers.LockBanner(a);
        Assert.Single(wrapper.lockBannerItems);
        AdNetworkManagers.UnLockBanner(b); // not in the list: nothing
        Assert.Single(wrapper.lockBannerItems);

        wrapper.ShowBannerAd();
        Assert.False(sdk.BannerShowing);
        Assert.True(AdNetworkManagers.HasLockByItems());
        AdNetworkManagers.UnLockBanner(a);
        Assert.True(sdk.BannerShowing);

        // Not wanted: unlocking leaves it hidden. A destroyed holder is dropped when the lock is read.
        wrapper.HideBannerAd();
        AdNetworkManagers.LockBanner(b);
        EngineObject.Destroy(b);
        game.Step();
        Assert.False(AdNetworkManagers.HasLockByItems());
        Assert.False(sdk.BannerShowing);
    }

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

    [Theory]
    [InlineData("--ads", "nofill", AdFillMode.NoFill)]
    [InlineData("--ads=Scripted", null, AdFillMode.Scripted)]
    [InlineData("--ads", "bogus", AdFillMode.Rewarded)]
    public void The_mode_is_a_setting_of_the_command_line(string arg, string? value, AdFillMode mode)
    {
        using var host = new Kerbside.TestSupport.TestHost(arguments: value is null ? [arg] : [arg, value]);
        Assert.Equal(mode, AdMediationSdk.Current.Mode);
    }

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
