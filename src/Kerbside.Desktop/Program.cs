using System.Diagnostics;
using Kerbside.Content;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        using var crash = new CrashReport(HostFolders.PlayerLog());
        crash.Install();
        try
        {
            return Run(args, crash);
        }
        catch (Exception ex) when (crash.Fatal(ex))
        {
            // The filter wrote the report before any finally block ran, so through the host's log while it was open.
            return CrashReport.ExitCode;
        }
    }

    private static int Run(string[] args, CrashReport crash)
    {
        CommandLine cli = CommandLine.Parse(args, out string? error);
        if (error is not null)
        {
            Console.Error.WriteLine($"Kerbside: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cli.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cli.Version)
        {
            Console.WriteLine(CommandLine.VersionLine);
            return 0;
        }

        ContentCatalog catalog = GameContent.CreateCatalog();
        RenderTestScenes.Register(catalog);
        string? scene = cli.BenchRender ? RenderTestScenes.Bench : cli.Scene;
        if (scene is not null && !catalog.HasScene(scene))
        {
            Console.Error.WriteLine($"Kerbside: there is no scene '{scene}'; scenes in the build list: {string.Join(", ", catalog.BuildList)}");
            return 2;
        }

        // Taken before the preferences open and held until the host is gone: a second copy on the same
        // folder would write its cached values over this one's.
        string dataFolder = HostFolders.Data(cli.DataDir);
        using DataFolderLock folderLock = DataFolderLock.Take(dataFolder);
        if (folderLock.HeldElsewhere)
        {
            Console.Error.WriteLine($"Kerbside: another copy of the game is using the data folder {folderLock.Folder}; close it first, or give this one another folder with --data-dir");
            return 1;
        }

        DesktopBackend? desktop = null;
        if (!cli.Headless)
        {
            desktop = new DesktopBackend(new DesktopOptions { TargetFps = cli.BenchRender ? 0 : cli.Fps, Audio = !cli.BenchRender });
            if (!desktop.Open(out string windowError))
            {
                Console.Error.WriteLine($"Kerbside: {windowError}");
                desktop.Dispose();
                return 1;
            }
        }

        GameHost host;
        try
        {
            host = new GameHost(new HostOptions
            {
                Content = catalog,
                Backend = desktop,
                DataFolder = dataFolder,
                LogToStandardError = true,
                LogFile = HostFolders.PlayerLog(),
                Arguments = cli.GameArguments,
            });
        }
        catch (InvalidOperationException ex) when (desktop is not null)
        {
            // The window opened but drawing could not start (no OpenGL 3.3 shaders).
            Console.Error.WriteLine($"Kerbside: {ex.Message}");
            desktop.Dispose();
            return 1;
        }
        using (host)
        {
            crash.Attach(host);
            if (folderLock.Problem is { } problem)
                host.Log.Write(LogType.Warning, $"The data folder {folderLock.Folder} cannot be locked ({problem}); a second copy of the game on it would not be noticed");
            try
            {
                return Play(host, cli, scene, desktop);
            }
            finally
            {
                crash.Detach();
            }
        }
    }

    private static int Play(GameHost host, CommandLine cli, string? scene, DesktopBackend? desktop)
    {
        Scene booted = host.Boot(scene);
        Kerbside.Platform.Debug.Log($"Kerbside {Application.version} started in scene '{booted.name}'");

        if (cli.BenchRender) return BenchRender(host, desktop!);
        if (cli.Frames is int frames)
        {
            host.RunFrames(frames - 1);
            if (cli.Screenshot is not null) ScreenCapture.CaptureScreenshot(cli.Screenshot);
            host.Step();
            // A file standing there may be an old picture: only this run's write counts.
            if (cli.Screenshot is { } shot && !host.GetSystem<ScreenCaptureSystem>().Written.Contains(shot))
            {
                Console.Error.WriteLine("Kerbside: " + ScreenshotFailure(host, shot, frames));
                return 1;
            }
            return 0;
        }
        host.Run();
        return 0;
    }

    /// <summary>Why the screenshot is missing: the capture's own error line when it logged one.</summary>
    private static string ScreenshotFailure(GameHost host, string file, int frame)
    {
        if (host.HasQuit && host.FrameCount < frame) return $"the screenshot '{file}' was not written: the game quit before frame {frame}";
        string? error = host.Log.Entries.Where(e => e.Type is LogType.Error or LogType.Exception && e.Message.Contains(file, StringComparison.Ordinal))
            .Select(e => e.Message).LastOrDefault();
        return error ?? $"the screenshot '{file}' was not written";
    }

    /// <summary>Frame time of the benchmark scene, and how much of it is our own drawing code.</summary>
    private static int BenchRender(GameHost host, DesktopBackend desktop)
    {
        host.RunFrames(30);
        const int frames = 300;
        int uploads = desktop.MeshUploads;
        var frame = new double[frames];
        var ours = new double[frames];
        var cull = new double[frames];
        var present = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            frame[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            ours[i] = desktop.LastRenderMilliseconds;
            cull[i] = desktop.LastCullMilliseconds;
            present[i] = desktop.LastPresentMilliseconds;
        }
        RenderSystem rs = host.GetSystem<RenderSystem>();
        Console.WriteLine($"renderers {rs.RendererCount}, static batches {rs.StaticBatches.Count}, draw calls {desktop.LastDrawCalls}, mesh uploads while timed {desktop.MeshUploads - uploads}");
        Console.WriteLine($"frame ms: mean {frame.Average():F2}, median {Median(frame):F2}, p95 {Percentile(frame, 0.95):F2} ({1000 / frame.Average():F1} fps)");
        Console.WriteLine($"drawing issued (ours + GL driver) ms: mean {ours.Average():F2}, median {Median(ours):F2}, p95 {Percentile(ours, 0.95):F2}");
        Console.WriteLine($"culling and sorting (ours alone) ms: mean {cull.Average():F2}, median {Median(cull):F2}, p95 {Percentile(cull, 0.95):F2}");
        Console.WriteLine($"present (rasterizer) ms: mean {present.Average():F2}, median {Median(present):F2}");
        return 0;
    }

    private static double Median(double[] v) => Percentile(v, 0.5);

    private static double Percentile(double[] v, double p)
    {
        double[] s = v.Order().ToArray();
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
