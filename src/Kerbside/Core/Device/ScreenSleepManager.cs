using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// Keeps the screen awake while the game has focus, and hands the decision back to the system setting
/// when the game pauses, loses focus or quits. One per run: a copy in a later scene removes itself.
/// </summary>
public class ScreenSleepManager : Behaviour
{
    public bool disableScreenSleepWhenFocuson = true;
    public bool enableScreenSlepWhenQuit = true;

    public static ScreenSleepManager? instance
    {
        get
        {
            ScreenSleepManager? manager = CoreHostState.Current.ScreenSleepManager;
            return manager == null ? null : manager;
        }
    }

    /// <summary>Authoring reset: names the object as the scenes expect it.</summary>
    public void Reset() => name = "ScreenSleepManager";

    protected override void Start()
    {
        CoreHostState state = CoreHostState.Current;
        if (state.ScreenSleepManager != null && !ReferenceEquals(state.ScreenSleepManager, this))
        {
            Destroy(gameObject);
            return;
        }
        state.ScreenSleepManager = this;
        DontDestroyOnLoad(gameObject);
        SetScreenNeverSleep();
    }

    public void SetScreenNeverSleep()
    {
        if (disableScreenSleepWhenFocuson) Screen.sleepTimeout = -1;
    }

    public void SetScreenSleepWithSystemSetting()
    {
        if (enableScreenSlepWhenQuit) Screen.sleepTimeout = -2;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) SetScreenSleepWithSystemSetting();
        else SetScreenNeverSleep();
        Debug.Log("ScreenSleepManager OnApplicationPause:" + pauseStatus + " sleepTimeout:" + Screen.sleepTimeout);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) SetScreenNeverSleep();
        else SetScreenSleepWithSystemSetting();
        Debug.Log("ScreenSleepManager OnApplicationFocus:" + hasFocus + " sleepTimeout:" + Screen.sleepTimeout);
    }

    protected override void OnApplicationQuit()
    {
        SetScreenSleepWithSystemSetting();
        Debug.Log("ScreenSleepManager OnApplicationQuit sleepTimeout:" + Screen.sleepTimeout);
    }
}
