using System.Runtime.CompilerServices;
using Kerbside.Content.Scenes;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Roads;
using Xunit.Abstractions;

namespace Kerbside.Tests.Levels;

[CollectionDefinition(nameof(LevelUnloadHeapTests), DisableParallelization = true)]
public sealed class LevelUnloadHeapCollection;

/// <summary>
/// Levels played one after another in one host: each load lets the last level's city, bus and traffic go. The
/// heap is the process's, so the test runs alone, after the parallel ones.
/// </summary>
[Collection(nameof(LevelUnloadHeapTests))]
public sealed class LevelUnloadHeapTests(ITestOutputHelper output)
{
    private const int Levels = 10;

    [Theory]
    [InlineData("plain")]
    [InlineData("school")]
    public void Ten_levels_in_one_host_keep_the_heap_flat_and_nothing_of_the_first_level_alive(string mode)
    {
        string scene = mode == "school" ? PlayScene.SchoolSceneName : PlayScene.PlainSceneName;
        using var h = new PlayTestHost(mode, level: 1);
        PlayBriefly(h);
        (WeakReference bus, WeakReference city, WeakReference navigation) = ThisLevel();
        var heaps = new List<long>();
        for (int level = 2; level <= Levels; level++)
        {
            h.User.nowlevel = level;
            h.LoadNow(scene);
            h.Step();
            PlayBriefly(h);
            heaps.Add(Heap());
            output.WriteLine($"{mode} level {level}: {heaps[^1] / 1024 / 1024} MB");
        }

        (WeakReference lastBus, WeakReference lastCity, WeakReference lastNavigation) = ThisLevel();
        // Back to the level list: not even the last level stays behind.
        h.LoadNow(LevelSelectScene.Name);
        h.StepSeconds(1);

        Heap();
        Assert.False(bus.IsAlive, "the first level's bus is still alive");
        Assert.False(city.IsAlive, "the first level's city is still alive");
        Assert.False(navigation.IsAlive, "the first level's traffic navigation is still alive");
        Assert.False(lastBus.IsAlive, "the last level's bus outlived it");
        Assert.False(lastCity.IsAlive, "the last level's city outlived it");
        Assert.False(lastNavigation.IsAlive, "the last level's traffic navigation outlived it");
        // From the third level on the caches are warm; what a level keeps would add up over the rest.
        long growth = heaps[^1] - heaps[1];
        Assert.True(growth < 4L * 1024 * 1024, $"the heap grew {growth / 1024 / 1024} MB over {Levels - 3} levels: " + string.Join(", ", heaps.Select(b => b / 1024 / 1024 + " MB")));
    }

    private static void PlayBriefly(PlayTestHost h)
    {
        VirtualInput.SetAxis("Vertical", 1f);
        h.StepSeconds(3);
        VirtualInput.SetAxis("Vertical", 0f);
    }

    // Out of line so no local of the test keeps the first level's objects reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Bus, WeakReference City, WeakReference Navigation) ThisLevel()
    {
        CarController bus = CarParkGameRule.single!.userCar!;
        TrafficNavigation navigation = EngineObject.FindObjectOfType<TrafficNavigation>()!;
        GameObject city = navigation.transform.root.gameObject;
        return (new WeakReference(bus.gameObject), new WeakReference(city), new WeakReference(navigation));
    }

    private static long Heap()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
