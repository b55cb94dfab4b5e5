/*
 * Forwards scene calls to the SceneSystem and World of whichever host is current at the moment of
 * the call, and keeps no state of its own. Loads only join that host's queue and happen later,
 * while unloading and changing the active scene take effect inside the call. Event handlers attach
 * to the current host's SceneSystem, so they must be removed while that same host is current.
 */
namespace Kerbside.Platform;

/// <summary>Scene loading and the loaded scenes of the current host.</summary>
public static class SceneManager
{
    private static SceneSystem System => GameHost.Current.Scenes;
    private static World World => GameHost.Current.World;

    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => System.SceneLoaded += value;
        remove => System.SceneLoaded -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => System.SceneUnloaded += value;
        remove => System.SceneUnloaded -= value;
    }

    public static event Action<Scene, Scene> activeSceneChanged
    {
        add => System.ActiveSceneChanged += value;
        remove => System.ActiveSceneChanged -= value;
    }

    public static int sceneCount => World.LoadedScenes.Count;

    public static int sceneCountInBuildSettings => System.BuildList.Count;

    public static Scene GetActiveScene() => World.ActiveScene;

    public static bool SetActiveScene(Scene scene) => System.SetActive(scene);

    public static Scene GetSceneAt(int index) => World.LoadedScenes[index];

    public static Scene? GetSceneByName(string name) => World.LoadedScenes.FirstOrDefault(s => s.name == name);

    /// <summary>
    /// Scenes loaded from content outside the build list share index -1, so -1 finds the earliest
    /// loaded of those.
    /// </summary>
    public static Scene? GetSceneByBuildIndex(int buildIndex) => World.LoadedScenes.FirstOrDefault(s => s.buildIndex == buildIndex);

    /// <summary>The name of the scene with that build index, or "" when there is none.</summary>
    public static string GetSceneNameByBuildIndex(int buildIndex) =>
        buildIndex >= 0 && buildIndex < System.BuildList.Count ? System.BuildList[buildIndex] : "";

    /// <summary>Loads the scene at the end of this frame.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => System.Request(sceneName, mode, async: false);

    public static void LoadScene(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) => System.Request(sceneBuildIndex, mode, async: false);

    /// <summary>
    /// Null when the name can't be resolved, which is also logged. While the caller holds
    /// allowSceneActivation false, loads queued behind this one wait too.
    /// </summary>
    public static AsyncOperation? LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => System.Request(sceneName, mode, async: true);

    public static AsyncOperation? LoadSceneAsync(int sceneBuildIndex, LoadSceneMode mode = LoadSceneMode.Single) => System.Request(sceneBuildIndex, mode, async: true);

    /// <summary>
    /// The unload is finished before the operation is made, so the result is already done: a
    /// completed handler added to it runs at once, and a routine yielding it goes on without
    /// waiting.
    /// </summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        System.Unload(scene);
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(string sceneName)
    {
        Scene? scene = GetSceneByName(sceneName);
        return scene is null ? null : UnloadSceneAsync(scene);
    }

    /// <summary>Moves a root object into another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene) => World.MoveToScene(go, scene);
}
