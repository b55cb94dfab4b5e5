using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// One real window and host in this process, opened once and driven from one thread of its own: raylib
/// is a process-wide global and its GL context belongs to the thread that made it, so every call into it
/// is run there. Tests reset it by loading a scene.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private GameHost? _host;

    internal WindowSession(string display, Action<ContentCatalog> registerScenes)
    {
        Exception? failure = null;
        using var opened = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            try
            {
                var desktop = new DesktopBackend(new DesktopOptions { Audio = false, TargetFps = 0 });
                if (!desktop.Open(out string error)) throw new InvalidOperationException(error);
                var catalog = new ContentCatalog();
                catalog.AddScene("Empty", _ => { });
                registerScenes(catalog);
                _host = new GameHost(new HostOptions
                {
                    Content = catalog,
                    Backend = desktop,
                    DataFolder = Path.Combine(Path.GetTempPath(), "kerbside-window-" + Guid.NewGuid().ToString("N")),
                    RethrowCallbackExceptions = true,
                });
                _host.Boot();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            opened.Set();
            if (failure is not null) return;
            foreach (Action job in _work.GetConsumingEnumerable()) job();
            _host!.Dispose();
        })
        { Name = "Window", IsBackground = true };
        VirtualDisplay.Export(display);
        _thread.Start();
        opened.Wait();
        if (failure is not null) throw new InvalidOperationException("The test window could not be opened", failure);
    }

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it; its failures are rethrown here.</summary>
    public void Run(Action<GameHost> body)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                _host!.MakeCurrent();
                body(_host);
            }
            catch (Exception ex)
            {
                failure = ExceptionDispatchInfo.Capture(ex);
            }
            done.Set();
        });
        done.Wait();
        failure?.Throw();
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
    }
}
