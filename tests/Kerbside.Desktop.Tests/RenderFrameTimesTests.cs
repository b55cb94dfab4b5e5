/*
 * Runs the render benchmark briefly on the test scene and checks the wording and number formats of
 * its report by line position, setting no limit on the times themselves.
 */
using Kerbside.Content;
using Kerbside.Platform.Desktop;

namespace Kerbside.Desktop.Tests;

/// <summary>The render benchmark's report, on a few frames of the test scene in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderFrameTimesTests(VirtualDisplay display)
{
    [Fact]
    public void The_report_counts_what_was_drawn_and_times_each_part_of_the_frame() => display.Session(RenderTestScenes.Register).Run(host =>
    {
        host.LoadSceneNow(RenderTestScenes.Test);

        IReadOnlyList<string> report = RenderFrameTimes.Measure(host, (DesktopBackend)host.Backend, warmUp: 2, frames: 5);

        // At least one renderer and one draw call must be counted, so an empty picture fails;
        // static batches may be 0, but a single mesh upload during the timed frames fails.
        Assert.Matches(@"^renderers [1-9]\d*, static batches \d+, draw calls [1-9]\d*, mesh uploads while timed 0$", report[0]);
        // The decimal separator must be a point: "16.67" matches, "16,67" does not.
        Assert.Matches(@"^frame ms: mean \d+\.\d\d, median \d+\.\d\d, p95 \d+\.\d\d \(\d+\.\d fps\)$", report[1]);
        Assert.StartsWith("drawing issued (ours + GL driver) ms: mean ", report[2], StringComparison.Ordinal);
        Assert.StartsWith("culling and sorting (ours alone) ms: mean ", report[3], StringComparison.Ordinal);
        Assert.StartsWith("present (rasterizer) ms: mean ", report[4], StringComparison.Ordinal);
    });
}
