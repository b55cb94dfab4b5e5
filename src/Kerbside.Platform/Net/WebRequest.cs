using System.Text;

namespace Kerbside.Platform;

/// <summary>
/// One request made through <see cref="WebRequestSystem"/>. It completes on the main thread, during the
/// early phase of a later frame than the one that made it: <see cref="AsyncOperation.isDone"/> turns true,
/// the result fields are filled, then the completion callback runs. A routine may yield it to wait.
/// A cancelled request never completes and runs no callback.
/// </summary>
public sealed class WebRequest : AsyncOperation
{
    private string? _text;

    internal WebRequest(string url, string method, object? owner, long maxBytes, Action<WebRequest>? onCompleted)
    {
        this.url = url;
        this.method = method;
        this.owner = owner;
        MaxBytes = maxBytes;
        OnCompleted = onCompleted;
    }

    /// <summary>The address as asked for (query included; log <see cref="RedactedUrl"/> instead).</summary>
    public string url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string method { get; }

    /// <summary>What <see cref="WebRequestSystem.CancelAll"/> matches; none for a request nobody cancels.</summary>
    public object? owner { get; }

    public WebRequestResult result { get; private set; }

    /// <summary>The HTTP status of the answer; 0 without one (a file, or no answer).</summary>
    public long responseCode { get; private set; }

    /// <summary>Null on success; otherwise what went wrong, e.g. "HTTP/1.1 403 Forbidden" or the connection's failure.</summary>
    public string? error { get; private set; }

    /// <summary>The answer's body (also for an error status); null when there was none.</summary>
    public byte[]? data { get; private set; }

    /// <summary>The body read as UTF-8; "" when there was none.</summary>
    public string text => _text ??= data is null ? "" : Encoding.UTF8.GetString(data);

    public bool isCancelled { get; internal set; }

    /// <summary>The address without its query or fragment: what a log line may show (queries carry signatures and keys).</summary>
    public string RedactedUrl => Redact(url);

    internal long MaxBytes { get; }

    internal Action<WebRequest>? OnCompleted { get; private set; }

    internal long StartFrame { get; set; }

    internal CancellationTokenSource? Cancellation { get; set; }

    // Written by the transfer off the main thread; published by Deliver on it, so the game never sees a half-made outcome.
    private (WebRequestResult result, long status, string? error, byte[]? body) _outcome;

    internal void SetOutcome(WebRequestResult outcome, long status, string? failure, byte[]? body) =>
        _outcome = (outcome, status, failure, body);

    internal void Deliver()
    {
        (result, responseCode, error, data) = _outcome;
        _outcome = default;
        Complete();
    }

    internal Action<WebRequest>? TakeCallback()
    {
        Action<WebRequest>? callback = OnCompleted;
        OnCompleted = null;
        return callback;
    }

    /// <summary>An address cut before its query and fragment.</summary>
    public static string Redact(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        int cut = address.IndexOfAny(['?', '#']);
        return cut < 0 ? address : address[..cut];
    }
}
