using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kerbside.Content;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Tools;

namespace Kerbside.LevelTool;

/// <summary>
/// Every numbered level played through by the autopilot on a host of its own, and the report of all of them
/// in docs/levels.md: the time it took, the stars and the coins of a first win, and how the traffic met it.
/// </summary>
internal static partial class LevelReport
{
    /// <summary>The report, relative to the repository.</summary>
    public const string File = "docs/levels.md";

    /// <summary>The command that plays every level and writes the report again.</summary>
    public const string Command = "dotnet run --project tools/Kerbside.LevelTool -- report";

    /// <summary>The frame a level is played by: eight frames a game second.</summary>
    public const double FrameTime = 0.125;

    /// <summary>The host's random seed, the one every test host plays with, so the report and the sweep see the same plays.</summary>
    public const int RandomSeed = 1;

    [GeneratedRegex(@"^(SchoolLevel|Level)/Level(\d+)$")]
    private static partial Regex NumberedLevel();

    /// <summary>The numbered levels, in play order: school levels first, then plain ones, each by number.</summary>
    public static IReadOnlyList<(bool School, int Number, string Path)> Numbered { get; } = LevelTemplates.Files.Keys
        .Select(p => NumberedLevel().Match(p))
        .Where(m => m.Success)
        .Select(m => (School: m.Groups[1].Value == "SchoolLevel", Number: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), Path: m.Value))
        .OrderBy(l => l.School ? 0 : 1).ThenBy(l => l.Number)
        .ToArray();

    /// <summary>Plays the numbered level at <paramref name="path"/> on <paramref name="host"/> in its mode's play scene, with its traffic.</summary>
    public static LevelRun.Result Play(GameHost host, string path)
    {
        (bool school, int number, _) = Numbered.Single(l => l.Path == path);
        return LevelRun.Play(host, school, number, school ? PlayScene.SchoolSceneName : PlayScene.PlainSceneName);
    }

    /// <summary>Plays every numbered level, a few side by side, each on a fresh headless host with a data folder of its own.</summary>
    public static IReadOnlyList<LevelRun.Result> PlayAll(Action<LevelRun.Result> played)
    {
        var results = new LevelRun.Result[Numbered.Count];
        Parallel.For(0, Numbered.Count, i =>
        {
            string folder = Path.Combine(Path.GetTempPath(), "kerbside-level-report-" + Guid.NewGuid().ToString("N"));
            try
            {
                using (var host = new GameHost(new HostOptions
                {
                    Content = GameContent.CreateCatalog(),
                    DataFolder = folder,
                    CacheFolder = Path.Combine(folder, "cache"),
                    StateFolder = Path.Combine(folder, "state"),
                    PicturesFolder = Path.Combine(folder, "pictures"),
                    FrameTime = FrameTime,
                    RandomSeed = RandomSeed,
                }))
                {
                    results[i] = Play(host, Numbered[i].Path);
                }
                played(results[i]);
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
            }
        });
        return results;
    }

    /// <summary>The report of <paramref name="results"/>, one row per level in the order given.</summary>
    public static string Text(IEnumerable<LevelRun.Result> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var text = new StringBuilder();
        text.AppendLine("# Levels as the autopilot plays them");
        text.AppendLine();
        text.AppendLine("Written by `" + Command + "`, which plays every");
        text.AppendLine("numbered level headless with its traffic: the time it took of the level's clock, the stars and the coins of a");
        text.AppendLine("first win, the most traffic cars the level lets live at once, the seconds the bus stood for them and its touches");
        text.AppendLine("with them (touches the bus drove into in brackets).");
        text.AppendLine();
        text.AppendLine("| Level | Time (s) | Limit (s) | Stars | Coins | Route (m) | Cars | Held (s) | Touches |");
        text.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (LevelRun.Result r in results)
        {
            string time = r.Won ? r.TimeTaken.ToString("0.0", CultureInfo.InvariantCulture) : "not won";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {r.Level} | {time} | {r.TimeLimit:0} | {r.Stars} | {r.Coins} | {r.Distance:0} | {r.TrafficCars} | {r.HeldByTraffic:0} | {r.TrafficTouches} ({r.DrivenInto}) |"));
        }
        return text.ToString();
    }
}
