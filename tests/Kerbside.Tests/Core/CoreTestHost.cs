using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>
/// A headless host on small named scenes (the names the core's rules look at) and a fresh data folder,
/// booted into the first scene. Environment variables are read from <see cref="Environment"/>, not the process.
/// </summary>
public sealed class CoreTestHost : IDisposable
{
    public static readonly string[] SceneNames = ["First", "Second", "ingameSchool", "Garage"];

    private readonly bool _ownsFolder;

    public GameHost Host { get; }
    public string DataFolder { get; }
    public Dictionary<string, string> Environment { get; } = new();

    public CoreTestHost(string? dataFolder = null, IReadOnlyList<string>? arguments = null, ContentCatalog? catalog = null, string? bootScene = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? NewFolder();
        Host = new GameHost(new HostOptions
        {
            Content = catalog ?? Catalog(),
            DataFolder = DataFolder,
            RandomSeed = 1,
            Arguments = arguments ?? [],
        });
        Host.GetSystem<CoreHostState>().ReadEnvironment = key => Environment.GetValueOrDefault(key);
        Host.Boot(bootScene);
    }

    public static ContentCatalog Catalog()
    {
        var catalog = new ContentCatalog();
        foreach (string name in SceneNames) catalog.AddScene(name, _ => new GameObject(name + "-root"));
        return catalog;
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-core-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>Loads a scene the way the game does (at the end of a frame) and runs that frame.</summary>
    public void Load(string sceneName)
    {
        SceneManager.LoadScene(sceneName);
        Host.Step();
    }

    public int LogCount(string text) => Host.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder) DeleteFolder(DataFolder);
    }

    public static void DeleteFolder(string folder)
    {
        if (!Directory.Exists(folder)) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
