namespace Kerbside.LevelTool;

/// <summary>The repository the tool was built from: what it writes goes there, and the tests read it back from there.</summary>
internal static class SourceTree
{
    public static string Root
    {
        get
        {
            for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Kerbside.sln"))) return dir.FullName;
            }
            throw new InvalidOperationException($"No Kerbside.sln above {AppContext.BaseDirectory}");
        }
    }
}
