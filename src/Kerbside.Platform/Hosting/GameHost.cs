namespace Kerbside.Platform;

/// <summary>
/// Runs the game one frame at a time. Everything the static facades (Time, Debug, PlayerPrefs,
/// SceneManager, Resources) answer belongs to the current host, so two hosts never share state.
/// <para>
/// One frame: platform events and input; early systems; pending Starts; as many fixed steps as the
/// accumulated game time asks (FixedUpdate, physics, fixed waits); Update; routines; delayed calls;
/// systems after update (tweens); LateUpdate; drawing; end-of-frame routines; pending destroys;
/// scene loads; preferences flushed.
/// </para>
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? t_current;
    private static GameHost? s_last;

    private readonly List<HostSystem> _systems = new();
    private readonly Dictionary<Type, HostSystem> _systemsByType = new();
    private PrefsStore? _prefs;
    private bool _quitRequested;
    private bool _quitDone;
    private bool _disposed;
    private readonly int _maxFixedStepsPerFrame = 8;

    public GameHost(HostOptions options)
    {
        Options = options;
        Content = options.Content;
        Backend = options.Backend ?? new HeadlessBackend(options.FrameTime);
        Clock = new FrameClock();
        Wall = new HostWallClock(Clock);
        Random = options.RandomSeed is int seed ? new System.Random(seed) : new System.Random();
        Log = new LogSystem(this, options.LogToStandardError, options.LogFile);
        MakeCurrent();
        World = new World(this);
        Scenes = new SceneSystem(this, World);
        Resources = new ResourceSystem(this);
        DataFolder = HostFolders.Data(options.DataFolder);
        CacheFolder = options.CacheFolder ?? HostFolders.Cache();
        StateFolder = options.StateFolder ?? HostFolders.State();
        PicturesFolder = options.PicturesFolder ?? HostFolders.UserPictures();
        UrlLauncher = Backend.IsHeadless ? null : new SystemUrlLauncher();
        Backend.Attach(this);
    }

    /// <summary>The host the facades answer for on this thread (the last one made, when none was made here).</summary>
    public static GameHost Current => t_current ?? s_last
        ?? throw new InvalidOperationException("No game host is running; create a GameHost before using the engine");

    public static GameHost? CurrentOrNull => t_current ?? s_last;

    public HostOptions Options { get; }

    public ContentCatalog Content { get; }

    public IPlatformBackend Backend { get; }

    public LogSystem Log { get; }

    public HostWallClock Wall { get; }

    public string DataFolder { get; }

    public string CacheFolder { get; }

    public string StateFolder { get; }

    /// <summary>The user's pictures folder (screenshots go into a folder of the game's own inside it).</summary>
    public string PicturesFolder { get; }

    /// <summary>Where <see cref="UrlOpener"/> hands checked links: the system's opener with a window, none headless; tests set a recorder.</summary>
    public IUrlLauncher? UrlLauncher { get; set; }

    public bool IsQuitting => _quitRequested;

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Raw input of this frame; the backend writes it, tests may too.</summary>
    public InputState Input { get; } = new();

    private readonly List<IOverlayPainter> _overlays = new();

    /// <summary>Screen-space overlays in drawing order (UI canvases, immediate-mode GUI).</summary>
    public IReadOnlyList<IOverlayPainter> Overlays => _overlays;

    public void AddOverlay(IOverlayPainter overlay)
    {
        if (_overlays.Contains(overlay)) return;
        int index = _overlays.FindIndex(o => o.OverlayOrder > overlay.OverlayOrder);
        if (index < 0) _overlays.Add(overlay);
        else _overlays.Insert(index, overlay);
    }

    public void RemoveOverlay(IOverlayPainter overlay) => _overlays.Remove(overlay);

    /// <summary>The 2D painter of the window while it draws; null headless.</summary>
    public IPainter2D? Painter { get; set; }

    internal FrameClock Clock { get; }

    internal World World { get; }

    internal SceneSystem Scenes { get; }

    internal ResourceSystem Resources { get; }

    internal System.Random Random { get; set; }

    internal PrefsStore Prefs => _prefs ??= new PrefsStore(DataFolder, ReportPrefsProblem);

    internal bool HasPrefs => _prefs is not null;

    public long FrameCount => Clock.frameCount;

    public double Time => Clock.timeAsDouble;

    public double UnscaledTime => Clock.unscaledTimeAsDouble;

    private void ReportPrefsProblem(string message)
    {
        Log.Write(LogType.Error, message);
        if (!Options.LogToStandardError) Console.Error.WriteLine("Kerbside: " + message);
    }

    /// <summary>Makes this host the one the static facades answer for on this thread.</summary>
    public void MakeCurrent()
    {
        t_current = this;
        s_last = this;
    }

    /// <summary>The system of that type, made on first use.</summary>
    public T GetSystem<T>() where T : HostSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out HostSystem? existing)) return (T)existing;
        return AddSystem<T>();
    }

    // Apart from GetSystem so the lambda's closure isn't allocated on every look-up.
    private T AddSystem<T>() where T : HostSystem, new()
    {
        var system = new T { Host = this };
        _systemsByType[typeof(T)] = system;
        int index = _systems.FindIndex(s => s.Order > system.Order);
        if (index < 0) _systems.Add(system);
        else _systems.Insert(index, system);
        system.OnAttached();
        return system;
    }

    private readonly Dictionary<Type, object> _state = new();

    /// <summary>
    /// Per-host storage for what the game keeps in static fields (singleton instances, first-use flags),
    /// so two hosts never share it. Made on first use.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (_state.TryGetValue(typeof(T), out object? existing)) return (T)existing;
        var made = new T();
        _state[typeof(T)] = made;
        return made;
    }

    public T? FindSystem<T>() where T : HostSystem =>
        _systemsByType.TryGetValue(typeof(T), out HostSystem? s) ? (T)s : _systems.OfType<T>().FirstOrDefault();

    public IReadOnlyList<HostSystem> Systems => _systems;

    /// <summary>Loads the scene with build index 0 at once (the program's start).</summary>
    public Scene Boot(string? sceneName = null)
    {
        MakeCurrent();
        string name = sceneName ?? (Content.BuildList.Count > 0 ? Content.BuildList[0]
            : throw new InvalidOperationException("The content catalog has no scenes to boot"));
        return Scenes.LoadNow(name, LoadSceneMode.Single);
    }

    /// <summary>Loads a scene at once, outside the frame (tests start from a chosen scene this way).</summary>
    public Scene LoadSceneNow(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        MakeCurrent();
        return Scenes.LoadNow(sceneName, mode);
    }

    /// <summary>Runs one frame that took the backend's frame time.</summary>
    public void Step() => Step(Backend.NextFrameTime());

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(double realSeconds)
    {
        if (_quitDone || _disposed) return;
        MakeCurrent();
        Clock.BeginFrame(realSeconds);

        Backend.PollEvents();
        Input.BeginFrame();
        if (Backend.CloseRequested) _quitRequested = true;
        // By index: a key binding's handler may bring up a system (the first sound starts the audio).
        for (int i = 0; i < _systems.Count; i++) _systems[i].EarlyUpdate();

        World.RunPendingStarts();
        RunFixedSteps();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterFixedSteps();

        World.DispatchUpdate();
        World.Scheduler.RunFrameRoutines();
        World.Scheduler.RunInvokes();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate();
        World.DispatchLateUpdate();

        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeRender();
        Backend.Render();
        World.Scheduler.RunEndOfFrameRoutines();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();

        World.ProcessDestroys();
        if (Scenes.HasPendingLoads) Scenes.Process();
        _prefs?.Flush();
        Backend.EndFrame();

        if (_quitRequested) FinishQuit();
    }

    private void RunFixedSteps()
    {
        double dt = Clock.fixedDeltaTime;
        int steps = 0;
        while (Clock.fixedAccumulator + 1e-9 >= dt && steps < _maxFixedStepsPerFrame)
        {
            Clock.fixedAccumulator -= dt;
            Clock.fixedTimeAsDouble += dt;
            Clock.inFixedStep = true;
            try
            {
                World.DispatchFixedUpdate();
                for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep();
                World.Scheduler.RunFixedRoutines();
            }
            finally
            {
                Clock.inFixedStep = false;
            }
            steps++;
        }
        // Falling behind: drop the debt rather than spiral.
        if (steps == _maxFixedStepsPerFrame && Clock.fixedAccumulator > dt) Clock.fixedAccumulator = 0;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !_quitDone; i++) Step();
    }

    /// <summary>Runs frames until that much unscaled time has passed.</summary>
    public void RunFor(double seconds)
    {
        double end = Clock.unscaledTimeAsDouble + seconds - 1e-9;
        while (Clock.unscaledTimeAsDouble < end && !_quitDone) Step();
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (_quitDone) return false;
            Step();
        }
        return condition();
    }

    /// <summary>Runs until the window closes or the game quits (the desktop program's loop).</summary>
    public void Run()
    {
        while (!_quitDone) Step();
    }

    public void RequestQuit() => _quitRequested = true;

    public bool HasQuit => _quitDone;

    private void FinishQuit()
    {
        if (_quitDone) return;
        _quitDone = true;
        World.DispatchApplicationEvent("OnApplicationQuit", static b => b.InvokeQuit());
        _prefs?.Flush();
    }

    /// <summary>The window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        MakeCurrent();
        HasFocus = focused;
        World.DispatchApplicationEvent("OnApplicationFocus", focused ? static b => b.InvokeFocus(true) : static b => b.InvokeFocus(false));
    }

    /// <summary>The application was paused (minimised) or resumed; pausing saves the preferences.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        MakeCurrent();
        IsPaused = paused;
        World.DispatchApplicationEvent("OnApplicationPause", paused ? static b => b.InvokePause(true) : static b => b.InvokePause(false));
        if (paused) _prefs?.Flush();
    }

    /// <summary>Calls OnGUI of every behaviour that has it (the drawing phase's last step).</summary>
    public void DispatchOnGUI() => World.DispatchOnGUI();

    public void Dispose()
    {
        if (_disposed) return;
        MakeCurrent();
        if (!_quitDone) FinishQuit();
        _disposed = true;
        foreach (HostSystem s in _systems)
        {
            try { s.Dispose(); }
            catch (Exception ex) { Log.Write(LogType.Exception, ex.Message, null, ex); }
        }
        _prefs?.Dispose();
        Backend.Dispose();
        Log.Dispose();
        if (ReferenceEquals(t_current, this)) t_current = null;
        if (ReferenceEquals(s_last, this)) s_last = null;
    }
}
