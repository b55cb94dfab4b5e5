using System.Collections.Concurrent;
using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>
/// Exceptions nothing else caught, written to the player log. The host's log belongs to the thread that
/// runs the host, so reports from other threads are queued and written there at the end of the next frame;
/// one that ends the process waits for that a short while, then writes anyway. With no host (before it is
/// made, after it is gone) a report is added to the player log file itself.
/// A failed task nobody looked at is logged and the game goes on, as a failing callback does; an
/// exception escaping the main thread or any other thread ends the program.
/// </summary>
internal sealed class CrashReport : IDisposable
{
    /// <summary>The exit code of a run ended by an exception (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    private static readonly TimeSpan WaitForMainThread = TimeSpan.FromSeconds(2);

    private readonly string _logFile;
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Pending> _pending = new();
    private readonly Lock _fileGate = new();
    private GameHost? _host;
    private bool _installed;

    private sealed record Pending(string Headline, Exception Exception, ManualResetEventSlim? Written);

    /// <param name="logFile">The player log, written to when there is no host to write through.</param>
    public CrashReport(string logFile) => _logFile = logFile;

    /// <summary>Listens for exceptions of every thread and for failed tasks never looked at.</summary>
    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobservedTask;
        _installed = true;
    }

    /// <summary>Writes through this host's log from now on; call on the thread that runs it.</summary>
    public void Attach(GameHost host)
    {
        _host = host;
        host.GetSystem<CrashReportPump>().Report = this;
    }

    /// <summary>Writes what is queued, then goes back to the file: call before the host is disposed.</summary>
    public void Detach()
    {
        Drain();
        _host = null;
    }

    /// <summary>An exception that ends the program, on the main thread. True, so it can serve as an exception filter.</summary>
    public bool Fatal(Exception exception)
    {
        Write("Unhandled exception; Kerbside ends", exception);
        return true;
    }

    /// <summary>Writes the reports queued by other threads (the host calls it at the end of each frame).</summary>
    public void Drain()
    {
        while (_pending.TryDequeue(out Pending? p))
        {
            Write(p.Headline, p.Exception);
            p.Written?.Set();
        }
    }

    /// <summary>Queues a report from another thread; one that ends the program waits until it is written.</summary>
    internal void FromOtherThread(string headline, Exception exception, bool fatal)
    {
        // With no host the report goes straight to the file, which nothing else is writing then.
        if (Environment.CurrentManagedThreadId == _mainThread || _host is null)
        {
            Write(headline, exception);
            return;
        }
        using var written = fatal ? new ManualResetEventSlim() : null;
        _pending.Enqueue(new Pending(headline, exception, written));
        if (written is null || written.Wait(WaitForMainThread)) return;
        // The main thread is stuck or gone, and the process ends after this returns: write it from here.
        Drain();
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception ?? new InvalidOperationException($"A non-exception was thrown: {e.ExceptionObject}");
        FromOtherThread($"Unhandled exception on thread '{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture)}'; Kerbside ends", exception, fatal: true);
    }

    private void OnUnobservedTask(object? sender, UnobservedTaskExceptionEventArgs e) =>
        FromOtherThread("A background task failed and nothing read its result; the game goes on", e.Exception, fatal: false);

    private void Write(string headline, Exception exception)
    {
        try
        {
            if (_host is { } host)
            {
                host.Log.Write(LogType.Error, headline);
                host.Log.Write(LogType.Exception, exception.Message, null, exception);
                return;
            }
            string text = LogSystem.Format(new LogEntry(LogType.Error, headline, null, 0)) + Environment.NewLine
                + LogSystem.Format(new LogEntry(LogType.Exception, exception.Message, null, 0, exception)) + Environment.NewLine;
            Console.Error.Write(text);
            lock (_fileGate)
            {
                string? folder = Path.GetDirectoryName(_logFile);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.AppendAllText(_logFile, text);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Kerbside: cannot write the crash report to {_logFile}: {ex.Message}");
        }
    }

    public void Dispose()
    {
        if (!_installed) return;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTask;
        _installed = false;
    }

    /// <summary>Writes the queued reports on the host's own thread, once the frame is done.</summary>
    private sealed class CrashReportPump : HostSystem
    {
        public CrashReport? Report { get; set; }

        protected override void EndOfFrame() => Report?.Drain();
    }
}
