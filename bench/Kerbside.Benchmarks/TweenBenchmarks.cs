/*
 * Times one TweenSystem update over a fixed set of endless tweens. Setup makes 500 objects with
 * four tweens each, three on the transform and one on a float in a shared array. The benchmark
 * calls the system directly with a 16 ms step, so the rest of the host's frame is not measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Benchmarks;

/// <summary>One frame of the tween system with 2,000 tweens running: moves, rotations, colours and floats.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 2_000;

    private string _folder = "";
    private GameHost _host = null!;
    private TweenSystem _system = null!;
    private readonly float[] _values = new float[Count / 4];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "kerbside-tween-bench-" + Guid.NewGuid().ToString("N"));
        _host = new GameHost(new HostOptions { Content = new ContentCatalog(), DataFolder = _folder });
        _system = _host.GetSystem<TweenSystem>();
        for (int i = 0; i < Count / 4; i++)
        {
            Transform t = new GameObject("t" + i).transform;
            // Each lambda needs its own copy: i is shared by the whole loop and would be 500, past
            // the array's end, when the tweens run.
            int k = i;
            // Long, endlessly looping tweens, so every iteration measures the same 2,000 running tweens.
            t.DOMove(new Vector3(i, 1f, 2f), 30f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.DOLocalRotate(new Vector3(0f, 720f, 0f), 30f, RotateMode.FastBeyond360).SetLoops(-1);
            t.DOScale(2f, 30f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            Tweens.To(() => _values[k], v => _values[k] = v, 1f, 30f).SetLoops(-1, LoopType.Incremental).SetUpdate(true);
        }
        // One update before measuring keeps first-update work out of the results.
        _system.Update(0.016f, 0.016f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void UpdateTwoThousandTweens() => _system.Update(0.016f, 0.016f);
}
