namespace Kerbside.LevelTool;

/// <summary>
/// Writes what the levels are made of into the repository it was built from: <c>generate</c> the generated
/// level files and their records' fields. The tests only compare.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => args switch
    {
        ["generate"] => Generate(),
        _ => Usage(),
    };

    private static int Generate()
    {
        IReadOnlyList<string> changed = LevelFiles.Write(SourceTree.Root, LevelGenerator.All());
        foreach (string file in changed) Console.WriteLine("wrote " + file);
        Console.WriteLine(changed.Count == 0 ? "The levels are as the generator writes them." : $"{changed.Count} files written.");
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("Usage: dotnet run --project tools/Kerbside.LevelTool -- generate");
        Console.Error.WriteLine("  generate  writes the generated level files and their records' clock, stars and weather");
        return 2;
    }
}
