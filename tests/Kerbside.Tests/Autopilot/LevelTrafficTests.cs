/*
 * Follows a level's traffic count from its file to the running game. LevelTemplateFile.Traffic
 * reads the number, the committed files are checked for a count that grows from LevelGenerator's
 * fewest to its most, and the play scene is started to see the count arrive as the traffic
 * system's maxNpc. A null count means the file leaves the matter to the scene, whose spawner
 * prefab then decides.
 */
using System.Text.Json;
using Kerbside.Content.Levels;
using Kerbside.Content.Traffic;
using Kerbside.LevelTool;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Tests.Levels;

namespace Kerbside.Tests.Autopilot;

/// <summary>How much traffic a level has: said in its file, light on the first levels and busier along each series, and handed to the play scene's spawner.</summary>
public sealed class LevelTrafficTests
{
    /// <summary>
    /// Null has two meanings, told apart by the log: a count left out, or text that isn't JSON, is
    /// silent, while a negative, fractional or non-numeric count is an error.
    /// </summary>
    public static TheoryData<string, int?, bool> Files => new()
    {
        // file, traffic read, an error logged
        { """{ "traffic": 5, "nodes": [] }""", 5, false },
        { """{ "traffic": 0, "nodes": [] }""", 0, false },
        { """{ "nodes": [] }""", null, false },
        { """{ "traffic": -1, "nodes": [] }""", null, true },
        { """{ "traffic": 2.5, "nodes": [] }""", null, true },
        { """{ "traffic": "many", "nodes": [] }""", null, true },
        { "not json", null, false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_level_file_says_its_traffic_or_leaves_it_to_the_scene(string json, int? traffic, bool error)
    {
        using var h = new LevelTestHost();
        Assert.Equal(traffic, LevelTemplateFile.Traffic("Level/Test", json));
        // Looks for the quoted property name, so an unrelated error in the log doesn't count.
        Assert.Equal(error, h.Log.Errors.Any(e => e.Message.Contains("\"traffic\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_numbered_level_has_its_traffic_growing_along_its_series()
    {
        // Matched from the start of the path, so "Level/" doesn't pick up the "SchoolLevel/" files
        // as well.
        foreach (string series in new[] { "SchoolLevel/", "Level/" })
        {
            int previous = 0;
            // A missing or refused count becomes -1, which then fails the range check instead of
            // dropping out of the series.
            int[] traffic = LevelReport.Numbered.Where(l => l.Path.StartsWith(series, StringComparison.Ordinal))
                .Select(l => LevelTemplateFile.Traffic(l.Path, LevelTemplates.Files[l.Path]) ?? -1).ToArray();
            Assert.All(traffic, cars => Assert.InRange(cars, LevelGenerator.FewestTrafficCars, LevelGenerator.MostTrafficCars));
            foreach (int cars in traffic)
            {
                // Neighbouring levels may have equal counts; only a fall is an error.
                Assert.True(cars >= previous, $"{series}: traffic falls from {previous} to {cars} cars");
                previous = cars;
            }
            // The hand-made first levels are light, the last is as busy as any.
            Assert.Equal(LevelGenerator.FewestTrafficCars, traffic[0]);
            Assert.Equal(LevelGenerator.FewestTrafficCars, traffic[1]);
            Assert.Equal(LevelGenerator.MostTrafficCars, traffic[^1]);
        }
    }

    [Theory]
    [InlineData("plain", 1)]
    [InlineData("plain", 60)]
    [InlineData("school", 20)]
    public void The_play_scene_lets_live_as_many_traffic_cars_as_the_level_says(string mode, int level)
    {
        // Builds the same path that the mode and number select in the host, so the file read here
        // is the one the scene plays.
        string path = (mode == "school" ? CarParkGameRule.SchoolLevelPath : CarParkGameRule.LevelPath) + level;
        int? asked = LevelTemplateFile.Traffic(path, LevelTemplates.Files[path]);
        using var h = new PlayTestHost(mode, level);
        // Separates a file without a count from a scene that ignores it.
        Assert.NotNull(asked);
        Assert.Equal(asked, h.Rules.trafficSystem!.maxNpc);
    }

    [Fact]
    public void A_level_that_says_nothing_keeps_the_scenes_traffic()
    {
        using JsonDocument career = JsonDocument.Parse(LevelTemplates.Files[CarParkGameRule.CareerLevelPath]);
        // The test rests on this: once the career file named a count, the comparison below would
        // no longer be about the scene's own value.
        Assert.False(career.RootElement.TryGetProperty("traffic", out _));
        using var h = new PlayTestHost("career", 1);
        // Read from the spawner prefab rather than written as a number, so retuning the prefab
        // doesn't break the test.
        int sceneTraffic = Resources.Load<GameObject>(TrafficContent.SpawnerPath)!.GetComponent<Kerbside.Roads.EasyTrafficSystem>()!.maxNpc;
        Assert.Equal(sceneTraffic, h.Rules.trafficSystem!.maxNpc);
    }
}
