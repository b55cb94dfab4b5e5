/*
 * Checks which links UrlOpener.Open lets through, in what form they reach the launcher, and what
 * is logged when a link is refused or a launch fails. The constructor puts a RecordingLauncher on
 * the test host, so a link that passes ends up in a list and no browser starts. Open reports
 * through its return value and the host's log, which Lines filters by type. The last tests use no
 * launcher, or a SystemUrlLauncher whose process start is replaced by a delegate.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Kerbside.Platform.Tests.Device;

public sealed class UrlOpenerTests : IDisposable
{
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public List<string> Opened { get; } = [];

        public Exception? Failure { get; set; }

        public void Launch(string url)
        {
            // Throws before recording, so a failed launch leaves Opened as it was.
            if (Failure is not null) throw Failure;
            Opened.Add(url);
        }
    }

    private readonly TestHost _t = new();
    private readonly RecordingLauncher _launcher = new();

    public UrlOpenerTests() => _t.Host.UrlLauncher = _launcher;

    public void Dispose() => _t.Dispose();

    private IEnumerable<LogEntry> Lines(LogType type) => _t.Host.Log.Entries.Where(e => e.Type == type);

    /// <summary>
    /// Covers a missing link, other schemes, relative forms, https without both slashes or without
    /// a host, and spaces, control characters or Unicode separators at the ends or inside.
    /// </summary>
    public static TheoryData<string?> RefusedLinks =>
    [
        null,
        "",
        "http://example.com/",
        "file:///etc/passwd",
        "/etc/passwd",
        "javascript:alert(1)",
        "data:text/html,<script>alert(1)</script>",
        "market://details?id=org.kerbside.game",
        "mailto:someone@example.com",
        "ftp://example.com/file",
        "relative/page.html",
        "//example.com/page",
        "https:example.com",
        "https:/example.com",
        "https://",
        " https://example.com/",
        "https://example.com/ ",
        "https://example.com/a b",
        "https://example.com/\nGET /other",
        "https://example.com/\t",
        "https://exam\0ple.com/",
        "https://example.com/\u0085",
        "https://example.com/\u00A0",
        "https://example.com/\u2028",
    ];

    [Theory]
    [MemberData(nameof(RefusedLinks))]
    public void A_link_that_is_not_an_absolute_https_link_is_refused_with_a_warning_naming_it(string? url)
    {
        Assert.False(UrlOpener.Open(url));

        Assert.Empty(_launcher.Opened);
        LogEntry warning = Assert.Single(Lines(LogType.Warning));
        // The warning holds the excerpt that LogText makes of the link, null included; a line
        // break in the link must not reach the message as it is.
        Assert.Contains(LogText.Excerpt(url), warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning.Message);
    }

    /// <summary>
    /// Scheme and host come out in lower case, the default port 443 is dropped while 8443 is kept,
    /// and a bare host gains a slash. The path keeps its case; the bar, double quotes and angle
    /// brackets are percent-encoded, while $, ;, &amp; and single quotes stay.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?x=1&y=2#top", "https://example.com/page?x=1&y=2#top")]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("HTTPS://Example.COM:443/Games", "https://example.com/Games")]
    [InlineData("https://example.com:8443/store/apps/details?id=org.kerbside.game", "https://example.com:8443/store/apps/details?id=org.kerbside.game")]
    [InlineData("https://example.com/$(reboot);'quoted'&&x|y", "https://example.com/$(reboot);'quoted'&&x%7Cy")]
    [InlineData("https://example.com/\"<tag>\"", "https://example.com/%22%3Ctag%3E%22")]
    public void An_absolute_https_link_is_handed_to_the_launcher_once_in_its_checked_form(string url, string handed)
    {
        Assert.True(UrlOpener.Open(url));

        Assert.Equal([handed], _launcher.Opened);
        Assert.Empty(Lines(LogType.Warning));
    }

    [Fact]
    public void The_game_s_call_opens_through_the_same_checks()
    {
        Application.OpenURL("https://example.com/news");
        Application.OpenURL("http://example.com/news");

        Assert.Equal(["https://example.com/news"], _launcher.Opened);
        Assert.Contains("http://example.com/news", Assert.Single(Lines(LogType.Warning)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_refused_link_is_named_by_its_start_and_length_only()
    {
        // A prefix of 19 characters and 1,000,000 of filler give the 1000019 expected in the
        // message.
        string url = "http://example.com/" + new string('a', 1_000_000);

        Assert.False(UrlOpener.Open(url));

        string message = Assert.Single(Lines(LogType.Warning)).Message;
        Assert.True(message.Length < 400, $"the warning is {message.Length} characters long");
        Assert.Contains("http://example.com/aaa", message, StringComparison.Ordinal);
        Assert.Contains("1000019 characters", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_launcher_that_fails_gives_an_error_line_and_false()
    {
        // Process.Start throws this type when the program is missing; Open must turn it into a log
        // line and not let it escape.
        _launcher.Failure = new Win32Exception("No such file or directory");

        Assert.False(UrlOpener.Open("https://example.com/"));

        Assert.Contains("No such file or directory", Assert.Single(Lines(LogType.Error)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_hosts_open_nothing_unless_a_launcher_is_set()
    {
        // Open now works with this newer host: the line appears in its log, and the launcher set
        // in the constructor gets nothing.
        using var headless = new TestHost();
        Assert.Null(headless.Host.UrlLauncher);

        Assert.True(UrlOpener.Open("https://example.com/"));

        Assert.True(headless.Host.Log.Contains("https://example.com/", LogType.Log));
        Assert.Empty(_launcher.Opened);
    }

    [Fact]
    public void The_system_launcher_gives_the_link_to_the_opener_as_one_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        // The delegate takes the place of starting a process. A non-null result counts as started,
        // unlike the null in the next test.
        var launcher = new SystemUrlLauncher(info =>
        {
            started.Add(info);
            return new MemoryStream();
        });
        const string url = "https://example.com/a;b&c|d'e\"f$(g)";

        launcher.Launch(url);

        ProcessStartInfo start = Assert.Single(started);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
        // One list entry reaches the program as one argument, with its ;, | and $(g) untouched.
        // Arguments has to stay empty, since .NET rejects a start that sets both.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
        Assert.False(start.UseShellExecute);
    }

    [Fact]
    public void A_system_opener_that_does_not_start_is_a_failure()
    {
        _t.Host.UrlLauncher = new SystemUrlLauncher(_ => null);

        Assert.False(UrlOpener.Open("https://example.com/"));

        Assert.Single(Lines(LogType.Error));
    }
}
