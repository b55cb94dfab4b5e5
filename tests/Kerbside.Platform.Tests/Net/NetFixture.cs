using System.Text;
using Kerbside.Fakes;
using Microsoft.AspNetCore.Http;

namespace Kerbside.Platform.Tests.Net;

/// <summary>
/// A test host and a local HTTPS server whose root the host's web client trusts by policy. Paths: "/echo"
/// answers the body it got; "/bytes/N" N bytes; "/status/N" that status with a body; "/hang" never
/// answers; "/chunked/N" N bytes without a length.
/// </summary>
internal sealed class NetFixture : TestHost
{
    public NetFixture(bool trustServer = true)
    {
        Server = new LocalHttpsServer(Answer);
        Web = Host.GetSystem<WebRequestSystem>();
        if (trustServer) Web.UseHandler(Server.CreateTrustingHandler());
    }

    public LocalHttpsServer Server { get; }

    public WebRequestSystem Web { get; }

    public string Url(string path) => Server.BaseAddress + path;

    public static byte[] Pattern(int length)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)(i * 31 + 7);
        return bytes;
    }

    /// <summary>Steps frames until the condition holds, waiting between frames for transfers to end (never sleeping); the frames it took.</summary>
    public int StepUntilAnswered(Func<bool> condition, int maxFrames = 600)
    {
        for (int frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            Web.WaitForTransfers(TimeSpan.FromSeconds(10));
            Step();
        }
        throw new TimeoutException($"Not done within {maxFrames} frames");
    }

    private static async Task Answer(RecordedRequest request, HttpContext context, CancellationToken stopping)
    {
        string[] parts = request.Path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        switch (parts.FirstOrDefault())
        {
            case "echo":
                context.Response.ContentType = "text/plain; charset=utf-8";
                await context.Response.Body.WriteAsync(request.Body, stopping);
                break;
            case "bytes":
                byte[] bytes = Pattern(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                context.Response.ContentLength = bytes.Length;
                await context.Response.Body.WriteAsync(bytes, stopping);
                break;
            case "chunked":
                byte[] body = Pattern(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                for (int at = 0; at < body.Length; at += 1000)
                {
                    await context.Response.Body.WriteAsync(body.AsMemory(at, Math.Min(1000, body.Length - at)), stopping);
                    await context.Response.Body.FlushAsync(stopping);
                }
                break;
            case "status":
                context.Response.StatusCode = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes("<Error>status " + parts[1] + "</Error>"), stopping);
                break;
            case "hang":
                await Task.Delay(Timeout.Infinite, stopping);
                break;
            default:
                context.Response.StatusCode = 404;
                break;
        }
    }

    protected override void Dispose(bool disposing)
    {
        try
        {
            base.Dispose(disposing);
        }
        finally
        {
            if (disposing) Server.Dispose();
        }
    }
}
