using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Content.City;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Benchmarks;

/// <summary>
/// One route across the shipped city with its world markers, its source driven on 1.5 m per step along
/// the route: the update route guidance runs each frame (ends attached anew only after they moved, the
/// path chosen again only when a crossing or road changed), against choosing the path anew every step
/// (the baseline).
/// </summary>
[MemoryDiagnoser]
public class RouteGuidanceBenchmarks
{
    private string _folder = "";
    private GameHost _host = null!;
    private TrafficNavigation _nav = null!;
    private TrafficNavigationPath _route = null!;
    private Transform _bus = null!;
    private Vector3[] _drive = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-route-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = _folder });
        _host.MakeCurrent();
        _nav = CityBuilder.Build(CityGenerator.Generate(CityOptions.District(1))).GetComponentInChildren<TrafficNavigation>()!;
        _bus = new GameObject("Bus").transform;
        _bus.position = new Vector3(81.75f, 0f, 20f);
        var stop = new GameObject("Stop").transform;
        stop.position = new Vector3(398.25f, 0f, 460f);
        _route = _nav.AddNavigation(_bus, stop, NavigationOption.World)!;
        // The drive: the route's own points, one every 1.5 m.
        var drive = new List<Vector3>();
        List<Vector3> points = _route.crossPath.worldPathPoints;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            float length = Vector3.Distance(points[i], points[i + 1]);
            for (float d = 0f; d < length; d += 1.5f) drive.Add(Vector3.Lerp(points[i], points[i + 1], d / length));
        }
        _drive = drive.ToArray();
    }

    [Benchmark]
    public int DriveOneStep()
    {
        _bus.position = _drive[_next++ % _drive.Length];
        _nav.UpdateNavigationPath(_route, TrafficCrossSearchOption.NearCross);
        return _route.crossPath.worldPathPoints.Count;
    }

    [Benchmark(Baseline = true)]
    public int DriveOneStepChoosingThePathAnew()
    {
        _bus.position = _drive[_next++ % _drive.Length];
        _nav.UpdateNavigationPoint(_route.sourcePoint, null, TrafficCrossSearchOption.AllCross);
        _nav.UpdateNearstPath(_route);
        _route.sourcePoint.FreshInfo();
        return _route.crossPath.worldPathPoints.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
