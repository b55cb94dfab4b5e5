using System.Diagnostics;
using System.Runtime.InteropServices;
using Kerbside.Platform;

namespace Kerbside.Desktop.Tests;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, else an Xvfb of our own on a free display
/// number (Xvfb picks it and reports it once it accepts connections), stopped after the tests.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private static readonly string? StartDisplay = Environment.GetEnvironmentVariable("DISPLAY");

    public VirtualDisplay()
    {
        // The display the tests were started with, not one an earlier fixture of this run exported and stopped.
        string? existing = StartDisplay;
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        // -noreset: by default the server resets when its last client leaves, and the tests' window comes and goes.
        (_xvfb, Display) = StartXvfb("-noreset");
    }

    private VirtualDisplay(string flags) => (_xvfb, Display) = StartXvfb(flags);

    /// <summary>An Xvfb of this test's own that resets whenever its last client leaves, as Xvfb does by default.</summary>
    internal static VirtualDisplay ResettingWhenEmpty() => new("");

    private static (Process Server, string Display) StartXvfb(string flags)
    {
        // A watchdog shell owns the server and stops it when this process ends, even by a crash. The screen is
        // as big as the largest window a test opens (1920 x 1080); the window itself starts at 1280 x 720.
        string watchdog = $"""
            Xvfb -displayfd 1 -screen 0 1920x1080x24 -nolisten tcp {flags} & x=$!
            trap 'kill $x 2>/dev/null' TERM EXIT
            while kill -0 "$1" 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done
            """;
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in (string[])["-c", watchdog, "kerbside-xvfb", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            start.ArgumentList.Add(a);
        if (!File.Exists("/usr/bin/Xvfb") && !File.Exists("/usr/local/bin/Xvfb"))
            throw new InvalidOperationException("The window tests need Xvfb when DISPLAY is not set (apt-get install xvfb)");
        Process xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        string? number = xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb exited without reporting its display");
        return (xvfb, ":" + number.Trim());
    }

    public string Display { get; }

    private WindowSession? _session;

    /// <summary>The one in-process window on this display, opened on first use; each caller's scenes are added once.</summary>
    public WindowSession Session(Action<ContentCatalog> registerScenes)
    {
        if (_session is null) _session = new WindowSession(Display, registerScenes);
        else _session.Register(registerScenes);
        return _session;
    }

    /// <summary>Points this process's own DISPLAY at the display, where native code (GLFW) reads it too.</summary>
    internal static void Export(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (SetNative("DISPLAY", display, 1) != 0) throw new InvalidOperationException("setenv failed");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNative(string name, string value, int overwrite);

    public void Dispose()
    {
        _session?.Dispose();
        if (_xvfb is null) return;
        // A polite stop lets Xvfb remove its lock file and socket (the watchdog passes it on).
        if (!_xvfb.HasExited)
        {
            using Process? term = Process.Start("kill", ["-TERM", _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            term?.WaitForExit();
        }
        if (!_xvfb.WaitForExit(TimeSpan.FromSeconds(10))) _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}
