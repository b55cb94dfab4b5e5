using System.Globalization;
using Kerbside.Core;

namespace Kerbside.Levels;

/// <summary>The level record keys of one flavour: "level" + number for plain levels, "schoollevel" + number for school-bus ones.</summary>
public static class LevelKeys
{
    public const string PlainPrefix = "level";
    public const string SchoolPrefix = "schoollevel";

    /// <summary>The number behind the flavour's prefix; false for a key of the other flavour or one that is not a positive number after it.</summary>
    public static bool TryParse(string? key, bool school, out int level)
    {
        level = 0;
        string prefix = school ? SchoolPrefix : PlainPrefix;
        if (key is null || !key.StartsWith(prefix, StringComparison.Ordinal)) return false;
        return int.TryParse(key.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out level) && level > 0;
    }

    /// <summary>
    /// The keys a grid lists, by their number: those containing <paramref name="containKeys"/> on a school grid,
    /// the others on a plain one. Keys whose number does not parse are left out and named in one warning.
    /// </summary>
    public static List<(string Key, int Level)> Select(IEnumerable<string> keys, string containKeys, bool school)
    {
        var kept = new List<(string Key, int Level)>();
        var bad = new List<string>();
        foreach (string key in keys)
        {
            bool contains = containKeys.Length > 0 && key.Contains(containKeys, StringComparison.Ordinal);
            if (contains != school) continue;
            if (TryParse(key, school, out int level)) kept.Add((key, level));
            else bad.Add(key);
        }
        if (bad.Count > 0) Kerbside.Platform.Debug.LogWarning("Level keys without a level number are not listed: " + string.Join(", ", bad));
        kept.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : string.CompareOrdinal(a.Key, b.Key));
        return kept;
    }

    public static List<(string Key, int Level)> Select(string containKeys, bool school) =>
        Select(DataRecordExtensions.GetKeysList<LevelDataRecord>(), containKeys, school);
}
