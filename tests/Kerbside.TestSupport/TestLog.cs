using Kerbside.Platform;

namespace Kerbside.TestSupport;

/// <summary>
/// Every line one host logged, oldest first, kept whole (the host's own list drops old lines when long).
/// Messages are compared as logged, ordinally.
/// </summary>
public sealed class TestLog
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<LogEntry> _uncheckedExceptions = new();

    internal TestLog(LogSystem log) => log.MessageReceived += Add;

    private void Add(LogEntry entry)
    {
        _entries.Add(entry);
        if (entry.Type == LogType.Exception) _uncheckedExceptions.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>The lines as the player log writes them ("[error] ...", with an exception's stack).</summary>
    public IEnumerable<string> Lines => _entries.Select(LogSystem.Format);

    /// <summary>Errors, exceptions and failed assertions.</summary>
    public IEnumerable<LogEntry> Errors => _entries.Where(IsError);

    public IEnumerable<LogEntry> Warnings => _entries.Where(e => e.Type == LogType.Warning);

    public IEnumerable<LogEntry> Exceptions => _entries.Where(e => e.Type == LogType.Exception);

    public static bool IsError(LogEntry e) => e.Type is LogType.Error or LogType.Exception or LogType.Assert;

    /// <summary>The lines of that kind (any kind when not given) that contain the text.</summary>
    public int Count(string text, LogType? type = null) => _entries.Count(e => Matches(e, text, type));

    public bool Contains(string text, LogType? type = null) => _entries.Any(e => Matches(e, text, type));

    /// <summary>Where the log stands now, to read what a step logged with <see cref="Since"/>.</summary>
    public int Mark => _entries.Count;

    public IReadOnlyList<LogEntry> Since(int mark) => _entries.GetRange(mark, _entries.Count - mark);

    internal IReadOnlyList<LogEntry> TakeUncheckedExceptions()
    {
        if (_uncheckedExceptions.Count == 0) return [];
        LogEntry[] taken = _uncheckedExceptions.ToArray();
        _uncheckedExceptions.Clear();
        return taken;
    }

    private static bool Matches(LogEntry e, string text, LogType? type) =>
        (type is null || e.Type == type) && e.Message.Contains(text, StringComparison.Ordinal);
}
