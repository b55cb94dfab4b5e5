using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The display probe on an X server that resets when its last client leaves (Xvfb without -noreset): a window
/// library connecting during that reset crashes the game, so the probe never leaves the server without a client.
/// </summary>
public sealed class DisplayProbeTests : IDisposable
{
    private const string Mark = "KERBSIDE_PROBE_TEST";
    private readonly VirtualDisplay _server = VirtualDisplay.ResettingWhenEmpty();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerbside-probe-" + Guid.NewGuid().ToString("N"));

    public DisplayProbeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A connection once the server takes one again (it may be in the middle of a reset).</summary>
    private XClient Connect()
    {
        for (int i = 0; i < 50; i++)
        {
            if (XClient.TryOpen(_server.Display) is { } x) return x;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"The X display {_server.Display} takes no connection");
    }

    [Fact]
    public void The_probe_keeps_the_server_from_resetting_until_it_is_let_go()
    {
        using (XClient first = Connect()) first.Intern(Mark);
        // The server had its last client leave just now and reset: the mark is gone (so the test can see a reset).
        Thread.Sleep(300);
        using (XClient x = Connect()) Assert.False(x.HasAtom(Mark));

        // The test's own client just left, so the server may be resetting: open the probe once it takes a connection.
        DisplayProbe? opened = null;
        string error = "";
        for (int i = 0; i < 50 && opened is null; i++)
        {
            opened = DisplayProbe.Open(_server.Display, null, out error);
            if (opened is null) Thread.Sleep(100);
        }
        using (DisplayProbe probe = opened ?? throw new TimeoutException($"The probe never opened {_server.Display}: {error}"))
        {
            Assert.Equal("", error);
            using (XClient x = Connect()) x.Intern(Mark);
            // Only the probe is connected now; the server must not have reset.
            Thread.Sleep(300);
            using XClient again = Connect();
            Assert.True(again.HasAtom(Mark), "the server reset while the probe was its only client");
        }
    }

    [Fact]
    public void The_game_opens_its_window_every_time_on_a_server_with_no_other_client()
    {
        // Before, about one start in six crashed (exit 139) in the reset the probe itself caused.
        for (int run = 0; run < 10; run++)
        {
            GameProcess.Result r = GameProcess.Run(_server.Display, _folder, "--frames", "2");
            Assert.True(r.ExitCode == 0, $"start {run + 1}: exit {r.ExitCode}\n{r.Errors}");
        }
    }
}
