using System.Text.Json;
using Kerbside.Content;
using Kerbside.Content.Levels;
using Kerbside.Content.Levels.Generator;

namespace Kerbside.Tests.Autopilot;

/// <summary>
/// The generated levels: the committed files and records are the generator's output (run with
/// KERBSIDE_REGENERATE=1 to write them), and what it makes grows harder and keeps its clock in order.
/// </summary>
public sealed class LevelGeneratorTests
{
    private static readonly Lazy<IReadOnlyList<LevelGenerator.Level>> s_levels = new(LevelGenerator.All);

    [Fact]
    public void The_committed_levels_and_their_records_are_the_generators()
    {
        if (SourceTree.Regenerate) LevelFiles.Write(SourceTree.Root, s_levels.Value);
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        var problems = new List<string>();
        foreach (LevelGenerator.Level level in s_levels.Value)
        {
            if (!LevelTemplates.Files.TryGetValue(level.Path, out string? shipped)) problems.Add($"{level.Path}: not shipped");
            else if (shipped != level.Json) problems.Add($"{level.Path}: the shipped file is not what the generator makes");
            JsonElement record = data.RootElement.GetProperty(level.RecordKey);
            if (record.GetProperty("Time").GetSingle() != level.Time || record.GetProperty("g2st").GetSingle() != level.G2st || record.GetProperty("g3st").GetSingle() != level.G3st)
                problems.Add($"{level.RecordKey}: the record's clock is {record.GetProperty("Time")}/{record.GetProperty("g2st")}/{record.GetProperty("g3st")}, the route asks {level.Time}/{level.G2st}/{level.G3st}");
        }
        Assert.True(problems.Count == 0, "Run the tests with KERBSIDE_REGENERATE=1 to write the levels again." + Environment.NewLine + string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Each_level_keeps_its_clock_in_order_and_later_levels_drive_further()
    {
        foreach (LevelGenerator.Level level in s_levels.Value)
        {
            Assert.True(0f < level.G2st && level.G2st < level.G3st && level.G3st < level.Time, $"{level.Path}: Time {level.Time}, g2st {level.G2st}, g3st {level.G3st}");
        }
        // By district, the last third drives further than the first third.
        foreach (IGrouping<(bool, int), LevelGenerator.Level> district in s_levels.Value.GroupBy(l => (l.School, l.District)))
        {
            LevelGenerator.Level[] list = district.OrderBy(l => l.Number).ToArray();
            int third = Math.Max(1, list.Length / 3);
            Assert.True(list.TakeLast(third).Average(l => l.RouteLength) > list.Take(third).Average(l => l.RouteLength), $"district {district.Key}");
        }
        foreach (bool school in new[] { true, false })
        {
            LevelGenerator.Level[] series = s_levels.Value.Where(l => l.School == school).ToArray();
            Assert.True(series[^1].Turns + series[^2].Turns > series[0].Turns + series[1].Turns, school ? "school levels" : "plain levels");
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_levels()
    {
        IReadOnlyList<LevelGenerator.Level> again = LevelGenerator.All();
        Assert.Equal(s_levels.Value.Select(l => l.Json), again.Select(l => l.Json));
    }
}
