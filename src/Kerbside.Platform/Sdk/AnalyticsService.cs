namespace Kerbside.Platform;

/// <summary>
/// The desktop stand-in for the analytics SDK: the same calls and callbacks, answered on the main
/// thread; events are kept in memory (tests read them) and written as JSON lines to
/// <see cref="FileName"/> under the state folder; nothing is sent over any network. A name a real backend
/// would refuse is logged as a warning, once per name, and kept all the same.
/// </summary>
public sealed class AnalyticsService : HostSystem
{
    private readonly List<AnalyticsEventRecord> _events = new();
    private readonly List<Action<DependencyStatus>> _pendingChecks = new();
    private readonly Dictionary<string, string> _userProperties = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private bool _fileFailed;
    private bool _fileStarted;

    /// <summary>The previous run's record, kept beside this run's.</summary>
    public const string PreviousFileName = "analytics-prev.jsonl";

    public const string FileName = "analytics.jsonl";

    /// <summary>Longest event or parameter name a real backend takes.</summary>
    public const int MaxNameLength = 40;

    private static readonly string[] s_reservedPrefixes = ["firebase_", "google_", "ga_"];

    /// <summary>The file the events are written to.</summary>
    public string FilePath => Path.Combine(Host.StateFolder, FileName);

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
        var record = new AnalyticsEventRecord(name, parameterName ?? "", value, Host.Clock.realtimeSinceStartup);
        _events.Add(record);
        WarnIfRefused("event", name);
        if (record.ParameterName.Length > 0) WarnIfRefused("parameter", record.ParameterName);
        Append(record);
    }

    /// <summary>Why a real backend would refuse the name, or null when it would take it.</summary>
    public static string? RefusalReason(string name)
    {
        if (name.Length == 0) return "empty";
        if (name.Length > MaxNameLength) return $"longer than {MaxNameLength} characters";
        if (!char.IsAsciiLetter(name[0])) return "does not start with a letter";
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return "has characters other than letters, digits and '_'";
        }
        foreach (string prefix in s_reservedPrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return "starts with the reserved prefix " + prefix;
        }
        return null;
    }

    private void WarnIfRefused(string what, string name)
    {
        if (RefusalReason(name) is not { } reason || !_warned.Add(name)) return;
        Debug.LogWarning($"Analytics {what} name a real backend would refuse ({reason}): {LogText.Excerpt(name)}");
    }

    private void Append(AnalyticsEventRecord record)
    {
        if (_fileFailed) return;
        try
        {
            Directory.CreateDirectory(Host.StateFolder);
            if (!_fileStarted)
            {
                // One run per file, the last one kept, so the record never grows without end.
                _fileStarted = true;
                if (File.Exists(FilePath)) File.Move(FilePath, Path.Combine(Host.StateFolder, PreviousFileName), overwrite: true);
            }
            string line = System.Text.Json.JsonSerializer.Serialize(new
            {
                name = record.Name,
                parameter = record.ParameterName.Length > 0 ? record.ParameterName : null,
                value = record.ParameterName.Length > 0 ? record.Value : (long?)null,
                time = Math.Round(record.RealTime, 3),
                utc = Host.Wall.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            }, s_json);
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reported once: the events stay in memory, the game goes on.
            _fileFailed = true;
            Debug.LogWarning("The analytics record could not be written (" + ex.Message + "): " + FilePath);
        }
    }

    private static readonly System.Text.Json.JsonSerializerOptions s_json = new()
    {
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
    };
}
