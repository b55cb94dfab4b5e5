using System.Collections;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Ads;

/// <summary>The process-wide object that starts the analytics service and sends the events held back at start.</summary>
public sealed class AnalyticsSington : Behaviour
{
    /// <summary>The user id every device reports (a setting, the same everywhere).</summary>
    public string userId = "kerbside-user";

    [NonSerialized] public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    [NonSerialized] public bool initialized;

    // A copy that came with a scene stays as it is; it stands in only while none is held.
    private static readonly HostSingleton<AnalyticsSington> Single = new() { SecondCopy = SecondCopy.Stays };

    /// <summary>The singleton, made on first use on its own object kept across scene loads.</summary>
    public static AnalyticsSington Sington => Single.Get();

    internal static bool Exists => Single.Live != null;

    protected override void Start()
    {
        AnalyticsService.Current.CheckAndFixDependenciesAsync(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitializeAnalytics();
            else Debug.LogError("Could not resolve all Firebase dependencies: " + status);
        });
    }

    protected override void Update() => Single.Register(this);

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
