using System.Diagnostics;
using System.Globalization;
using Kerbside.Tools;

namespace Kerbside.LevelTool;

/// <summary>
/// Writes what the levels are made of into the repository it was built from: <c>generate</c> the generated
/// level files (the numbered levels, each district's career and free ride) and their records' fields,
/// <c>report</c> docs/levels.md. The tests only compare.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => args switch
    {
        ["generate"] => Generate(),
        ["report"] => Report(),
        _ => Usage(),
    };

    private static int Generate()
    {
        IReadOnlyList<string> changed = LevelFiles.Write(SourceTree.Root, LevelGenerator.All());
        foreach (string file in changed) Console.WriteLine("wrote " + file);
        Console.WriteLine(changed.Count == 0 ? "The levels are as the generator writes them." : $"{changed.Count} files written.");
        return 0;
    }

    private static int Report()
    {
        var watch = Stopwatch.StartNew();
        IReadOnlyList<LevelRun.Result> results = LevelReport.PlayAll(r => Console.WriteLine(r));
        string file = Path.Combine(SourceTree.Root, LevelReport.File);
        string report = LevelReport.Text(results);
        bool same = File.Exists(file) && File.ReadAllText(file) == report;
        if (!same) File.WriteAllText(file, report);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{results.Count(r => r.Won)} of {results.Count} levels won in {watch.Elapsed.TotalSeconds:0} s; {LevelReport.File} {(same ? "unchanged" : "written")}."));
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("Usage: dotnet run --project tools/Kerbside.LevelTool -- generate | report");
        Console.Error.WriteLine("  generate  writes the generated level files (numbered, and each district's career and free ride) and their records' clock, stars and weather");
        Console.Error.WriteLine("  report    plays every numbered level with the autopilot and writes " + LevelReport.File);
        return 2;
    }
}
