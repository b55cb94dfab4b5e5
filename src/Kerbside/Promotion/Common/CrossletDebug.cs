/*
 * Builds the promotion library's log lines and hands them to the engine's Debug at log, warning or
 * error level. Each overload without a context object forwards to its twin with null, and the
 * twins get their text from AppendInfo. Plain Log alone consults the switch, which SetDebug
 * changes and which is held in the current GameHost's state.
 */
using System.Globalization;
using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// The promotion library's logger: every line carries the library's prefix and the real seconds since
/// start-up. Plain lines (<see cref="Log(object?)"/>) only while the switch is on; the others always.
/// </summary>
public static class CrossletDebug
{
    public const string WaitForLastOneRequest = "Wait For Last One Request";
    public const string HasDisableCrosslet = "Has Disable Crosslet";
    public const string HasReachTheEnd = "Has Reach The End";
    public const string additionInfoFormat = "CrossletSystem:\t{0} -> Time:{1}";

    private sealed class Switch
    {
        public bool showDebugLog;
    }

    private static Switch State => GameHost.Current.State<Switch>();

    public static bool showDebugLog => State.showDebugLog;

    public static void SetDebug(bool flag) => State.showDebugLog = flag;

    /// <summary>
    /// The message goes in as an argument, so braces in it are not read as placeholders, and null
    /// prints as nothing. The invariant culture keeps "." as the decimal mark on every device:
    /// "ready" at 12.3456 seconds ends in "ready -&gt; Time:12.346".
    /// </summary>
    public static string AppendInfo(object? message) =>
        string.Format(CultureInfo.InvariantCulture, additionInfoFormat, message, Time.realtimeSinceStartupAsDouble.ToString("0.###", CultureInfo.InvariantCulture));

    public static void Log(object? message) => Log(message, null);

    public static void Log(object? message, EngineObject? context)
    {
        // Tested before AppendInfo runs, so a muted line costs no formatting.
        if (showDebugLog) Debug.Log(AppendInfo(message), context);
    }

    public static void PrintMessage(object? message) => PrintMessage(message, null);

    public static void PrintMessage(object? message, EngineObject? context) => Debug.Log(AppendInfo(message), context);

    public static void LogWarning(object? message) => LogWarning(message, null);

    public static void LogWarning(object? message, EngineObject? context) => Debug.LogWarning(AppendInfo(message), context);

    public static void LogError(object? message) => LogError(message, null);

    public static void LogError(object? message, EngineObject? context) => Debug.LogError(AppendInfo(message), context);

    public static void LogToDoTestInfo(object? message) => LogToDoTestInfo(message, null);

    /// <summary>
    /// The marker stands before the library's prefix, so these lines do not start with
    /// "CrossletSystem:".
    /// </summary>
    public static void LogToDoTestInfo(object? message, EngineObject? context) => Debug.LogWarning(" <- todo test log -> " + AppendInfo(message), context);
}
