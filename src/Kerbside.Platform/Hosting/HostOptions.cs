namespace Kerbside.Platform;

/// <summary>How a host is set up. Tests give a fresh data folder; the desktop program gives the user's.</summary>
public sealed class HostOptions
{
    public required ContentCatalog Content { get; init; }

    /// <summary>Window, drawing, audio and input; headless when not given.</summary>
    public IPlatformBackend? Backend { get; init; }

    /// <summary>The folder of the preferences store and saved files.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The temporary-cache folder; under the user's cache folder when not given.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>The state folder (logs, the analytics stand-in's record); the user's state folder when not given.</summary>
    public string? StateFolder { get; init; }

    /// <summary>
    /// The user's pictures folder, where the game keeps its screenshots in a folder of its own; the user's
    /// (<see cref="HostFolders.UserPictures"/>) when not given. Tests give a temporary one.
    /// </summary>
    public string? PicturesFolder { get; init; }

    /// <summary>Seconds each headless frame advances every clock.</summary>
    public double FrameTime { get; init; } = 1.0 / 60.0;

    public bool LogToStandardError { get; init; }

    /// <summary>The player log file (the previous run's is kept beside it); none when not given.</summary>
    public string? LogFile { get; init; }

    /// <summary>Tests turn this on so a failing callback fails the test instead of only being logged.</summary>
    public bool RethrowCallbackExceptions { get; init; }

    public int? RandomSeed { get; init; }

    /// <summary>The command line after the program's own options, for services that read settings from it.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    internal bool LoadAllQueuedScenesInOneFrame { get; init; }
}
