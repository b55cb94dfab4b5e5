/*
 * Turns each logged message into an entry, stores it, writes it out as text and then raises an
 * event. The constructor opens the file once, and Write then sends lines to whichever outputs
 * exist. Entries keep the raw message, while Format adds the prefix, context and exception detail
 * for the text outputs only.
 */
using System.Text;

namespace Kerbside.Platform;

/// <summary>
/// One host's log: every line goes to an in-memory list that tests read, to standard error
/// when asked, and to the player log file when the host has one.
/// </summary>
public sealed class LogSystem : IDisposable
{
    private readonly GameHost? _host;
    private readonly List<LogEntry> _entries = new();
    private readonly bool _toStdErr;
    /// <summary>
    /// Null when no path was given, when opening failed, or after Dispose; Write then skips the
    /// file and carries on.
    /// </summary>
    private StreamWriter? _file;

    /// <summary>Raised for every line (the console overlay listens).</summary>
    public event Action<LogEntry>? MessageReceived;

    internal LogSystem(GameHost? host, bool toStdErr, string? filePath)
    {
        _host = host;
        _toStdErr = toStdErr;
        if (filePath is not null) OpenFile(filePath);
    }

    /// <summary>The most recent lines, oldest first (the list keeps at most <see cref="Capacity"/>).</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public int Capacity { get; set; } = 20_000;

    public string? FilePath { get; private set; }

    private void OpenFile(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path))
            {
                // Keeps one earlier log beside the new one: player.log becomes player-prev.log,
                // overwriting the previous copy.
                string prev = Path.Combine(dir ?? ".", Path.GetFileNameWithoutExtension(path) + "-prev" + Path.GetExtension(path));
                File.Move(path, prev, overwrite: true);
            }
            // AutoFlush pushes each line out as it is written, so lines do not wait in the
            // writer's buffer for Dispose.
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kerbside: cannot write the player log at {path}: {ex.Message}");
        }
    }

    public void Write(LogType type, string message, EngineObject? context = null, Exception? exception = null)
    {
        string? contextName = context is null ? null : SafeName(context);
        var entry = new LogEntry(type, message, contextName, _host?.Clock.realtimeSinceStartup ?? 0, exception);
        // Drops the oldest quarter in one go, so the list is not shifted on every write once full.
        // At 20,000 entries, 5,000 go and the new one makes 15,001.
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 4);
        _entries.Add(entry);
        if (_toStdErr || _file is not null)
        {
            string line = Format(entry);
            if (_toStdErr) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        // Runs last, so a handler already finds the entry in the list, and an exception it throws
        // reaches the code that logged.
        MessageReceived?.Invoke(entry);
    }

    private static string SafeName(EngineObject o)
    {
        // Reading the name can throw InvalidOperationException; the type name stands in so that
        // the line is still logged.
        try { return o.name; }
        catch (InvalidOperationException) { return o.GetType().Name; }
    }

    public static string Format(LogEntry e)
    {
        string prefix = e.Type switch
        {
            LogType.Error => "[error] ",
            LogType.Exception => "[exception] ",
            LogType.Warning => "[warning] ",
            LogType.Assert => "[assert] ",
            _ => "",
        };
        string ctx = e.ContextName is null ? "" : $" (on '{e.ContextName}')";
        // An exception's full text, stack trace included, replaces the message here. A warning
        // "low" with context Car gives "[warning] low (on 'Car')".
        string text = e.Exception is null ? e.Message : e.Exception.ToString();
        return prefix + text + ctx;
    }

    public void Clear() => _entries.Clear();

    /// <summary>True when a line of that kind contains the text.</summary>
    public bool Contains(string text, LogType? type = null) =>
        _entries.Any(e => (type is null || e.Type == type) && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
