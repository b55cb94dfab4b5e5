using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Kerbside.Fakes;

/// <summary>
/// An HTTPS server on 127.0.0.1 (a free port) with a certificate made for the run, for tests that need a
/// real peer. Every request is recorded (exact body bytes, query order) before the handler answers it.
/// Start it in the test, dispose it at the end; answers that hang end when the server stops.
/// </summary>
public class LocalHttpsServer : IDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly CancellationTokenSource _stopping = new();
    private bool _disposed;

    /// <param name="handler">Answers one request: the recorded request, the live context, and a token that fires when the server stops.</param>
    public LocalHttpsServer(Func<RecordedRequest, HttpContext, CancellationToken, Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Certificates = TestCertificates.Create();
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = "Kerbside.Fakes" });
        builder.Logging.ClearProviders();
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(2));
        builder.WebHost.ConfigureKestrel(kestrel =>
            kestrel.Listen(IPAddress.Loopback, 0, listen => listen.UseHttps(Certificates.Server)));
        _app = builder.Build();
        _app.Run(async context =>
        {
            RecordedRequest recorded = await Record(context.Request).ConfigureAwait(false);
            _requests.Enqueue(recorded);
            using var aborted = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
            try
            {
                await handler(recorded, context, aborted.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (aborted.IsCancellationRequested)
            {
                context.Abort();
            }
            recorded.Status = context.Response.StatusCode;
        });
        Task.Run(() => _app.StartAsync()).GetAwaiter().GetResult();
        string address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
        BaseAddress = "https://127.0.0.1:" + Port;
    }

    /// <summary>"https://127.0.0.1:port", no trailing "/".</summary>
    public string BaseAddress { get; }

    public int Port { get; }

    public TestCertificates Certificates { get; }

    /// <summary>Every request so far, in arrival order.</summary>
    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    /// <summary>A client handler that trusts this server's root by policy (see <see cref="TestCertificates"/>).</summary>
    public SocketsHttpHandler CreateTrustingHandler() => Certificates.CreateTrustingHandler();

    private static async Task<RecordedRequest> Record(HttpRequest request)
    {
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body).ConfigureAwait(false);
        string raw = request.QueryString.HasValue ? request.QueryString.Value![1..] : "";
        return new RecordedRequest
        {
            Method = request.Method,
            Path = request.Path.Value ?? "",
            RawQuery = raw,
            Query = ParseQuery(raw),
            Body = body.ToArray(),
            ContentType = request.ContentType,
        };
    }

    private static List<KeyValuePair<string, string>> ParseQuery(string raw)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        if (raw.Length == 0) return pairs;
        foreach (string part in raw.Split('&'))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? part : part[..eq];
            string value = eq < 0 ? "" : part[(eq + 1)..];
            pairs.Add(new(Uri.UnescapeDataString(key), Uri.UnescapeDataString(value)));
        }
        return pairs;
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed || !disposing) return;
        _disposed = true;
        _stopping.Cancel();
        Task.Run(async () =>
        {
            await _app.StopAsync().ConfigureAwait(false);
            await _app.DisposeAsync().ConfigureAwait(false);
        }).GetAwaiter().GetResult();
        _stopping.Dispose();
        Certificates.Dispose();
    }
}
