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
    private TestHost? _test;
    private ExceptionDispatchInfo? _closeFailure;

    internal WindowSession(string display, Action<ContentCatalog> registerScenes)
    {
        _registered.Add(registerScenes.Method);
        Exception? failure = null;
        using var opened = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            try
            {
                var desktop = new DesktopBackend(new DesktopOptions { Audio = false, TargetFps = 0, FixedFrameTime = 1.0 / 60.0 });
                if (!desktop.Open(out string error)) throw new InvalidOperationException(error);
                // The game's own scenes are there too, so any test can load them in the one window.
                ContentCatalog catalog = Kerbside.Content.GameContent.CreateCatalog();
                catalog.AddUnlistedScene("Empty", _ => { });
                registerScenes(catalog);
                _test = new TestHost(catalog, backend: desktop);
                _test.Boot("Empty");
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            opened.Set();
            if (failure is not null) return;
            foreach (Action job in _work.GetConsumingEnumerable()) job();
            try
            {
                _test!.Dispose();
            }
            catch (Exception ex)
            {
                _closeFailure = ExceptionDispatchInfo.Capture(ex);
            }
        })
        { Name = "Window", IsBackground = true };
        VirtualDisplay.Export(display);
        _thread.Start();
        opened.Wait();
        if (failure is not null) throw new InvalidOperationException("The test window could not be opened", failure);
    }

    private readonly HashSet<System.Reflection.MethodInfo> _registered = new();

    /// <summary>Adds a test class's scenes to the open window's catalog, once per registering method.</summary>
    internal void Register(Action<ContentCatalog> registerScenes)
    {
        if (_registered.Add(registerScenes.Method)) Run(host => registerScenes(host.Content));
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
                _test!.Host.MakeCurrent();
                body(_test.Host);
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
        _closeFailure?.Throw();
    }
}
