using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Benchmarks;

/// <summary>
/// The game-data records on the shipped asset: every record of every schema built fresh, as the menus do
/// when they open, once on a fresh install and once with a saved value for every field of every bus.
/// </summary>
[MemoryDiagnoser]
public class RecordBenchmarks
{
    private GameHost _freshHost = null!;
    private GameHost _savedHost = null!;
    private string _freshFolder = null!;
    private string _savedFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _freshFolder = NewFolder();
        _freshHost = NewHost(_freshFolder);
        LoadEverything();

        _savedFolder = NewFolder();
        _savedHost = NewHost(_savedFolder);
        foreach (CarRecord car in DataRecordExtensions.GetDataList<CarRecord>())
        {
            car.showNewCarFlag = !car.showNewCarFlag;
            car.isSchoolBus = !car.isSchoolBus;
            car.isAvailableNow = !car.isAvailableNow;
            car.isunlock = !car.isunlock;
            car.number++;
            car.nowLanLevel++;
            car.nowLevel++;
            car.speed++;
            car.handl++;
            car.speedAdd++;
            car.handlAdd++;
            car.icon += "x";
            car.toshow += "x";
            car.unLockItem = car.upgradeItem;
            car.nowpaint = car.paint_list[^1];
            car.temppaint = car.paint_list[^1];
            car.nowwheel = car.wheel_list[^1];
            car.tempwheel = car.wheel_list[^1];
        }
        _savedHost.Step();
        LoadEverything();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _freshHost.Dispose();
        _savedHost.Dispose();
        foreach (string folder in new[] { _freshFolder, _savedFolder })
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Benchmark(Description = "Every record, fresh install")]
    public int LoadAllFresh()
    {
        _freshHost.MakeCurrent();
        return LoadEverything();
    }

    [Benchmark(Description = "Every record, every bus field saved")]
    public int LoadAllSaved()
    {
        _savedHost.MakeCurrent();
        return LoadEverything();
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "kerbside-records-bench-" + Guid.NewGuid().ToString("N"));

    private static GameHost NewHost(string folder) =>
        new(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = folder, RandomSeed = 1 });

    // Buses load their prices, paints, wheels and boards as records of their own, so this builds far more
    // records than the asset holds.
    private static int LoadEverything() =>
        DataRecordExtensions.GetDataList<UserDataRecord>().Count
        + DataRecordExtensions.GetDataList<CarRecord>().Count
        + DataRecordExtensions.GetDataList<LevelDataRecord>().Count
        + DataRecordExtensions.GetDataList<ItemRecord>().Count
        + DataRecordExtensions.GetDataList<SceneDataRecord>().Count
        + DataRecordExtensions.GetDataList<UnLockItemRecord>().Count
        + DataRecordExtensions.GetDataList<UnlockTypeRecord>().Count
        + DataRecordExtensions.GetDataList<ItemTypeRecord>().Count
        + DataRecordExtensions.GetDataList<LotteryRecord>().Count;
}
