using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Content.City;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Benchmarks;

/// <summary>
/// The shipped city: laying it out from its seed, building it into scene objects with its road meshes and
/// baking its crossing path table; and the nearest-road query route guidance runs for each route end,
/// through the road locator against measuring every road (the baseline).
/// </summary>
[MemoryDiagnoser]
public class CityBenchmarks
{
    private string _folder = "";
    private GameHost _host = null!;
    private RoadLocator _locator = null!;
    private List<Spline> _roads = null!;
    private Vector3[] _queries = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-city-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new GameHost(new HostOptions { Content = new ContentCatalog(), DataFolder = _folder });
        _host.MakeCurrent();
        TrafficNavigation nav = CityBuilder.Build(CityGenerator.Generate(CityOptions.District(1))).GetComponentInChildren<TrafficNavigation>()!;
        _roads = nav.trafficRoads;
        _locator = new RoadLocator(_roads);
        var rng = new Random(3);
        _queries = Enumerable.Range(0, 1024).Select(_ => new Vector3((float)rng.NextDouble() * 480f, 0f, (float)rng.NextDouble() * 480f)).ToArray();
    }

    [Benchmark]
    public int GeneratePlan() => CityGenerator.Generate(CityOptions.District(1)).Roads.Count;

    /// <summary>Layout, scene objects, road meshes and the path table, then the objects are dropped again.</summary>
    [Benchmark]
    public int GenerateBuildAndBake()
    {
        GameObject root = CityBuilder.Build(CityGenerator.Generate(CityOptions.District(1)));
        int paths = root.GetComponentInChildren<TrafficNavigation>()!.crossPathList.Count;
        EngineObject.DestroyImmediate(root);
        return paths;
    }

    [Benchmark]
    public Spline? NearestRoad() => _locator.Nearest(_queries[_next++ & 1023], out _, out _);

    [Benchmark(Baseline = true)]
    public Spline? NearestRoadMeasuringEveryRoad()
    {
        Vector3 at = _queries[_next++ & 1023];
        Spline? best = null;
        float bestD = float.MaxValue;
        foreach (Spline r in _roads)
        {
            SplineAdapter.GetNearestPointTF(r, at, out Vector3 p);
            float d = Vector3.DistanceSquared(p, at);
            if (d < bestD)
            {
                bestD = d;
                best = r;
            }
        }
        return best;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
