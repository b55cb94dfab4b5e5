using Kerbside.Platform;

namespace Kerbside.TestSupport;

/// <summary>A callback threw while a test ran: the game would have logged it and gone on; a test fails.</summary>
public sealed class CallbackFailedException : Exception
{
    public CallbackFailedException(IReadOnlyList<LogEntry> thrown)
        : base(Describe(thrown), thrown.Count > 0 ? thrown[0].Exception : null) =>
        Thrown = thrown;

    public CallbackFailedException() : this([]) { }

    public CallbackFailedException(string message) : base(message) => Thrown = [];

    public CallbackFailedException(string message, Exception inner) : base(message, inner) => Thrown = [];

    /// <summary>The exception lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Thrown { get; }

    private static string Describe(IReadOnlyList<LogEntry> thrown) =>
        (thrown.Count == 1 ? "A callback threw" : $"{thrown.Count} callbacks threw")
        + " (logged, and in the game the frame goes on; a test fails; set FailOnCallbackExceptions = false where a test asserts this logging):"
        + string.Concat(thrown.Select(e => Environment.NewLine + LogSystem.Format(e)));
}
