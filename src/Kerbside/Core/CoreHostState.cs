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

    protected override void OnAttached() => SceneManager.sceneUnloaded += OnSceneUnloaded;

    /// <summary>
    /// An observer leaving from its OnDestroy while its scene is torn down can make a bus after the scene's
    /// objects were collected; that bus would outlive the scene and carry its registrations on. Drop it here.
    /// </summary>
    private void OnSceneUnloaded(Scene scene)
    {
        if (DefaultCenter == null)
        {
            DefaultCenter = null;
            return;
        }
        if (!ReferenceEquals(DefaultCenter!.gameObject.scene, scene)) return;
        EngineObject.DestroyImmediate(DefaultCenter.gameObject);
        DefaultCenter = null;
    }
}
