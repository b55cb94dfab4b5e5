using System.Diagnostics;
using System.Globalization;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// How long the window's frames take on a booted scene, and how much of that is our own drawing code,
/// culling and presenting: the render benchmark's report, for the program's --bench-render and the
/// benchmarks' --frame-times alike.
/// </summary>
public static class RenderFrameTimes
{
    /// <summary>Runs <paramref name="warmUp"/> frames untimed, then times <paramref name="frames"/>; returns the report's lines.</summary>
    public static IReadOnlyList<string> Measure(GameHost host, DesktopBackend desktop, int warmUp = 30, int frames = 300)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        host.RunFrames(warmUp);
        int uploads = desktop.MeshUploads;
        var frame = new double[frames];
        var ours = new double[frames];
        var cull = new double[frames];
        var present = new double[frames];
        var driver = new double[frames];
        using Process self = Process.GetCurrentProcess();
        TimeSpan cpuBefore = self.TotalProcessorTime;
        long wallBefore = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            frame[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            ours[i] = desktop.LastRenderMilliseconds;
            cull[i] = desktop.LastCullMilliseconds;
            present[i] = desktop.LastPresentMilliseconds;
            driver[i] = desktop.LastDriverMilliseconds;
        }
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        double wall = Stopwatch.GetElapsedTime(wallBefore).TotalMilliseconds / frames;
        RenderSystem rs = host.GetSystem<RenderSystem>();
        return
        [
            Line($"renderers {rs.RendererCount}, static batches {rs.StaticBatches.Count}, draw calls {desktop.LastDrawCalls}, mesh uploads while timed {desktop.MeshUploads - uploads}"),
            Line($"frame ms: mean {frame.Average():F2}, median {Median(frame):F2}, p95 {Percentile(frame, 0.95):F2} ({1000 / frame.Average():F1} fps)"),
            Line($"drawing issued (ours + GL driver) ms: mean {ours.Average():F2}, median {Median(ours):F2}, p95 {Percentile(ours, 0.95):F2}"),
            Line($"culling and sorting (ours alone) ms: mean {cull.Average():F2}, median {Median(cull):F2}, p95 {Percentile(cull, 0.95):F2}"),
            Line($"present (rasterizer) ms: mean {present.Average():F2}, median {Median(present):F2}"),
            Line($"triangles drawn in the last frame {desktop.LastTriangles}"),
            // On a shared machine the wall clock waits for other work; the processor time of all our threads
            // (the rasterizer's workers among them) is what the frame itself costs.
            Line($"processor time of all threads per frame ms: {cpu:F2} ({cpu / wall:F1} cores busy on average)"),
            Line($"of the drawing issued, GL driver (vertex work) ms: mean {driver.Average():F2}, median {Median(driver):F2}; ours (CPU) ms: mean {ours.Zip(driver, (o, d) => o - d).Average():F2}"),
        ];
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static double Median(double[] v) => Percentile(v, 0.5);

    private static double Percentile(double[] v, double p)
    {
        double[] s = v.Order().ToArray();
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
