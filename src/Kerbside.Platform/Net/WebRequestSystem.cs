using System.Net.Http.Headers;
using System.Text;

namespace Kerbside.Platform;

/// <summary>
/// Web requests that complete across frames: a POST of a raw UTF-8 body and a GET of bytes, over
/// HttpClient with the system's certificate validation (nothing here accepts a certificate the system
/// would refuse). The transfer runs off the main thread; its outcome waits in a queue and is handed back
/// on the main thread in the early phase of a later frame, so game code never sees another thread.
/// <para>
/// Every request has a time-out and a cap on the bytes it takes. Only absolute https addresses are
/// fetched (checked as <see cref="UrlOpener"/> checks links), and "file:///" addresses only for files inside
/// the host's cache folder; anything else is
/// refused without being sent, and completes as <see cref="WebRequestResult.Refused"/>.
/// </para>
/// </summary>
public sealed class WebRequestSystem : HostSystem
{
    /// <summary>Bytes a POST's answer may have.</summary>
    public const long DefaultMaxAnswerBytes = 1L << 20;

    /// <summary>Bytes a GET may take (a short video fits).</summary>
    public const long DefaultMaxMediaBytes = 64L << 20;

    private readonly object _gate = new();
    private readonly Queue<WebRequest> _finished = new();
    private readonly List<WebRequest> _live = new();
    private readonly List<WebRequest> _due = new();
    private int _transfersRunning;
    private HttpClient? _client;
    private bool _disposed;

    public static WebRequestSystem Current => GameHost.Current.GetSystem<WebRequestSystem>();

    /// <summary>Real time a request may take from start to its last byte; it then ends as a <see cref="WebRequestResult.ConnectionError"/>.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    public long MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;

    public long MaxMediaBytes { get; set; } = DefaultMaxMediaBytes;

    /// <summary>Requests made and neither delivered nor cancelled yet.</summary>
    public int PendingCount => _live.Count;

    /// <summary>
    /// Sends every later request through this handler (a test's handler that trusts its local server's
    /// root). Only while nothing is pending; the system disposes the handler.
    /// </summary>
    public void UseHandler(HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_live.Count > 0) throw new InvalidOperationException("Set the web handler before any request is made; " + _live.Count + " are pending");
        _client?.Dispose();
        _client = NewClient(handler);
    }

    /// <summary>POSTs the UTF-8 bytes of <paramref name="body"/> (as JSON) to an absolute https address; the answer is capped at <see cref="MaxAnswerBytes"/>.</summary>
    public WebRequest Post(string url, string body, object? owner = null, Action<WebRequest>? onCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var request = Begin(url, "POST", owner, MaxAnswerBytes, onCompleted);
        if (!UrlOpener.TryCheck(url, out string? address, out string? reason))
        {
            Refuse(request, reason + "; only absolute https addresses are posted to");
            return request;
        }
        var message = new HttpRequestMessage(HttpMethod.Post, address) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body)) };
        message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        HttpClient client = Client;
        StartTransfer(request, token => SendAsync(client, request, message, token));
        return request;
    }

    /// <summary>GETs the bytes at an absolute https address, or of a "file:///" path inside the host's cache folder; capped at <see cref="MaxMediaBytes"/>.</summary>
    public WebRequest Get(string url, object? owner = null, Action<WebRequest>? onCompleted = null)
    {
        var request = Begin(url, "GET", owner, MaxMediaBytes, onCompleted);
        if (UrlOpener.TryCheck(url, out string? address, out _))
        {
            var message = new HttpRequestMessage(HttpMethod.Get, address);
            HttpClient client = Client;
            StartTransfer(request, token => SendAsync(client, request, message, token));
        }
        else if (TryCacheFile(url, out string? path))
        {
            StartTransfer(request, token => ReadFileAsync(request, path, token));
        }
        else
        {
            Refuse(request, "only absolute https addresses and files inside the cache folder are fetched");
        }
        return request;
    }

    /// <summary>Cancels every pending request of that owner; none of them completes or calls back.</summary>
    public void CancelAll(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            WebRequest request = _live[i];
            if (ReferenceEquals(request.owner, owner)) Cancel(request);
        }
    }

    /// <summary>Cancels one pending request; it never completes or calls back.</summary>
    public void Cancel(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.isDone || request.isCancelled) return;
        request.isCancelled = true;
        request.TakeCallback();
        try { request.Cancellation?.Cancel(); }
        catch (ObjectDisposedException) { }
        _live.Remove(request);
    }

    /// <summary>
    /// Blocks the calling thread until some pending request has its outcome waiting for delivery, or the
    /// time-out passes. For tests and tools that step frames until a request completes: step, and wait here
    /// between frames instead of sleeping. True when an outcome is waiting.
    /// </summary>
    public bool WaitForTransfers(TimeSpan timeout)
    {
        long end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_finished.Count == 0 && _transfersRunning > 0)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) break;
            }
            return _finished.Count > 0;
        }
    }

    protected internal override void EarlyUpdate()
    {
        lock (_gate)
        {
            if (_finished.Count == 0) return;
            int count = _finished.Count;
            for (int i = 0; i < count; i++)
            {
                WebRequest request = _finished.Dequeue();
                if (request.isCancelled) continue;
                // A request made during this frame completes on a later one, however fast its transfer was.
                if (request.StartFrame >= Host.FrameCount) _finished.Enqueue(request);
                else _due.Add(request);
            }
        }
        Exception? firstFailure = null;
        foreach (WebRequest request in _due)
        {
            _live.Remove(request);
            request.Cancellation = null;
            request.Deliver();
            Action<WebRequest>? callback = request.TakeCallback();
            if (callback is null) continue;
            try
            {
                callback(request);
            }
            catch (Exception ex)
            {
                var failure = new CallbackException($"The completion of {request.method} {request.RedactedUrl}", ex);
                Debug.LogException(failure);
                firstFailure ??= failure;
            }
        }
        _due.Clear();
        if (firstFailure is not null && Host.Options.RethrowCallbackExceptions) throw firstFailure;
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (WebRequest request in _live.ToArray()) Cancel(request);
        _live.Clear();
        _client?.Dispose();
        _client = null;
        base.Dispose();
    }

    // ---- starting -------------------------------------------------------------------------------

    private WebRequest Begin(string url, string method, object? owner, long maxBytes, Action<WebRequest>? onCompleted)
    {
        ArgumentNullException.ThrowIfNull(url);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var request = new WebRequest(url, method, owner, maxBytes, onCompleted) { StartFrame = Host.FrameCount };
        _live.Add(request);
        return request;
    }

    private void Refuse(WebRequest request, string reason)
    {
        request.SetOutcome(WebRequestResult.Refused, 0, "Refused " + request.RedactedUrl + ": " + reason, null);
        lock (_gate)
        {
            _finished.Enqueue(request);
            Monitor.PulseAll(_gate);
        }
    }

    private void StartTransfer(WebRequest request, Func<CancellationToken, Task> transfer)
    {
        var cancellation = new CancellationTokenSource();
        request.Cancellation = cancellation;
        CancellationToken token = cancellation.Token;
        lock (_gate) _transfersRunning++;
        // Off the main thread from the first instruction: name resolution and connecting never hold a frame.
        _ = Task.Run(async () =>
        {
            try
            {
                await transfer(token).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                request.SetOutcome(WebRequestResult.ConnectionError, 0, ex.Message, null);
            }
            finally
            {
                cancellation.Dispose();
                lock (_gate)
                {
                    _transfersRunning--;
                    if (!request.isCancelled) _finished.Enqueue(request);
                    Monitor.PulseAll(_gate);
                }
            }
        }, CancellationToken.None);
    }

    // ---- transfers (thread pool) ----------------------------------------------------------------

    private async Task SendAsync(HttpClient client, WebRequest request, HttpRequestMessage message, CancellationToken cancelled)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancelled);
        timeout.CancelAfter(Timeout);
        try
        {
            using HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            long status = (long)response.StatusCode;
            byte[]? body = await ReadCappedAsync(response.Content.Headers.ContentLength, response.Content.ReadAsStreamAsync(timeout.Token), request.MaxBytes, timeout.Token).ConfigureAwait(false);
            if (body is null)
                request.SetOutcome(WebRequestResult.DataProcessingError, status, $"The answer is larger than {request.MaxBytes} bytes", null);
            else if (response.IsSuccessStatusCode)
                request.SetOutcome(WebRequestResult.Success, status, null, body);
            else
                request.SetOutcome(WebRequestResult.ProtocolError, status,
                    $"HTTP/{response.Version.Major}.{response.Version.Minor} {status} {response.ReasonPhrase}".TrimEnd(), body);
        }
        catch (OperationCanceledException) when (!cancelled.IsCancellationRequested)
        {
            request.SetOutcome(WebRequestResult.ConnectionError, 0, "Request timeout", null);
        }
        catch (HttpRequestException ex)
        {
            string reason = ex.InnerException is { } inner ? ex.Message + " (" + inner.Message + ")" : ex.Message;
            request.SetOutcome(WebRequestResult.ConnectionError, 0, reason, null);
        }
        catch (IOException ex)
        {
            request.SetOutcome(WebRequestResult.ConnectionError, 0, ex.Message, null);
        }
        finally
        {
            message.Dispose();
        }
    }

    private static async Task ReadFileAsync(WebRequest request, string path, CancellationToken cancelled)
    {
        try
        {
            var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            await using (file.ConfigureAwait(false))
            {
                byte[]? body = await ReadCappedAsync(file.Length, Task.FromResult<Stream>(file), request.MaxBytes, cancelled).ConfigureAwait(false);
                if (body is null) request.SetOutcome(WebRequestResult.DataProcessingError, 0, $"The file is larger than {request.MaxBytes} bytes", null);
                else request.SetOutcome(WebRequestResult.Success, 0, null, body);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            request.SetOutcome(WebRequestResult.DataProcessingError, 0, "Cannot read " + Path.GetFileName(path) + ": " + ex.Message, null);
        }
    }

    /// <summary>The whole body, or null when it has more than <paramref name="maxBytes"/> (known from its length, or found while reading).</summary>
    private static async Task<byte[]?> ReadCappedAsync(long? declaredLength, Task<Stream> open, long maxBytes, CancellationToken token)
    {
        if (declaredLength > maxBytes) return null;
        Stream stream = await open.ConfigureAwait(false);
        using var into = new MemoryStream(declaredLength is > 0 and < int.MaxValue ? (int)declaredLength.Value : 0);
        byte[] buffer = new byte[81920];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0) break;
            if (into.Length + read > maxBytes) return null;
            into.Write(buffer, 0, read);
        }
        return into.ToArray();
    }

    // ---- addresses ------------------------------------------------------------------------------

    // Made on the main thread, on first use: the system's own validation of certificates, nothing added.
    private HttpClient Client => _client ??= NewClient(new SocketsHttpHandler());

    private static HttpClient NewClient(HttpMessageHandler handler) =>
        new(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>The local path of a "file:///" address when it names a file inside the host's cache folder.</summary>
    private bool TryCacheFile(string url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? path)
    {
        path = null;
        if (!url.StartsWith("file:///", StringComparison.Ordinal)
            || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || !uri.IsFile || uri.IsUnc)
            return false;
        string full = Path.GetFullPath(uri.LocalPath);
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Host.CacheFolder)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal) || full.Length == root.Length) return false;
        path = full;
        return true;
    }
}
