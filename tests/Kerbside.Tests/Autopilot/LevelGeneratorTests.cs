/*
 * Holds the generated levels to the files and records that ship with the game, and to the way a
 * series of levels should grow. The generator runs once behind a lazy static whose result the
 * first class's tests share; small helpers parse a level's Json into its steps, its stops and a
 * stop's settings. Growth is mostly judged by comparing the early levels of a series with the late
 * ones, while the parking bays are followed from stop to stop. The second class covers the pieces
 * around the generator: editing a record's clock, choosing the district and reading a level from
 * the command line.
 */
using System.Text.Json;
using Kerbside.Content;
using Kerbside.Content.City;
using Kerbside.Content.Levels;
using Kerbside.Content.School;
using Kerbside.Core;
using Kerbside.LevelTool;
using Kerbside.Tools;

namespace Kerbside.Tests.Autopilot;

/// <summary>
/// The generated levels: the committed files and records are the generator's output (the level tool's
/// generate command writes them), and what it makes grows harder and keeps its clock in order.
/// </summary>
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test, which would
    /// otherwise generate the levels anew. Lazy puts the work off to the first test that asks and
    /// runs it once.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LevelGenerator.Level>> s_levels = new(LevelGenerator.All);

    [Fact]
    public void The_committed_levels_and_their_records_are_the_generators()
    {
        // Differences are gathered, not asserted one by one, so a single run lists what is out of
        // date, followed by the command that writes it again. This first step covers the source
        // tree; the loop below covers the templates and records the game carries.
        var problems = LevelFiles.Differing(SourceTree.Root, LevelFiles.Output(SourceTree.Root, s_levels.Value))
            .Select(file => $"{file} differs from what the generator writes").ToList();
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        foreach (LevelGenerator.Level level in s_levels.Value)
        {
            if (!LevelTemplates.Files.TryGetValue(level.Path, out string? shipped)) problems.Add($"{level.Path}: not shipped");
            else if (shipped != level.Json) problems.Add($"{level.Path}: the shipped file is not what the generator makes");
            // GetProperty throws on a missing record, so a level without one ends the test here
            // and does not reach the list of problems.
            JsonElement record = data.RootElement.GetProperty(level.RecordKey);
            // Compared exactly, without a tolerance: the number in the record must parse to the
            // very float the generator holds.
            if (record.GetProperty("Time").GetSingle() != level.Time || record.GetProperty("g2st").GetSingle() != level.G2st || record.GetProperty("g3st").GetSingle() != level.G3st)
                problems.Add($"{level.RecordKey}: the record's clock is {record.GetProperty("Time")}/{record.GetProperty("g2st")}/{record.GetProperty("g3st")}, the route asks {level.Time}/{level.G2st}/{level.G3st}");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems) + Environment.NewLine + "run: " + LevelFiles.Command);
    }

    [Fact]
    public void Each_level_keeps_its_clock_in_order_and_later_levels_drive_further()
    {
        foreach (LevelGenerator.Level level in s_levels.Value)
        {
            // Strictly rising, so equal values fail: g2st 11, g3st 19 and Time 65 would pass.
            Assert.True(0f < level.G2st && level.G2st < level.G3st && level.G3st < level.Time, $"{level.Path}: Time {level.Time}, g2st {level.G2st}, g3st {level.G3st}");
        }
        // By district, the last third drives further than the first third.
        foreach (IGrouping<(bool, int), LevelGenerator.Level> district in s_levels.Value.GroupBy(l => (l.School, l.District)))
        {
            LevelGenerator.Level[] list = district.OrderBy(l => l.Number).ToArray();
            // A district of 10 levels compares its last 3 with its first 3. The minimum of 1 keeps
            // Average from running on an empty sequence in a district of two. A district with a
            // single level would be compared with itself and fail, as the comparison is strict.
            int third = Math.Max(1, list.Length / 3);
            Assert.True(list.TakeLast(third).Average(l => l.RouteLength) > list.Take(third).Average(l => l.RouteLength), $"district {district.Key}");
        }
        foreach (bool school in new[] { true, false })
        {
            LevelGenerator.Level[] series = s_levels.Value.Where(l => l.School == school).ToArray();
            // Takes the last two and the first two levels in the order the generator returned
            // them, since the series is not sorted here.
            Assert.True(series[^1].Turns + series[^2].Turns > series[0].Turns + series[1].Turns, school ? "school levels" : "plain levels");
        }
    }

    [Fact]
    public void Every_level_serves_its_stops_with_people_there_and_later_levels_serve_more()
    {
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        var problems = new List<string>();
        foreach (LevelGenerator.Level level in s_levels.Value)
        {
            using JsonDocument file = JsonDocument.Parse(level.Json);
            // The running count of people aboard, starting with those the record puts on the bus
            // and carried from stop to stop in file order.
            int riders = data.RootElement.GetProperty(level.RecordKey).GetProperty("initPeopleCount").GetInt32();
            var stops = new List<string>();
            foreach (JsonElement node in file.RootElement.GetProperty("nodes").EnumerateArray())
            {
                string name = node.GetProperty("name").GetString()!;
                if (name is not ("GetOnBusNode" or "GetOnAndOffBusNode" or "GetOffBusNode")) continue;
                stops.Add(name);
                // The stop's whole-number settings by name. The file stores values as strings, so
                // they are parsed in the invariant culture; ToDictionary throws if a name occurs
                // twice.
                Dictionary<string, int> counts = node.GetProperty("exData").EnumerateArray()
                    .Where(d => d.GetProperty("type").GetString() == "System.Int32")
                    .ToDictionary(d => d.GetProperty("Name").GetString()!, d => int.Parse(d.GetProperty("value").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
                // Both settings are read and added, and one that the stop does not carry counts as
                // 0, so the same line serves all three kinds of stop.
                int leaving = counts.GetValueOrDefault("getOffPeopleNumber") + counts.GetValueOrDefault("peopleNumber");
                if (leaving > riders) problems.Add($"{level.Path}: {leaving} to leave at a {name} with {riders} aboard");
                // People leave before others board, so those waiting cannot make up for a
                // shortfall: with 2 aboard, 3 leaving and 5 waiting is a problem, although 4 would
                // be aboard afterwards.
                riders -= leaving;
                riders += counts.GetValueOrDefault("waitPeopleCount");
                if (name != "GetOffBusNode" && counts.GetValueOrDefault("waitPeopleCount") < 1) problems.Add($"{level.Path}: a {name} with nobody waiting");
            }
            if (stops.Count != level.Stops) problems.Add($"{level.Path}: {stops.Count} stops in the file, {level.Stops} reckoned");
            // A level without stops gives null here, which differs from the wanted name and is
            // reported as well; the same holds for the last stop below.
            if (level.School && stops.FirstOrDefault() != "GetOnBusNode") problems.Add($"{level.Path}: pupils do not board first but at [{string.Join(", ", stops)}]");
            if (!level.School && stops.LastOrDefault() != "GetOnAndOffBusNode") problems.Add($"{level.Path}: does not end at a stop where the riders leave");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        foreach (bool school in new[] { true, false })
        {
            LevelGenerator.Level[] series = s_levels.Value.Where(l => l.School == school).ToArray();
            // Rounds down, so each series needs at least three levels; with fewer, Average would
            // throw on an empty sequence.
            int third = series.Length / 3;
            Assert.True(series.TakeLast(third).Average(l => l.Walkers) > series.Take(third).Average(l => l.Walkers), school ? "school levels" : "plain levels");
            Assert.Contains(series.TakeLast(third), l => l.Stops > 1);
        }
    }

    /// <summary>The templates a level file places, in order, leaving out the side tasks' watchers and zones after the win.</summary>
    private static string[] Steps(LevelGenerator.Level level)
    {
        using JsonDocument file = JsonDocument.Parse(level.Json);
        string[] names = file.RootElement.GetProperty("nodes").EnumerateArray().Select(n => n.GetProperty("name").GetString()!).ToArray();
        // The end of a range is exclusive, so the + 1 keeps SuccessNode itself as the last step.
        // Without a SuccessNode, IndexOf gives −1 and the result is empty.
        return names[..(Array.IndexOf(names, "SuccessNode") + 1)];
    }

    /// <summary>
    /// The document is disposed on return, so each node is cloned to outlive it, and ToArray makes
    /// the query run while the document is still open.
    /// </summary>
    private static IEnumerable<JsonElement> Stops(LevelGenerator.Level level)
    {
        using JsonDocument file = JsonDocument.Parse(level.Json);
        return file.RootElement.GetProperty("nodes").EnumerateArray()
            .Where(n => n.GetProperty("name").GetString() is "GetOnBusNode" or "GetOnAndOffBusNode" or "GetOffBusNode")
            .Select(n => n.Clone()).ToArray();
    }

    /// <summary>
    /// Single throws when the setting is missing or occurs twice, so a stop without a bay width
    /// fails the test and is not read as 0.
    /// </summary>
    private static float Setting(JsonElement node, string name) => float.Parse(
        node.GetProperty("exData").EnumerateArray().Single(d => d.GetProperty("Name").GetString() == name).GetProperty("value").GetString()!,
        System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Bays_close_in_from_level_to_level_from_the_roomiest_to_the_tightest()
    {
        foreach (bool school in new[] { true, false })
        {
            LevelGenerator.Level[] series = s_levels.Value.Where(l => l.School == school).OrderBy(l => l.Number).ToArray();
            // Larger than any bay, so the first stop of each series passes the comparison.
            var previous = new System.Numerics.Vector2(float.MaxValue);
            foreach (LevelGenerator.Level level in series)
            {
                foreach (JsonElement stop in Stops(level))
                {
                    var bay = new System.Numerics.Vector2(Setting(stop, "bayWidth"), Setting(stop, "bayLength"));
                    Assert.True(bay.X >= LevelGenerator.TightestBay.X - 1e-4f && bay.Y >= LevelGenerator.TightestBay.Y - 1e-4f, $"{level.Path}: a {bay} bay is tighter than {LevelGenerator.TightestBay}");
                    Assert.True(bay.X <= previous.X + 1e-4f && bay.Y <= previous.Y + 1e-4f, $"{level.Path}: a {bay} bay after {previous}");
                    // Carried over from level to level, so a level's first bay is measured against
                    // the last bay of the level before. Equal bays pass, and the 1e-4 above
                    // absorbs float rounding.
                    previous = bay;
                }
            }
            // Bays of one size throughout would satisfy the loop, so the ends are checked too: the
            // last width is the tightest to two decimals, and the first is more than 0.4 wider.
            Assert.Equal(LevelGenerator.TightestBay.X, Setting(Stops(series[^1]).Last(), "bayWidth"), 2);
            Assert.True(Setting(Stops(series[0]).First(), "bayWidth") > LevelGenerator.TightestBay.X + 0.4f, school ? "school levels" : "plain levels");
        }
    }

    [Fact]
    public void A_school_level_opens_with_the_school_or_closes_there_where_everyone_gets_off()
    {
        var problems = new List<string>();
        foreach (LevelGenerator.Level level in s_levels.Value.Where(l => l.School))
        {
            string[] steps = Steps(level);
            int intro = Array.IndexOf(steps, SchoolContent.StartStepTemplate), finish = Array.IndexOf(steps, "InitLevelDataNode");
            // Equal truth values mean that both cut-scenes are there or neither is. The opening
            // one must be step 1, right after step 0. The closing one must be the last but one,
            // with a GetOffBusNode before it: in a level of seven steps that is index 5, after a
            // stop at index 4.
            if ((intro >= 0) == (finish >= 0)) problems.Add($"{level.Path}: one cut-scene wanted, in [{string.Join(", ", steps)}]");
            else if (intro >= 0 && intro != 1) problems.Add($"{level.Path}: the opening cut-scene is step {intro}, not the one after the start");
            else if (finish >= 0 && (finish != steps.Length - 2 || steps[finish - 1] != "GetOffBusNode"))
                problems.Add($"{level.Path}: the closing cut-scene does not follow a last stop where everyone gets off: [{string.Join(", ", steps)}]");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        LevelGenerator.Level[] school = s_levels.Value.Where(l => l.School).ToArray();
        // The loop would also pass if the generator made only one of the two kinds, so each must
        // occur at least once.
        Assert.Contains(school, l => Steps(l).Contains("InitLevelDataNode"));
        Assert.Contains(school, l => Steps(l).Contains(SchoolContent.StartStepTemplate));
    }

    [Fact]
    public void Tips_teach_on_the_first_levels_only_and_riders_get_off_on_the_way_more_often_later()
    {
        var tips = MissionNodeTemplates.Tips.Select(t => t.Template).ToHashSet();
        foreach (LevelGenerator.Level level in s_levels.Value)
        {
            string[] shown = Steps(level).Where(tips.Contains).ToArray();
            // && binds tighter than ||, so past the teaching levels a level passes in two ways: it
            // shows nothing but TipDropOff and is no later than LastDropOffTipLevel, or it shows
            // no tips at all.
            if (level.Number <= LevelGenerator.LastTeachingLevel) Assert.NotEmpty(shown);
            else Assert.True(shown.All(t => t == "TipDropOff") && level.Number <= LevelGenerator.LastDropOffTipLevel || shown.Length == 0, $"{level.Path}: tips [{string.Join(", ", shown)}]");
        }
        // Between them the first levels teach every tip.
        Assert.Equal(tips.Order(), s_levels.Value.SelectMany(l => Steps(l)).Where(tips.Contains).Distinct().Order());

        LevelGenerator.Level[] plain = s_levels.Value.Where(l => !l.School).ToArray();
        int third = plain.Length / 3;
        int DropOffs(IEnumerable<LevelGenerator.Level> levels) => levels.Sum(l => Steps(l).Count(s => s == "GetOffBusNode"));
        Assert.True(DropOffs(plain.TakeLast(third)) > DropOffs(plain.Take(third)), "riders get off on the way no more often on later levels");
    }

    [Fact]
    public void The_same_seed_gives_the_same_levels()
    {
        // A second full run is compared with the cached one by text, so an unseeded random number
        // or state left over from the first run would show as a difference.
        IReadOnlyList<LevelGenerator.Level> again = LevelGenerator.All();
        Assert.Equal(s_levels.Value.Select(l => l.Json), again.Select(l => l.Json));
    }
}

/// <summary>The small pieces around the generated levels: the record edit, the district a level is played in, the level named on the command line.</summary>
public sealed class LevelPlumbingTests
{
    [Fact]
    public void Setting_a_records_clock_changes_those_three_fields_of_that_record_only()
    {
        const string records = """
            {
              "level1": {"schema": "LevelData", "money": 50, "Time": 100.0, "g3st": 31.0, "g2st": 19.0, "g1st": 0.0, "showName": "Level 1"},
              "level10": {"schema": "LevelData", "money": 140, "Time": 140.0, "g3st": 39.0, "g2st": 22.0, "g1st": 0.0, "showName": "Level 10"}
            }
            """;
        // The arguments come as Time, g2st, g3st, while the record writes g3st before g2st, so 65,
        // 11, 19 becomes "Time": 65.0, "g3st": 19.0, "g2st": 11.0. Because level1 is also the
        // beginning of level10, comparing the whole text shows that the other record stayed as it
        // was. A record that does not exist throws.
        string edited = LevelFiles.WithTimes(records, "level1", 65f, 11f, 19f);
        Assert.Equal(records.Replace("\"Time\": 100.0, \"g3st\": 31.0, \"g2st\": 19.0", "\"Time\": 65.0, \"g3st\": 19.0, \"g2st\": 11.0", StringComparison.Ordinal), edited);
        Assert.Throws<InvalidOperationException>(() => LevelFiles.WithTimes(records, "level2", 1f, 1f, 1f));
    }

    /// <summary>
    /// Outside free mode the level decides and the chosen scene is ignored: school level 10 lies in
    /// district 1 and level 11 in district 2, and plain level 16 in district 2 although scene1 is
    /// chosen. In free mode the scene decides: level 60 with scene3 gives 3.
    /// </summary>
    [Theory]
    [InlineData("school", 10, "scene9", 1)]
    [InlineData("school", 11, "scene1", 2)]
    [InlineData("plain", 16, "scene1", 2)]
    [InlineData("plain", 60, "scene1", 4)]
    [InlineData("free", 60, "scene3", 3)]
    [InlineData("career", 1, "nowhere", 1)]
    public void The_city_is_the_district_of_the_levels_scene_or_in_the_free_modes_the_chosen_one(string mode, int level, string chosen, int district)
    {
        using var h = new GameTestHost();
        h.Host.MakeCurrent();
        // PlayedDistrict takes no arguments and depends on this shared state, so mode, level and
        // scene have to be set before the call. Plain mode is the one with all three flags false.
        ModeInfo modes = ModeInfo.GetSington();
        (modes.IsInSchoolBusMode, modes.IsInFreeMode, modes.IsInCareerMode) = (mode == "school", mode == "free", mode == "career");
        UserDataRecord user = Main.Sington.GetUserData();
        user.nowlevel = level;
        user.nowScene = chosen;
        Assert.Equal(district, CityScene.PlayedDistrict());
    }

    /// <summary>
    /// A level of 0 stands for no level named: no --level, nothing after it, or a name without a
    /// usable number, Level0 included. Other options before --level are passed over, and the
    /// SchoolLevel folder marks a school level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "Level/Level30" }, false, 30)]
    [InlineData(new[] { "--country", "DE", "--level", "SchoolLevel/Level3" }, true, 3)]
    [InlineData(new[] { "--level", "Level/Level0" }, false, 0)]
    [InlineData(new[] { "--level", "Level/Level_FreeMode" }, false, 0)]
    [InlineData(new[] { "--level" }, false, 0)]
    [InlineData(new string[0], false, 0)]
    public void The_watched_level_comes_from_the_games_arguments(string[] arguments, bool school, int level)
    {
        (bool School, int Level)? named = AutopilotLauncher.FromArguments(arguments);
        // The expected value is null for a 0, so the school flag of those cases plays no part.
        Assert.Equal(level == 0 ? null : (school, level), named);
    }
}
