namespace Kerbside.Platform;

/// <summary>One logged line: its kind, its text exactly as logged, the context object's name, and when.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string? ContextName, double RealTime, Exception? Exception = null);
