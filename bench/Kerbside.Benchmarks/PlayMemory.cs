using System.Diagnostics;
using Kerbside.Content;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.Desktop;

namespace Kerbside.Benchmarks;

/// <summary>
/// The process's resident memory in a play scene: school level 1 in the real window when a display is there
/// (textures and meshes uploaded), else headless, measured after ten seconds of driving with the traffic
/// out. BenchmarkDotNet measures allocations, not what a process holds, so this is a mode of its own.
/// </summary>
internal static class PlayMemory
{
    public static int Measure()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-memory-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DesktopBackend? desktop = new(new DesktopOptions { TargetFps = 0, Audio = false, FixedFrameTime = 1.0 / 60.0 });
        if (!desktop.Open(out string error))
        {
            Console.Error.WriteLine("No window (" + error + "): measuring headless");
            desktop.Dispose();
            desktop = null;
        }
        try
        {
            using var host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = folder, Backend = desktop });
            host.MakeCurrent();
            long before = Resident();
            ModeInfo mode = ModeInfo.GetSington();
            (mode.IsInSchoolBusMode, mode.IsInCareerMode, mode.IsInFreeMode) = (true, false, false);
            Main.Sington.GetUserData().nowlevel = 1;
            host.LoadSceneNow(PlayScene.SchoolSceneName);
            host.RunFor(4.0);
            CarParkGameRule rules = CarParkGameRule.single!;
            rules.decreaseTime = false;
            rules.ToggleEngine(true);
            host.RunFor(1.0);
            VirtualInput.SetAxis("Vertical", 1f);
            host.RunFor(10.0);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long after = Resident();
            int cars = EngineObject.FindObjectsOfType<Kerbside.Roads.NpcCar>().Length;
            Console.WriteLine($"Play scene ({(desktop is null ? "headless" : "window")}): resident {after / 1048576} MB " +
                $"(peak {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576} MB, {before / 1048576} MB before the scene), " +
                $"managed heap {GC.GetTotalMemory(false) / 1048576} MB, bus at {rules.userCarRigidbody!.velocity.Length():F1} m/s, {cars} traffic cars");
            return 0;
        }
        finally
        {
            desktop?.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static long Resident()
    {
        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        return self.WorkingSet64;
    }
}
