namespace Kerbside.Tests.Autopilot;

/// <summary>The repository the tests were built from, for the tools that write into it.</summary>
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

    /// <summary>Set (to 1) to let the tools rewrite the committed levels and report instead of checking them.</summary>
    public static bool Regenerate => Environment.GetEnvironmentVariable("KERBSIDE_REGENERATE") == "1";
}
