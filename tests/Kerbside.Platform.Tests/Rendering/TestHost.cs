namespace Kerbside.Platform.Tests.Rendering;

/// <summary>A headless host running one empty scene that <paramref name="build"/> fills.</summary>
internal sealed class TestHost : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-render-" + Guid.NewGuid().ToString("N"));

    public TestHost(Action<Scene>? build = null)
    {
        var catalog = new ContentCatalog();
        catalog.AddScene("Test", build ?? (_ => { }));
        Host = new GameHost(new HostOptions { Content = catalog, DataFolder = _folder, RethrowCallbackExceptions = true, RandomSeed = 1 });
        Host.Input.screenSize = new System.Numerics.Vector2(800, 480);
        Host.Boot();
    }

    public GameHost Host { get; }

    public RenderSystem Render => Host.GetSystem<RenderSystem>();

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public static Camera MakeCamera(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }
}
