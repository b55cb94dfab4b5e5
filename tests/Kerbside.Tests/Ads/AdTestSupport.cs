using CrossletSystem;
using Kerbside.Ads;
using Kerbside.Platform;

namespace Kerbside.Tests.Ads;

/// <summary>A host with the ad stand-in scripted and the hub started, and small consumers to watch the reward.</summary>
internal static class AdTestSupport
{
    public static GameTestHost Scripted(out SDKManager hub, out AdMediationSdk sdk, bool loadsFail = false)
    {
        var game = new GameTestHost();
        sdk = AdMediationSdk.Current;
        sdk.Mode = AdFillMode.Scripted;
        sdk.ScriptedLoadsFail = loadsFail;
        hub = SDKManager.Instance!;
        return game;
    }

    /// <summary>Runs until every load started so far has answered.</summary>
    public static void Settle(this GameTestHost game) => game.StepSeconds(AdMediationSdk.Current.LoadDelay + 0.1);

    public static PromotionFacade.State Promotion => PromotionFacade.Current;
}

/// <summary>An ad consumer that counts its rewards.</summary>
internal sealed class CountingConsumer : SDKComponent
{
    public int rewards;

    public override void OnRewardAdCompleted() => rewards++;
}
