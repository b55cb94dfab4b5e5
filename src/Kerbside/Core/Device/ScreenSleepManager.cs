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

    // Registered from Start; the one held is kept across loads.
    private static readonly HostSingleton<ScreenSleepManager> Single = new() { Keep = KeptAcrossLoads.WhenHeld };

    public static ScreenSleepManager? instance => Single.Live;

    /// <summary>Authoring reset: names the object as the scenes expect it.</summary>
    public void Reset() => name = "ScreenSleepManager";

    protected override void Start()
    {
        if (!Single.Register(this)) return;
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
