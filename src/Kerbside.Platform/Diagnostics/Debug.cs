using System.Diagnostics;

namespace Kerbside.Platform;

/// <summary>The log of the current host (standard error alone when no host runs).</summary>
public static class Debug
{
    private static readonly LogSystem s_fallback = new(null, toStdErr: true, filePath: null);

    private static LogSystem Sink => GameHost.CurrentOrNull?.Log ?? s_fallback;

    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static void Log(object? message) => Sink.Write(LogType.Log, message?.ToString() ?? "Null");

    public static void Log(object? message, EngineObject? context) => Sink.Write(LogType.Log, message?.ToString() ?? "Null", context);

    public static void LogFormat(string format, params object?[] args) => Sink.Write(LogType.Log, string.Format(format, args));

    public static void LogWarning(object? message) => Sink.Write(LogType.Warning, message?.ToString() ?? "Null");

    public static void LogWarning(object? message, EngineObject? context) => Sink.Write(LogType.Warning, message?.ToString() ?? "Null", context);

    public static void LogWarningFormat(string format, params object?[] args) => Sink.Write(LogType.Warning, string.Format(format, args));

    public static void LogError(object? message) => Sink.Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogError(object? message, EngineObject? context) => Sink.Write(LogType.Error, message?.ToString() ?? "Null", context);

    public static void LogErrorFormat(string format, params object?[] args) => Sink.Write(LogType.Error, string.Format(format, args));

    public static void LogException(Exception exception) => Sink.Write(LogType.Exception, exception.Message, null, exception);

    public static void LogException(Exception exception, EngineObject? context) => Sink.Write(LogType.Exception, exception.Message, context, exception);

    [Conditional("DEBUG")]
    public static void Assert(bool condition, string message = "Assertion failed")
    {
        if (!condition) Sink.Write(LogType.Assert, message);
    }
}
