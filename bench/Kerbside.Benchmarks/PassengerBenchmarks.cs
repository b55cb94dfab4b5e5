using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Content.People;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Benchmarks;

/// <summary>
/// Thirty pupils walking their paths over the ground (each probing it, each animated): one whole headless
/// frame, our side of drawing them (culling and sorting what the camera sees), and whole frames in the real
/// window (needs a display: run under Xvfb). Goal: under 0.5 ms of CPU for the walkers, nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class PassengerBenchmarks
{
    public const string Scene = "PassengerBench";
    public const int Walkers = 30;

    private GameHost _host = null!;
    private RenderSystem _render = null!;
    private Camera _camera = null!;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();

    [GlobalSetup(Targets = [nameof(WalkingFiguresFrame), nameof(CullAndSortFigures)])]
    public void SetupHeadless()
    {
        _host = MakeHost(null);
        _render = _host.GetSystem<RenderSystem>();
        _camera = Camera.main!;
    }

    /// <summary>One headless 60 Hz frame: every figure turns, steps, probes the ground and is animated.</summary>
    [Benchmark(Baseline = true)]
    public void WalkingFiguresFrame() => _host.Step();

    [Benchmark]
    public int CullAndSortFigures()
    {
        _render.Collect(_camera, _opaque, _transparent);
        return _opaque.Count;
    }

    [GlobalSetup(Target = nameof(WindowFrame))]
    public void SetupWindow()
    {
        var desktop = new DesktopBackend(new DesktopOptions { TargetFps = 0, Audio = false });
        if (!desktop.Open(out string error)) throw new InvalidOperationException(error);
        _host = MakeHost(desktop);
        _host.RunFrames(10);
    }

    /// <summary>One whole frame at 1280 x 720 with the thirty walkers in view.</summary>
    [Benchmark]
    public void WindowFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static readonly List<DancePeople> s_people = new();

    private static GameHost MakeHost(IPlatformBackend? backend)
    {
        ContentCatalog catalog = GameContent.CreateCatalog();
        catalog.AddUnlistedScene(Scene, _ => Build());
        var host = new GameHost(new HostOptions
        {
            Content = catalog,
            Backend = backend,
            DataFolder = Path.Combine(Path.GetTempPath(), "kerbside-passenger-bench-" + Guid.NewGuid().ToString("N")),
        });
        host.Input.screenSize = new Vector2(1280, 720);
        host.Boot(Scene);
        // Past the first frames, where every figure starts walking.
        host.RunFrames(30);
        return host;
    }

    private static void Build()
    {
        s_people.Clear();
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotations.Euler(50f, -40f, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        RenderSettings.sun = light;
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 2000f);

        for (int i = 0; i < Walkers; i++)
        {
            GameObject template = Resources.Load<GameObject>(PassengerFigures.PupilFolder + (i % PassengerFigures.PupilCount + 1))!;
            DancePeople p = EngineObject.Instantiate(template).GetComponent<DancePeople>()!;
            p.gameObject.SetActive(true);
            p.transform.position = new Vector3(-5f + i % 6 * 2f, 0f, i / 6 * 2f);
            // Far enough that nobody arrives while measuring.
            var end = new GameObject("End");
            end.transform.position = p.transform.position + new Vector3(0f, 0f, 5000f);
            p.WalkToTarget(new List<Transform> { end.transform }, DancePeople.WalkingState.GetOn, 0f, -1);
            s_people.Add(p);
        }
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 4f, -8f);
        cam.transform.LookAt(new Vector3(0f, 0.5f, 6f));
        cam.AddComponent<Camera>().farClipPlane = 300f;
        // The camera walks with them so they stay in view.
        cam.transform.SetParent(s_people[0].transform, true);
    }
}
