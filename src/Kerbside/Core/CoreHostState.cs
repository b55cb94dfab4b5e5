using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The core's per-host settings, and the end of a scene's bus when its scene goes. Held per host so that
/// hosts running side by side (tests) never see each other's.
/// </summary>
internal sealed class CoreHostState : HostSystem
{
    internal bool TimeManagerDontDestroyOnLoad = true;

    /// <summary>Where settings by environment variable are read; tests give each host its own.</summary>
    internal Func<string, string?> ReadEnvironment = Environment.GetEnvironmentVariable;

    internal static CoreHostState Current => GameHost.Current.GetSystem<CoreHostState>();

    /// <summary>Puts the current host's core state in place, and with it the scene-end drop of the bus below.</summary>
    internal static void Attach() => GameHost.Current.GetSystem<CoreHostState>();

    protected override void OnAttached() => SceneManager.sceneUnloaded += OnSceneUnloaded;

    /// <summary>
    /// An observer leaving from its OnDestroy while its scene is torn down can make a bus after the scene's
    /// objects were collected; that bus would outlive the scene and carry its registrations on. Drop it here.
    /// </summary>
    private void OnSceneUnloaded(Scene scene)
    {
        SoundSettingState.Current.PruneDestroyed();
        if (NotificationCenter.Bus.Live is not { } bus || !ReferenceEquals(bus.gameObject.scene, scene)) return;
        EngineObject.DestroyImmediate(bus.gameObject);
    }
}
