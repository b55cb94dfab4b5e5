using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Tools;

namespace Kerbside.Benchmarks;

/// <summary>
/// Whole levels played headless by the autopilot, from the level button's scene load to the settled win,
/// on a fresh host each time: an early, a middle and a late plain level. Divide the level's game time
/// (<c>--level-speed</c> prints it with the multiple of real time) by the mean to read how much faster
/// than real time a level simulates.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class LevelPlayBenchmarks
{
    /// <summary>The frame the play tests step by: eight frames a game second.</summary>
    public const double Frame = 0.125;

    public static readonly int[] Sample = [3, 30, 60];

    [Params(3, 30, 60)]
    public int Level { get; set; }

    [Benchmark]
    public double PlayLevel() => Play(Level).GameSeconds;

    public static LevelRun.Result Play(int level)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-level-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = folder, FrameTime = Frame });
            return LevelRun.Play(host, school: false, level, PlayScene.PlainSceneName);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Each sample level played once, after a first play that warms the code up: its game time and the wall
    /// time of the whole play as a multiple of real time, and the same with the scene's load (the city built,
    /// timed on a host of its own) taken out.
    /// </summary>
    public static IEnumerable<string> Speeds()
    {
        Play(Sample[0]);
        foreach (int level in Sample)
        {
            double load = LoadOnly(level);
            var watch = Stopwatch.StartNew();
            LevelRun.Result result = Play(level);
            double wall = watch.Elapsed.TotalSeconds;
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{result}: {result.GameSeconds:0.0} s of play in {wall:0.00} s, {result.GameSeconds / wall:0}x real time; load {load:0.00} s, the rest {result.GameSeconds / Math.Max(1e-3, wall - load):0}x");
        }
    }

    private static double LoadOnly(int level)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-level-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = folder, FrameTime = Frame });
            host.MakeCurrent();
            Kerbside.Core.Main.Sington.GetUserData().nowlevel = level;
            var watch = Stopwatch.StartNew();
            host.LoadSceneNow(PlayScene.PlainSceneName);
            host.Step();
            return watch.Elapsed.TotalSeconds;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
