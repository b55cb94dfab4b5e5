using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kerbside.Content;
using Kerbside.Content.World;
using Kerbside.Levels;

namespace Kerbside.LevelTool;

/// <summary>
/// The hour and the weather of each generated level. The first stretch of a series is played on clear mornings,
/// the middle in the afternoon under cloud or haze, running into dusk, and the last part at night, with more
/// rain the later it gets. A level whose side task asks for the wipers in the rain always rains.
/// </summary>
internal static partial class LevelGenerator
{
    public const string WiperTask = "Drive with the wipers on in the rain";

    /// <summary>Where along its series (0 to 1) a level stops being a clear day, and where night falls.</summary>
    public const float DayEnds = 0.35f;

    public const float NightFalls = 0.6f;

    /// <summary>From here on, the night levels that do not rain for the wipers rain every other time they would be clear.</summary>
    public const float StormsFrom = 0.8f;

    /// <summary>How far along its series a level is, 0 to 1.</summary>
    public static float Progress(bool school, int number) => (number - 1) / (float)((school ? LastSchool : LastPlain) - 1);

    /// <summary>
    /// The hour a level is played at, in quarter hours: the morning, then the afternoon on into dusk, then night.
    /// Never about noon, when the sun stands straight overhead and leaves every wall in shade.
    /// </summary>
    public static float Hour(bool school, int number)
    {
        float p = Progress(school, number);
        float hour = p < DayEnds ? 9.25f + 1.25f * p / DayEnds
            : p < NightFalls ? 15f + 2.75f * (p - DayEnds) / (NightFalls - DayEnds)
            : 20.5f + 3f * (p - NightFalls) / (1f - NightFalls);
        return MathF.Round(hour * 4f) / 4f;
    }

    /// <summary>The level record's weather number: 1 clear, 2 rain, 3 cloud, 4 haze (the presets' indices plus one).</summary>
    public static int Weather(bool school, int number)
    {
        const int Clear = WorldLook.ClearPreset + 1, Rain = WorldLook.RainPreset + 1, Cloud = WorldLook.CloudPreset + 1, Haze = WorldLook.HazePreset + 1;
        if (AsksForWipers(RecordKeyOf(school, number))) return Rain;
        float p = Progress(school, number);
        if (p < DayEnds) return Clear;
        if (p < NightFalls) return number % 2 == 0 ? Cloud : Haze;
        if (p >= StormsFrom && number % 3 == 1) return Rain;
        return number % 3 == 1 ? Cloud : Clear;
    }

    /// <summary>The level file with its hour first among the fields beside the nodes (whatever others are there already).</summary>
    public static string WithHour(string json, float hour) => WithField(json, LevelTemplateFile.HourProperty, hour.ToString("0.##", CultureInfo.InvariantCulture));

    /// <summary>The level file with the field <paramref name="name"/> first among the fields beside the nodes.</summary>
    private static string WithField(string json, string name, string value)
    {
        ArgumentNullException.ThrowIfNull(json);
        const string Head = "{ ";
        if (!json.StartsWith(Head, StringComparison.Ordinal) || !json.Contains("\"nodes\": [", StringComparison.Ordinal))
            throw new ArgumentException("Not a level file as the generator writes it", nameof(json));
        return Head + "\"" + name + "\": " + value + ", " + json[Head.Length..];
    }

    /// <summary>The game data with one level record's "weather" set; the record must have one.</summary>
    public static string WithWeather(string records, string key, int weather)
    {
        ArgumentNullException.ThrowIfNull(records);
        var line = new Regex("^  \"" + Regex.Escape(key) + "\": \\{.*$", RegexOptions.Multiline);
        Match m = line.Match(records);
        if (!m.Success) throw new InvalidOperationException($"The game data has no one-line record '{key}'");
        var field = new Regex("\"weather\": -?[0-9]+");
        if (!field.IsMatch(m.Value)) throw new InvalidOperationException($"Record '{key}' has no \"weather\"");
        string updated = field.Replace(m.Value, "\"weather\": " + weather.ToString(CultureInfo.InvariantCulture), 1);
        return records.Replace(m.Value, updated, StringComparison.Ordinal);
    }

    private static bool AsksForWipers(string recordKey)
    {
        using JsonDocument data = JsonDocument.Parse(RecordData.Text);
        JsonElement record = data.RootElement.GetProperty(recordKey);
        return new[] { "mission1", "mission2", "mission3" }.Any(m => record.TryGetProperty(m, out JsonElement t) && t.GetString() == WiperTask);
    }
}
