namespace Kerbside.Platform;

/// <summary>
/// The desktop stand-in for the ad-mediation SDK: the calls the game's wrapper makes and the 21 events it
/// subscribes, with nothing sent anywhere. Loads end after <see cref="LoadDelay"/> seconds of real time;
/// every event is queued and delivered on the main thread when the frame drains the SDK queues (after
/// input, before the fixed steps), so a handler never runs inside the call that caused it. The mode comes
/// from the setting "--ads rewarded|fill|nofill" or KERBSIDE_ADS (default <see cref="AdFillMode.Rewarded"/>);
/// tests set <see cref="Mode"/> to <see cref="AdFillMode.Scripted"/>. In the window a full-screen ad is a labelled
/// placeholder with a close button, a banner a labelled rectangle at its edge.
/// </summary>
public sealed class AdMediationSdk : HostSystem
{
    public const string ModeArgument = "--ads";
    public const string ModeVariable = "KERBSIDE_ADS";

    private readonly Queue<Action> _events = new();
    private readonly List<(double due, Action action)> _timed = new();
    private AdStandInScreen? _screen;
    private Action? _onPlaceholderClosed;
    private int _bannerLoadToken;
    private int _bannerLoadSerial;

    public static AdMediationSdk Current => GameHost.Current.GetSystem<AdMediationSdk>();

    public AdFillMode Mode { get; set; } = AdFillMode.Rewarded;

    /// <summary>Seconds of real time a load takes before it succeeds or fails.</summary>
    public double LoadDelay { get; set; } = 1.0;

    /// <summary>In <see cref="AdFillMode.Scripted"/>: loads fail instead of succeeding.</summary>
    public bool ScriptedLoadsFail { get; set; }

    /// <summary>In <see cref="AdFillMode.Scripted"/>: how the next rewarded show ends.</summary>
    public RewardedOutcome NextRewardedOutcome { get; set; } = RewardedOutcome.Reward;

    /// <summary>The reward every rewarded video pays.</summary>
    public AdPlacement RewardPlacement { get; set; } = new("Virtual Item", 1);

    public bool Initialized { get; private set; }
    public string[] InitializedUnits { get; private set; } = [];
    public bool ClientSideCallbacks { get; private set; }
    public bool AdaptersDebug { get; private set; }
    public bool Paused { get; private set; }
    public int IntegrationValidations { get; private set; }

    public bool InterstitialReady { get; private set; }
    public bool InterstitialLoading { get; private set; }
    public int InterstitialLoads { get; private set; }
    public int InterstitialShows { get; private set; }

    public bool RewardedAvailable { get; private set; }
    public int RewardedShows { get; private set; }

    public bool BannerLoaded { get; private set; }
    public bool BannerLoading => _bannerLoadToken > 0 && !BannerLoaded;
    public bool BannerVisible { get; private set; }
    public AdSize BannerSize { get; private set; } = AdSize.SMART;
    public AdBannerPosition BannerPosition { get; private set; } = AdBannerPosition.TOP;
    public int BannerLoads { get; private set; }

    /// <summary>A full-screen ad is showing (its placeholder is up, or a scripted show has not ended yet).</summary>
    public bool FullScreenShowing { get; private set; }

    /// <summary>What the last full-screen ad was ("Interstitial" or "Rewarded video"), for the placeholder's label.</summary>
    public string? FullScreenKind { get; private set; }

    public event Action<string>? BannerAdLoadedEvent;
    public event Action<AdError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent;
    public event Action? BannerAdScreenPresentedEvent;
    public event Action? BannerAdScreenDismissedEvent;
    public event Action? BannerAdLeftApplicationEvent;
    public event Action? InterstitialAdReadyEvent;
    public event Action<AdError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<AdError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public event Action<AdPlacement>? RewardedVideoAdClickedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;

    /// <summary>Events queued and not yet delivered.</summary>
    public int PendingEvents => _events.Count;

    protected internal override void OnAttached()
    {
        string? setting = ReadSetting(Host.Options.Arguments) ?? Environment.GetEnvironmentVariable(ModeVariable);
        if (string.IsNullOrWhiteSpace(setting)) return;
        if (Enum.TryParse(setting.Trim(), ignoreCase: true, out AdFillMode mode) && Enum.IsDefined(mode)) Mode = mode;
        else Debug.LogWarning($"Unknown ad mode '{LogText.Excerpt(setting)}' (rewarded, fill or nofill); only rewarded videos fill");
    }

    internal static string? ReadSetting(IReadOnlyList<string> arguments)
    {
        for (int i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == ModeArgument) return i + 1 < arguments.Count ? arguments[i + 1] : null;
            if (arguments[i].StartsWith(ModeArgument + "=", StringComparison.Ordinal)) return arguments[i][(ModeArgument.Length + 1)..];
        }
        return null;
    }

    // ---- start --------------------------------------------------------------------------------

    public void SetClientSideCallbacks(bool clientSide) => ClientSideCallbacks = clientSide;

    /// <summary>The advertiser id, answered on a later frame; the desktop has none to give.</summary>
    public void GetAdvertiserId(Action<string> onResult) => Post(() => onResult(""));

    /// <summary>Starts the SDK for the given units; a rewarded video starts loading at once.</summary>
    public void Init(string appKey, params string[] adUnits)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        Initialized = true;
        InitializedUnits = adUnits;
        if (adUnits.Contains(AdUnits.REWARDED_VIDEO)) LoadRewarded();
    }

    public void SetAdaptersDebug(bool enabled) => AdaptersDebug = enabled;

    public void ValidateIntegration()
    {
        IntegrationValidations++;
        Debug.Log("Ad integration: the desktop stand-in (" + Mode + "), no network adapters");
    }

    public void OnApplicationPause(bool paused) => Paused = paused;

    // ---- interstitial -------------------------------------------------------------------------

    public void LoadInterstitial()
    {
        if (InterstitialLoading || InterstitialReady) return;
        InterstitialLoading = true;
        InterstitialLoads++;
        After(LoadDelay, () =>
        {
            InterstitialLoading = false;
            if (LoadSucceeds(rewarded: false))
            {
                InterstitialReady = true;
                InterstitialAdReadyEvent?.Invoke();
            }
            else InterstitialAdLoadFailedEvent?.Invoke(NoFillError);
        });
    }

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial()
    {
        if (!InterstitialReady || FullScreenShowing)
        {
            Post(() => InterstitialAdShowFailedEvent?.Invoke(new AdError(509, "No ads to show")));
            return;
        }
        InterstitialReady = false;
        InterstitialShows++;
        Post(() =>
        {
            InterstitialAdOpenedEvent?.Invoke();
            InterstitialAdShowSucceededEvent?.Invoke();
        });
        ShowFullScreen(InterstitialKind, () => Post(() => InterstitialAdClosedEvent?.Invoke()));
    }

    // ---- rewarded video -----------------------------------------------------------------------

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public void ShowRewardedVideo()
    {
        if (!RewardedAvailable || FullScreenShowing)
        {
            Post(() => RewardedVideoAdShowFailedEvent?.Invoke(new AdError(509, "No ads to show")));
            return;
        }
        RewardedShows++;
        RewardedOutcome outcome = Mode == AdFillMode.Scripted ? NextRewardedOutcome : RewardedOutcome.Reward;
        // As on a device, the video stays "available" until the show has begun, a frame later.
        Post(() => SetRewardedAvailable(false));
        if (outcome == RewardedOutcome.ShowFailed)
        {
            Post(() => RewardedVideoAdShowFailedEvent?.Invoke(new AdError(520, "Show failed (scripted)")));
            LoadRewarded();
            return;
        }
        Post(() =>
        {
            RewardedVideoAdOpenedEvent?.Invoke();
            RewardedVideoAdStartedEvent?.Invoke();
        });
        ShowFullScreen(RewardedKind, () =>
        {
            AdPlacement placement = RewardPlacement;
            Post(() => RewardedVideoAdEndedEvent?.Invoke());
            switch (outcome)
            {
                case RewardedOutcome.Reward:
                    Post(() => RewardedVideoAdRewardedEvent?.Invoke(placement));
                    Post(() => RewardedVideoAdClosedEvent?.Invoke());
                    break;
                case RewardedOutcome.ClosedBeforeReward:
                    Post(() => RewardedVideoAdClosedEvent?.Invoke());
                    Post(() => RewardedVideoAdRewardedEvent?.Invoke(placement));
                    break;
                default:
                    Post(() => RewardedVideoAdClosedEvent?.Invoke());
                    break;
            }
            LoadRewarded();
        });
    }

    private void LoadRewarded() => After(LoadDelay, () =>
    {
        if (LoadSucceeds(rewarded: true)) SetRewardedAvailable(true);
    });

    private void SetRewardedAvailable(bool available)
    {
        if (RewardedAvailable == available) return;
        RewardedAvailable = available;
        Post(() => RewardedVideoAvailabilityChangedEvent?.Invoke(available));
    }

    // ---- banner -------------------------------------------------------------------------------

    /// <summary>Loads a banner of that size at that edge; it shows once loaded unless hidden meanwhile.</summary>
    public void LoadBanner(AdSize size, AdBannerPosition position)
    {
        BannerSize = size;
        BannerPosition = position;
        BannerLoaded = false;
        BannerVisible = true;
        BannerLoads++;
        // A serial, never reused: a load destroyed meanwhile must not answer for the next one.
        int token = _bannerLoadToken = ++_bannerLoadSerial;
        After(LoadDelay, () =>
        {
            if (token != _bannerLoadToken) return; // destroyed or reloaded meanwhile
            if (LoadSucceeds(rewarded: false))
            {
                BannerLoaded = true;
                BannerAdLoadedEvent?.Invoke(size.Description + "," + position);
            }
            else
            {
                _bannerLoadToken = 0;
                BannerAdLoadFailedEvent?.Invoke(NoFillError);
            }
            Refresh();
        });
        Refresh();
    }

    public void DisplayBanner()
    {
        BannerVisible = true;
        Refresh();
    }

    public void HideBanner()
    {
        BannerVisible = false;
        Refresh();
    }

    public void DestroyBanner()
    {
        _bannerLoadToken = 0;
        BannerLoaded = false;
        BannerVisible = false;
        Refresh();
    }

    /// <summary>The banner is on screen: loaded and not hidden.</summary>
    public bool BannerShowing => BannerLoaded && BannerVisible;

    // ---- the frame ----------------------------------------------------------------------------

    protected internal override void EarlyUpdate()
    {
        double now = Host.Clock.realtimeSinceStartup;
        for (int i = 0; i < _timed.Count; i++)
        {
            if (_timed[i].due > now) continue;
            Action action = _timed[i].action;
            _timed.RemoveAt(i--);
            _events.Enqueue(action);
        }
        // Only what was queued before this drain: events a handler causes come on the next frame.
        for (int n = _events.Count; n > 0; n--)
        {
            Action action = _events.Dequeue();
            try
            {
                action();
            }
            catch (Exception ex)
            {
                // One failing handler must not lose the events behind it.
                Debug.LogException(new InvalidOperationException("An ad event handler failed: " + ex.Message, ex));
            }
        }
    }

    /// <summary>A press on the ad itself (the banner, or the full-screen ad's label): the network's click events; nothing opens.</summary>
    public void ClickAd(bool banner)
    {
        if (banner)
        {
            if (!BannerShowing) return;
            Post(() =>
            {
                BannerAdClickedEvent?.Invoke();
                BannerAdScreenPresentedEvent?.Invoke();
                BannerAdLeftApplicationEvent?.Invoke();
                BannerAdScreenDismissedEvent?.Invoke();
            });
            return;
        }
        if (!FullScreenShowing) return;
        AdPlacement placement = RewardPlacement;
        if (FullScreenKind == RewardedKind) Post(() => RewardedVideoAdClickedEvent?.Invoke(placement));
        else Post(() => InterstitialAdClickedEvent?.Invoke());
    }

    public const string InterstitialKind = "Interstitial";
    public const string RewardedKind = "Rewarded video";

    /// <summary>Closes the full-screen placeholder, as its close button does.</summary>
    public void CloseFullScreen()
    {
        if (!FullScreenShowing) return;
        FullScreenShowing = false;
        Action? closed = _onPlaceholderClosed;
        _onPlaceholderClosed = null;
        Refresh();
        closed?.Invoke();
    }

    private void ShowFullScreen(string kind, Action onClosed)
    {
        FullScreenShowing = true;
        FullScreenKind = kind;
        _onPlaceholderClosed = onClosed;
        // Scripted shows end by themselves, on the next frame.
        if (Mode == AdFillMode.Scripted) Post(CloseFullScreen);
        else Refresh();
    }

    private bool LoadSucceeds(bool rewarded) => Mode switch
    {
        AdFillMode.Fill => true,
        AdFillMode.Rewarded => rewarded,
        AdFillMode.Scripted => !ScriptedLoadsFail,
        _ => false,
    };

    private static readonly AdError NoFillError = new(509, "No fill");

    private void Post(Action action) => _events.Enqueue(action);

    private void After(double seconds, Action action) => _timed.Add((Host.Clock.realtimeSinceStartup + seconds, action));

    private void Refresh()
    {
        if (Mode == AdFillMode.Scripted && _screen is null) return;
        (_screen ??= new AdStandInScreen(this)).Refresh();
    }
}
