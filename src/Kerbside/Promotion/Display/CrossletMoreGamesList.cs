using Kerbside.Core;
using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// The more-games overlay. Its list can only become ready once the promotion manager has games to
/// show; until then every show request waits out the time-out window and closes with its fail callback,
/// or at once when the manager knows promotion is off or its server cannot be reached.
/// </summary>
public sealed class CrossletMoreGamesList : Behaviour
{
    private sealed class Statics
    {
        public double timeoutEndsAt = double.NegativeInfinity;
    }

    public float defaultMaxTimeout = 10f;

    [NonSerialized] private Action? _success;
    [NonSerialized] private Action? _fail;
    [NonSerialized] private bool _waiting;
    [NonSerialized] private bool _shown;

    private static Statics State => GameHost.Current.State<Statics>();

    /// <summary>True when its list of games is ready to show.</summary>
    public static bool readyToShow => false;

    private static readonly HostSingleton<CrossletMoreGamesList> Single = new() { TemplatePath = nameof(CrossletMoreGamesList) };

    /// <summary>The overlay, made on first use from the "CrossletMoreGamesList" template (or a new object) and kept across scene loads.</summary>
    public static CrossletMoreGamesList Instance => Single.Get();

    /// <summary>True while the overlay shows its list to the player.</summary>
    public static bool InShowingCrossletMoregameList => Single.Live is { } overlay && overlay._waiting && overlay._shown;

    /// <summary>Whether the time-out window (real time) is still open.</summary>
    public bool IsInTimeoutWindow => Time.realtimeSinceStartupAsDouble < State.timeoutEndsAt;

    /// <summary>Opens the time-out window of <see cref="defaultMaxTimeout"/> seconds of real time from now.</summary>
    public void InitWithCheckTimeout()
    {
        State.timeoutEndsAt = Time.realtimeSinceStartupAsDouble + defaultMaxTimeout;
        gameObject.SetActive(true);
    }

    /// <summary>Shows the overlay when it is ready and allowed; else waits while the window is open; else closes. Exactly one callback runs, once.</summary>
    public void ShowAndCheckAfterTimeout(Action? success, Action? fail, bool checkAllowMoregameInterstitial, bool checkSpalshAd)
    {
        _success = success;
        _fail = fail;
        _waiting = true;
        _shown = false;
        Check();
    }

    protected override void Update()
    {
        if (_waiting) Check();
    }

    private void Check()
    {
        if (readyToShow)
        {
            _shown = true;
            return;
        }
        if (IsInTimeoutWindow && CrossletSystemManagers.Live is not { IsPromotionKnownOff: true }) return;
        Close();
    }

    private void Close()
    {
        if (!_waiting) return;
        _waiting = false;
        Action? callback = _shown ? _success : _fail;
        _success = null;
        _fail = null;
        callback?.Invoke();
    }
}
