using CrossletSystem;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// The one entry point to the outside services: ads, analytics and the promotion manager. Made by the
/// first <see cref="Instance"/> call and kept for the whole run. Until the ad network and the promotion
/// manager exist here, nothing is ready: interstitial requests show nothing and rewarded videos are refused.
/// </summary>
public sealed class SDKManager : Behaviour
{
    public bool showHouseAdWhileNoInterstitialAds;
    [NonSerialized] public SDKComponent? rewardResultMessTarget;

    public static readonly DateTime epochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public const string dateTimeFullStringFormat = "{0}/{1:D2}/{2:D2} {3:D2}:{4:D2}:{5:D2}.{6:D3}";

    // One per run: a copy in a later scene removes itself, and once the hub is gone none is made again.
    private static readonly HostSingleton<SDKManager> Hub = new()
    {
        TemplatePath = nameof(SDKManager),
        FindInScenes = true,
        Keep = KeptAcrossLoads.WhenHeld,
    };

    /// <summary>The live hub: found in the loaded scenes, else made once from the "SDKManager" template (or a new object).</summary>
    public static SDKManager? Instance => Hub.GetOnce();

    protected override void Awake()
    {
        if (!Hub.Register(this)) return;
        _ = AnalyticsSington.Sington;
    }

    protected override void OnDestroy() => Hub.Release(this);

    /// <summary>No rewarded video can be ready until an ad network is attached.</summary>
    public bool IsRewardAdReady() => false;

    public bool IsInterstitialAdReady() => false;

    public void WatchRewardAd(SDKComponent? target)
    {
        if (!IsRewardAdReady())
        {
            Debug.Log("ignore WatchRewardAd action while reward ad didn't ready yet.");
            return;
        }
        rewardResultMessTarget = target;
    }

    /// <summary>Shows what is ready for the place, when the promotion manager allows an interstitial there (never, yet).</summary>
    public static void ShowInterstitialAdByCheckAllAdTypes(InterstitialAdPosition position, bool ignoreMoreGameList)
    {
    }
}
