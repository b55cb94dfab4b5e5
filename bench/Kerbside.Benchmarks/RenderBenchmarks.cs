using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Benchmarks;

/// <summary>
/// The render benchmark scene (5,000 static and 100 moving meshes): our side of drawing, headless
/// (culling and sorting what the camera sees, merging the static meshes), and whole frames in the real
/// window (needs a display: run under Xvfb for Mesa's software rasterizer).
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private GameHost _host = null!;
    private RenderSystem _render = null!;
    private Camera _camera = null!;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private MeshRenderer[] _static = [];

    [GlobalSetup(Targets = [nameof(CullAndSort), nameof(MergeStaticMeshes)])]
    public void SetupHeadless()
    {
        _host = MakeHost(null);
        _render = _host.GetSystem<RenderSystem>();
        _camera = Camera.main!;
        _static = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.isStatic).ToArray();
        _ = _render.StaticBatches;
    }

    [Benchmark]
    public int CullAndSort()
    {
        _render.Collect(_camera, _opaque, _transparent);
        return _opaque.Count;
    }

    [Benchmark]
    public int MergeStaticMeshes() => StaticBatching.Build(_static).Count;

    private DesktopBackend _desktop = null!;

    [GlobalSetup(Target = nameof(WindowFrame))]
    public void SetupWindow()
    {
        _desktop = new DesktopBackend(new DesktopOptions { TargetFps = 0, Audio = false });
        if (!_desktop.Open(out string error)) throw new InvalidOperationException(error);
        _host = MakeHost(_desktop);
        _host.RunFrames(10);
    }

    /// <summary>One whole frame at 1280 x 720: update, culling, drawing, presenting.</summary>
    [Benchmark]
    public void WindowFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    internal static GameHost MakeHost(IPlatformBackend? backend)
    {
        ContentCatalog catalog = GameContent.CreateCatalog();
        RenderTestScenes.Register(catalog);
        var host = new GameHost(new HostOptions
        {
            Content = catalog,
            Backend = backend,
            DataFolder = Path.Combine(Path.GetTempPath(), "kerbside-render-bench-" + Guid.NewGuid().ToString("N")),
        });
        host.Input.screenSize = new System.Numerics.Vector2(1280, 720);
        host.Boot(RenderTestScenes.Bench);
        host.Step();
        return host;
    }
}
