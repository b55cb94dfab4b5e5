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
        if (cli.BenchRender) RenderTestScenes.Register(catalog);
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
                PicturesFolder = cli.PicturesDir is { } pictures ? Path.GetFullPath(pictures) : null,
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

        if (cli.BenchRender)
        {
            foreach (string line in RenderFrameTimes.Measure(host, desktop!)) Console.WriteLine(line);
            // The game's heaviest frames: the city from a bus at street level, down the longest street, by
            // day, by night with the lamps and windows lit, and in the heaviest rain.
            foreach ((string name, string title) in (ReadOnlySpan<(string, string)>)[
                (Kerbside.Content.City.CityScene.StreetSceneName, "city, street level:"),
                (Kerbside.Content.City.CityScene.StreetNightSceneName, "city, street level, night:"),
                (Kerbside.Content.City.CityScene.StreetRainSceneName, "city, street level, heavy rain:")])
            {
                host.LoadSceneNow(name);
                Console.WriteLine(title);
                foreach (string line in RenderFrameTimes.Measure(host, desktop!)) Console.WriteLine(line);
            }
            return 0;
        }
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
}
