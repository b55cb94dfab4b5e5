using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Tools;

namespace Kerbside.Tests.Autopilot;

/// <summary>
/// Every numbered level file played through by the autopilot on a host of its own, and the report of all of
/// them in docs/levels.md, written once the whole sweep has run. The levels are dealt out to a few test
/// classes so the runner plays them side by side.
/// </summary>
public abstract partial class LevelSweep
{
    public const int Shards = 6;

    private static readonly ConcurrentDictionary<string, LevelRun.Result> s_results = new();

    [GeneratedRegex(@"^(SchoolLevel|Level)/Level(\d+)$")]
    private static partial Regex NumberedLevel();

    /// <summary>The numbered levels, in play order: school levels first, then plain ones, each by number.</summary>
    public static IReadOnlyList<(bool School, int Number, string Path)> Numbered { get; } = LevelTemplates.Files.Keys
        .Select(p => NumberedLevel().Match(p))
        .Where(m => m.Success)
        .Select(m => (School: m.Groups[1].Value == "SchoolLevel", Number: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), Path: m.Value))
        .OrderBy(l => l.School ? 0 : 1).ThenBy(l => l.Number)
        .ToArray();

    protected static TheoryData<string> Shard(int shard)
    {
        var data = new TheoryData<string>();
        for (int i = shard; i < Numbered.Count; i += Shards) data.Add(Numbered[i].Path);
        return data;
    }

    protected static void Sweep(string path)
    {
        (bool school, int number, _) = Numbered.Single(l => l.Path == path);
        using var h = new GameTestHost(frameTime: 0.125);
        LevelRun.Result result = LevelRun.Play(h.Host, school, number, school ? PlayScene.SchoolSceneName : PlayScene.PlainSceneName);
        s_results[path] = result;
        WriteReportWhenComplete();

        Assert.True(result.Won, result.ToString());
        LevelDataRecord record = CarParkGameRule.single!.nowLevelData!;
        Assert.InRange(result.TimeLeft, float.Epsilon, record.Time);
        int earned = 1 + (result.TimeLeft > record.g2st ? 1 : 0) + (result.TimeLeft > record.g3st ? 1 : 0);
        Assert.Equal(earned, result.Stars);
        // A first win pays every star, and the seconds left.
        int passengers = CarParkGameRule.single.busRoadInfo?.totalMissionPeopleCount ?? 0;
        Assert.Equal(earned * record.money + record.exmoney * (int)result.TimeLeft + 100 * passengers, result.Coins);
        Assert.Empty(h.Log.Errors.Select(e => e.Message));
    }

    private static void WriteReportWhenComplete()
    {
        if (s_results.Count != Numbered.Count) return;
        var text = new StringBuilder();
        text.AppendLine("# Levels as the autopilot plays them");
        text.AppendLine();
        text.AppendLine("Written by the level sweep (tests/Kerbside.Tests/Autopilot/LevelSweep.cs) each time it has played every");
        text.AppendLine("numbered level headless with its traffic: the time it took of the level's clock, the stars and the coins of a");
        text.AppendLine("first win, the most traffic cars the level lets live at once, the seconds the bus stood for them and its touches");
        text.AppendLine("with them (touches the bus drove into in brackets).");
        text.AppendLine();
        text.AppendLine("| Level | Time (s) | Limit (s) | Stars | Coins | Route (m) | Cars | Held (s) | Touches |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach ((_, _, string path) in Numbered)
        {
            LevelRun.Result r = s_results[path];
            string time = r.Won ? r.TimeTaken.ToString("0.0", CultureInfo.InvariantCulture) : "not won";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {path} | {time} | {r.TimeLimit:0} | {r.Stars} | {r.Coins} | {r.Distance:0} | {r.TrafficCars} | {r.HeldByTraffic:0} | {r.TrafficTouches} ({r.DrivenInto}) |"));
        }
        string file = Path.Combine(SourceTree.Root, "docs", "levels.md");
        string report = text.ToString();
        if (!File.Exists(file) || File.ReadAllText(file) != report) File.WriteAllText(file, report);
    }
}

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
