using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Benchmarks;

/// <summary>
/// The heaviest rain over the demo street (about 4 500 streaks alive): one frame's particle step
/// headless, and whole frames in the real window, rain against the same street dry at night (needs a
/// display: run under Xvfb). Both should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class WeatherBenchmarks
{
    private GameHost _host = null!;
    private ParticleSystem _rain = null!;

    [GlobalSetup(Target = nameof(RainParticleStep))]
    public void SetupHeadless()
    {
        _host = MakeHost(null, WorldDemoScene.Rain);
        _rain = GameObject.Find("Rain")!.GetComponent<ParticleSystem>()!;
    }

    /// <summary>One 60 Hz frame of the rain: every drop moved, the dead ones replaced.</summary>
    [Benchmark]
    public int RainParticleStep()
    {
        _rain.Simulate(1f / 60f, withChildren: false, restart: false);
        return _rain.particleCount;
    }

    [GlobalSetup(Target = nameof(WindowFrameDryNight))]
    public void SetupDry() => SetupWindow(WorldDemoScene.Night);

    [GlobalSetup(Target = nameof(WindowFrameHeavyRain))]
    public void SetupRain() => SetupWindow(WorldDemoScene.Rain);

    /// <summary>The street at night without rain, at 1280 x 720: update, culling, drawing, presenting.</summary>
    [Benchmark(Baseline = true)]
    public void WindowFrameDryNight() => _host.Step();

    /// <summary>The same street and hour in the heaviest rain: the difference is the rain's update and draw.</summary>
    [Benchmark]
    public void WindowFrameHeavyRain() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void SetupWindow(string scene)
    {
        var desktop = new DesktopBackend(new DesktopOptions { TargetFps = 0, Audio = false });
        if (!desktop.Open(out string error)) throw new InvalidOperationException(error);
        _host = MakeHost(desktop, scene);
        _host.RunFrames(10);
    }

    private static GameHost MakeHost(IPlatformBackend? backend, string scene)
    {
        var host = new GameHost(new HostOptions
        {
            Content = GameContent.CreateCatalog(),
            Backend = backend,
            DataFolder = Path.Combine(Path.GetTempPath(), "kerbside-weather-bench-" + Guid.NewGuid().ToString("N")),
        });
        host.Input.screenSize = new System.Numerics.Vector2(1280, 720);
        host.Boot(scene);
        host.Step();
        return host;
    }
}
