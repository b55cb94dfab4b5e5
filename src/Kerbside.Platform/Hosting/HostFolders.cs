namespace Kerbside.Platform;

/// <summary>Where the game keeps its files, after the XDG base-directory rules.</summary>
public static class HostFolders
{
    public const string AppFolder = "kerbside";

    /// <summary>The data folder: the one given, else KERBSIDE_DATA_DIR, else $XDG_DATA_HOME/kerbside, else ~/.local/share/kerbside.</summary>
    public static string Data(string? given = null) =>
        NonEmpty(given) ?? NonEmpty(Environment.GetEnvironmentVariable("KERBSIDE_DATA_DIR")) ?? Xdg("XDG_DATA_HOME", ".local/share");

    public static string State() => Xdg("XDG_STATE_HOME", ".local/state");

    public static string Cache() => Xdg("XDG_CACHE_HOME", ".cache");

    /// <summary>The user's settings: $XDG_CONFIG_HOME/kerbside, else ~/.config/kerbside.</summary>
    public static string Config() => Xdg("XDG_CONFIG_HOME", ".config");

    /// <summary>A kerbside folder inside the user's pictures folder (<see cref="UserPictures"/>).</summary>
    public static string Pictures() => Path.Combine(UserPictures(), AppFolder);

    /// <summary>
    /// The user's own pictures folder: $XDG_PICTURES_DIR, else the XDG_PICTURES_DIR line of
    /// $XDG_CONFIG_HOME/user-dirs.dirs (~/.config/user-dirs.dirs), else ~/Pictures.
    /// </summary>
    public static string UserPictures()
    {
        string home = Home();
        if (NonEmpty(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR")) is { } given) return given;
        string config = NonEmpty(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        string dirs = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirs) && PicturesFromUserDirs(File.ReadAllLines(dirs), home) is { } listed) return listed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable file is as good as none: the default below.
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// The pictures folder a user-dirs.dirs file names: an absolute path or one under "$HOME/", in double quotes;
    /// null when the line is missing, malformed, or names the home folder itself (which turns the folder off).
    /// </summary>
    public static string? PicturesFromUserDirs(IEnumerable<string> lines, string home)
    {
        ArgumentNullException.ThrowIfNull(lines);
        string? found = null;
        foreach (string raw in lines)
        {
            string line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            string value = line["XDG_PICTURES_DIR=".Length..];
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            string? path = value.StartsWith("$HOME/", StringComparison.Ordinal) ? Path.Combine(home, value["$HOME/".Length..])
                : value.StartsWith('/') ? value : null;
            if (path is null) continue;
            // The last line wins, as the shell would have it.
            found = Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(home) ? null : path;
        }
        return found;
    }

    public static string PlayerLog() => Path.Combine(State(), "player.log");

    private static string Xdg(string variable, string fallbackUnderHome)
    {
        string? root = NonEmpty(Environment.GetEnvironmentVariable(variable));
        return Path.Combine(root ?? Path.Combine(Home(), fallbackUnderHome), AppFolder);
    }

    private static string Home() => NonEmpty(Environment.GetEnvironmentVariable("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
