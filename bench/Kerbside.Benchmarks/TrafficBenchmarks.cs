using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Content.Navigation;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Benchmarks;

/// <summary>
/// One whole headless frame of the city drive scene (every Update, the fixed step with the physics and
/// its trigger callbacks, LateUpdate): the parked bus in the shipped city with its trigger points, and
/// 0 (the baseline), 10 or 100 traffic cars driving the roads round it. The bus's spawn sphere is made
/// to cover the city and spawning is stopped once the cars are made, so the same cars drive on through
/// every measured frame; what a frame costs more than the baseline is the cars' update and physics.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmarks
{
    private string _folder = "";
    private GameHost _host = null!;

    [Params(0, 10, 100)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-traffic-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = _folder });
        _host.MakeCurrent();
        _host.LoadSceneNow(CityDriveScene.SceneName);
        GameObject bus = GameObject.Find(CityDriveScene.BusName)!;
        SphereCollider sphere = bus.transform.Find(NpcCar.MainTriggerName)!.GetComponent<SphereCollider>()!;
        sphere.radius = 2000f;
        _host.RunFor(2.0);

        EasyTrafficSystem traffic = EngineObject.FindObjectOfType<EasyTrafficSystem>()!;
        traffic.maxNpc = Cars;
        traffic.createProbality = 1f;
        CreatCarTrigger[] points = EngineObject.FindObjectsOfType<CreatCarTrigger>();
        var random = new Random(5);
        while (traffic.npcInstanceList.Count < Cars)
        {
            traffic.createCarLimitLeft = -1f;
            traffic.CreatCar(points[random.Next(points.Length)], sphere);
        }
        traffic.canUse = false;
        foreach (NpcCar car in traffic.npcInstanceList) car.stuckRecycleTime = 0f;
        _host.RunFor(5.0);
        int live = EngineObject.FindObjectsOfType<NpcCar>().Length;
        if (live != Cars) throw new InvalidOperationException($"{Cars} cars were made but {live} drive on");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(Description = "Frame: bus in the city with N traffic cars")]
    public void Frame()
    {
        _host.MakeCurrent();
        _host.Step(1.0 / 60.0);
    }
}
