using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Content.Buses;
using Kerbside.Content.Scenes;
using Kerbside.Platform;

namespace Kerbside.Benchmarks;

/// <summary>
/// One fixed step (FixedUpdate of every component, then the physics step and its callbacks) of a city:
/// 3,000 static buildings on a grid around an open square, 40 kinematic traffic cars lapping the square,
/// and the 12 t bus circling inside it under full throttle. The baseline is the same city with no vehicles.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Buildings = 3_000;
    private const int TrafficCars = 40;

    private string _folder = "";
    private GameHost _city = null!;
    private GameHost _empty = null!;
    private PhysicsSystem _cityPhysics = null!;
    private PhysicsSystem _emptyPhysics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-physics-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);

        _empty = NewHost();
        BuildCity();
        _emptyPhysics = _empty.GetSystem<PhysicsSystem>();

        _city = NewHost();
        BuildCity();
        _cityPhysics = _city.GetSystem<PhysicsSystem>();
        for (int i = 0; i < TrafficCars; i++)
        {
            var car = new GameObject("Traffic") { layer = LayerMask.NameToLayer("NpcCar") };
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.5f, 4.5f);
            var rb = car.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            rb.mass = 1200f;
            var lap = car.AddComponent<SquareLap>();
            lap.distance = i * (SquareLap.Perimeter / TrafficCars);
            car.transform.position = lap.PointAt(lap.distance);
        }
        GameObject bus = EngineObject.Instantiate(Resources.Load<GameObject>(TestDriveScene.BusPath)!, new Vector3(0f, 0f, -40f), Quaternion.Identity);
        VirtualInput.SetAxis("Vertical", 1f);
        VirtualInput.SetAxis("Horizontal", 0.35f);
        // Past the first frame's Starts, settled, and the bus under way on its circle.
        _city.RunFor(10.0);
        float busSpeed = bus.GetComponent<CarController>()!.speed;
        if (busSpeed < 10f || bus.transform.position.Y < -1f)
            throw new InvalidOperationException($"The bus should be driving its circle by now, but goes {busSpeed} km/h at {bus.transform.position}");
        _empty.MakeCurrent();
        _empty.RunFor(1.0);
    }

    private GameHost NewHost()
    {
        var catalog = new ContentCatalog();
        TestDriveScene.Register(catalog);
        BusContent.Register(catalog);
        return new GameHost(new HostOptions { Content = catalog, DataFolder = _folder });
    }

    private static void BuildCity()
    {
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(3000f, 1f, 3000f);
        // A 60 × 60 grid of 20 m plots, the middle 300 m left open; 12 m buildings leave 8 m streets.
        int placed = 0;
        var random = new Random(7);
        for (int gx = -30; gx < 30 && placed < Buildings; gx++)
        {
            for (int gz = -30; gz < 30 && placed < Buildings; gz++)
            {
                float x = gx * 20f + 10f, z = gz * 20f + 10f;
                if (MathF.Abs(x) < 150f && MathF.Abs(z) < 150f) continue;
                float height = 8f + (float)random.NextDouble() * 30f;
                var b = new GameObject("Building") { layer = LayerMask.NameToLayer("Build") };
                b.transform.position = new Vector3(x, height / 2f, z);
                b.AddComponent<BoxCollider>().size = new Vector3(12f, height, 12f);
                placed++;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _city.Dispose();
        _empty.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "Fixed step: static city only")]
    public void EmptyCity()
    {
        _empty.MakeCurrent();
        _empty.World.DispatchFixedUpdate();
        _emptyPhysics.Simulate(0.02f);
    }

    [Benchmark(Description = "Fixed step: bus + 40 kinematic cars + 3,000 static boxes")]
    public void CityWithTraffic()
    {
        _city.MakeCurrent();
        _city.World.DispatchFixedUpdate();
        _cityPhysics.Simulate(0.02f);
    }
}
