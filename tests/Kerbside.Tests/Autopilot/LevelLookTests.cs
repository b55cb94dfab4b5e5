/*
 * Holds the committed level data against LevelGenerator, which is the reference for both hour and
 * weather. Weather is stored in the record data under a level's RecordKey, while the hour is
 * stored in the level's own file under its Path, so the first test reads two sources per level.
 * The second test checks how the generator's values run along the school and the plain series. The
 * last two check the text edits that write those values, WithWeather and WithHour, and the reader
 * that takes the hour back out.
 */
using System.Text.Json;
using Kerbside.Content;
using Kerbside.Content.City;
using Kerbside.Content.Levels;
using Kerbside.LevelTool;
using Kerbside.Levels;

namespace Kerbside.Tests.Autopilot;

/// <summary>The generated levels' hours and weather: committed as generated, clear days first, night and rain later, rain wherever the wipers are asked for.</summary>
public sealed class LevelLookTests
{
    private const int Clear = 1, Rain = 2;

    /// <summary>
    /// Generated once, on first use, and shared by the tests that walk the levels; they only read
    /// it.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LevelGenerator.Level>> s_levels = new(LevelGenerator.All);

    /// <summary>
    /// Both bounds count as night, so an hour equal to DayStart or DayEnd is not a day hour.
    /// </summary>
    private static bool Night(float hour) => hour <= CityDressing.DayStart || hour >= CityDressing.DayEnd;

    [Fact]
    public void Each_records_weather_and_each_files_hour_are_the_generators()
    {
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        // Mismatches are gathered rather than asserted one at a time, so a single run names each
        // level that is out of date.
        var problems = new List<string>();
        foreach (LevelGenerator.Level level in s_levels.Value)
        {
            // A level without a record, or a record without a weather field, throws here and ends
            // the test instead of joining the list.
            int weather = data.RootElement.GetProperty(level.RecordKey).GetProperty("weather").GetInt32();
            if (weather != LevelGenerator.Weather(level.School, level.Number))
                problems.Add($"{level.RecordKey}: weather {weather}, the generator gives {LevelGenerator.Weather(level.School, level.Number)}");
            // ReadHour gives null when the file has no usable hour; null differs from any
            // generated hour, so such a file is reported too.
            float? hour = LevelTemplateFile.ReadHour(level.Path, LevelTemplates.Files[level.Path]);
            if (hour != LevelGenerator.Hour(level.School, level.Number)) problems.Add($"{level.Path}: hour {hour}, the generator gives {LevelGenerator.Hour(level.School, level.Number)}");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems) + Environment.NewLine + "run: " + LevelFiles.Command);
    }

    [Fact]
    public void Early_levels_are_clear_days_later_ones_bring_night_and_more_rain_and_the_wipers_always_get_rain()
    {
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        // The school and the plain levels are separate series, each with its own first and last
        // third, so each is checked alone.
        foreach (bool school in new[] { true, false })
        {
            (LevelGenerator.Level Level, float Hour, int Weather, bool Wipers)[] series = s_levels.Value.Where(l => l.School == school)
                .Select(l => (l, LevelGenerator.Hour(school, l.Number), LevelGenerator.Weather(school, l.Number),
                    data.RootElement.GetProperty(l.RecordKey).EnumerateObject().Any(p => p.Name.StartsWith("mission", StringComparison.Ordinal)
                        && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() == LevelGenerator.WiperTask)))
                .ToArray();
            foreach ((LevelGenerator.Level level, float hour, int weather, bool wipers) in series)
            {
                Assert.InRange(hour, 0f, 24f);
                // The rule runs one way only: a level that asks for the wipers must have rain, but
                // rain may also fall on a level that doesn't.
                if (wipers) Assert.True(weather == Rain, $"{level.Path} asks for the wipers in the rain but its weather is {weather}");
                Assert.InRange(weather, 1, 4);
            }
            // Integer division: a series of 10 gives thirds of 3, and the 4 levels in the middle
            // are held only to the ranges, the wiper rule and the growing hour.
            int third = series.Length / 3;
            var first = series.Take(third).ToArray();
            var last = series.TakeLast(third).ToArray();
            string name = school ? "school levels" : "plain levels";
            Assert.All(first, l => Assert.False(Night(l.Hour), $"{l.Level.Path} at {l.Hour} h"));
            // Wiper levels are left out because the rule above already forces rain on them,
            // however early they come.
            Assert.All(first.Where(l => !l.Wipers), l => Assert.Equal(Clear, l.Weather));
            Assert.All(last, l => Assert.True(Night(l.Hour), $"{name}: {l.Level.Path} at {l.Hour} h"));
            // Wiper levels count on both sides here, and an equal number of rainy levels fails.
            Assert.True(last.Count(l => l.Weather == Rain) > first.Count(l => l.Weather == Rain), name);
            // Night never comes before an earlier level's day is over: the hour only grows along a series.
            for (int i = 1; i < series.Length; i++) Assert.True(series[i].Hour >= series[i - 1].Hour, $"{series[i].Level.Path}");
        }
    }

    [Fact]
    public void Setting_a_records_weather_changes_that_field_of_that_record_only_and_the_hour_goes_beside_the_nodes()
    {
        // One key is the beginning of the other, so an edit that matched "level1" loosely would
        // touch the wrong record.
        const string records = """
            {
              "level1": {"schema": "LevelData", "weather": 0, "Time": 100.0, "showName": "Level 1"},
              "level10": {"schema": "LevelData", "weather": 3, "Time": 140.0, "showName": "Level 10"}
            }
            """;
        // The text "weather": 3 occurs once, in level10, so the expected result is the input with
        // one digit changed and its layout kept.
        Assert.Equal(records.Replace("\"weather\": 3", "\"weather\": 2", StringComparison.Ordinal), LevelGenerator.WithWeather(records, "level10", 2));
        Assert.Throws<InvalidOperationException>(() => LevelGenerator.WithWeather(records, "level2", 1));
        // The replacement moves the record onto an indented line of its own, like those above,
        // which leaves the missing weather field as the difference.
        Assert.Throws<InvalidOperationException>(() => LevelGenerator.WithWeather("""{ "level2": {"schema": "LevelData"} }""".Replace("{ ", "{\n  ", StringComparison.Ordinal), "level2", 1));

        // The hour goes in as the first property and the rest of the text, line breaks included,
        // stays as it was.
        string file = LevelGenerator.WithHour("{ \"nodes\": [\n] }\n", 21.25f);
        Assert.Equal("{ \"hour\": 21.25, \"nodes\": [\n] }\n", file);
        Assert.Equal(21.25f, LevelTemplateFile.ReadHour("Level/Test", file));
        Assert.Equal("{ \"hour\": 9.5, \"traffic\": 4, \"nodes\": [\n] }\n", LevelGenerator.WithHour("{ \"traffic\": 4, \"nodes\": [\n] }\n", 9.5f));
        // Text that doesn't open an object has no place for the property and is refused.
        Assert.Throws<ArgumentException>(() => LevelGenerator.WithHour("[]", 9.5f));
    }

    /// <summary>
    /// Both ends of 0 to 24 are accepted. A missing hour and text that isn't JSON give null without
    /// an error, while an hour out of range or of the wrong type gives null and logs one.
    /// </summary>
    [Theory]
    [InlineData("{ \"nodes\": [] }", null, false)]
    [InlineData("{ \"hour\": 0, \"nodes\": [] }", 0f, false)]
    [InlineData("{ \"hour\": 24, \"nodes\": [] }", 24f, false)]
    [InlineData("{ \"hour\": 21.5, \"nodes\": [] }", 21.5f, false)]
    [InlineData("{ \"hour\": 24.5, \"nodes\": [] }", null, true)]
    [InlineData("{ \"hour\": -1, \"nodes\": [] }", null, true)]
    [InlineData("{ \"hour\": \"night\", \"nodes\": [] }", null, true)]
    [InlineData("not a level", null, false)]
    public void A_level_files_hour_is_read_when_it_is_an_hour_of_the_day_and_anything_else_is_logged(string json, float? hour, bool logged)
    {
        // Made before the read, because the error is looked for in this host's log.
        using var h = new Kerbside.TestSupport.TestHost();
        Assert.Equal(hour, LevelTemplateFile.ReadHour("Level/Test", json));
        Assert.Equal(logged, h.Log.Errors.Any(e => e.Message.Contains("Level/Test", StringComparison.Ordinal)));
    }
}
