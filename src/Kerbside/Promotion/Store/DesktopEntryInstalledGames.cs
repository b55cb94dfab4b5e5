namespace CrossletSystem;

/// <summary>
/// A game counts as installed on the desktop when its desktop entry, "&lt;package id&gt;.desktop", is in
/// one of the XDG applications folders: $XDG_DATA_HOME/applications (default ~/.local/share) and each
/// folder of $XDG_DATA_DIRS (default /usr/local/share:/usr/share) followed by "applications".
/// </summary>
public sealed class DesktopEntryInstalledGames : IInstalledGames
{
    private readonly Func<string, string?> _readEnvironment;

    public DesktopEntryInstalledGames(Func<string, string?>? readEnvironment = null) =>
        _readEnvironment = readEnvironment ?? Environment.GetEnvironmentVariable;

    /// <summary>The applications folders, in the order XDG searches them.</summary>
    public IReadOnlyList<string> ApplicationFolders()
    {
        var folders = new List<string>();
        string? dataHome = _readEnvironment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        folders.Add(Path.Combine(dataHome, "applications"));
        string? dataDirs = _readEnvironment("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dataDirs)) dataDirs = "/usr/local/share:/usr/share";
        foreach (string dir in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(dir)) folders.Add(Path.Combine(dir, "applications"));
        return folders;
    }

    public bool IsInstalled(string packageId)
    {
        // The id comes from a server's link: only a package id may become part of a file name.
        if (!CrossletPlatform.IsPackageId(packageId)) return false;
        foreach (string folder in ApplicationFolders())
        {
            try
            {
                if (File.Exists(Path.Combine(folder, packageId + ".desktop"))) return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder holds no answer; the next one may.
            }
        }
        return false;
    }
}
