using BenchmarkDotNet.Attributes;
using Kerbside.Content;
using Kerbside.Economy;
using Kerbside.Garage;
using Kerbside.Platform;

namespace Kerbside.Benchmarks;

/// <summary>
/// The garage: loading it to the end of its first frame (sixteen buses' previews made, the carousels filled), and
/// one frame of it with the turntable and the camera turning and the three carousels live, idle and while the
/// vehicle carousel glides to another bus. Goals: the load under 1 s; a frame under 4 ms and 0 B.
/// </summary>
[MemoryDiagnoser]
public class GarageBenchmarks
{
    private string _folder = "";
    private GameHost _load = null!;
    private GameHost _idle = null!;
    private GameHost _gliding = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-garage-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _load = NewHost("load");
        _idle = Opened("idle");
        _gliding = Opened("gliding");
    }

    private GameHost NewHost(string name)
    {
        string folder = Path.Combine(_folder, name);
        Directory.CreateDirectory(folder);
        var host = new GameHost(new HostOptions { Content = GameContent.CreateCatalog(), DataFolder = folder });
        host.MakeCurrent();
        // Past the tutorial: its tips are not what a frame of the garage costs.
        PlayerPrefs.SetInt(MainBackButton.GuardTipKey, 1);
        return host;
    }

    private GameHost Opened(string name)
    {
        GameHost host = NewHost(name);
        host.LoadSceneNow("Garage");
        // Past the carousels' centring and the first refreshes of everything that settles.
        host.RunFor(3.0);
        if (Kerbside.Garage.Garage.single is not { } garage || garage.carShows.Count != 16)
            throw new InvalidOperationException("The garage should show sixteen buses");
        return host;
    }

    [Benchmark]
    public int LoadGarage()
    {
        _load.MakeCurrent();
        _load.LoadSceneNow("Garage");
        _load.Step();
        return Kerbside.Garage.Garage.single!.cars.Count;
    }

    [Benchmark(Baseline = true)]
    public void IdleFrame()
    {
        _idle.MakeCurrent();
        _idle.Step();
    }

    /// <summary>Every 30th frame the carousel is sent to the next bus; the frames between glide it there.</summary>
    [Benchmark]
    public void GlidingFrame()
    {
        _gliding.MakeCurrent();
        if (++_next % 30 == 0)
        {
            Kerbside.Garage.Garage garage = Kerbside.Garage.Garage.single!;
            BuyCarItemView? beside = null;
            for (int i = 0; i < garage.buyCarScroller!.activeCellViews.Count; i++)
            {
                if (garage.buyCarScroller.activeCellViews[i] is BuyCarItemView cell && cell.number == (garage.nowCar + 1) % garage.cars.Count) beside = cell;
            }
            beside?.OnClick();
        }
        _gliding.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _load.Dispose();
        _idle.Dispose();
        _gliding.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
