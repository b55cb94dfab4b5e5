using System.Globalization;
using System.Text.RegularExpressions;
using Kerbside.Content;
using Kerbside.Content.Levels;

namespace Kerbside.LevelTool;

/// <summary>
/// Where the generated levels live in the source tree and how they are written there: one file per level
/// under Data/Levels/, and the clock, the star thresholds and the weather of each level's record in Data/record_data.json,
/// changed in place so every other field and line stays as it is.
/// </summary>
internal static class LevelFiles
{
    public const string ContentFolder = "src/Kerbside.Content";

    /// <summary>The command that writes the generated levels again.</summary>
    public const string Command = "dotnet run --project tools/Kerbside.LevelTool -- generate";

    /// <summary>The level file of a resource path, relative to the content project.</summary>
    public static string FileOf(string path) => LevelTemplates.DataFolder + path + ".json";

    /// <summary>
    /// What the generator writes, file by file, relative to the repository at <paramref name="root"/>: every
    /// level's file, the career and free-ride level of every district, then the game data as it is there with
    /// every level's record fields set.
    /// </summary>
    public static IReadOnlyList<(string File, string Text)> Output(string root, IEnumerable<LevelGenerator.Level> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var output = new List<(string File, string Text)>();
        string recordsFile = ContentFolder + "/" + RecordData.EmbeddedName;
        string records = File.ReadAllText(Path.Combine(root, recordsFile));
        foreach (LevelGenerator.Level level in levels)
        {
            output.Add((ContentFolder + "/" + FileOf(level.Path), level.Json));
            records = WithTimes(records, level.RecordKey, level.Time, level.G2st, level.G3st);
            records = LevelGenerator.WithWeather(records, level.RecordKey, LevelGenerator.Weather(level.School, level.Number));
        }
        foreach ((string path, string json) in LevelGenerator.ModeLevels()) output.Add((ContentFolder + "/" + FileOf(path), json));
        output.Add((recordsFile, records));
        return output;
    }

    /// <summary>The files of <paramref name="output"/> that are missing under <paramref name="root"/> or hold something else.</summary>
    public static IReadOnlyList<string> Differing(string root, IReadOnlyList<(string File, string Text)> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return output.Where(o =>
        {
            string file = Path.Combine(root, o.File);
            return !File.Exists(file) || File.ReadAllText(file) != o.Text;
        }).Select(o => o.File).ToArray();
    }

    /// <summary>Writes every level's file and record fields under the repository at <paramref name="root"/>; returns the files it changed.</summary>
    public static IReadOnlyList<string> Write(string root, IEnumerable<LevelGenerator.Level> levels)
    {
        IReadOnlyList<(string File, string Text)> output = Output(root, levels);
        IReadOnlyList<string> changed = Differing(root, output);
        foreach ((string name, string text) in output.Where(o => changed.Contains(o.File)))
        {
            string file = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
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
