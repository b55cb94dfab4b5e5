namespace Kerbside.Platform;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while time is scaled to 0.</summary>
    Normal = 0,

    /// <summary>Real time, whatever the time scale.</summary>
    UnscaledTime = 1,
}
