/*
 * Drives CrashReport along its different ways into the player log: straight through an attached
 * host, into the file when no host is attached, and from other threads by way of the host's frame.
 * The report and the host are given the same log path, and a test calls Attach before it expects
 * entries in the host's log. The throwing is staged inside the tests, so the test process itself
 * survives.
 */
using System.Runtime.CompilerServices;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>Exceptions nothing caught end up in the player log, whichever thread threw them and whether or not a host runs.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-crash-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Nothing in the constructor creates the folder or its "state" subfolder; the test without a
    /// host has to do so itself before writing.
    /// </summary>
    private string LogFile => Path.Combine(_folder, "state", "player.log");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private GameHost MakeHost()
    {
        var host = new GameHost(new HostOptions
        {
            Content = new ContentCatalog().AddScene("Empty", _ => { }),
            DataFolder = _folder,
            LogFile = LogFile,
        });
        host.Boot();
        return host;
    }

    [Fact]
    public void On_the_main_thread_the_report_goes_through_the_running_host_into_its_player_log()
    {
        using var report = new CrashReport(LogFile);
        using (GameHost host = MakeHost())
        {
            Debug.Log("a line of this run");
            report.Attach(host);
            try
            {
                throw new InvalidOperationException("the bus fell over");
            }
            catch (InvalidOperationException ex) when (report.Fatal(ex))
            {
            }
            // Detached while the host is still alive; the file is read after the block has
            // disposed of the host.
            report.Detach();
        }

        string log = File.ReadAllText(LogFile);
        Assert.Contains("a line of this run", log, StringComparison.Ordinal);
        Assert.Contains("[error] Unhandled exception; Kerbside ends", log, StringComparison.Ordinal);
        Assert.Contains("[exception] System.InvalidOperationException: the bus fell over", log, StringComparison.Ordinal);
        // With where it was thrown.
        Assert.Contains(nameof(On_the_main_thread_the_report_goes_through_the_running_host_into_its_player_log), log, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_host_the_report_is_added_to_the_player_log_file()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LogFile)!);
        // Text from before the report shows that it is appended and does not replace the file.
        File.WriteAllText(LogFile, "what the log held\n");
        using var report = new CrashReport(LogFile);

        report.Fatal(new FileNotFoundException("no content"));

        string log = File.ReadAllText(LogFile);
        Assert.StartsWith("what the log held\n", log, StringComparison.Ordinal);
        Assert.Contains("[exception] System.IO.FileNotFoundException: no content", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Another_threads_fatal_exception_is_written_by_the_hosts_thread_at_the_end_of_its_frame()
    {
        using var report = new CrashReport(LogFile);
        using GameHost host = MakeHost();
        report.Attach(host);
        int? writtenOn = null;
        // The handler notes the thread that raises the message, which is compared with the test's
        // own thread below.
        host.Log.MessageReceived += e => { if (e.Message == "worker failed") writtenOn = Environment.CurrentManagedThreadId; };
        var worker = new Thread(() => report.FromOtherThread("Unhandled exception on thread 'Worker'; Kerbside ends", new InvalidOperationException("worker failed"), fatal: true));

        worker.Start();
        // RunUntil keeps stepping the host while it waits. A plain Join would stop the frames in
        // which the report gets written.
        Assert.True(host.RunUntil(() => !worker.IsAlive, maxFrames: 1_000_000), "the worker was never released");

        Assert.Equal(Environment.CurrentManagedThreadId, writtenOn);
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Exception && e.Message == "worker failed");
        Assert.True(host.Log.Contains("on thread 'Worker'; Kerbside ends", LogType.Error));
    }

    [Fact]
    public void A_failed_task_nothing_read_is_logged_and_the_game_goes_on()
    {
        using var report = new CrashReport(LogFile);
        // The other tests hand their exceptions to the report directly; this one needs the hook
        // for failed tasks.
        report.Install();
        using GameHost host = MakeHost();
        report.Attach(host);

        FailUnobserved();
        // .NET reports an unobserved failure when the task is finalized, so the task must be
        // collected and its finalizer finished before the step that should log it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        host.Step();

        Assert.Contains(host.Log.Entries, e => e.Exception is AggregateException a && a.InnerException?.Message == "nobody waited for this");
        Assert.True(host.Log.Contains("the game goes on", LogType.Error));
        // One more frame shows that the failure did not end the game.
        host.Step();
        Assert.False(host.HasQuit);
    }

    /// <summary>
    /// Kept out of line so that no reference to the task lingers in the test's own stack frame,
    /// which could keep it from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FailUnobserved()
    {
        // The loop polls IsCompleted because Wait would rethrow the exception and so mark it as
        // observed.
        Task failed = Task.Run(() => throw new InvalidOperationException("nobody waited for this"));
        while (!failed.IsCompleted) Thread.Sleep(1);
    }
}
