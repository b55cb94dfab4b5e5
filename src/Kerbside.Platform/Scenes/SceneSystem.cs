/*
 * Turns load requests into running scenes for one host. Request resolves a name and queues an
 * operation, Process advances the head of that queue at the end of a frame, and Activate unloads,
 * builds, wakes and announces. LoadNow goes straight to Activate, past the queue. The loaded list
 * and the active scene live in World, so Activate, Unload and SetActive must keep the two in step
 * with the events they raise.
 */
namespace Kerbside.Platform;

/// <summary>
/// Scene loading of one host. Loads asked for during a frame happen at its end, one at a time, in the
/// order asked; an asynchronous load reaches 0.9 over two frames and activates when allowed.
/// </summary>
internal sealed class SceneSystem
{
    private readonly GameHost _host;
    private readonly World _world;
    private readonly Queue<SceneLoadOperation> _queue = new();

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    internal const int LoadFrames = 2;

    public SceneSystem(GameHost host, World world)
    {
        _host = host;
        _world = world;
    }

    public IReadOnlyList<string> BuildList => _host.Content.BuildList;

    internal sealed class SceneLoadOperation : AsyncOperation
    {
        public required string SceneName;
        public required int BuildIndex;
        public required LoadSceneMode Mode;
        /// <summary>
        /// Counts Process calls spent at the head of the queue; activation needs it to reach
        /// LoadFrames.
        /// </summary>
        public int FramesLoading;
    }

    /// <summary>
    /// Strips folders and the extension, so "Levels/Town.unity" is looked up as "Town". The
    /// extension matches in any case, the name only exactly. The build list is tried first; a scene
    /// known only to the content gets index -1.
    /// </summary>
    public bool TryResolve(string nameOrPath, out string name, out int index)
    {
        string n = nameOrPath;
        int slash = n.LastIndexOf('/');
        if (slash >= 0) n = n[(slash + 1)..];
        if (n.EndsWith(".unity", StringComparison.OrdinalIgnoreCase)) n = n[..^6];
        IReadOnlyList<string> list = BuildList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == n)
            {
                name = n;
                index = i;
                return true;
            }
        }
        if (_host.Content.HasScene(n))
        {
            name = n;
            index = -1;
            return true;
        }
        name = n;
        index = -1;
        return false;
    }

    public SceneLoadOperation? Request(string nameOrPath, LoadSceneMode mode, bool async)
    {
        if (!TryResolve(nameOrPath, out string name, out int index))
        {
            Debug.LogError($"Scene '{nameOrPath}' couldn't be loaded because it has not been added to the build settings or the AssetBundle has not been loaded.");
            return null;
        }
        var op = new SceneLoadOperation { SceneName = name, BuildIndex = index, Mode = mode };
        // Starting at the full count skips the loading frames, so the load activates as soon as
        // Process finds it at the head.
        if (!async) op.FramesLoading = LoadFrames;
        _queue.Enqueue(op);
        return op;
    }

    public SceneLoadOperation? Request(int buildIndex, LoadSceneMode mode, bool async)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list ({BuildList.Count} scenes).");
            return null;
        }
        return Request(BuildList[buildIndex], mode, async);
    }

    public bool HasPendingLoads => _queue.Count > 0;

    /// <summary>End of frame: moves the load at the head of the queue on, activating it when it may.</summary>
    public void Process()
    {
        while (_queue.Count > 0)
        {
            // Peek leaves the operation queued until it may activate, which keeps the order: a
            // held load blocks those behind it.
            SceneLoadOperation op = _queue.Peek();
            if (op.FramesLoading < LoadFrames)
            {
                op.FramesLoading++;
                // With LoadFrames at 2 this gives 0.45 on the first frame and 0.9 on the second,
                // when the code goes on to the activation check.
                op.progress = 0.9f * op.FramesLoading / LoadFrames;
                if (op.FramesLoading < LoadFrames) return;
            }
            if (!op.allowSceneActivation) return;
            // Removed before activation, so a load requested by the builder or an event handler
            // queues behind the remaining ones and this one can't run twice.
            _queue.Dequeue();
            Activate(op);
            if (!_host.Options.LoadAllQueuedScenesInOneFrame) return;
        }
    }

    /// <summary>Loads at once, outside the frame (the host's first scene).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode)
    {
        if (!TryResolve(name, out string resolved, out int index))
            throw new InvalidOperationException($"Scene '{name}' is not in the content catalog");
        var op = new SceneLoadOperation { SceneName = resolved, BuildIndex = index, Mode = mode, FramesLoading = LoadFrames };
        return Activate(op);
    }

    private Scene Activate(SceneLoadOperation op)
    {
        // Read before the unloads below, because Unload moves ActiveScene on to a remaining scene.
        Scene previousActive = _world.ActiveScene;
        if (op.Mode == LoadSceneMode.Single)
        {
            // Iterates a copy, since Unload removes from LoadedScenes.
            foreach (Scene old in _world.LoadedScenes.ToArray()) Unload(old);
            // Lighting belongs to a scene: one loaded alone starts from the defaults.
            _host.GetSystem<RenderSystem>().Environment.Reset();
        }
        var scene = new Scene(_world, op.SceneName, op.BuildIndex, _world.NextSceneHandle(), running: true) { isLoaded = true };
        _world.LoadedScenes.Add(scene);
        if (op.Mode == LoadSceneMode.Single || _world.LoadedScenes.Count == 1) _world.ActiveScene = scene;
        Action<Scene> builder = _host.Content.GetSceneBuilder(op.SceneName);
        _host.Clock.OnSceneLoaded();
        // Raised while the builder runs and lowered in the finally block, so a builder that throws
        // can't leave it raised. The roots are refreshed only after that, once the whole scene is
        // built.
        _world.SuspendLifecycle++;
        try
        {
            _world.WithCreationScene(scene, () =>
            {
                builder(scene);
                return 0;
            });
        }
        catch (Exception ex)
        {
            // A failed build is logged, not rethrown: the scene stays loaded with whatever was
            // built, and the operation still completes.
            Debug.LogException(new InvalidOperationException($"Building scene '{op.SceneName}' failed", ex));
        }
        finally
        {
            _world.SuspendLifecycle--;
        }
        foreach (GameObject root in scene.Roots.ToArray())
            if (!root._destroyed) _world.RefreshActive(root);
        // Objects the builder kept across loads left the scene's roots; they wake too.
        foreach (GameObject root in _world.KeptScene.Roots.ToArray())
            if (!root._destroyed && !root._activeInHierarchy) _world.RefreshActive(root);
        // Listeners hear in a fixed order: the operation's completed handlers, then SceneLoaded,
        // then ActiveSceneChanged if the active scene differs from the one before the load.
        op.Complete();
        SceneLoaded?.Invoke(scene, op.Mode);
        if (_world.ActiveScene != previousActive) ActiveSceneChanged?.Invoke(previousActive, _world.ActiveScene);
        return scene;
    }

    public void Unload(Scene scene)
    {
        // A scene that isn't loaded is ignored, so a second unload raises no second event.
        if (!_world.LoadedScenes.Contains(scene)) return;
        _world.DestroySceneObjects(scene);
        scene.isLoaded = false;
        scene.IsRunning = false;
        _world.LoadedScenes.Remove(scene);
        // Raised before a replacement active scene is chosen, so handlers can still see the
        // unloaded scene as ActiveScene.
        SceneUnloaded?.Invoke(scene);
        if (_world.ActiveScene == scene && _world.LoadedScenes.Count > 0) _world.ActiveScene = _world.LoadedScenes[0];
    }

    /// <summary>
    /// False for a scene that isn't loaded. Choosing the scene already active returns true without
    /// raising the event.
    /// </summary>
    public bool SetActive(Scene scene)
    {
        if (!scene.isLoaded || !_world.LoadedScenes.Contains(scene)) return false;
        Scene previous = _world.ActiveScene;
        _world.ActiveScene = scene;
        if (previous != scene) ActiveSceneChanged?.Invoke(previous, scene);
        return true;
    }
}
