using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>
/// A test host on small named scenes (the names the core's rules look at), booted into the first scene.
/// Environment variables are read from <see cref="Environment"/>, not the process.
/// </summary>
public sealed class CoreTestHost : TestHost
{
    public static readonly string[] SceneNames = ["First", "Second", "ingameSchool", "Garage"];

    public Dictionary<string, string> Environment { get; } = new();

    public CoreTestHost(string? dataFolder = null, IReadOnlyList<string>? arguments = null, ContentCatalog? catalog = null, string? bootScene = null)
        : base(catalog ?? Catalog(), dataFolder, arguments: arguments)
    {
        Host.GetSystem<CoreHostState>().ReadEnvironment = key => Environment.GetValueOrDefault(key);
        Boot(bootScene);
    }

    public static ContentCatalog Catalog()
    {
        var catalog = new ContentCatalog();
        foreach (string name in SceneNames) catalog.AddScene(name, _ => new GameObject(name + "-root"));
        return catalog;
    }

    public int LogCount(string text) => Log.Count(text);
}
