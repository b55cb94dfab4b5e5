namespace Kerbside.Platform;

/// <summary>
/// The desktop stand-in for the analytics SDK: the same calls and callbacks, answered on the main
/// thread; events are kept in memory (tests read them), nothing leaves the machine.
/// </summary>
public sealed class AnalyticsService : HostSystem
{
    private readonly List<AnalyticsEventRecord> _events = new();
    private readonly List<Action<DependencyStatus>> _pendingChecks = new();
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);

    public static AnalyticsService Current => GameHost.Current.GetSystem<AnalyticsService>();

    public IReadOnlyList<AnalyticsEventRecord> Events => _events;

    public IReadOnlyDictionary<string, string> UserProperties => _userProperties;

    public bool CollectionEnabled { get; private set; }

    public string? UserId { get; private set; }

    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    /// <summary>What the next dependency check answers (tests may make it fail).</summary>
    public DependencyStatus DependencyAnswer { get; set; } = DependencyStatus.Available;

    /// <summary>Checks the SDK's dependencies; the answer comes on a later frame, on the main thread.</summary>
    public void CheckAndFixDependenciesAsync(Action<DependencyStatus> onResult) => _pendingChecks.Add(onResult);

    protected internal override void EarlyUpdate()
    {
        if (_pendingChecks.Count == 0) return;
        Action<DependencyStatus>[] due = _pendingChecks.ToArray();
        _pendingChecks.Clear();
        foreach (Action<DependencyStatus> callback in due) callback(DependencyAnswer);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserProperty(string name, string value) => _userProperties[name] = value;

    public void SetUserId(string id) => UserId = id;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string name) => LogEvent(name, "", 0);

    public void LogEvent(string name, string parameterName, long value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _events.Add(new AnalyticsEventRecord(name, parameterName ?? "", value, Host.Clock.realtimeSinceStartup));
    }
}
