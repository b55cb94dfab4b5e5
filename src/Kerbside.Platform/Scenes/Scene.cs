namespace Kerbside.Platform;

/// <summary>A loaded (or loading) scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly World _world;
    internal readonly List<GameObject> Roots = new();

    internal Scene(World world, string name, int buildIndex, int handle, bool running)
    {
        _world = world;
        this.name = name;
        this.buildIndex = buildIndex;
        this.handle = handle;
        IsRunning = running;
    }

    public string name { get; }

    public int buildIndex { get; }

    public int handle { get; }

    public string path => name;

    /// <summary>True while the scene is loaded (objects in it live and run).</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>Objects of a running scene get their lifecycle; template objects never do.</summary>
    internal bool IsRunning { get; set; }

    public int rootCount => Roots.Count;

    public bool IsValid() => handle != 0;

    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r._destroyed).ToArray();

    internal void AddRoot(GameObject go) => Roots.Add(go);

    internal void RemoveRoot(GameObject go)
    {
        // Objects are most often re-rooted soon after they were made, at the end of the list.
        int index = Roots.LastIndexOf(go);
        if (index >= 0) Roots.RemoveAt(index);
    }

    internal int RootIndexOf(GameObject go) => Roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        Roots.Remove(go);
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    public override string ToString() => $"Scene '{name}' ({buildIndex})";

    internal World World => _world;
}
