using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;

namespace Kerbside.Benchmarks;

/// <summary>
/// A play scene: loading school level 1 from the level button's scene change to its first frame (the city
/// brought in, the level built, the bus placed), and one driving frame of it with the throttle held and the
/// city, HUD and rules all running. The baseline frame is the proving ground's, which has no city.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private string _folder = "";
    private GameHost _level = null!;
    private GameHost _load = null!;
    private GameHost _testDrive = null!;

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
        // Past the start node, the engine started and the bus under way.
        _level.RunFor(3.5);
        CarParkGameRule.single!.ToggleEngine(true);
        _level.RunFor(1.0);
        VirtualInput.SetAxis("Vertical", 1f);
        _level.RunFor(2.0);
        if (!CarParkGameRule.single.CarControl)
            throw new InvalidOperationException("The player should drive by now");
    }

    private GameHost NewHost(string name)
    {
        string folder = Path.Combine(_folder, name);
        Directory.CreateDirectory(folder);
        var host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = folder });
        host.MakeCurrent();
        return host;
    }

    private static void Open(GameHost host)
    {
        host.MakeCurrent();
        ModeInfo mode = ModeInfo.GetSington();
        (mode.IsInSchoolBusMode, mode.IsInCareerMode, mode.IsInFreeMode) = (true, false, false);
        Main.Sington.GetUserData().nowlevel = 1;
        host.LoadSceneNow(PlayScene.SchoolSceneName);
        host.Step();
        host.Step();
    }

    /// <summary>The scene built, its city brought in and the level set up, to the end of the first frame after the city.</summary>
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
        _level.Dispose();
        _load.Dispose();
        _testDrive.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
