namespace Kerbside.Platform;

/// <summary>Wraps an exception thrown by game code in an engine callback, naming the callback and object.</summary>
public sealed class CallbackException : Exception
{
    public CallbackException(string where, Exception inner) : base($"{where}: {inner.Message}", inner) { }

    public CallbackException() { }

    public CallbackException(string message) : base(message) { }
}
