/*
 * Exercises the host's web client against NetFixture's local HTTPS server and against file URLs. A
 * test starts requests with Get or Post, steps frames through StepUntilAnswered until isDone
 * holds, and then reads result, data, text or error, because a finished transfer is handed over on
 * a stepped frame and not when its bytes arrive. Limits such as Timeout and the size caps are set
 * before the requests they govern. Where no request may get through, the server's recorded
 * Requests must stay empty.
 */
using System.Collections;
using System.Text;

namespace Kerbside.Platform.Tests.Net;

public class WebRequestTests
{
    [Fact]
    public void A_post_sends_the_exact_UTF8_body_and_completes_on_the_main_thread_on_a_later_frame()
    {
        using var f = new NetFixture();
        // Bytes and characters differ here: é takes two bytes in UTF-8, the dash and each Chinese
        // character three, so a wrong encoding or a length counted in characters shows in the body
        // the server recorded.
        const string body = "{\"name\":\"Bus 巴士 — café\",\"n\":1}";
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(int thread, long frame)>();
        long madeIn = f.Host.FrameCount;

        WebRequest request = f.Web.Post(f.Url("/echo"), body, onCompleted: _ => calls.Add((Environment.CurrentManagedThreadId, f.Host.FrameCount)));
        // However fast the transfer, nothing is handed back before the next frame.
        Assert.True(f.Web.WaitForTransfers(TimeSpan.FromSeconds(10)));
        Assert.False(request.isDone);
        f.StepUntilAnswered(() => request.isDone);

        // A single entry proves the callback ran once. The transfer was over before the first
        // step, so that step, frame madeIn + 1, must deliver it.
        Assert.Equal([(mainThread, madeIn + 1)], calls);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Null(request.error);
        Assert.Equal(body, request.text);
        Kerbside.Fakes.RecordedRequest received = Assert.Single(f.Server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal(Encoding.UTF8.GetBytes(body), received.Body);
        Assert.StartsWith("application/json", received.ContentType, StringComparison.Ordinal);
        Assert.Equal(0, f.Web.PendingCount);
    }

    /// <summary>
    /// The first path declares its length; the second sends 70 flushed pieces of 1000 bytes without
    /// one, which the client has to join in order.
    /// </summary>
    [Theory]
    [InlineData("/bytes/70000")]
    [InlineData("/chunked/70000")]
    public void A_get_takes_the_bytes_as_they_were_sent(string path)
    {
        using var f = new NetFixture();
        WebRequest request = f.Web.Get(f.Url(path));
        f.StepUntilAnswered(() => request.isDone);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(NetFixture.Pattern(70000), request.data);
    }

    [Fact]
    public void An_error_status_completes_as_a_protocol_error_with_its_body_readable()
    {
        using var f = new NetFixture();
        WebRequest request = f.Web.Get(f.Url("/status/403"));
        f.StepUntilAnswered(() => request.isDone);
        Assert.Equal(WebRequestResult.ProtocolError, request.result);
        Assert.Equal(403, request.responseCode);
        Assert.Equal("HTTP/1.1 403 Forbidden", request.error);
        Assert.Equal("<Error>status 403</Error>", request.text);
    }

    [Fact]
    public void A_request_without_an_answer_ends_at_its_time_out()
    {
        using var f = new NetFixture();
        // The server holds "/hang" open until it is stopped, so this limit is what ends the
        // request.
        f.Web.Timeout = TimeSpan.FromMilliseconds(300);
        string? seen = null;
        // The error is copied inside the callback, so it must already be set when the callback
        // runs.
        WebRequest request = f.Web.Post(f.Url("/hang"), "{}", onCompleted: r => seen = r.error);
        f.StepUntilAnswered(() => request.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Equal("Request timeout", seen);
    }

    [Theory]
    [InlineData("/bytes/5000", true)]   // refused on its declared length
    [InlineData("/chunked/5000", true)] // refused while reading
    [InlineData("/bytes/4096", false)]
    public void Answers_past_the_cap_are_refused(string path, bool tooLarge)
    {
        using var f = new NetFixture();
        // Both caps get the same value because a Get and a Post are checked side by side. The cap
        // is inclusive: 4096 bytes pass, 5000 do not.
        f.Web.MaxMediaBytes = 4096;
        f.Web.MaxAnswerBytes = 4096;
        WebRequest get = f.Web.Get(f.Url(path));
        WebRequest post = f.Web.Post(f.Url(path), "{}");
        f.StepUntilAnswered(() => get.isDone && post.isDone);
        foreach (WebRequest request in new[] { get, post })
        {
            Assert.Equal(tooLarge ? WebRequestResult.DataProcessingError : WebRequestResult.Success, request.result);
            // A refused answer leaves data null, not cut off at the cap.
            Assert.Equal(tooLarge ? null : NetFixture.Pattern(4096), request.data);
        }
    }

    [Fact]
    public void Cancelling_an_owner_drops_its_requests_without_callbacks_and_leaves_the_others()
    {
        using var f = new NetFixture();
        object menu = new(), banner = new();
        var completed = new List<string>();
        WebRequest a = f.Web.Post(f.Url("/hang"), "{}", menu, _ => completed.Add("a"));
        WebRequest b = f.Web.Get(f.Url("/bytes/10"), menu, _ => completed.Add("b"));
        WebRequest c = f.Web.Get(f.Url("/bytes/10"), banner, _ => completed.Add("c"));

        // The first request is still hanging, while the second may already have its bytes; neither
        // may call back after this.
        f.Web.CancelAll(menu);
        f.StepUntilAnswered(() => c.isDone);
        // Extra frames give a late callback of a cancelled request the chance to show up in the
        // list.
        f.Step(3);

        Assert.Equal(["c"], completed);
        Assert.True(a.isCancelled && b.isCancelled);
        // A cancelled request does not become done, so code that waits on isDone alone would wait
        // forever.
        Assert.False(a.isDone || b.isDone);
        Assert.Equal(0, f.Web.PendingCount);
    }

    [Fact]
    public void Only_https_and_files_inside_the_cache_folder_are_fetched()
    {
        using var f = new NetFixture();
        string cache = f.Host.CacheFolder;
        Directory.CreateDirectory(cache);
        File.WriteAllBytes(Path.Combine(cache, "1_77.png"), [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(f.DataFolder, "outside.txt"), [9]);
        string http = f.Url("/bytes/1").Replace("https://", "http://", StringComparison.Ordinal);
        // Each entry breaks the rule in its own way: plain http, another scheme, no scheme, a
        // single slash, a script, files outside the cache, a climb out with "..", the folder
        // itself, and a trailing blank.
        string[] refused =
        [
            http,
            "ftp://127.0.0.1/x",
            "/bytes/1",
            "https:/127.0.0.1/x",
            "javascript:alert(1)",
            "file:///etc/passwd",
            new Uri(Path.Combine(f.DataFolder, "outside.txt")).AbsoluteUri,
            "file://" + cache + "/../outside.txt",
            new Uri(cache).AbsoluteUri,
            f.Url("/bytes/1 "),
        ];
        // The same cached file that Get reads below is refused to Post.
        var requests = refused.Select(u => f.Web.Get(u)).Append(f.Web.Post(new Uri(Path.Combine(cache, "1_77.png")).AbsoluteUri, "{}")).ToList();
        WebRequest own = f.Web.Get(new Uri(Path.Combine(cache, "1_77.png")).AbsoluteUri);

        // A refusal is not reported inside Get or Post either; it completes on a later frame, as
        // an answer does.
        Assert.All(requests, r => Assert.False(r.isDone));
        f.StepUntilAnswered(() => own.isDone && requests.All(r => r.isDone));

        Assert.All(requests, r => Assert.Equal(WebRequestResult.Refused, r.result));
        Assert.Equal(WebRequestResult.Success, own.result);
        Assert.Equal([1, 2, 3], own.data);
        Assert.Empty(f.Server.Requests);
    }

    [Fact]
    public void The_default_client_refuses_a_certificate_the_system_does_not_trust()
    {
        // Without the trusting handler the client keeps its own certificate check, and the
        // handshake fails before a request is sent.
        using var f = new NetFixture(trustServer: false);
        WebRequest request = f.Web.Get(f.Url("/bytes/10"));
        f.StepUntilAnswered(() => request.isDone);
        Assert.Equal(WebRequestResult.ConnectionError, request.result);
        Assert.Contains("SSL", request.error, StringComparison.Ordinal);
        Assert.Empty(f.Server.Requests);
    }

    [Fact]
    public void A_routine_that_yields_a_request_resumes_once_it_completed()
    {
        using var f = new NetFixture();
        var go = new GameObject("fetcher");
        var fetcher = go.AddComponent<Fetcher>();
        fetcher.Url = f.Url("/bytes/3");
        fetcher.StartCoroutine(fetcher.Fetch());
        f.StepUntilAnswered(() => fetcher.Got is not null);
        Assert.Equal(NetFixture.Pattern(3), fetcher.Got);
    }

    [Fact]
    public void A_failing_completion_callback_is_reported_and_the_other_completions_still_run()
    {
        using var f = new NetFixture();
        var ran = new List<string>();
        // Switched off because this test throws from a callback on purpose.
        f.FailOnCallbackExceptions = false;
        WebRequest first = f.Web.Get(f.Url("/bytes/1"), onCompleted: _ => throw new InvalidOperationException("boom"));
        WebRequest second = f.Web.Get(f.Url("/bytes/2"), onCompleted: _ => ran.Add("second"));
        // The first request still counts as done although its callback threw.
        f.StepUntilAnswered(() => first.isDone && second.isDone);
        Assert.Equal(["second"], ran);
        LogEntry reported = Assert.Single(f.Log.Exceptions);
        Assert.Contains("The completion of GET " + f.Url("/bytes/1") + ": boom", reported.Message, StringComparison.Ordinal);
    }

    private sealed class Fetcher : Behaviour
    {
        [NonSerialized] public string Url = "";
        [NonSerialized] public byte[]? Got;

        public IEnumerator Fetch()
        {
            WebRequest request = WebRequestSystem.Current.Get(Url);
            // The data is read straight after this line, without a check of isDone, so resuming
            // early would leave Got null.
            yield return request;
            Got = request.data;
        }
    }
}
