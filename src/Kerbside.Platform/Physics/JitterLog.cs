using Jitter2;

namespace Kerbside.Platform;

/// <summary>
/// The physics library reports through one static listener for the whole process, and prints nothing
/// without one. It is set once, when the first physics world is made; each message goes to the log of
/// the host current on the calling thread, as any other log line.
/// </summary>
internal static class JitterLog
{
    private static int s_installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        Logger.Listener = Forward;
    }

    internal static void Forward(Logger.LogLevel level, string message)
    {
        string line = "Physics: " + message;
        switch (level)
        {
            case Logger.LogLevel.Information:
                Debug.Log(line);
                break;
            case Logger.LogLevel.Warning:
                Debug.LogWarning(line);
                break;
            default:
                Debug.LogError(line);
                break;
        }
    }
}
