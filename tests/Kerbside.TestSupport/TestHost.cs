using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.TestSupport;

/// <summary>
/// A headless host for one test: a data folder of its own under the temporary folder (deleted with the
/// host unless one was handed in), a fixed frame time and random seed, and the tests' exception policy.
/// <para>
/// In the game a failing callback is logged and the frame goes on. Here the frame still goes on, and then
/// the test fails: at the end of that frame, at the next helper call, or at the latest when the host is
/// disposed, naming the callback. A test that asserts the logging itself turns
/// <see cref="FailOnCallbackExceptions"/> off.
/// </para>
/// </summary>
public class TestHost : IDisposable
{
    private readonly bool _ownsFolder;
    private bool _disposed;

    /// <param name="catalog">The content; an empty catalog when not given.</param>
    /// <param name="dataFolder">A folder to keep (a second host playing the next start on it); a fresh one, deleted with the host, when not given.</param>
    /// <param name="frameTime">Seconds every frame advances the clocks.</param>
    /// <param name="randomSeed">The seed of the host's random draws; null draws a seed.</param>
    /// <param name="arguments">The command line after the program's own options.</param>
    /// <param name="backend">The devices; headless when not given.</param>
    public TestHost(ContentCatalog? catalog = null, string? dataFolder = null, double frameTime = 1.0 / 60.0,
        int? randomSeed = 1, IReadOnlyList<string>? arguments = null, IPlatformBackend? backend = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? NewFolder();
        Host = new GameHost(new HostOptions
        {
            Content = catalog ?? new ContentCatalog(),
            Backend = backend,
            DataFolder = DataFolder,
            // Never the user's cache folder.
            CacheFolder = Path.Combine(DataFolder, "cache"),
            StateFolder = Path.Combine(DataFolder, "state"),
            // Never the user's pictures.
            PicturesFolder = Path.Combine(DataFolder, "pictures"),
            FrameTime = frameTime,
            RandomSeed = randomSeed,
            Arguments = arguments ?? [],
        });
        Log = new TestLog(Host.Log);
        Host.GetSystem<CallbackCheck>().Owner = this;
    }

    public GameHost Host { get; }

    public string DataFolder { get; }

    /// <summary>Every line this host logged.</summary>
    public TestLog Log { get; }

    /// <summary>True (the default): an exception logged by a callback fails the test. Off for a test that asserts that logging.</summary>
    public bool FailOnCallbackExceptions { get; set; } = true;

    /// <summary>A fresh folder name under the temporary folder (not made yet).</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>Removes a test's folder and all in it, if it is there.</summary>
    public static void DeleteFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // ---- booting and loading ----------------------------------------------------------------

    /// <summary>Loads the first scene of the build list, or the one named, at once (the program's start).</summary>
    public Scene Boot(string? scene = null)
    {
        Scene booted = Host.Boot(scene);
        ThrowIfCallbacksFailed();
        return booted;
    }

    /// <summary>Loads a scene at once, outside the frame (a test starting from a chosen scene).</summary>
    public Scene LoadNow(string scene, LoadSceneMode mode = LoadSceneMode.Single)
    {
        Scene loaded = Host.LoadSceneNow(scene, mode);
        ThrowIfCallbacksFailed();
        return loaded;
    }

    /// <summary>Loads a scene the way the game does (at the end of a frame) and runs that frame.</summary>
    public void Load(string scene)
    {
        Host.MakeCurrent();
        SceneManager.LoadScene(scene);
        Step();
    }

    // ---- stepping ---------------------------------------------------------------------------

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            ThrowIfCallbacksFailed();
        }
    }

    /// <summary>Runs frames until that much unscaled time has passed.</summary>
    public void StepSeconds(double seconds)
    {
        Host.RunFor(seconds);
        ThrowIfCallbacksFailed();
    }

    /// <summary>Steps until the condition holds and answers the frames it took; fails naming <paramref name="what"/> when <paramref name="maxFrames"/> ran out.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Host.MakeCurrent();
        for (int frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            if (frames == maxFrames || Host.HasQuit) break;
            Step();
        }
        throw new TimeoutException($"{what ?? "The condition"} did not come true within {maxFrames} frames");
    }

    // ---- pressing ---------------------------------------------------------------------------

    /// <summary>The active object at that path ("Canvas/Panel/OK") or of that name.</summary>
    public GameObject Find(string path) => UITestDriver.Find(Host, path);

    /// <summary>Presses the control as a finger would: onto its centre, down for a frame, up for a frame, through the event system.</summary>
    public void Press(string path)
    {
        UITestDriver.Click(Host, path);
        ThrowIfCallbacksFailed();
    }

    /// <summary>Puts a finger down on the control and keeps it there; returns the point for <see cref="Release"/>.</summary>
    public Vector2 Hold(string path)
    {
        Vector2 at = UITestDriver.ScreenCenter(Host, Find(path));
        Host.Input.SetPointer(at);
        Step();
        Host.Input.PointerDown(at);
        Step();
        return at;
    }

    public void Release(Vector2 at)
    {
        Host.Input.PointerUp(at);
        Step();
    }

    /// <summary>The key goes down before the next frame (and stays down until <see cref="KeyUp"/>).</summary>
    public void KeyDown(KeyCode key) => Host.Input.KeyDown(key);

    public void KeyUp(KeyCode key) => Host.Input.KeyUp(key);

    /// <summary>The key down for a frame, then up for a frame.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    // ---- callbacks that threw ---------------------------------------------------------------

    /// <summary>Fails with the exception lines logged since the last check, unless the test turned that off.</summary>
    public void ThrowIfCallbacksFailed()
    {
        IReadOnlyList<LogEntry> thrown = Log.TakeUncheckedExceptions();
        if (thrown.Count == 0 || !FailOnCallbackExceptions) return;
        throw new CallbackFailedException(thrown);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Disposes the host and removes its folder, then fails if a callback threw and was not reported yet.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (_disposed || !disposing) return;
        _disposed = true;
        try
        {
            Host.Dispose();
        }
        finally
        {
            if (_ownsFolder) DeleteFolder(DataFolder);
        }
        ThrowIfCallbacksFailed();
    }
}
