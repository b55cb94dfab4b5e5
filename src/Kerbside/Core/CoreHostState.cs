using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The core's process-wide singletons, held per host so that hosts running side by side (tests)
/// never see each other's bus, time manager or screen-sleep manager.
/// </summary>
internal sealed class CoreHostState : HostSystem
{
    internal NotificationCenter? DefaultCenter;
    internal TimeManager? TimeManager;
    internal bool TimeManagerDontDestroyOnLoad = true;
    internal ScreenSleepManager? ScreenSleepManager;

    /// <summary>Where settings by environment variable are read; tests give each host its own.</summary>
    internal Func<string, string?> ReadEnvironment = Environment.GetEnvironmentVariable;

    internal static CoreHostState Current => GameHost.Current.GetSystem<CoreHostState>();
}
