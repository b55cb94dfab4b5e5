namespace Kerbside.Platform;

/// <summary>The running application: its identity, folders and quitting.</summary>
public static class Application
{
    public const string productName = "Kerbside";
    public const string companyName = "Kerbside";
    public const string identifier = "org.kerbside.game";
    public static string version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.1.0";

    public static bool isPlaying => GameHost.CurrentOrNull is not null;

    public static bool isFocused => GameHost.Current.HasFocus;

    public static bool isEditor => false;

    public static bool isHeadless => GameHost.Current.Backend.IsHeadless;

    /// <summary>The folder the game's files ship in.</summary>
    public static string dataPath => AppContext.BaseDirectory;

    /// <summary>The user's data folder (preferences, saved files).</summary>
    public static string persistentDataPath => GameHost.Current.DataFolder;

    public static string temporaryCachePath => GameHost.Current.CacheFolder;

    public static string streamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>Frames a second the desktop loop aims at; -1 follows the display.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool runInBackground { get; set; } = true;

    /// <summary>Opens an absolute https link in the system's browser; anything else is refused with a warning (see <see cref="UrlOpener"/>). True when it was handed on.</summary>
    public static bool OpenURL(string url) => UrlOpener.Open(url);

    /// <summary>Quits through the host at the end of this frame.</summary>
    public static void Quit() => GameHost.Current.RequestQuit();

    public static event Action<string, string, LogType>? logMessageReceived
    {
        add
        {
            if (value is null) return;
            GameHost.Current.Log.MessageReceived += Wrap(value);
        }
        remove { }
    }

    private static Action<LogEntry> Wrap(Action<string, string, LogType> handler) =>
        e => handler(e.Message, e.Exception?.StackTrace ?? "", e.Type);
}
