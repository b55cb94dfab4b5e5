using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using MobileScreenshot;

namespace Kerbside.Benchmarks;

/// <summary>
/// A screenshot of a 2400 x 1080 screen in the test drive: what processing, encoding and writing cost when done on the
/// calling thread (the baseline, as a capture done wholly on the main thread would stall its frame), against the
/// main thread's share of a real capture (reading the screen and handing it to the worker) and a plain frame.
/// <see cref="LongestFrames"/> prints the longest frame of each capture, start to written file, for the 16 ms budget.
/// </summary>
[MemoryDiagnoser]
public class ScreenshotBenchmarks
{
    private string _folder = "";
    private GameHost _host = null!;
    private MobileScreenshotManager _manager = null!;
    private Texture2D _screen = null!;
    private ScreenshotProcessing _processing = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _folder) = MakeHost();
        _manager = MobileScreenshotManager.Instance();
        _manager.screenshotAutoShow!.enableAutoShow = false;
        _screen = ScreenCapture.CaptureScreenshotAsTexture();
        _processing = new ScreenshotProcessing(true, _manager.screenshotTargetSize, true, _manager.screenshotLogo, Kerbside.Platform.UI.TextAnchor.LowerRight, 1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "scale, logo, JPEG 100 and write on the calling thread")]
    public Texture2D? ProcessOnCallingThread() => _processing.Run(_screen, Path.Combine(_folder, "sync", (_n++).ToString(CultureInfo.InvariantCulture) + ".jpg")).image;

    [Benchmark(Description = "the capture frame: screen read at the end of the frame, handed to the worker")]
    public void CaptureFrame()
    {
        _manager.GetScreenshot((Kerbside.Platform.UI.Button?)null, null);
        _host.Step();
    }

    // The worker finishes outside the measured frame, so the next capture is not refused.
    [IterationCleanup(Target = nameof(CaptureFrame))]
    public void FinishCapture()
    {
        while (_manager.inProcess) _host.Step();
    }

    [Benchmark(Description = "a plain frame of the test drive")]
    public void PlainFrame() => _host.Step();

    private static (GameHost host, string folder) MakeHost()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kerbside-shot-bench-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new HostOptions
        {
            Content = GameContent.CreateCatalog(),
            DataFolder = folder,
            PicturesFolder = Path.Combine(folder, "pictures"),
            CacheFolder = Path.Combine(folder, "cache"),
            StateFolder = Path.Combine(folder, "state"),
        });
        host.Input.screenSize = new Vector2(2400, 1080);
        host.GetSystem<ScreenCaptureSystem>().Device = new PictureDevice(host);
        host.LoadSceneNow(TestDriveScene.SceneName);
        host.RunFrames(3);
        return (host, folder);
    }

    /// <summary>Ten captures one after another; per capture, the longest frame from the press to the written file.</summary>
    public static IEnumerable<string> LongestFrames()
    {
        (GameHost host, string folder) = MakeHost();
        try
        {
            MobileScreenshotManager manager = MobileScreenshotManager.Instance();
            manager.screenshotAutoShow!.enableAutoShow = false;
            var plain = Stopwatch.StartNew();
            for (int i = 0; i < 60; i++) host.Step();
            double plainMs = plain.Elapsed.TotalMilliseconds / 60;
            yield return string.Format(CultureInfo.InvariantCulture, "plain frame: {0:F2} ms", plainMs);
            double worst = 0;
            for (int c = 0; c < 10; c++)
            {
                manager.GetScreenshot((Kerbside.Platform.UI.Button?)null, null);
                double longest = 0;
                int frames = 0, longestAt = 0;
                int gcs = GC.CollectionCount(2);
                var wall = Stopwatch.StartNew();
                do
                {
                    long start = Stopwatch.GetTimestamp();
                    host.Step();
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    if (ms > longest) (longest, longestAt) = (ms, frames);
                    frames++;
                }
                while (manager.inProcess);
                worst = Math.Max(worst, longest);
                yield return string.Format(CultureInfo.InvariantCulture, "capture {0}: longest frame {1:F2} ms (frame {4}) over {2} frames ({3:F0} ms until written, {5} full collections)", c + 1, longest, frames, wall.Elapsed.TotalMilliseconds, longestAt, GC.CollectionCount(2) - gcs);
            }
            yield return string.Format(CultureInfo.InvariantCulture, "longest frame of all captures: {0:F2} ms (budget 16 ms)", worst);
        }
        finally
        {
            host.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    // Stands in for the window's read-back: a fresh picture of the screen's size, as the backend would copy it.
    private sealed class PictureDevice(GameHost host) : IScreenCaptureDevice
    {
        private Color32[]? _frame;

        public Texture2D? ReadScreen()
        {
            int w = (int)host.Input.screenSize.X, h = (int)host.Input.screenSize.Y;
            if (_frame is null || _frame.Length != w * h)
            {
                _frame = new Color32[w * h];
                for (int i = 0; i < _frame.Length; i++) _frame[i] = new Color32((byte)i, (byte)(i >> 8), (byte)(i >> 16), 255);
            }
            // A copy of the drawn frame, as the read-back hands one over.
            var tex = new Texture2D(w, h);
            _frame.CopyTo(tex.RawPixels, 0);
            tex.Apply();
            return tex;
        }
    }
}
