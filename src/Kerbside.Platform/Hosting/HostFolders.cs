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

    /// <summary>The pictures folder for screenshots: $XDG_PICTURES_DIR/kerbside, else ~/Pictures/kerbside.</summary>
    public static string Pictures()
    {
        string? pictures = NonEmpty(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"));
        return Path.Combine(pictures ?? Path.Combine(Home(), "Pictures"), AppFolder);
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
