/*
 * Picks one measurement from the command line. Four switches run hand-written measurements that
 * print to the console, and anything else goes to BenchmarkDotNet's switcher with its arguments
 * untouched. A switch matches only as the sole argument, so one followed by another argument also
 * reaches the switcher.
 */
using BenchmarkDotNet.Running;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["--frame-times"]) return FrameTimes();
        if (args is ["--resident-memory"]) return PlayMemory.Measure();
        if (args is ["--level-speed"])
        {
            foreach (string line in LevelPlayBenchmarks.Speeds()) Console.WriteLine(line);
            return 0;
        }
        if (args is ["--capture-frames"])
        {
            foreach (string line in ScreenshotBenchmarks.LongestFrames()) Console.WriteLine(line);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>The render benchmark scene's frame times in the real window, split by where they go (needs a display).</summary>
    private static int FrameTimes()
    {
        // Declared before the host, so it is disposed after the host that draws through it.
        using var desktop = new DesktopBackend(new DesktopOptions { TargetFps = 0, Audio = false });
        if (!desktop.Open(out string error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using GameHost host = RenderBenchmarks.MakeHost(desktop);
        foreach (string line in RenderFrameTimes.Measure(host, desktop)) Console.WriteLine(line);
        return 0;
    }
}
