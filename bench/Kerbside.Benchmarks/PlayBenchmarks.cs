using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Roads;

namespace Kerbside.Benchmarks;

/// <summary>
/// A play scene: loading school level 1 from the level button's scene change to its first frame with the
/// city in (the level built, the bus placed, the map, the route guidance and the traffic's trigger points
/// laid), and one driving frame of it with the throttle held and the city, traffic, HUD and rules all
/// running. The level's clock is held, so it never times out however long the run, and the bus drives the
/// first stretch of the level's street over and over: put back at the start with its speed before the first
/// gate, it never reaches the bay that would end the level. The baseline frame is the proving ground's,
/// which has no city.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    // Before the level's first gate (x = 175), back to the start (x = 215) at the speed it has.
    private const float LapEndX = 185f;

    private string _folder = "";
    private GameHost _level = null!;
    private GameHost _load = null!;
    private GameHost _testDrive = null!;
    private Rigidbody _bus = null!;
    private Vector3 _lapStart;
    private Quaternion _lapTurn;
    private int _laps;
    private long _drivingFrames;
    private float _slowest = float.MaxValue;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-play-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _load = NewHost("load");
        _testDrive = NewHost("drive");
        _testDrive.LoadSceneNow(TestDriveScene.SceneName);
        VirtualInput.SetAxis("Vertical", 1f);
        _testDrive.RunFor(3.0);

        _level = NewHost("level");
        Open(_level);
        CarParkGameRule rules = CarParkGameRule.single!;
        rules.decreaseTime = false;
        // Past the start node, the engine started and the bus under way.
        _level.RunFor(3.5);
        rules.ToggleEngine(true);
        _level.RunFor(1.0);
        VirtualInput.SetAxis("Vertical", 1f);
        _bus = rules.userCarRigidbody!;
        _lapStart = _bus.transform.position;
        _lapTurn = _bus.transform.rotation;
        _level.RunFor(2.0);
        if (!rules.CarControl) throw new InvalidOperationException("The player should drive by now");
        float speed = _bus.velocity.Length();
        if (speed < 1f) throw new InvalidOperationException($"The bus should be under way, at {speed:F2} m/s");
    }

    private GameHost NewHost(string name)
    {
        string folder = Path.Combine(_folder, name);
        Directory.CreateDirectory(folder);
        var host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = folder });
        host.MakeCurrent();
        return host;
    }

    /// <summary>Loads the level's scene and runs frames until the city has come in and the traffic has laid its points on it.</summary>
    private static void Open(GameHost host)
    {
        host.MakeCurrent();
        ModeInfo mode = ModeInfo.GetSington();
        (mode.IsInSchoolBusMode, mode.IsInCareerMode, mode.IsInFreeMode) = (true, false, false);
        Main.Sington.GetUserData().nowlevel = 1;
        host.LoadSceneNow(PlayScene.SchoolSceneName);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            if (CarParkGameRule.single?.trafficSystem is { roadsParent: not null } && TrafficNavigation.GetInstance() is not null) return;
        }
        throw new InvalidOperationException("The city did not come in");
    }

    [Benchmark]
    public int LoadSchoolLevel1()
    {
        Open(_load);
        return CarParkGameRule.single!.level;
    }

    [Benchmark]
    public void DrivingFrameInTheCity()
    {
        _level.MakeCurrent();
        _level.Step();
        _drivingFrames++;
        Transform bus = _bus.transform;
        if (bus.position.X > LapEndX) return;
        _slowest = Math.Min(_slowest, _bus.velocity.Length());
        bus.SetPositionAndRotation(_lapStart, _lapTurn);
        _laps++;
    }

    [Benchmark(Baseline = true)]
    public void DrivingFrameOnTheProvingGround()
    {
        _testDrive.MakeCurrent();
        _testDrive.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _level.MakeCurrent();
        CarParkGameRule? rules = CarParkGameRule.single;
        bool drove = _laps > 0 && _slowest > 1f && rules is { isWin: false, isFail: false };
        string state = $"{_drivingFrames} frames, {_laps} laps, slowest lap end {_slowest:F1} m/s, won {rules?.isWin}, failed {rules?.isFail}";
        _level.Dispose();
        _load.Dispose();
        _testDrive.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        // A driving frame measured on a bus that stood still, or on a level that had ended, measured nothing.
        Console.WriteLine("Driving frame: " + state);
        if (_drivingFrames > 0 && !drove) throw new InvalidOperationException("The bus did not drive the measured frames: " + state);
    }
}
