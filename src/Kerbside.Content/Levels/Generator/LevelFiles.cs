using System.Globalization;
using System.Text.RegularExpressions;

namespace Kerbside.Content.Levels.Generator;

/// <summary>
/// Where the generated levels live in the source tree and how they are written there: one file per level
/// under Data/Levels/, and the clock, the star thresholds and the weather of each level's record in Data/record_data.json,
/// changed in place so every other field and line stays as it is.
/// </summary>
public static class LevelFiles
{
    public const string ContentFolder = "src/Kerbside.Content";

    /// <summary>The level file of a resource path, relative to the content project.</summary>
    public static string FileOf(string path) => LevelTemplates.DataFolder + path + ".json";

    /// <summary>Writes every level's file and record fields under the repository at <paramref name="root"/>; returns the files it changed.</summary>
    public static IReadOnlyList<string> Write(string root, IEnumerable<LevelGenerator.Level> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var changed = new List<string>();
        string content = Path.Combine(root, ContentFolder);
        string recordsPath = Path.Combine(content, RecordData.EmbeddedName);
        string records = File.ReadAllText(recordsPath);
        string before = records;
        foreach (LevelGenerator.Level level in levels)
        {
            string file = Path.Combine(content, FileOf(level.Path));
            if (!File.Exists(file) || File.ReadAllText(file) != level.Json)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, level.Json);
                changed.Add(file);
            }
            records = WithTimes(records, level.RecordKey, level.Time, level.G2st, level.G3st);
            records = LevelGenerator.WithWeather(records, level.RecordKey, LevelGenerator.Weather(level.School, level.Number));
        }
        if (records != before)
        {
            File.WriteAllText(recordsPath, records);
            changed.Add(recordsPath);
        }
        return changed;
    }

    /// <summary>The game data with one level record's "Time", "g3st" and "g2st" set; the record must have all three.</summary>
    public static string WithTimes(string records, string key, float time, float g2st, float g3st)
    {
        ArgumentNullException.ThrowIfNull(records);
        string line = RecordLine(key).Match(records) is { Success: true } m ? m.Value
            : throw new InvalidOperationException($"The game data has no one-line record '{key}'");
        string updated = line;
        foreach ((string field, float value) in new[] { ("Time", time), ("g3st", g3st), ("g2st", g2st) })
        {
            var pattern = new Regex("\"" + field + "\": -?[0-9.]+");
            if (!pattern.IsMatch(updated)) throw new InvalidOperationException($"Record '{key}' has no \"{field}\"");
            updated = pattern.Replace(updated, "\"" + field + "\": " + value.ToString("0.0", CultureInfo.InvariantCulture), 1);
        }
        return records.Replace(line, updated, StringComparison.Ordinal);
    }

    private static Regex RecordLine(string key) => new("^  \"" + Regex.Escape(key) + "\": \\{.*$", RegexOptions.Multiline);
}
