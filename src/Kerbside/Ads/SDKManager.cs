using CrossletSystem;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>
/// The one entry point to the outside services: ads, analytics and the promotion manager. Made by the
/// first <see cref="Instance"/> call and kept for the whole run. Until the ad network and the promotion
/// manager exist here, nothing is ready: interstitial requests show nothing and rewarded videos are refused.
/// </summary>
public sealed class SDKManager : Behaviour
{
    private sealed class Statics
    {
        public SDKManager? instance;
        public bool firstInit = true;
    }

    public bool showHouseAdWhileNoInterstitialAds;
    [NonSerialized] public SDKComponent? rewardResultMessTarget;

    public static readonly DateTime epochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public const string dateTimeFullStringFormat = "{0}/{1:D2}/{2:D2} {3:D2}:{4:D2}:{5:D2}.{6:D3}";

    private static Statics State => GameHost.Current.State<Statics>();

    /// <summary>The live hub: found in the loaded scenes, else made once from the "SDKManager" template (or a new object).</summary>
    public static SDKManager? Instance
    {
        get
        {
            Statics s = State;
            if (s.instance != null) return s.instance;
            SDKManager? found = FindObjectOfType<SDKManager>();
            if (found != null)
            {
                s.firstInit = false;
                s.instance = found;
                return found;
            }
            if (!s.firstInit) return null;
            s.firstInit = false;
            GameObject go = GameHost.Current.Content.HasResource(nameof(SDKManager)) && Resources.Load<GameObject>(nameof(SDKManager)) is { } template
                ? Instantiate(template)
                : new GameObject(nameof(SDKManager));
            go.name = nameof(SDKManager);
            SDKManager hub = go.GetComponent<SDKManager>() ?? go.AddComponent<SDKManager>();
            s.instance = hub;
            return hub;
        }
    }

    protected override void Awake()
    {
        Statics s = State;
        if (s.instance != null && s.instance != this)
        {
            Destroy(gameObject);
            return;
        }
        s.instance = this;
        DontDestroyOnLoad(gameObject);
        _ = AnalyticsSington.Sington;
    }

    protected override void OnDestroy()
    {
        Statics s = State;
        if (s.instance == this) s.instance = null;
    }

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
