using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core.SceneChange;

/// <summary>
/// The real catalog plus small unlisted scenes to change between, on a frame time of 1/64 s so that halves
/// and whole seconds fall on exact frames. Booted into <see cref="From"/>.
/// </summary>
public sealed class SceneChangeTestHost : GameTestHost
{
    public const string From = "ChangeTestFrom";
    public const string To = "ChangeTestTo";
    public const string Other = "ChangeTestOther";
    public const double Frame = 1.0 / 64.0;

    public List<string> Loaded { get; } = new();

    public SceneChangeTestHost(Action<ContentCatalog>? extra = null) : base(frameTime: Frame, extra: catalog =>
    {
        foreach (string name in new[] { From, To, Other })
            catalog.AddUnlistedScene(name, _ => new GameObject(name + "-root"));
        extra?.Invoke(catalog);
    })
    {
        LoadNow(From);
        SceneManager.sceneLoaded += (scene, _) => Loaded.Add(scene.name);
    }

    public string Active => SceneManager.GetActiveScene().name;

    public ChangeScene? Changer => EngineObject.FindObjectOfType<ChangeScene>();

    /// <summary>Runs whole frames for that many seconds of real time.</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / Frame));

    public int LogCount(string text) => Log.Count(text);
}
