using System.Collections;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>The process-wide object that starts the analytics service and sends the events held back at start.</summary>
public sealed class AnalyticsSington : Behaviour
{
    private sealed class Statics
    {
        public AnalyticsSington? instance;
    }

    /// <summary>The user id every device reports (a setting, the same everywhere).</summary>
    public string userId = "kerbside-user";

    [NonSerialized] public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    [NonSerialized] public bool initialized;

    private static Statics State => GameHost.Current.State<Statics>();

    /// <summary>The singleton, made on first use on its own object kept across scene loads.</summary>
    public static AnalyticsSington Sington
    {
        get
        {
            Statics s = State;
            if (s.instance != null) return s.instance!;
            var go = new GameObject(nameof(AnalyticsSington));
            s.instance = go.AddComponent<AnalyticsSington>();
            DontDestroyOnLoad(go);
            return s.instance;
        }
    }

    internal static bool Exists => State.instance != null;

    protected override void Start()
    {
        AnalyticsService.Current.CheckAndFixDependenciesAsync(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitializeAnalytics();
            else Debug.LogError("Could not resolve all Firebase dependencies: " + status);
        });
    }

    protected override void Update()
    {
        Statics s = State;
        if (s.instance == null) s.instance = this;
    }

    public void InitializeAnalytics()
    {
        AnalyticsService sdk = AnalyticsService.Current;
        Debug.Log("Enabling data collection.");
        sdk.SetAnalyticsCollectionEnabled(true);
        Debug.Log("Set user properties.");
        sdk.SetUserProperty("sign_up_method", "Google");
        sdk.SetUserId(userId);
        sdk.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        initialized = true;
    }

    internal void SendLater(float delay, string name, string parameterName, long value) =>
        StartCoroutine(SendAfter(delay, name, parameterName, value));

    private static IEnumerator SendAfter(float delay, string name, string parameterName, long value)
    {
        yield return new WaitForSecondsRealtime(delay);
        AnalyticsEvent.LogToAnalyticsService(name, parameterName, value);
    }
}
