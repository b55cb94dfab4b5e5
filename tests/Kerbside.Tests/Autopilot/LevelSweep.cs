/*
 * Plays the numbered levels with the autopilot and checks the win, the stars, the coins, the error
 * log and the traffic of each run. The LevelSweepN classes each hand one shard of paths to xUnit,
 * and each path comes back to Sweep. Sweep stores its result in a static dictionary shared by the
 * shards. The test that finds the dictionary full builds the report from it and compares that with
 * the committed file.
 */
using System.Collections.Concurrent;
using Kerbside.Core;
using Kerbside.LevelTool;
using Kerbside.Levels;
using Kerbside.Tests.Roads;
using Kerbside.Tools;

namespace Kerbside.Tests.Autopilot;

/// <summary>
/// Every numbered level file played through by the autopilot on a host of its own, and, once the whole sweep
/// has run, its report compared with docs/levels.md. The levels are dealt out to a few test classes so the
/// runner plays them side by side.
/// </summary>
public abstract class LevelSweep
{
    /// <summary>
    /// Must equal the number of LevelSweepN classes. With more shards than classes some levels are
    /// never played, so the results never fill up and the report is never compared.
    /// </summary>
    public const int Shards = 6;

    /// <summary>
    /// Concurrent because test classes may run in parallel; keyed by path, so playing a level again
    /// replaces its result and doesn't raise the count.
    /// </summary>
    private static readonly ConcurrentDictionary<string, LevelRun.Result> s_results = new();

    private static IReadOnlyList<(bool School, int Number, string Path)> Numbered => LevelReport.Numbered;

    /// <summary>
    /// Takes each sixth level starting at its own index: shard 2 gets indices 2, 8, 14 and so on,
    /// which spreads early and late levels over the classes.
    /// </summary>
    protected static TheoryData<string> Shard(int shard)
    {
        var data = new TheoryData<string>();
        for (int i = shard; i < Numbered.Count; i += Shards) data.Add(Numbered[i].Path);
        return data;
    }

    protected static void Sweep(string path)
    {
        using var h = new GameTestHost(frameTime: LevelReport.FrameTime);
        CarOutlineWatcher watcher = CarOutlineWatcher.Begin();
        LevelRun.Result result = LevelReport.Play(h.Host, path);
        // Stored before the assertions, so a lost level still counts towards the full set and
        // appears in the report.
        s_results[path] = result;
        CompareReportWhenComplete();

        Assert.True(result.Won, result.ToString());
        LevelDataRecord record = CarParkGameRule.single!.nowLevelData!;
        // The lower bound is the smallest positive float, so a win with exactly no time left
        // fails.
        Assert.InRange(result.TimeLeft, float.Epsilon, record.Time);
        // One star for the win and one for each threshold strictly passed; time left equal to g2st
        // doesn't earn the second.
        int earned = 1 + (result.TimeLeft > record.g2st ? 1 : 0) + (result.TimeLeft > record.g3st ? 1 : 0);
        Assert.Equal(earned, result.Stars);
        // A first win pays every star, and the seconds left.
        int passengers = CarParkGameRule.single.busRoadInfo?.totalMissionPeopleCount ?? 0;
        // The cast drops the fraction of a second. With 3 stars, money 100, exmoney 2, 41.7 s left
        // and 5 passengers that is 300 + 82 + 500 = 882.
        Assert.Equal(earned * record.money + record.exmoney * (int)result.TimeLeft + 100 * passengers, result.Coins);
        Assert.Empty(h.Log.Errors.Select(e => e.Message));
        Assert.True(watcher.Meetings.Count == 0, $"{watcher.Meetings.Count} pairs of traffic cars overlapped:\n" + string.Join("\n", watcher.Meetings));
    }

    /// <summary>Once every level has been played: the report they make is the one checked in, else the lines that differ.</summary>
    private static void CompareReportWhenComplete()
    {
        // A filtered run that plays only some levels stops here, so it never checks the report.
        if (s_results.Count != Numbered.Count) return;
        // Ordered by the level list, not by which run finished first, so the text doesn't depend
        // on scheduling.
        string report = LevelReport.Text(Numbered.Select(l => s_results[l.Path]));
        string file = Path.Combine(SourceTree.Root, LevelReport.File);
        string[] committed = File.Exists(file) ? File.ReadAllLines(file) : [];
        // Except is a set difference: it shows lines that are new or changed, but not lines that
        // only the committed file has.
        string[] differing = report.Split(Environment.NewLine).SkipLast(1).Except(committed).ToArray();
        // The whole text must match, order and line endings included, so this can fail while the
        // list of differing lines is empty.
        Assert.True(File.Exists(file) && File.ReadAllText(file) == report,
            $"{LevelReport.File} differs from what the report writes; run: {LevelReport.Command}" + Environment.NewLine
            + "It would write:" + Environment.NewLine + string.Join(Environment.NewLine, differing));
    }
}

/// <summary>
/// The digit in the class name is the shard it passes. Being a class of its own is what lets xUnit
/// run it beside the others.
/// </summary>
public sealed class LevelSweep0 : LevelSweep
{
    public static TheoryData<string> Levels => Shard(0);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_the_level(string path) => Sweep(path);
}

public sealed class LevelSweep1 : LevelSweep
{
    public static TheoryData<string> Levels => Shard(1);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_the_level(string path) => Sweep(path);
}

public sealed class LevelSweep2 : LevelSweep
{
    public static TheoryData<string> Levels => Shard(2);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_the_level(string path) => Sweep(path);
}

public sealed class LevelSweep3 : LevelSweep
{
    public static TheoryData<string> Levels => Shard(3);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_the_level(string path) => Sweep(path);
}

public sealed class LevelSweep4 : LevelSweep
{
    public static TheoryData<string> Levels => Shard(4);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_the_level(string path) => Sweep(path);
}

public sealed class LevelSweep5 : LevelSweep
{
    public static TheoryData<string> Levels => Shard(5);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_the_level(string path) => Sweep(path);
}
